using System.Globalization;
using Engine;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Orb;

namespace RallyBeat.Tests;

/// <summary>
/// The framework's main road with the real program, headless: the shipped demo's shooters, targets and the right
/// button, read back from the quiet lines of the log (volleys, gifts, and where every unit stands at the end).
/// </summary>
public class ShootingEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    const string Volleyer = "齐射炮塔", Twin = "右键炮塔", Foe = "红靶子", Friend = "蓝靶子";

    static string Run(int frames, params string[] script)
    {
        var dir = ProgramProcess.TempDir();
        var args = new List<string> { "--scene", "Game", "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dir, "--log-debug" };
        if (script.Length > 0)
        {
            var path = Path.Combine(dir, "input.txt");
            File.WriteAllLines(path, script);
            args.Add("--input");
            args.Add(path);
        }
        var r = ProgramProcess.Run(Timeout, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(dir, "rallybeat.log"));
        Assert.DoesNotContain(log.Split('\n'), l => l.Contains("[error]", StringComparison.Ordinal));
        return log;
    }

    /// <summary>Game times and bullet counts of a shooter's volleys.</summary>
    static List<(float time, int bullets)> Volleys(string log, string shooter) =>
        log.Split('\n').Select(l => l.Trim())
            .Where(l => l.Contains("[debug] " + ShooterCommonAffect.VolleyLog + shooter + " ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(shooter, StringComparison.Ordinal) + shooter.Length + 1)..].Split(' '))
            .Select(p => (float.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[0], CultureInfo.InvariantCulture)))
            .ToList();

    static int Count(string log, string fragment) => log.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The position lines written when the program quits, after the last frame.</summary>
    static string LastPositions(string log)
    {
        var lines = log.Split('\n');
        int spawned = Array.FindLastIndex(lines, l => l.Contains(OrbGameLauncher.SpawnedLog, StringComparison.Ordinal));
        int start = Array.FindIndex(lines, spawned + 1, l => !l.Contains(OrbGameLauncher.PositionLog, StringComparison.Ordinal));
        return string.Join('\n', lines.Skip(start).Where(l => l.Contains(OrbGameLauncher.PositionLog, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_always_firing_shooter_fires_three_volleys_by_3_05_s_and_only_the_hostile_target_dies()
    {
        var log = Run(200);

        var volleys = Volleys(log, Volleyer);
        Assert.True(volleys.Count >= 3, log);
        float start = volleys[0].time - 0.1f - 1f / 60f; // the first waits 0.1 s from the shooter's creation
        var early = volleys.Where(v => v.time <= start + 3.05f).ToList();
        Assert.Equal(3, early.Count);
        Assert.Equal(6, early.Sum(v => v.bullets));
        Assert.InRange(early[1].time - early[0].time, 1f - 1e-3f, 1f + 1.5f / 60f);
        Assert.InRange(early[2].time - early[1].time, 1f - 1e-3f, 1f + 1.5f / 60f);

        // The lane's bullets pass the friendly target and hit the hostile one at the lane's end: twice, and it is gone.
        Assert.Equal(2, Count(log, CollisionGiveAffect.GiftLog + "CaAttrAffect " + Foe));
        Assert.Equal(0, Count(log, CollisionGiveAffect.GiftLog + "CaAttrAffect " + Friend));
        var end = LastPositions(log);
        Assert.DoesNotContain(OrbGameLauncher.PositionLog + Foe + " ", end);
        Assert.Contains(OrbGameLauncher.PositionLog + Friend + " ", end);
        Assert.Empty(Volleys(log, Twin));
    }

    [Fact]
    public void The_right_button_twin_fires_only_while_the_button_is_held()
    {
        var log = Run(200, "1.0 down 640 360 right", "2.0 up 640 360 right");

        var volleys = Volleys(log, Twin);
        Assert.InRange(volleys.Count, 4, 5);
        Assert.All(volleys, v => Assert.InRange(v.time, 1f, 2f + 1.5f / 60f));
        Assert.All(volleys, v => Assert.Equal(1, v.bullets));
    }

    static int Count(Texture t, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    static bool RingRed(Color c) => c.R > 0.75f && c.G < 0.4f && c.B < 0.4f;
    static bool RingBlue(Color c) => c.B > 0.8f && c.G > 0.35f && c.R < 0.35f;
    static bool White(Color c) => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;

    [DisplayFact]
    public void In_a_window_the_main_page_and_stick_show_and_the_hostile_target_is_gone_while_the_friendly_one_stands()
    {
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        var dir = ProgramProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var r = ProgramProcess.Run(Timeout, "--scene", "Game", "--frames", "300", "--data-dir", dir, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Errors);
        var t = Texture.LoadPngFile(shot);

        // Window pixels, y down: the stick's knob bottom left, the friendly board left of the lane's end, the hostile one right.
        Assert.True(Count(t, 110, 530, 190, 610, White) > 3000, "the stick's knob");
        Assert.True(Count(t, 370, 560, 440, 620, RingBlue) > 300, "the friendly target still stands");
        Assert.True(Count(t, 910, 560, 990, 625, RingRed) < 30, "the hostile target is gone: " + Count(t, 910, 560, 990, 625, RingRed));
    }
}
