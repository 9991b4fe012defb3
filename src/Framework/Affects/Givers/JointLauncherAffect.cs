using Engine;

namespace Orb;

public class JointLauncherAffectCD : AffectConfigData
{
    public JointLauncherAffectCD() => typeName = "JointLauncherAffect";
}

/// <summary>
/// Hangs its unit by its "Main" joint under the "Main" joint of the unit that launched it, then takes itself off
/// the unit; the link stays.
/// </summary>
public class JointLauncherAffect : AffectBase
{
    public const string MainJoint = "Main";
    public const string NoParentWarning = "joint parent is not on the field, no link: ";

    public int targetUnitID;
    public string jointName = "";

    // It reads nothing from its config, so a config of another class is reported and the link is still made.
    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (cData is not JointLauncherAffectCD) Log.Error(WrongConfigError);
    }

    public override void Initial(AffectData msg)
    {
        targetUnitID = msg.lancherID;
        Link(this, targetUnitID, MainJoint, MainJoint);
    }

    public override void HandleAffect(AffectData msg)
    {
        base.HandleAffect(msg);
        if (IsAttached) target!.ReturnGOAff(this);
    }

    /// <summary>Hangs <paramref name="selfJoint"/> of the affect's unit under <paramref name="parentJoint"/> of unit <paramref name="parentID"/>.</summary>
    internal static void Link(AffectBase affect, int parentID, string parentJoint, string selfJoint)
    {
        var parent = FieldManager.Instance.GetUnit(parentID);
        if (parent == null)
        {
            Log.Warning(NoParentWarning + parentID);
            return;
        }
        JointConnection.ConnectJoint(parent.GetJoint(parentJoint), affect.target!.GetJoint(selfJoint), false);
    }
}

/// <summary>Hangs a named joint of its unit under a named joint of the unit its record names, then takes itself off.</summary>
public class MagnetJointAffect : AffectBase
{
    public const string BadRecordError = " target HqJoint cant be found, nums  count = ";

    public int targetUnitID;
    public string jointName = "";

    public override void Initial(AffectData msg)
    {
        if (msg.nums.Count != 1 || msg.strs.Count != 2)
            Log.Error(BadRecordError + msg.nums.Count + " , strs count = " + msg.strs.Count);
        if (msg.nums.Count < 1 || msg.strs.Count < 2) return;
        Log.Warning("准备去 挂载啦 targetUnitID==" + msg.nums[0] + " ,jointName ==" + msg.strs[0]);
        targetUnitID = (int)msg.nums[0];
        jointName = msg.strs[0];
        JointLauncherAffect.Link(this, targetUnitID, jointName, msg.strs[1]);
    }

    public override void HandleAffect(AffectData msg)
    {
        base.HandleAffect(msg);
        if (IsAttached) target!.ReturnGOAff(this);
    }

    public override AffectReplaceType GetRelaceType() => AffectReplaceType.Replace;

    public override bool ShowIcon() => false;

    public override string AffectIconName() => "MagnetJoint";
}
