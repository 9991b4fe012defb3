namespace Engine.Rendering;

/// <summary>Holds the mesh that the renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Kept] Mesh? _sharedMesh;
    Mesh? _ownMesh;

    /// <summary>The mesh as set up, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownMesh = null;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first use, so editing it changes no other object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_sharedMesh == null) return null;
            if (_ownMesh == null)
            {
                _ownMesh = _sharedMesh.Copy();
                _sharedMesh = _ownMesh;
            }
            return _ownMesh;
        }
        set => SharedMesh = value;
    }
}
