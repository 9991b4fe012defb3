/*
 * Starts the program with a named scene in a fresh data folder and checks what comes out, in two
 * ways. Headless tests read the log: error lines, spawn counts, gun states and logged positions.
 * Window tests take a screenshot and count pixels whose colour falls in a given range, either over
 * the whole picture or in a fixed box. The movement tests of both kinds share one input script and
 * compare it with a script that only quits, so a change can be put down to the input.
 */
using Engine;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Foundation;
using Orb;

namespace RallyBeat.Tests;

/// <summary>The framework's scenes run by the real program: the launcher with the shipped demo, and the test panel.</summary>
public class OrbEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    static string LogOf(string dir) => File.ReadAllText(Path.Combine(dir, "rallybeat.log"));

    static string[] ErrorLines(string log) =>
        log.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The path mirrors where the program writes its config store under the data folder; the
    /// broken-store test edits this file between two runs.
    /// </summary>
    static string ProjectDataFile(string dir) => Path.Combine(dir, "StaticData", "GameData", "LocalConfig.xml");

    /// <summary>The script pixel (reference canvas, y up) of the centre of one of the test panel's buttons.</summary>
    static string Tap(float seconds, int button)
    {
        // The button rectangle has its y running down while scripts count y up, so the centre is
        // flipped: a centre 100 below the top becomes height - 100.
        var r = OrbTest.ButtonRect(button);
        var x = r.X + r.Width / 2;
        var y = ContentRegistry.LandscapeSize.height - (r.Y + r.Height / 2);
        return FormattableString.Invariant($"{seconds} tap {x} {y}");
    }

    [Fact]
    public void The_launcher_spawns_the_shipped_demo_scene_without_an_error()
    {
        var dir = ProgramProcess.TempDir();

        var r = ProgramProcess.Run(Timeout, "--scene", "Game", "--headless", "--frames", "120", "--data-dir", dir);

        Assert.Equal(0, r.ExitCode);
        var log = LogOf(dir);
        Assert.Empty(ErrorLines(log));
        // The expected count is taken from the demo project itself, so adding a unit to the demo
        // needs no change here.
        Assert.Contains(OrbGameLauncher.SpawnedLog + DemoProject.Scene().ucds.Count, log);
    }

    [Fact]
    public void An_unreadable_config_store_is_one_error_kept_aside_and_leaves_the_field_empty()
    {
        var dir = ProgramProcess.TempDir();
        // This first short run exists to make the program write a valid store, which is then
        // damaged.
        Assert.Equal(0, ProgramProcess.Run(Timeout, "--scene", "Game", "--headless", "--frames", "5", "--data-dir", dir).ExitCode);
        // The type header is complete but the text stops right after the key "a", so parsing fails
        // on the missing value and not on an unknown type.
        const string broken = "{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[BaseConfigData, RallyBeat]], mscorlib\",\"a\":";
        var entries = new OrderedDictionary<string, string>();
        Assert.True(KeyValueXmlStore.TryParse(File.ReadAllText(ProjectDataFile(dir)), entries, out _));
        // Only this one entry is replaced; the file stays well-formed XML, so the failure is
        // confined to the JSON inside it.
        entries[ConfigDataManager.SaveKey] = broken;
        File.WriteAllBytes(ProjectDataFile(dir), KeyValueXmlStore.Format(entries));
        // Without the old log, the single error line counted below can only come from the second
        // run.
        File.Delete(Path.Combine(dir, "rallybeat.log"));

        var r = ProgramProcess.Run(Timeout, "--scene", "Game", "--headless", "--frames", "120", "--data-dir", dir);

        Assert.Equal(0, r.ExitCode);
        var log = LogOf(dir);
        var error = Assert.Single(ErrorLines(log));
        Assert.Contains("ConfigDataKey", error);
        Assert.Contains("typed JSON", error);
        var keptAside = Path.Combine(Path.GetDirectoryName(ProjectDataFile(dir))!, "LocalConfig.ConfigDataKey.bad");
        Assert.Equal(broken, File.ReadAllText(keptAside));
        // With its config unreadable the scene must still start, reporting zero spawned units.
        Assert.Contains(OrbGameLauncher.SpawnedLog + 0, log);
    }

    [Fact]
    public void The_test_panel_reuses_the_pooled_gun_with_nothing_left_over()
    {
        var dir = ProgramProcess.TempDir();
        var script = Path.Combine(dir, "input.txt");
        // Button 1 is tapped twice with button 2 between them, which gives the two gun lines
        // compared below.
        File.WriteAllLines(script, new[] { Tap(0.3f, 0), Tap(0.6f, 1), Tap(0.9f, 2), Tap(1.2f, 1), "1.6 quit" });

        var r = ProgramProcess.Run(Timeout, "--scene", "OrbTest", "--headless", "--input", script, "--data-dir", dir);

        Assert.Equal(0, r.ExitCode);
        var log = LogOf(dir);
        Assert.Empty(ErrorLines(log));
        var guns = log.Split('\n').Where(l => l.Contains("手枪 body=", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf("手枪 body=", StringComparison.Ordinal)..].Trim()).ToArray();
        Assert.Equal(2, guns.Length);
        Assert.Equal(guns[0], guns[1]);
        // Equality alone would also hold if both lines carried the same wrong flash colour, so the
        // value itself is pinned too.
        Assert.Contains("flash=RGBA(0, 0, 0, 1)", guns[1]);
    }

    static Texture Screenshot(string scene, int frames, params string[] input) => WindowShot.Take(scene, frames, input);

    static int Count(Texture t, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
            if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    static bool EnemyRed(Color c) => c.R > 0.6f && c.G < 0.45f && c.B < 0.4f;

    static bool PlayerBlue(Color c) => c.B > 0.8f && c.G > 0.35f && c.R < 0.35f;

    /// <summary>
    /// Grey means the channels nearly agree: (0.5, 0.5, 0.55) passes. The limits on red keep out
    /// white and the dark parts that GunDark counts.
    /// </summary>
    static bool GunGrey(Color c) => Math.Abs(c.R - c.G) < 0.06f && Math.Abs(c.G - c.B) < 0.08f && c.R > 0.3f && c.R < 0.75f;

    static bool GunDark(Color c) => c.R < 0.25f && c.G < 0.25f && c.B < 0.28f;

    [DisplayFact]
    public void In_a_window_the_demo_units_show_in_their_actor_colours()
    {
        var shot = Screenshot("Game", 90);

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Count(shot, EnemyRed) > 1500, "red enemies: " + Count(shot, EnemyRed));
        Assert.True(Count(shot, PlayerBlue) > 300, "blue player: " + Count(shot, PlayerBlue));
        Assert.True(Count(shot, GunGrey) > 1000, "grey turret, tower and crates: " + Count(shot, GunGrey));
    }

    [DisplayFact]
    public void In_a_window_the_test_panel_shows_the_gun_once_it_is_made()
    {
        // The window's loading screen unpacks on a worker first: taps wait until the panel is surely up.
        var before = Screenshot("OrbTest", 240, Tap(2.0f, 0));
        // Both runs share the tap on button 0 and the frame count, so the tap on button 1 is the
        // only difference between the pictures.
        var after = Screenshot("OrbTest", 240, Tap(2.0f, 0), Tap(2.5f, 1));

        Assert.True(Count(before, GunDark) < 100, "barrel and grip before: " + Count(before, GunDark));
        Assert.True(Count(after, GunDark) > 1000, "barrel and grip after: " + Count(after, GunDark));
        // The grey count is compared as a difference, so grey already on the panel does not pass
        // for the gun.
        Assert.True(Count(after, GunGrey) - Count(before, GunGrey) > 5000, "grey body: " + Count(after, GunGrey));
    }

    // ---- movement by the player's input ----

    /// <summary>The right arrow held 2 s, Space once, then the on-screen stick dragged forward and held; the run ends at 7 s.</summary>
    static readonly string[] MoveScript =
    {
        "3.0 keydown RightArrow", "5.0 keyup RightArrow", "5.2 key Space",
        "5.4 down 150 150", "5.5 move 150 190", "5.6 move 150 230", "6.6 up 150 230", "7.0 quit",
    };

    /// <summary>
    /// Quits at the same time as MoveScript, so both runs cover the same span.
    /// </summary>
    static readonly string[] StillScript = { "7.0 quit" };

    /// <summary>
    /// Collects the logged positions by name, in log order, so [0] is a unit's first position and
    /// [^1] its last. Lines without the marker are skipped.
    /// </summary>
    static Dictionary<string, List<System.Numerics.Vector3>> Positions(string log)
    {
        var found = new Dictionary<string, List<System.Numerics.Vector3>>();
        foreach (var line in log.Split('\n'))
        {
            int at = line.IndexOf(OrbGameLauncher.PositionLog, StringComparison.Ordinal);
            if (at < 0) continue;
            // The numbers are taken from the end because a name may contain spaces: "a b 1 2 3"
            // gives the name "a b" and the point (1, 2, 3).
            var parts = line[(at + OrbGameLauncher.PositionLog.Length)..].Trim().Split(' ');
            var p = new System.Numerics.Vector3(
                float.Parse(parts[^3], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(parts[^2], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture));
            var name = string.Join(' ', parts[..^3]);
            if (!found.TryGetValue(name, out var list)) found[name] = list = new List<System.Numerics.Vector3>();
            list.Add(p);
        }
        return found;
    }

    /// <summary>
    /// No frame count is passed, so the script needs its own quit line to end the run.
    /// </summary>
    static string RunScript(string[] script)
    {
        var dir = ProgramProcess.TempDir();
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllLines(path, script);
        var r = ProgramProcess.Run(Timeout, "--scene", "Game", "--headless", "--log-debug", "--input", path, "--data-dir", dir);
        Assert.Equal(0, r.ExitCode);
        return LogOf(dir);
    }

    [Fact]
    public void The_arrow_keys_roll_the_ball_right_space_lifts_it_once_and_the_stick_walks_the_walker()
    {
        var log = RunScript(MoveScript);

        Assert.Empty(ErrorLines(log));
        Assert.Contains("# UISystem 初始化 #", log);
        Assert.Contains("初始化 角色 按键系统", log);
        var at = Positions(log);
        var ball = at["滚球"];
        var walker = at["行走者"];
        Assert.True(ball[^1].X - ball[0].X > 3f, "ball from " + ball[0] + " to " + ball[^1]);
        // The right arrow should change X only; the limit on Z catches a ball pushed along the
        // wrong axis.
        Assert.True(MathF.Abs(ball[^1].Z - ball[0].Z) < 1f, "ball from " + ball[0] + " to " + ball[^1]);
        Assert.Single(log.Split('\n'), l => l.Contains(ForceCtrlAffect.HopLog, StringComparison.Ordinal));
        Assert.True(walker[^1].Z - walker[0].Z > 1f, "walker from " + walker[0] + " to " + walker[^1]);

        // The run without input rules out drift as the cause of the movement. The walker must
        // match to two decimals, the ball's X only to one.
        var still = Positions(RunScript(StillScript));
        Assert.Equal(still["行走者"][0].X, still["行走者"][^1].X, 2);
        Assert.Equal(still["行走者"][0].Z, still["行走者"][^1].Z, 2);
        Assert.Equal(still["滚球"][0].X, still["滚球"][^1].X, 1);
    }

    /// <summary>
    /// The box is half-open: x1 and y1 are left out, so 505 to 555 covers 50 columns. It must lie
    /// inside the picture, as nothing clips it here.
    /// </summary>
    static int CountIn(Texture t, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    static bool White(Color c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    static bool Orange(Color c) => c.R > 0.85f && c.G > 0.4f && c.G < 0.7f && c.B < 0.3f;

    [DisplayFact]
    public void In_a_window_the_ui_root_shows_its_stick_and_the_script_moves_the_ball_and_the_walker()
    {
        // At 60 frames a second, 7 seconds are only 420 frames, so the script's quit is meant to
        // end these runs, not the frame count.
        var before = Screenshot("Game", 100000, StillScript);
        var after = Screenshot("Game", 100000, MoveScript);

        // Pixels from the top left: the stick's knob at the bottom left and the shop button at the top right.
        Assert.True(CountIn(before, 100, 520, 200, 620, White) > 3000, "stick knob");
        Assert.True(CountIn(before, 1100, 16, 1260, 76, Orange) > 4000, "shop button");
        // The ball starts near (530, 557), the walker near (468, 455): both have left their places.
        Assert.True(CountIn(before, 505, 532, 555, 582, PlayerBlue) > 600, "ball before");
        // Each box is 50 by 50, or 2500 pixels, around a starting place. A low count afterwards
        // shows the unit left it, but not where it went; the headless test checks the direction.
        Assert.True(CountIn(after, 505, 532, 555, 582, PlayerBlue) < 100, "ball after");
        Assert.True(CountIn(before, 445, 430, 495, 480, PlayerBlue) > 600, "walker before");
        Assert.True(CountIn(after, 445, 430, 495, 480, PlayerBlue) < 300, "walker after");
    }
}
