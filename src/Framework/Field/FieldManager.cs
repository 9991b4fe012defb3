using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>
/// The live field objects and units of the scene, their lookups and area searches, the team rules, and the
/// creation road's handlers (<see cref="ResponseItemChange"/>, <see cref="HandleAffectMsg"/>).
/// </summary>
public partial class FieldManager : SingletonBehaviour<FieldManager>
{
    public const string DuplicateIdWarning = "创建新物体失败 ，Unit Id 发生一致的情况了";
    public const float NearestSearchRange = 5000f;

    public delegate bool BoolCallBack(Orbu orbu);

    public List<Orbu> orbus = new();
    public List<Unit> units = new();

    protected override void FixedUpdate() => FieldItemManager.RaisePhysicsStep();

    // Lookups by id come several times per unit per life (every bullet): a map beside each list, not a walk of it.
    readonly FieldIdIndex<Orbu> _orbuIds = new();
    readonly FieldIdIndex<Unit> _unitIds = new();

    public void AddOrbu(Orbu orbu)
    {
        if (!_orbuIds.Add(orbus, orbu)) Log.Warning(DuplicateIdWarning + orbu.unitID);
    }

    public void RemoveOrbu(Orbu orbu) => _orbuIds.Remove(orbus, orbu);

    public Orbu? GetOrbu(int id) => _orbuIds.Find(orbus, id);

    public void AddUnit(Unit unit)
    {
        if (!_unitIds.Add(units, unit)) Log.Warning(DuplicateIdWarning + unit.unitID);
    }

    public void RemoveUnit(Unit unit) => _unitIds.Remove(units, unit);

    public Unit? GetUnit(int id) => _unitIds.Find(units, id);

    /// <summary>Returns every listed object, last listed first; sons returned with their fathers are skipped.</summary>
    public void ClearOrbu()
    {
        ReturnListed(null, warn: true);
        _orbuIds.Clear(orbus);
    }

    public void ClearUnit() => _unitIds.Clear(units);

    public void ReturnGoAllOtherItem() =>
        ReturnListed(o => o.groupID != GlobalInfo.Instance.MySelfUnitID && o.unitID != GlobalInfo.worldUnitID, warn: false);

    void ReturnListed(Func<Orbu, bool>? test, bool warn)
    {
        var copy = orbus.ToArray();
        for (int i = copy.Length - 1; i >= 0; i--)
        {
            var entry = copy[i];
            if (!ReferenceLists.Contains(orbus, entry) || (test != null && !test(entry))) continue;
            if (warn) Log.Warning("清理 orbus " + entry.unitID);
            entry.ReturnGo();
        }
    }

    public int FindGroupID(int id) => GetOrbu(id)?.groupID ?? 0;

    public void CollectNestOrbu(Type type, List<Orbu> list)
    {
        list.Clear();
        foreach (var o in orbus)
            if (o.GetType() == type) list.Add(o);
    }

    public void CollectAllUnitByAff(Type affectType, List<AffectBase> list)
    {
        foreach (var unit in units)
            foreach (var affect in unit.affs)
                if (EngineEntity.IsAlive(affect) && affectType.IsInstanceOfType(affect)) list.Add(affect);
    }

    /// <summary>An equipped unit leaves its owner first, then returns itself.</summary>
    public void ReturnGoUnit(Unit unit)
    {
        var owner = unit.owner;
        if (owner != null) owner.UnequipUnit(unit);
        unit.ReturnGo();
    }

    /// <summary>Appends every unit whose footprint reaches into the circle; heights are ignored.</summary>
    public void FindUnitByCircle(Vector3 centre, float radius, BoolCallBack? test, List<Unit> result)
    {
        var flatCentre = new Vector3(centre.X, 0, centre.Z);
        foreach (var o in orbus)
        {
            if (o is not Unit unit) continue;
            var size = unit.GetActorSize();
            if (size == null) continue;
            if (test != null && !test(unit)) continue;
            var p = unit.Transform.Position;
            float d = Vector3.Distance(flatCentre, new Vector3(p.X, 0, p.Z));
            float reach = size.isCircle ? size.radius : size.boxRadius();
            if (d - reach < radius) result.Add(unit);
        }
    }

    /// <summary>The nearest enemy of class A or B within 5000; ties go to the one listed later.</summary>
    public Orbu? FindUnitNearest<A, B>(Vector3 position, int ownTeam)
    {
        float best = NearestSearchRange;
        Orbu? result = null;
        foreach (var o in orbus)
        {
            float d = Vector3.Distance(position, o.Transform.Position);
            if (d <= best && IsEnemy(o.teamID, ownTeam) && (o is A || o is B))
            {
                best = d;
                result = o;
            }
        }
        return result;
    }

    public Unit? GetNearstWarpProtal<T>() where T : class
    {
        foreach (var u in units)
            if (u.GetComponent<T>() != null) return u;
        return null;
    }

    // Team 200 is untouchable, 100 neutral, 101..999 one allied block; everything else is an outside team.
    static bool Outside(int team) => team <= 100 || team >= 1000;

    public static bool CanAttack(int a, int b)
    {
        if (a == 200 || b == 200 || a == b) return false;
        return Outside(a) || Outside(b);
    }

    public static bool IsEnemy(int a, int b) => a != 100 && b != 100 && CanAttack(a, b);
}
