using System.Globalization;
using Engine.Rendering;

namespace RallyBeat.Tests;

/// <summary>The real program in a window: a scene run for some frames, with an optional input script, and its last frame.</summary>
internal static class WindowShot
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The last frame; the run must end cleanly with no error in its log.</summary>
    public static Texture Take(string scene, int frames, params string[] input)
    {
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        var dir = ProgramProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir,
            "--screenshot", shot };
        if (input.Length > 0)
        {
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllLines(script, input);
            args.Add("--input");
            args.Add(script);
        }
        var r = ProgramProcess.Run(Timeout, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(dir, "rallybeat.log"));
        Assert.DoesNotContain(log.Split('\n'), l => l.Contains("[error]", StringComparison.Ordinal));
        return Texture.LoadPngFile(shot);
    }
}
