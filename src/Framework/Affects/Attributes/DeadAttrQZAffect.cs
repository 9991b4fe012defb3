namespace Orb;

public class DeadAttrQZAffectCD : AffectConfigData
{
    [Engine.HoverText("指定属性的名称")]
    public string? nameAttr;

    public DeadAttrQZAffectCD() => typeName = "DeadAttrQZAffect";
}

/// <summary>Ends its unit when the latest attached attribute of one name changes to its minimum or below.</summary>
public class DeadAttrQZAffect : AffectBase
{
    public string? nameAttr;
    public List<AffectBase> affs = new();
    IAttrQZ? _watched;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<DeadAttrQZAffectCD>(cData) is { } config) nameAttr = config.nameAttr;
    }

    public override void Initial(AffectData msg)
    {
        affs.Clear();
        AttrQZHelp.GetAffects(target!, nameAttr, affs);
        if (affs.Count == 0) return;
        _watched = (IAttrQZ)affs[0];
        _watched.ChangeAction += OnChange;
    }

    void OnChange(float count, IAttrQZ attr)
    {
        if (!IsAttached) return;
        if (attr is AttrQZAffect a && a.cur <= a.min) target!.ReturnGo();
    }

    /// <summary>The watch ends with the unit; dropping it here keeps a reused attribute from calling a stale watch.</summary>
    public override void ReturnGo()
    {
        if (_watched != null) _watched.ChangeAction -= OnChange;
        _watched = null;
        base.ReturnGo();
    }
}
