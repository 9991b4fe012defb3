using Engine;
using Hq2;

namespace Orb;

/// <summary>One joint of one unit; its data is the actor's own joint record, not a copy.</summary>
public class UnitHqJoint
{
    public Unit? self;
    public JointTrans jointTrans;
    public HqJointData? data;

    public UnitHqJoint(Unit unit, HqJointData data)
    {
        this.data = data;
        self = unit;
        jointTrans = new JointTrans(unit, data);
    }

    public string Name
    {
        get => data?.name ?? "";
        set
        {
            if (data != null) data.name = value;
        }
    }

    public void ReturnGO()
    {
        data = null;
        self = null;
        jointTrans.ReturnGO();
    }
}

/// <summary>The transform of one unit joint, under which sons hang.</summary>
public class JointTrans
{
    public const string NoPivotError = "目标 关节trans 为null, unit 为：";

    public Transform? selfTrans;
    public HqJointData? targetUHqJoint;

    /// <summary>False when the joint shares another joint's transform or stands on the unit's own.</summary>
    bool _owned;

    public JointTrans(Unit unit, HqJointData data)
    {
        targetUHqJoint = data;
        foreach (var earlier in unit.joints)
        {
            if (earlier.data != null && earlier.data.trans == data.trans && earlier.jointTrans.selfTrans != null)
            {
                selfTrans = earlier.jointTrans.selfTrans;
                return;
            }
        }
        if (!EngineEntity.IsAlive(unit.IGunPivot))
        {
            // Without a main joint transform sons hang on the unit itself.
            Log.Error(NoPivotError + unit.EngineObject.Name);
            selfTrans = unit.Transform;
            return;
        }
        var pivot = unit.IGunPivot!;
        var copy = unit.TakeJointCopy(pivot) ?? EngineEntity.Instantiate(pivot.EngineObject, pivot.Parent, worldPositionStays: false);
        copy.Name = string.IsNullOrEmpty(data.name) ? pivot.EngineObject.Name : data.name;
        copy.Transform.LocalPosition = pivot.LocalPosition;
        copy.Transform.LocalRotation = pivot.LocalRotation;
        copy.Transform.LocalScale = pivot.LocalScale;
        selfTrans = copy.Transform;
        _unit = unit;
        _owned = true;
        UpdatePos();
    }

    Unit? _unit;

    public void UpdatePos()
    {
        if (targetUHqJoint?.trans == null || selfTrans == null) return;
        selfTrans.Position = targetUHqJoint.trans.Position;
        selfTrans.Rotation = targetUHqJoint.trans.Rotation;
    }

    public void ReturnGO()
    {
        if (_owned && selfTrans != null && !(_unit != null && _unit.KeepJointCopy(selfTrans.EngineObject)))
            EngineEntity.Destroy(selfTrans.EngineObject);
        selfTrans = null;
        _unit = null;
    }
}
