using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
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
        var enemy = Unit(3, "红色方块", ActorModels.Enemy);
        var turret = Unit(5, "炮塔", ActorModels.Turret);
        var crate = Unit(7, "箱子", ActorModels.Crate);
        // The UI root with its main page and the on-screen stick: the start affect must come before the show affect.
        var ui = Unit(8, "界面", "", new UIStartCD(), new ShowUICD());
        var walker = Unit(2, "行走者", ActorModels.Player, new CharacterWalkAffectCD());
        var ball = Unit(9, "滚球", ShotModels.Ball, new ForceCtrlAffectCD { UpForce = 300, MaxVelocity = 4, Drag = 0.8f });
        var glider = Unit(4, "直线移动", ActorModels.Drone,
            new LineMoveAffectCD { speed = 1.5f, accelerate = 0.25f, maxSpeed = 2.5f }, new LifeTimeAffectCD { lifeTime = 9 },
            new OutViewLifeAffectCD { outScreenDis = 50 }, new AffectConfigData { typeName = nameof(SpeedChangeAffect) });
        var wheel = Unit(10, "旋转模型", ActorModels.Wheel, new RotateActorAffectCD { angleSpeed = 90 });
        var grower = Unit(11, "变大模型", ActorModels.Crate, new SizeByLifeTimeAffectCD
        {
            cureX = AnimationCurve.Linear(0, 1, 3, 1.8f), cureY = AnimationCurve.Linear(0, 1, 3, 2.4f),
        });
        var stopper = Unit(12, "撞墙停止", ActorModels.Enemy, new MoveStopWallAffectCD { widthX = 1.2f });
        var blinker = Unit(13, "闪现", ActorModels.Drone, new AffectConfigData { typeName = "Orb.BlinkAffect" });
        var mortal = Unit(14, "限时单位", ActorModels.Crate, new LifeTimeAffectCD { lifeTime = 5 });
        var faller = Unit(15, "掉落箱子", ActorModels.Crate, new RigibodyAffectCD(), new ColliderAffectCD());
        var chain = Unit(6, "属性塔", ActorModels.Tower,
            new AttrQZCD { nameAttr = "hp", max = 100, min = 0, cur = 100 }, new DeadAttrQZAffectCD { nameAttr = "hp" },
            new CaAttrCD { nameAttr = "hp", count = -30 },
            new MetalAffectCD { eles = { new ElementInfo { ele = ElementType.Fe, percentage = 0.8f }, new ElementInfo { ele = ElementType.Fire, percentage = 0.2f } } },
            new AffectConfigData { typeName = nameof(Health) });
        var (shooting, _) = ShootingRange();
        return new List<Placed>
        {
            new(floor, Vector3.Zero, Vector3.Zero),
            new(ui, Vector3.Zero, Vector3.Zero),
            new(walker, new Vector3(-5, 0, -4), new Vector3(0, 30, 0)),
            new(ball, new Vector3(-3, 0.5f, -7), Vector3.Zero),
            new(enemy, new Vector3(5, 0, 3.5f), new Vector3(0, -45, 0)),
            new(enemy, new Vector3(7.5f, 0, -1.5f), new Vector3(0, 200, 0)),
            new(glider, new Vector3(-8, 0, 6.5f), Vector3.Zero),
            new(turret, new Vector3(-6, 0, 3), new Vector3(0, 135, 0)),
            new(chain, new Vector3(0, 0, 8), Vector3.Zero),
            new(crate, new Vector3(-9, 0, -1), new Vector3(0, 15, 0)),
            new(crate, new Vector3(9, 0, 8), new Vector3(0, 60, 0)),
            new(wheel, new Vector3(4, 0.9f, -6), Vector3.Zero),
            new(grower, new Vector3(-1.5f, 0, 2), new Vector3(0, 20, 0)),
            new(stopper, new Vector3(2, 0, 0.5f), Vector3.Zero),
            new(blinker, new Vector3(-7.5f, 0, -7), Vector3.Zero),
            new(mortal, new Vector3(7, 0, -7), new Vector3(0, 45, 0)),
            new(faller, new Vector3(-3.5f, 3, 5.5f), new Vector3(0, 30, 0)),
        }.Concat(shooting).ToList();
    }

    public const string HpName = "hp";

    /// <summary>Damage a bullet gives a hostile unit it touches; a target of 100 dies of its second hit.</summary>
    public const float BulletDamage = -50f;

    /// <summary>
    /// The main road: along the near wall a shooter firing two bullets a second at ±30° (one along the lane, one up
    /// the arena), a friendly target in the lane that takes no damage and a spawner that puts a hostile target at
    /// the lane's end; by the far wall a twin that fires only while the right button is held; the brick floor laid
    /// around the arena's middle and the zone that turns what enters it.
    /// The second list holds the configs that only the store has: spawners make their units from them by key.
    /// </summary>
    static (List<Placed> placed, List<UnitConfigData> stored) ShootingRange()
    {
        UnitConfigData Bullet(int n, string model) => Unit(n, "子弹", model,
            new LineMoveAffectCD { speed = 12, maxSpeed = 12 },
            new LifeTimeAffectCD { lifeTime = 3 },
            new BulletHurtAffectCD(),
            new CollistionGiveAffectCD
            {
                CollideFliterName = CollideFilter.notTeamCollide,
                affectNames = { new CaAttrCD { pName = Key(n * 100 + 90), nameAttr = HpName, count = BulletDamage } },
            },
            // Spent on the first hostile unit it hits.
            new CollistionGiveAffectCD
            {
                CollideFliterName = CollideFilter.notTeamCollide, IsSelf = true,
                affectNames = { new LifeTimeAffectCD { pName = Key(n * 100 + 91), lifeTime = 0 } },
            });

        var volley = Unit(VolleyKey, "齐射炮塔", ShotModels.Cannon, new ShooterCommonAffectCD
        {
            fireType = FireTypeOrb.Allways, firstDelay = 0.1f, fireCD = 1f, bulletNum = 2, branchs = { 30, -30 },
            offsetPos = ShotModels.CannonMuzzleAt(-30), fireEffect = ShotModels.Muzzle, bulletUnit = Bullet(17, ShotModels.Bullet),
        });
        var twin = Unit(18, "右键炮塔", ShotModels.Cannon, new ShooterCommonAffectCD
        {
            fireType = FireTypeOrb.PlayerFire, firstDelay = 0f, fireCD = 0.25f, bulletNum = 1, branchs = { 0 },
            offsetPos = ShotModels.CannonMuzzleAt(0), fireEffect = ShotModels.BlueMuzzle, bulletUnit = Bullet(19, ShotModels.BlueBullet),
        });
        UnitConfigData Target(int n, string uName, string model) => Unit(n, uName, model,
            new AttrQZCD { nameAttr = HpName, max = 100, min = 0, cur = 100 }, new DeadAttrQZAffectCD { nameAttr = HpName });
        var friend = Target(20, "蓝靶子", ShotModels.FriendTarget);
        var foe = Target(21, "红靶子", ShotModels.Target);
        var spawner = Unit(22, "靶子生成点", "", new EnemyProductCD
        {
            enemyUnitPName = { foe.pName }, num = 1, width = new RangeInt(0, 1), depth = new RangeInt(0, 1),
        });
        var brick = Unit(23, "砖块", ShotModels.Brick);
        var bricks = Unit(24, "砖块地面", "", new RandomBrickMapCD { floorUnitPName = brick.pName });
        var zone = Unit(25, "旋转区域", ShotModels.Zone, new CollistionGiveAffectCD
        {
            GiveType = 2, CollideFliterName = CollideFilter.allCollideFilter,
            affectNames = { new RotateActorAffectCD { pName = Key(2590), angleSpeed = 180 } },
        });
        // The lane runs at the height and depth of the cannon's muzzle.
        float laneZ = -8.7f + ShotModels.CannonMuzzleAt(-30).Z;
        var placed = new List<Placed>
        {
            // Turned 30° to the left, so its +30° bullet runs straight down the lane.
            new(volley, new Vector3(-9, 0, -8.7f), new Vector3(0, -30, 0)),
            new(friend, new Vector3(-6, 1, laneZ), Vector3.Zero),
            new(spawner, new Vector3(8, 0, laneZ), Vector3.Zero),
            new(twin, new Vector3(-9, 0, 9.2f), Vector3.Zero),
            new(bricks, new Vector3(0, 0, 2.5f), Vector3.Zero),
            // Where the drifting drone passes: it turns while it is inside.
            new(zone, new Vector3(3, 0, 6.5f), Vector3.Zero),
        };
        return (placed, new List<UnitConfigData> { foe, brick });
    }

    /// <summary>The unit-config store: every config the scene uses, and the gun the test panels make.</summary>
    public static Dictionary<string, BaseConfigData> Store()
    {
        var store = new Dictionary<string, BaseConfigData>();
        var sceneOnly = SceneOnlyKeys();
        foreach (var placed in Layout())
            if (!sceneOnly.Contains(placed.Config.pName)) store.TryAdd(placed.Config.pName, placed.Config);
        foreach (var config in ShootingRange().stored) store.TryAdd(config.pName, config);
        var gun = new UnitConfigData { pName = GunKey, uName = "手枪", modelName = ActorModels.Gun };
        store.Add(gun.pName, gun);
        return store;
    }

    /// <summary>
    /// Units of the saved scene whose configs stay out of the store: the scene holds its own copies, and the
    /// store's list stays short enough to show whole in the editor.
    /// </summary>
    public static HashSet<string> SceneOnlyKeys() => ShootingRange().placed.Select(p => p.Config.pName)
        .Where(k => k != Key(VolleyKey)).ToHashSet();

    const int VolleyKey = 16;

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
