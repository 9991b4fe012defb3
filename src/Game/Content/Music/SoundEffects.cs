namespace Game.Content;

/// <summary>The game's short sounds, made by code: ball bounces and hits, judgement and UI sounds.</summary>
public static class SoundEffects
{
    public const string UpEffect = "UpEffect";
    public const string BallEffect = "BallEffect";
    public const string Almost = "Almost";
    public const string ButtonClick = "ButtonClick";
    public const string Buy = "Buy";
    public const string MergeSuccess = "MergeSuccess";

    public static IReadOnlyList<string> Names { get; } = new[] { UpEffect, BallEffect, Almost, ButtonClick, Buy, MergeSuccess };

    /// <summary>The samples of the effect <paramref name="name"/>, or null for a name that is not an effect.</summary>
    public static float[]? Render(string name, int sampleRate = SongSheet.DefaultSampleRate)
    {
        var samples = name switch
        {
            UpEffect => Bounce(sampleRate),
            BallEffect => BatHit(sampleRate),
            Almost => OffHit(sampleRate),
            ButtonClick => Click(sampleRate),
            Buy => Coin(sampleRate),
            MergeSuccess => Merge(sampleRate),
            _ => null,
        };
        if (samples != null) ScaleToPeak(samples, PeakDecibels(name));
        return samples;
    }

    /// <summary>
    /// The peak of each effect in decibels of full scale. The music leads: a level plays its song at 0.3, where the
    /// kick peaks near -13 dB, the clap near -15 dB and the bounce hats near -17 to -21 dB; the ball's sounds sit a few
    /// dB under the drum of their beat, and nothing else is louder.
    /// </summary>
    public static float PeakDecibels(string name) => name switch
    {
        UpEffect => -22f,
        BallEffect => -17f,
        Almost => -19f,
        ButtonClick => -18f,
        Buy => -17f,
        MergeSuccess => -16f,
        _ => -18f,
    };

    static void ScaleToPeak(float[] samples, float decibels)
    {
        float peak = 0;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0) return;
        float scale = MathF.Pow(10f, decibels / 20f) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>The ball on the table: a bright, very short knock.</summary>
    static float[] Bounce(int sampleRate)
    {
        var buffer = new float[(int)(0.09 * sampleRate)];
        Partial(buffer, 0, 1850, 0.018, 0.42f, sampleRate);
        Partial(buffer, 0, 3420, 0.010, 0.2f, sampleRate);
        Partial(buffer, 0, 320, 0.012, 0.25f, sampleRate);
        return Finish(buffer, sampleRate);
    }

    /// <summary>Bat meets ball: a woody "tock" with a click on top.</summary>
    static float[] BatHit(int sampleRate)
    {
        var buffer = new float[(int)(0.14 * sampleRate)];
        Partial(buffer, 0, 880, 0.035, 0.45f, sampleRate);
        Partial(buffer, 0, 1390, 0.022, 0.28f, sampleRate);
        Partial(buffer, 0, 2710, 0.008, 0.15f, sampleRate);
        NoiseBurst(buffer, 0, 0.006, 0.35f, 11, sampleRate);
        return Finish(buffer, sampleRate);
    }

    /// <summary>An off-centre hit: a duller knock and a soft falling "almost" tone.</summary>
    static float[] OffHit(int sampleRate)
    {
        var buffer = new float[(int)(0.42 * sampleRate)];
        Partial(buffer, 0, 520, 0.05, 0.4f, sampleRate, glide: -0.12);
        Partial(buffer, 0, 760, 0.03, 0.2f, sampleRate, glide: -0.12);
        ToneVoices.Play(Tone.Bell, buffer, (int)(0.03 * sampleRate), (int)(0.08 * sampleRate), Pitch.Midi("E5"), 0.14f, sampleRate);
        ToneVoices.Play(Tone.Bell, buffer, (int)(0.12 * sampleRate), (int)(0.1 * sampleRate), Pitch.Midi("C5"), 0.12f, sampleRate);
        return Finish(buffer, sampleRate);
    }

    static float[] Click(int sampleRate)
    {
        var buffer = new float[(int)(0.04 * sampleRate)];
        Partial(buffer, 0, 1500, 0.006, 0.4f, sampleRate);
        Partial(buffer, 0, 3100, 0.003, 0.15f, sampleRate);
        return Finish(buffer, sampleRate);
    }

    /// <summary>Two quick bell notes, like a coin dropping into the till.</summary>
    static float[] Coin(int sampleRate)
    {
        var buffer = new float[(int)(0.6 * sampleRate)];
        ToneVoices.Play(Tone.Bell, buffer, 0, (int)(0.06 * sampleRate), Pitch.Midi("B5"), 0.28f, sampleRate);
        ToneVoices.Play(Tone.Bell, buffer, (int)(0.075 * sampleRate), (int)(0.2 * sampleRate), Pitch.Midi("E6"), 0.32f, sampleRate);
        return Finish(buffer, sampleRate);
    }

    /// <summary>A rising major arpeggio with a sparkle: two rackets became one better racket.</summary>
    static float[] Merge(int sampleRate)
    {
        var buffer = new float[(int)(0.95 * sampleRate)];
        Partial(buffer, 0, 180, 0.08, 0.35f, sampleRate, glide: 0.6);
        string[] notes = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < notes.Length; i++)
            ToneVoices.Play(Tone.Bell, buffer, (int)(i * 0.055 * sampleRate), (int)(0.12 * sampleRate), Pitch.Midi(notes[i]), 0.2f, sampleRate);
        NoiseBurst(buffer, (int)(0.2 * sampleRate), 0.25, 0.06f, 5, sampleRate);
        return Finish(buffer, sampleRate);
    }

    /// <summary>A decaying sine, optionally gliding by <paramref name="glide"/> (a fraction of its pitch) over its life.</summary>
    static void Partial(float[] buffer, int start, double freq, double decaySeconds, float gain, int sampleRate, double glide = 0)
    {
        double phase = 0;
        int length = Math.Min(buffer.Length - start, (int)(decaySeconds * 7 * sampleRate));
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double f = freq * (1 + glide * Math.Min(1, t / (decaySeconds * 4)));
            buffer[start + i] += gain * (float)Math.Exp(-t / decaySeconds) * Oscillators.Sine(phase);
            phase += f / sampleRate;
        }
    }

    static void NoiseBurst(float[] buffer, int start, double decaySeconds, float gain, uint seed, int sampleRate)
    {
        var noise = new Noise(seed);
        float previous = 0;
        int length = Math.Min(buffer.Length - start, (int)(decaySeconds * 6 * sampleRate));
        for (int i = 0; i < length; i++)
        {
            float white = noise.Next();
            double t = (double)i / sampleRate;
            buffer[start + i] += gain * (float)Math.Exp(-t / decaySeconds) * (white - previous) * 0.5f;
            previous = white;
        }
    }

    /// <summary>A short fade at the end so no effect stops on a click, and a clamp to -1..1.</summary>
    static float[] Finish(float[] buffer, int sampleRate)
    {
        int fade = Math.Min(buffer.Length, (int)(0.01 * sampleRate));
        for (int i = 0; i < fade; i++) buffer[buffer.Length - 1 - i] *= (float)i / fade;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        return buffer;
    }
}
