/*
 * Draws the registered meshes, particle bursts and debug lines once per camera, using one shader
 * and one material that is rewritten for each mesh. DrawAll copies the render lists, then calls
 * DrawCamera for each camera that has somewhere to draw. DrawCamera sets viewport and matrices,
 * draws opaque meshes, then transparent ones, particles and lines, and finally resets the state
 * for whatever is drawn next. DrawMesh remembers the last lit and flash values to skip repeated
 * shader uploads, so code that sets those uniforms elsewhere must reset the remembered values too,
 * as SetLight does.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using EMaterial = Engine.Rendering.Material;
using RMaterial = Raylib_cs.Material;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws every camera's view with depth: cameras with a render texture first (so the window can show this
/// frame's picture), then the window's cameras by depth. The engine's maths is left-handed; the projection
/// here mirrors view-space Z into OpenGL's right-handed clip space, so models and cameras keep the engine's
/// coordinates and what the game places is what is seen.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuCache _cache;
    readonly Shader _shader;
    RMaterial _material;
    /// <summary>
    /// The default material's own albedo texture, taken before DrawMesh replaces that map. Meshes
    /// without a texture use it and show their plain colour.
    /// </summary>
    readonly Texture2D _white;
    readonly int _locLit, _locLightDir, _locLightColor, _locAmbient, _locFlash;
    /// <summary>
    /// Neither 0 nor 1, the values DrawMesh uses, so the next mesh uploads its own. The null in
    /// _flashNow does the same for the flash colour.
    /// </summary>
    float _litNow = -1;
    Color? _flashNow;

    readonly List<ECamera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    readonly List<ParticleBurst> _bursts = new();
    readonly List<DebugLine> _lines = new();
    /// <summary>
    /// Depth is the view-space Z of the object's position, which grows with distance from the
    /// camera.
    /// </summary>
    readonly List<(MeshRenderer r, float depth)> _transparent = new();

    public int DrawCalls { get; private set; }

    public SceneRenderer(GpuCache cache)
    {
        _cache = cache;
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _material.Shader = _shader;
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locFlash = Raylib.GetShaderLocation(_shader, "flashColor");
    }

    /// <summary>
    /// Draws all cameras: those with a target texture first, then (after <paramref name="bindWindow"/>, which
    /// binds the window's own target again) those of the window. Returns false when no camera draws into the
    /// window (the caller clears it).
    /// </summary>
    public bool DrawAll(int windowWidth, int windowHeight, Action? bindWindow = null)
    {
        // Counts meshes drawn over all cameras of this call; particles and lines are left out.
        DrawCalls = 0;
        RenderLists.Cameras.CopyTo(_cameras);
        // Cameras of equal depth keep their list order: depths 1, 0, 1 draw as second, first,
        // third.
        var ordered = _cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        RenderLists.Renderers.CopyTo(_renderers);
        RenderLists.Particles.CopyTo(_bursts);
        DebugLines.CopyTo(_lines);

        foreach (var cam in ordered)
        {
            if (cam.TargetTexture is not { IsCreated: true } target) continue;
            var gpu = _cache.GetTarget(target);
            Raylib.BeginTextureMode(gpu);
            DrawCamera(cam, target.Width, target.Height);
            Raylib.EndTextureMode();
            // Has to follow EndTextureMode, which flushes the pending batch into the target;
            // earlier, the copy could lack the last particles and lines.
            _cache.ReadBack(target);
        }
        bindWindow?.Invoke();

        bool any = false;
        foreach (var cam in ordered)
        {
            // A camera whose target texture is not created is passed over in both loops, so it
            // draws nowhere and does not count for the result.
            if (cam.TargetTexture != null) continue;
            DrawCamera(cam, windowWidth, windowHeight);
            any = true;
        }
        return any;
    }

    void DrawCamera(ECamera cam, int targetWidth, int targetHeight)
    {
        var r = cam.PixelRect;
        int vx = (int)MathF.Round(r.X), vy = (int)MathF.Round(r.Y);
        // At least one pixel each way, so the aspect ratio below never divides by zero.
        int vw = Math.Max(1, (int)MathF.Round(r.Width)), vh = Math.Max(1, (int)MathF.Round(r.Height));

        // Batched shapes are drawn with the state in force at the flush, so anything pending must
        // go out before the viewport and matrices change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh, targetWidth, targetHeight);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection(cam, vw / (float)vh).ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = cam.WorldToCameraMatrix;
        Rlgl.MultMatrixf(view.ToRaylib());
        Rlgl.EnableDepthTest();
        // Mirroring Z turns the engine's clockwise front faces into OpenGL's back faces.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();

        SetLight();
        _transparent.Clear();
        foreach (var renderer in _renderers)
        {
            if (renderer is not MeshRenderer mr || !cam.DrawsLayer(mr.EngineObject.Layer)) continue;
            var material = mr.SharedMaterial;
            if (material != null && material.IsTransparent)
            {
                // One depth per object, taken at its position: large or interlocking transparent
                // meshes are ordered as if they were points.
                var centre = Vector3.Transform(mr.Transform.Position, view);
                _transparent.Add((mr, centre.Z));
                continue;
            }
            DrawMesh(mr, material);
        }
        if (_transparent.Count > 0)
        {
            // Farthest first, as blending needs what lies behind to be there already: depths 2, 9,
            // 5 draw as 9, 5, 2. With depth writes off they are still hidden by opaque meshes but
            // do not hide each other.
            _transparent.Sort((a, b) => b.depth.CompareTo(a.depth));
            Rlgl.DisableDepthMask();
            foreach (var (mr, _) in _transparent) DrawMesh(mr, mr.SharedMaterial);
            Rlgl.EnableDepthMask();
        }

        // Particle quads and lines are drawn without culling, so their winding does not matter.
        // The flush after them must come while this camera's matrices and viewport still apply.
        Rlgl.DisableBackfaceCulling();
        DrawParticles(cam);
        DrawLines(cam);
        Rlgl.DrawRenderBatchActive();

        // Returns to culling back faces, as Raylib's own drawing expects. The projection is
        // popped, but the model view was not saved, so it is left as identity.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    static void Clear(ECamera cam, int x, int y, int w, int h, int tw, int th)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        // Clearing ignores the viewport, so a camera covering part of the target needs the scissor
        // to spare the rest.
        bool whole = x == 0 && y == 0 && w == tw && h == th;
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            // ClearScreenBuffers clears colour and depth together; masking the colour writes keeps
            // the picture and resets depth alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var (r, g, b, _) = cam.BackgroundColor.ToBytes();
            Rlgl.ClearColor(r, g, b, 255);
            Rlgl.ClearScreenBuffers();
        }
        if (!whole) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// OpenGL clip space from the engine's view space (+Z ahead): the usual projections with z mirrored, written
    /// for row vectors like the rest of the engine's matrices.
    /// </summary>
    public static Matrix4x4 Projection(ECamera cam, float aspect)
    {
        // The lower limits keep the near plane above zero and the far plane beyond it, as both
        // projections divide by f - n.
        float n = MathF.Max(1e-4f, cam.NearClipPlane), f = MathF.Max(n + 1e-3f, cam.FarClipPlane);
        if (cam.Orthographic)
        {
            // The size is half the visible height: size 5 at aspect 2 shows x from -10 to 10 and y
            // from -5 to 5. Z maps n to -1 and f to 1.
            float size = MathF.Max(1e-4f, cam.OrthographicSize);
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        // The field of view is the full vertical angle in degrees, and dividing by 360 halves it:
        // 90 degrees gives tan 45 and t = 1. The 1 in the third row copies view Z into w, so after
        // the divide n lands at -1 and f at 1.
        float t = 1f / MathF.Tan(Math.Clamp(cam.FieldOfView, 0.1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    void SetLight()
    {
        var dir = Vector3.Normalize(RenderSettings.LightDirection);
        var lc = RenderSettings.LightColor;
        var ac = RenderSettings.AmbientColor;
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(ac.R, ac.G, ac.B), ShaderUniformDataType.Vec3);
        // Forgets the remembered values, so each camera's first mesh uploads its lit and flash
        // settings again.
        _litNow = -1;
        _flashNow = null;
    }

    /// <summary>
    /// Without a material a mesh is drawn white, lit and with a black flash colour. A missing or
    /// empty mesh is skipped and not counted.
    /// </summary>
    void DrawMesh(MeshRenderer mr, EMaterial? material)
    {
        var mesh = mr.Mesh;
        if (mesh == null || !_cache.TryGetMesh(mesh, out var gpu)) return;
        var color = material?.Color ?? Color.White;
        // Maps points to native memory shared with _material, so writing through the pointer
        // changes what the DrawMesh call below uses.
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = color.ToRaylib();
        map->Texture = material?.MainTexture is { } tex ? _cache.GetTexture(tex) : _white;
        float lit = material == null || material.Lit ? 1f : 0f;
        if (lit != _litNow)
        {
            Raylib.SetShaderValue(_shader, _locLit, lit, ShaderUniformDataType.Float);
            _litNow = lit;
        }
        var flash = material?.GetColor(EMaterial.FlashColorName) ?? Color.Black;
        if (flash != _flashNow)
        {
            Raylib.SetShaderValue(_shader, _locFlash, new Vector4(flash.R, flash.G, flash.B, flash.A), ShaderUniformDataType.Vec4);
            _flashNow = flash;
        }
        // Raylib draws this at once, not through the batch, and combines the transform with the
        // view and projection set in DrawCamera. The uniforms must therefore be set before it.
        Raylib.DrawMesh(gpu, _material, mr.Transform.LocalToWorldMatrix.ToRaylib());
        DrawCalls++;
    }

    /// <summary>
    /// Each particle becomes a square facing the camera, spanned by the camera's right and up axes.
    /// Size is half the side: 0.5 gives a square one unit wide. The default texture leaves the
    /// vertex colour as it is.
    /// </summary>
    void DrawParticles(ECamera cam)
    {
        if (_bursts.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var burst in _bursts)
        {
            if (!cam.DrawsLayer(burst.EngineObject.Layer)) continue;
            foreach (var p in burst.Particles)
            {
                var (c, size) = burst.Look(p);
                var (r, g, b, a) = c.ToBytes();
                var rx = right * size;
                var uy = up * size;
                Rlgl.Color4ub(r, g, b, a);
                Vertex(p.Position - rx - uy, 0, 1);
                Vertex(p.Position + rx - uy, 1, 1);
                Vertex(p.Position + rx + uy, 1, 0);
                Vertex(p.Position - rx + uy, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        // Set before the position, because Vertex3f stores the current texture coordinate with the
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawLines(ECamera cam)
    {
        if (_lines.Count == 0) return;
        foreach (var l in _lines)
            if (l.DepthTest) Raylib.DrawLine3D(l.From, l.To, l.Color.ToRaylib());
        // The depth-tested lines must be flushed before the test goes off, or they would be drawn
        // without it. The second flush likewise sends the overlay lines before the test returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var l in _lines)
            if (!l.DepthTest) Raylib.DrawLine3D(l.From, l.To, l.Color.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        // The cache was passed in and is not disposed here.
        Raylib.UnloadShader(_shader);
    }
}
