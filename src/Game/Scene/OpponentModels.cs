using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scene;

/// <summary>
/// The opponents named by the level table: a capsule body, a sphere head and one arm holding a bat, facing the
/// player. Their animator has the idle state and the three strokes of the rally, each of which returns to idle.
/// </summary>
public static class OpponentModels
{
    public const string Idle = "idle";
    public const string MiddleAttack = "role002_gongji";
    public const string LeftAttack = "role003_zuogongji";
    public const string RightAttack = "role003_yougongji";

    const string Figure = "Figure";
    const string Shoulder = "Figure/Shoulder";

    /// <summary>Template names with the shirt and accent colours of each opponent.</summary>
    public static readonly (string Name, string Shirt, string Accent, int BatLevel)[] All =
    {
        ("Opponent1", "#E8413A", "#FFFFFF", 2),
        ("Opponent2", "#2F7BFF", "#FFD23D", 5),
        ("Opponent3", "#12A38A", "#FFFFFF", 9),
        ("Opponent4", "#8B46D9", "#FFC83D", 14),
        ("Opponent5", "#2A2A30", "#FFC83D", 20),
    };

    /// <summary>The scene's stand-in opponent before the first level: a plain figure in muted colours.</summary>
    public static EngineObject BuildPlaceholder(string name) => Build(name, Color.FromHex("#7A80A0"), Color.FromHex("#C8CCE0"));

    static readonly Vector3 RestArm = new(-58f, 12f, 0f);

    public static EngineObject Build(string name, Color shirt, Color accent, int batLevel = 1)
    {
        var root = new EngineObject(name);
        root.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);   // faces the player (−Z)

        var figure = SceneShapes.Empty(Figure, root.Transform, Vector3.Zero).Transform;
        var skin = ScenePalette.Skin;
        SceneShapes.Part(PrimitiveType.Capsule, "Leg L", figure, new Vector3(-0.12f, 0.36f, 0), new Vector3(0.16f, 0.36f, 0.16f), ScenePalette.Shorts);
        SceneShapes.Part(PrimitiveType.Capsule, "Leg R", figure, new Vector3(0.12f, 0.36f, 0), new Vector3(0.16f, 0.36f, 0.16f), ScenePalette.Shorts);
        SceneShapes.Part(PrimitiveType.Capsule, "Body", figure, new Vector3(0, 1.06f, 0), new Vector3(0.48f, 0.42f, 0.34f), shirt);
        SceneShapes.Box("Stripe", figure, new Vector3(0, 1.16f, 0.165f), new Vector3(0.3f, 0.05f, 0.02f), accent);
        SceneShapes.Part(PrimitiveType.Sphere, "Head", figure, new Vector3(0, 1.68f, 0), new Vector3(0.3f), skin);
        SceneShapes.Part(PrimitiveType.Sphere, "Hair", figure, new Vector3(0, 1.74f, -0.03f), new Vector3(0.31f, 0.22f, 0.3f), ScenePalette.Hair);
        SceneShapes.Part(PrimitiveType.Cylinder, "Headband", figure, new Vector3(0, 1.74f, 0), new Vector3(0.315f, 0.02f, 0.315f), accent);
        SceneShapes.Part(PrimitiveType.Sphere, "Eye L", figure, new Vector3(-0.055f, 1.7f, 0.135f), new Vector3(0.04f), ScenePalette.Hair);
        SceneShapes.Part(PrimitiveType.Sphere, "Eye R", figure, new Vector3(0.055f, 1.7f, 0.135f), new Vector3(0.04f), ScenePalette.Hair);
        SceneShapes.Part(PrimitiveType.Capsule, "Free Arm", figure, new Vector3(-0.3f, 1.08f, 0.02f), new Vector3(0.09f, 0.26f, 0.09f), skin,
            new Vector3(-10f, 0, -12f));

        var shoulder = SceneShapes.Empty("Shoulder", figure, new Vector3(0.3f, 1.34f, 0)).Transform;
        shoulder.LocalEulerAngles = RestArm;
        SceneShapes.Part(PrimitiveType.Capsule, "Arm", shoulder, new Vector3(0, -0.28f, 0), new Vector3(0.09f, 0.28f, 0.09f), skin);
        var hand = SceneShapes.Empty("Hand", shoulder, new Vector3(0, -0.58f, 0)).Transform;
        // The bat hangs from the hand, blade outwards; each opponent plays a better bat than the last.
        var bat = RacketArt.BuildModel(batLevel);
        bat.Transform.SetParent(hand, false);
        bat.Transform.LocalEulerAngles = new Vector3(180f, 0, 0);
        bat.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        bat.Transform.LocalScale = new Vector3(1.5f);   // read from across the table

        var animator = root.AddComponent<Animator>();
        animator.AddState(Idle, IdleClip());
        animator.AddState(MiddleAttack, Swing(MiddleAttack, new Vector3(-38f, 62f, 0), new Vector3(-78f, -38f, 0), 12f), Idle);
        animator.AddState(LeftAttack, Swing(LeftAttack, new Vector3(-32f, 75f, 22f), new Vector3(-82f, -22f, -12f), 16f), Idle);
        animator.AddState(RightAttack, Swing(RightAttack, new Vector3(-46f, -42f, -26f), new Vector3(-70f, 64f, 12f), -16f), Idle);
        animator.DefaultState = Idle;
        return root;
    }

    static AnimationClip IdleClip()
    {
        var clip = new AnimationClip(Idle) { Loop = true };
        clip.AddPositionKeys(Figure, (0f, Vector3.Zero), (0.6f, new Vector3(0, 0.025f, 0)), (1.2f, Vector3.Zero));
        clip.AddRotationKeys(Figure, (0f, Vector3.Zero), (1.2f, Vector3.Zero));
        clip.AddRotationKeys(Shoulder, (0f, RestArm), (0.6f, RestArm + new Vector3(-4f, 4f, 0)), (1.2f, RestArm));
        return clip;
    }

    /// <summary>A short stroke: wound back at the hit, swung through, then back to the ready pose.</summary>
    static AnimationClip Swing(string name, Vector3 windUp, Vector3 through, float twist)
    {
        var clip = new AnimationClip(name);
        clip.AddRotationKeys(Shoulder, (0f, windUp), (0.13f, through), (0.45f, RestArm));
        clip.AddRotationKeys(Figure, (0f, new Vector3(0, twist, 0)), (0.13f, new Vector3(0, -twist, 0)), (0.45f, Vector3.Zero));
        clip.AddPositionKeys(Figure, (0f, new Vector3(0, -0.03f, 0)), (0.13f, new Vector3(0, 0.01f, 0)), (0.45f, Vector3.Zero));
        return clip;
    }
}
