/*
 * Checks that objects are written as JSON in one exact stored form, come back equal, and are
 * refused whole when a tag or value does not fit. The shared Table pairs each registered class
 * with the tag written as $type, and the tests pass objects or literal texts through TypedJson
 * with it. TestTrap stays out of the table and counts its constructions in a static field, which
 * lets a test prove that a refused text built no foreign object. The table itself is tested too,
 * for how tags of lists, arrays, dictionaries and nested classes follow from the registered ones.
 */
using System.Numerics;

namespace Engine.Tests.Services;

// Test-only record classes shaped like the stored config data: own fields first, then the base's.
public class TestRecord
{
    /// <summary>
    /// Differs for each instance, so a test that compares exact text must set it first. A value
    /// that still parses as a Guid after reading shows that the constructor's value was kept.
    /// </summary>
    public string pName = Guid.NewGuid().ToString();
    public string typeName = "record";
    public string uName = "";
}

/// <summary>
/// The base's initialisers run before this constructor body, so typeName ends as "LifeTimeAffect"
/// and not "record". In the text, life comes before the three inherited fields.
/// </summary>
public class TestAffect : TestRecord
{
    public float life = 1f;
    public TestAffect() => typeName = "LifeTimeAffect";
}

public class TestUnit : TestRecord
{
    /// <summary>
    /// Declared with the base class as element, so an item comes back as a TestAffect only if its
    /// own tag says so.
    /// </summary>
    public List<TestRecord> cds = new();
    public string modelName = "";
    public TestUnit() => typeName = "Unit";
}

/// <summary>
/// Not a TestRecord, so a text tagged as this class does not fit a place declared as TestRecord.
/// Its two vectors are written as bare x, y and z without a tag.
/// </summary>
public class TestPlaced
{
    public TestUnit? unit;
    public Vector3 pos;
    public Vector3 rot;
}

public class TestCurves : TestRecord
{
    public Engine.Rendering.AnimationCurve? size;
    public Engine.Rendering.AnimationCurve? none;
    /// <summary>
    /// Deliberately not zero: a text that gives only the length reads back with start 0, which
    /// shows that the range is built anew and not merged into these values.
    /// </summary>
    public RangeInt width = new(10, 20);
    public List<RangeInt> spans = new();
}

/// <summary>
/// Written as its number, so Fancy appears as 2 in the text and renumbering a member would change
/// the meaning of stored data.
/// </summary>
public enum TestKind { Plain = 1, Fancy = 2 }

public class TestScene
{
    public string title = "";
    public List<TestPlaced> placed = new();
    /// <summary>
    /// Starts with one element so that a reader which appends shows up: reading [1,2] must give 1,
    /// 2 and not 9, 1, 2.
    /// </summary>
    public List<int> ids = new() { 9 };
    public Dictionary<string, TestRecord> byKey = new();
    public Vector2 uv;
    public TestKind kind = TestKind.Plain;
    public double weight;
    /// <summary>
    /// The declared type says nothing about the value, so the tag in the text alone decides what is
    /// made here.
    /// </summary>
    public object? anything;
}

/// <summary>Never registered: reading must never make one.</summary>
public class TestTrap
{
    /// <summary>
    /// Shared by the whole test run and also raised by the test that tries to write a TestTrap, so
    /// a test must set it to 0 before relying on it.
    /// </summary>
    public static int Made;
    public TestTrap() => Made++;
}

public class TypedJsonTests
{
    /// <summary>
    /// The element's registered tag sits inside the inner brackets, while the list's own name is
    /// followed by mscorlib. The table derives this tag; no list is registered.
    /// </summary>
    const string ListOfRecords = "System.Collections.Generic.List`1[[TestRecord, Tests]], mscorlib";

    /// <summary>
    /// A tag is free text and need not match the C# name: TestPlaced lives in Engine.Tests.Services
    /// but is stored under "Orb.". Curves, ranges and vectors are handled without being registered
    /// here.
    /// </summary>
    static readonly TypeTable Table = new TypeTable()
        .Register<TestRecord>("TestRecord, Tests")
        .Register<TestAffect>("TestAffect, Tests")
        .Register<TestUnit>("TestUnit, Tests")
        .Register<TestPlaced>("Orb.TestPlaced, Tests")
        .Register<TestScene>("Orb.TestScene, Tests")
        .Register<TestKind>("TestKind, Tests")
        .Register<TestCurves>("TestCurves, Tests");

    /// <summary>
    /// Both names are fixed to keep the output predictable. 0.1f has no exact binary form, so
    /// widening it to double would print extra digits where the stored form has plain 0.1.
    /// </summary>
    static TestUnit Unit() => new()
    {
        pName = "a",
        cds = { new TestAffect { pName = "b", uName = "生命", life = 0.1f } },
    };

    [Fact]
    public void TheWriterProducesTheStoredFormExactly()
    {
        var json = TypedJson.Serialize(new TestPlaced { unit = Unit(), pos = new Vector3(1, 0.5f, -2), rot = new Vector3(0, 90, 0) }, Table);

        // Pins details that a looser comparison would miss: the tag comes first, own fields
        // precede inherited ones, whole floats keep ".0", Chinese text is not escaped, and a list
        // becomes an object holding $type and $values.
        Assert.Equal(
            "{\"$type\":\"Orb.TestPlaced, Tests\"," +
            "\"unit\":{\"$type\":\"TestUnit, Tests\"," +
            "\"cds\":{\"$type\":\"" + ListOfRecords + "\",\"$values\":[" +
            "{\"$type\":\"TestAffect, Tests\",\"life\":0.1,\"pName\":\"b\",\"typeName\":\"LifeTimeAffect\",\"uName\":\"生命\"}]}," +
            "\"modelName\":\"\",\"pName\":\"a\",\"typeName\":\"Unit\",\"uName\":\"\"}," +
            "\"pos\":{\"x\":1.0,\"y\":0.5,\"z\":-2.0},\"rot\":{\"x\":0.0,\"y\":90.0,\"z\":0.0}}",
            json);
    }

    [Fact]
    public void ADictionaryStoreCarriesItsTagFirstAndKeepsItsKeys()
    {
        var store = new Dictionary<string, TestRecord> { ["key-1"] = Unit() };
        var json = TypedJson.Serialize(store, Table);

        // The entries are members of the same object as the tag, with no $values wrapper, so the
        // dictionary's keys stand directly beside $type.
        Assert.StartsWith("{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[TestRecord, Tests]], mscorlib\",\"key-1\":{\"$type\":\"TestUnit, Tests\"", json);
        var back = TypedJson.Deserialize<Dictionary<string, TestRecord>>(json, Table)!;
        var unit = Assert.IsType<TestUnit>(back["key-1"]);
        Assert.Equal("a", unit.pName); // the key and the record's own name are separate
        Assert.IsType<TestAffect>(Assert.Single(unit.cds));
    }

    [Fact]
    public void ANestedObjectWithAListOfPolymorphicItemsRoundTrips()
    {
        // The values are picked to be easily lost: quotes inside a string, a null unit, a very
        // small float, and 0.1 + 0.2, which as a double is 0.30000000000000004 and needs 17 digits
        // to survive.
        var scene = new TestScene
        {
            title = "场景 \"一\"",
            placed =
            {
                new TestPlaced { unit = Unit(), pos = new Vector3(1.25f, -3, 1e-7f), rot = new Vector3(0, 180, 45) },
                new TestPlaced { unit = null },
            },
            ids = new() { 1, 2 },
            byKey = { ["x"] = new TestAffect { life = 3 }, ["y"] = new TestRecord() },
            uv = new Vector2(0.1f, 0.2f),
            kind = TestKind.Fancy,
            weight = 0.1 + 0.2,
            anything = new TestAffect { life = 7 },
        };

        var json = TypedJson.Serialize(scene, Table);
        var back = TypedJson.Deserialize<TestScene>(json, Table)!;

        // Writing the copy again and comparing texts covers every written field, including the
        // random pName values that no later assertion looks at.
        Assert.Equal(json, TypedJson.Serialize(back, Table));
        Assert.Equal(scene.title, back.title);
        Assert.Equal(2, back.placed.Count);
        var affect = Assert.IsType<TestAffect>(Assert.Single(back.placed[0].unit!.cds));
        Assert.Equal(0.1f, affect.life);
        Assert.Equal("生命", affect.uName);
        Assert.Equal(new Vector3(1.25f, -3, 1e-7f), back.placed[0].pos);
        Assert.Null(back.placed[1].unit);
        Assert.Equal(new[] { 1, 2 }, back.ids); // replaced, not appended to the constructor's list
        Assert.IsType<TestAffect>(back.byKey["x"]);
        Assert.Equal(typeof(TestRecord), back.byKey["y"].GetType());
        Assert.Equal(new Vector2(0.1f, 0.2f), back.uv);
        Assert.Equal(TestKind.Fancy, back.kind);
        Assert.Equal(0.1 + 0.2, back.weight);
        Assert.Equal(7f, Assert.IsType<TestAffect>(back.anything).life);
        Assert.Contains("\"kind\":2", json);
    }

    [Fact]
    public void MembersMissingFromTheTextKeepTheConstructorsValuesAndUnknownMembersAreSkipped()
    {
        // The caller asks for a TestRecord, but the tag names a derived class and wins. The
        // unknown member holds an array, so the reader has to skip a whole nested value to reach
        // uName.
        var back = TypedJson.Deserialize<TestRecord>("{\"$type\":\"TestAffect, Tests\",\"extra\":[1,2],\"uName\":\"u\"}", Table);

        var affect = Assert.IsType<TestAffect>(back);
        Assert.Equal(1f, affect.life);
        Assert.Equal("LifeTimeAffect", affect.typeName);
        Assert.Equal("u", affect.uName);
        Assert.True(Guid.TryParse(affect.pName, out _));
    }

    [Fact]
    public void AnObjectWithoutATagIsMadeAsTheDeclaredTypeOfItsPlace()
    {
        // Neither the root nor unit has a tag, so the types come from the type argument and from
        // the field's declaration. Whole numbers such as 1 are accepted for float members.
        var back = TypedJson.Deserialize<TestPlaced>("{\"unit\":{\"modelName\":\"Cube\"},\"pos\":{\"x\":1,\"y\":2,\"z\":3}}", Table)!;
        Assert.Equal("Cube", back.unit!.modelName);
        Assert.Equal(new Vector3(1, 2, 3), back.pos);
    }

    /// <summary>
    /// Each row is a label, shown when the assertion fails, and a text that must not be read as a
    /// TestRecord. The range rows guard against silent conversion: 1.5 must not be cut to 1, and
    /// 4294967296 is 2 to the power 32, which would wrap to 0 in an int.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a class outside the table at the root",
            "{\"$type\":\"Engine.Tests.Services.TestTrap, Engine.Tests\"}" },
        { "a class outside the table inside a list",
            "{\"$type\":\"TestUnit, Tests\",\"cds\":{\"$type\":\"" + ListOfRecords + "\",\"$values\":[{\"$type\":\"Engine.Tests.Services.TestTrap, Engine.Tests\"}]}}" },
        { "a class outside the table in an object field",
            "{\"$type\":\"Orb.TestScene, Tests\",\"anything\":{\"$type\":\"Engine.Tests.Services.TestTrap, Engine.Tests\"}}" },
        { "a list of a class outside the table",
            "{\"$type\":\"Orb.TestScene, Tests\",\"anything\":{\"$type\":\"System.Collections.Generic.List`1[[Engine.Tests.Services.TestTrap, Engine.Tests]], mscorlib\",\"$values\":[{}]}}" },
        { "a framework type",
            "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}" },
        { "a known class that does not fit its place",
            "{\"$type\":\"TestUnit, Tests\",\"cds\":{\"$type\":\"" + ListOfRecords + "\",\"$values\":[{\"$type\":\"Orb.TestScene, Tests\"}]}}" },
        { "malformed JSON", "{\"$type\":\"TestUnit, Tests\",\"cds\":" },
        { "text after the value", "{\"$type\":\"TestRecord, Tests\"} {}" },
        { "an object that names itself for later references",
            "{\"$id\":\"1\",\"$type\":\"TestUnit, Tests\",\"cds\":{\"$type\":\"" + ListOfRecords + "\",\"$values\":[]}}" },
        { "a list element that points back at its owner",
            "{\"$type\":\"TestUnit, Tests\",\"cds\":{\"$type\":\"" + ListOfRecords + "\",\"$values\":[{\"$ref\":\"1\"}]}}" },
        { "a reference in an object field",
            "{\"$type\":\"Orb.TestScene, Tests\",\"anything\":{\"$ref\":\"1\"}}" },
        { "a curve under another class's tag",
            "{\"$type\":\"TestCurves, Tests\",\"size\":{\"$type\":\"TestRecord, Tests\",\"keys\":[]}}" },
        { "a range that is not whole",
            "{\"$type\":\"TestCurves, Tests\",\"width\":{\"start\":1.5,\"length\":2}}" },
        { "a range past 32 bits",
            "{\"$type\":\"TestCurves, Tests\",\"width\":{\"start\":4294967296,\"length\":2}}" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedTextIsLoggedGivesNothingAndMakesNoOtherObject(string what, string json)
    {
        TestTrap.Made = 0;
        // Capturing has to start before the read, since the error is logged during it.
        using var log = Log.Capture();

        var value = TypedJson.Deserialize<TestRecord>(json, Table);

        Assert.True(value == null, what);
        // Counted before TryDeserialize runs below, so this one error comes from Deserialize
        // alone. TryDeserialize hands its message to the caller through the out parameter.
        Assert.Single(log.Errors);
        Assert.Equal(0, TestTrap.Made);
        Assert.False(TypedJson.TryDeserialize(json, typeof(TestRecord), Table, out var again, out var error));
        Assert.Null(again);
        Assert.StartsWith("typed JSON: cannot read", error);
    }

    [Fact]
    public void AnUnknownTagIsNamedInTheError()
    {
        // The message has to quote the tag, because that is what lets someone find the offending
        // class in the data.
        TypedJson.TryDeserialize("{\"$type\":\"Evil.Gadget, Evil\"}", typeof(TestRecord), Table, out _, out var error);
        Assert.Contains("Evil.Gadget, Evil", error);
    }

    [Fact]
    public void NestingDeeperThanTheLimitIsRefused()
    {
        // Wraps depth empty arrays inside each other in an untyped field; a depth of 2 gives
        // "anything":[[]].
        string Nested(int depth) => "{\"$type\":\"Orb.TestScene, Tests\",\"anything\":" + new string('[', depth) + new string(']', depth) + "}";

        // The shallow text has the same shape and is accepted, so the refusal of the deep one
        // comes from its depth. Going 10 past the limit keeps the result independent of whether
        // the outer object counts as a level.
        Assert.True(TypedJson.TryDeserialize(Nested(20), typeof(TestScene), Table, out _, out _));
        Assert.False(TypedJson.TryDeserialize(Nested(TypedJson.MaxDepth + 10), typeof(TestScene), Table, out _, out var error));
        Assert.Contains("depth", error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void WritingATypeOutsideTheTableIsACodeFault()
    {
        // Unlike reading, which reports bad data and returns null, writing throws, because the
        // object comes from the program itself. The second list is empty, so it is refused for its
        // element type and not for any item.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => TypedJson.Serialize(new TestTrap(), Table));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => TypedJson.Serialize(new List<TestTrap>(), Table));
    }

    [Fact]
    public void TheTableIsClosedAndConsistent()
    {
        // Composite types are never registered: a list or array is known as soon as its element
        // is, and the lookup works both from tag to type and from type to tag.
        Assert.True(Table.TryGetType(ListOfRecords, out var list));
        Assert.Equal(typeof(List<TestRecord>), list);
        Assert.True(Table.TryGetTag(typeof(TestAffect[]), out var arrayTag));
        // The array brackets go after the class name and before the comma, not at the end of the
        // whole tag.
        Assert.Equal("TestAffect[], Tests", arrayTag);
        Assert.True(Table.TryGetType(arrayTag, out var array));
        Assert.Equal(typeof(TestAffect[]), array);
        // Tags are compared as exact text, so extra spaces inside one make it unknown.
        Assert.False(Table.TryGetType("System.Collections.Generic.List`1[[TestRecord,   Tests]], mscorlib", out _));
        Assert.False(Table.TryGetType("TestTrap, Tests", out _));
        // A registered element is not enough: the container must also be a supported kind, and
        // HashSet is not one.
        Assert.False(Table.Contains(typeof(HashSet<TestRecord>)));

        var table = new TypeTable().Register<TestRecord>("R, T");
        table.Register<TestRecord>("R, T"); // the same pair again is fine
        // The pairing is one to one, so both a second class for a tag and a second tag for a class
        // throw.
        Assert.Throws<ArgumentException>(() => table.Register<TestAffect>("R, T"));
        Assert.Throws<ArgumentException>(() => table.Register<TestRecord>("Other, T"));
    }

    [Fact]
    public void ACurveKeepsItsKeysAndARangeIsWrittenUntaggedLikeAVector()
    {
        // Infinite tangents are included because JSON has no number for them; they are stored as
        // the strings "Infinity" and "-Infinity" and must be read back as floats.
        var stepped = new Engine.Rendering.Keyframe(2, -1, float.PositiveInfinity, float.NegativeInfinity);
        var record = new TestCurves
        {
            pName = "c",
            size = new Engine.Rendering.AnimationCurve(new Engine.Rendering.Keyframe(0, 1, 0, 0.5f), new Engine.Rendering.Keyframe(1, 1.5f), stepped),
            width = new RangeInt(-3, 7),
            spans = { new RangeInt(1, 2) },
        };

        var json = TypedJson.Serialize(record, Table);

        // The curve object carries a tag, but its keys are a plain array of untagged objects. A
        // list of ranges is tagged while the ranges in it are not, and a null curve is written out
        // as null, not omitted.
        Assert.Equal(
            "{\"$type\":\"TestCurves, Tests\"," +
            "\"size\":{\"$type\":\"Engine.Rendering.AnimationCurve, Engine\",\"keys\":[" +
            "{\"time\":0.0,\"value\":1.0,\"inTangent\":0.0,\"outTangent\":0.5}," +
            "{\"time\":1.0,\"value\":1.5,\"inTangent\":0.0,\"outTangent\":0.0}," +
            "{\"time\":2.0,\"value\":-1.0,\"inTangent\":\"Infinity\",\"outTangent\":\"-Infinity\"}]}," +
            "\"none\":null," +
            "\"width\":{\"start\":-3,\"length\":7}," +
            "\"spans\":{\"$type\":\"System.Collections.Generic.List`1[[Engine.RangeInt, Engine]], mscorlib\",\"$values\":[{\"start\":1,\"length\":2}]}," +
            "\"pName\":\"c\",\"typeName\":\"record\",\"uName\":\"\"}",
            json);
        var back = Assert.IsType<TestCurves>(TypedJson.Deserialize<TestRecord>(json, Table));
        Assert.Equal(record.size.Keys, back.size!.Keys);
        Assert.Equal(record.size.Evaluate(0.5f), back.size.Evaluate(0.5f));
        Assert.Null(back.none);
        Assert.Equal(new RangeInt(-3, 7), back.width);
        // The end is derived from the two stored members: -3 + 7 = 4.
        Assert.Equal(4, back.width.end);
        Assert.Equal(new[] { new RangeInt(1, 2) }, back.spans);
        Assert.Equal(json, TypedJson.Serialize(back, Table));
    }

    [Fact]
    public void MissingRangeAndKeyMembersKeepTheirDefaults()
    {
        var back = TypedJson.Deserialize<TestCurves>(
            "{\"$type\":\"TestCurves, Tests\",\"size\":{\"keys\":[{\"time\":3}]},\"width\":{\"length\":5}}", Table)!;

        // The key gives only its time, so its value and both tangents fall back to 0. The range
        // likewise gets start 0, not the 10 set by the field's initialiser.
        Assert.Equal(new Engine.Rendering.Keyframe(3, 0), Assert.Single(back.size!.Keys));
        Assert.Equal(new RangeInt(0, 5), back.width);
    }

    public class Outer
    {
        /// <summary>
        /// Nested so that its full name contains '+', the separator .NET puts between an outer and
        /// an inner class; the tag must keep it.
        /// </summary>
        public class Inner
        {
        }
    }

    [Fact]
    public void AnOwnersModuleTagsItsClassesByFullName()
    {
        // No tags are passed here: each one is built from the type's full name, a comma and the
        // module name.
        var table = new TypeTable().RegisterModule("RallyBeat", typeof(TestRecord), typeof(Outer.Inner));

        Assert.True(table.TryGetTag(typeof(TestRecord), out var plain));
        Assert.Equal("Engine.Tests.Services.TestRecord, RallyBeat", plain);
        Assert.True(table.TryGetTag(typeof(Outer.Inner), out var nested));
        Assert.Equal("Engine.Tests.Services.TypedJsonTests+Outer+Inner, RallyBeat", nested);
        // The dictionary's tag takes in the module's tag for its values, while string is known
        // without registration as "System.String, mscorlib".
        Assert.True(table.TryGetTag(typeof(Dictionary<string, TestRecord>), out var store));
        Assert.Equal("System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[Engine.Tests.Services.TestRecord, RallyBeat]], mscorlib", store);
        Assert.True(table.TryGetType(store, out var storeType));
        Assert.Equal(typeof(Dictionary<string, TestRecord>), storeType);
        // An open generic such as List<> is not a type that can be instantiated, so registering it
        // throws.
        Assert.Throws<ArgumentException>(() => table.RegisterModule("RallyBeat", typeof(List<>)));
    }
}
