namespace Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a main colour ("_Color"), any other named colours and numbers the game sets,
/// and an optional texture. The backend draws the main colour and texture with soft directional shading, plus the
/// flash colour ("_FlashColor") added on top.
/// </summary>
public sealed class Material
{
    public const string MainColorName = "_Color";

    /// <summary>A colour added over the lit surface (a hit flash); black, the default, adds nothing.</summary>
    public const string FlashColorName = "_FlashColor";

    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, float> _floats = new();

    public string Name { get; set; } = "Material";

    /// <summary>A texture drawn over the surface (tinted by the main colour), or none.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>False draws the flat colour without shading (shadows, effects, lines).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Grows on every change, for backend caches.</summary>
    public int Version { get; private set; }

    public Material() => _colors[MainColorName] = Color.White;

    public Material(Color color) => _colors[MainColorName] = color;

    /// <summary>A copy with the same properties (a renderer's own instance starts like this).</summary>
    public Material(Material source)
    {
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        Name = source.Name;
        MainTexture = source.MainTexture;
        Lit = source.Lit;
    }

    public Color Color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    public void SetColor(string name, Color color)
    {
        _colors[name] = color;
        Version++;
    }

    /// <summary>The named colour, or black when the material has none by that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>Drawn after the opaque surfaces, blended, when its main colour is not fully opaque.</summary>
    public bool IsTransparent => Color.A < 0.999f;
}
