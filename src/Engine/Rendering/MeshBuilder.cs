using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for a mesh made by code.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A triangle turned so that its front faces along <paramref name="outward"/>, whatever the corner order.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Mesh.FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
        if (Vector3.Dot(n, outward) >= 0) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>Two triangles a-b-c and a-c-d over the quad a, b, c, d (in order around its edge), facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>A flat quad with its own four vertices: centre, normal, and the two half-edge vectors.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 halfU, Vector3 halfV)
    {
        int a = AddVertex(center - halfU - halfV, normal, new Vector2(0, 0));
        int b = AddVertex(center + halfU - halfV, normal, new Vector2(1, 0));
        int c = AddVertex(center + halfU + halfV, normal, new Vector2(1, 1));
        int d = AddVertex(center - halfU + halfV, normal, new Vector2(0, 1));
        AddQuadFacing(a, b, c, d, normal);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = _vertices.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.UV = _uv.ToArray();
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }
}
