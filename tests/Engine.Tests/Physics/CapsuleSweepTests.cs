/*
 * Runs CapsuleSweep.TrySweep and PhysicsQueries.GeneralSweep over the same seeded random casts and
 * requires the same outcome from both. Make builds one collider by name near a fixed point, and
 * the theory casts a capsule roughly towards that point 400 times. Exact and General wrap the two
 * sweeps and cut them off at the same reach, so their results compare directly. A separate fact
 * pins two shapes that TrySweep must decline.
 */
using System.Numerics;
using Engine.Physics;
using Jitter2.Collision;

namespace Engine.Tests.Physics;

/// <summary>
/// The controller's exact sweeps against the general sweep of the physics library, on many seeded random
/// placements of each shape they stand in for; grazing cases, where a hair decides, are left out.
/// </summary>
public class CapsuleSweepTests : PhysicsTest
{
    /// <summary>
    /// Each string selects a case in Make and seeds the random numbers through its length, so
    /// renaming one can change its placements. The last has no label of its own and lands in the
    /// default branch, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "sphere", "capsule", "controller", "box", "turned box", "box on a turned parent" };

    static ColliderShape Make(string kind)
    {
        var o = new EngineObject(kind);
        o.Transform.Position = new Vector3(0.3f, 0.2f, -0.4f);
        switch (kind)
        {
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.7f;
                break;
            case "capsule":
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 2.2f;
                break;
            case "controller":
                o.AddComponent<CharacterController>();
                break;
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.6f, 1.2f);
                break;
            case "turned box":
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
                var turned = o.AddComponent<BoxCollider>();
                turned.Size = new Vector3(1.5f, 1f, 0.4f);
                turned.Center = new Vector3(0.2f, 0.1f, 0f);
                break;
            default:
                // A box child of a body, itself turned about the vertical by its parent.
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0f, 0f);
                o.AddComponent<Rigidbody>().IsKinematic = true;
                var child = new EngineObject("child");
                child.Transform.SetParent(o.Transform, false);
                child.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0.2f);
                child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
                child.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.8f, 2f);
                o = child;
                break;
        }
        // The shape is read right after this, with no physics step in between, so the new
        // components must be synced into the physics world first.
        PhysicsWorld.EnsureSynced();
        return o.GetComponent<Collider>()!.Shape!;
    }

    static bool General(ColliderShape shape, Vector3 center, float radius, float half, Vector3 direction,
        out float distance, out Vector3 normal)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        bool hit = PhysicsQueries.GeneralSweep(shape, in capsule, center, direction, out distance, out _, out normal);
        // A hit beyond 6 counts as a miss, here and in Exact, so the two cannot disagree over
        // reach alone.
        return hit && distance <= 6f;
    }

    static bool Exact(ColliderShape shape, Vector3 center, float radius, float half, Vector3 direction,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        // The return value says whether the shape is handled at all, the out hit whether the
        // capsule struck it; a declined shape thus fails the test instead of passing for a miss.
        Assert.True(CapsuleSweep.TrySweep(shape, center, radius, half, direction, out bool hit, out distance,
            out point, out normal));
        return hit && distance <= 6f;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ExactSweepsAgreeWithTheGeneralSweep(string kind)
    {
        var shape = Make(kind);
        // The length is the same on each run, unlike a .NET string hash code: "sphere" gives 6 *
        // 7919 = 47514, so a failing case number can be replayed.
        var random = new System.Random(kind.Length * 7919);
        int hits = 0, overlaps = 0, checkedCases = 0;
        for (int i = 0; i < 400; i++)
        {
            var center = new Vector3(Next(random, -3f, 3f), Next(random, -3f, 3f), Next(random, -3f, 3f));
            var aim = new Vector3(0.3f, 0.2f, -0.4f) - center + new Vector3(Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f));
            if (i % 5 == 0) aim = new Vector3(aim.X, 0f, aim.Z); // walking across
            // Coming after the walking line, this one wins where both apply, as at i = 0 and i =
            // 35.
            if (i % 7 == 0) aim = -Vector3.UnitY;                 // feeling for the ground
            var direction = Vector3.Normalize(aim);
            // A half length of 0 makes the capsule a sphere. No number is drawn for it then, so
            // changing this pattern shifts the later cases too.
            float radius = Next(random, 0.2f, 0.6f), half = i % 3 == 0 ? 0f : Next(random, 0.1f, 0.9f);
            // A hair either way must not change the outcome, or the case is a grazing one.
            bool wide = Exact(shape, center, radius + 2e-3f, half, direction, out float wideAt, out _, out _);
            bool narrow = Exact(shape, center, radius - 2e-3f, half, direction, out float narrowAt, out _, out _);
            // Also skipped is a cast that starts inside the shape (distance 0) at one radius but
            // not at the other.
            if (wide != narrow || (wide && (wideAt == 0f) != (narrowAt == 0f))) continue;
            bool exact = Exact(shape, center, radius, half, direction, out float at, out var point, out var n);
            bool general = General(shape, center, radius, half, direction, out float generalAt, out var generalNormal);
            checkedCases++;
            Assert.True(exact == general, $"{kind} case {i}: exact {exact} ({at}), general {general} ({generalAt})");
            if (!exact) continue;
            hits++;
            AssertNear(generalAt, at, 3e-3f, $"{kind} case {i} distance");
            if (at == 0f)
            {
                overlaps++;
                continue;
            }
            Assert.True(Vector3.Dot(n, generalNormal) > 0.97f, $"{kind} case {i}: normal {n} against {generalNormal}");
            // The normal points from the capsule towards the shape, so the contact point, seen
            // from the capsule's centre at impact, must lie on its positive side.
            Assert.True(Vector3.Dot(point - (center + direction * at), n) > 0f, $"{kind} case {i}: the point lies ahead of the capsule");
        }
        // Keeps the test from passing on too few comparisons: of 400 casts, at most 99 may be
        // skipped as grazing.
        Assert.True(checkedCases > 300 && hits > 40 && overlaps > 5, $"{kind}: {checkedCases} cases, {hits} hits, {overlaps} overlaps");
    }

    static float Next(System.Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    /// <summary>
    /// TrySweep must return false here, not merely report no hit. The box is pitched by 0.5
    /// radians; a box turned only about the vertical is accepted, as the "turned box" case shows.
    /// </summary>
    [Fact]
    public void ShapesTippedOverOrOfOtherKindsAreLeftToTheGeneralSweep()
    {
        var tipped = new EngineObject("tipped");
        tipped.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f);
        tipped.AddComponent<BoxCollider>();
        var lying = new EngineObject("lying");
        var capsule = lying.AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        PhysicsWorld.EnsureSynced();

        foreach (var o in new[] { tipped, lying })
            Assert.False(CapsuleSweep.TrySweep(o.GetComponent<Collider>()!.Shape!, new Vector3(0, 3, 0), 0.5f, 0.5f,
                -Vector3.UnitY, out _, out _, out _, out _), o.Name);
    }
}
