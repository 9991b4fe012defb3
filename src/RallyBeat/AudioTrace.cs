using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Audio;

namespace RallyBeat;

/// <summary>
/// Writes, at the start of every frame, the steady clock against the song clock and what the sound card reports,
/// so a recording of the sound card can be laid against the game's idea of the song (tools/AudioTiming).
/// One line a frame: steady seconds, song clock seconds, heard seconds (-1 for none), 1 while the clock follows.
/// </summary>
internal sealed class AudioTrace : IDisposable
{
    static readonly double TickSeconds = 1.0 / Stopwatch.Frequency;
    readonly StreamWriter _file;

    AudioTrace(StreamWriter file)
    {
        _file = file;
        EngineLoop.InputPhase += Write;
    }

    public static AudioTrace? Open(string path)
    {
        try
        {
            return new AudioTrace(new StreamWriter(path, false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot write the audio trace " + path + ": " + e.Message);
            return null;
        }
    }

    void Write()
    {
        double now = Stopwatch.GetTimestamp() * TickSeconds;
        double heard = SongClock.Source?.HeardTime ?? -1;
        _file.Write(string.Create(CultureInfo.InvariantCulture,
            $"{now:F6} {SongClock.Position:F6} {heard:F6} {(SongClock.IsFollowing ? 1 : 0)}\n"));
    }

    public void Dispose()
    {
        EngineLoop.InputPhase -= Write;
        _file.Dispose();
    }
}
