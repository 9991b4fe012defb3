using System.Numerics;
using Engine;

namespace Game.Scene;

/// <summary>Keeps the ball's shadow disc flat on the table (or the floor) right under the ball.</summary>
public class BallShadow : Behaviour
{
    /// <summary>The ball whose shadow this is (the disc's parent).</summary>
    public Transform? ball;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (!IsAlive(ball)) return;
        var p = ball!.Position;
        float y = TableLayout.IsOverTable(p.X, p.Z) ? TableLayout.TableHeight + 0.003f : 0.006f;
        Transform.Position = new Vector3(p.X, y, p.Z);
        Transform.Rotation = Quaternion.Identity;
        // The higher the ball, the smaller and fainter the disc would be; a slight shrink reads well enough.
        float height = MathF.Max(0f, p.Y - y);
        float k = Math.Clamp(1.15f - height * 0.35f, 0.6f, 1.15f);
        Transform.LocalScale = new Vector3(k, 0.02f, k);
    }
}
