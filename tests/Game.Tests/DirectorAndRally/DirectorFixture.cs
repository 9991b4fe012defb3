using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using AssetBundleFramework;
using Engine;
using Engine.Assets;
using Foundation;

namespace Game.Tests.DirectorAndRally;

/// <summary>
/// A fresh game world for director tests: its own data, resource and streaming folders, every game template
/// registered with a bundle per bundle template in the download folder, the build's tables in the resource
/// folder, and a fixed clock and dice for the director.
/// </summary>
public abstract class DirectorFixture : EngineTest
{
    protected readonly string Root;
    protected readonly string Persistent;
    protected readonly string ResourcesFolder;
    protected DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>What the next dice roll answers (a function of the number of faces), when set.</summary>
    protected Func<int, int>? Dice;

    protected DirectorFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "rb-dir-test-" + Guid.NewGuid().ToString("N")[..10]);
        Persistent = Path.Combine(Root, "data");
        ResourcesFolder = Path.Combine(Root, "resources");
        Directory.CreateDirectory(Path.Combine(ResourcesFolder, "Data"));
        Directory.CreateDirectory(Path.Combine(Root, "streaming"));
        Application.Configure(Persistent, ResourcesFolder, Path.Combine(Root, "streaming"));
        Preferences.Open(Persistent);
        AssetbundleLoader.UnloadAll();
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        Main.isKillGamingProcess = false;
        Main.Clock = () => Now;
        Main.Roll = n => Dice?.Invoke(n) ?? 0;

        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot, "content", "Resources", "Data")))
            File.Copy(file, Path.Combine(ResourcesFolder, "Data", Path.GetFileName(file)));

        TemplateCatalogue.Clear();
        GameContent.Register();
        BundledWorldFixture.WriteBundles(Persistent);
    }

    /// <summary>The repository, found from this source file (the build output may lie anywhere).</summary>
    public static string RepositoryRoot => FindRoot();

    static string FindRoot([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + source);
    }

    /// <summary>Writes a table into the resource folder's "Data/" (two header rows, then the rows).</summary>
    protected void WriteTable(string name, string header, IEnumerable<string> rows)
    {
        var text = header + "\n" + string.Join(",", header.Split(',').Select(_ => "string")) + "\n" + string.Join("\n", rows) + "\n";
        File.WriteAllText(Path.Combine(ResourcesFolder, "Data", name + ".csv"), text);
    }

    /// <summary>A rhythm table whose beats fall at the given song times.</summary>
    protected void WriteRhythm(string name, IReadOnlyList<float> times) =>
        WriteTable(name, "ID,Time,RhythmType",
            times.Select((t, i) => (i + 1).ToString(CultureInfo.InvariantCulture) + "," + t.ToString("R", CultureInfo.InvariantCulture) + ","
                                   + ((i % 4) + 1).ToString(CultureInfo.InvariantCulture)));

    /// <summary>Beats of <paramref name="bars"/> rallies of four rows plus the closing stroke, <paramref name="gap"/> apart from <paramref name="first"/>.</summary>
    protected static float[] EvenBeats(int bars, float first = 1f, float gap = 0.5f) =>
        Enumerable.Range(0, bars * 4 + 1).Select(i => first + i * gap).ToArray();

    /// <summary>Writes the level table: each row "ID,OrderId,EnemyModel,EnemyStamina,RewardAmount,rhythmCSV".</summary>
    protected void WriteLevels(params (int id, int order, int stamina, string reward, string rhythm)[] levels) =>
        WriteTable("Level", "ID,OrderId,DiffcultyLevel,LevelName,MusicRes,BPM,EnemyModel,RhythmIDMin,RhythmIDMax,EnemyStamina,RewardAmount,MergeSlotUnlock,rhythmCSV,PointsToRate",
            levels.Select(l => string.Join(",", l.id, l.order, 1, "L" + l.id, "Music_2", 100, "Opponent1", 1, 100, l.stamina, l.reward, 1, l.rhythm,
                "\"40,30,20,10,5\"")));

    // ---- driving the game ----

    /// <summary>The frame length of these tests: a power of two, so beat times on a 1/64 s grid are hit exactly.</summary>
    protected const float Tick = 1f / 64f;

    protected TestInputFeed Feed { get; } = new();

    /// <summary>A screen point (pixels) with no control on it, in game and on the pause panel.</summary>
    protected static readonly Vector2 FreeSpot = new(270, 150);

    protected static void Ticks(int n = 1) => Step(n, Tick);

    protected static void RunTicks(float seconds) => Step((int)MathF.Ceiling(seconds / Tick - 1e-4f), Tick);

    /// <summary>Loads the game's scene and runs until the menu is up (start-up takes a second).</summary>
    protected Main StartGame()
    {
        Input.SetDevice(Feed);
        SceneManager.LoadScene(GameContent.FirstScene);
        RunTicks(1.25f);
        return Main.instance!;
    }

    /// <summary>Starts a level of a group as a level button does (menu hidden) and waits for the first tap.</summary>
    protected static void EnterLevel(Main main, int group, int difficulty = 1)
    {
        Assert.True(main.InitLevelData(group, difficulty));
        main.OnStart();
        MainUI.Instance?.HideUI();
        RunTicks(Main.StartWait + 0.05f);
        Assert.Equal(GameState.GameWating, main._gameState);
    }

    /// <summary>A tap at a free spot: pressed in the next frame, released in the one after.</summary>
    protected void Tap()
    {
        Feed.Now().Press(FreeSpot);
        Ticks();
        Feed.Now().Release(FreeSpot);
        Ticks();
    }

    /// <summary>Starts the song with a first tap (its release starts the song).</summary>
    protected void StartSong(Main main)
    {
        Tap();
        Assert.Equal(GameState.Gaming, main._gameState);
    }

    static float SongTime(Main main) => Time.time - main.startTime;

    /// <summary>Runs frames until the song time is <paramref name="songTime"/> (on the 1/64 s grid: exactly).</summary>
    protected static void RunToSongTime(Main main, float songTime)
    {
        while (SongTime(main) < songTime - 1e-5f) Ticks();
    }

    /// <summary>Presses in the frame whose song time is <paramref name="songTime"/> and releases in the next one.</summary>
    protected void PressAt(Main main, float songTime)
    {
        RunToSongTime(main, songTime - Tick);
        Feed.Now().Press(FreeSpot);
        Ticks();
        Assert.Equal(songTime, SongTime(main), 5);
        Feed.Now().Release(FreeSpot);
        Ticks();
    }

    /// <summary>Live objects of this name (clones keep their template's name).</summary>
    protected static int CountNamed(string name) =>
        EngineEntity.FindObjectsOfType<Transform>().Count(t => t.EngineObject.Name == name && t.Parent == null);

    public override void Dispose()
    {
        Preferences.Save();
        base.Dispose();
        AssetbundleLoader.UnloadAll();
        Main.Clock = () => DateTime.Now;
        Main.Roll = n => Random.Shared.Next(n);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
