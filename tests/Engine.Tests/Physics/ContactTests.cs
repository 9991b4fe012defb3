/*
 * Pins which enter, stay and exit reports colliders send, to whom and in what order. A test places
 * a few overlapping or separated objects, adds ContactLog or UnitLog listeners that write to the
 * shared Journal, advances physics with Steps and compares the entries. Journal keeps growing
 * until a test clears it, so the clears divide a test into phases. Many assertions compare the
 * complete sequence, so an extra, missing or reordered report fails them.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsTest
{
    /// <summary>A resting ball on a floor; both sides log what they hear.</summary>
    (EngineObject floor, EngineObject ball) RestingBall()
    {
        var floor = Floor();
        floor.AddComponent<ContactLog>();
        // A ball rests with its centre at 0.5, so 0.495 sinks it 0.005 into the floor and the
        // contact exists from the first step, with no fall to wait for.
        var ball = Ball("ball", new Vector3(0f, 0.495f, 0f));
        ball.AddComponent<ContactLog>();
        return (floor, ball);
    }

    [Fact]
    public void ACollisionEntersOnceThenStaysEachStepThenExits()
    {
        var (_, ball) = RestingBall();

        Steps(3);
        Assert.Equal(new[]
        {
            "floor.CollisionEnter(ball)", "ball.CollisionEnter(floor)",
            "floor.CollisionStay(ball)", "ball.CollisionStay(floor)",
            "floor.CollisionStay(ball)", "ball.CollisionStay(floor)",
        }, Journal);

        Journal.Clear();
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        // The second step shows that the exit is not repeated; from y = 5 the ball cannot reach
        // the floor again in that time.
        Steps(2);
        Assert.Equal(new[] { "floor.CollisionExit(ball)", "ball.CollisionExit(floor)" }, Journal);
    }

    [Fact]
    public void ACollisionReportTellsEachSideTheOtherAndANormalPointingAwayFromIt()
    {
        var floor = Floor();
        var ball = Ball("ball", new Vector3(0f, 0.495f, 0f));
        var probe = ball.AddComponent<CollisionProbe>();
        var floorProbe = floor.AddComponent<CollisionProbe>();

        // The probes listen to stays, not enters, so more than one step is needed before Last is
        // set.
        Steps(5);

        Assert.Same(floor.GetComponent<BoxCollider>(), probe.Last!.Collider);
        // The floor has no Rigidbody, so the ball is told of a collider without a body, while the
        // floor is told of the ball's.
        Assert.Null(probe.Last.Rigidbody);
        Assert.Same(ball.GetComponent<Rigidbody>(), floorProbe.Last!.Rigidbody);
        Assert.True(probe.Contacts > 0);
        // The normal points from the other collider towards the listener: up for the ball, down
        // for the floor.
        Assert.True(probe.Normal.Y > 0.9f, "ball's normal " + probe.Normal);
        Assert.True(floorProbe.Normal.Y < -0.9f, "floor's normal " + floorProbe.Normal);
        AssertNear(0f, probe.Point.Y, 0.05f, "contact point on the floor's top");
    }

    sealed class CollisionProbe : Behaviour
    {
        public Collision? Last;
        public int Contacts;
        public Vector3 Normal, Point;

        protected override void OnCollisionStay(Collision collision)
        {
            Last = collision;
            Contacts = collision.ContactCount;
            // GetContact(0) needs at least one contact. With none, Normal and Point keep the
            // values of an earlier call.
            if (Contacts > 0)
            {
                Normal = collision.GetContact(0).Normal;
                Point = collision.GetContact(0).Point;
            }
        }
    }

    [Fact]
    public void TwoCollidersWithoutADynamicBodyNeverCollide()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        a.AddComponent<ContactLog>();
        var b = Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        // The boxes overlap by half a unit, but one has no body and the other is kinematic, so
        // neither is moved by physics and no collision may be reported.
        b.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(5);
        Assert.Empty(Journal);
    }

    [Fact]
    public void ATriggerReportsEnterStayExitForAnObjectWithoutABodyMovedByCode()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.AddComponent<ContactLog>();
        var walker = Ball("walker", new Vector3(-3f, 0f, 0f), body: false);
        walker.AddComponent<ContactLog>();

        // At x = -3 the ball reaches only to -2.5, clear of the zone's face at -1, so the first
        // step must stay silent.
        Steps(1);
        Assert.Empty(Journal);
        walker.Transform.Position = new Vector3(0f, 0f, 0f);
        // The first of these steps gives the enter, the second the stay. After the next move the
        // first step gives the exit and the second nothing.
        Steps(2);
        walker.Transform.Position = new Vector3(3f, 0f, 0f);
        Steps(2);

        Assert.Equal(new[]
        {
            "zone.TriggerEnter(walker)", "walker.TriggerEnter(zone)",
            "zone.TriggerStay(walker)", "walker.TriggerStay(zone)",
            "zone.TriggerExit(walker)", "walker.TriggerExit(zone)",
        }, Journal);
    }

    [Fact]
    public void TwoTriggersOverlappingReportToBothOnce()
    {
        var a = Box("a", Vector3.Zero, Vector3.One, trigger: true);
        a.AddComponent<ContactLog>();
        var b = Ball("b", new Vector3(0.5f, 0f, 0f), body: false, trigger: true);
        b.AddComponent<ContactLog>();

        Steps(1);

        // An overlap of two triggers is one pair, told once to each side, and not once for each
        // trigger involved.
        Assert.Equal(new[] { "a.TriggerEnter(b)", "b.TriggerEnter(a)" }, Journal);
    }

    [Fact]
    public void AFallingBodyEntersATriggerOnTheWay()
    {
        Floor();
        var zone = Box("zone", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        zone.AddComponent<ContactLog>();
        Ball("ball", new Vector3(0f, 4f, 0f));

        // The zone spans y = 1.5 to 2.5. The ball comes to rest with its top at about 1, below the
        // zone, so it enters and leaves exactly once.
        Steps(60);

        Assert.Equal(new[] { "zone.TriggerEnter(ball)", "zone.TriggerExit(ball)" },
            Journal.Where(e => !e.Contains("Stay")).ToArray());
        Assert.NotEmpty(Entries("zone.TriggerStay(ball)"));
    }

    /// <summary>
    /// Three ways of taking a touching collider out of the world; each must end the contact with
    /// the same single exit.
    /// </summary>
    public enum SwitchOff
    {
        Deactivate,
        Disable,
        Destroy,
    }

    [Theory]
    [InlineData(SwitchOff.Deactivate)]
    [InlineData(SwitchOff.Disable)]
    [InlineData(SwitchOff.Destroy)]
    public void ATouchingTriggerThatIsSwitchedOffReportsItsExitAtTheNextStep(SwitchOff how)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.AddComponent<ContactLog>();
        var visitor = Ball("visitor", Vector3.Zero, body: false);
        Steps(2);
        Journal.Clear();

        switch (how)
        {
            case SwitchOff.Deactivate: visitor.SetActive(false); break;
            case SwitchOff.Disable: visitor.GetComponent<SphereCollider>()!.Enabled = false; break;
            case SwitchOff.Destroy: EngineEntity.Destroy(visitor); break;
        }
        Step(1, 0.001f); // the destroy lands at the end of this frame, before any step
        Steps(2);

        // The exit still names the visitor, even after its object has been destroyed, and the
        // second step must not send it again.
        Assert.Equal(new[] { "zone.TriggerExit(visitor)" }, Journal);
    }

    [Fact]
    public void ACollisionEndsWithAnExitWhenTheBodysObjectIsDeactivated()
    {
        var (_, ball) = RestingBall();
        Steps(2);
        Journal.Clear();

        ball.SetActive(false);
        Steps(2);

        // The inactive ball hears nothing; the floor hears the exit once.
        Assert.Equal(new[] { "floor.CollisionExit(ball)" }, Journal);

        Journal.Clear();
        ball.SetActive(true);
        Steps(1);
        // Switching the ball back on starts a new contact, so the floor hears an enter and not a
        // stay.
        Assert.Contains("floor.CollisionEnter(ball)", Journal);
    }

    [Fact]
    public void ReportsGoToTheColliderObjectAndToItsNearestUnitOnce()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var unit = new EngineObject("unit");
        unit.AddComponent<UnitLog>();
        var outer = new EngineObject("outer");
        outer.AddComponent<UnitLog>();
        unit.Transform.SetParent(outer.Transform, false);
        var model = new EngineObject("model");
        model.Transform.SetParent(unit.Transform, false);
        // Both spheres sit at the origin inside the zone. The one on model has a log on its own
        // object, the one on self has none, so three entries are due: one from model's log and one
        // from unit's log for each sphere.
        model.AddComponent<SphereCollider>();
        model.AddComponent<ContactLog>();
        var self = new EngineObject("self");
        self.Transform.SetParent(unit.Transform, false);
        self.AddComponent<SphereCollider>();
        _ = zone;

        Steps(1);

        // model's report goes to model and to unit (the nearest unit), not to outer; self has no log of its own.
        Assert.Equal(new[] { "model.TriggerEnter(zone)", "unit.TriggerEnter(zone)", "unit.TriggerEnter(zone)" }, Journal);
    }

    [Fact]
    public void AColliderOnTheUnitsOwnObjectReportsToItOnce()
    {
        Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var unit = Ball("unit", Vector3.Zero, body: false);
        unit.AddComponent<UnitLog>();

        Steps(1);

        // The collider's object is also its nearest unit, so the two routes for a report lead to
        // the same place and must deliver it once.
        Assert.Equal(new[] { "unit.TriggerEnter(zone)" }, Journal);
    }

    /// <summary>A listening unit with a trigger box of its own and a model below it with a solid sphere.</summary>
    static (EngineObject Unit, EngineObject Model) UnitWithTriggerAndModel()
    {
        var unit = new EngineObject("unit");
        unit.AddComponent<UnitLog>();
        // This trigger overlaps the model's sphere at the origin. They would meet if they did not
        // belong to the same unit, which is what the tests using this scene rely on.
        unit.AddComponent<BoxCollider>().IsTrigger = true;
        var model = new EngineObject("model");
        model.Transform.SetParent(unit.Transform, false);
        model.AddComponent<SphereCollider>();
        return (unit, model);
    }

    [Fact]
    public void AUnitDoesNotTouchItself()
    {
        var (unit, model) = UnitWithTriggerAndModel();
        var stranger = Ball("stranger", Vector3.Zero, body: false);

        Steps(2);

        // The stranger overlaps both the trigger box and the model's sphere, but two solids
        // without a body do not meet, so only the box reports it.
        Assert.Equal(new[] { "unit.TriggerEnter(stranger)", "unit.TriggerStay(stranger)" }, Journal);
        _ = stranger;
    }

    [Fact]
    public void APartThatLeavesItsUnitBetweenStepsMeetsItAndReportsToItsNewUnit()
    {
        var (unit, model) = UnitWithTriggerAndModel();
        var other = new EngineObject("other");
        other.AddComponent<UnitLog>();
        Steps(2);
        Assert.Empty(Journal);

        // Nothing moves, as both units stand at the origin; the change of unit alone turns the
        // ignored overlap into a contact. The report for the model's side goes to its new unit,
        // other.
        model.Transform.SetParent(other.Transform, false);
        Steps(1);
        Assert.Equal(new[] { "unit.TriggerEnter(model)", "other.TriggerEnter(unit)" }, Journal);

        Journal.Clear();
        model.Transform.SetParent(unit.Transform, false);
        Steps(2);
        // The model is back under unit, yet other hears the exit, because it was the one that
        // heard the enter.
        Assert.Equal(new[] { "unit.TriggerExit(model)", "other.TriggerExit(unit)" }, Journal);
    }

    [Fact]
    public void AnExitReachesTheUnitThatHeardTheEnterAfterTheColliderLeftItsTree()
    {
        Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var unit = new EngineObject("unit");
        unit.AddComponent<UnitLog>();
        var model = new EngineObject("model");
        model.Transform.SetParent(unit.Transform, false);
        model.AddComponent<SphereCollider>();
        var pool = new EngineObject("pool");
        // The unit must hear the enter first, because the exit is owed to whoever heard it. Under
        // the pool the model no longer has a unit above it, so a search at exit time would find
        // nobody.
        Steps(1);
        Journal.Clear();

        // A pooled model goes back under its pool, then is switched off.
        model.Transform.SetParent(pool.Transform, true);
        model.SetActive(false);
        Steps(1);

        Assert.Equal(new[] { "unit.TriggerExit(zone)" }, Journal);
    }

    [Fact]
    public void ReportsOfOneStepComeInAFixedOrderOfColliderAge()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(10f, 2f, 2f), trigger: true);
        zone.AddComponent<ContactLog>();
        // The balls are made in the order c, a, b, which matches neither their names nor their
        // positions along x, so the expected order can only come from their age.
        var c = Ball("c", new Vector3(3f, 0f, 0f), body: false);
        var a = Ball("a", new Vector3(-3f, 0f, 0f), body: false);
        var b = Ball("b", new Vector3(0f, 0f, 0f), body: false);
        _ = (a, b, c);

        Steps(1);

        Assert.Equal(new[] { "zone.TriggerEnter(c)", "zone.TriggerEnter(a)", "zone.TriggerEnter(b)" }, Journal);
    }

    [Fact]
    public void AnExceptionInOneHookIsLoggedAndTheOtherReportsStillArrive()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        // Added ahead of the log on the same object, so a throw that ended delivery early would
        // silence both the zone's log and the visitor's.
        zone.AddComponent<Thrower>();
        zone.AddComponent<ContactLog>();
        Ball("visitor", Vector3.Zero, body: false).AddComponent<ContactLog>();

        using var capture = Log.Capture();
        Steps(1);

        Assert.Equal(new[] { "zone.TriggerEnter(visitor)", "visitor.TriggerEnter(zone)" }, Journal);
        Assert.True(capture.Contains("boom"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ADisabledBehaviourHearsNoReports()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.AddComponent<ContactLog>().Enabled = false;
        Ball("visitor", Vector3.Zero, body: false);
        Steps(2);
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_collider_made_a_trigger_in_the_world_meets_as_one_until_made_solid_again()
    {
        var zone = Box("zone", Vector3.Zero, Vector3.One);
        zone.AddComponent<ContactLog>();
        Ball("ball", Vector3.Zero, body: false);
        var box = zone.GetComponent<BoxCollider>()!;
        Steps(1);
        Assert.Empty(Journal); // two solids without a body never meet

        // Becoming a trigger gives an enter and a stay over two steps. Turning solid ends the
        // contact with one exit, and the second change to a trigger begins a new one with an
        // enter.
        box.IsTrigger = true;
        Steps(2);
        box.IsTrigger = false;
        Steps(2);
        box.IsTrigger = true;
        Steps(1);

        Assert.Equal(new[] { "zone.TriggerEnter(ball)", "zone.TriggerStay(ball)", "zone.TriggerExit(ball)", "zone.TriggerEnter(ball)" },
            Journal);
    }

    [Fact]
    public void A_listener_added_or_removed_between_steps_hears_the_reports_from_then_on()
    {
        Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var ball = Ball("ball", Vector3.Zero, body: false);
        Steps(1);
        Assert.Empty(Journal);

        var log = ball.AddComponent<ContactLog>();
        Steps(1);
        // The contact began before the log was added, so its first report is a stay; no enter is
        // made up for a late listener.
        Assert.Equal(new[] { "ball.TriggerStay(zone)" }, Journal);

        EngineEntity.DestroyImmediate(log);
        Steps(1);
        // Journal was not cleared, so the single entry is the earlier stay and the removed log has
        // added nothing.
        Assert.Single(Journal);
    }
}
