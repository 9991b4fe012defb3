using Engine;
using Engine.Physics;

namespace Orb;

public class CollistionGiveAffectCD : AffectConfigData
{
    /// <summary>0 gives at contact start, 1 while in contact (at most once per <see cref="InvertTimeKey"/>), 2 at start and takes back at the end.</summary>
    public int GiveType;

    /// <summary>The collision filter that decides whom to give to; the default names none, so nothing is given.</summary>
    public string CollideFliterName = "CollideFliterName";

    /// <summary>Give to the giver's own unit instead of the unit touched.</summary>
    public bool IsSelf;

    public int AffectTimes = 1;
    public float InvertTimeKey = 1f;

    /// <summary>The affect configs to give, stored inside this one.</summary>
    [CDPanel(CDPanelKind.ListNEditor, nameof(GetFieldOption_cds))]
    public List<BaseConfigData> affectNames = new();

    public CollistionGiveAffectCD() => typeName = "CollisionGiveAffect";

    /// <summary>Every affect config class as a fresh record, to add to <see cref="affectNames"/>.</summary>
    public SelectRTOptionWindowParam GetFieldOption_cds() => SelectRTOptionHelp.GetAffectCDs();
}

/// <summary>One gift that is taken back when its contact ends.</summary>
public class CollideAffect
{
    public Unit? selfUnit;
    public Collider? selfCollider;
    public Unit? otherUnit;
    public Collider? otherCollider;
    public AffectBase? affect;

    /// <summary>Takes the gift back, but only while it is still listed on the unit it went to.</summary>
    public void ExitCollision()
    {
        var given = affect;
        if (given == null || !given.IsAttached || given.target is not { } unit || !EngineEntity.IsAlive(unit)) return;
        unit.ReturnGOAff(given);
    }

    public override bool Equals(object? obj) => obj is CollideAffect other && other.affect?.ID == affect?.ID;

    public override int GetHashCode() => affect?.ID.GetHashCode() ?? 0;
}

/// <summary>
/// Gives its configs' affects on contact, to the unit touched (or to its own unit), as the collision filter
/// allows; with give type 2 it takes them back when the contact ends. With a damage config among them it is how a
/// bullet hurts what it hits.
/// </summary>
public class CollisionGiveAffect : AffectBase
{
    public const string GiveTypeError = "giveType is error = ";

    /// <summary>The quiet line of each gift: the given config's type name and the receiver's name follow.</summary>
    public const string GiftLog = "gift ";

    public int giveType = -1;
    public string colliderFileterName = "";
    public bool isSelfAffect;
    public float invertalTime = 1f;
    [NotKept] public List<BaseConfigData> affectPnames = new();
    [NotKept] public Dictionary<int, float> lastHurtTimeDic = new();
    [NotKept] public List<CollideAffect> affects = new();

    Unit? _heard;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<CollistionGiveAffectCD>(cData) is not { } config) return;
        giveType = config.GiveType;
        colliderFileterName = config.CollideFliterName ?? "";
        isSelfAffect = config.IsSelf;
        invertalTime = config.InvertTimeKey;
        affectPnames = config.affectNames ?? new List<BaseConfigData>();
    }

    public override void Initial(AffectData msg) => Subscribe(target!, true);

    public override void ReturnGo()
    {
        if (_heard != null) Subscribe(_heard, false);
        else if (giveType is < 0 or > 2) Log.Error(GiveTypeError + giveType);
        ClearAllAffect();
        lastHurtTimeDic.Clear();
        base.ReturnGo();
    }

    Action<Collision>? _onCollisionCall, _collisionExitCall;
    Action<Collider>? _onTriggerCall, _onExitCall;

    void Subscribe(Unit unit, bool on)
    {
        // One delegate each to subscribe and to leave with: fresh ones to leave with allocate and compare slowly.
        _onCollisionCall ??= OnCollision;
        _onTriggerCall ??= OnTrigger;
        _collisionExitCall ??= CollisionExit;
        _onExitCall ??= OnExit;
        switch (giveType)
        {
            case 0:
                if (on) { unit.CollisionEnterAction += _onCollisionCall; unit.TriggerEnterAction += _onTriggerCall; }
                else { unit.CollisionEnterAction -= _onCollisionCall; unit.TriggerEnterAction -= _onTriggerCall; }
                break;
            case 1:
                if (on) { unit.CollisionStayAction += _onCollisionCall; unit.TriggerStayAction += _onTriggerCall; }
                else { unit.CollisionStayAction -= _onCollisionCall; unit.TriggerStayAction -= _onTriggerCall; }
                break;
            case 2:
                if (on)
                {
                    unit.CollisionEnterAction += _onCollisionCall;
                    unit.TriggerEnterAction += _onTriggerCall;
                    unit.CollisionExitAction += _collisionExitCall;
                    unit.TriggerExitAction += _onExitCall;
                }
                else
                {
                    unit.CollisionEnterAction -= _onCollisionCall;
                    unit.TriggerEnterAction -= _onTriggerCall;
                    unit.CollisionExitAction -= _collisionExitCall;
                    unit.TriggerExitAction -= _onExitCall;
                }
                break;
            default:
                Log.Error(GiveTypeError + giveType);
                return;
        }
        _heard = on ? unit : null;
    }

    void OnCollision(Collision collision) => OnTrigger(collision.Collider);

    /// <summary>Gives every listed config to the receiver, when the touched unit passes the filter.</summary>
    public virtual void OnTrigger(Collider other)
    {
        if (!IsAttached || !IsAlive(other)) return;
        var touched = Unit.GetUnitFather(other.Transform);
        if (touched == null || !CanTrigger(touched)) return;
        var self = target!;
        var receiver = isSelfAffect ? self : touched;
        foreach (var config in affectPnames)
        {
            if (config == null) continue;
            var record = new AffectData
            {
                affectID = OnlyIDSystem.Instance.GetMaxID(),
                ownerUnitID = receiver.unitID,
                lancherID = self.groupID,
                level = OnlyIDSystem.Instance.GetMaxID(),
                cdName = config,
                pos = self.Transform.Position,
                dir = self.Transform.EulerAngles,
            };
            var given = OrbSystem.HandleAffect(record);
            if (Log.IsDebug) Log.Debug(GiftLog + config.typeName + " " + receiver.EngineObject.Name);
            if (giveType == 2)
            {
                if (given != null)
                    AddCollideAffect(new CollideAffect { selfUnit = self, otherUnit = touched, otherCollider = other, affect = given });
            }
            else if (giveType == 1)
            {
                lastHurtTimeDic[touched.unitID] = Time.time;
            }
            // A gift may end the giver (a bullet spent on its first hit): stop handing out the rest.
            if (!IsAttached) return;
        }
    }

    public virtual bool CanTrigger(Unit unit) =>
        !InIntervalTime(unit) && CollideFilter.CanCollideFilter(colliderFileterName, target, unit);

    public bool InIntervalTime(Unit unit) =>
        giveType == 1 && lastHurtTimeDic.TryGetValue(unit.unitID, out var last) && Time.time - last < invertalTime;

    public void CollisionExit(Collision collision) => OnExit(collision.Collider);

    /// <summary>Takes back, in order, every gift of the contact with this collider.</summary>
    public void OnExit(Collider other)
    {
        if (!IsAttached) return;
        for (int i = 0; i < affects.Count;)
        {
            var record = affects[i];
            if (!ReferenceEquals(record.otherCollider, other))
            {
                i++;
                continue;
            }
            affects.RemoveAt(i);
            record.ExitCollision();
        }
    }

    public CollideAffect? GetCollideAffect(Collider collider)
    {
        foreach (var record in affects)
            if (ReferenceEquals(record.otherCollider, collider)) return record;
        return null;
    }

    public void AddCollideAffect(CollideAffect record) => affects.Add(record);

    public void ExitCollider(CollideAffect record) => affects.Remove(record);

    public void ClearAllAffect()
    {
        var taken = affects.ToArray();
        affects.Clear();
        foreach (var record in taken) record.ExitCollision();
    }
}
