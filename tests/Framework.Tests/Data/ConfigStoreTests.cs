/*
 * Covers the store of config records: saving and loading as typed JSON, what happens to text that
 * cannot be read, and copying, deleting, renaming and finding records. Config() puts a new record
 * into Store.cds under its pName. SaveAllConfigData writes the dictionary to ProjectXML under
 * SaveKey, and TestCD loads it back from there. A record is known by both its dictionary key and
 * its own pName, and many checks are about keeping those two in step.
 */
using System.Text.RegularExpressions;
using Engine;
using Foundation;

namespace Orb.Tests.Data;

public class ConfigStoreTests : OrbWorld
{
    static ConfigDataManager Store => ConfigDataManager.Instance;


    /// <summary>A small store with fixed keys: one unit config holding two affect configs and a nested unit config.</summary>
    static Dictionary<string, BaseConfigData> FixedStore()
    {
        // Keys are written out because generated ones are random GUIDs, which would change the
        // text on every run and never match the golden file.
        var unit = new UnitConfigData { pName = "unit-1", uName = "小兵", modelName = ActorModels.Enemy };
        unit.cds.Add(new LifeTimeAffectCD { pName = "life-1", lifeTime = 2.5f });
        unit.cds.Add(new LineMoveAffectCD { pName = "move-1", speed = 1, accelerate = -0.1f, maxSpeed = 12 });
        unit.cds.Add(new UnitConfigData { pName = "inner", modelName = "none" });
        return new Dictionary<string, BaseConfigData> { ["unit-1"] = unit, ["life-2"] = new LifeTimeAffectCD { pName = "life-2" } };
    }

    [Fact]
    public void The_stored_text_of_a_store_matches_its_golden_file_and_reads_back_the_same()
    {
        var text = TypedJson.Serialize(FixedStore(), ConfigDataManager.Settings);

        GoldenFile.AssertMatches("store.json", text);
        var back = TypedJson.Deserialize<Dictionary<string, BaseConfigData>>(text, ConfigDataManager.Settings)!;
        // Writing the result again and comparing texts catches any value lost on reading, without
        // comparing the records field by field.
        Assert.Equal(text, TypedJson.Serialize(back, ConfigDataManager.Settings));
        var unit = Assert.IsType<UnitConfigData>(back["unit-1"]);
        Assert.Equal(2.5f, Assert.IsType<LifeTimeAffectCD>(unit.cds[0]).lifeTime);
        Assert.IsType<UnitConfigData>(unit.cds[2]);
    }

    [Fact]
    public void An_empty_project_data_file_gives_one_fresh_unit_config()
    {
        Store.TestCD();

        var (key, record) = Assert.Single(Store.cds);
        var unit = Assert.IsType<UnitConfigData>(record);
        Assert.Equal((key, "Unit", "", ""), (unit.pName, unit.typeName, unit.modelName, unit.uName));
        Assert.Empty(unit.cds);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", key);
        // Having no stored data counts as an error in the log, although the store then goes on
        // with a new record.
        Assert.Contains("找不到  ProjectXML,创建一个新的 ！！", Logged.Errors);
    }

    [Fact]
    public void Save_then_load_keeps_every_record_with_its_class_and_values()
    {
        var unit = Config(ActorModels.Crate, new LifeTimeAffectCD { lifeTime = 7 });
        Store.SaveAllConfigData();
        // Emptied so that the record found below can only come from the saved text; NotSame
        // confirms it.
        Store.cds.Clear();

        Store.TestCD();

        var back = Assert.IsType<UnitConfigData>(Store.cds[unit.pName]);
        Assert.NotSame(unit, back);
        Assert.Equal(7f, Assert.IsType<LifeTimeAffectCD>(back.cds[0]).lifeTime);
        Assert.Equal(ActorModels.Crate, back.modelName);
    }

    [Fact]
    public void A_record_without_a_stored_key_gets_a_fresh_one_under_its_stored_name()
    {
        // Written by hand because a saved record would carry its pName. This one has only a class
        // tag and a lifetime, stored under "k".
        var text = "{\"$type\":\"" + OrbTypes.TagOf(typeof(Dictionary<string, BaseConfigData>)) + "\",\"k\":{\"$type\":\""
                   + OrbTypes.TagOf(typeof(LifeTimeAffectCD)) + "\",\"lifeTime\":4.0}}";
        ProjectXML.Instance.Write(ConfigDataManager.SaveKey, text);

        Store.TestCD();

        var record = Assert.IsType<LifeTimeAffectCD>(Store.cds["k"]);
        // The dictionary keeps the stored name while the record gets a new GUID, so here key and
        // pName differ.
        Assert.NotEqual("k", record.pName);
        Assert.True(Guid.TryParse(record.pName, out _));
        Assert.Equal(4f, record.lifeTime);
    }

    public static TheoryData<string, string> Unreadable()
    {
        // Real tags keep the rest of each text valid, so each case fails for the one reason it is
        // named after.
        var dict = OrbTypes.TagOf(typeof(Dictionary<string, BaseConfigData>));
        var unit = OrbTypes.TagOf(typeof(UnitConfigData));
        var deep = new string('[', 200) + new string(']', 200);
        // The misfit case uses a known class that is not a config class, unlike the unknown tag.
        // The reference case is refused although its $ref points to an existing $id.
        return new TheoryData<string, string>
        {
            { "unknown tag", "{\"$type\":\"" + dict + "\",\"a\":{\"$type\":\"System.IO.FileInfo, System.IO\"}}" },
            { "misfit", "{\"$type\":\"" + dict + "\",\"a\":{\"$type\":\"" + OrbTypes.TagOf(typeof(SceneData)) + "\"}}" },
            { "reference", "{\"$type\":\"" + dict + "\",\"a\":{\"$id\":\"1\",\"$type\":\"" + unit + "\"},\"b\":{\"$ref\":\"1\"}}" },
            { "depth", "{\"$type\":\"" + dict + "\",\"a\":{\"$type\":\"" + unit + "\",\"uName\":" + deep + "}}" },
            { "trailing text", "{\"$type\":\"" + dict + "\"} {}" },
            { "malformed", "{\"$type\":\"" + dict + "\",\"a\":" },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_store_is_logged_kept_aside_and_never_replaced_by_an_empty_one(string why, string text)
    {
        ProjectXML.Instance.Write(ConfigDataManager.SaveKey, text);

        Store.TestCD();

        Assert.Empty(Store.cds);
        Assert.True(Store.LoadFailed, why);
        var error = Assert.Single(Logged.Errors);
        Assert.StartsWith("无法读取配置数据 ConfigDataKey: typed JSON", error);
        Assert.Equal(text, File.ReadAllText(Store.KeptAsidePath!));

        // After a failed load, saving the empty store must leave the stored text alone. ReadXML
        // loads the file again, so the check sees what is on disk and not a value in memory.
        Store.SaveAllConfigData();
        ProjectXML.Instance.ReadXML();
        ProjectXML.Instance.Read(ConfigDataManager.SaveKey, out var stored);
        Assert.Equal(text, stored);

        // With a record in the store, saving writes again and the next load clears LoadFailed. The
        // copy set aside must survive that overwrite, as it is then the only one left.
        var added = Config();
        Store.SaveAllConfigData();
        Store.TestCD();
        Assert.False(Store.LoadFailed);
        Assert.Same(typeof(UnitConfigData), Store.cds[added.pName].GetType());
        Assert.Equal(text, File.ReadAllText(Store.KeptAsidePath!));
    }

    [Fact]
    public void ToData_of_an_unreadable_text_reaches_the_caller()
    {
        // ToData throws to its caller, whereas TestCD turns the same kind of failure into a log
        // entry and the LoadFailed flag.
        Assert.Throws<InvalidDataException>(() => ConfigDataManager.ToData("{\"$type\":\"Nope, RallyBeat\"}"));
        Assert.Throws<InvalidDataException>(() => ConfigDataManager.ToData("[1,2]"));
    }

    [Fact]
    public void A_record_that_holds_itself_cannot_be_written()
    {
        // The record contains itself, so writing it out has no natural end; any exception will do,
        // as long as the call does not return text.
        var loop = new UnitConfigData();
        loop.cds.Add(loop);

        Assert.ThrowsAny<Exception>(() => ConfigDataManager.ToJson(loop));
    }

    [Fact]
    public void A_duplicate_is_a_deep_copy_keyed_by_the_source_and_the_time()
    {
        var source = Config("", new LifeTimeAffectCD { lifeTime = 3 });
        // Config() filed the record under a generated key. Renaming it by hand and filing it again
        // gives the copy's key a known beginning, "abc" followed by the digits of the time.
        source.pName = "abc";
        Store.cds.Clear();
        Store.cds["abc"] = source;
        source.uName = "原件";

        var copy = Assert.IsType<UnitConfigData>(ConfigDataManager.DuplicateUnitConfigData(source));
        ((LifeTimeAffectCD)copy.cds[0]).lifeTime = 9;

        Assert.Matches(new Regex("^abc[0-9]{15,}$"), copy.pName);
        Assert.Same(copy, Store.cds[copy.pName]);
        Assert.Equal("原件", copy.uName);
        Assert.Equal(3f, ((LifeTimeAffectCD)source.cds[0]).lifeTime);
        Assert.NotSame(source.cds[0], copy.cds[0]);
    }

    [Fact]
    public void A_record_is_deleted_by_identity_even_after_its_key_text_was_edited()
    {
        var record = Config();
        var other = Config();
        var key = record.pName;
        // The record now carries the other record's key. Deleting by pName would remove the wrong
        // one, so the entry has to be found by reference.
        record.pName = other.pName;

        Assert.True(ConfigDataManager.DeleteUnitConfigData(record));

        Assert.False(Store.cds.ContainsKey(key));
        Assert.Same(other, Store.cds[other.pName]);
        Assert.False(ConfigDataManager.DeleteUnitConfigData(record));
    }

    [Fact]
    public void Renaming_refuses_the_own_key_and_a_taken_one()
    {
        var record = Config();
        var other = Config();
        var key = record.pName;

        Assert.False(Store.RenameConfigData(record, key));
        Assert.False(Store.RenameConfigData(record, other.pName));
        // A refused rename must leave the record filed under its old key.
        Assert.Same(record, Store.cds[key]);

        Assert.True(Store.RenameConfigData(record, "renamed"));
        Assert.False(Store.cds.ContainsKey(key));
        Assert.Same(record, Store.cds["renamed"]);
        Assert.Equal("renamed", record.pName);
    }

    [Fact]
    public void Lookups_by_key_and_display_name()
    {
        var record = Config();
        record.uName = "  ";

        // An empty or null key means nothing was asked for and logs nothing, while an unknown key
        // logs an error. The log is therefore checked before the unknown key is tried.
        Assert.Null(Store.GetUnitData(""));
        Assert.Null(Store.GetUnitData(null));
        Assert.Empty(Logged.Entries);
        Assert.Null(Store.GetUnitData("missing"));
        Assert.Contains("找不到指定的单位配置数据 ：missing", Logged.Errors);
        Assert.Same(record, Store.GetUnitData(record.pName));
        // A blank display name falls back to "Unit", which is also the typeName of a new unit
        // config.
        Assert.Equal("Unit", record.GetUName());
        record.uName = "兵";
        Assert.Same(record, Store.GetUnitDataByName("兵"));
        // Names must match exactly; the trailing space is enough to miss.
        Assert.Null(Store.GetUnitDataByName("兵 "));
    }

    [Fact]
    public void Only_config_classes_can_be_created_and_each_gets_a_second_fresh_key()
    {
        // Types that are not config classes give null and must leave the store empty, as checked
        // below.
        Assert.Null(ConfigDataManager.CreateUnitConfigData(typeof(SceneData)));
        Assert.Null(ConfigDataManager.CreateUnitConfigData(typeof(string)));
        Assert.Empty(Store.cds);

        var made = ConfigDataManager.CreateUnitConfigData(typeof(LifeTimeAffectCD))!;

        Assert.Equal("LifeTimeAffect", made.typeName);
        Assert.Same(made, Store.cds[made.pName]);
    }
}
