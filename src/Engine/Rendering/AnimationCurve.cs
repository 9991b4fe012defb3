namespace Engine.Rendering;

/// <summary>
/// Keys of time and value, evaluated between keys by Hermite interpolation with each key's tangents; before the
/// first key and after the last the curve holds the end value.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public List<Keyframe> Keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public int Length => Keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            if (Keys[i].Time == key.Time)
            {
                Keys[i] = key;
                return i;
            }
            if (Keys[i].Time > key.Time)
            {
                Keys.Insert(i, key);
                return i;
            }
        }
        Keys.Add(key);
        return Keys.Count - 1;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Sets every key's tangents so the curve runs in straight lines between keys.</summary>
    public AnimationCurve MakeLinear()
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            var k = Keys[i];
            k.InTangent = i > 0 ? Slope(Keys[i - 1], k) : 0;
            k.OutTangent = i + 1 < Keys.Count ? Slope(k, Keys[i + 1]) : 0;
            Keys[i] = k;
        }
        return this;
    }

    static float Slope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0 : (b.Value - a.Value) / (b.Time - a.Time);

    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0) return 0;
        if (n == 1 || time <= Keys[0].Time) return Keys[0].Value;
        if (time >= Keys[n - 1].Time) return Keys[n - 1].Value;

        // Keys are few (a handful per clip): a straight search is cheapest.
        int i = 1;
        while (Keys[i].Time < time) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;   // stepped key
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
