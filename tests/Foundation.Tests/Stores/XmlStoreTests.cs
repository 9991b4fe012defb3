/*
 * Checks the key and value stores that keep their entries as child elements of an XML file. Most
 * tests write through one store and then look at the file itself or read it with a second store,
 * so that a value held only in memory cannot pass. The local store can be read and written, the
 * build store refuses writes, and the project store keeps an extracted and an authoring path.
 * TestWorld supplies empty folders for each test, so a store file exists only once a test or a
 * store has made it.
 */
using System.Xml.Linq;
using Engine;

namespace Foundation.Tests.Stores;

public class XmlStoreTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Asked for again at each use, because the path depends on the folders the current test's
    /// world has set.
    /// </summary>
    static string LocalFile => LocalConfigXML.FilePath;

    /// <summary>
    /// Lists the element names straight from the file in document order; a key written twice would
    /// appear twice.
    /// </summary>
    static string[] KeysInFile(string path) =>
        XDocument.Load(path).Root!.Elements().Select(e => e.Name.LocalName).ToArray();

    [Fact]
    public void Every_write_rewrites_the_whole_file_in_first_added_order()
    {
        var store = new LocalConfigXML();
        store.ReadXML();
        store.Write("coin", "10");
        store.Write("level", "2");
        var doc = XDocument.Load(LocalFile);
        Assert.Equal("Tips", doc.Root!.Name.LocalName);
        Assert.Equal(new[] { "coin", "level" }, KeysInFile(LocalFile));

        // Changing a value must leave "coin" in front of "level" and replace its element, not
        // append a second one.
        store.Write("coin", "25");
        Assert.Equal(new[] { "coin", "level" }, KeysInFile(LocalFile));
        Assert.Equal("25", XDocument.Load(LocalFile).Root!.Element("coin")!.Value);
        Assert.Equal(1, File.ReadAllText(LocalFile).Split('\n').Count(l => l.Contains("<coin>")));
    }

    /// <summary>
    /// Each value is one that XML easily changes: markup and entities, outer blanks, carriage
    /// returns, which a parser turns into line feeds unless they are escaped, the empty text, and
    /// "]]&gt;", which would close a CDATA section.
    /// </summary>
    [Theory]
    [InlineData("{\"$type\":\"Orb.SceneData, Framework\",\"a\":\"<b>&amp;</b>\"}")]
    [InlineData("  blanks at both ends  ")]
    [InlineData("line one\r\nline two\rthree\n")]
    [InlineData("")]
    [InlineData("中文 ]]> 'single'")]
    public void Values_read_back_unchanged(string value)
    {
        var store = new LocalConfigXML();
        store.ReadXML();
        store.Write("ConfigDataKey", value);

        // A second store has to load the file, so the value compared has really been through XML.
        var again = new LocalConfigXML();
        again.ReadXML();
        Assert.True(again.Read("ConfigDataKey", out var read));
        Assert.Equal(value, read);
    }

    [Fact]
    public void Reading_a_missing_file_creates_an_empty_store_file()
    {
        var store = new LocalConfigXML();
        // Reading is enough to create the file: it then holds a root without entries, and lookups
        // simply return false.
        store.ReadXML();
        Assert.True(File.Exists(LocalFile));
        Assert.Empty(KeysInFile(LocalFile));
        Assert.False(store.Read("StreamingAssetVersion", out _));
        Assert.False(store.HasKey("StreamingAssetVersion"));
    }

    [Fact]
    public void A_write_before_any_read_keeps_what_the_file_held()
    {
        var first = new LocalConfigXML();
        first.ReadXML();
        first.Write("coin", "10");

        // This store has not called ReadXML. Since a write replaces the whole file, Write must
        // load the existing entries first, or "coin" would be lost.
        var unread = new LocalConfigXML();
        unread.Write("ruby", "3");
        Assert.Equal(new[] { "coin", "ruby" }, KeysInFile(LocalFile));
        Assert.True(unread.Read("coin", out var coin));
        Assert.Equal("10", coin);
    }

    [Fact]
    public void A_malformed_file_is_kept_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LocalFile)!);
        // The coin element is never closed, so the parser fails. The original text must survive in
        // the ".bad" copy, while the store goes on empty.
        File.WriteAllText(LocalFile, "<Tips><coin>1</Tips");
        using var log = Log.Capture();
        var store = new LocalConfigXML();
        store.ReadXML();
        Assert.NotEmpty(log.Errors);
        Assert.Empty(store.localInfo);
        Assert.Equal("<Tips><coin>1</Tips", File.ReadAllText(LocalFile + ".bad"));

        // The next write makes a proper file again and must leave the kept copy alone.
        store.Write("coin", "5");
        Assert.Equal("<Tips><coin>1</Tips", File.ReadAllText(LocalFile + ".bad"));
        Assert.Equal(new[] { "coin" }, KeysInFile(LocalFile));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_place_and_last_value()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LocalFile)!);
        // The second "a" overwrites the value 1 with 3 but does not move the key behind "b".
        File.WriteAllText(LocalFile, "<Tips><a>1</a><b>2</b><a>3</a></Tips>");
        var store = new LocalConfigXML();
        store.ReadXML();
        Assert.Equal(new[] { "a", "b" }, store.localInfo.Keys);
        Assert.Equal("3", store.localInfo["a"]);
    }

    [Fact]
    public void A_key_that_is_no_element_name_is_refused()
    {
        var store = new LocalConfigXML();
        store.ReadXML();
        using var log = Log.Capture();
        // An XML name can neither start with a digit nor hold blanks. The key is refused before it
        // enters memory; otherwise it would sit in localInfo and get in the way of later writes of
        // the whole file.
        store.Write("1 bad key", "x");
        Assert.NotEmpty(log.Errors);
        Assert.Empty(store.localInfo);
        Assert.Empty(KeysInFile(LocalFile));
    }

    [Fact]
    public void The_build_store_is_read_only()
    {
        _world.WriteResource("defaultResourcesConfigXML.xml", "<Tips><StreamingAssetVersion>7</StreamingAssetVersion></Tips>");
        var store = new ResourcesConfigXML();
        // The resource is asked for without its ".xml" ending.
        store.ReadXML("defaultResourcesConfigXML");
        Assert.True(store.Exsit());
        using var log = Log.Capture();
        // The write is dropped with a warning, not an error, and the value in memory stays 7 as
        // well.
        store.Write("StreamingAssetVersion", "8");
        Assert.Contains("只有 Editor 中，可以写 resourcesConfigXML", log.Warnings);
        Assert.True(store.Read("StreamingAssetVersion", out var version));
        Assert.Equal("7", version);

        var missing = new ResourcesConfigXML();
        missing.ReadXML("noSuchStore");
        Assert.False(missing.Exsit());
        Assert.Empty(missing.localInfo);
    }

    [Fact]
    public void The_project_file_reads_the_extracted_copy_and_writes_the_authoring_copy()
    {
        // Here the application's data folder is the download folder, so both copies are one file.
        Assert.Equal(ProjectXML.ExtractedPath, ProjectXML.AuthoringPath);
        var store = new ProjectXML();
        using (var log = Log.Capture())
        {
            // Unlike the local store, reading a missing project file does not create it; it only
            // logs a text ending in "not exist".
            store.ReadXML();
            Assert.Contains(log.Texts, t => t.EndsWith("not exist"));
        }
        Assert.False(store.Exsit());

        store.Write("Scene_No1Scene", "{\"ucds\":[]}");
        Assert.True(File.Exists(ProjectXML.AuthoringPath));

        var again = new ProjectXML();
        again.ReadXML();
        Assert.True(again.Read("Scene_No1Scene", out var scene));
        Assert.Equal("{\"ucds\":[]}", scene);

        again.DeleteXML();
        Assert.False(again.Exsit());
        // DeleteXML removes the file only; entries already read stay in memory.
        Assert.True(again.HasKey("Scene_No1Scene"));
    }

    sealed class BagStore : ConfigXMLBase
    {
        public string Path = "";

        public override string GetXMLPath() => Path;
    }

    [Fact]
    public void A_store_in_a_missing_folder_creates_the_folder_when_written()
    {
        // Neither "deep" nor "er" exists, and there is no ReadXML first, so Write alone must cope
        // with the missing folder and file.
        var bag = new BagStore { Path = System.IO.Path.Combine(_world.Persistent, "deep", "er", "ShopQZ.xml") };
        bag.Write("bagListKey", "[]");
        Assert.Equal(new[] { "bagListKey" }, KeysInFile(bag.Path));
    }
}
