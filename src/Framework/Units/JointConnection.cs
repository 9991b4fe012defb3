using Engine;

namespace Orb;

/// <summary>One son hung on one father joint: listed by the father, the son's parent connection.</summary>
public class JointConnection
{
    public const string SelfLinkError = "父物体和自身是同一个 物体";
    public const string LoopLinkError = "父物体在子物体的关节树中，不能连接：";

    public UnitHqJoint? fatherJoint;
    public UnitHqJoint? sunJoint;

    /// <summary>
    /// Hangs the son joint's unit on the father joint at the two joints' offset. Refused with an error when both are
    /// one unit or when the father hangs below the son, which would make the tree a loop.
    /// </summary>
    public static void ConnectJoint(UnitHqJoint? father, UnitHqJoint? son, bool worldPositionStays)
    {
        var fatherUnit = father?.self;
        var sonUnit = son?.self;
        if (fatherUnit == null || sonUnit == null || father!.data == null || son!.data == null) return;
        if (fatherUnit.unitID == sonUnit.unitID)
        {
            Log.Error(SelfLinkError + sonUnit.EngineObject.Name);
            return;
        }
        for (var u = fatherUnit.owner; u != null; u = u.owner)
        {
            if (u != sonUnit) continue;
            Log.Error(LoopLinkError + sonUnit.EngineObject.Name);
            return;
        }
        sonUnit.parentConnection?.Disconnect();
        var connection = new JointConnection { fatherJoint = father, sunJoint = son };
        var under = father.jointTrans.selfTrans ?? fatherUnit.Transform;
        sonUnit.Transform.SetParent(under, worldPositionStays);
        sonUnit.Transform.LocalPosition = father.data.offset - son.data.offset;
        sonUnit.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        fatherUnit.JointConnectioins.Add(connection);
        sonUnit.parentConnection = connection;
    }

    /// <summary>Takes the son off (keeping its world pose); raises no event.</summary>
    public void Disconnect()
    {
        var son = sunJoint?.self;
        var father = fatherJoint?.self;
        if (son != null)
        {
            if (EngineEntity.IsAlive(son)) son.Transform.SetParent(null, true);
            if (son.parentConnection == this) son.parentConnection = null;
        }
        father?.JointConnectioins.Remove(this);
        fatherJoint = null;
        sunJoint = null;
    }
}
