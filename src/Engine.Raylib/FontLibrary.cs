using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The shipped fonts, rasterised per pixel size with only the characters met so far: DejaVu Sans (regular and
/// bold) for Latin, Greek, Cyrillic and symbols, and a CJK fallback for everything else (the Chinese developer
/// labels). A font is rebuilt when text brings characters it lacks.
/// </summary>
sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";

    sealed class Face
    {
        public required string Name;
        public byte[]? Data;
        public readonly SortedSet<int> Codepoints = new();
        public int Version;
        public readonly Dictionary<int, (Font font, int version)> Sizes = new();
    }

    readonly Face _regular, _bold, _fallback;
    readonly List<(Face face, string text)> _runs = new();
    readonly StringBuilder _run = new();

    public bool HasFonts => _regular.Data != null;

    public FontLibrary(string fontFolder)
    {
        _regular = Load(fontFolder, RegularFile);
        _bold = Load(fontFolder, BoldFile);
        _fallback = Load(fontFolder, FallbackFile);
        if (_bold.Data == null) _bold.Data = _regular.Data;
        // The fallback gets them too: Raylib sizes its glyph atlas by glyph count, and a handful of wide
        // ideographs alone overflow it.
        foreach (var f in new[] { _regular, _bold, _fallback })
            for (int c = 32; c < 127; c++) f.Codepoints.Add(c);
        if (_regular.Data == null) Log.Warning("font " + RegularFile + " not found in " + fontFolder + ": text uses Raylib's built-in font");
    }

    static Face Load(string folder, string file)
    {
        var face = new Face { Name = file };
        var path = Path.Combine(folder, file);
        try
        {
            if (File.Exists(path)) face.Data = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Log.Warning("cannot read font " + path + ": " + e.Message);
        }
        return face;
    }

    /// <summary>Characters DejaVu Sans draws; the rest go to the fallback.</summary>
    static bool InMainFont(int c) =>
        c < 0x0250 || (c >= 0x0370 && c < 0x0530) || (c >= 0x1E00 && c < 0x2070) || (c >= 0x20A0 && c < 0x20D0) ||
        (c >= 0x2100 && c < 0x2400) || (c >= 0x2500 && c < 0x2800);

    // Lines are as tall as the UI's headless estimate says, glyphs centred in them, so layouts agree.
    static float LineHeight(float size) => size * ApproximateTextMeasurer.LineHeightEm;

    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        float size = MathF.Max(1f, fontSize);
        if (text.Length == 0) return new Vector2(0, LineHeight(size));
        float width = 0;
        foreach (var (face, run) in Runs(text, style))
            width += Raylib.MeasureTextEx(Get(face, size), run, size, 0).X;
        return new Vector2(width, LineHeight(size));
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, FontStyle style, Raylib_cs.Color color)
    {
        float size = MathF.Max(1f, fontSize);
        var pos = topLeft + new Vector2(0, (LineHeight(size) - size) / 2f);
        foreach (var (face, run) in Runs(text, style))
        {
            var font = Get(face, size);
            Raylib.DrawTextEx(font, run, pos, size, 0, color);
            pos.X += Raylib.MeasureTextEx(font, run, size, 0).X;
        }
    }

    /// <summary>The text split into runs of one face, noting new characters on each face.</summary>
    List<(Face, string)> Runs(string text, FontStyle style)
    {
        _runs.Clear();
        var main = style == FontStyle.Bold ? _bold : _regular;
        Face? current = null;
        _run.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            var face = InMainFont(c) || _fallback.Data == null ? main : _fallback;
            if (c >= 32 && face.Codepoints.Add(c)) face.Version++;
            if (face != current && _run.Length > 0)
            {
                _runs.Add((current!, _run.ToString()));
                _run.Clear();
            }
            current = face;
            _run.Append(rune.ToString());
        }
        if (_run.Length > 0) _runs.Add((current!, _run.ToString()));
        return _runs;
    }

    /// <summary>The face rasterised near this size: whole pixels up to 64, then steps of 8, at most 160.</summary>
    Font Get(Face face, float size)
    {
        if (face.Data == null) return Raylib.GetFontDefault();
        int px = size <= 64 ? (int)MathF.Ceiling(size) : Math.Min(160, (int)MathF.Ceiling(size / 8f) * 8);
        px = Math.Max(8, px);
        if (face.Sizes.TryGetValue(px, out var entry) && entry.version == face.Version) return entry.font;
        if (entry.font.Texture.Id != 0) Raylib.UnloadFont(entry.font);
        var codepoints = face.Codepoints.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", face.Data, px, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Sizes[px] = (font, face.Version);
        return font;
    }

    public void Dispose()
    {
        foreach (var face in new[] { _regular, _bold, _fallback })
        {
            foreach (var (font, _) in face.Sizes.Values)
                if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            face.Sizes.Clear();
        }
    }
}
