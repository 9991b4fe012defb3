/*
 * Checks keyframe clips and the components that play them: Animator, which moves between named
 * states, and ClipPlayer, which plays a single clip. Rig supplies the usual scene, a root with an
 * "Arm" child whose "swing" state hands over to an empty "idle". The tests start playback, let
 * time pass with Step or RunFor, and read back positions, colours and state names. A track finds
 * its target by name, and an empty name means the object that carries the player.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// The arm goes from x = 0 to x = 2 in one second, so x is about twice the elapsed time. It
    /// does not loop by default, since a state has to end before it can hand over to the next.
    /// </summary>
    static AnimationClip Swing(bool loop = false) =>
        new AnimationClip("swing") { Loop = loop }
            .AddPositionKeys("Arm", (0f, Vector3.Zero), (1f, new Vector3(2, 0, 0)));

    static (EngineObject root, Transform arm, Animator animator) Rig()
    {
        var root = new EngineObject("Opponent");
        var arm = new EngineObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        // "idle" has no clip, so entering it leaves the arm in the pose where the last state
        // ended.
        animator.AddState("idle", null);
        animator.AddState("swing", Swing(), nextState: "idle");
        return (root, arm.Transform, animator);
    }

    [Fact]
    public void AMissingStatePlaysNothing()
    {
        var (_, arm, animator) = Rig();
        animator.Play("swing");
        RunFor(0.5f);
        var before = arm.LocalPosition;

        using var log = Log.Capture();
        animator.Play("role003_zuogongji");
        // The name is asked for twice on purpose: the log must hold one entry for it, not one per
        // call, and that entry must not be an error.
        animator.Play("role003_zuogongji");
        Step();

        Assert.Equal("swing", animator.CurrentStateName);
        Assert.True(arm.LocalPosition.X > before.X, "the state already playing goes on");
        Assert.Single(log.Entries, e => e.Text.Contains("role003_zuogongji"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AStatePlaysItsClipAndHandsOverWhenItEnds()
    {
        var (_, arm, animator) = Rig();

        animator.Play("swing");
        RunFor(0.5f);
        Assert.InRange(arm.LocalPosition.X, 0.8f, 1.2f);

        // This makes 1.1 s in all, past the end of the one-second clip. The arm must stop exactly
        // on its last key, x = 2.
        RunFor(0.6f);
        Assert.Equal(2f, arm.LocalPosition.X, 3);
        Assert.Equal("idle", animator.CurrentStateName);

        animator.Play("swing");
        // No step runs between Play and this check, so Play itself must apply the first key;
        // otherwise the arm would still be at 2.
        Assert.Equal(0f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void BoolParametersDriveTransitions()
    {
        var (_, _, animator) = Rig();
        animator.AddBool("IsShoot");
        // The empty source name ties the transition to no named state. Here it is taken from
        // "idle" as soon as a step finds IsShoot equal to the true given last.
        animator.AddTransition("", "swing", "IsShoot", true);
        animator.Play("idle");

        Step();
        Assert.Equal("idle", animator.CurrentStateName);
        animator.SetBool("IsShoot", true);
        Step();
        Assert.Equal("swing", animator.CurrentStateName);
        Assert.True(animator.GetBool("IsShoot"));

        using var log = Log.Capture();
        // An unknown parameter must not throw: setting it has no effect, it reads back as false,
        // and its name is logged.
        animator.SetBool("NoSuchFlag", true);
        Assert.False(animator.GetBool("NoSuchFlag"));
        Assert.True(log.Contains("NoSuchFlag"));
    }

    [Fact]
    public void ColourTracksChangeOnlyTheRenderersOwnMaterial()
    {
        var shared = new Material(Color.White);
        var body = Primitives.Create(PrimitiveType.Capsule, "Body");
        body.GetComponent<MeshRenderer>()!.SharedMaterial = shared;
        var player = body.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("flash").AddColorKeys("", Material.MainColorName, (0f, Color.White), (1f, Color.Red));
        player.Play();

        RunFor(1.1f);

        Assert.Equal(Color.Red, body.GetComponent<MeshRenderer>()!.Material.Color);
        // Had the track written to the shared material, every other renderer using it would have
        // turned red as well.
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void ClipPlayerStartsOverEachTimeItIsEnabled()
    {
        var camera = new EngineObject("Main Camera");
        var player = camera.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("fly-in")
            .AddPositionKeys("", (0f, new Vector3(0, 10, -20)), (1.5f, new Vector3(0, 3, -6)));
        player.Enabled = false;

        player.Enabled = true;
        // Checked without a step: enabling the player must put the camera on the first key at
        // once, so no frame is seen from the old position.
        Assert.Equal(new Vector3(0, 10, -20), camera.Transform.Position);
        RunFor(2f);
        Assert.False(player.IsPlaying);
        Assert.True(Vector3.Distance(new Vector3(0, 3, -6), camera.Transform.Position) < 1e-3f);

        // The clip has already finished here, so switching the player off and on has to rewind it
        // as well as resume it.
        player.Enabled = false;
        player.Enabled = true;
        Assert.True(player.IsPlaying);
        Assert.Equal(new Vector3(0, 10, -20), camera.Transform.Position);
    }

    [Fact]
    public void AnimatorsCloneWithTheirStatesAndPlayIndependently()
    {
        var (root, _, animator) = Rig();
        animator.DefaultState = "swing";
        var copy = EngineEntity.Instantiate(root);
        var copyAnimator = copy.GetComponent<Animator>()!;

        Assert.Equal("swing", copyAnimator.CurrentStateName);
        copyAnimator.Play("idle");
        // The original has neither been stepped nor told to play, so it has no current state yet.
        // Playing on the copy must not change that, or the two would be sharing their playback
        // state.
        Assert.Null(animator.CurrentStateName);
        Assert.True(copyAnimator.HasState("swing"));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 10f)]
    public void LinearCurvesHoldTheirEndsAndRunStraightBetween(float t, float expected)
    {
        // Halfway gives 0.5 × 10 = 5. Times outside the keys hold the end values, so -1 gives 0
        // and 2 gives 10, not the -10 and 20 of a line carried on.
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(t), 4);
    }
}
