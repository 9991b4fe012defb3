using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Engine;
using Engine.Raylib.Tests;
using Engine.Rendering;

namespace RallyBeat.Tests;

/// <summary>
/// The editor's main road driven by one input script over its 1280 × 720 canvas (y up): a new unit config gets a
/// model and a shooter from the pickers, three bullets and a name, and is saved; a unit of it is placed, the scene
/// saved and played in "Game". Headless, the project data file and the log are checked, then a second start; in a
/// window, screenshots of the picker, of the preview's muzzle marker before and after a drag, and of "Game" after
/// Play ("road-*.png" beside each run's data folder).
/// </summary>
public class EditorRoadEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // Canvas points: the first config entry and its menu's CreateNew, the entries' step (the new one comes after the
    // store's); the inspector's rows for a new unit config; the toolbar; the scene tools' Save scene.
    const string FirstEntry = "120 607", CreateNew = "220 593", Away = "570 300";
    const float FirstEntryY = 607, EntryStep = 28;
    // The pickers: the model box opens cells of 100 × 50, the affect list's add button cells of 200 × 80 (four a row).
    const string ModelChoice = "1160 557", TurretOption = "688 581", AddChoice = "1196 583", ShooterOption = "932 222";
    const string ShooterExpander = "918 557", BulletNumBox = "1165 479", UNameBox = "1160 165";
    const string Save = "1050 672", Play = "1140 672", SceneToolsToggle = "357 672", PreviewToggle = "540 672", SaveScene = "570 32";
    const string LoadScene = "690 32";

    /// <summary>The preview picture's centre, where the unit and its muzzle marker (offset 0) show.</summary>
    const float MarkerX = 570, MarkerY = 397;

    const string Name = "Blaster";

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Script lines from <paramref name="at"/> on, each with its delay after the one before.</summary>
    sealed class Script
    {
        readonly List<string> _lines = new();
        float _at;

        public Script(float at) => _at = at;

        public Script Then(float after, string action)
        {
            _at += after;
            _lines.Add(F(_at) + " " + action);
            return this;
        }

        public float Now => _at;

        public string[] Lines => _lines.ToArray();
    }

    /// <summary>The new entry after the <paramref name="stored"/> unit configs of the store.</summary>
    static string NewEntry(int stored) => "120 " + F(FirstEntryY - stored * EntryStep);

    /// <summary>The new entry's button that places a unit on the field.</summary>
    static string PlaceNew(int stored) => "240 " + F(FirstEntryY - stored * EntryStep);

    /// <summary>How many unit configs a fresh start of the editor lists, after it unpacked the shipped project data.</summary>
    static int Fresh(string dir)
    {
        Run(dir, new Script(2.0f).Then(0, "quit").Lines, "--headless");
        using var store = JsonDocument.Parse(Stored(dir, "ConfigDataKey"));
        int n = store.RootElement.EnumerateObject()
            .Count(p => p.Name != "$type" && p.Value.GetProperty("$type").GetString()!.StartsWith("UnitConfigData,", StringComparison.Ordinal));
        Assert.InRange(n, 1, 20);                               // the new entry must still show in the list
        return n;
    }

    /// <summary>CreateNew, then the model, the shooter, three bullets and the name, in the inspector; no save yet.</summary>
    static Script BuildShooter(float at, int stored) => new Script(at)
        .Then(0, "tap " + FirstEntry).Then(0.4f, "tap " + CreateNew).Then(0.4f, "tap " + NewEntry(stored)).Then(0.4f, "tap " + Away)
        // The picker opens at the release and lays its cells out in the next frames: a slow window gets time.
        .Then(0.8f, "tap " + ModelChoice).Then(1.2f, "tap " + TurretOption)
        .Then(0.8f, "tap " + AddChoice).Then(1.2f, "tap " + ShooterOption).Then(0.8f, "tap " + ShooterExpander)
        .Then(0.5f, "tap " + BulletNumBox).Then(0.2f, "keydown leftcontrol").Then(0.05f, "key a").Then(0.1f, "keyup leftcontrol")
        .Then(0.15f, "type 3").Then(0.2f, "key return")
        .Then(0.3f, "tap " + UNameBox).Then(0.2f, "type " + Name).Then(0.2f, "key return");

    static string LogOf(string dir) => File.ReadAllText(Path.Combine(dir, "rallybeat.log"));

    static string[] ErrorLines(string log) => log.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();

    static string Stored(string dir, string key)
    {
        var xml = XDocument.Load(Path.Combine(dir, "StaticData", "GameData", "LocalConfig.xml"));
        return xml.Root!.Element(key)?.Value ?? "";
    }

    static ProgramProcess.Result Run(string dir, string[] lines, params string[] extra)
    {
        var path = Path.Combine(dir, "input-" + Guid.NewGuid().ToString("N")[..6] + ".txt");
        File.WriteAllLines(path, lines);
        var args = new List<string> { "--scene", "OrbEditor", "--data-dir", dir, "--input", path, "--log-debug" };
        args.AddRange(extra);
        var r = ProgramProcess.Run(Timeout, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        return r;
    }

    /// <summary>The stored unit config named <see cref="Name"/>.</summary>
    static JsonElement Blaster(JsonDocument store) =>
        store.RootElement.EnumerateObject().Where(p => p.Name != "$type").Select(p => p.Value)
            .Single(v => v.TryGetProperty("uName", out var n) && n.GetString() == Name);

    static JsonElement Values(JsonElement list) => list.GetProperty("$values");

    [Fact]
    public void A_shooter_built_from_nothing_is_saved_placed_and_played_and_a_second_start_shows_the_same()
    {
        var dir = ProgramProcess.TempDir();
        int stored = Fresh(dir);
        var road = BuildShooter(2.0f, stored)
            .Then(0.5f, "tap " + Save).Then(0.5f, "tap " + PlaceNew(stored)).Then(0.5f, "tap " + SceneToolsToggle).Then(0.5f, "tap " + SaveScene)
            .Then(0.5f, "tap " + Play).Then(3.0f, "quit");
        Run(dir, road.Lines, "--headless");

        using (var store = JsonDocument.Parse(Stored(dir, "ConfigDataKey")))
        {
            var blaster = Blaster(store);
            Assert.Equal("ActorTurret", blaster.GetProperty("modelName").GetString());
            var shooter = Values(blaster.GetProperty("cds")).EnumerateArray().Single();
            Assert.StartsWith("ShooterCommonAffectCD,", shooter.GetProperty("$type").GetString());
            Assert.Equal(3, shooter.GetProperty("bulletNum").GetInt32());
            Assert.Equal(new[] { 30, -30 }, Values(shooter.GetProperty("branchs")).EnumerateArray().Select(e => e.GetInt32()));
        }
        var sceneText = Stored(dir, "Scene_No1Scene");
        using (var scene = JsonDocument.Parse(sceneText))
        {
            var placed = Values(scene.RootElement.GetProperty("ucds")).EnumerateArray().Single();
            Assert.Equal(Name, placed.GetProperty("unit").GetProperty("uName").GetString());
            Assert.Equal(10, placed.GetProperty("pos").GetProperty("z").GetSingle(), 3);
        }

        var log = LogOf(dir);
        Assert.Empty(ErrorLines(log));
        int launcher = log.IndexOf("开始游戏", StringComparison.Ordinal);
        Assert.True(launcher > 0, "the launcher did not start");
        Assert.Contains("场景单位数量：1", log[launcher..]);
        Assert.Contains("volley " + Name + " 3 ", log[launcher..]);

        // A second start lists the same configs and loads the same scene.
        var configs = Stored(dir, "ConfigDataKey");
        File.Delete(Path.Combine(dir, "rallybeat.log"));
        Run(dir, new Script(2.0f).Then(0, "tap " + SceneToolsToggle).Then(0.5f, "tap " + LoadScene).Then(0.5f, "tap " + Save)
            .Then(0.5f, "quit").Lines, "--headless");
        Assert.Equal(configs, Stored(dir, "ConfigDataKey"));
        Assert.Equal(sceneText, Stored(dir, "Scene_No1Scene"));
        var second = LogOf(dir);
        Assert.Empty(ErrorLines(second));
        Assert.Contains("读取的  json 内容" + sceneText, second);
    }

    // In a window the archive unpacks on a worker before the editor opens: the script starts later.
    const float WindowStart = 3.5f;

    static Texture Shot(string name, string[] lines, out string dir)
    {
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        dir = ProgramProcess.TempDir();
        Fresh(dir);
        var shot = Path.Combine(dir, "road-" + name + ".png");
        Run(dir, lines, "--screenshot", shot);
        Assert.Empty(ErrorLines(LogOf(dir)));
        return Texture.LoadPngFile(shot);
    }

    static readonly Color Marker = Color.FromHex("#FFD23D");

    /// <summary>Marker-yellow pixels in a canvas rectangle (y up).</summary>
    static int Yellow(Texture t, float x0, float y0, float x1, float y1)
    {
        int n = 0;
        for (int y = (int)(720 - y1); y < (int)(720 - y0); y++)
        for (int x = (int)x0; x < (int)x1; x++)
        {
            var c = t.GetPixel(x, y);
            if (MathF.Abs(c.R - Marker.R) + MathF.Abs(c.G - Marker.G) + MathF.Abs(c.B - Marker.B) < 0.12f) n++;
        }
        return n;
    }

    [DisplayFact]
    public void In_a_window_the_picker_the_preview_marker_before_and_after_a_drag_and_the_game_after_Play_show()
    {
        int stored = Fresh(ProgramProcess.TempDir());
        // The affect picker open over the inspector, the shooter among its options.
        var picker = Shot("picker", new Script(WindowStart).Then(0, "tap " + FirstEntry).Then(0.4f, "tap " + CreateNew)
            .Then(0.4f, "tap " + NewEntry(stored)).Then(0.4f, "tap " + Away).Then(0.4f, "tap " + AddChoice).Then(0.8f, "quit").Lines, out _);
        Assert.True(Light(picker, 214, 100, 1032, 606, 0.55f) > 200, "the picker's option texts: " + Light(picker, 214, 100, 1032, 606, 0.55f));

        // The preview with its marker at the muzzle, then after the marker is dragged 70 px to the right.
        var shown = BuildShooter(WindowStart, stored).Then(0.5f, "tap " + PreviewToggle).Then(1.0f, "quit");
        var before = Shot("preview-before", shown.Lines, out _);
        Assert.True(Yellow(before, MarkerX - 15, MarkerY - 15, MarkerX + 15, MarkerY + 15) > 100, "the marker at the muzzle");
        Assert.True(Yellow(before, MarkerX + 12, MarkerY - 30, MarkerX + 50, MarkerY + 30) > 20, "its two arrows, the way the bullets fly");

        var dragged = BuildShooter(WindowStart, stored).Then(0.5f, "tap " + PreviewToggle).Then(0.5f, "move " + F(MarkerX) + " " + F(MarkerY))
            .Then(0.2f, "down " + F(MarkerX) + " " + F(MarkerY)).Then(0.1f, "move " + F(MarkerX + 25) + " " + F(MarkerY))
            .Then(0.1f, "move " + F(MarkerX + 50) + " " + F(MarkerY)).Then(0.1f, "move " + F(MarkerX + 70) + " " + F(MarkerY))
            .Then(0.1f, "up " + F(MarkerX + 70) + " " + F(MarkerY)).Then(0.3f, "tap " + Save).Then(0.5f, "quit");
        var after = Shot("preview-after", dragged.Lines, out var draggedDir);
        Assert.True(Yellow(after, MarkerX - 15, MarkerY - 15, MarkerX + 15, MarkerY + 15) < 20, "the marker left the unit");
        Assert.True(Yellow(after, MarkerX + 55, MarkerY - 15, MarkerX + 85, MarkerY + 15) > 100, "the marker where it was dropped");
        using (var store = JsonDocument.Parse(Stored(draggedDir, "ConfigDataKey")))
        {
            var offset = Values(Blaster(store).GetProperty("cds")).EnumerateArray().Single().GetProperty("offsetPos");
            Assert.InRange(offset.GetProperty("x").GetSingle(), 1.8f, 2.5f);
            Assert.Equal(0, offset.GetProperty("y").GetSingle(), 3);
        }

        // "Game" after Play: the placed turret and its bullets.
        var played = BuildShooter(WindowStart, stored).Then(0.5f, "tap " + Save).Then(0.5f, "tap " + PlaceNew(stored))
            .Then(0.5f, "tap " + SceneToolsToggle).Then(0.5f, "tap " + SaveScene).Then(0.5f, "tap " + Play).Then(3.0f, "quit");
        var game = Shot("game", played.Lines, out _);
        Assert.True(Bullets(game) > 100, "bullets in flight");
        Assert.True(Light(game, 560, 500, 720, 640, 0.5f) > 300, "the turret");
    }

    /// <summary>Pixels of the bullets' bright yellow anywhere.</summary>
    static int Bullets(Texture t)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
        {
            var c = t.GetPixel(x, y);
            if (c.R > 0.8f && c.G > 0.6f && c.B < 0.5f) n++;
        }
        return n;
    }

    static int Light(Texture t, float x0, float y0, float x1, float y1, float least = 0.75f)
    {
        int n = 0;
        for (int y = (int)(720 - y1); y < (int)(720 - y0); y++)
        for (int x = (int)x0; x < (int)x1; x++)
        {
            var c = t.GetPixel(x, y);
            if (c.R > least && c.G > least && c.B > least) n++;
        }
        return n;
    }
}
