namespace Orb;

public class CaAttrCD : AffectConfigData
{
    public string? nameAttr;

    /// <summary>Added to each attribute of that name; negative to lower it.</summary>
    public float count = 1f;

    public CaAttrCD() => typeName = "CaAttrAffect";
}

/// <summary>Changes its unit's attributes of one name once, latest attached first, then takes itself off.</summary>
public class CaAttrAffect : AffectBase, ICaAttr
{
    public string? nameAttr;
    public float count;
    public List<AffectBase> attrs = new();

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<CaAttrCD>(cData) is not { } config) return;
        nameAttr = config.nameAttr;
        count = config.count;
    }

    public string GetNameAttr() => nameAttr ?? "";

    public override void Initial(AffectData msg)
    {
        attrs.Clear();
        AttrQZHelp.GetAffects(target!, this, attrs);
        foreach (var attr in attrs) ((IAttrQZ)attr).ChangeHP(count);
    }

    /// <summary>Its work is done while it initialises: it leaves its unit once the road has attached it.</summary>
    public override void HandleAffect(AffectData msg)
    {
        base.HandleAffect(msg);
        if (IsAttached) target!.ReturnGOAff(this);
    }
}
