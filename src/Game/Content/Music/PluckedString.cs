namespace Game.Content;

/// <summary>
/// A plucked string (Karplus–Strong): a short burst of soft noise circulating in a tuned delay line that loses
/// its highs a little on every pass. An all-pass stage tunes the fractional part of the period.
/// </summary>
public static class PluckedString
{
    public static void Play(float[] buffer, int start, int gateSamples, double freq, float gain, int sampleRate, float feedback, uint seed)
    {
        // The averaging filter delays by half a sample; the all-pass supplies the rest of the fraction.
        double period = sampleRate / freq - 0.5;
        int delay = Math.Max(2, (int)Math.Floor(period));
        double frac = period - delay;
        if (frac < 0.1)
        {
            delay--;
            frac += 1;
        }
        float c = (float)((1 - frac) / (1 + frac));

        var line = new float[delay];
        var noise = new Noise(seed);
        float smooth = 0;
        for (int i = 0; i < delay; i++)
        {
            smooth += 0.5f * (noise.Next() - smooth);
            line[i] = smooth;
        }
        // Remove the burst's offset so the string does not start with a step.
        float mean = 0;
        foreach (var v in line) mean += v;
        mean /= delay;
        for (int i = 0; i < delay; i++) line[i] -= mean;

        int ring = gateSamples + (int)(0.35 * sampleRate);
        int fade = (int)(0.35 * sampleRate);
        int attack = (int)(0.0015 * sampleRate);
        float previous = 0, apIn = 0, apOut = 0;
        int pos = 0;
        for (int i = 0; i < ring; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float current = line[pos];
            float averaged = 0.5f * (current + previous) * feedback;
            previous = current;
            float tuned = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = tuned;
            line[pos] = tuned;
            pos++;
            if (pos == delay) pos = 0;

            float level = i < attack ? (float)i / attack : 1f;
            int left = ring - i;
            if (left < fade) level *= (float)left / fade;
            if (n >= 0) buffer[n] += gain * level * current * 1.6f;
        }
    }
}
