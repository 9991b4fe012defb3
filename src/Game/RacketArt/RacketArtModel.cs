using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds the 3D bat of a racket level from the same outline as its icon: a flattened elliptic cylinder for the
/// blade (its rim in the edge material, a rubber sheet on each side), a lathed handle with one ring per tier, the
/// tier's emblem on the face and, for the top tiers, a cap on the handle's end.
/// The bat stands upright, the handle down −Y, the coloured face towards −Z (towards a camera looking along +Z),
/// its origin in the middle of the grip, where a hand holds it. Sizes are in metres, a real bat's: about 0.27 long.
/// </summary>
public static class RacketArtModel
{
    /// <summary>Metres per bat unit (the outline's units).</summary>
    public const float Scale = 0.15f;
    const float Core = 0.07f;     // blade wood, bat units
    const float Rubber = 0.028f;  // each rubber sheet
    const float HandleDepth = 0.72f; // handle thickness over width
    const int Around = 56;

    sealed class Meshes
    {
        public required Mesh Blade, Front, Back, Throat, Handle;
        public required Mesh[] Stripes;
        public Mesh? Cap, Emblem;
    }

    static readonly Dictionary<int, Meshes> Cache = new();

    /// <summary>Front of the face (the most negative z) in metres.</summary>
    public static float FrontZ => -(Core / 2 + Rubber) * Scale;

    /// <summary>A new bat object named "Bat" + level (the model holder reads the level from the name).</summary>
    public static EngineObject Build(int level)
    {
        var style = RacketStyle.Of(level);
        var meshes = MeshesOf(style);
        var root = new EngineObject("Bat" + style.Level);
        var offset = new Vector3(0, -GripY(new RacketShape(style)) * Scale, 0);
        Part(root, "Blade", meshes.Blade, style.Rim, offset);
        Part(root, "Front", meshes.Front, style.Face, offset);
        Part(root, "Back", meshes.Back, style.Back, offset);
        Part(root, "Throat", meshes.Throat, style.Rim, offset);
        Part(root, "Handle", meshes.Handle, style.Handle, offset);
        for (int i = 0; i < meshes.Stripes.Length; i++) Part(root, "Stripe" + (i + 1), meshes.Stripes[i], style.Stripe, offset);
        if (meshes.Cap != null) Part(root, "Cap", meshes.Cap, style.Stripe, offset);
        if (meshes.Emblem != null) Part(root, "Emblem", meshes.Emblem, style.Stripe, offset);
        return root;
    }

    /// <summary>The middle of the bat's bounding box in the model's own space (for framing it in a view).</summary>
    public static Vector3 CentreOf(int level)
    {
        var s = new RacketShape(RacketStyle.Of(level));
        return new Vector3(0, ((s.Top + s.Bottom) / 2 - GripY(s)) * Scale, 0);
    }

    /// <summary>Length of the bat from the blade's top to the handle's end, in metres.</summary>
    public static float LengthOf(int level)
    {
        var s = new RacketShape(RacketStyle.Of(level));
        return (s.Top - s.Bottom) * Scale;
    }

    static float GripY(RacketShape s) => (s.HandleTop + s.HandleBottom) / 2;

    static void Part(EngineObject root, string name, Mesh mesh, Color color, Vector3 offset)
    {
        var o = new EngineObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = offset;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(color) { Name = name };
    }

    static Meshes MeshesOf(RacketStyle style)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(style.Level, out var m)) Cache[style.Level] = m = Make(new RacketShape(style));
            return m;
        }
    }

    static Meshes Make(RacketShape s)
    {
        var st = s.Style;
        float w = s.BladeHalfWidth, h = s.BladeHalfHeight;
        float inset = 1f - st.RimWidth;
        var blade = Prism(EllipsePoints(w, h), -Core / 2, Core / 2, "Blade");
        var front = Prism(EllipsePoints(w * inset, h - w * st.RimWidth), -Core / 2 - Rubber, -Core / 2 + 0.001f, "Front");
        var back = Prism(EllipsePoints(w * inset, h - w * st.RimWidth), Core / 2 - 0.001f, Core / 2 + Rubber, "Back");

        // The handle runs from a little inside the blade down to its end; its top is the blade's own wood or metal.
        float throatBottom = s.HandleTop - 0.12f;
        var handle = Lathe(s, Range(throatBottom + 0.01f, s.HandleBottom), 1f, "Handle", closeBottom: true);
        float throatTop = s.HandleTop + 0.04f;
        var throat = Lathe(s, Range(throatTop, throatBottom, 0.012f), 1.004f, "Throat", closeBottom: false, widen: y =>
        {
            float t = Math.Clamp((y - throatBottom) / (throatTop - throatBottom), 0f, 1f);
            return 1f + 0.45f * t * t;
        });

        var (bandHeight, centres) = s.StripeBands();
        var stripes = centres.Select((c, i) => Lathe(s, Range(c + bandHeight / 2, c - bandHeight / 2), 1.06f, "Stripe" + (i + 1), closeBottom: false)).ToArray();
        Mesh? cap = st.ButtCap
            ? Lathe(s, Range(s.HandleBottom + s.CapHeight, s.HandleBottom - 0.01f), 1.1f, "Cap", closeBottom: true)
            : null;
        Mesh? emblem = st.Emblem == RacketEmblem.None ? null : Emblem(s);
        return new Meshes { Blade = blade, Front = front, Back = back, Throat = throat, Handle = handle, Stripes = stripes, Cap = cap, Emblem = emblem };
    }

    static List<Vector2> EllipsePoints(float rx, float ry)
    {
        var points = new List<Vector2>(Around);
        for (int i = 0; i < Around; i++)
        {
            float a = i / (float)Around * MathF.Tau;
            points.Add(new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        return points;
    }

    static IEnumerable<float> Range(float top, float bottom, float step = 0.03f)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling((top - bottom) / step));
        for (int i = 0; i <= steps; i++) yield return top + (bottom - top) * i / steps;
    }

    /// <summary>A flat outline pushed out between two depths: side walls plus a cap at each end (bat units in, metres out).</summary>
    static Mesh Prism(List<Vector2> outline, float z0, float z1, string name)
    {
        var b = new MeshBuilder();
        int n = outline.Count;
        var centre = outline.Aggregate(Vector2.Zero, (acc, p) => acc + p) / n;
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var edge = p1 - p0;
            var normal2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(normal2, (p0 + p1) / 2 - centre) < 0) normal2 = -normal2;
            // Smooth side: each corner takes the normal of the curve at that corner.
            var n0 = CornerNormal(outline, i, centre);
            var n1 = CornerNormal(outline, (i + 1) % n, centre);
            int a = b.AddVertex(M(p0, z0), new Vector3(n0, 0), Vector2.Zero);
            int c = b.AddVertex(M(p1, z0), new Vector3(n1, 0), Vector2.Zero);
            int d = b.AddVertex(M(p1, z1), new Vector3(n1, 0), Vector2.Zero);
            int e = b.AddVertex(M(p0, z1), new Vector3(n0, 0), Vector2.Zero);
            b.AddQuadFacing(a, c, d, e, new Vector3(normal2, 0));
        }
        foreach (var (z, dir) in new[] { (z0, -Vector3.UnitZ), (z1, Vector3.UnitZ) })
        {
            int mid = b.AddVertex(M(centre, z), dir, Vector2.Zero);
            int first = b.VertexCount;
            foreach (var p in outline) b.AddVertex(M(p, z), dir, Vector2.Zero);
            for (int i = 0; i < n; i++) b.AddTriangleFacing(mid, first + i, first + (i + 1) % n, dir);
        }
        return b.ToMesh(name);
    }

    static Vector2 CornerNormal(List<Vector2> outline, int i, Vector2 centre)
    {
        int n = outline.Count;
        var tangent = outline[(i + 1) % n] - outline[(i + n - 1) % n];
        var normal = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
        return Vector2.Dot(normal, outline[i] - centre) < 0 ? -normal : normal;
    }

    /// <summary>
    /// The handle's cross-sections (width from the outline, depth <see cref="HandleDepth"/> of it) at the given
    /// heights, top first, joined into a tube; <paramref name="grow"/> makes rings stand proud of the handle.
    /// </summary>
    static Mesh Lathe(RacketShape s, IEnumerable<float> heights, float grow, string name, bool closeBottom, Func<float, float>? widen = null)
    {
        var ys = heights.ToList();
        var b = new MeshBuilder();
        const int seg = 24;
        var rings = new List<int>();
        foreach (var y in ys)
        {
            float rx = s.HandleHalfWidth(y) * grow * (widen?.Invoke(y) ?? 1f);
            // A widening throat keeps the handle's depth, no more than the blade's, so it never stands out of the faces.
            float rz = MathF.Min(s.HandleHalfWidth(y) * grow * HandleDepth, widen == null ? float.MaxValue : Core / 2 + Rubber);
            rings.Add(b.VertexCount);
            for (int k = 0; k < seg; k++)
            {
                float a = k / (float)seg * MathF.Tau;
                var n = Vector3.Normalize(new Vector3(MathF.Cos(a) / rx, 0, MathF.Sin(a) / rz));
                b.AddVertex(new Vector3(MathF.Cos(a) * rx, y, MathF.Sin(a) * rz) * Scale, n, Vector2.Zero);
            }
        }
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int k = 0; k < seg; k++)
            {
                int a = rings[r] + k, c = rings[r] + (k + 1) % seg;
                int d = rings[r + 1] + (k + 1) % seg, e = rings[r + 1] + k;
                float ang = (k + 0.5f) / seg * MathF.Tau;
                b.AddQuadFacing(a, c, d, e, new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)));
            }
        }
        if (closeBottom)
        {
            float y = ys[^1];
            float rx = s.HandleHalfWidth(y) * grow, rz = rx * HandleDepth;
            int mid = b.AddVertex(new Vector3(0, y, 0) * Scale, -Vector3.UnitY, Vector2.Zero);
            int first = b.VertexCount;
            for (int k = 0; k < seg; k++)
            {
                float a = k / (float)seg * MathF.Tau;
                b.AddVertex(new Vector3(MathF.Cos(a) * rx, y, MathF.Sin(a) * rz) * Scale, -Vector3.UnitY, Vector2.Zero);
            }
            for (int k = 0; k < seg; k++) b.AddTriangleFacing(mid, first + k, first + (k + 1) % seg, -Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>The emblem as a flat shape just in front of the face.</summary>
    static Mesh Emblem(RacketShape s)
    {
        var (c, r) = s.EmblemPlace();
        float z = -Core / 2 - Rubber - 0.004f;
        var b = new MeshBuilder();
        var toward = -Vector3.UnitZ;
        switch (s.Style.Emblem)
        {
            case RacketEmblem.Star:
            case RacketEmblem.Diamond:
            {
                var points = new List<Vector2>();
                if (s.Style.Emblem == RacketEmblem.Star)
                {
                    for (int i = 0; i < 10; i++)
                    {
                        float a = i / 10f * MathF.Tau;
                        float radius = i % 2 == 0 ? r : r * 0.45f;
                        points.Add(c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius);
                    }
                }
                else
                {
                    points.Add(c + new Vector2(0, r * 1.15f));
                    points.Add(c + new Vector2(r * 0.8f, 0));
                    points.Add(c + new Vector2(0, -r * 1.15f));
                    points.Add(c + new Vector2(-r * 0.8f, 0));
                }
                int mid = b.AddVertex(M(c, z), toward, Vector2.Zero);
                int first = b.VertexCount;
                foreach (var p in points) b.AddVertex(M(p, z), toward, Vector2.Zero);
                for (int i = 0; i < points.Count; i++) b.AddTriangleFacing(mid, first + i, first + (i + 1) % points.Count, toward);
                break;
            }
            default:
            {
                const int seg = 32;
                float inner = r * 0.52f, outer = r * 1.08f;
                int first = b.VertexCount;
                for (int i = 0; i < seg; i++)
                {
                    float a = i / (float)seg * MathF.Tau;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    b.AddVertex(M(c + dir * inner, z), toward, Vector2.Zero);
                    b.AddVertex(M(c + dir * outer, z), toward, Vector2.Zero);
                }
                for (int i = 0; i < seg; i++)
                {
                    int a0 = first + i * 2, a1 = first + ((i + 1) % seg) * 2;
                    b.AddQuadFacing(a0, a0 + 1, a1 + 1, a1, toward);
                }
                break;
            }
        }
        return b.ToMesh("Emblem");
    }

    static Vector3 M(Vector2 p, float z) => new Vector3(p.X, p.Y, z) * Scale;
}
