/*
 * Builds named objects for a scene and returns each one placed under its parent, with a material
 * of its own where it is visible. Box is Part with the cube chosen and no rotation, while Empty
 * makes a bare pivot for other parts to hang from. GradientQuad builds its own mesh because its
 * colours sit on the corners, not in the material.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scene;

/// <summary>Small helpers that make coloured primitive parts under a parent.</summary>
public static class SceneShapes
{
    public static EngineObject Part(PrimitiveType type, string name, Transform? parent, Vector3 localPosition, Vector3 localScale,
        Color color, Vector3? localEuler = null, bool lit = true)
    {
        var o = Primitives.Create(type, name);
        // Position, scale and angles below are local to this parent; with a null parent the object
        // stays at the top level.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        if (localEuler.HasValue) o.Transform.LocalEulerAngles = localEuler.Value;
        // A new material per part means that recolouring one leaves the others alone.
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(color) { Name = name, Lit = lit };
        return o;
    }

    public static EngineObject Box(string name, Transform? parent, Vector3 centre, Vector3 size, Color color, bool lit = true) =>
        Part(PrimitiveType.Cube, name, parent, centre, size, color, null, lit);

    /// <summary>An empty object placed under a parent (a pivot or a named point).</summary>
    public static EngineObject Empty(string name, Transform? parent, Vector3 localPosition)
    {
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A quad whose corners carry colours (top and bottom), for a sky backdrop.</summary>
    public static EngineObject GradientQuad(string name, Transform? parent, Vector3 centre, Vector2 size, Color top, Color bottom)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.AddQuadFacing(0, 1, 2, 3, n);
        var mesh = b.ToMesh(name);
        // Colours follow the order the vertices were added in: 0 and 1 are the lower corners, 2
        // and 3 the upper.
        mesh.Colors = new[] { bottom, bottom, top, top };
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = centre;
        // The mesh is one unit wide and high about its centre, so a size of 30 by 12 puts the
        // corners at ±15 and ±6.
        o.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White) { Name = name, Lit = false };
        return o;
    }
}
