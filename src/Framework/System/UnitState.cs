using System.Numerics;

namespace Orb;

/// <summary>One unit to be made: its ids, its config record itself, its world pose.</summary>
public class UnitState
{
    public int unitID;
    public int ownerUnitID;

    /// <summary>The unit's config record (not its key).</summary>
    public BaseConfigData? pName;

    public Vector3 pos;

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 dir;

    public int groupID;
    public int teamID;
}

/// <summary>One creation message: the units to make and the affects to give them.</summary>
public class UnitInfo
{
    public UnitState? selfState;
    public List<UnitState> items = new();
    public List<UnitState> skills = new();
    public List<AffectData> affs = new();
}

/// <summary>A joint link: hang the new unit's joint on a joint of a parent unit.</summary>
public class ParentConnectCData(int parentUnitID, string parentJointName, string selfJointName)
{
    public int parentUnitID = parentUnitID;
    public string parentJointName = parentJointName;
    public string selfJointName = selfJointName;
}

public class SunItemCData(string sunCDName, int parentUnitID, string parentJointName, string selfJointName)
{
    public string sunCDName = sunCDName;
    public ParentConnectCData jointInfo = new(parentUnitID, parentJointName, selfJointName);
}
