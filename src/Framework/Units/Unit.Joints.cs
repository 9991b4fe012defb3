using Engine;
using Hq2;

namespace Orb;

/// <summary>The unit's joints, its place in a joint tree, and equipment.</summary>
public partial class Unit
{
    public const string MainJointName = "Main";

    /// <summary>Rebuilds the joints from the actor's joint points, or one joint "Main" on the actor pivot without an actor.</summary>
    public void InitialJoints(ActorBase? actorBase)
    {
        ReturnGoJoint();
        if (!IsAlive(actorBase))
        {
            var main = new HqJointData { name = MainJointName, trans = actorPivot };
            joints.Add(new UnitHqJoint(this, main));
            DropJointCopies();
            return;
        }
        if (actorBase!.joints.Count == 0)
            actorBase.joints.Add(new HqJointData { name = MainJointName, trans = actorBase.Transform });
        foreach (var data in actorBase.joints) joints.Add(new UnitHqJoint(this, data));
        DropJointCopies();
    }

    // The copies of the main joint transform outlive the joints that used them, for the unit's next life out of
    // its pool (a bullet's comes every few seconds). A live unit never keeps more than its joints use.
    readonly Stack<EngineObject> _spareJointCopies = new();

    /// <summary>A kept copy of <paramref name="pivot"/>, made like a fresh one, or null.</summary>
    internal EngineObject? TakeJointCopy(Transform pivot)
    {
        while (_spareJointCopies.Count > 0)
        {
            var copy = _spareJointCopies.Pop();
            if (!IsAlive(copy) || copy.Transform.Parent != pivot.Parent) continue;
            copy.Layer = pivot.EngineObject.Layer;
            copy.SetActive(pivot.EngineObject.ActiveSelf);
            return copy;
        }
        return null;
    }

    /// <summary>Keeps a joint's copy when it is as it was made (nothing hung below it, nothing added to it).</summary>
    internal bool KeepJointCopy(EngineObject copy)
    {
        var pivot = IGunPivot;
        if (!IsAlive(pivot) || !IsAlive(copy) || copy.Transform.Parent != pivot!.Parent ||
            copy.Transform.ChildCount != pivot.ChildCount || pivot.ChildCount != 0 ||
            copy.Components.Count != pivot.EngineObject.Components.Count)
            return false;
        _spareJointCopies.Push(copy);
        return true;
    }

    void DropJointCopies()
    {
        while (_spareJointCopies.Count > 0)
        {
            var copy = _spareJointCopies.Pop();
            if (IsAlive(copy)) Destroy(copy);
        }
    }

    /// <summary>Returns every son, undoes the connections (this unit's own included) and removes the joints.</summary>
    public void ReturnGoJoint()
    {
        if (JointConnectioins.Count > 0)
        {
            var sons = new List<Unit>(JointConnectioins.Count);
            foreach (var c in JointConnectioins)
                if (c.sunJoint?.self is { } son) sons.Add(son);
            foreach (var son in sons) son.ReturnGo();
        }
        DisconnectAllJoint();
        foreach (var joint in joints) joint.ReturnGO();
        joints.Clear();
    }

    public List<UnitHqJoint> GetJoints() => joints;

    public UnitHqJoint? GetJoint(int index) => index < 0 || index >= joints.Count ? null : joints[index];

    public UnitHqJoint? GetJoint(string jointName)
    {
        foreach (var j in joints)
            if (j.data != null && j.data.name == jointName) return j;
        return null;
    }

    /// <summary>The father unit, or null.</summary>
    public Unit? owner => parentConnection?.fatherJoint?.self;

    public bool HaveSunJoint() => JointConnectioins.Count > 0;

    public bool HaveFatherJoint() => hasFatherJoint;

    public void SetHaveFatherJoint(bool res) => hasFatherJoint = res;

    public void DisconnectFatherJoint() => parentConnection?.Disconnect();

    public void DisconnectJoint(Unit targetUnit)
    {
        for (int i = JointConnectioins.Count - 1; i >= 0; i--)
        {
            if (i >= JointConnectioins.Count) continue;
            var c = JointConnectioins[i];
            if (c.sunJoint?.self == targetUnit || c.fatherJoint?.self == targetUnit) c.Disconnect();
        }
        if (parentConnection != null && (owner == targetUnit || this == targetUnit)) parentConnection.Disconnect();
    }

    public void DisconnectAllJoint()
    {
        for (int i = JointConnectioins.Count - 1; i >= 0; i--)
            if (i < JointConnectioins.Count) JointConnectioins[i].Disconnect();
        parentConnection?.Disconnect();
    }

    /// <summary>Hangs <paramref name="son"/> on this unit as its equipment, in the father's group and team.</summary>
    public virtual void Equip2Unit(Unit son)
    {
        FieldItemManager.Instance.PickUpUnitFromField(son);
        son.groupID = groupID;
        son.teamID = teamID;
        Log.Info("grouID =" + groupID + " ，  player.groupID = " + groupID);
        BattleEventCenter.CallEquipUnit(this, son);
        JointConnection.ConnectJoint(GetJoint(0), son.GetJoint(0), false);
        _addSunUnit.Raise(this, son);
        son.CallAddAncestor(this);
        CallAddDescendant(son);
        CallAddAffectEventBecauseAddDescendant(son);
    }

    /// <summary>Takes the equipment off; it becomes neutral, in group 0.</summary>
    public virtual void UnequipUnit(Unit son)
    {
        BattleEventCenter.CallUnequipUnit(this, son);
        son.groupID = 0;
        son.teamID = 100;
        DisconnectJoint(son);
        _delSunUnit.Raise(this, son);
        son.CallDeleteAncestorUnit(this);
        CallDeleteDescendant(son);
        CallDeleteAffectEventBecauseDeleteDescendant(son);
    }
}
