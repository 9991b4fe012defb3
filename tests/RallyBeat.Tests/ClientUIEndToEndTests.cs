using System.Globalization;
using Engine;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Foundation;

namespace RallyBeat.Tests;

/// <summary>The client UI's own scene run by the real program: the UI root with its main page, stick and shop button.</summary>
public class ClientUIEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Runs the scene; returns the log and, in a window, the last frame.</summary>
    static (string log, Texture? shot) RunScene(bool window, int frames, params string[] script)
    {
        var dir = ProgramProcess.TempDir();
        var args = new List<string> { "--scene", ClientUIScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir };
        if (window)
        {
            Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
            args.AddRange(new[] { "--screenshot", Path.Combine(dir, "shot.png") });
        }
        else args.Add("--headless");
        if (script.Length > 0)
        {
            File.WriteAllLines(Path.Combine(dir, "input.txt"), script);
            args.AddRange(new[] { "--input", Path.Combine(dir, "input.txt") });
        }
        var r = ProgramProcess.Run(Timeout, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(dir, "rallybeat.log"));
        Assert.DoesNotContain("[error]", log);
        return (log, window ? Texture.LoadPngFile(Path.Combine(dir, "shot.png")) : null);
    }

    [Fact]
    public void The_client_block_comes_up_with_its_start_lines_and_no_error()
    {
        var (log, _) = RunScene(window: false, frames: 30);
        Assert.Contains("# UISystem 初始化 #", log);
        Assert.Contains("初始化 角色 按键系统", log);
    }

    static bool White(Color c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    static bool Orange(Color c) => c.R > 0.9f && c.G > 0.45f && c.G < 0.65f && c.B < 0.25f;

    /// <summary>The share of pixels passing <paramref name="test"/> in a square of side 2·r around a canvas point (y up).</summary>
    static float Share(Texture t, float x, float y, int r, Func<Color, bool> test)
    {
        int hits = 0, all = 0;
        int cx = (int)x, cy = ContentRegistry.LandscapeSize.height - (int)y;
        for (int py = cy - r; py < cy + r; py++)
        for (int px = cx - r; px < cx + r; px++, all++)
            if (test(t.GetPixel(px, py))) hits++;
        return hits / (float)all;
    }

    [DisplayFact]
    public void In_a_window_the_stick_sits_bottom_left_the_shop_button_top_right_and_the_knob_follows_a_drag()
    {
        var (_, rest) = RunScene(window: true, frames: 240);
        Assert.Equal((1280, 720), (rest!.Width, rest.Height));
        Assert.True(Share(rest, 150, 150, 20, White) > 0.95f, "the knob at the ring's centre");
        Assert.True(Share(rest, 1118, 677, 12, Orange) > 0.9f, "the shop button top right");

        // Held at 0.8 of the ring's radius to the right and 0.2 up: the knob goes with it, the centre is clear.
        var (_, held) = RunScene(window: true, frames: 240, "2.5 down 150 150", "2.6 move 190 160", "2.7 move 230 170");
        Assert.True(Share(held!, 230, 170, 20, White) > 0.95f, "the knob moved with the drag");
        Assert.True(Share(held!, 130, 140, 10, White) < 0.05f, "the ring's centre left empty");
    }
}
