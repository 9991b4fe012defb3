using Engine;

namespace Game;

public enum RacketHandleShape
{
    Straight,
    Flared,
    Anatomic,
}

public enum RacketEmblem
{
    None,
    Ring,
    Diamond,
    Star,
}

/// <summary>
/// How one racket level looks, shared by its icon, its silhouette and its 3D model. Levels come in tiers of
/// <see cref="RacketStyle.TierSize"/>: the tier sets the materials (handle, rim, stripes, emblem, handle shape) and
/// the number of stripes on the handle; the level sets the colour of the face and, a little, the blade's size and
/// height, so neighbouring levels never look alike and higher levels read as bigger bats.
/// </summary>
public sealed record RacketStyle
{
    public const int TierSize = 4;

    public required int Level { get; init; }
    public required int Tier { get; init; }
    public required Color Face { get; init; }
    /// <summary>The second rubber on the back of the blade.</summary>
    public required Color Back { get; init; }
    /// <summary>The band around the blade (its wood or metal edge).</summary>
    public required Color Rim { get; init; }
    /// <summary>Rim width as a share of the blade's half width.</summary>
    public required float RimWidth { get; init; }
    public required Color Handle { get; init; }
    public required Color Stripe { get; init; }
    public required RacketHandleShape HandleShape { get; init; }
    public required RacketEmblem Emblem { get; init; }
    /// <summary>A cap of stripe colour on the end of the handle.</summary>
    public required bool ButtCap { get; init; }
    /// <summary>Blade half width in bat units (the icon and the model scale it).</summary>
    public required float BladeHalfWidth { get; init; }
    /// <summary>Blade height over width.</summary>
    public required float BladeAspect { get; init; }

    public int Stripes => Tier;

    public float BladeHalfHeight => BladeHalfWidth * BladeAspect;

    // One colour per level of the table, picked so that levels of one tier and neighbouring levels differ at once.
    static readonly string[] FaceColours =
    {
        "#D9A66B", "#E8413A", "#35B86B", "#F5C518",   // plywood, red, green, yellow
        "#8E4FE8", "#3B4252", "#16B2A5", "#EC4F9C",   // violet, carbon, teal, pink
        "#2F7BFF", "#FF7A1A", "#00966E", "#5B73A8",   // blue, tiger, jade, storm
        "#FF5630", "#A8102C", "#C3CCD6", "#4B3BD9",   // flame, crimson, silver, indigo
        "#FFC83D", "#B24FD0", "#2A2E8C", "#1C1C24",   // gold, nebula, royal, legend black
    };

    sealed record TierLook(string Handle, string Rim, float RimWidth, string Stripe, RacketHandleShape Shape, RacketEmblem Emblem, bool Cap);

    static readonly TierLook[] Tiers =
    {
        new("#B5793F", "#96602F", 0.07f, "#FFFFFF", RacketHandleShape.Straight, RacketEmblem.None, false),    // wood
        new("#7E4E2B", "#E3BE8A", 0.08f, "#FFFFFF", RacketHandleShape.Flared, RacketEmblem.Ring, false),      // club
        new("#2E3440", "#C9D3DD", 0.09f, "#C9D3DD", RacketHandleShape.Anatomic, RacketEmblem.Diamond, false), // pro
        new("#22305E", "#FFC83D", 0.10f, "#FFC83D", RacketHandleShape.Flared, RacketEmblem.Diamond, true),    // elite
        new("#17171D", "#FFC83D", 0.13f, "#FFC83D", RacketHandleShape.Anatomic, RacketEmblem.Star, true),     // legend
        new("#17171D", "#E9EEF4", 0.13f, "#5CE1E6", RacketHandleShape.Anatomic, RacketEmblem.Star, true),     // beyond the table
    };

    static readonly Dictionary<int, RacketStyle> Cache = new();

    /// <summary>The look of racket level <paramref name="level"/> (1 up; lower values are taken as 1).</summary>
    public static RacketStyle Of(int level)
    {
        level = Math.Max(1, level);
        lock (Cache)
        {
            if (!Cache.TryGetValue(level, out var style)) Cache[level] = style = Make(level);
            return style;
        }
    }

    static RacketStyle Make(int level)
    {
        int tier = (level - 1) / TierSize + 1;
        int inTier = (level - 1) % TierSize;
        var look = Tiers[Math.Min(tier, Tiers.Length) - 1];
        var face = level <= FaceColours.Length ? Color.FromHex(FaceColours[level - 1]) : Beyond(level);
        // A wooden first bat has no rubber; every other bat has a dark second rubber, as real ones do.
        var back = level == 1 ? Shade(face, 0.86f) : Color.FromHex("#26262E");
        return new RacketStyle
        {
            Level = level,
            Tier = tier,
            Face = face,
            Back = back,
            Rim = Color.FromHex(look.Rim),
            RimWidth = look.RimWidth,
            Handle = Color.FromHex(look.Handle),
            Stripe = Color.FromHex(look.Stripe),
            HandleShape = look.Shape,
            Emblem = look.Emblem,
            ButtCap = look.Cap,
            BladeHalfWidth = 0.5f + 0.006f * Math.Min(level - 1, 29),
            BladeAspect = 1f + 0.045f * inTier,
        };
    }

    /// <summary>Levels past the table's colours walk the colour wheel by the golden angle.</summary>
    static Color Beyond(int level)
    {
        float hue = (level * 0.618034f) % 1f;
        return FromHsv(hue, 0.68f, 0.92f);
    }

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    public static Color FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
