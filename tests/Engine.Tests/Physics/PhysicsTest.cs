/*
 * Gives physics tests a fixed step, builders for floors, boxes and balls, and a text log of
 * contact reports. A test builds its scene, attaches ContactLog to the objects it wants to hear,
 * calls Steps, and compares Journal with the expected entries. Journal is static, so the
 * behaviours in a scene write to one list, and the order of its entries is the order in which the
 * hooks ran.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A fresh world per test, stepped in whole physics steps, with small scene builders and a report log.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float FixedStep = 0.02f;

    protected static readonly List<string> Journal = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with an empty log. A test
    /// that compares several phases clears it in between.
    /// </summary>
    protected PhysicsTest() => Journal.Clear();

    /// <summary>Runs frames of exactly one physics step each.</summary>
    protected static void Steps(int count = 1) => Step(count, FixedStep);

    protected static EngineObject Floor(float top = 0f, float size = 40f)
    {
        // The slab is 1 thick and centred half a unit below top, so its upper face lies at top:
        // with 0 it spans y from -1 to 0.
        var floor = new EngineObject("floor");
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return floor;
    }

    protected static EngineObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new EngineObject(name);
        // Placed before the collider is added, so the collider starts out at this position and not
        // at the origin.
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    protected static EngineObject Ball(string name, Vector3 position, float radius = 0.5f, bool body = true,
        bool trigger = false)
    {
        var o = new EngineObject(name);
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        // Without this the ball has a collider but no Rigidbody, so it does not fall and moves
        // when its transform is set.
        if (body) o.AddComponent<Rigidbody>();
        return o;
    }

    /// <summary>Writes every contact hook it hears as "owner.Hook(other)".</summary>
    protected class ContactLog : Behaviour
    {
        /// <summary>
        /// The name is read at the time of the report, for the owner as for the other side, so
        /// tests need distinct object names to tell entries apart.
        /// </summary>
        protected string Who => Name;
        protected override void OnCollisionEnter(Collision c) => Journal.Add(Who + ".CollisionEnter(" + c.Collider.Name + ")");
        protected override void OnCollisionStay(Collision c) => Journal.Add(Who + ".CollisionStay(" + c.Collider.Name + ")");
        protected override void OnCollisionExit(Collision c) => Journal.Add(Who + ".CollisionExit(" + c.Collider.Name + ")");
        protected override void OnTriggerEnter(Collider other) => Journal.Add(Who + ".TriggerEnter(" + other.Name + ")");
        protected override void OnTriggerStay(Collider other) => Journal.Add(Who + ".TriggerStay(" + other.Name + ")");
        protected override void OnTriggerExit(Collider other) => Journal.Add(Who + ".TriggerExit(" + other.Name + ")");
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Journal.Add(Who + ".ControllerHit(" + hit.Collider.Name + ")");
    }

    /// <summary>Stands in for the framework's unit: hears the reports of every collider below it.</summary>
    protected sealed class UnitLog : ContactLog, IContactReceiver
    {
    }

    /// <summary>The journal entries that mention <paramref name="fragment"/>, in order.</summary>
    protected static string[] Entries(string fragment) => Journal.Where(e => e.Contains(fragment, StringComparison.Ordinal)).ToArray();

    protected static void AssertNear(float expected, float actual, float tolerance, string what = "")
    {
        // The tolerance itself still passes. NaN fails, because a comparison with it is false.
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");
    }
}
