/*
 * Checks the option lists and field annotations that the config editor works from. Lists come from
 * SelectRTOptionHelp directly or through supplier methods on the config classes, and are compared
 * with what reflection finds in OrbTypes.ConfigClasses. The annotation tests read attributes off
 * the fields and follow a supplier's name to the method it must match. The OrbWorld constructor
 * resets the config store, captures the log and writes the bundles before a test body runs.
 */
using System.Reflection;
using AssetBundleFramework;
using Engine;
using Foundation;

namespace Orb.Tests.Data;

public class EditorOptionTests : OrbWorld
{
    /// <summary>
    /// Taken out of OrbTypes.ConfigClasses before the expected names are built. A new config class
    /// that should not be selectable has to be added here too.
    /// </summary>
    static readonly Type[] NotAffects = { typeof(BaseConfigData), typeof(UnitConfigData), typeof(AffectConfigData) };

    /// <summary>
    /// Expected names come from reflection, so a new affect config class joins the comparison by
    /// itself, but the fixed count of 24 must then be raised by hand.
    /// </summary>
    [Fact]
    public void The_affect_list_holds_every_affect_config_class_once_in_name_order()
    {
        var options = new UnitConfigData().GetFieldOption_cds();
        Assert.Equal((200f, 80f), (options.gridSize.X, options.gridSize.Y));
        Assert.False(options.CanMultSelect);
        var names = options.options.Select(o => o.text).ToList();
        // Ordinal comparison goes by character code, so the required order does not depend on the
        // machine's culture.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        var expected = OrbTypes.ConfigClasses.Values.Where(t => !NotAffects.Contains(t)).Select(t => t.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(expected, names);
        Assert.Equal(24, names.Count);
        Assert.Contains("LifeTimeAffectCD", names);
        Assert.Contains("LineMoveAffectCD", names);
        foreach (var o in options.options)
        {
            Assert.Equal(o.text, o.value!.GetType().Name);
            Assert.Null(o.sprite);
        }
        // Constructor defaults: nothing is tuned for a plain affect.
        var life = (LifeTimeAffectCD)options.options.Single(o => o.text == "LifeTimeAffectCD").value!;
        Assert.Equal(3f, life.lifeTime);
    }

    /// <summary>
    /// If two calls shared a record, editing it in one unit config would also change the other
    /// config holding it.
    /// </summary>
    [Fact]
    public void Every_call_makes_new_records_with_their_own_keys()
    {
        var first = SelectRTOptionHelp.GetAffectCDs().options.Select(o => (BaseConfigData)o.value!).ToList();
        var second = SelectRTOptionHelp.GetAffectCDs().options.Select(o => (BaseConfigData)o.value!).ToList();
        Assert.All(first.Zip(second), pair => Assert.NotSame(pair.First, pair.Second));
        // Keys of both calls are joined before counting, so a repeat inside one list fails just as
        // one across the two lists does.
        var keys = first.Concat(second).Select(r => r.pName).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// An empty supplier, as for branchs, means that the annotation names no method; Suppliers()
    /// leaves such a field out.
    /// </summary>
    public static TheoryData<Type, string, string, string> Annotated => new()
    {
        { typeof(UnitConfigData), "cds", CDPanelKind.ListNEditor, "GetFieldOption_cds" },
        { typeof(UnitConfigData), "modelName", CDPanelKind.ObjSelectEditor, "GetField_modelName" },
        { typeof(CollistionGiveAffectCD), "affectNames", CDPanelKind.ListNEditor, "GetFieldOption_cds" },
        { typeof(SelfQueueGiveAffectCD), "affectNames", CDPanelKind.ListNEditor, "GetFieldOption_cds" },
        { typeof(BulletHurtAffectCD), "hitEffect", CDPanelKind.ObjSelectEditor, "GetField_hitEffect" },
        { typeof(ShooterCommonAffectCD), "fireEffect", CDPanelKind.ObjSelectEditor, "GetField_fireEffect" },
        { typeof(ShooterCommonAffectCD), "branchs", CDPanelKind.ListNEditor, "" },
    };

    [Theory]
    [InlineData(typeof(ShooterCommonAffectCD), "firstDelay", 0f, 10f)]
    [InlineData(typeof(ShooterCommonAffectCD), "fireCD", 0.1f, 10f)]
    [InlineData(typeof(SummonMaxAffectCD), "Max", 1f, 100f)]
    public void Ranged_fields_carry_their_bounds(Type type, string field, float min, float max)
    {
        // GetField without flags finds public fields, so a renamed or non-public field gives null
        // and ends the row with a NullReferenceException instead of a failed assertion.
        var r = type.GetField(field)!.GetCustomAttribute<EditRangeAttribute>()!;
        Assert.Equal((min, max), (r.Min, r.Max));
    }

    /// <summary>
    /// The shooter record is filled in beyond its constructor defaults, including a nested bullet
    /// unit that has a model, a lifetime and a line movement.
    /// </summary>
    [Fact]
    public void The_shooter_option_is_a_demo_shooter_that_fires_two_bullets_at_once()
    {
        var options = SelectRTOptionHelp.GetAffectCDs().options;
        var shooter = (ShooterCommonAffectCD)options.Single(o => o.text == nameof(ShooterCommonAffectCD)).value!;
        Assert.Equal((2, FireTypeOrb.Allways), (shooter.bulletNum, shooter.fireType));
        Assert.Equal(new[] { 30, -30 }, shooter.branchs);
        Assert.Equal("bullet_1", shooter.bulletUnit.modelName);
        Assert.Equal(new[] { typeof(LifeTimeAffectCD), typeof(LineMoveAffectCD) }, shooter.bulletUnit.cds.Select(c => c.GetType()));
        Assert.True(Logged.Contains("改装默认的 发射器"));
        // The other options keep their constructor defaults.
        var hurt = (BulletHurtAffectCD)options.Single(o => o.text == nameof(BulletHurtAffectCD)).value!;
        // A newly constructed record supplies the expected value, so the check still holds when
        // the default is changed.
        Assert.Equal(new BulletHurtAffectCD().hurt, hurt.hurt);
        // The same config answers no while cds is empty and yes once the shooter is in it, so the
        // answer follows the affect list.
        var gun = new UnitConfigData();
        Assert.False(gun.IsGunNotBullet());
        gun.cds.Add(shooter);
        Assert.True(gun.IsGunNotBullet());
    }

    [Theory]
    [MemberData(nameof(Annotated))]
    public void Annotated_fields_name_their_editor_kind_and_supplier(Type type, string field, string kind, string supplier)
    {
        var a = type.GetField(field)!.GetCustomAttribute<CDPanelAttribute>()!;
        Assert.Equal((kind, supplier), (a.panelType, a.resPath));
    }

    /// <summary>Every annotation of every config class that names a supplier.</summary>
    public static TheoryData<Type, string, string> Suppliers()
    {
        var data = new TheoryData<Type, string, string>();
        // Public instance fields include inherited ones, so an annotated base class field gives a
        // row for each listed class that inherits it.
        foreach (var type in OrbTypes.ConfigClasses.Values)
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.GetCustomAttribute<CDPanelAttribute>() is { resPath.Length: > 0 } a) data.Add(type, f.Name, a.resPath);
        return data;
    }

    [Theory]
    [MemberData(nameof(Suppliers))]
    public void Every_supplier_named_is_a_parameterless_method_giving_an_option_list(Type type, string field, string supplier)
    {
        // Non-public suppliers are accepted, but reflection does not return a base class's private
        // methods, so a supplier that derived configs inherit must not be private. EmptyTypes
        // picks the overload without parameters.
        var method = type.GetMethod(supplier, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        Assert.True(method != null, type.Name + "." + field + " names " + supplier + ", which it does not have");
        Assert.Equal(typeof(SelectRTOptionWindowParam), method!.ReturnType);
        // The supplier has to work on a record that has just been through its parameterless
        // constructor, with nothing filled in.
        var result = (SelectRTOptionWindowParam)method.Invoke(Activator.CreateInstance(type), null)!;
        Assert.NotEmpty(result.options);
        Assert.False(result.CanMultSelect);
    }

    [Fact]
    public void Every_config_record_shows_as_a_nested_panel_and_keeps_its_class_name_out_of_the_editor()
    {
        // With inherit: true an annotation placed on a base class counts as well.
        var classAnnotation = typeof(LineMoveAffectCD).GetCustomAttribute<CDPanelAttribute>(inherit: true)!;
        Assert.Equal((CDPanelKind.CDInfoPanel, ""), (classAnnotation.panelType, classAnnotation.resPath));
        Assert.NotNull(typeof(BaseConfigData).GetField("typeName")!.GetCustomAttribute<HiddenInEditorAttribute>());
        Assert.Equal("生存时间 单位秒", typeof(LifeTimeAffectCD).GetField("lifeTime")!.GetCustomAttribute<HoverTextAttribute>()!.Text);
    }

    /// <summary>
    /// Three names are registered, but a model is offered when its bundle file exists: the last row
    /// writes A and B, so TestModelNotPresent stays out. The first two rows show that a missing
    /// folder and an empty one give the same single entry.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0], new[] { "none" })]
    [InlineData(true, new string[0], new[] { "none" })]
    [InlineData(true, new[] { "TestModelA", "TestModelB" }, new[] { "none", "TestModelA", "TestModelB" })]
    public void The_model_list_offers_none_then_each_model_present(bool folder, string[] present, string[] expected)
    {
        AssetLibrary.AddModels("TestModelA", "TestModelB", "TestModelNotPresent");
        // Removes what the folder already holds, so that the row's own files decide the list.
        if (Directory.Exists(AssetLibrary.Folder)) Directory.Delete(AssetLibrary.Folder, recursive: true);
        if (folder) Directory.CreateDirectory(AssetLibrary.Folder);
        foreach (var name in present)
        {
            var path = Path.Combine(AssetbundleLoader.Download_Path, AssetLibrary.BundlePath(name));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One byte is not a loadable bundle, so the list has to go by the file's presence.
            File.WriteAllBytes(path, new byte[] { 1 });
        }
        var options = new UnitConfigData().GetField_modelName();
        Assert.Equal((100f, 50f), (options.gridSize.X, options.gridSize.Y));
        Assert.Equal(expected, options.options.Select(o => (string)o.value!));
        // The first option shows translated text while its value stays the raw "none".
        Assert.Equal(OrbRunner.GetTranslation("none"), options.options[0].text);
    }
}
