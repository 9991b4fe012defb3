using System.Diagnostics;
using System.Globalization;

namespace AudioTiming;

/// <summary>
/// Records a sound server's monitor source through parec as raw 16-bit stereo at 44.1 kHz, noting the steady clock
/// (the clock of the program's audio trace) at every read, until parec ends.
/// </summary>
public static class Recorder
{
    public static int Run(string source, string raw, string stamps)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", source, "--format=s16le", "--rate=44100", "--channels=2", "--raw", "--latency-msec=2", "--process-time-msec=1" })
            start.ArgumentList.Add(a);
        using var parec = Process.Start(start)!;
        double tick = 1.0 / Stopwatch.Frequency;
        var buffer = new byte[4096];
        long bytes = 0;
        using var output = File.Create(raw);
        using var times = new StreamWriter(stamps);
        var input = parec.StandardOutput.BaseStream;
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            double at = Stopwatch.GetTimestamp() * tick;
            output.Write(buffer, 0, n);
            bytes += n;
            times.Write(string.Create(CultureInfo.InvariantCulture, $"{at:F6} {bytes / 4}\n"));
        }
        return 0;
    }
}
