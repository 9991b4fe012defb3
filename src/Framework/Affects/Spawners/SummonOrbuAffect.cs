using System.Numerics;
using Engine;

namespace Orb;

/// <summary>
/// Makes one unit from the unit config of its own record, for the launcher the record names, once it is attached,
/// and takes itself off when that unit exists. A record that names no unit config makes nothing.
/// </summary>
[AffectName("Orb.SummonOrbuAffect")]
public class SummonOrbuAffect : AffectBase
{
    public const string NotAUnitConfigError = "SummonOrbuAffect needs a unit config to summon, nothing is made: ";

    /// <summary>The record's level when it carries no unit id of its own (what the creation road and the self queue put there).</summary>
    public const int NoIdGiven = 5;

    public int unitID;
    public Vector3 pos;
    [NotKept] public AffectData? affectMsg;
    [NotKept] public AFU? lancher;

    public override void Initial(AffectData msg)
    {
        affectMsg = msg;
        lancher = FieldManager.Instance.GetOrbu(msg.lancherID) as AFU;
        if (lancher == null) return;
        pos = msg.pos;
        unitID = msg.level is 0 or NoIdGiven ? OnlyIDSystem.Instance.GetMaxID() : msg.level;
    }

    public override void HandleAffect(AffectData msg)
    {
        base.HandleAffect(msg);
        if (!IsAttached) return;
        if (lancher == null) return;
        if (msg.cdName is not UnitConfigData config)
        {
            Log.Error(NotAUnitConfigError + msg.cdName?.typeName);
            target!.ReturnGOAff(this);
            return;
        }
        var info = new UnitInfo();
        GlobalInfo.TransConfigData2ItemState(config, 0, target!.unitID, unitID, lancher.groupID, lancher.teamID, msg.pos, msg.dir,
            null, info.items, info.skills, info.affs);
        Log.Info("<color=green>召唤Orbu Affecor：</color>" + config.pName + "  ,  位置为： " + msg.pos);
        var self = this;
        FieldManager.Instance.ResponseItemChange(info, _ =>
        {
            if (self.IsAttached) self.target!.ReturnGOAff(self);
        });
    }

    public override AffectReplaceType GetRelaceType() => AffectReplaceType.Repeat;

    /// <summary>A record for the world unit with this config; built and dropped, as nothing asks for it.</summary>
    public void CreateAffect(BaseConfigData config)
    {
        _ = new AffectData
        {
            affectID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = GlobalInfo.worldUnitID, lancherID = lancher?.groupID ?? 0,
            level = OnlyIDSystem.Instance.GetMaxID(), cdName = config, pos = affectMsg?.pos ?? default, dir = affectMsg?.dir ?? default,
        };
    }
}
