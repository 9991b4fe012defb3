using System.Numerics;

namespace Engine.Rendering;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}

/// <summary>
/// The built-in meshes, sized as game code expects: cube 1 × 1 × 1, sphere 1 across, cylinder and capsule
/// 2 high and 1 across, plane 10 × 10 on the ground facing up, quad 1 × 1 facing −Z (towards a camera that looks
/// along +Z).
/// </summary>
public static class Primitives
{
    const int Segments = 24;
    const int Rings = 16;
    static readonly Dictionary<PrimitiveType, Mesh> Shared = new();

    /// <summary>The shared mesh of a kind; do not edit it (use <see cref="Build"/> for an own copy).</summary>
    public static Mesh Mesh(PrimitiveType type)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(type, out var mesh)) Shared[type] = mesh = Build(type);
            return mesh;
        }
    }

    /// <summary>An engine object with a filter, a renderer and a plain white material.</summary>
    public static EngineObject Create(PrimitiveType type, string? name = null)
    {
        var o = new EngineObject(name ?? type.ToString());
        o.AddComponent<MeshFilter>().SharedMesh = Mesh(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White);
        return o;
    }

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Lathe("Sphere", SphereProfile()),
        PrimitiveType.Capsule => Lathe("Capsule", CapsuleProfile()),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(),
        _ => Quad(),
    };

    static Mesh Cube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.AddFace(new Vector3(0, 0, -h), -Vector3.UnitZ, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        b.AddFace(new Vector3(0, 0, h), Vector3.UnitZ, new Vector3(-h, 0, 0), new Vector3(0, h, 0));
        b.AddFace(new Vector3(h, 0, 0), Vector3.UnitX, new Vector3(0, 0, h), new Vector3(0, h, 0));
        b.AddFace(new Vector3(-h, 0, 0), -Vector3.UnitX, new Vector3(0, 0, -h), new Vector3(0, h, 0));
        b.AddFace(new Vector3(0, h, 0), Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, h));
        b.AddFace(new Vector3(0, -h, 0), -Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, -h));
        return b.ToMesh("Cube");
    }

    static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0));
        return b.ToMesh("Quad");
    }

    static Mesh Plane()
    {
        var b = new MeshBuilder();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            b.AddVertex(new Vector3(x - 5f, 0, z - 5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int i = z * (cells + 1) + x;
            b.AddQuadFacing(i, i + 1, i + cells + 2, i + cells + 1, Vector3.UnitY);
        }
        return b.ToMesh("Plane");
    }

    static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        for (int s = 0; s <= Segments; s++)
        {
            float a = s / (float)Segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.AddVertex(n * r + new Vector3(0, -h, 0), n, new Vector2(s / (float)Segments, 0));
            b.AddVertex(n * r + new Vector3(0, h, 0), n, new Vector2(s / (float)Segments, 1));
        }
        for (int s = 0; s < Segments; s++)
        {
            int i = s * 2;
            float a = (s + 0.5f) / Segments * MathF.Tau;
            b.AddQuadFacing(i, i + 1, i + 3, i + 2, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
        }
        foreach (float y in new[] { -h, h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= Segments; s++)
            {
                float a = s / (float)Segments * MathF.Tau;
                b.AddVertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
            }
            for (int s = 0; s < Segments; s++) b.AddTriangleFacing(centre, first + s, first + s + 1, n);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>Rings from the bottom pole to the top: (radius, height, normal in the profile plane).</summary>
    static List<(float r, float y, Vector2 n)> SphereProfile()
    {
        var rings = new List<(float, float, Vector2)>();
        for (int i = 0; i <= Rings; i++)
        {
            float phi = -MathF.PI / 2 + i / (float)Rings * MathF.PI;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            rings.Add((n.X * 0.5f, n.Y * 0.5f, n));
        }
        return rings;
    }

    static List<(float r, float y, Vector2 n)> CapsuleProfile()
    {
        var rings = new List<(float, float, Vector2)>();
        const int half = Rings / 2;
        for (int i = 0; i <= half; i++)
        {
            float phi = -MathF.PI / 2 + i / (float)half * MathF.PI / 2;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            rings.Add((n.X * 0.5f, n.Y * 0.5f - 0.5f, n));
        }
        for (int i = 0; i <= half; i++)
        {
            float phi = i / (float)half * MathF.PI / 2;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            rings.Add((n.X * 0.5f, n.Y * 0.5f + 0.5f, n));
        }
        return rings;
    }

    /// <summary>Turns a profile about the Y axis into a closed surface with smooth normals.</summary>
    static Mesh Lathe(string name, List<(float r, float y, Vector2 n)> profile)
    {
        var b = new MeshBuilder();
        float bottom = profile[0].y, top = profile[^1].y;
        foreach (var (r, y, n) in profile)
        {
            for (int s = 0; s <= Segments; s++)
            {
                float a = s / (float)Segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var normal = Vector3.Normalize(dir * n.X + new Vector3(0, n.Y, 0));
                b.AddVertex(dir * r + new Vector3(0, y, 0), normal, new Vector2(s / (float)Segments, (y - bottom) / (top - bottom)));
            }
        }
        int row = Segments + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
        for (int s = 0; s < Segments; s++)
        {
            int a = i * row + s, c = (i + 1) * row + s;
            float angle = (s + 0.5f) / Segments * MathF.Tau;
            float ny = (profile[i].n.Y + profile[i + 1].n.Y) / 2, nr = (profile[i].n.X + profile[i + 1].n.X) / 2;
            var outward = new Vector3(MathF.Cos(angle) * nr, ny, MathF.Sin(angle) * nr);
            // Rings at the poles shrink to a point: one of the two triangles there has no area; skip it.
            if (profile[i].r > 1e-6f) b.AddTriangleFacing(a, a + 1, c + 1, outward);
            if (profile[i + 1].r > 1e-6f) b.AddTriangleFacing(a, c + 1, c, outward);
        }
        return b.ToMesh(name);
    }
}
