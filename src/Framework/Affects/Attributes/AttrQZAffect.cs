using Engine;

namespace Orb;

/// <summary>A named numeric attribute whose changes can be heard.</summary>
public interface IAttrQZ
{
    string AttrRangeName();

    event Action<float, IAttrQZ> ChangeAction;

    void ChangeHP(float count);
}

/// <summary>Something that changes the attributes of one name.</summary>
public interface ICaAttr
{
    string GetNameAttr();
}

public class AttrQZCD : AffectConfigData
{
    public string? nameAttr;
    public float max = 100f;
    public float min;
    public float cur = 100f;

    public AttrQZCD() => typeName = "AttrQZAffect";
}

/// <summary>One attribute of its unit: a name, a current value and bounds; changed only through <see cref="ChangeHP"/>.</summary>
public class AttrQZAffect : AffectBase, IAttrQZ
{
    public string? nameAttr;
    public float max;
    public float min;
    public float cur;

    readonly Callback<float, IAttrQZ> _changed = new();

    public event Action<float, IAttrQZ> ChangeAction { add => _changed.Add(value); remove => _changed.Remove(value); }

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<AttrQZCD>(cData) is not { } config) return;
        nameAttr = config.nameAttr;
        max = config.max;
        min = config.min;
        cur = config.cur;
    }

    public string AttrRangeName() => nameAttr ?? "";

    /// <summary>Adds <paramref name="count"/> (not held within the bounds), then tells the listeners.</summary>
    public void ChangeHP(float count)
    {
        cur += count;
        _changed.Raise(count, this);
    }
}

public static class AttrQZHelp
{
    /// <summary>The unit's own attributes of this name, latest attached first.</summary>
    public static void GetAffects(Unit unit, string? name, List<AffectBase> list)
    {
        unit.GetAffet(typeof(IAttrQZ), list, false);
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is not IAttrQZ attr || !string.Equals(attr.AttrRangeName(), name ?? "", StringComparison.Ordinal)) list.RemoveAt(i);
    }

    public static void GetAffects(Unit unit, ICaAttr ca, List<AffectBase> list) => GetAffects(unit, ca.GetNameAttr(), list);
}
