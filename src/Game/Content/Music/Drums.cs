namespace Game.Content;

/// <summary>
/// The drum voices. Every hit that marks a beat starts at full level on its very first sample (a sharp onset that
/// a player hears and a test can find) and ends in silence within 0.22 s, before the next beat can fall.
/// </summary>
public static class Drums
{
    /// <summary>Longest beat hit; rhythm rows are further apart than this.</summary>
    public const double LongestHitSeconds = 0.22;

    /// <summary>Kick: a sine dropping from about 170 Hz to 48 Hz.</summary>
    public static void Kick(float[] buffer, int start, float gain, int sampleRate)
    {
        int length = (int)(0.2 * sampleRate);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            double t = (double)i / sampleRate;
            double freq = 48 + 120 * Math.Exp(-t / 0.025);
            float amp = (float)Math.Exp(-t / 0.11) * FadeOut(i, length, sampleRate);
            if (n >= 0) buffer[n] += gain * amp * Oscillators.Cosine(phase);
            phase += freq / sampleRate;
        }
    }

    /// <summary>Closed hat: bright differentiated noise, 60 ms.</summary>
    public static void Hat(float[] buffer, int start, float gain, int sampleRate, uint seed)
    {
        int length = (int)(0.06 * sampleRate);
        var noise = new Noise(seed);
        float previous = 0;
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float white = noise.Next();
            float bright = (white - previous) * 0.5f;
            previous = white;
            double t = (double)i / sampleRate;
            float amp = (float)Math.Exp(-t / 0.016) * FadeOut(i, length, sampleRate);
            float value = i == 0 ? 1f : bright;
            if (n >= 0) buffer[n] += gain * amp * value;
        }
    }

    /// <summary>Clap: three quick noise bursts through a band-pass, then a short room tail.</summary>
    public static void Clap(float[] buffer, int start, float gain, int sampleRate, uint seed)
    {
        int length = (int)(0.2 * sampleRate);
        var noise = new Noise(seed);
        // State-variable band-pass around 1.4 kHz.
        double f = 2 * Math.Sin(Math.PI * 1400 / sampleRate);
        const double damping = 0.7;
        double low = 0, band = 0;
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            double t = (double)i / sampleRate;
            double high = noise.Next() - low - damping * band;
            band += f * high;
            low += f * band;
            double env = Burst(t, 0) + Burst(t, 0.009) + Burst(t, 0.018) + (t >= 0.024 ? 0.55 * Math.Exp(-(t - 0.024) / 0.05) : 0);
            float value = i == 0 ? 1f : (float)(band * 1.6);
            if (n >= 0) buffer[n] += gain * (float)Math.Min(env, 1.0) * value * FadeOut(i, length, sampleRate);
        }
    }

    /// <summary>Count-in stick: a short woody click.</summary>
    public static void Stick(float[] buffer, int start, float gain, int sampleRate)
    {
        int length = (int)(0.045 * sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n < 0) continue;
            if (n >= buffer.Length) break;
            double t = (double)i / sampleRate;
            float amp = (float)Math.Exp(-t / 0.009) * FadeOut(i, length, sampleRate);
            float value = 0.7f * Oscillators.Cosine(1900 * t) + 0.3f * Oscillators.Cosine(2960 * t);
            buffer[n] += gain * amp * value;
        }
    }

    /// <summary>Shaker: soft noise with a rounded attack, so it adds groove without marking a beat.</summary>
    public static void Shaker(float[] buffer, int start, float gain, int sampleRate, uint seed)
    {
        int length = (int)(0.05 * sampleRate);
        int attack = (int)(0.006 * sampleRate);
        var noise = new Noise(seed);
        float previous = 0;
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float white = noise.Next();
            float bright = (white - previous) * 0.5f;
            previous = white;
            double t = (double)i / sampleRate;
            float amp = (i < attack ? (float)i / attack : (float)Math.Exp(-(t - 0.006) / 0.014)) * FadeOut(i, length, sampleRate);
            if (n >= 0) buffer[n] += gain * amp * bright;
        }
    }

    /// <summary>Crash for the final beat: long bright noise.</summary>
    public static void Crash(float[] buffer, int start, float gain, int sampleRate, uint seed)
    {
        int length = (int)(2.6 * sampleRate);
        var noise = new Noise(seed);
        float previous = 0, smooth = 0;
        float a = Oscillators.OnePole(9000, sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float white = noise.Next();
            float bright = white - previous;
            previous = white;
            smooth += a * (bright - smooth);
            double t = (double)i / sampleRate;
            float amp = (float)Math.Exp(-t / 0.55) * FadeOut(i, length, sampleRate);
            if (n >= 0) buffer[n] += gain * amp * smooth;
        }
    }

    static double Burst(double t, double at) => t >= at ? Math.Exp(-(t - at) / 0.005) : 0;

    /// <summary>Linear fade over the last 12 ms, so every hit ends in true silence.</summary>
    static float FadeOut(int i, int length, int sampleRate)
    {
        int fade = (int)(0.012 * sampleRate);
        int left = length - 1 - i;
        return left >= fade ? 1f : Math.Max(0, left) / (float)fade;
    }
}
