namespace Game.Content;

/// <summary>A sound made by our own synthesis: mono float samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class SynthSound
{
    public SynthSound(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double Duration => (double)Samples.Length / SampleRate;

    public byte[] ToWav() => Engine.Audio.WavCodec.Encode(Samples, 1, SampleRate);

    /// <summary>An engine clip over these samples (shared, not copied).</summary>
    public Engine.Audio.AudioClip ToClip() => new(Name, Samples, 1, SampleRate);
}
