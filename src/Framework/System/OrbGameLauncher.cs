using Engine;
using Foundation;

namespace Orb;

/// <summary>
/// Starts the framework when its scene opens: fresh streaming assets, play mode, config data, pools, and the
/// saved scene spawned onto the field.
/// </summary>
public class OrbGameLauncher : Behaviour
{
    public static OrbGameLauncher? Instance;

    protected override void Start()
    {
        Instance = this;
        new VersionMgr().StartCheckVersion();
        // Reads both version stores, and copies and extracts the archive when the build's version is new.
        StreamingAssetRefresh.Run();
        StartGame();
    }

    public static void StartGame()
    {
        Log.Info("开始游戏 ----------------------------------------");
        OrbSystem.SetIsEdit(false);
        OrbSystem.Initial();
        // Units of an unreadable store would be built from configs nobody can see or save; the field stays empty.
        if (ConfigDataManager.Instance.LoadFailed) Log.Warning("配置数据读不出来，不生成场景");
        else SceneMgrPanel.LoadSceneData();
        Log.Info(SpawnedLog + FieldManager.Instance.units.Count);
        LogUnitPositions();
    }

    protected override void OnApplicationQuit() => LogUnitPositions();

    /// <summary>A quiet line per unit on the field, with its place, for traces of a run.</summary>
    public static void LogUnitPositions()
    {
        if (!Log.IsDebug || !IsAlive(FieldManager.Instance)) return;
        foreach (var unit in FieldManager.Instance.units)
        {
            var p = unit.Transform.Position;
            Log.Debug(FormattableString.Invariant($"{PositionLog}{unit.EngineObject.Name} {p.X:0.###} {p.Y:0.###} {p.Z:0.###}"));
        }
    }

    /// <summary>The start of a unit's position trace: the unit's name and its x, y and z follow.</summary>
    public const string PositionLog = "单位位置 ";

    /// <summary>The line the launcher ends with: how many units the saved scene put on the field.</summary>
    public const string SpawnedLog = "场景单位数量：";
}
