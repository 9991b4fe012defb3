namespace Engine.Rendering;

/// <summary>
/// A target that cameras draw into. The backend draws the camera's view into a GPU copy and reads it back
/// into <see cref="Texture"/> after every frame it was drawn, so the pixels can be saved or shown by raw images.
/// Headless, the texture keeps whatever it was last given.
/// </summary>
public sealed class RenderTexture
{
    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Depth buffer bits (0 = none); kept for the callers that ask for one.</summary>
    public int DepthBits { get; }

    /// <summary>The pixels as last drawn (top row first).</summary>
    public Texture Texture { get; }

    /// <summary>False once released; the backend frees its GPU copy then.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>Grows each time the backend fills <see cref="Texture"/>.</summary>
    public int FrameDrawn { get; internal set; }

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Texture = new Texture(width, height) { Name = "RenderTexture" };
    }

    public void Release() => IsCreated = false;

    /// <summary>Copies drawn pixels (RGBA, top row first) into <see cref="Texture"/>; called by the backend.</summary>
    public void Fill(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Texture.Pixels.Length) throw new ArgumentException("pixel data does not match the render texture's size", nameof(rgba));
        rgba.CopyTo(Texture.Pixels);
        Texture.Apply();
        FrameDrawn++;
    }
}
