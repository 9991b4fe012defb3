/*
 * Checks the affects that move, turn, scale or push a unit, and those that add physics components
 * to it. Each test creates a unit from a config, or sends an affect to an existing one, advances
 * time with Step or RunFor, and compares the transform, velocity or components with values worked
 * out by hand. Walk tests feed input through Stick objects mapped in InputMgr, and the ball test
 * through a TestInputFeed device; both steer relative to the camera made by MainCamera. Several
 * tests return a unit and create another, to see what stays on the pooled object.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using InputQZ;

namespace Orb.Tests.Affects;

public class MovementAffectTests : OrbWorld
{
    protected override IEnumerable<string> ExtraTemplates() => new[] { EffectModels.LightJump };

    /// <summary>
    /// Stick mappings live in the static InputMgr and would outlast the test. Left in place, they
    /// would let the walk move in the tests that expect a mapping to be missing.
    /// </summary>
    public override void Dispose()
    {
        InputMgr.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Fails unless the unit has exactly one affect and that affect is exactly of type T, not of a
    /// derived class.
    /// </summary>
    static T Only<T>(Unit unit) where T : AffectBase => Assert.IsType<T>(Assert.Single(unit.affs));

    // ---- the straight mover ----

    [Theory]
    [InlineData(12f, 0f, 12f, 1f, 12f, 12f)]
    [InlineData(2f, 4f, -6f, 2f, 6f, 10f)]
    [InlineData(0f, -3f, 5f, 3f, -5f, -10.83f)]
    [InlineData(20f, 0f, 5f, 1f, 5f, 5.25f)]
    public void The_straight_mover_follows_its_speed_along_the_units_x_axis(float speed, float accelerate, float max,
        float seconds, float speedAfter, float distance)
    {
        // In the second row the limit of -6 acts by its size: the speed climbs from 2 to 6 in 1 s,
        // covering 4, then holds 6 for 1 s, which makes 10. In the third row -5 is reached after
        // 5/3 s and -4.17, and 4/3 s at -5 add -6.67, together -10.83. In the last row the 0.25
        // beyond 5 is what one frame of a sixtieth at 20 adds before the limit applies.
        var unit = Create(Config("", new LineMoveAffectCD { speed = speed, accelerate = accelerate, maxSpeed = max }));
        // Turning the unit separates its own x axis from the world's. The distance is measured
        // along right, and the cross product shows any sideways drift.
        unit.Transform.EulerAngles = new Vector3(0, 90, 0);
        var right = unit.Transform.Right;

        RunFor(seconds);

        var move = Only<LineMoveAffect>(unit);
        Assert.Equal(speedAfter, move.curSpeed, 3);
        Assert.Equal(distance, Vector3.Dot(unit.Transform.Position, right), 0.1f);
        Assert.Equal(0f, Vector3.Cross(unit.Transform.Position, right).Length(), 3);
    }

    // ---- the walk ----

    sealed class Stick : IButton
    {
        public float Value;
        public bool Invert { get; set; }
        public string Name => "stick";
        public float GetCurrentValue() => Value;
        public float GetCurrentRawValue() => Value;
        public bool IsDown() => false;
        public bool IsUp() => false;
        public bool IsHeld() => Value != 0;
    }

    /// <summary>
    /// Both sticks are returned even when one is not mapped, so a test can set its value and see
    /// that it has no effect.
    /// </summary>
    static (Stick h, Stick v) MapStick(bool horizontal = true, bool vertical = true)
    {
        var h = new Stick();
        var v = new Stick();
        if (horizontal) InputMgr.SetMap(JoyKeyNames.HorizontalJoy, h);
        if (vertical) InputMgr.SetMap(JoyKeyNames.VerticalJoy, v);
        return (h, v);
    }

    /// <summary>
    /// The tag, not the name, marks this as the main camera. The yaw decides which world direction
    /// a forward stick means.
    /// </summary>
    static void MainCamera(float yaw)
    {
        var o = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
    }

    /// <summary>
    /// Height is dropped, so falling does not count as walking. The Y of the result is the world's
    /// z.
    /// </summary>
    static Vector2 Ground(Unit u) => new(u.Transform.Position.X, u.Transform.Position.Z);

    /// <summary>
    /// At yaw 90 a forward stick moves the unit along +x, as the second row shows. A full stick for
    /// 1 s covers 2 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 2f)]
    [InlineData(90f, 0f, 1f, 2f, 0f)]
    [InlineData(0f, 1f, 0f, 2f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void The_walk_goes_by_the_stick_turned_with_the_camera_at_2_units_a_second(float yaw, float h, float v, float dx, float dz)
    {
        MainCamera(yaw);
        var (sh, sv) = MapStick();
        sh.Value = h;
        sv.Value = v;
        var unit = Create(Config("", new CharacterWalkAffectCD()));
        // Movement during these ten frames is left out, because start is read after them.
        Step(10);
        var start = Ground(unit);

        RunFor(1f);

        var moved = Ground(unit) - start;
        Assert.Equal(dx, moved.X, 1);
        Assert.Equal(dz, moved.Y, 1);
        Assert.NotNull(unit.GetComponent<CharacterController>());
    }

    [Fact]
    public void A_stick_at_rest_stops_the_walk_at_once()
    {
        MainCamera(0);
        var (_, sv) = MapStick();
        sv.Value = 1;
        var unit = Create(Config("", new CharacterWalkAffectCD()));
        RunFor(0.5f);

        sv.Value = 0;
        // One frame is allowed for the stick's new value to be read. After it the position must
        // stay exactly the same, with no glide to a halt.
        Step();
        var stopped = Ground(unit);
        RunFor(0.5f);

        Assert.Equal(stopped, Ground(unit));
    }

    /// <summary>
    /// One missing axis is enough to disable the walk altogether, even though the mapped stick is
    /// at full value. The unit must not move at all, not even fall.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_both_stick_mappings_the_walk_does_nothing(bool horizontal, bool vertical)
    {
        var (sh, sv) = MapStick(horizontal, vertical);
        sh.Value = sv.Value = 1;
        var unit = Create(Config("", new CharacterWalkAffectCD()));

        RunFor(0.5f);

        Assert.Equal(Vector3.Zero, unit.Transform.Position);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void A_walk_with_a_config_of_another_class_logs_and_still_walks()
    {
        MainCamera(0);
        var (_, sv) = MapStick();
        sv.Value = 1;
        // typeName selects the walk although the config belongs to the straight mover. The
        // mismatch is logged, and the walk goes on without the settings it expected.
        var unit = Create(Config("", new LineMoveAffectCD { typeName = "CharacterWalkAffect" }));

        RunFor(0.5f);

        Assert.Contains(AffectBase.WrongConfigError, Logged.Errors);
        Assert.True(Ground(unit).Y > 0.5f);
    }

    // ---- the ball ----

    [Fact]
    public void The_ball_adds_its_body_and_sphere_and_takes_only_those_away_at_once()
    {
        var config = new ForceCtrlAffectCD { Bounciness = 0.7f, Drag = 0.3f };
        var plain = Create(Config("", config));
        var ball = Only<ForceCtrlAffect>(plain);
        Assert.Equal(0.7f, ball.sc!.Material!.Bounciness);
        Assert.Equal(0.3f, ball.rb!.Drag);

        // The components are looked up with no step in between, so they have to be gone as soon as
        // the return is done, not at the end of the frame.
        plain.ReturnGo();
        Assert.Null(plain.GetComponent<Rigidbody>());
        Assert.Null(plain.GetComponent<SphereCollider>());

        var again = Create(Config(""));
        Assert.Same(plain, again);
        // This body is on the unit before the ball affect arrives, so the affect must use it and
        // leave it there on return. Only the sphere, which the affect added itself, may go.
        var own = again.EngineObject.AddComponent<Rigidbody>();
        FieldManager.HandleAffectMsg(new AffectData { affectID = 3, ownerUnitID = again.unitID, cdName = config });
        again.ReturnGo();
        Assert.Same(own, again.GetComponent<Rigidbody>());
        Assert.Null(again.GetComponent<SphereCollider>());
    }

    [Theory]
    [InlineData(2f, -0.5f)]
    [InlineData(-0.5f, 2f)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    public void The_ball_keeps_its_surface_within_its_bounds(float bounciness, float drag)
    {
        var ball = Only<ForceCtrlAffect>(Create(Config("", new ForceCtrlAffectCD { Bounciness = bounciness, Drag = drag })));

        // A NaN fails this range check as well, since it compares as less than every number. The
        // next line rejects both NaN and infinity for the drag.
        Assert.InRange(ball.sc!.Material!.Bounciness, 0f, 1f);
        Assert.True(ball.rb!.Drag >= 0f && float.IsFinite(ball.rb.Drag));
    }

    [Fact]
    public void The_arrow_keys_push_the_ball_to_the_cameras_right_and_space_lifts_it_once_per_press()
    {
        MainCamera(0);
        var feed = new TestInputFeed();
        Input.AddDevice(feed);
        // Without gravity, the vertical speed comes from the lift alone. Gravity is static, so the
        // finally block restores it for the tests that follow.
        Physics.Gravity = Vector3.Zero;
        try
        {
            var unit = Create(Config("", new ForceCtrlAffectCD { MaxVelocity = 3, UpForce = 50 }));
            var ball = Only<ForceCtrlAffect>(unit);
            feed.AtFrame(Time.frameCount + 2).KeyDown(KeyCode.RightArrow);
            RunFor(1f, 0.02f);
            var v = ball.rb!.Velocity;
            // The range is wide around MaxVelocity = 3, so the speed need not settle exactly on
            // the limit.
            Assert.True(v.X > 2.5f && v.X < 4.5f, "steered to " + v);
            Assert.Equal(0f, v.Z, 2);

            feed.AtFrame(Time.frameCount + 1).Key(KeyCode.Space);
            Step(3, 0.02f);
            var lifted = ball.rb.Velocity.Y;
            // A force of 50 acting for one step of 0.02 s gives a speed of 1 at mass 1. A lift in
            // each of the three steps would give about 3.
            Assert.Equal(50f * 0.02f, lifted, 0.05f);
            Step(10, 0.02f);
            Assert.True(ball.rb.Velocity.Y <= lifted, "pushed again: " + ball.rb.Velocity.Y);
        }
        finally
        {
            Physics.Gravity = new Vector3(0, -9.81f, 0);
        }
    }

    [Fact]
    public void A_ball_at_rest_with_no_key_is_not_pushed()
    {
        Physics.Gravity = Vector3.Zero;
        try
        {
            var ball = Only<ForceCtrlAffect>(Create(Config("", new ForceCtrlAffectCD())));

            RunFor(0.5f, 0.02f);

            // An exact comparison: with no key pressed, not even a tiny push or a NaN may reach
            // the body.
            Assert.Equal(Vector3.Zero, ball.rb!.Velocity);
            Assert.Empty(Logged.Errors);
        }
        finally
        {
            Physics.Gravity = new Vector3(0, -9.81f, 0);
        }
    }

    // ---- turning, scaling ----

    [Fact]
    public void The_actor_turns_about_the_world_z_axis_and_the_unit_does_not()
    {
        var unit = Create(Config(ActorModels.Wheel, new RotateActorAffectCD { angleSpeed = 10 }));
        // Tilting the unit's frame by 30 degrees of yaw makes its own z axis differ from the
        // world's, so a turn about the wrong axis shows up.
        unit.Transform.EulerAngles = new Vector3(0, 30, 0);
        var before = unit.actor!.Transform.Rotation;

        RunFor(1f);

        // Multiplying by the inverse on the right leaves the turn as seen in world space.
        var turn = unit.actor.Transform.Rotation * Quaternion.Inverse(before);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // threshold allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.9999f);
        Assert.Equal(30f, unit.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_turner_on_a_unit_without_actor_does_nothing()
    {
        Create(Config("", new RotateActorAffectCD()));
        RunFor(0.2f);
        Assert.Empty(Logged.Errors);
    }

    public static TheoryData<AnimationCurve?, AnimationCurve?, Vector3> Curves => new()
    {
        { AnimationCurve.Linear(0, 1, 2, 3), AnimationCurve.Linear(0, 2, 2, 2), new Vector3(2, 2, 1) },
        { null, AnimationCurve.Linear(0, 1, 2, 3), new Vector3(1, 2, 1) },
        { null, null, Vector3.One },
        { new AnimationCurve(), null, Vector3.One },
    };

    /// <summary>
    /// A line from 1 to 3 over 2 s stands at 2 after 1 s. A missing curve and a curve without keys
    /// both leave the axis at 1, and z has no curve at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void The_size_follows_its_curves_and_an_axis_without_one_keeps_scale_one(AnimationCurve? x, AnimationCurve? y, Vector3 atOneSecond)
    {
        var unit = Create(Config("", new SizeByLifeTimeAffectCD { cureX = x, cureY = y }));

        RunFor(1f);

        Assert.Equal(atOneSecond.X, unit.Transform.LocalScale.X, 1);
        Assert.Equal(atOneSecond.Y, unit.Transform.LocalScale.Y, 1);
        Assert.Equal(1f, unit.Transform.LocalScale.Z);
        unit.ReturnGo();
        // The scale must be reset on return, or the next unit to use the pooled object would start
        // out at this one's size.
        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
    }

    // ---- the wall stop ----

    static void Wall(Vector3 centre)
    {
        // The wall is 1 thick and 4 wide, so its near face lies 0.5 before centre.X and it covers
        // 2 to either side in z.
        var wall = new EngineObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4);
    }

    /// <summary>
    /// The near face is at x = 10, and half of widthX = 1 puts the unit at 9.5. The wall covers z
    /// from 1 to 5, so a search from the world origin would miss it: the unit must stand at its
    /// parent's z = 3 before the affect looks for the wall.
    /// </summary>
    [Fact]
    public void The_wall_stop_puts_the_unit_half_its_width_before_the_wall_once_it_is_placed()
    {
        Wall(new Vector3(10.5f, 0, 3));
        var parent = new EngineObject("Spot");
        parent.Transform.Position = new Vector3(0, 0, 3);
        EngineObject? made = null;

        OrbSystem.CreateUnit(parent, Config("", new MoveStopWallAffectCD { widthX = 1 }), 1, o => made = o);
        Step(2);

        Assert.Equal(new Vector3(9.5f, 0, 3), made!.Transform.Position);
        Assert.Empty(Logged.Warnings);
    }

    [Fact]
    public void Facing_empty_space_the_wall_stop_warns_and_leaves_the_unit()
    {
        var unit = Create(Config("", new MoveStopWallAffectCD()));
        unit.Transform.Position = new Vector3(0, 0, 50);

        Step(2);

        Assert.Equal(new Vector3(0, 0, 50), unit.Transform.Position);
        Assert.Contains(MoveStopWallAffect.NoHitWarning, Logged.Warnings);
    }

    // ---- physics parts, speed change, blink ----

    [Fact]
    public void Body_and_collider_affects_add_what_is_missing_and_leave_it_behind()
    {
        var unit = Create(Config("", new RigibodyAffectCD(), new ColliderAffectCD()));
        var body = Assert.IsType<RigibodyAffect>(unit.affs[0]).rigi;
        var collider = Assert.IsType<ColliderAffect>(unit.affs[1]).col;
        Assert.NotNull(body);
        Assert.NotNull(collider);

        // Unlike the ball, these affects leave their components on the pooled unit. The next unit
        // must pick up the same instances and not add a second body or collider.
        unit.ReturnGo();
        var again = Create(Config("", new RigibodyAffectCD(), new ColliderAffectCD()));

        Assert.Same(body, Assert.IsType<RigibodyAffect>(again.affs[0]).rigi);
        Assert.Same(collider, Assert.IsType<ColliderAffect>(again.affs[1]).col);
    }

    [Fact]
    public void A_speed_change_hands_out_its_parts_and_leaves_after_its_time_when_one_is_set()
    {
        var unit = Create(Config());
        // Added by hand so that its fields can be set before HandleAffect starts it; the config
        // carries only the type name.
        var speed = unit.EngineObject.AddComponent<SpeedChangeAffect>();
        speed.durationTime = 0.5f;
        speed.addValue = 2;
        speed.mulValue = 0.5f;
        speed.HandleAffect(new AffectData { affectID = 9, ownerUnitID = unit.unitID, cdName = new AffectConfigData { typeName = "SpeedChangeAffect" } });
        speed.GetMoveParam(out var add, out var mult);
        Assert.Equal((2f, 0.5f), (add, mult));

        // The two runs check 0.4 s and 0.6 s, on either side of the 0.5 s duration.
        RunFor(0.4f);
        Assert.Contains(speed, unit.affs);
        RunFor(0.2f);
        Assert.DoesNotContain(speed, unit.affs);
    }

    [Fact]
    public void A_blink_jumps_to_its_records_position_on_the_next_physics_step_and_flashes_where_it_stood()
    {
        var unit = Create(Config());
        unit.Transform.Position = new Vector3(1, 0, 2);
        var blink = FieldManager.HandleAffectMsg(new AffectData
        {
            affectID = 4, ownerUnitID = unit.unitID, cdName = new AffectConfigData { typeName = "Orb.BlinkAffect" }, pos = new Vector3(5, 0, 0),
        });
        Assert.IsType<BlinkAffect>(blink);

        Step(2, 0.02f);

        // The record's position is taken as the target itself: from (1, 0, 2) the unit lands on
        // (5, 0, 0), not on the sum (6, 0, 2).
        Assert.Equal(new Vector3(5, 0, 0), unit.Transform.Position);
        Assert.Empty(unit.affs);
        var flash = Assert.Single(EngineEntity.FindObjectsOfType<DelayActor>());
        Assert.Equal(new Vector3(1, 0, 2), flash.Transform.LocalPosition);
        // The blink must also take its handler off the unit when it leaves, or the handler would
        // go on running for a unit that no longer has the affect.
        Assert.False(unit.HasUpdateActionSubscribers);
    }
}
