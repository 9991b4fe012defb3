/*
 * Runs the built program as a child process and judges it from outside, by exit code, printed
 * text, files left in its data folder and screenshots. ProgramProcess starts it: most tests block
 * until it exits, while the signal test holds the live process so that it can act midway. Each run
 * gets a fresh data folder, and tests that damage content work on a copy of the program, so the
 * shared build stays intact. Window tests return early, and so pass, when DISPLAY is unset.
 */
using System.Diagnostics;
using System.Text;

namespace RallyBeat.Tests;

/// <summary>How the real program starts and ends outside the plain case: no display, signals, no sound card.</summary>
public class ProgramEdgesEndToEndTests
{
    /// <summary>
    /// Limits each wait, not a whole test: the signal test can spend it once reaching the menu and
    /// again exiting. In the blocking runs, passing it kills the process tree and throws
    /// TimeoutException.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// A null value makes ProgramProcess.Start remove the variable, so the child doesn't inherit a
    /// display from the machine running the tests.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_the_program_says_it_needs_one_and_exits_with_an_error()
    {
        var dir = ProgramProcess.TempDir();
        var r = ProgramProcess.Run(Timeout, NoDisplay, "--frames", "3", "--data-dir", dir);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("needs a display", r.Errors);
        Assert.Contains("--headless", r.Errors);
    }

    [Fact]
    public void A_screenshot_cannot_be_asked_of_a_headless_run()
    {
        var dir = ProgramProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var r = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--screenshot", shot, "--data-dir", dir);
        // Exit code 2 tells a refused combination of options from the start-up failures, which
        // give 1.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--screenshot needs a window", r.Errors);
        Assert.False(File.Exists(shot));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_run_with_the_quit_save(string signal)
    {
        var dir = ProgramProcess.TempDir();
        // Started without --frames and without blocking, because the signal has to arrive while
        // the program is still running.
        using var p = ProgramProcess.Start(null, new[] { "--headless", "--data-dir", dir });
        var output = new StringBuilder();
        var menu = new ManualResetEventSlim();
        // Runs on another thread as lines arrive, hence the lock around the StringBuilder. Null
        // data marks the end of the stream. The event lets the test signal only once the menu's
        // log line has been seen.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(Game.MainUI.StartUpLogText)) menu.Set();
        };
        p.BeginOutputReadLine();
        // Nothing handles these lines, but the pipe must be drained: a child that fills it would
        // block on its next write.
        p.BeginErrorReadLine();
        try
        {
            Assert.True(menu.Wait(Timeout), "the main menu never showed");
            // A program started in the background by a script has SIGINT ignored from its start (as a terminal's
            // Ctrl+C never reaches it either): nothing to check there.
            if (signal == "INT" && Ignores(p.Id, 2)) return;
            using (var kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString() })) kill.WaitForExit();
            Assert.True(p.WaitForExit(Timeout), "the program did not end on SIG" + signal);
        }
        finally
        {
            // Also reached by the early return above and by a failed assertion, so no child
            // outlives the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        // The wait with a timeout can return before the last output lines are delivered; this one
        // also waits for the redirected streams to end, so the text checked below is complete.
        p.WaitForExit();

        Assert.Equal(0, p.ExitCode);
        lock (output) Assert.Contains("quit asked by SIG" + signal, output.ToString());
        Assert.Contains("\"ExitLog\"", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
        Assert.Contains("Player.LasTime", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>Whether the process ignores signal number <paramref name="signal"/> (its SigIgn mask in /proc).</summary>
    static bool Ignores(int pid, int signal)
    {
        var line = File.ReadLines("/proc/" + pid + "/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null) return false;
        var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        // Signal n is bit n - 1 of the hexadecimal mask. For signal 2 the tested bit is 0x2, so a
        // mask ending in 6 (bits 1 and 2) counts as ignored and one ending in 4 does not.
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [Fact]
    public void Without_a_sound_card_the_console_has_only_our_own_warning()
    {
        if (!ProgramProcess.HasDisplay) return;   // the window run needs a display (CI has one)
        var dir = ProgramProcess.TempDir();
        var r = ProgramProcess.Run(Timeout, new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
            "--frames", "5", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
        if (!r.Output.Contains("no audio device")) return;   // this machine has a sound card
        Assert.DoesNotContain("ALSA", r.Errors + r.Output);
        Assert.DoesNotContain("WARNING: AUDIO", r.Output);
        // Counts lines, not occurrences, so a warning repeated on a second line fails.
        Assert.Equal(1, r.Output.Split('\n').Count(l => l.Contains("no audio device")));
    }

    /// <summary>A copy of the program whose streaming-asset archive is cut short, as a damaged download leaves it.</summary>
    static string WithDamagedArchive()
    {
        var dll = ProgramProcess.CopyProgram();
        var archive = Path.Combine(Path.GetDirectoryName(dll)!, "content", "StreamingAssets", "StreamingAssetsZip.zip");
        var bytes = File.ReadAllBytes(archive);
        // A zip keeps its directory of entries at the end, so the first third alone can't be
        // opened as an archive.
        File.WriteAllBytes(archive, bytes[..(bytes.Length / 3)]);
        return dll;
    }

    [Fact]
    public void A_damaged_archive_ends_a_headless_run_with_the_message_and_opens_no_game()
    {
        var dll = WithDamagedArchive();
        var dir = ProgramProcess.TempDir();
        var r = ProgramProcess.RunCopy(dll, Timeout, null, "--headless", "--frames", "200", "--data-dir", dir);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Could not unpack the game data: ", r.Errors);
        Assert.DoesNotContain(Game.MainUI.StartUpLogText, r.Output);
        // A missing analytics file counts as empty text, since a run that stops this early may not
        // have written one.
        Assert.DoesNotContain("LoginLog", File.Exists(Path.Combine(dir, "analytics.jsonl")) ? File.ReadAllText(Path.Combine(dir, "analytics.jsonl")) : "");
    }

    [Fact]
    public void A_missing_big_number_table_is_a_start_up_failure_too()
    {
        var dll = ProgramProcess.CopyProgram();
        File.Delete(Path.Combine(Path.GetDirectoryName(dll)!, "content", "Resources", "Data", "BigIntegerUnit.csv"));
        var dir = ProgramProcess.TempDir();
        var r = ProgramProcess.RunCopy(dll, Timeout, null, "--headless", "--frames", "200", "--data-dir", dir);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("The game data is incomplete: the table BigIntegerUnit is missing", r.Errors);
        Assert.DoesNotContain(Game.MainUI.StartUpLogText, r.Output);
    }

    [Fact]
    public void In_a_window_the_loading_screen_keeps_the_message_with_its_reason_and_a_quit_button()
    {
        if (!ProgramProcess.HasDisplay) return;   // the window run needs a display (CI has one)
        var dll = WithDamagedArchive();
        var dir = ProgramProcess.TempDir();
        var shot = Path.Combine(dir, "loading.png");
        var r = ProgramProcess.RunCopy(dll, Timeout, new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
            "--frames", "90", "--screenshot", shot, "--data-dir", dir);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Could not unpack the game data", r.Errors);
        Assert.DoesNotContain(Game.MainUI.StartUpLogText, r.Output);
        // The Quit button's orange is on the picture.
        var png = Engine.Rendering.Texture.LoadPng(File.ReadAllBytes(shot));
        int orange = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (png.GetPixel(x, y) is var c && c.R > 0.95f && c.G is > 0.45f and < 0.62f && c.B < 0.2f) orange++;
        Assert.True(orange > 500, "no Quit button on the loading screen (" + orange + " orange pixels)");
    }

    [Fact]
    public void A_maximised_game_window_shows_the_whole_game_letterboxed()
    {
        if (!ProgramProcess.HasDisplay) return;   // the window run needs a display (CI has one)
        var dir = ProgramProcess.TempDir();
        var script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "0.5 key F11\n");
        var shot = Path.Combine(dir, "maximised.png");
        var r = ProgramProcess.Run(Timeout, new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
            "--frames", "120", "--input", script, "--screenshot", shot, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);

        var png = Engine.Rendering.Texture.LoadPng(File.ReadAllBytes(shot));
        Assert.True(png.Width > 540 && png.Height > 960, "the window did not grow: " + png.Width + " × " + png.Height);
        // Wider than tall in proportion: bars left and right, the picture between them.
        var fit = Engine.Rendering.Letterbox.Fit(540, 960, png.Width, png.Height);
        static bool Black(Engine.Color c) => c.R < 0.02f && c.G < 0.02f && c.B < 0.02f;
        // The samples sit in the third column from each edge, so narrower bars are not checked.
        if (fit.OffsetX >= 4)
        {
            Assert.True(Black(png.GetPixel(2, png.Height / 2)));
            Assert.True(Black(png.GetPixel(png.Width - 3, png.Height / 2)));
        }
        Assert.False(Black(png.GetPixel(png.Width / 2, png.Height / 2)));
        // Five pixels inside the picture's corner: black here would mean the game doesn't fill the
        // fitted rectangle.
        Assert.False(Black(png.GetPixel((int)(fit.OffsetX + 5), (int)(fit.OffsetY + 5))));
    }
}
