using Engine;

namespace Orb;

public class SummonMaxAffectCD : AffectConfigData
{
    /// <summary>The count of live same-group units at which the gate closes (its whole part).</summary>
    [EditRange(1, 100)]
    public float Max;

    public SummonMaxAffectCD() => typeName = "SummonMaxAffect";
}

/// <summary>
/// A shooter's gate: lets it fire while fewer than <see cref="maxNum"/> units of its group, entered since the gate
/// started, are on the field (on a shooter, its bullets or summons).
/// </summary>
public class SummonMaxAffect : AffectBase, ICanFire
{
    public int maxNum = 3;
    [NotKept] public List<Unit> ships = new();
    [NotKept] public float startTime;
    bool _listening;

    public SummonMaxAffect() => affectName = "PlayerFireAffect";

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<SummonMaxAffectCD>(cData) is { } config) maxNum = (int)config.Max;
    }

    public override void Initial(AffectData msg)
    {
        startTime = Time.time;
        BattleEventCenter.BeforeUnitExit += OnUnitExit;
        BattleEventCenter.OnUnitEnter += OnUnitEnter;
        _listening = true;
    }

    public override void ReturnGo()
    {
        ships.Clear();
        if (_listening)
        {
            BattleEventCenter.BeforeUnitExit -= OnUnitExit;
            BattleEventCenter.OnUnitEnter -= OnUnitEnter;
            _listening = false;
        }
        base.ReturnGo();
    }

    public override AffectReplaceType GetRelaceType() => AffectReplaceType.OnlyOne;

    public bool ICanFire() => ships.Count < maxNum;

    void OnUnitEnter(Unit unit)
    {
        if (IsAttached && unit.groupID == target!.groupID) ships.Add(unit);
    }

    void OnUnitExit(Unit unit)
    {
        if (IsAttached) ships.Remove(unit);
    }
}
