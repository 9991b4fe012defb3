using System.Numerics;
using Engine;

namespace Orb;

public class EnemyProductCD : AffectConfigData
{
    /// <summary>Spread along x: only its length is used.</summary>
    public RangeInt width = new(10, 20);

    /// <summary>Spread along z: only its length is used.</summary>
    public RangeInt depth = new(10, 20);

    /// <summary>Keys of the unit configs to pick from.</summary>
    public List<string> enemyUnitPName = new();

    public int num = 5;

    public EnemyProductCD() => typeName = "EnemyProductAffect";
}

/// <summary>
/// On the first frame after it starts, scatters <see cref="enemyNum"/> units, each picked at random from the listed
/// configs, over the ranges' lengths centred on its own unit: a spawner is placed where its enemies should be.
/// </summary>
public class EnemyProductAffect : AffectBase
{
    public const string NoEnemyWarning = "找不到 指定的地板单位CD";
    public const string EmptyListWarning = "EnemyProductAffect: the enemy list is empty, no unit is made";

    public RangeInt width;
    public RangeInt depth;
    [NotKept] public List<string> enemyUnitPName = new();
    public int enemyNum = 6;
    public int lenth = 5;

    readonly OnNextFrame _once = new();

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<EnemyProductCD>(cData) is not { } config) return;
        width = config.width;
        depth = config.depth;
        enemyUnitPName = config.enemyUnitPName ?? new List<string>();
        enemyNum = config.num;
    }

    public override void Initial(AffectData msg) => _once.Start(this, Scatter);

    public override void ReturnGo()
    {
        _once.Cancel();
        base.ReturnGo();
    }

    void Scatter()
    {
        if (enemyNum <= 0) return;
        if (enemyUnitPName.Count == 0)
        {
            Log.Warning(EmptyListWarning);
            return;
        }
        for (int i = 0; i < enemyNum; i++)
        {
            var config = ConfigDataManager.Instance.GetUnitData(RandomEnemyPname());
            if (config == null)
            {
                Log.Warning(NoEnemyWarning);
                return;
            }
            var at = RandomPos();
            at.X += target!.Transform.Position.X;
            at.Z += target.Transform.Position.Z;
            OrbSystem.CreateUnit(null, config, 0, o => o.Transform.Position = at);
        }
    }

    /// <summary>A key of the list, every key equally likely.</summary>
    public string RandomEnemyPname() => enemyUnitPName[GameRandom.Range(0, enemyUnitPName.Count)];

    /// <summary>A whole-numbered offset at height 1: x takes one of <c>width.length</c> values centred on 0, z likewise.</summary>
    public Vector3 RandomPos() => new(Centred(width.length), 1, Centred(depth.length));

    static int Centred(int length)
    {
        if (length <= 0) return 0;
        int low = -(length / 2);
        return GameRandom.Range(low, low + length);
    }
}
