using Engine;

namespace Orb;

// The option suppliers the editor calls by the names in the field annotations.
public partial class UnitConfigData
{
    /// <summary>Every affect config class as a fresh record, to add to <see cref="cds"/>.</summary>
    public SelectRTOptionWindowParam GetFieldOption_cds() => SelectRTOptionHelp.GetAffectCDs();

    /// <summary>Every model name, for <see cref="modelName"/>.</summary>
    public SelectRTOptionWindowParam GetField_modelName() => SelectRTOptionHelp.GetModelNames();

    public static List<SelectRTOption> GetAllOption() => SelectRTOptionHelp.GetAllOption();

    public static List<Type> GetFieldOption_filter(IEnumerable<Type> classes) => SelectRTOptionHelp.GetFieldOption_filter(classes);

    public static object? GetCDValue(Type type) => SelectRTOptionHelp.GetCDValue(type);

    public static List<SelectRTOption> GetAllModelName() => SelectRTOptionHelp.GetAllModelName();

    public static ShooterCommonAffectCD GetDemoShooter(ShooterCommonAffectCD shooter) => SelectRTOptionHelp.GetDemoShooter(shooter);

    /// <summary>Whether the unit carries a shooter (a gun rather than a bullet).</summary>
    public bool IsGunNotBullet() => cds.Any(c => c is ShooterCommonAffectCD);
}
