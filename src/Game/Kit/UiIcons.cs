/*
 * Draws the interface's icons and sky in memory, so they need no image files. Each property paints
 * its sprite on first read through Paint or Gradient and keeps it in a static field, so later
 * reads share one object and a change to it shows wherever it is used. Icon shapes are given in
 * fractions of a square image, with y running downward, and later shapes cover earlier ones.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>The UI's icons and the menu gradient, painted once by code and shared by every template.</summary>
public static class UiIcons
{
    const int Size = 128;

    static Sprite? _coin, _pause, _video, _lock, _play, _ball, _sky, _star, _back, _close, _spinner;

    /// <summary>A gold coin with a darker rim and a small shine.</summary>
    public static Sprite Coin => _coin ??= Paint("icon_coin", p =>
    {
        p.Circle(0.5f, 0.5f, 0.47f, UiPalette.GoldRim);
        // The face sits 0.03 above the rim's centre, leaving 0.04 of rim at the top and 0.10 at
        // the bottom, which gives the coin thickness.
        p.Circle(0.5f, 0.47f, 0.40f, UiPalette.Gold);
        p.Ring(0.5f, 0.47f, 0.28f, 0.05f, UiPalette.GoldRim.WithAlpha(0.8f));
        p.RoundRect(0.46f, 0.30f, 0.08f, 0.34f, 0.04f, UiPalette.GoldRim.WithAlpha(0.85f));
        p.Circle(0.36f, 0.30f, 0.07f, Color.White.WithAlpha(0.55f));
    });

    public static Sprite Pause => _pause ??= Paint("icon_pause", p =>
    {
        p.RoundRect(0.26f, 0.22f, 0.17f, 0.56f, 0.05f, Color.White);
        p.RoundRect(0.57f, 0.22f, 0.17f, 0.56f, 0.05f, Color.White);
    });

    /// <summary>A video camera: what a rewarded advertisement button shows.</summary>
    public static Sprite Video => _video ??= Paint("icon_video", p =>
    {
        p.RoundRect(0.10f, 0.28f, 0.56f, 0.44f, 0.08f, Color.White);
        // The tip at 0.62 lies inside the body, which ends at 0.66, so no gap shows between them.
        p.Triangle(new Vector2(0.62f, 0.50f), new Vector2(0.92f, 0.28f), new Vector2(0.92f, 0.72f), Color.White);
        p.Triangle(new Vector2(0.30f, 0.38f), new Vector2(0.30f, 0.62f), new Vector2(0.48f, 0.50f), UiPalette.Secondary);
    });

    public static Sprite Lock => _lock ??= Paint("icon_lock", p =>
    {
        p.Arch(0.5f, 0.46f, 0.19f, 0.08f, Color.White);
        // Painted after the arch: the body starts at 0.44, just above the arch's centre line at
        // 0.46, and so hides its feet.
        p.RoundRect(0.22f, 0.44f, 0.56f, 0.44f, 0.08f, Color.White);
        p.Circle(0.5f, 0.62f, 0.06f, UiPalette.SkyTop);
        p.RoundRect(0.475f, 0.62f, 0.05f, 0.14f, 0.02f, UiPalette.SkyTop);
    });

    public static Sprite Play => _play ??= Paint("icon_play", p =>
        p.Triangle(new Vector2(0.30f, 0.20f), new Vector2(0.30f, 0.80f), new Vector2(0.82f, 0.50f), Color.White));

    /// <summary>A left-pointing chevron for back buttons.</summary>
    public static Sprite Back => _back ??= Paint("icon_back", p =>
    {
        p.Line(new Vector2(0.62f, 0.20f), new Vector2(0.34f, 0.50f), 0.12f, Color.White);
        p.Line(new Vector2(0.34f, 0.50f), new Vector2(0.62f, 0.80f), 0.12f, Color.White);
    });

    public static Sprite Close => _close ??= Paint("icon_close", p =>
    {
        p.Line(new Vector2(0.28f, 0.28f), new Vector2(0.72f, 0.72f), 0.11f, Color.White);
        p.Line(new Vector2(0.72f, 0.28f), new Vector2(0.28f, 0.72f), 0.11f, Color.White);
    });

    /// <summary>Eight dots round a circle, fading one after another: turned, it reads as a spinner.</summary>
    public static Sprite Spinner => _spinner ??= Paint("icon_spinner", p =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // From the first dot to the last the radius grows from 0.075 to 0.11 and the opacity
            // from 0.25 to 1; the outermost edge reaches 0.47 from the centre, inside the image.
            p.Circle(0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a), 0.075f + 0.005f * i, Color.White.WithAlpha(0.25f + 0.75f * i / 7f));
        }
    });

    /// <summary>A table-tennis ball with soft shading.</summary>
    public static Sprite Ball => _ball ??= Paint("icon_ball", p =>
    {
        p.Circle(0.5f, 0.5f, 0.46f, Color.FromHex("#E6E9F2"));
        p.Circle(0.46f, 0.45f, 0.40f, Color.White);
        p.Circle(0.36f, 0.33f, 0.10f, Color.White.WithAlpha(0.9f));
    });

    public static Sprite Star => _star ??= Paint("icon_star", p =>
    {
        // Centred slightly low because the top point reaches 0.46 up but the two lower points only
        // about 0.37 down; the margins become 0.07 and about 0.10.
        var c = new Vector2(0.5f, 0.53f);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            // Starts at the top point and steps 36 degrees, even indices being outer points and
            // odd ones inner.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A fan of triangles from the centre; the modulo joins point 9 back to point 0 to close
        // the outline.
        for (int i = 0; i < 10; i++) p.Triangle(c, points[i], points[(i + 1) % 10], Color.White);
    });

    /// <summary>The menu sky: deep blue at the top fading to a lighter blue at the bottom.</summary>
    public static Sprite Sky => _sky ??= Gradient("sky", UiPalette.SkyTop, UiPalette.SkyBottom);

    /// <summary>
    /// Builds a new texture on every call, so a caller that needs the sprite repeatedly should keep
    /// it, as Sky does.
    /// </summary>
    public static Sprite Gradient(string name, Color top, Color bottom)
    {
        const int height = 256;
        var bytes = new byte[4 * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes row 0 exactly the top colour and row 255 exactly the
            // bottom one.
            var (r, g, b, a) = Color.Lerp(top, bottom, y / (height - 1f)).ToBytes();
            for (int x = 0; x < 4; x++)
            {
                // Four bytes per pixel, row by row: x = 2, y = 1 gives (4 + 2) * 4 = 24.
                int i = (y * 4 + x) * 4;
                bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a;
            }
        }
        var texture = new Texture(4, height, bytes) { Name = name };
        // Uses only the middle two of the four columns, so sampling at the sprite's sides meets a
        // neighbour of the same colour.
        return Sprite.Create(texture, new Rect(1, 0, 2, height), new Vector2(0.5f, 0.5f));
    }

    static Sprite Paint(string name, Action<IconPainter> paint)
    {
        var painter = new IconPainter(Size);
        paint(painter);
        return Sprite.Create(painter.ToTexture(name));
    }
}
