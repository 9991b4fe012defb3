using ContentBuild;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using AssetBundleFramework;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Engine.Assets;
using Foundation;
using Game;

namespace Benchmarks;

/// <summary>
/// One frame of a level in play, headless: the scene, the in-game screen, the balls, the opponent and a
/// player who taps every bounce on its beat. Each iteration is one frame, so the median and the 99th
/// percentile are those of single frames.
/// </summary>
[Config(typeof(FrameConfig))]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 120, iterationCount: 5400, invocationCount: 1)]
public class LevelFrameBenchmarks
{
    LevelSimulation _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new LevelSimulation(LevelSimulation.TwoMinutes);
        _level.StartSong();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void LevelFrame()
    {
        if (_level.Over) _level.StartSong();
        EngineLoop.Step(LevelSimulation.FrameSeconds);
    }

    sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddColumn(StatisticColumn.Median, new PercentileColumn(99));
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
            AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
        }
    }
}

/// <summary>A whole two-minute level simulated headless, from the level button to the result window.</summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LevelRunBenchmarks
{
    LevelSimulation _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new LevelSimulation(LevelSimulation.TwoMinutes);

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public int WholeTwoMinuteLevel() => _level.PlayToResult();
}

/// <summary>A column with one percentile of the per-iteration times.</summary>
sealed class PercentileColumn : IColumn
{
    readonly int _percentile;

    public PercentileColumn(int percentile) => _percentile = percentile;

    public string Id => "P" + _percentile.ToString(CultureInfo.InvariantCulture);
    public string ColumnName => Id;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => _percentile + "th percentile of the iteration times";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics == null) return "NA";
        double ns = statistics.Percentiles.Percentile(_percentile);
        return (ns / 1e6).ToString("0.0000", CultureInfo.InvariantCulture) + " ms";
    }
}

/// <summary>
/// The game headless in folders of its own: the build's tables with a two-minute rhythm table for level 1,
/// every bundle template served from a bundle, and a scripted player tapping each bounce on its beat.
/// </summary>
public sealed class LevelSimulation : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const float TwoMinutes = 120f;
    const float BeatGap = 0.6f;

    readonly string _root;
    readonly TestInputFeed _feed = new();
    readonly float[] _beats;

    public LevelSimulation(float songSeconds)
    {
        _root = Path.Combine(Path.GetTempPath(), "rb-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var persistent = Path.Combine(_root, "data");
        var resources = Path.Combine(_root, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        EngineLoop.ResetWorld();
        Application.Configure(persistent, resources, Path.Combine(_root, "streaming"));
        Preferences.Open(persistent);
        AssetbundleLoader.UnloadAll();
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        Log.ToConsole = false;

        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot(), "content", "Resources", "Data")))
            File.Copy(file, Path.Combine(resources, "Data", Path.GetFileName(file)));
        int rows = (int)(songSeconds / BeatGap / 4) * 4 + 1;
        _beats = Enumerable.Range(0, rows).Select(i => 1f + i * BeatGap).ToArray();
        File.WriteAllText(Path.Combine(resources, "Data", "Rhythm-Geisha.csv"),
            "ID,Time,RhythmType\nint,float,int\n" + string.Join("\n", _beats.Select((t, i) =>
                (i + 1).ToString(CultureInfo.InvariantCulture) + "," + t.ToString("R", CultureInfo.InvariantCulture) + "," + (i % 4 + 1))));

        TemplateCatalogue.Clear();
        GameContent.Register();
        WriteBundles(persistent);

        Input.SetDevice(_feed);
        SceneManager.LoadScene(GameContent.FirstScene);
        Run(1.5f);
    }

    public bool Over => Main.instance!.index > _beats.Length;

    /// <summary>Starts level 1 and its song; the player's taps are queued on every bounce's beat.</summary>
    public void StartSong()
    {
        var main = Main.instance!;
        main.InitLevelData(1, 1);
        main.OnStart();
        MainUI.Instance?.HideUI();   // as the level button does
        Run(Main.StartWait + 0.05f);
        var spot = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.4f);
        _feed.Now().Tap(spot);
        Run(2 * FrameSeconds);
        float songStart = Time.unscaledTime - (Time.time - main.startTime);
        for (int row = 3; row <= _beats.Length; row += 4)
            _feed.AtTime(songStart + _beats[row - 1] - FrameSeconds / 2).Tap(spot);
    }

    /// <summary>Plays level 1 from its start to the result window; returns the frames run.</summary>
    public int PlayToResult()
    {
        StartSong();
        int frames = 0;
        while (EngineEntity.FindObjectOfType<SuccessUI>() == null && frames < 60 * 600)
        {
            EngineLoop.Step(FrameSeconds);
            frames++;
        }
        EngineLoop.Step(FrameSeconds);   // the result window reads the level in its first frame
        frames++;
        // The run must be the real thing: a won level, its reward collected as the player would.
        var result = EngineEntity.FindObjectOfType<SuccessUI>();
        if (result == null || !result.IsVictory)
        {
            var main = Main.instance!;
            throw new InvalidOperationException("the simulated level did not end in a victory: score " + main.CurrentLevelScore
                + ", stamina " + main.gUI?.curHp + ", row " + main.index + ", frames " + frames + ", result " + (result != null));
        }
        result.OnGet();
        Run(0.2f);
        return frames;
    }

    static void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / FrameSeconds); i++) EngineLoop.Step(FrameSeconds);
    }

    static void WriteBundles(string persistent)
    {
        var manifest = new AssetBundleManifest();
        foreach (var name in TemplateCatalogue.Names.Where(n => TemplateCatalogue.SourceOf(n) == TemplateSource.Bundle).ToList())
        {
            var build = new AssetBundleBuild(OrbRunner.AssetLib + "/" + name + "/" + name + ".prefab");
            build.Templates.Add(name);
            Write(persistent, build.Name, AssetBundleWriter.Write(build));
            manifest.Add(build.Name, build.Dependencies);
        }
        Write(persistent, AssetbundleLoader.ManifestBundleName, AssetBundleWriter.WriteManifestBundle(AssetbundleLoader.ManifestBundleName, manifest));
    }

    static void Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    static string RepositoryRoot([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    public void Dispose()
    {
        Preferences.Save();
        EngineLoop.ResetWorld();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
