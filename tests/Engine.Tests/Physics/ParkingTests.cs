/*
 * Takes a sphere without a rigid body out of the physics and brings it back, checking queries,
 * trigger reports and the world's body count along the way. The tests of an absence start from
 * SphereInZone, whose zone writes to the shared Journal, and step the world so that reports come
 * out. The last two tests turn to contact records: one lets trigger pairs change places, the other
 * holds on to a Collision object while later contacts are reported. Journal is cleared between
 * phases, so a comparison sees the reports of its own phase.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// A collider without a rigid body that leaves the physics keeps its body and shape for its return (pooled objects
/// come and go every frame); contact records are reused once their last report is out. Neither may show.
/// </summary>
public class ParkingTests : PhysicsTest
{
    /// <summary>
    /// The ways out differ in what is switched: the object itself, its collider alone, or the
    /// holder above it.
    /// </summary>
    public enum Leave
    {
        ObjectOff,
        ColliderOff,
        ParentOff,
    }

    /// <summary>
    /// ParentOff falls to the default case and needs a parent on the object, which SphereInZone
    /// supplies with its holder.
    /// </summary>
    static void SetAway(EngineObject o, SphereCollider c, Leave how, bool away)
    {
        switch (how)
        {
            case Leave.ObjectOff: o.SetActive(!away); break;
            case Leave.ColliderOff: c.Enabled = !away; break;
            default: o.Transform.Parent!.EngineObject.SetActive(!away); break;
        }
    }

    /// <summary>A trigger zone at the origin that logs what it hears, and a sphere in it under a holder.</summary>
    static (EngineObject sphere, SphereCollider collider) SphereInZone()
    {
        Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).AddComponent<ContactLog>();
        var holder = new EngineObject("holder");
        var sphere = Ball("sphere", Vector3.Zero, 0.5f, body: false);
        // The world pose is kept, so the sphere stays at the origin, inside a zone that reaches 1
        // unit to each side.
        sphere.Transform.SetParent(holder.Transform, true);
        return (sphere, sphere.GetComponent<SphereCollider>()!);
    }

    /// <summary>
    /// Triggers are ignored, so the zone does not count and a result of 1 means the sphere itself.
    /// </summary>
    static int Found(Vector3 at, float radius, int layerMask = Physics.AllLayers) =>
        Physics.OverlapSphereNonAlloc(at, radius, new Collider[4], layerMask, QueryTriggerInteraction.Ignore);

    [Theory]
    [InlineData(Leave.ObjectOff)]
    [InlineData(Leave.ColliderOff)]
    [InlineData(Leave.ParentOff)]
    public void An_away_collider_is_seen_by_nothing_and_comes_back_at_its_new_pose_and_layer_with_its_own_body(Leave how)
    {
        var (sphere, collider) = SphereInZone();
        Steps();
        var body = collider.Body;
        Assert.NotNull(body);
        Assert.Equal(new[] { "zone.TriggerEnter(sphere)" }, Journal);

        Journal.Clear();
        SetAway(sphere, collider, how, away: true);
        // No step runs between the switch and these two queries, so they must notice the absence
        // at once.
        Assert.Equal(0, Found(Vector3.Zero, 0.1f));
        Assert.False(Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // Two steps, one report: the exit comes out once and no stay follows it.
        Steps(2);
        Assert.Equal(new[] { "zone.TriggerExit(sphere)" }, Journal);

        // Moved, turned and put on another layer while away.
        Journal.Clear();
        sphere.Transform.Position = new Vector3(10f, 0f, 0f);
        sphere.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        sphere.Layer = 8;
        // This step runs after the changes but before the return, so the new pose and layer have
        // to survive it.
        Steps();
        SetAway(sphere, collider, how, away: false);

        Assert.Equal(0, Found(Vector3.Zero, 0.1f));
        // The sphere now spans x from 9.5 to 10.5, so a probe at 10.4 touches it. The query after
        // it clears bit 8 of the mask and must miss, which shows that the new layer took effect.
        Assert.Equal(1, Found(new Vector3(10.4f, 0f, 0f), 0.05f));
        Assert.Equal(0, Found(new Vector3(10f, 0f, 0f), 0.05f, ~(1 << 8)));
        Assert.Same(body, collider.Body);
        // The sphere returns 10 units from the zone, so coming back must not produce a report by
        // itself.
        Steps(2);
        Assert.Empty(Journal);

        // Back into the zone: one enter, as for any newcomer.
        sphere.Transform.Position = Vector3.Zero;
        Steps();
        Assert.Equal(new[] { "zone.TriggerEnter(sphere)" }, Journal);
    }

    public enum Change
    {
        None,
        Radius,
        Scale,
        ParentScale,
    }

    [Theory]
    [InlineData(Change.None, false)]
    [InlineData(Change.Radius, true)]
    [InlineData(Change.Scale, true)]
    [InlineData(Change.ParentScale, true)]
    public void A_size_or_scale_changed_while_away_is_the_size_the_collider_comes_back_with(Change change, bool grows)
    {
        var (sphere, collider) = SphereInZone();
        Steps();
        var shape = collider.Shape;
        sphere.SetActive(false);
        // None has no case: that run shows that an unchanged size keeps the very same shape
        // object.
        switch (change)
        {
            case Change.Radius: collider.Radius = 2f; break;
            case Change.Scale: sphere.Transform.LocalScale = new Vector3(4f, 4f, 4f); break;
            case Change.ParentScale: sphere.Transform.Parent!.LocalScale = new Vector3(4f, 4f, 4f); break;
        }
        Steps();
        sphere.SetActive(true);

        // This probe covers x from 1.4 to 1.6: outside a radius of 0.5, inside a radius of 2,
        // whether set directly or made by 0.5 times a scale of 4. The probe at 0.4 touches both
        // sizes, so it proves that the collider is back at all.
        Assert.Equal(grows ? 1 : 0, Found(new Vector3(1.5f, 0f, 0f), 0.1f));
        Assert.Equal(1, Found(new Vector3(0.4f, 0f, 0f), 0.05f));
        if (grows) Assert.NotSame(shape, collider.Shape);
        else Assert.Same(shape, collider.Shape);
    }

    [Fact]
    public void A_collider_destroyed_while_away_takes_its_body_out_of_the_world()
    {
        var (sphere, collider) = SphereInZone();
        Steps();
        // Counted while the sphere is still present. Switching it off must leave the count alone,
        // since its body stays in the world; destroying it must lower the count by exactly one.
        int before = PhysicsWorld.World.RigidBodies.Count;
        sphere.SetActive(false);
        Steps();
        Assert.Equal(before, PhysicsWorld.World.RigidBodies.Count);

        EngineEntity.Destroy(sphere);
        Steps();
        Assert.Equal(before - 1, PhysicsWorld.World.RigidBodies.Count);
        Assert.Null(collider.ParkedBody);
    }

    [Fact]
    public void A_reused_trigger_record_reports_only_its_new_pair()
    {
        Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).AddComponent<ContactLog>();
        var first = Ball("first", Vector3.Zero, 0.5f, body: false);
        first.AddComponent<ContactLog>();
        var second = Ball("second", new Vector3(10f, 0f, 0f), 0.5f, body: false);
        second.AddComponent<ContactLog>();
        Steps();

        // The first pair ends as the second begins: its record is free for the one after.
        first.Transform.Position = new Vector3(-10f, 0f, 0f);
        second.Transform.Position = Vector3.Zero;
        Steps();
        Journal.Clear();
        first.Transform.Position = new Vector3(0.5f, 0f, 0f);
        second.Transform.Position = new Vector3(10f, 0f, 0f);
        Steps(2);

        // In the first step the old pair's exit comes before the new pair's enter, and the zone
        // hears each before the ball does. The second step gives the stays. Data left over from an
        // earlier pair would show as an extra or wrongly named entry.
        Assert.Equal(new[]
        {
            "zone.TriggerExit(second)", "second.TriggerExit(zone)", "zone.TriggerEnter(first)", "first.TriggerEnter(zone)",
            "zone.TriggerStay(first)", "first.TriggerStay(zone)",
        }, Journal);
    }

    [Fact]
    public void A_collision_report_kept_by_a_receiver_is_never_handed_out_again()
    {
        var floor = Floor();
        var keeper = floor.AddComponent<Keeper>();
        // A centre at 0.495 with radius 0.5 sinks the ball 0.005 into the floor, so the two touch
        // from the start. Keeper has no enter hook, so the contact must last long enough to be
        // reported as a stay.
        var first = Ball("first", new Vector3(0f, 0.495f, 0f));
        Steps(3);
        var kept = keeper.Last!;
        Assert.Same(first.GetComponent<SphereCollider>(), kept.Collider);

        first.SetActive(false);
        Steps();
        // The exit hands over the same object as the last stay did, by now without contacts.
        Assert.Same(kept, keeper.Exited);
        Assert.Equal(0, kept.ContactCount);

        Ball("second", new Vector3(3f, 0.495f, 0f));
        Steps(3);
        Assert.NotSame(kept, keeper.Last);
        Assert.Equal("second", keeper.Last!.Collider.Name);
        Assert.Equal("first", kept.Collider.Name);
        Assert.Equal(0, kept.ContactCount);
    }

    sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Holds the references as given, without copying, so that Assert.Same and Assert.NotSame
        /// can tell one report object from another.
        /// </summary>
        public Collision? Last, Exited;
        protected override void OnCollisionStay(Collision collision) => Last = collision;
        protected override void OnCollisionExit(Collision collision) => Exited = collision;
    }
}
