using System.Globalization;
using Engine;
using Engine.UI;
using Foundation;

namespace Orb;

/// <summary>Saves the field as the scene record "Scene_No1Scene" of the project data file, loads it back, plays.</summary>
public class SceneMgrPanel : Behaviour
{
    public const string SaveKey = "Scene_No1Scene";
    public const string NoSceneError = "游戏场景没有数据？ ";
    public const string PlayScene = "Game";

    public InputField? input;
    public Button? SaveBtn;
    public Button? LoadBtn;
    public Button? PlayBtn;

    public static readonly TypeTable Settings = ConfigDataManager.Settings;
    public static string CurSceneName => "No1Scene";
    public static string SceneFileExt => "scene";

    /// <summary>True after a load met a scene text it could not read, until a scene is saved again.</summary>
    public static bool LoadFailed { get; internal set; }

    protected override void Awake()
    {
        SaveBtn?.OnClick.AddListener(SaveSceneData);
        LoadBtn?.OnClick.AddListener(LoadSceneData);
        PlayBtn?.OnClick.AddListener(OnPlayBtn);
    }

    /// <summary>
    /// Saves the config store, then the field. Refused while an unreadable scene was kept aside and the field is
    /// empty, so an empty scene never replaces what was saved.
    /// </summary>
    public static void SaveSceneData()
    {
        ConfigDataManager.Instance.SaveAllConfigData();
        var record = CreateSceneData();
        if (LoadFailed && record.ucds.Count == 0)
        {
            Log.Warning("场景没有保存: 读不出的场景保存在 " + ProjectDataSafety.KeptAsidePathFor(SaveKey));
            return;
        }
        ProjectXML.Instance.Write(SaveKey, ToJson(record));
        LoadFailed = false;
    }

    public static void LoadSceneData()
    {
        ProjectXML.Instance.Read(SaveKey, out var text);
        Log.Info("读取的  json 内容" + text);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(NoSceneError);
            return;
        }
        if (!TryReadScene(text, out var record, out var error))
        {
            Log.Error("无法读取场景 " + SaveKey + ": " + error);
            LoadFailed = true;
            ProjectDataSafety.KeepAside(SaveKey, text);
            return;
        }
        LoadFailed = false;
        CreateUnitBySceneData(record!);
    }

    public static string ToJson(SceneData record) => TypedJson.Serialize(record, Settings);

    public static bool TryReadScene(string text, out SceneData? record, out string? error)
    {
        record = null;
        if (!TypedJson.TryDeserialize(text, typeof(SceneData), Settings, out var value, out error)) return false;
        record = value as SceneData;
        if (record != null) return true;
        error = "typed JSON: the text holds no scene";
        return false;
    }

    public static SceneData CreateSceneData() => new()
    {
        scenePName = OnlyIDSystem.Instance.GetMaxID().ToString(CultureInfo.InvariantCulture),
        sceneUName = OrbRunner.SceneName,
        ucds = CollectCDS(),
    };

    public static List<UnitInScene> CollectCDS()
    {
        var list = new List<UnitInScene>();
        foreach (var unit in FieldManager.Instance.units)
        {
            var config = unit.baseConfigData as UnitConfigData;
            if (config == null) Log.Warning("ucd  不可能是 null");
            list.Add(new UnitInScene { unit = config, pos = unit.Transform.Position, rot = unit.Transform.EulerAngles });
        }
        return list;
    }

    /// <summary>
    /// Makes every saved unit, in team 1, with its saved pose already in its state, so its affects start where
    /// it stands.
    /// </summary>
    public static void CreateUnitBySceneData(SceneData record)
    {
        foreach (var entry in record.ucds)
        {
            if (entry?.unit == null) continue;
            int id = OnlyIDSystem.Instance.GetMaxID();
            var state = new UnitState
            {
                unitID = id, ownerUnitID = 0, pName = entry.unit, pos = entry.pos, dir = entry.rot, groupID = id, teamID = 1,
            };
            var pos = entry.pos;
            var rot = entry.rot;
            OrbSystem.CreateUnit(state, unit =>
            {
                unit.Transform.Position = pos;
                unit.Transform.EulerAngles = rot;
            }, null);
        }
    }

    public static void OnPlayBtn() => SceneManager.LoadScene(PlayScene);
}
