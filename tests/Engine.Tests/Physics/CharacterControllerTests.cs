/*
 * Checks CharacterController by moving it through small scenes and then reading its position,
 * flags, velocity and the hit reports in Journal. Character stands a controller at a given point
 * and adds a Walker, which calls SimpleMove once per Update, and a ContactLog, whose entries the
 * tests look up by text. A scene is built first, then Step or RunFor advances the frames, and the
 * assertions follow. Two tests leave the Walker out and call Move themselves.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests : PhysicsTest
{
    /// <summary>Walks its controller at <see cref="Speed"/> every frame, as a walk affect does.</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Speed;
        /// <summary>
        /// Lets a test demand one floor report per move without knowing how many frames RunFor
        /// takes.
        /// </summary>
        public int Moves;

        protected override void Update()
        {
            GetComponent<CharacterController>()!.SimpleMove(Speed);
            Moves++;
        }
    }

    static (EngineObject o, CharacterController cc, Walker walker) Character(string name, Vector3 feet)
    {
        var o = new EngineObject(name);
        var cc = o.AddComponent<CharacterController>();
        // The transform marks the capsule's middle, so it goes half the height plus the skin gap
        // above the feet. The tests use the same sum as the expected resting height.
        o.Transform.Position = feet + new Vector3(0f, cc.Height / 2f + cc.SkinWidth, 0f);
        var walker = o.AddComponent<Walker>();
        o.AddComponent<ContactLog>();
        return (o, cc, walker);
    }

    [Fact]
    public void StandingStillOnTheFloorIsGroundedAndReportsTheFloorOnEveryMove()
    {
        Floor();
        var (o, cc, walker) = Character("hero", Vector3.Zero);
        float y = o.Transform.Position.Y;

        RunFor(1f);

        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(walker.Moves, Entries("hero.ControllerHit(floor)").Length);
        // Counts hits on anything; together with the line above it proves that no report named
        // something other than the floor.
        Assert.Equal(walker.Moves, Journal.Count(e => e.Contains("ControllerHit")));
        AssertNear(y, o.Transform.Position.Y, 0.01f, "height kept");
        Assert.True(cc.Velocity.Length() < 0.05f, "velocity " + cc.Velocity);
    }

    [Fact]
    public void ItSlidesAlongAWallItWalksIntoAtAnAngle()
    {
        Floor();
        Box("wall", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 40f));
        var (o, cc, walker) = Character("hero", Vector3.Zero);
        walker.Speed = new Vector3(3f, 0f, 3f);

        RunFor(1f);

        var p = o.Transform.Position;
        float wallFace = 1.5f;
        // The wall is 1 thick and centred on x = 2, so its near face is at 1.5. The controller
        // must stop short of touching it, yet within two and a half skin widths.
        Assert.InRange(p.X, wallFace - cc.Radius - 2.5f * cc.SkinWidth, wallFace - cc.Radius);
        Assert.True(p.Z > 2.5f, "slid along the wall to z " + p.Z);
        Assert.NotEmpty(Entries("hero.ControllerHit(wall)"));
        Assert.True(cc.IsGrounded);
        AssertNear(0f, cc.Velocity.X, 0.05f, "no speed into the wall");
        AssertNear(3f, cc.Velocity.Z, 0.2f, "speed along the wall");
    }

    [Fact]
    public void ItFallsOffALedgeAndLandsOnTheGroundBelow()
    {
        var ledge = Box("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var ground = Floor(top: -5f);
        _ = (ledge, ground);
        var (o, cc, walker) = Character("hero", Vector3.Zero);
        RunFor(0.2f);
        Assert.True(cc.IsGrounded);
        // The ledge is 4 wide around the origin, so its edge lies at x = 2. The walker only sets a
        // horizontal speed; the drop has to come from SimpleMove.
        walker.Speed = new Vector3(4f, 0f, 0f);

        bool fell = false;
        for (int i = 0; i < 180; i++)
        {
            Step();
            // The fall must be caught while it happens, since landing sets IsGrounded again. The
            // height test keeps a brief loss of ground on the ledge itself from counting.
            if (!cc.IsGrounded && o.Transform.Position.Y < -0.5f) fell = true;
        }

        Assert.True(fell, "never fell");
        Assert.True(o.Transform.Position.X > 2.5f, "walked off to x " + o.Transform.Position.X);
        Assert.True(cc.IsGrounded, "landed");
        AssertNear(-5f + cc.Height / 2f + cc.SkinWidth, o.Transform.Position.Y, 0.05f, "on the lower ground");
        Assert.NotEmpty(Entries("hero.ControllerHit(floor)"));
    }

    /// <summary>
    /// The step spans x = 2 to 4. At speed 2 for 1.5 seconds an unhindered walker gets to about x =
    /// 3, on top of it, while a blocked one stays a radius short of x = 2. The two heights lie on
    /// either side of the controller's default step offset.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void ItClimbsAStepUpToItsStepOffset(float stepHeight, bool climbs)
    {
        Floor();
        Box("step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 4f));
        var (o, cc, walker) = Character("hero", Vector3.Zero);
        RunFor(0.1f);
        walker.Speed = new Vector3(2f, 0f, 0f);

        RunFor(1.5f);

        if (climbs)
        {
            Assert.True(o.Transform.Position.X > 2.5f, "on the step at x " + o.Transform.Position.X);
            AssertNear(stepHeight + cc.Height / 2f + cc.SkinWidth, o.Transform.Position.Y, 0.06f, "height on the step");
        }
        else
        {
            Assert.True(o.Transform.Position.X < 2f - cc.Radius, "stopped at x " + o.Transform.Position.X);
            AssertNear(cc.Height / 2f + cc.SkinWidth, o.Transform.Position.Y, 0.06f, "still on the floor");
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void AMoveUpIntoACeilingStopsThere()
    {
        Box("ceiling", new Vector3(0f, 3.5f, 0f), new Vector3(4f, 1f, 4f));
        var o = new EngineObject("hero");
        var cc = o.AddComponent<CharacterController>();
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        Step();

        // Asks for 5 units from y = 1, far past the ceiling's underside at 3, so the head must end
        // one skin width below it.
        var flags = cc.Move(new Vector3(0f, 5f, 0f));

        Assert.Equal(CollisionFlags.Above, flags);
        AssertNear(3f - cc.Height / 2f - cc.SkinWidth, o.Transform.Position.Y, 0.02f, "under the ceiling");
    }

    [Fact]
    public void ItsHitsGoToItsUnitAndItDoesNotCollideWithItsOwnParts()
    {
        Floor();
        var (o, _, _) = Character("hero", Vector3.Zero);
        o.AddComponent<UnitLog>();
        var model = new EngineObject("model");
        model.Transform.SetParent(o.Transform, false);
        // This box surrounds the controller, so it would block or report the very first move if
        // the unit's own parts counted.
        model.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Journal.Clear();

        Step();

        // Two logs on the unit's own object: each hears the floor once, and nothing of its own model.
        Assert.Equal(new[] { "hero.ControllerHit(floor)", "hero.ControllerHit(floor)" }, Journal.Where(e => e.Contains("Hit")).ToArray());
    }

    [Fact]
    public void ItIsStoppedByABodyButNotByATrigger()
    {
        Floor();
        Box("zone", new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var (o, _, walker) = Character("hero", Vector3.Zero);
        walker.Speed = new Vector3(3f, 0f, 0f);

        RunFor(1f);

        // The zone spans x = 1 to 2, so getting past 2.5 means crossing it completely. The
        // crossing shows up as a trigger entry and never as a controller hit.
        Assert.True(o.Transform.Position.X > 2.5f, "walked through the trigger to " + o.Transform.Position.X);
        Assert.Contains("hero.TriggerEnter(zone)", Journal);
        Assert.Empty(Entries("ControllerHit(zone)"));
    }

    [Fact]
    public void MoveOnAnInactiveControllerDoesNothing()
    {
        var o = new EngineObject("hero");
        var cc = o.AddComponent<CharacterController>();
        o.SetActive(false);
        using var capture = Log.Capture();
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    /// <summary>
    /// Stores the report object beside a copy of its point taken during the call. Vector3 is a
    /// value type, so the copy stays as it was when the report is filled again.
    /// </summary>
    sealed class HitKeeper : Behaviour
    {
        public readonly List<(ControllerColliderHit Hit, Vector3 Point)> Seen = new(256);
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Seen.Add((hit, hit.Point));
    }

    [Fact]
    public void Each_collider_keeps_one_report_that_every_move_fills_again()
    {
        Floor();
        var (o, cc, walker) = Character("hero", Vector3.Zero);
        var keeper = o.AddComponent<HitKeeper>();
        walker.Speed = new Vector3(1, 0, 0);
        RunFor(0.5f);
        keeper.Seen.Clear();

        // One report per frame is expected, all from the floor. Code that needs a report's values
        // after the hook returns must copy them.
        Step(20);

        Assert.Equal(20, keeper.Seen.Count);
        Assert.Single(keeper.Seen.Select(s => s.Hit).Distinct());
        Assert.Equal(keeper.Seen[^1].Point, keeper.Seen[^1].Hit.Point);
        // The walker moves along x, so a differing first and last point shows that the single
        // report was refilled and not left stale.
        Assert.NotEqual(keeper.Seen[0].Point, keeper.Seen[^1].Point);
    }
}
