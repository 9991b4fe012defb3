/*
 * Launches the window fixture in its own dotnet process with a frame count, a screenshot path and
 * optional scripted input, and returns its exit code, output and picture. The files exchanged with
 * it live in a temporary folder that is removed again however the run ends.
 */
using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>Runs the window fixture as a child process and reads back its screenshot.</summary>
static class FixtureProcess
{
    /// <summary>
    /// Screenshot is null when the child wrote no picture. A failing exit code is returned rather
    /// than thrown, so the caller has to check both.
    /// </summary>
    public sealed record Run(int ExitCode, string Output, string Errors, Texture? Screenshot);

    public static Run Start(int frames, params string[] inputLines)
    {
        // Eight hex digits of a new GUID give each run its own folder, which keeps simultaneous
        // runs from overwriting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "rb-window-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "WindowFixture.dll"));
            info.ArgumentList.Add("--frames");
            // Invariant formatting keeps the number independent of the machine's culture.
            info.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            info.ArgumentList.Add("--screenshot");
            info.ArgumentList.Add(shot);
            if (inputLines.Length > 0)
            {
                var script = Path.Combine(folder, "input.txt");
                File.WriteAllLines(script, inputLines);
                info.ArgumentList.Add("--input");
                info.ArgumentList.Add(script);
            }
            // Software rendering keeps a virtual display's GL working.
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";

            using var p = Process.Start(info)!;
            // Both streams are read while the child runs. If they were read only after the wait, a
            // full pipe could block the child and the wait would end in the timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                // Takes child processes down too, so none is left running when the exception is
                // thrown.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the window fixture did not finish in 120 s");
            }
            p.WaitForExit();
            // The picture must be loaded here, because the finally block deletes the folder before
            // the caller gets the result.
            var texture = File.Exists(shot) ? Texture.LoadPngFile(shot) : null;
            return new Run(p.ExitCode, output.Result, errors.Result, texture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
