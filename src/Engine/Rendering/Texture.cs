namespace Engine.Rendering;

/// <summary>
/// An RGBA image held in memory: 8 bits per channel, rows from the top down (as in a PNG file), so pixel
/// (0, 0) is the top-left corner. The backend uploads it on first use and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public class Texture
{
    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A per pixel, row after row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows whenever the pixels change, so a backend copy knows when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when drawn scaled; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>Wraps RGBA bytes (top row first); the array is used as is, not copied.</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException("pixel data must hold width × height × 4 bytes", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        Version++;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Call after writing <see cref="Pixels"/> directly.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> on a broken file.</summary>
    public static Texture LoadPng(byte[] png)
    {
        var (w, h, rgba) = PngCodec.Decode(png);
        return new Texture(w, h, rgba);
    }

    /// <summary>Decodes a PNG, or logs why it cannot and gives null.</summary>
    public static Texture? TryLoadPng(byte[] png, string what = "image")
    {
        try
        {
            return LoadPng(png);
        }
        catch (InvalidDataException e)
        {
            Log.Error("cannot read " + what + " as PNG: " + e.Message);
            return null;
        }
    }

    public static Texture LoadPngFile(string path)
    {
        var t = LoadPng(File.ReadAllBytes(path));
        t.Name = Path.GetFileNameWithoutExtension(path);
        return t;
    }

    public byte[] EncodePng() => PngCodec.Encode(Width, Height, Pixels);

    /// <summary>Writes the image as a PNG file, creating its folder; the old file is replaced only once the new one is whole.</summary>
    public void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, EncodePng());
        File.Move(temp, full, overwrite: true);
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), "pixel (" + x + ", " + y + ") is outside the texture");
        return (y * Width + x) * 4;
    }
}
