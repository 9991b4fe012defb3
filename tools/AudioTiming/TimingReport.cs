using Game;
using Game.Content;

namespace AudioTiming;

/// <summary>
/// For each song start in the trace: where the song begins in the recording, how far each heard beat lies from the
/// song clock's beat, how that drifts over the level, where the ball's sounds start against the music's drums and how
/// loud they are beside them, and how the music ends when it is stopped.
/// </summary>
public sealed class TimingReport
{
    const int Rate = Recording.Rate;
    readonly Recording _recording;
    readonly SongTrace _trace;
    readonly SongSheet _sheet;
    readonly float[] _song;
    readonly float[] _bounce, _hit;

    public TimingReport(Recording recording, SongTrace trace, string clip)
    {
        _recording = recording;
        _trace = trace;
        _sheet = SongSheets.ByClipName(clip) ?? throw new ArgumentException("no song " + clip);
        _song = SongRenderer.Render(_sheet, Rate);
        for (int i = 0; i < _song.Length; i++) _song[i] *= Main.SongVolume;
        _bounce = SoundEffects.Render(SoundEffects.UpEffect, Rate)!;
        _hit = SoundEffects.Render(SoundEffects.BallEffect, Rate)!;
    }

    public void Print(TextWriter o)
    {
        var rows = _sheet.Rows(Rate);
        int n = 0;
        foreach (var frames in _trace.Songs)
        {
            n++;
            double startAt = frames[0].At - frames[0].Song;
            long start = FindStart(_recording.IndexAt(startAt));
            if (start < 0)
            {
                o.WriteLine("song " + n + ": not found in the recording");
                continue;
            }
            double lastSong = frames[^1].Song;
            var heardRows = rows.Where(r => r.Time < lastSong - 0.05 && start + r.Sample + Rate / 2 < _recording.Left.Length).ToList();
            // A gap in what the card played (it ran short of samples) moves every later beat: count up to the first one.
            int whole = heardRows.FindIndex(r => Math.Abs(LocalLag(start + r.Sample, r.Sample)) > 1);
            int gapAt = whole;
            if (whole >= 0) heardRows = heardRows.Take(Math.Max(1, whole)).ToList();
            var offsets = new List<double>();
            var soundLags = new List<int>();
            var levels = new List<double>();
            foreach (var row in heardRows)
            {
                long at = start + row.Sample;
                double heard = _recording.TimeOf(at);
                double clock = SongTrace.TimeAt(frames, row.Time);
                if (!double.IsNaN(clock)) offsets.Add(heard - clock);
                var effect = row.Role switch
                {
                    RhythmRole.Stroke => _hit,
                    RhythmRole.Bounce => _bounce,
                    _ => null,
                };
                if (effect == null) continue;
                var (lag, peak) = FindEffect(at, row.Sample, effect);
                soundLags.Add(lag);
                double drum = Peak(_song, row.Sample, Rate * 3 / 100);
                levels.Add(20 * Math.Log10(peak / drum));
            }
            o.WriteLine("song " + n + ": starts at recording sample " + start + ", " + heardRows.Count + " beats over "
                        + Format.Ms(heardRows[^1].Time - heardRows[0].Time) + " ms"
                        + (gapAt >= 0 ? " (then a gap in the sound: the card ran short)" : " (no gap)"));
            o.WriteLine("  heard beat - song clock beat: first " + Format.Ms(offsets[0]) + " ms, first four "
                        + string.Join(" ", offsets.Take(4).Select(Format.Ms)) + " ms, range " + Format.Ms(offsets.Min()) + " .. "
                        + Format.Ms(offsets.Max()) + " ms, drift over these beats (fitted line) "
                        + Format.Ms(Drift(heardRows.Select(r => r.Time).Take(offsets.Count).ToList(), offsets)) + " ms");
            if (soundLags.Count > 0)
                o.WriteLine("  stroke and bounce sounds against their beat's drum: " + soundLags.Min() + " .. " + soundLags.Max()
                            + " samples (" + soundLags.Count + " sounds); peak against the drum "
                            + Format.Db(levels.Min()) + " .. " + Format.Db(levels.Max()) + " dB, median " + Format.Db(levels.OrderBy(l => l).ElementAt(levels.Count / 2)) + " dB");
            PrintEnd(o, start, frames);
        }
    }

    /// <summary>The sample of the recording where the song's first sample lies: the best match of its count-in.</summary>
    long FindStart(long guess)
    {
        int length = Math.Min(_song.Length, (int)(_sheet.SampleOfStep(_sheet.FirstPlayStep, Rate) + 0.2 * Rate));
        long best = -1;
        double bestScore = 0;
        for (long s = Math.Max(0, guess - Rate / 5); s <= guess + Rate / 5; s++)
        {
            if (s + length >= _recording.Left.Length) break;
            double score = 0;
            for (int i = 0; i < length; i += 2) score += _recording.Left[s + i] * _song[i];
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>How many samples the song in the recording lies late around one of its samples (a local match).</summary>
    int LocalLag(long at, int songSample)
    {
        int best = 0;
        double bestScore = double.MinValue;
        int window = Rate / 4;
        for (int lag = -Rate / 200; lag <= Rate / 200; lag++)
        {
            double score = 0;
            for (int i = -window; i < window; i++)
            {
                long r = at + lag + i;
                int k = songSample + i;
                if (r < 0 || r >= _recording.Left.Length || k < 0 || k >= _song.Length) continue;
                score += _recording.Left[r] * _song[k];
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return best;
    }

    /// <summary>Where the effect starts against the beat's sample, in samples, and its peak: the recording less the song.</summary>
    (int lag, double peak) FindEffect(long at, int songSample, float[] effect)
    {
        int span = Rate / 20;
        var rest = new float[span * 2 + effect.Length];
        for (int i = 0; i < rest.Length; i++)
        {
            long r = at - span + i;
            int k = songSample - span + i;
            float music = k >= 0 && k < _song.Length ? _song[k] : 0f;
            rest[i] = (r >= 0 && r < _recording.Left.Length ? _recording.Left[r] : 0f) - music;
        }
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = -span; lag <= span; lag++)
        {
            double score = 0;
            for (int i = 0; i < effect.Length; i++) score += rest[span + lag + i] * effect[i];
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return (best, Peak(rest, span + best, effect.Length));
    }

    /// <summary>The change of the offsets from the first beat to the last along their least-squares line.</summary>
    static double Drift(List<double> times, List<double> offsets)
    {
        double mt = times.Average(), mo = offsets.Average();
        double num = 0, den = 0;
        for (int i = 0; i < times.Count; i++)
        {
            num += (times[i] - mt) * (offsets[i] - mo);
            den += (times[i] - mt) * (times[i] - mt);
        }
        return den > 0 ? num / den * (times[^1] - times[0]) : 0;
    }

    static double Peak(float[] s, long from, int length)
    {
        double peak = 0;
        for (long i = Math.Max(0, from); i < Math.Min(s.Length, from + length); i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }

    /// <summary>How the music ends: the largest step between neighbouring samples over its last 100 ms, and its fall.</summary>
    void PrintEnd(TextWriter o, long start, List<SongTrace.Frame> frames)
    {
        long guess = _recording.IndexAt(frames[^1].At) + Rate / 10;
        long end = -1;
        for (long i = Math.Max(start, guess - Rate / 2); i < Math.Min(_recording.Left.Length - Rate / 100, guess + Rate); i++)
        {
            bool quiet = true;
            for (int k = 0; k < Rate / 100 && quiet; k++) quiet = _recording.Left[i + k] == 0f;
            if (quiet)
            {
                end = i;
                break;
            }
        }
        if (end < 0)
        {
            o.WriteLine("  end: the music does not fall silent in the recording after the song clock's last frame");
            return;
        }
        double step = 0;
        for (long i = end - Rate / 10; i < end; i++) step = Math.Max(step, Math.Abs(_recording.Left[i + 1] - _recording.Left[i]));
        double before = Peak(_recording.Left, end - Rate * 8 / 100, Rate * 2 / 100);
        double last = Peak(_recording.Left, end - Rate * 5 / 1000, Rate * 5 / 1000);
        o.WriteLine("  end: silent from sample " + end + "; largest step over the last 100 ms " + step.ToString("0.0000")
                    + "; peak 80-60 ms before " + before.ToString("0.0000") + ", last 5 ms " + last.ToString("0.0000"));
    }
}
