using System.Globalization;
using AudioTiming;

// Lays a recording of the sound card against the game's song clock (see measure.sh):
//   AudioTiming record SOURCE RECORDING.raw STAMPS     record a sound server's monitor source until its parec ends
//   AudioTiming RECORDING.raw STAMPS TRACE [CLIP]      the figures
// RECORDING: what the sound card played, raw 16-bit stereo at 44.1 kHz; STAMPS: "steady-seconds frames-so-far" at
// each read of it; TRACE: the program's --audio-trace; CLIP: the song played (default Music_2).
if (args.Length == 4 && args[0] == "record") return Recorder.Run(args[1], args[2], args[3]);
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: AudioTiming record SOURCE RECORDING.raw STAMPS | AudioTiming RECORDING.raw STAMPS TRACE [CLIP]");
    return 2;
}
var recording = Recording.Load(args[0], args[1]);
var trace = SongTrace.Load(args[2]);
var report = new TimingReport(recording, trace, args.Length > 3 ? args[3] : "Music_2");
report.Print(Console.Out);
return 0;

namespace AudioTiming
{
    static class Format
    {
        public static string Ms(double seconds) => (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture);
        public static string Db(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
