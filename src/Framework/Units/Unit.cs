using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation;

namespace Orb;

/// <summary>
/// The framework's unit: a pooled body with an actor, joints, affects, events and contact forwarding. Set up by
/// <see cref="InitialConfigData"/> and taken down, in a fixed order, by <see cref="ReturnGo"/>.
/// </summary>
public partial class Unit : AFU, IContactReceiver
{
    public const string UpdateActionLeftWarning = "player 的事件 UpdateAction ， 没有清理干净";

    [NotKept] public List<UnitHqJoint> joints = new();
    bool hasFatherJoint;

    /// <summary>The main joint transform; every joint transform is a copy of it.</summary>
    public Transform? IGunPivot;

    [NotKept] public List<JointConnection> JointConnectioins = new();
    [NotKept] public JointConnection? parentConnection;
    public float defaultDir;
    public bool isFire;
    public int fireTarget;
    [NotKept] public List<Unit> equipments = new();

    /// <summary>The child under which the actor is placed.</summary>
    public Transform? actorPivot;

    [NotKept] public CommonActor? actor;
    [NotKept] public Transform? bulletShootPivot;
    [NotKept] public List<AffectBase> tmpGunAff = new();

    public override void Inital()
    {
    }

    // ---- life cycle ----

    public override void InitialConfigData(BaseConfigData? config)
    {
        FieldManager.Instance.AddUnit(this);
        base.InitialConfigData(config);
        if (config != null) InitialActor(config);
        InitialJoints(baseAcotr);
        BattleEventCenter.CallOnUnitEnter(this);
    }

    /// <summary>Borrows the actor named by the config's model from its pool and puts it under the actor pivot.</summary>
    public void InitialActor(BaseConfigData config)
    {
        var name = config.GetActorName();
        if (string.IsNullOrEmpty(name) || name == "none" || !IsAlive(ItemPoolManager.Instance)) return;
        ItemPoolManager.Instance!.GetItem(name, o =>
        {
            var common = o.GetComponent<CommonActor>();
            if (common == null)
            {
                Log.Error("actor template has no CommonActor: " + name);
                o.GetComponent<QZ.qzPoolGo>()?.ReturnGo();
                return;
            }
            actor = common;
            baseAcotr = common;
            common.Initial(actorPivot, Vector3.Zero);
            bulletShootPivot = common.GetBulletShotPivot();
        });
    }

    public override void ReturnGo()
    {
        if (_updateAction.HasSubscribers)
        {
            Log.Warning(UpdateActionLeftWarning);
            _updateAction.Clear();
        }
        BattleEventCenter.CallBeforeUnitExit(this);
        for (int i = affs.Count - 1; i >= 0; i--)
        {
            if (i >= affs.Count) continue;
            ReturnGOAff(affs[i]);
        }
        affs.Clear();
        ReturnGoJoint();
        ReturnGoActor();
        base.ReturnGo();
        FieldManager.Instance.RemoveUnit(this);
        BattleEventCenter.CallAfterUnitExit(this);
    }

    public virtual void ReturnGoActor()
    {
        if (IsAlive(actor)) actor!.ReturnGo();
        actor = null;
        baseAcotr = null;
    }

    public override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        _updateAction.Raise();
    }

    public void InitialAI(BaseConfigData config)
    {
    }

    public void CreateBullet(Vector3 startPos, Vector3 startDir, Vector3 endPos)
    {
    }

    // ---- affect list ----

    /// <summary>Lists the affect on the unit; nothing is ever replaced, whatever the affect's replace type.</summary>
    public static bool Attach(Unit? unit, AffectBase affect)
    {
        if (!IsAlive(unit)) return false;
        _ = affect.GetRelaceType();
        Attach_force(unit!, affect);
        return true;
    }

    public static void Attach_force(Unit unit, AffectBase affect)
    {
        affect.SetTarget(unit);
        affect.MarkAttached();
        unit.affs.Add(affect);
        unit._addAffectEvent.Raise(affect);
        unit.CallAddAffectEventInDescendant(affect);
    }

    /// <summary>Returns the affect and takes it off the list; both delete events are raised even when it was not listed.</summary>
    public void ReturnGOAff(AffectBase affect)
    {
        if (IsAlive(affect)) affect.ReturnGo();
        affs.Remove(affect);
        _delAffectEvent.Raise(affect);
        CallDeleteAffectEventInDescendant(affect);
    }

    /// <summary>Whether an affect of exactly this class is listed (a subclass does not count).</summary>
    public bool ContentAff(Type type)
    {
        foreach (var a in affs)
            if (a.GetType() == type) return true;
        return false;
    }

    public AffectBase? GetAffet(Type type)
    {
        foreach (var a in affs)
            if (type.IsInstanceOfType(a)) return a;
        return null;
    }

    /// <summary>Appends matches, own affects last listed first, then each son's subtree in connection order.</summary>
    public void GetAffet(Type? type, List<AffectBase> list, bool checkDescendant)
    {
        if (type == null) return;
        for (int i = affs.Count - 1; i >= 0; i--)
        {
            var a = affs[i];
            if (IsAlive(a) && type.IsInstanceOfType(a)) list.Add(a);
        }
        if (!checkDescendant) return;
        foreach (var c in JointConnectioins)
            c.sunJoint?.self?.GetAffet(type, list, true);
    }

    public static void GetAffectInParent(Unit? unit, Type type, List<AffectBase> list)
    {
        for (var u = unit; u != null; u = u.owner) u.GetAffet(type, list, false);
    }

    public void GetAffectInSelf<T>(List<T> list) where T : class
    {
        foreach (var a in affs)
            if (a is T t) list.Add(t);
    }

    public void GetAffect<T>(List<T> list, bool checkDescendant) where T : class
    {
        GetAffectInSelf(list);
        if (!checkDescendant) return;
        foreach (var c in JointConnectioins)
            c.sunJoint?.self?.GetAffect(list, true);
    }

    public static void GetPropertyInUnitSelf<T>(Unit unit, ref float add, ref float mult) where T : class, IPropertyUnitAffect
    {
        foreach (var a in unit.affs)
        {
            if (a is not T t) continue;
            t.GetMoveParam(out var addPart, out var multPart);
            add += addPart;
            mult += multPart;
        }
    }

    public static void GetPropertyValue<T>(Unit unit, bool checkDescendant, ref float add, ref float mult)
        where T : class, IPropertyUnitAffect
    {
        GetPropertyInUnitSelf<T>(unit, ref add, ref mult);
        if (!checkDescendant) return;
        foreach (var c in unit.JointConnectioins)
            if (c.sunJoint?.self is { } son) GetPropertyValue<T>(son, true, ref add, ref mult);
    }

    public Health? GetHealth() => GetAffet(typeof(Health)) as Health;

    // ---- identity and tree queries ----

    /// <summary>A unit made on its own rather than launched by another.</summary>
    public bool IsIndependent() => unitID == groupID;

    public static Unit? GetUnitFather(Transform? transform)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.EngineObject.GetComponent<Unit>() is { } unit) return unit;
        return null;
    }

    public static Unit GetAncestorUnit(Unit unit)
    {
        var u = unit;
        while (u.owner is { } father) u = father;
        return u;
    }

    public static Unit? GetUnitAncestor(Transform? transform) =>
        GetUnitFather(transform) is { } unit ? GetAncestorUnit(unit) : null;

    public Transform? GetBulletShootPivot() => bulletShootPivot;

    public void HideAcotor()
    {
        actorPivot?.EngineObject.SetActive(false);
        IGunPivot?.EngineObject.SetActive(false);
    }

    public void ShowActor()
    {
        actorPivot?.EngineObject.SetActive(true);
        IGunPivot?.EngineObject.SetActive(true);
    }

    public static void InFirestate(bool inFire, Unit unit, Vector3 target)
    {
        if ((object)unit is IGun gun) gun.InFireState(inFire, target);
        foreach (var c in unit.JointConnectioins)
            if (c.sunJoint?.self is { } son) InFirestate(inFire, son, target);
    }

    public float GetStopDistance() => 8f;

    public float GetShootDis() => 10f;
}
