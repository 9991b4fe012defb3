using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>What the local player is: the config key and unit id of its unit and its player index.</summary>
public class GlobalInfo : SingleBase<GlobalInfo>
{
    public const int worldUnitID = 1000;

    public Unit? worldUnit;
    public string mySelfName = "";
    public int mySelfUnitID = -1;
    public int myselfPlayerIndex = -1;

    public string MyselfName => mySelfName;
    public void SetMySelfName(string nick) => mySelfName = nick;
    public int MySelfUnitID => mySelfUnitID;
    public void SetMySelfUnitID(int id) => mySelfUnitID = id;
    public int MyselfPlayerIndex => myselfPlayerIndex;
    public void SetPlayerIndex(int index) => myselfPlayerIndex = index;

    public Unit? GetMySelfOrbu() => FieldManager.Instance.GetUnit(mySelfUnitID);

    /// <summary>A unit vector pointing somewhere into the upper half plane.</summary>
    public static Vector2 RandomFlyText()
    {
        var v = new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(0f, 1f));
        return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitY;
    }

    /// <summary>
    /// Turns a unit config into the state of one unit and one affect record per affect config, all drawing new
    /// affect ids from the shared counter in list order.
    /// </summary>
    public static void TransConfigData2ItemState(UnitConfigData config, int parentUnitID, int launchID, int newUnitID,
        int groupID, int teamID, Vector3 pos, Vector3 dir, ParentConnectCData? jointLink, List<UnitState> items,
        List<UnitState> skills, List<AffectData> affs)
    {
        items.Add(new UnitState
        {
            unitID = newUnitID, ownerUnitID = parentUnitID, pName = config, pos = pos, dir = dir, groupID = groupID,
            teamID = teamID,
        });
        if (config.cds != null)
        {
            foreach (var element in config.cds)
            {
                affs.Add(new AffectData
                {
                    affectID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = newUnitID, lancherID = launchID, level = 5,
                    cdName = element, pos = Vector3.Zero, dir = Vector3.Zero,
                });
            }
        }
        if (jointLink != null)
        {
            var link = new AffectData
            {
                affectID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = newUnitID, lancherID = launchID, level = 5,
            };
            link.nums.Add(jointLink.parentUnitID);
            link.strs.Add(jointLink.parentJointName);
            link.strs.Add(jointLink.selfJointName);
            affs.Add(link);
        }
    }

    public static void TransConfigData2ItemState_UnitEditor(UnitConfigData config, int parentUnitID, int launchID,
        int newUnitID, int groupID, int teamID, Vector3 pos, Vector3 dir, ParentConnectCData? jointLink,
        List<UnitState> items, List<UnitState> skills, List<AffectData> affs)
    {
        items.Add(new UnitState
        {
            unitID = newUnitID, ownerUnitID = parentUnitID, pName = config, pos = pos, dir = dir, groupID = groupID,
            teamID = teamID,
        });
    }
}
