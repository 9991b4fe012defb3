using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Audio;
using Game.Content;

namespace Game;

/// <summary>
/// The level songs, rendered once and kept in the persistent folder ("Songs/NAME-DIGEST.wav", the digest taken
/// from the song's sheet and the renderer's version), so a later start reads them instead of rendering them. A song
/// is asked for when it is played; a warm-up renders the missing ones, one at a time, on a background thread of low
/// priority. A file that cannot be written leaves the song rendered in memory; a broken file is rendered again.
/// </summary>
public static class SongCache
{
    public const string FolderName = "Songs";

    /// <summary>Bump when the synthesis changes what a sheet sounds like: every cached song is rendered again.</summary>
    public const int RendererVersion = 1;

    static readonly Dictionary<string, object> Gates = new(StringComparer.Ordinal);
    static Thread? _warmUp;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The clip of a song: its samples are read (or rendered) when it is first played.</summary>
    public static AudioClip Clip(SongSheet sheet) =>
        new(sheet.ClipName, 1, SongSheet.DefaultSampleRate, sheet.TotalSamples(), () => Samples(sheet));

    /// <summary>The cache file of <paramref name="sheet"/> in the current persistent folder.</summary>
    public static string FileOf(SongSheet sheet) => Path.Combine(Folder, sheet.ClipName + "-" + Digest(sheet) + ".wav");

    /// <summary>
    /// Sixteen hex digits of the SHA-256 of everything that makes the song's sound: the sheet's every field,
    /// every section and layer, the sample rate and the renderer's version.
    /// </summary>
    public static string Digest(SongSheet sheet)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"v{RendererVersion}|{SongSheet.DefaultSampleRate}|{sheet.Title}|{sheet.ClipName}|{sheet.Bpm:R}|{sheet.CountInBars}|");
        text.Append(inv, $"{sheet.EndChord}|{sheet.EndTone}|{sheet.EndGain:R}|{sheet.EndNote}|{sheet.EndNoteTone}|{sheet.TailSeconds:R}");
        foreach (var section in sheet.Sections)
        {
            text.Append(inv, $"|{section.Name};{section.Bars};{section.Chords};{string.Join(",", section.Rows)};{section.Shaker}");
            foreach (var layer in section.Layers) text.Append(';').Append(LayerText(layer));
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    static string LayerText(SongLayer layer)
    {
        var inv = CultureInfo.InvariantCulture;
        return layer switch
        {
            BassLine b => string.Create(inv, $"bass:{b.Tone}:{b.Gain:R}:{b.Pattern}:{b.Low}"),
            Comping c => string.Create(inv, $"comp:{c.Tone}:{c.Gain:R}:{c.Pattern}:{c.Low}"),
            Melody m => string.Create(inv, $"melody:{m.Tone}:{m.Gain:R}:{m.Phrase}:{m.Transpose}"),
            _ => throw new InvalidOperationException("a song layer of an unknown kind: " + layer.GetType().Name),
        };
    }

    /// <summary>The song's samples: from its cache file, or rendered now (and the file written).</summary>
    public static float[] Samples(SongSheet sheet)
    {
        lock (GateOf(sheet.ClipName))
        {
            var file = FileOf(sheet);
            var cached = Read(file, sheet.ClipName, sheet.TotalSamples());
            if (cached != null) return cached;
            var samples = SongRenderer.Render(sheet);
            Write(sheet, file, samples);
            return samples;
        }
    }

    /// <summary>Renders, on one background thread of low priority, every song that has no cache file yet.</summary>
    public static void WarmUp(IReadOnlyList<SongSheet> sheets)
    {
        lock (Gates)
        {
            if (_warmUp is { IsAlive: true }) return;
            _warmUp = new Thread(() =>
            {
                foreach (var sheet in sheets)
                {
                    try
                    {
                        lock (GateOf(sheet.ClipName))
                        {
                            var file = FileOf(sheet);
                            if (File.Exists(file)) continue;
                            Write(sheet, file, SongRenderer.Render(sheet));
                        }
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "rendering the song " + sheet.ClipName);
                    }
                }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "song warm-up",
            };
            _warmUp.Start();
        }
    }

    /// <summary>Waits for a warm-up under way (tests and tools).</summary>
    public static void WaitForWarmUp()
    {
        Thread? warmUp;
        lock (Gates) warmUp = _warmUp;
        warmUp?.Join();
    }

    static object GateOf(string name)
    {
        lock (Gates)
        {
            if (!Gates.TryGetValue(name, out var gate)) Gates[name] = gate = new object();
            return gate;
        }
    }

    static float[]? Read(string file, string name, int expectedFrames)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var clip = WavCodec.Decode(File.ReadAllBytes(file), name);
            if (clip.Channels == 1 && clip.Frequency == SongSheet.DefaultSampleRate && clip.Frames == expectedFrames) return clip.Samples;
            Log.Warning("song cache " + file + " has the wrong format; rendering the song again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("song cache " + file + " cannot be read (" + e.Message + "); rendering the song again");
        }
        return null;
    }

    /// <summary>Writes the song through a temporary file and drops the song's older files; a failure is only logged.</summary>
    static void Write(SongSheet sheet, string file, float[] samples)
    {
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, WavCodec.Encode(samples, 1, SongSheet.DefaultSampleRate));
            File.Move(temp, file, overwrite: true);
            foreach (var old in Directory.GetFiles(Folder, sheet.ClipName + "-*.wav"))
                if (!string.Equals(old, file, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("song cache: cannot write " + file + " (" + e.Message + "); the song is kept in memory for this run");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
