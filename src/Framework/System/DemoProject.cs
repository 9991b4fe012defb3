using System.Globalization;
using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>
/// The project data the build ships: the unit configs of the demo and the saved scene "Scene_No1Scene" (a floor
/// and units of every model at their own places and turns), written through the framework's typed JSON.
/// tools/DemoProject writes it into the content folder; a test fails while the committed file differs.
/// </summary>
public static class DemoProject
{
    /// <summary>The project data file inside the content folder.</summary>
    public static readonly string ContentPath = Path.Combine("Bundles", "StaticData", "GameData", ProjectXML.xmlName + ProjectXML.extension);

    public const string GunKey = GunMountTest.GunKey;
    public const string SceneId = "1";

    /// <summary>A fixed key in the form of a GUID, so the file never changes by itself.</summary>
    public static string Key(int n) => "0d3e0000-0000-4000-8000-" + n.ToString("D12", CultureInfo.InvariantCulture);

    sealed record Placed(UnitConfigData Config, Vector3 Pos, Vector3 Rot);

    static UnitConfigData Unit(int n, string uName, string model, params BaseConfigData[] affects)
    {
        var config = new UnitConfigData { pName = Key(n), uName = uName, modelName = model };
        for (int i = 0; i < affects.Length; i++)
        {
            affects[i].pName = Key(n * 100 + i + 1);
            config.cds.Add(affects[i]);
        }
        return config;
    }

    static List<Placed> Layout()
    {
        var floor = Unit(1, "地面", ActorModels.Floor);
        var player = Unit(2, "玩家", ActorModels.Player);
        var enemy = Unit(3, "红色方块", ActorModels.Enemy);
        var drone = Unit(4, "无人机", ActorModels.Drone);
        var turret = Unit(5, "炮塔", ActorModels.Turret);
        var tower = Unit(6, "塔", ActorModels.Tower);
        var crate = Unit(7, "箱子", ActorModels.Crate);
        return new List<Placed>
        {
            new(floor, Vector3.Zero, Vector3.Zero),
            new(player, new Vector3(-5, 0, -4), new Vector3(0, 30, 0)),
            new(enemy, new Vector3(5, 0, 3), new Vector3(0, -45, 0)),
            new(enemy, new Vector3(7.5f, 0, -1.5f), new Vector3(0, 200, 0)),
            new(drone, new Vector3(1, 0, -6), new Vector3(0, 0, 0)),
            new(turret, new Vector3(-6, 0, 5), new Vector3(0, 135, 0)),
            new(tower, new Vector3(0, 0, 8), new Vector3(0, 0, 0)),
            new(crate, new Vector3(-9, 0, -1), new Vector3(0, 15, 0)),
            new(crate, new Vector3(9, 0, 8), new Vector3(0, 60, 0)),
        };
    }

    /// <summary>The unit-config store: every config the scene uses, and the gun the test panels make.</summary>
    public static Dictionary<string, BaseConfigData> Store()
    {
        var store = new Dictionary<string, BaseConfigData>();
        foreach (var placed in Layout()) store.TryAdd(placed.Config.pName, placed.Config);
        var gun = new UnitConfigData { pName = GunKey, uName = "手枪", modelName = ActorModels.Gun };
        store.Add(gun.pName, gun);
        return store;
    }

    /// <summary>The saved scene; each unit holds its own copy of its config, as a saved field does.</summary>
    public static SceneData Scene()
    {
        var scene = new SceneData { scenePName = SceneId, sceneUName = OrbRunner.SceneName };
        foreach (var placed in Layout())
        {
            var copy = (UnitConfigData)ConfigDataManager.ToData(ConfigDataManager.ToJson(placed.Config));
            scene.ucds.Add(new UnitInScene { unit = copy, pos = placed.Pos, rot = placed.Rot });
        }
        return scene;
    }

    /// <summary>The whole project data file.</summary>
    public static byte[] ProjectDataFile() => KeyValueXmlStore.Format(new[]
    {
        new KeyValuePair<string, string>(ConfigDataManager.SaveKey, TypedJson.Serialize(Store(), ConfigDataManager.Settings)),
        new KeyValuePair<string, string>(SceneMgrPanel.SaveKey, SceneMgrPanel.ToJson(Scene())),
    });
}
