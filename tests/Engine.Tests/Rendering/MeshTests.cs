/*
 * Checks the built-in shapes, meshes made by code, the sharing of meshes and materials between
 * objects, and two short-lived visuals, debug lines and particle bursts. The geometry tests work
 * on the vertex and index arrays, where three indices make a triangle and their order decides
 * which way it faces. The sharing tests change one object and look for side effects on the other.
 * The lifetime tests let time pass with Step and RunFor and count what is left.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests : EngineTest
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    public void ClosedPrimitivesHaveTheirSizeAndFaceOutwards(PrimitiveType type, float width, float height)
    {
        var mesh = Primitives.Build(type);

        Assert.Equal(new Vector3(width, height, width), mesh.Bounds.Size, new VectorTolerance(1e-3f));
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The shapes are convex with the origin inside, so the direction from the origin to a
            // triangle's centroid points outwards. A triangle wound the wrong way gives a negative
            // dot product.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var normal = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            Assert.True(normal.LengthSquared() > 0, "no degenerate triangles");
            Assert.True(Vector3.Dot(normal, centroid) > 0, type + " triangle " + i / 3 + " faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], centroid) > 0, "vertex normals point outwards");
        }
    }

    [Fact]
    public void PlaneFacesUpAndQuadFacesACameraLookingAlongZ()
    {
        var plane = Primitives.Build(PrimitiveType.Plane);
        var quad = Primitives.Build(PrimitiveType.Quad);
        Assert.Equal(new Vector3(10, 0, 10), plane.Bounds.Size);
        // The quad's front is -Z, the side turned towards a camera that looks along +Z.
        foreach (var (mesh, front) in new[] { (plane, Vector3.UnitY), (quad, -Vector3.UnitZ) })
            for (int i = 0; i < mesh.Triangles.Length; i += 3)
            {
                var n = Mesh.FaceNormal(mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]);
                // The face normal is brought to unit length first, so the dot product is the
                // cosine of the angle; 0.999 allows under 3 degrees.
                Assert.True(Vector3.Dot(Vector3.Normalize(n), front) > 0.999f);
            }
    }

    [Fact]
    public void MeshesBuiltByCodeGetNormalsAndRefuseBadIndices()
    {
        // From vertex 0 the edges run along +Y and then +X, and Y × X = -Z, which is the normal
        // expected below.
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        mesh.Triangles = new[] { 0, 1, 2 };
        // Read after the triangles are set, so the later increase can only come from
        // RecalculateNormals.
        int version = mesh.Version;

        mesh.RecalculateNormals();

        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.True(mesh.Version > version);
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next line fails because
        // two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
    }

    [Fact]
    public void OwnMaterialsAndMeshesLeaveSharedOnesAlone()
    {
        var a = Primitives.Create(PrimitiveType.Cube);
        var shared = a.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var b = EngineEntity.Instantiate(a);
        var rb = b.GetComponent<MeshRenderer>()!;
        Assert.Same(shared, rb.SharedMaterial);

        // Using Material gives this renderer a copy of its own, and from then on its
        // SharedMaterial returns that copy. The first cube's material must stay white and without
        // the new property.
        rb.Material.SetColor("_Color1", Color.Red);
        rb.Material.Color = Color.Blue;

        Assert.Equal(Color.White, shared.Color);
        Assert.False(shared.HasProperty("_Color1"));
        Assert.Equal(Color.Blue, rb.SharedMaterial!.Color);

        var filter = b.GetComponent<MeshFilter>()!;
        filter.Mesh!.Vertices = new[] { Vector3.Zero };
        // 24 is six faces with four vertices each. Replacing the vertices through the filter's
        // Mesh must not reach the cube that other objects are built from.
        Assert.Equal(24, Primitives.Mesh(PrimitiveType.Cube).VertexCount);
    }

    [Fact]
    public void DebugLinesLastTheirDurationAndOneFrameAtLeast()
    {
        // The lines are kept statically, so any left by another test would spoil the counts.
        DebugLines.Clear();
        DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Red);
        DebugLines.Draw(Vector3.Zero, Vector3.UnitX, Color.Green, duration: 0.5f);
        var lines = new List<DebugLine>();

        DebugLines.CopyTo(lines);
        Assert.Equal(2, lines.Count);
        Step();
        // The same list is passed again, so CopyTo must replace its contents; appending would
        // leave three entries. The line drawn without a duration is gone after one step.
        DebugLines.CopyTo(lines);
        Assert.Single(lines);
        RunFor(0.6f);
        DebugLines.CopyTo(lines);
        Assert.Empty(lines);
    }

    [Fact]
    public void ParticleBurstsFadeAndRemoveThemselves()
    {
        var burst = ParticleBurst.Spawn(new Vector3(0, 1, 0), Color.FromHex("#FFC83D"), count: 12);
        Assert.Equal(12, burst.Particles.Count);
        var start = burst.Look(burst.Particles[0]);

        Step(10);
        var later = burst.Look(burst.Particles[0]);
        Assert.True(later.color.A < start.color.A && later.size < start.size);

        RunFor(1.5f);
        Assert.False(EngineEntity.IsAlive(burst));
    }

    [Fact]
    public void A_kept_burst_shown_again_bursts_again_from_where_it_was_put()
    {
        var obj = new EngineObject("Effect");
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Count = 6;
        burst.DestroyWhenDone = false;
        // Count is set after the component was added, so the burst has to wait for the first step
        // to come out with 6 particles.
        Step();
        Assert.Equal(6, burst.Particles.Count);
        RunFor(1.5f);
        Assert.True(EngineEntity.IsAlive(burst));
        Assert.Empty(burst.Particles);

        obj.SetActive(false);
        obj.SetActive(true);
        // The object is moved after it is switched on. The burst must therefore take its position
        // when the step runs; one fired by SetActive would be centred on the origin.
        obj.Transform.Position = new Vector3(5, 0, 0);
        Step();
        Assert.Equal(6, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 0, 0)) < 0.5f));
        obj.SetActive(false);
        // Switching the object off must clear the particles at once, with no step in between.
        Assert.Empty(burst.Particles);
    }

    sealed class VectorTolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
        /// <summary>
        /// "Within epsilon" is not transitive, so no finer hash could promise equal values for
        /// equal vectors. One constant for all keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
