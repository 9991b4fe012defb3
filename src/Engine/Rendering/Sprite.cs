using System.Numerics;

namespace Engine.Rendering;

/// <summary>A region of a texture drawn by images.</summary>
public sealed class Sprite
{
    public string Name { get; set; } = "";
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, origin at the texture's top-left corner (rows go down, as in <see cref="Texture"/>).</summary>
    public Rect Rect { get; }

    /// <summary>The placement point, normalised within the region: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public Sprite(Texture texture, Rect rect, Vector2 pivot)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), "sprite region " + rect + " is outside its " + texture.Width + "×" + texture.Height + " texture");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = texture.Name;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public float Width => Rect.Width;
    public float Height => Rect.Height;
    public Vector2 Size => Rect.Size;
}
