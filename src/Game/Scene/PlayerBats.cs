using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scene;

/// <summary>
/// The player's bat models under <c>BatRoot</c>, one per racket level in level order ("Bat1", "Bat2", ...),
/// only one shown at a time. The root's animator swings the shown bat on a tap.
/// </summary>
public static class PlayerBats
{
    public const string RootName = "BatRoot";
    public const string Swing = "role002_gongji";
    public const string Idle = "idle";
    public static int LevelCount => RacketArt.LevelCount;

    /// <summary>How the bat is held: its face turned a little towards the table's middle, leaning outwards.</summary>
    static readonly Vector3 Grip = new(12f, -28f, -24f);

    /// <summary>The bats drawn a little larger than life, so the player's racket reads at a glance.</summary>
    const float Size = 1.25f;

    public static EngineObject BuildRoot(Transform? parent, Vector3 position)
    {
        var root = SceneShapes.Empty(RootName, parent, position);
        for (int level = 1; level <= LevelCount; level++)
        {
            var bat = RacketArt.BuildModel(level);
            bat.Transform.SetParent(root.Transform, false);
            bat.Transform.LocalEulerAngles = Grip;
            bat.Transform.LocalScale = new Vector3(Size);
            bat.SetActive(level == 1);
        }
        var animator = root.AddComponent<Animator>();
        var idle = new AnimationClip(Idle);
        idle.AddRotationKeys("", (0f, Vector3.Zero), (0.1f, Vector3.Zero));
        var swing = new AnimationClip(Swing);
        swing.AddRotationKeys("", (0f, Vector3.Zero), (0.07f, new Vector3(-30f, 26f, -6f)), (0.26f, Vector3.Zero));
        animator.AddState(Idle, idle);
        animator.AddState(Swing, swing, Idle);
        animator.DefaultState = Idle;
        root.AddComponent<TestCtrlRole>();
        return root;
    }
}
