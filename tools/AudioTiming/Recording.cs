using System.Globalization;

namespace AudioTiming;

/// <summary>A recording of the sound card and, for each of its samples, the steady-clock time it was played.</summary>
public sealed class Recording
{
    public const int Rate = 44100;

    public float[] Left { get; }
    readonly (long frames, double offset)[] _reads;   // frames read so far, and read time minus their duration

    Recording(float[] left, (long, double)[] reads)
    {
        Left = left;
        _reads = reads;
    }

    public static Recording Load(string raw, string stamps)
    {
        var bytes = File.ReadAllBytes(raw);
        var left = new float[bytes.Length / 4];
        for (int i = 0; i < left.Length; i++) left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        var reads = File.ReadLines(stamps)
            .Select(l => l.Split(' '))
            .Where(p => p.Length == 2)
            .Select(p =>
            {
                double at = double.Parse(p[0], CultureInfo.InvariantCulture);
                long frames = long.Parse(p[1], CultureInfo.InvariantCulture);
                return (frames, at - frames / (double)Rate);
            })
            .ToArray();
        return new Recording(left, reads);
    }

    /// <summary>
    /// The steady-clock time at which sample <paramref name="index"/> was played: each read brings what was played
    /// up to then, so the earliest read time less the samples' duration, over the reads of the two seconds around,
    /// places the samples.
    /// </summary>
    public double TimeOf(long index)
    {
        double best = double.MaxValue;
        foreach (var (frames, offset) in _reads)
            if (Math.Abs(frames - index) < 2 * Rate) best = Math.Min(best, offset);
        return index / (double)Rate + best;
    }

    /// <summary>The sample played at steady-clock time <paramref name="time"/>, roughly (a first guess for a search).</summary>
    public long IndexAt(double time)
    {
        var near = _reads.MinBy(r => Math.Abs(r.frames / (double)Rate + r.offset - time));
        return (long)Math.Round((time - near.offset) * Rate);
    }
}
