/*
 * Checks that a physics trigger contact reaches the unit whose actor collider was touched, by
 * overlapping a trigger zone with one unit while a second stands 50 units away.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Orb.Tests.Units;

public class ContactTests : OrbWorld
{
    [Fact]
    public void A_trigger_touching_a_units_actor_collider_is_forwarded_by_that_unit_only()
    {
        var unit = Create(Config(ActorModels.Crate));
        var other = Create(Config(ActorModels.Enemy));
        other.Transform.Position = new Vector3(50, 0, 0);
        var zone = new EngineObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2, 2, 2);
        trigger.IsTrigger = true;
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        var entered = new List<Collider>();
        unit.TriggerEnterAction += entered.Add;
        int otherHeard = 0;
        other.TriggerEnterAction += _ => otherHeard++;

        Step(3);

        // Distinct lets the same trigger be reported more than once; the test cares about which
        // collider arrived, not how often.
        Assert.Equal(new[] { trigger }, entered.Distinct());
        Assert.Equal(0, otherHeard);
    }
}
