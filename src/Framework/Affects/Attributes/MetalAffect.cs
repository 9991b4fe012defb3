using Engine;

namespace Orb;

public enum ElementType
{
    None = 0,
    O2 = 1,
    Fe = 2,
    Water = 3,
    Fire = 4,
    Laser = 5,
    Electricity = 6,
}

[Serializable]
public class ElementInfo
{
    public ElementType ele;

    [EditRange(0, 1)]
    public float percentage;

    public static ElementType GetElementType(string text) =>
        Enum.TryParse<ElementType>(text, ignoreCase: false, out var type) && Enum.IsDefined(type) ? type : ElementType.None;
}

/// <summary>A unit's element make-up, owned by one metal affect.</summary>
public class MetalInfo
{
    public List<ElementInfo> eles = new();
    public int state = 1;
    public bool CanElectricity = true;
}

public class MetalAffectCD : AffectConfigData
{
    [HoverText("元素成分列表")]
    public List<ElementInfo> eles = new();

    public MetalAffectCD() => typeName = "MetalAffect";
}

/// <summary>Marks its unit with its element make-up, for the line filters.</summary>
public class MetalAffect : AffectBase
{
    public const string TwoMakeUpsLog = " 物体不应该有两种材质：";

    public MetalInfo metal = new();
    static readonly List<AffectBase> metals = new();

    /// <summary>Copies the make-up; a config of another class leaves it empty, without a fault.</summary>
    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        metal.eles.Clear();
        if (cData is not MetalAffectCD config) return;
        foreach (var e in config.eles) metal.eles.Add(new ElementInfo { ele = e.ele, percentage = e.percentage });
    }

    public override void Initial(AffectData msg) => affectName = selfCData?.uName ?? affectName;

    /// <summary>The make-up of the unit's latest attached metal affect, or none.</summary>
    public static MetalInfo? GetMetalInfo(Unit? unit)
    {
        if (!IsAlive(unit)) return null;
        metals.Clear();
        unit!.GetAffet(typeof(MetalAffect), metals, false);
        if (metals.Count == 0) return null;
        if (metals.Count >= 2) Log.Info(TwoMakeUpsLog + unit.EngineObject.Name);
        return ((MetalAffect)metals[0]).metal;
    }
}
