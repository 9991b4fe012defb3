/*
 * Dictionaries keyed by object identity map engine meshes, textures and render textures to the GPU
 * objects this cache owns. A lookup compares version numbers to decide on an upload, then stamps
 * the entry with the current frame number. BeginFrame advances that number and at intervals sweeps
 * out entries whose stamp is too old. Returned handles are therefore borrowed: callers should ask
 * again each frame instead of keeping one. Render textures carry no version, since their content
 * is drawn on the GPU and travels the other way, through ReadBack.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Rendering.Texture;
using ERenderTexture = Engine.Rendering.RenderTexture;
using RMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of the engine's meshes, textures and render textures, made on first use, refreshed when their
/// version changes, and freed when unused for a while.
/// </summary>
sealed unsafe class GpuCache : IDisposable
{
    const int SweepEvery = 300;
    /// <summary>
    /// Counted in BeginFrame calls, and checked only at a sweep. An entry last used in frame 10 is
    /// 590 frames old at the sweep of frame 600 and stays; the sweep of frame 900 frees it.
    /// </summary>
    const int KeepUnused = 600;

    /// <summary>
    /// Valid is false while the mesh has nothing to draw. The entry is kept all the same, so an
    /// empty mesh is not examined again until its version changes, and Gpu must not be unloaded
    /// then.
    /// </summary>
    sealed class MeshEntry { public RMesh Gpu; public int Version; public int LastUsed; public bool Valid; }
    sealed class TextureEntry { public Texture2D Gpu; public int Version; public int LastUsed; public bool Smooth; }
    sealed class TargetEntry { public RenderTexture2D Gpu; public int LastUsed; }

    /// <summary>
    /// Reference comparison gives two meshes with equal contents an entry each, and editing a mesh
    /// cannot lose its entry. As a key, the engine object stays alive until its entry is removed.
    /// </summary>
    readonly Dictionary<EMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ERenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    int _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0) Sweep();
    }

    /// <summary>The uploaded mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGetMesh(EMesh mesh, out RMesh gpu)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            // A version the mesh is not expected to have, so a new entry goes through the same
            // upload path as a changed one.
            e = new MeshEntry { Version = int.MinValue };
            _meshes[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            // The old buffers must go first, because Upload overwrites e.Gpu and their handles
            // would be lost. If the mesh has become empty, Valid turns false and nothing is
            // unloaded twice.
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            e.Valid = Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        gpu = e.Gpu;
        return e.Valid;
    }

    public Texture2D GetTexture(ETexture texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry { Version = int.MinValue };
            // The image merely points at the managed pixels, so they stay pinned until the load
            // call has sent them to the GPU. Nothing may use that image after the block.
            fixed (byte* p = texture.Pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
            e.Version = texture.Version;
            e.Smooth = !texture.Smooth;   // forces the filter below
            _textures[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            // Overwrites the existing GPU texture, whose width, height and format stay as created,
            // so the pixels must still cover that size.
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>The GPU target of a render texture (with a depth buffer).</summary>
    public RenderTexture2D GetTarget(ERenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var e))
        {
            // The size is fixed here, at the first request; later requests return the same target.
            e = new TargetEntry { Gpu = Raylib.LoadRenderTexture(target.Width, target.Height) };
            Raylib.SetTextureFilter(e.Gpu.Texture, TextureFilter.Bilinear);
            _targets[target] = e;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>
    /// Unlike GetTarget this never creates a target: false tells the caller that there is no GPU
    /// picture to show. A hit counts as use and postpones the sweep.
    /// </summary>
    public bool TryGetTarget(ERenderTexture target, out RenderTexture2D gpu)
    {
        if (_targets.TryGetValue(target, out var e))
        {
            e.LastUsed = _frame;
            gpu = e.Gpu;
            return true;
        }
        gpu = default;
        return false;
    }

    /// <summary>Copies what was drawn into a render texture back into its engine texture (top row first).</summary>
    public void ReadBack(ERenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var e)) return;
        var tex = e.Gpu.Texture;
        // The returned block is native memory owned by this method, hence the finally that frees
        // it even if Fill throws.
        var pixels = (byte*)Rlgl.ReadTexturePixels(tex.Id, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        try
        {
            int row = tex.Width * 4;
            // Row y is taken from row Height - 1 - y. For a 2 by 4 image a row is 8 bytes, so
            // output row 0 comes from byte offset 24.
            var flipped = new byte[row * tex.Height];
            // GPU rows start at the bottom of the image.
            for (int y = 0; y < tex.Height; y++)
                new ReadOnlySpan<byte>(pixels + (long)(tex.Height - 1 - y) * row, row).CopyTo(flipped.AsSpan(y * row, row));
            target.Fill(flipped);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    void Sweep()
    {
        // ToList takes a snapshot, so the loop does not walk the dictionary it is removing from.
        foreach (var (k, e) in _meshes.Where(p => _frame - p.Value.LastUsed > KeepUnused).ToList())
        {
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            _meshes.Remove(k);
        }
        foreach (var (k, e) in _textures.Where(p => _frame - p.Value.LastUsed > KeepUnused).ToList())
        {
            Raylib.UnloadTexture(e.Gpu);
            _textures.Remove(k);
        }
        // A render texture that is no longer created loses its GPU target at the next sweep,
        // however recently it was used.
        foreach (var (k, e) in _targets.Where(p => !p.Key.IsCreated || _frame - p.Value.LastUsed > KeepUnused).ToList())
        {
            Raylib.UnloadRenderTexture(e.Gpu);
            _targets.Remove(k);
        }
    }

    static bool Upload(EMesh mesh, out RMesh gpu)
    {
        gpu = default;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (v.Length == 0 || t.Length == 0) return false;
        var normals = mesh.Normals;
        // Missing or mismatched normals are worked out on a copy, which leaves the engine's mesh
        // as it was.
        if (normals.Length != v.Length)
        {
            var copy = mesh.Copy();
            copy.RecalculateNormals();
            normals = copy.Normals;
        }
        // An array counts only if it has one item per vertex; otherwise the attribute is treated
        // as absent.
        var uv = mesh.UV.Length == v.Length ? mesh.UV : null;
        var colors = mesh.Colors.Length == v.Length ? mesh.Colors : null;

        // Raylib indexes with 16 bits: larger meshes go up as plain triangle lists.
        bool indexed = v.Length <= ushort.MaxValue;
        // With 70,000 vertices and 300,000 indices the mesh goes up as 300,000 vertices forming
        // 100,000 triangles, with no index buffer.
        int count = indexed ? v.Length : t.Length;
        gpu = new RMesh(count, t.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (colors != null) gpu.AllocColors();
        if (indexed) gpu.AllocIndices();

        var pos = gpu.VerticesAs<float>();
        var nrm = gpu.NormalsAs<float>();
        var tex = gpu.TexCoordsAs<float>();
        var col = colors != null ? gpu.ColorsAs<byte>() : default;
        for (int i = 0; i < count; i++)
        {
            // Without indices, output vertex i repeats the source vertex that triangle corner i
            // names.
            int s = indexed ? i : t[i];
            pos[i * 3] = v[s].X; pos[i * 3 + 1] = v[s].Y; pos[i * 3 + 2] = v[s].Z;
            nrm[i * 3] = normals[s].X; nrm[i * 3 + 1] = normals[s].Y; nrm[i * 3 + 2] = normals[s].Z;
            if (uv != null) { tex[i * 2] = uv[s].X; tex[i * 2 + 1] = uv[s].Y; }
            if (colors != null)
            {
                var (r, g, b, a) = colors[s].ToBytes();
                col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < t.Length; i++) idx[i] = (ushort)t[i];
        }
        // Must follow the filling of the arrays: it sends them to the GPU and stores the buffer
        // ids in gpu, which UnloadMesh later needs.
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    public void Dispose()
    {
        // Needs the graphics context to be still open. Clearing the dictionaries afterwards keeps
        // a second Dispose from freeing anything twice.
        foreach (var e in _meshes.Values) if (e.Valid) Raylib.UnloadMesh(e.Gpu);
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}
