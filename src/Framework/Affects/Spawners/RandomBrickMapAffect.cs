using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

public class RandomBrickMapCD : AffectConfigData
{
    /// <summary>Carried and copied; the grid does not use it.</summary>
    public RangeInt width = new(10, 20);

    /// <summary>Carried and copied; the grid does not use it.</summary>
    public RangeInt depth = new(10, 20);

    /// <summary>Key of the floor tile's unit config in the store.</summary>
    public string floorUnitPName = "";

    public RandomBrickMapCD() => typeName = "RandomBrickMapAffect";
}

/// <summary>
/// On the first frame after it starts, lays a fixed 3 × 4 grid of floor units, 5 apart, from its own unit's place:
/// a map at the world's origin lays its grid from (-5, 0, -10).
/// </summary>
public class RandomBrickMapAffect : AffectBase
{
    public const string NoFloorWarning = "找不到 指定的地板单位CD";
    public const int Columns = 3, Rows = 4;
    public static readonly Vector3 GridOrigin = new(-5, 0, -10);

    public RangeInt width;
    public RangeInt depth;
    public string floorUnitPName = "";
    public int lenth = 5;

    readonly OnNextFrame _once = new();

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<RandomBrickMapCD>(cData) is not { } config) return;
        width = config.width;
        depth = config.depth;
        floorUnitPName = config.floorUnitPName ?? "";
    }

    public override void Initial(AffectData msg) => _once.Start(this, LayFloor);

    public override void ReturnGo()
    {
        _once.Cancel();
        base.ReturnGo();
    }

    void LayFloor()
    {
        for (int x = 0; x < Columns; x++)
        for (int j = 0; j < Rows; j++)
        {
            var floor = ConfigDataManager.Instance.GetUnitData(floorUnitPName);
            if (floor == null)
            {
                Log.Warning(NoFloorWarning);
                return;
            }
            var at = target!.Transform.Position + GridOrigin + new Vector3(lenth * x, 0, lenth * j);
            OrbSystem.CreateUnit(null, floor, 0, o => o.Transform.Position = at);
        }
    }
}
