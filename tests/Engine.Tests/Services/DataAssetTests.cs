/*
 * Checks how Resources.Load turns a JSON file into a typed DataAsset, and what it gives when the
 * file is missing, broken or names another class. The constructor points the static Resources.Root
 * at a temporary folder and Dispose puts the old root back. Each test can therefore write its own
 * file and load it by name without the extension.
 */
namespace Engine.Tests.Services;

public sealed class RowList : DataAsset
{
    public List<Row> rows = new();
    /// <summary>
    /// A title absent from the JSON has to leave this initial value standing.
    /// </summary>
    public string title = "none";
}

public sealed class Row
{
    public string name = "";
    public DayOfWeek day;
}

public sealed class OtherAsset : DataAsset
{
    public string secret = "";
}

public class DataAssetTests : IDisposable
{
    readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the root from before
    /// the test.
    /// </summary>
    readonly string _oldRoot = Resources.Root;

    public DataAssetTests() => Resources.Root = _folder.Path;

    public void Dispose()
    {
        Resources.Root = _oldRoot;
        _folder.Dispose();
    }

    void Write(string name, string text) => File.WriteAllText(_folder[name], text);

    [Fact]
    public void A_data_asset_fills_its_fields_from_its_json_file_with_enums_by_name_or_number()
    {
        // The number 1 is Monday in DayOfWeek, and the unknown member extra has to be passed over
        // without failing the load.
        Write("Rows.json", "{ \"rows\": [ { \"name\": \"a\", \"day\": \"Friday\" }, { \"name\": \"b\", \"day\": 1 } ], \"extra\": 3 }");
        var asset = Resources.Load<RowList>("Rows");
        Assert.NotNull(asset);
        Assert.Equal(new[] { "a", "b" }, asset!.rows.Select(r => r.name));
        Assert.Equal(new[] { DayOfWeek.Friday, DayOfWeek.Monday }, asset.rows.Select(r => r.day));
        Assert.Equal("none", asset.title);
    }

    [Fact]
    public void The_file_cannot_choose_another_class()
    {
        Write("Rows.json", "{ \"$type\": \"Engine.Tests.Services.OtherAsset, Engine.Tests\", \"secret\": \"x\", \"title\": \"kept\" }");
        var asset = Resources.Load<RowList>("Rows");
        Assert.IsType<RowList>(asset);
        Assert.Equal("kept", asset!.title);
    }

    [Theory]
    [InlineData("{ \"rows\": [ { \"name\": ")]
    [InlineData("{ \"rows\": [ { \"day\": \"Someday\" } ] }")]
    [InlineData("[1, 2]")]
    public void A_broken_file_is_logged_and_gives_nothing(string text)
    {
        // The rows are a text cut off midway, an enum name that does not exist and an array in
        // place of an object.
        Write("Rows.json", text);
        using var log = Log.Capture();
        Assert.Null(Resources.Load<RowList>("Rows"));
        Assert.Contains(log.Errors, e => e.StartsWith("data asset Rows", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_gives_nothing_quietly()
    {
        using var log = Log.Capture();
        Assert.Null(Resources.Load<RowList>("Nowhere"));
        // Unlike a broken file, a missing one logs no error.
        Assert.Empty(log.Errors);
    }
}
