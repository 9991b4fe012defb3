using Engine;

namespace Orb;

public class SelfQueueGiveAffectCD : AffectConfigData
{
    /// <summary>The affect configs its own unit receives, in order, when the giver starts.</summary>
    [CDPanel(CDPanelKind.ListNEditor, nameof(GetFieldOption_cds))]
    public List<BaseConfigData> affectNames = new();

    public SelfQueueGiveAffectCD() => typeName = "SelfQueueGiveAffect";

    /// <summary>Every affect config class as a fresh record, to add to <see cref="affectNames"/>.</summary>
    public SelectRTOptionWindowParam GetFieldOption_cds() => SelectRTOptionHelp.GetAffectCDs();
}

/// <summary>Gives its own unit a list of affects once, when it starts, and then stays on the unit doing nothing.</summary>
public class SelfQueueGiveAffect : AffectBase
{
    public const string NotAnAffectWarning = "不支持 的cd 类型";

    [NotKept] public List<BaseConfigData> affectPnames = new();

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<SelfQueueGiveAffectCD>(cData) is { } config) affectPnames = config.affectNames ?? new List<BaseConfigData>();
    }

    public override void Initial(AffectData msg)
    {
        var self = target!;
        foreach (var entry in affectPnames)
        {
            if (entry == null) continue;
            if (entry is not AffectConfigData)
            {
                Log.Warning(NotAnAffectWarning + entry.typeName);
                continue;
            }
            OrbSystem.HandleAffect(new AffectData
            {
                affectID = OnlyIDSystem.Instance.GetMaxID(),
                ownerUnitID = self.unitID,
                lancherID = self.groupID,
                level = 5,
                cdName = entry,
            });
        }
    }
}
