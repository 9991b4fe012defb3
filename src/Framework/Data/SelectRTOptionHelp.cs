using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>
/// The option lists the config classes supply to the editor: every affect config class as a fresh record, and
/// every model or effect name of the asset library.
/// </summary>
public static class SelectRTOptionHelp
{
    public static readonly Vector2 AffectCell = new(200, 80);
    public static readonly Vector2 ModelCell = new(100, 50);

    static readonly Type[] NotAffects = { typeof(BaseConfigData), typeof(UnitConfigData), typeof(AffectConfigData) };

    /// <summary>The affect config list, one fresh record per class, in cells of 200 x 80, single choice.</summary>
    public static SelectRTOptionWindowParam GetAffectCDs() => new() { options = GetAllOption(), gridSize = AffectCell };

    /// <summary>The model names, in cells of 100 x 50, single choice.</summary>
    public static SelectRTOptionWindowParam GetModelNames() => new() { options = GetAllModelName(), gridSize = ModelCell };

    /// <summary>
    /// One option per affect config class, sorted by class name: each a new record with its constructor defaults
    /// (and so its own key), the class name as text. A class whose record cannot be made is logged and left out.
    /// </summary>
    public static List<SelectRTOption> GetAllOption()
    {
        var classes = OrbTypes.ConfigClasses.Values.OrderBy(t => t.Name, StringComparer.Ordinal).ToList();
        var options = new List<SelectRTOption>();
        foreach (var type in GetFieldOption_filter(classes))
        {
            var value = GetCDValue(type);
            if (value == null)
            {
                Log.Info(type.Name + "创建对象失败");
                continue;
            }
            options.Add(new SelectRTOption { value = value, text = type.Name });
        }
        return options;
    }

    /// <summary>The classes in their order without the base, unit and affect base config classes.</summary>
    public static List<Type> GetFieldOption_filter(IEnumerable<Type> classes) => classes.Where(t => !NotAffects.Contains(t)).ToList();

    /// <summary>A new record of the config class with its constructor defaults; a shooter becomes a demo shooter. None when it cannot be made.</summary>
    public static object? GetCDValue(Type type)
    {
        object? value;
        try
        {
            value = Activator.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException or
                                      System.Reflection.TargetInvocationException or NotSupportedException)
        {
            return null;
        }
        if (value is ShooterCommonAffectCD shooter) GetDemoShooter(shooter);
        return value;
    }

    public const string DemoBulletModel = "bullet_1";

    /// <summary>
    /// Makes a fresh shooter fire something at once: a bullet unit that lives and flies straight with model
    /// "bullet_1", two bullets at 30 and -30 degrees, always firing.
    /// </summary>
    public static ShooterCommonAffectCD GetDemoShooter(ShooterCommonAffectCD shooter)
    {
        var bullet = new UnitConfigData { modelName = DemoBulletModel };
        bullet.cds.Add(new LifeTimeAffectCD());
        bullet.cds.Add(new LineMoveAffectCD());
        shooter.bulletUnit = bullet;
        shooter.bulletNum = 2;
        shooter.branchs.Add(30);
        shooter.branchs.Add(-30);
        shooter.fireType = FireTypeOrb.Allways;
        Log.Info("改装默认的 发射器");
        Log.Info("model Name =" + DemoBulletModel);
        return shooter;
    }

    /// <summary>
    /// "none" first, then every model and every effect of the asset library whose bundle is present, each shown by
    /// its translation. The library's one list of names stands in for a listing of its folders, which hold bundle
    /// files under lower-cased names and the effects under a folder of their own.
    /// </summary>
    public static List<SelectRTOption> GetAllModelName()
    {
        var options = new List<SelectRTOption> { new() { value = AssetLibrary.None, text = OrbRunner.GetTranslation(AssetLibrary.None) } };
        foreach (var name in AssetLibrary.ModelNames().Concat(AssetLibrary.EffectNames()))
            options.Add(new SelectRTOption { value = name, text = OrbRunner.GetTranslation(name) });
        return options;
    }
}
