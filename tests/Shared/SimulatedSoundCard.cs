using Engine.Audio;

namespace Engine.Testing;

/// <summary>
/// A sound card for tests: it pulls fixed blocks from a mixer on a clock of its own, which may run fast or slow
/// against the frame clock, and keeps everything it played. Its mixer becomes the engine's device.
/// </summary>
public sealed class SimulatedSoundCard : IDisposable
{
    readonly double _framesPerSecond;
    readonly int _block;
    readonly float[] _buffer;
    long _pulls;

    /// <param name="ppm">How much faster than the frame clock the card's own clock runs, in parts per million.</param>
    /// <param name="block">Frames per pull (825 at 44.1 kHz is a pull every 18.7 ms).</param>
    /// <param name="firstPullAfter">Seconds of real time before the card's first pull.</param>
    public SimulatedSoundCard(double ppm = 0, int block = 825, int outputRate = 44100, double firstPullAfter = 0.011)
    {
        _framesPerSecond = outputRate * (1 + ppm * 1e-6);
        _block = block;
        _buffer = new float[block * 2];
        FirstPull = firstPullAfter;
        Mixer = new MixingAudioDevice(outputRate, "simulated", () => Now);
        AudioDevice.Current = Mixer;
    }

    public MixingAudioDevice Mixer { get; }

    /// <summary>Real seconds since the card was made.</summary>
    public double Now { get; private set; }

    public double FirstPull { get; }

    /// <summary>Everything played, stereo interleaved, in pull order.</summary>
    public List<float> Played { get; } = new();

    /// <summary>When false the card stops pulling (a sound server that went away).</summary>
    public bool Answering { get; set; } = true;

    /// <summary>Lets <paramref name="seconds"/> of real time pass; the card pulls every block that falls due, when it falls due.</summary>
    public void Run(double seconds)
    {
        double end = Now + seconds;
        while (Answering)
        {
            double due = FirstPull + _pulls * _block / _framesPerSecond;
            if (due > end) break;
            Now = due;
            Mixer.Mix(_buffer);
            Played.AddRange(_buffer);
            _pulls++;
        }
        Now = end;
    }

    public void Dispose()
    {
        if (ReferenceEquals(AudioDevice.Current, Mixer)) AudioDevice.Current = NullAudioDevice.Instance;
    }
}
