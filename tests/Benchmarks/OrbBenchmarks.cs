using AssetBundleFramework;
using BenchmarkDotNet.Attributes;
using ContentBuild;
using Engine;
using Engine.Assets;
using Foundation;
using Orb;

namespace Benchmarks;

/// <summary>The framework's field: a frame of 1,000 units with two per-frame affects each, and one unit's whole life.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class OrbBenchmarks
{
    const float Frame = 1f / 60f;
    string _root = "";
    UnitConfigData _threeAffects = null!;
    int _lives;

    /// <summary>A fresh world whose download folder holds the framework's templates as bundles, and the pools.</summary>
    public static string SetUpField()
    {
        EngineLoop.ResetWorld();
        var root = Path.Combine(Path.GetTempPath(), "rb-orb-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Application.Configure(Path.Combine(root, "data"), Path.Combine(root, "resources"), Path.Combine(root, "streaming"));
        AssetbundleLoader.UnloadAll();
        FoundationContent.Register();
        if (!TemplateCatalogue.Contains(OrbContent.UnitTemplate)) OrbContent.Register();
        var manifest = new AssetBundleManifest();
        foreach (var name in new[] { OrbContent.UnitTemplate, EffectModels.LightJump }.Concat(ActorModels.All).Concat(ShotModels.Templates))
        {
            var build = new AssetBundleBuild("AssetLib/" + name + "/" + name + ".prefab");
            build.Templates.Add(name);
            var path = Path.Combine(Application.PersistentDataPath, build.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, AssetBundleWriter.Write(build));
            manifest.Add(build.Name, build.Dependencies);
        }
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, "StreamingAssets"),
            AssetBundleWriter.WriteManifestBundle("StreamingAssets", manifest));
        ItemPoolManager.LoadedPoolManager();
        OrbSystem.SetIsEdit(false);
        Log.ToConsole = false;
        return root;
    }

    public static UnitConfigData Unit(string model, params BaseConfigData[] affects)
    {
        var config = new UnitConfigData { modelName = model };
        config.cds.AddRange(affects);
        return config;
    }

    /// <summary>1,000 units on a grid, each moving and counting down its life; with or without a model and collider.</summary>
    void FillField(string model)
    {
        _root = SetUpField();
        var config = Unit(model, new LineMoveAffectCD { speed = 0.5f, maxSpeed = 1 }, new LifeTimeAffectCD { lifeTime = 1e9f });
        for (int i = 0; i < 1000; i++)
        {
            int id = OnlyIDSystem.Instance.GetMaxID();
            var state = new UnitState
            {
                unitID = id, groupID = id, teamID = 1, pName = config,
                pos = new System.Numerics.Vector3(i % 40 * 3f, 0, i / 40 * 3f),
            };
            OrbSystem.CreateUnit(state, null, null);
        }
        for (int i = 0; i < 10; i++) EngineLoop.Step(Frame);
    }

    [GlobalSetup(Target = nameof(FrameOf1000UnitsWithTwoAffects))]
    public void SetupField() => FillField("");

    [GlobalSetup(Target = nameof(FrameOf1000ModelledUnitsWithTwoAffects))]
    public void SetupModelledField() => FillField(ActorModels.Crate);

    [Benchmark]
    public void FrameOf1000UnitsWithTwoAffects() => EngineLoop.Step(Frame);

    /// <summary>The same with a crate model each, whose collider the physics moves along every step.</summary>
    [Benchmark]
    public void FrameOf1000ModelledUnitsWithTwoAffects() => EngineLoop.Step(Frame);

    /// <summary>
    /// The "Game" scene's field: the shipped demo (floor, walls, models, the ball and the walker) plus 500 units
    /// moving by a mix of affects: straight movers, turners, growers, and walkers steered by a turning stick.
    /// </summary>
    /// <summary>How many of the 500 walk through a character controller.</summary>
    [Params(0, 20, 100)]
    public int Walkers { get; set; }

    [GlobalSetup(Target = nameof(GameFrameWith500MovingUnits))]
    public void SetupGame()
    {
        _root = SetUpField();
        InputQZ.InputMgr.Clear();
        InputQZ.InputMgr.SetMap(InputQZ.JoyKeyNames.HorizontalJoy, new CirclingStick(MathF.Cos));
        InputQZ.InputMgr.SetMap(InputQZ.JoyKeyNames.VerticalJoy, new CirclingStick(MathF.Sin));
        SceneMgrPanel.CreateUnitBySceneData(DemoProject.Scene());
        var walker = Unit("", new CharacterWalkAffectCD());
        var others = new[]
        {
            Unit("", new LineMoveAffectCD { speed = 0.5f, accelerate = 0.1f, maxSpeed = 1 }),
            Unit(ActorModels.Wheel, new RotateActorAffectCD { angleSpeed = 90 }),
            Unit("", new SizeByLifeTimeAffectCD { cureX = Engine.Rendering.AnimationCurve.Linear(0, 1, 100, 2), cureY = Engine.Rendering.AnimationCurve.Linear(0, 1, 100, 3) }),
            Unit("", new LineMoveAffectCD { speed = 0.2f }, new RotateActorAffectCD()),
        };
        // Walkers walk circles on the arena floor, two apart; the rest stand between them, the wheels above their
        // heads, high enough that a wheel tumbling about its axis clears them. Walkers that meet the demo's crates and
        // walls fall out of step and jostle one another, as a crowd does.
        for (int i = 0; i < Walkers; i++)
            Place(walker, new System.Numerics.Vector3(-9 + 2 * (i % 10), 0, -9 + 2 * (i / 10)));
        for (int i = 0; i < 500 - Walkers; i++)
        {
            var config = others[i % others.Length];
            Place(config, new System.Numerics.Vector3(-9.5f + i % 20, config == others[1] ? 4 : 0, -9.5f + i / 20));
        }
        for (int i = 0; i < 30; i++) EngineLoop.Step(Frame);
    }

    static void Place(UnitConfigData config, System.Numerics.Vector3 pos)
    {
        int id = OnlyIDSystem.Instance.GetMaxID();
        OrbSystem.CreateUnit(new UnitState { unitID = id, groupID = id, teamID = 1, pName = config, pos = pos }, null, null);
    }

    /// <summary>A stick turned round and round, so the walkers walk in circles.</summary>
    sealed class CirclingStick(Func<float, float> wave) : InputQZ.IButton
    {
        public bool Invert { get; set; }
        public string Name => "circling";
        public float GetCurrentValue() => wave(Time.time * 2f);
        public float GetCurrentRawValue() => GetCurrentValue();
        public bool IsDown() => false;
        public bool IsUp() => false;
        public bool IsHeld() => true;
    }

    [Benchmark]
    public void GameFrameWith500MovingUnits() => EngineLoop.Step(Frame);

    /// <summary>The same field with the demo's shooters stopped: no bullets are made, only the units move.</summary>
    [GlobalSetup(Target = nameof(GameFrameWith500MovingUnitsRangeQuiet))]
    public void SetupQuietGame()
    {
        SetupGame();
        foreach (var unit in FieldManager.Instance.units)
            foreach (var shooter in unit.affs.OfType<ShooterCommonAffect>()) shooter.isFireState = false;
        for (int i = 0; i < 240; i++) EngineLoop.Step(Frame);
    }

    [Benchmark]
    public void GameFrameWith500MovingUnitsRangeQuiet() => EngineLoop.Step(Frame);

    [GlobalSetup(Target = nameof(CreateAndReturnAUnitWithThreeAffects))]
    public void SetupLife()
    {
        _root = SetUpField();
        _threeAffects = Unit(ActorModels.Enemy, new LifeTimeAffectCD { lifeTime = 1e9f }, new LineMoveAffectCD(), new LifeTimeAffectCD { lifeTime = 1e9f });
        CreateAndReturnAUnitWithThreeAffects();
        EngineLoop.Step(0.1f);
    }

    [Benchmark]
    public void CreateAndReturnAUnitWithThreeAffects()
    {
        Unit? made = null;
        OrbSystem.CreateUnit(null, _threeAffects, 1, o => made = o.GetComponent<Unit>());
        made!.ReturnGo();
        // Returned affects are destroyed 0.1 s later, as in a running game.
        if (++_lives % 64 == 0) EngineLoop.Step(0.1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InputQZ.InputMgr.Clear();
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
