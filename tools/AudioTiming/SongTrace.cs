using System.Globalization;

namespace AudioTiming;

/// <summary>The program's audio trace: at the start of each frame, the steady clock and the song clock.</summary>
public sealed class SongTrace
{
    public readonly record struct Frame(double At, double Song, double Heard, bool Following);

    /// <summary>Each played song: the frames from its start (song clock 0) while the clock followed it.</summary>
    public List<List<Frame>> Songs { get; } = new();

    public static SongTrace Load(string path)
    {
        var trace = new SongTrace();
        List<Frame>? song = null;
        double last = double.MaxValue;
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            if (p.Length < 4) continue;
            var f = new Frame(D(p[0]), D(p[1]), D(p[2]), p[3] == "1");
            if (!f.Following) continue;
            if (f.Song < last - 1e-9 || song == null)
            {
                song = new List<Frame>();
                trace.Songs.Add(song);
            }
            song.Add(f);
            last = f.Song;
        }
        return trace;
    }

    static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The steady-clock time at which the song clock of <paramref name="song"/> reached <paramref name="songTime"/>; NaN outside it.</summary>
    public static double TimeAt(List<Frame> song, double songTime)
    {
        for (int i = 1; i < song.Count; i++)
        {
            var a = song[i - 1];
            var b = song[i];
            if (b.Song < songTime || b.Song <= a.Song) continue;
            if (a.Song > songTime) return double.NaN;
            return a.At + (songTime - a.Song) / (b.Song - a.Song) * (b.At - a.At);
        }
        return double.NaN;
    }
}
