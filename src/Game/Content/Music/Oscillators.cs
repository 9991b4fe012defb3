namespace Game.Content;

/// <summary>Cheap oscillators for rendering whole songs at load time. Phases are in cycles (0..1).</summary>
public static class Oscillators
{
    const int TableBits = 12;
    const int TableSize = 1 << TableBits;
    static readonly float[] SineTable = BuildSine();

    static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>sin(2π·phase) from a table with linear interpolation; any phase, negative included.</summary>
    public static float Sine(double phase)
    {
        var p = phase * TableSize;
        if (!(p >= 0 && p < TableSize)) p = (phase - Math.Floor(phase)) * TableSize;
        var i = Math.Min((int)p, TableSize - 1);
        var frac = (float)(p - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    /// <summary>cos(2π·phase).</summary>
    public static float Cosine(double phase) => Sine(phase + 0.25);

    /// <summary>Band-limited sawtooth (-1..1) with the polynomial step correction; <paramref name="increment"/> is cycles per sample.</summary>
    public static float Saw(double phase, double increment)
    {
        var t = phase is >= 0 and < 1 ? phase : phase - Math.Floor(phase);
        return (float)(2 * t - 1 - PolyBlep(t, increment));
    }

    /// <summary>Band-limited square (-1..1).</summary>
    public static float Square(double phase, double increment)
    {
        var t = phase is >= 0 and < 1 ? phase : phase - Math.Floor(phase);
        var value = t < 0.5 ? 1.0 : -1.0;
        value += PolyBlep(t, increment);
        value -= PolyBlep((t + 0.5) % 1.0, increment);
        return (float)value;
    }

    /// <summary>Triangle (-1..1); smooth enough at melody pitches without band-limiting.</summary>
    public static float Triangle(double phase)
    {
        var t = phase - Math.Floor(phase);
        return (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t);
    }

    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="cutoff"/> Hz: y += a·(x − y).</summary>
    public static float OnePole(double cutoff, int sampleRate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate));
}
