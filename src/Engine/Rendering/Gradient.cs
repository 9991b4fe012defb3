/*
 * Holds colour keys and blends between the two that surround a requested time, holding the end
 * colours outside the keys' range.
 */
namespace Engine.Rendering;

/// <summary>A colour key of a gradient: a colour at a position 0..1.</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}

/// <summary>Colours along 0..1, blended linearly between keys.</summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientColorKey> ColorKeys = new() { new GradientColorKey(Color.White, 0), new GradientColorKey(Color.White, 1) };

    public Color Evaluate(float time)
    {
        if (ColorKeys.Count == 0) return Color.White;
        // Sorts a copy on each call, so ColorKeys may be in any order and stays unchanged.
        var keys = ColorKeys.OrderBy(k => k.Time).ToList();
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // With keys at 0.2 and 0.6, time 0.3 blends a quarter of the way.
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, span <= 0 ? 1 : (time - keys[i - 1].Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
