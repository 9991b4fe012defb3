using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scene;

/// <summary>The ball template "Sphere": a white ball with a small shadow disc, flown by <see cref="BulletPingPong"/>.</summary>
public static class BallTemplate
{
    public const string Name = "Sphere";

    public static EngineObject Build()
    {
        var ball = SceneShapes.Part(PrimitiveType.Sphere, Name, null, Vector3.Zero, new Vector3(TableLayout.BallDiameter), ScenePalette.Ball);
        ball.AddComponent<BulletPingPong>();
        // Sphere 1 across; the disc is a flattened cylinder a little wider than the ball.
        var shadow = SceneShapes.Part(PrimitiveType.Cylinder, "Shadow", ball.Transform, Vector3.Zero, new Vector3(1.15f, 0.02f, 1.15f),
            ScenePalette.Shadow, lit: false);
        shadow.AddComponent<BallShadow>().ball = ball.Transform;
        return ball;
    }
}
