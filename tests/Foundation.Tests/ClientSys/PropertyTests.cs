/*
 * Checks the property system from table to screen: rows of a CSV become properties, the stored XML
 * value overrides the start value, changes are saved and announced, and a bar shows the result.
 * Start writes both tables and then starts a system, so a test that needs a stored value writes
 * the store file before calling it. Stored reads that file back from disk, and MakeBar wires up a
 * bar. The loaded tables live in static fields, which are cleared before and after each test so
 * that no test sees another's rows.
 */
using System.Numerics;
using System.Xml.Linq;
using Engine;
using Engine.UI;

namespace Foundation.Tests.ClientSys;

public class PropertyTests : IDisposable
{
    /// <summary>
    /// Two heading lines, the column names and then their types; the tests append data rows in this
    /// column order.
    /// </summary>
    const string Header = "id,propertyName,describe,numType,current,hasMin,hasMax,min,max\nint,string,string,string,string,bool,bool,string,string\n";
    /// <summary>
    /// Each num is the factor over the row before it, so K is 1000, M is 1000 × 1000 and T is 1000
    /// to the fourth power. The first row has no unit name and covers plain numbers.
    /// </summary>
    const string Units = "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n4,1000,B\n5,1000,T\n6,1000,aa\n";

    readonly TestWorld _world = new();

    public PropertyTests() => ClearTables();

    public void Dispose()
    {
        ClearTables();
        _world.Dispose();
    }

    /// <summary>
    /// The manager's cache and both table singletons have to go together; one left behind would
    /// hand the earlier rows to the next Start.
    /// </summary>
    static void ClearTables()
    {
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        BigIntegerUnitCsv.inst = null;
        PropertyCsvMgr.inst = null;
    }

    PropertySystem Start(string rows)
    {
        // Both files must exist before Start is called, as that is when the tables are read.
        _world.WriteResource("Data/PropertyConfig.csv", Header + rows);
        _world.WriteResource("Data/BigIntegerUnit.csv", Units);
        var system = new PropertySystem();
        system.Start();
        return system;
    }

    /// <summary>
    /// Null means that there is no file or no such key, while an empty element gives an empty
    /// string; the tests depend on the difference.
    /// </summary>
    static string? Stored(string key)
    {
        if (!File.Exists(LocalConfigXML.FilePath)) return null;
        return XDocument.Load(LocalConfigXML.FilePath).Root!.Element(key)?.Value;
    }

    [Fact]
    public void Rows_make_properties_of_their_kind_and_a_missing_row_is_logged()
    {
        using var log = Log.Capture();
        // The flags are written as True, False, false and TRUE on purpose: their case does not
        // matter. There is no row for ruby, which sets up the missing-row checks.
        var system = Start("1,coin,Coins,BigInteger,0,True,False,0,0\n2,level,Level,float,1,false,TRUE,1,0\n");
        Assert.IsType<BigIntegerProperty>(system.GetProperty(PropertyNameEnum.coin));
        var level = Assert.IsType<FloatProperty>(system.GetProperty(PropertyNameEnum.level));
        Assert.False(level.HasMin());
        Assert.True(level.HasMax());
        Assert.False(system.ContainKey(PropertyNameEnum.ruby));
        Assert.Contains("属性 表 PropertyConfig 中没有属性：ruby", log.Errors);
        Assert.Contains(log.Texts, t => t.StartsWith(" 游戏属性表读取完成 \npropertyName=coin, describe=Coins\npropertyName=level", StringComparison.Ordinal));
        Assert.Same(system, PropertySystem.Instance);
        // Asking for a missing property throws instead of returning null, so callers that are not
        // sure have to ask ContainKey first.
        Assert.Throws<KeyNotFoundException>(() => system.GetProperty(PropertyNameEnum.ruby));
    }

    [Theory]
    [InlineData("int", "不支持的属性类型 numType=int ,propertyName =coin")]
    [InlineData("biginteger", "不支持的属性类型 numType=biginteger ,propertyName =coin")]
    public void An_unknown_kind_is_logged_and_leaves_the_property_out(string kind, string error)
    {
        using var log = Log.Capture();
        var system = Start("1,coin,Coins," + kind + ",0,True,False,0,0\n");
        Assert.False(system.ContainKey(PropertyNameEnum.coin));
        Assert.Contains(error, log.Errors);
    }

    /// <summary>
    /// Rows are keyed by id and not by property name, so the second row with id 1 replaces coin
    /// altogether.
    /// </summary>
    [Fact]
    public void A_repeated_row_id_keeps_the_later_row()
    {
        var system = Start("1,coin,Coins,BigInteger,0,True,False,0,0\n1,level,Level,float,1,True,False,1,0\n");
        Assert.False(system.ContainKey(PropertyNameEnum.coin));
        Assert.True(system.ContainKey(PropertyNameEnum.level));
    }

    [Fact]
    public void A_stored_value_wins_over_the_start_value_even_when_nobody_read_the_store_first()
    {
        // The extra key belongs to another user of the same file and is there to show that saving
        // coin does not drop it.
        File.WriteAllText(LocalConfigXML.FilePath, "<Tips><StreamingAssetVersion>3</StreamingAssetVersion><coin>123456</coin></Tips>");
        var system = Start("1,coin,Coins,BigInteger,50,True,False,0,0\n");
        Assert.Equal(new BigInteger(123456), system.GetProperty(PropertyNameEnum.coin).Current);

        // A change keeps the other keys of the store.
        system.ChangeProperty(PropertyNameEnum.coin, new BigInteger(4));
        // 123456 from the store plus 4; the table's 50 plays no part.
        Assert.Equal("123460", Stored("coin"));
        Assert.Equal("3", Stored("StreamingAssetVersion"));
    }

    [Theory]
    [InlineData("abc", "7", 7)]       // a stored value that is not a number keeps the table's
    [InlineData("", "7", 7)]
    [InlineData("12", "x", 12)]       // a start value that is not a number starts at 0, the stored value still wins
    [InlineData(null, "x", 0)]
    public void Values_that_are_not_numbers_are_logged(string? stored, string start, int expected)
    {
        // A null case writes no file at all, while the empty case writes an element without text.
        // Both reach the system, but only the second is a stored value that fails to parse.
        if (stored != null) File.WriteAllText(LocalConfigXML.FilePath, "<Tips><coin>" + stored + "</coin></Tips>");
        using var log = Log.Capture();
        var system = Start("1,coin,Coins,BigInteger," + start + ",True,False,0,0\n");
        Assert.Equal(new BigInteger(expected), system.GetProperty(PropertyNameEnum.coin).Current);
        Assert.NotEmpty(log.Errors);
        // Nothing is written until a change.
        Assert.Equal(stored, Stored("coin"));
    }

    [Fact]
    public void A_change_is_saved_before_its_listeners_hear_it()
    {
        var system = Start("1,coin,Coins,BigInteger,0,True,False,0,0\n2,level,Level,float,1,True,False,1,0\n");
        var heard = new List<(object Change, object Current, string? Stored)>();
        // The listener reads the file while it is being called, so the third item shows what was
        // on disk at that moment. Saving after the callbacks would give null here.
        system.GetProperty(PropertyNameEnum.coin).OnChange.Add((c, v) => heard.Add((c, v, Stored("coin"))));
        system.ChangeProperty(PropertyNameEnum.coin, new BigInteger(10));
        Assert.Equal(new[] { ((object)new BigInteger(10), (object)new BigInteger(10), (string?)"10") }, heard);

        system.ChangeProperty(PropertyNameEnum.level, 0.5f);
        // 1 from the table plus 0.5, stored with a point as the decimal sign.
        Assert.Equal("1.5", Stored("level"));
    }

    /// <summary>
    /// Attribute arguments cannot hold a BigInteger, so the level case passes an int that the body
    /// converts. For coin, the float and the int go through unchanged, and even the int is refused
    /// rather than widened.
    /// </summary>
    [Theory]
    [InlineData(PropertyNameEnum.coin, 1f)]
    [InlineData(PropertyNameEnum.coin, 1)]
    [InlineData(PropertyNameEnum.level, 10)]
    public void A_change_of_the_wrong_kind_is_refused_before_anything_changes(PropertyNameEnum name, object count)
    {
        var system = Start("1,coin,Coins,BigInteger,5,True,False,0,0\n2,level,Level,float,1,True,False,1,0\n");
        var property = system.GetProperty(name);
        var before = property.Current;
        int heard = 0;
        property.OnChange.Add((_, _) => heard++);
        Assert.Throws<InvalidCastException>(() => property.Change(name == PropertyNameEnum.level ? new BigInteger((int)count) : count));
        Assert.Equal(before, property.Current);
        Assert.Equal(0, heard);
        // No file has been written, so the refusal comes before the save as well as before the
        // value and the listeners.
        Assert.Null(Stored(name.ToString()));
    }

    /// <summary>
    /// 1330000 / 1000² = 1.33 gives "1.33 M", and 2500000000000 / 1000⁴ = 2.5 gives "2.50 T". Below
    /// 1000 the digits appear without unit or decimals, and floats appear as they are.
    /// </summary>
    [Theory]
    [InlineData(PropertyNameEnum.coin, "999", "999")]
    [InlineData(PropertyNameEnum.coin, "1330000", "1.33 M")]
    [InlineData(PropertyNameEnum.coin, "2500000000000", "2.50 T")]
    [InlineData(PropertyNameEnum.coin, "995", "995")]
    [InlineData(PropertyNameEnum.level, "1.25", "1.25")]
    [InlineData(PropertyNameEnum.level, "3", "3")]
    public void A_bar_shows_its_property_in_its_kind_s_text_and_follows_changes(PropertyNameEnum name, string value, string shown)
    {
        File.WriteAllText(LocalConfigXML.FilePath, "<Tips><" + name + ">" + value + "</" + name + "></Tips>");
        Start("1,coin,Coins,BigInteger,0,True,False,0,0\n2,level,Level,float,1,True,False,1,0\n");
        var bar = MakeBar(name);
        Assert.Equal(shown, bar.text!.Content);

        var property = PropertySystem.Instance!.GetProperty(name);
        var before = property.Current;
        // Each kind accepts only its own number type, so the bar has one test change for
        // BigInteger properties and another for floats.
        if (name == PropertyNameEnum.coin) bar.TestAdd1AB();
        else bar.TestAddOne();
        // Makes sure that something changed; otherwise the text comparison below would also pass
        // for a bar that ignores changes.
        Assert.NotEqual(before, property.Current);
        Assert.Equal(property.ToString(), bar.text.Content);
        // Here the change crosses 1000, so the text must move from plain digits to a unit.
        if (value == "995") Assert.Equal("1.00 K", bar.text.Content);
    }

    [Fact]
    public void A_destroyed_bar_stops_listening()
    {
        var system = Start("1,coin,Coins,BigInteger,0,True,False,0,0\n");
        var bar = MakeBar(PropertyNameEnum.coin);
        var coin = system.GetProperty(PropertyNameEnum.coin);
        Assert.Equal(1, coin.OnChange.Count);
        EngineEntity.Destroy(bar.EngineObject);
        // Destruction takes effect during the step, and that is when the bar leaves the listener
        // list.
        EngineLoop.Step(1 / 60f);
        Assert.Equal(0, coin.OnChange.Count);
        // A change with no listeners left must go through without an exception.
        coin.Change(new BigInteger(3));
    }

    [Fact]
    public void A_bar_without_its_property_logs_and_shows_nothing()
    {
        Start("1,coin,Coins,BigInteger,0,True,False,0,0\n");
        // Capturing begins after Start, which logs the missing ruby row itself; the errors counted
        // below therefore come from the bar.
        using var log = Log.Capture();
        var bar = MakeBar(PropertyNameEnum.ruby, "");
        Assert.Null(bar.property);
        Assert.Equal("", bar.text!.Content);
        Assert.NotEmpty(log.Errors);
    }

    static PropertyBarUI MakeBar(PropertyNameEnum name, string initial = "?")
    {
        var obj = new EngineObject("Bar");
        // The object is switched off while it is put together, so the bar does not wake before its
        // property name and text are set.
        obj.SetActive(false);
        var bar = obj.AddComponent<PropertyBarUI>();
        bar.propertyName = name;
        bar.text = new EngineObject("Text").AddComponent<Text>();
        // The default "?" is a text no property produces, so a test can tell that the bar has
        // replaced it.
        bar.text.Content = initial;
        obj.SetActive(true);
        EngineLoop.Step(1 / 60f);
        return bar;
    }
}
