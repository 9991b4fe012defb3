using Engine;
using Engine.Rendering;

namespace Orb;

// Writers of the preview's picture as a PNG file, for the editor's tools.
public partial class PreviewBulletPanel
{
    /// <summary>The whole render texture as "<paramref name="contents"/>/<paramref name="pngName"/>.png".</summary>
    public bool SaveRenderTextureToPNG(RenderTexture rt, string contents, string pngName)
    {
        var pixels = Read(rt, 0, 0, rt.Width, rt.Height);
        Write(Path.Combine(contents, pngName + ".png"), contents, rt, pixels);
        return true;
    }

    /// <summary>
    /// The preview image's rectangle inside the panel (its size, at its local position plus half the panel's size)
    /// as "<paramref name="contents"/>/<paramref name="pngName"/>", the name taken as given.
    /// </summary>
    public bool SaveRenderTextureToPNG2(RenderTexture rt, string contents, string pngName)
    {
        int x = 0, y = 0, width = rt.Width, height = rt.Height;
        if (previewRawImage != null && EngineObject.GetComponent<Engine.UI.RectTransform>() is { } panel)
        {
            var image = previewRawImage.RectTransform;
            var size = image.Size;
            x = (int)(image.LocalPosition.X + panel.Size.X / 2);
            y = (int)(image.LocalPosition.Y + panel.Size.Y / 2);
            (width, height) = ((int)size.X, (int)size.Y);
        }
        var pixels = Read(rt, x, y, width, height);
        Write(Path.Combine(contents, pngName), contents, rt, pixels);
        return true;
    }

    public string GetPngPath() => "";

    /// <summary>
    /// An image of the texture's size holding the area (x, y from the lower-left, as a render target is read) at
    /// its lower-left; what lies outside the texture stays clear.
    /// </summary>
    static byte[] Read(RenderTexture rt, int x, int y, int width, int height)
    {
        var source = rt.Texture.Pixels;
        var image = new byte[rt.Width * rt.Height * 4];
        for (int row = 0; row < Math.Min(height, rt.Height); row++)
        {
            int fromRow = y + row;
            if (fromRow < 0 || fromRow >= rt.Height) continue;
            for (int col = 0; col < Math.Min(width, rt.Width); col++)
            {
                int fromCol = x + col;
                if (fromCol < 0 || fromCol >= rt.Width) continue;
                // Rows are kept from the top; the area is counted from the bottom.
                int from = ((rt.Height - 1 - fromRow) * rt.Width + fromCol) * 4;
                int to = ((rt.Height - 1 - row) * rt.Width + col) * 4;
                Array.Copy(source, from, image, to, 4);
            }
        }
        return image;
    }

    static void Write(string path, string folder, RenderTexture rt, byte[] pixels)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, PngCodec.Encode(rt.Width, rt.Height, pixels));
    }
}
