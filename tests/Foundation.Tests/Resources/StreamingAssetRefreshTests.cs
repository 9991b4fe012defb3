using Engine;

namespace Foundation.Tests.Resources;

public class StreamingAssetRefreshTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    string Archive => Path.Combine(_world.Streaming, StreamingAssetRefresh.ArchiveName);
    string Download(string relative) => Path.Combine(_world.Persistent, relative);

    void Ship(string version, params (string Name, string Text)[] entries)
    {
        File.WriteAllBytes(Archive, TestWorld.Zip(entries));
        _world.WriteResource("defaultResourcesConfigXML.xml",
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Tips>\n  <StreamingAssetVersion>" + version + "</StreamingAssetVersion>\n</Tips>");
    }

    static string? StoredVersion()
    {
        var store = new LocalConfigXML();
        store.ReadXML();
        return store.Read("StreamingAssetVersion", out var v) ? v : null;
    }

    [Fact]
    public void First_start_extracts_and_stores_the_version_second_start_does_nothing_a_new_build_extracts_again()
    {
        Ship("v1", ("StaticData/GameData/LocalConfig.xml", "<Tips />"), ("StaticData/a.txt", "one"));
        var progress = new List<float>();

        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run(progress.Add));
        Assert.Equal("one", File.ReadAllText(Download("StaticData/a.txt")));
        Assert.True(File.Exists(Download(StreamingAssetRefresh.ArchiveName)));
        Assert.Equal("v1", StoredVersion());
        Assert.Equal(0f, progress.First());
        Assert.Equal(1f, progress.Last());
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));

        // Second start: neither the copy nor the extraction runs.
        File.Delete(Download(StreamingAssetRefresh.ArchiveName));
        File.Delete(Download("StaticData/a.txt"));
        using (var log = Log.Capture())
        {
            Assert.Equal(StreamingAssetRefreshResult.UpToDate, StreamingAssetRefresh.Run());
            Assert.Contains("apkStreamVersion=v1 ,  localResVersion=v1", log.Texts);
        }
        Assert.False(File.Exists(Download(StreamingAssetRefresh.ArchiveName)));
        Assert.False(File.Exists(Download("StaticData/a.txt")));

        Ship("v2", ("StaticData/GameData/LocalConfig.xml", "<Tips />"), ("StaticData/a.txt", "two"));
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());
        Assert.Equal("two", File.ReadAllText(Download("StaticData/a.txt")));
        Assert.Equal("v2", StoredVersion());
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("StaticData/../../evil.txt")]
    [InlineData("/tmp/rb-fnd-absolute-evil.txt")]
    [InlineData("..\\evil.txt")]
    public void An_archive_with_an_entry_outside_extracts_nothing_and_stores_no_version(string evil)
    {
        File.Delete("/tmp/rb-fnd-absolute-evil.txt");
        Ship("v1", ("StaticData/a.txt", "one"), (evil, "boom"));
        using var log = Log.Capture();

        Assert.Equal(StreamingAssetRefreshResult.Failed, StreamingAssetRefresh.Run());

        Assert.NotEmpty(log.Errors);
        Assert.False(File.Exists(Path.Combine(_world.Root, "evil.txt")));
        Assert.False(File.Exists("/tmp/rb-fnd-absolute-evil.txt"));
        Assert.False(File.Exists(Download("StaticData/a.txt")));
        Assert.Null(StoredVersion());

        // The next start tries again.
        Ship("v1", ("StaticData/a.txt", "one"));
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());
    }

    [Fact]
    public void A_damaged_or_missing_archive_fails_without_writing_or_storing()
    {
        Ship("v1");
        File.WriteAllBytes(Archive, "PK not really"u8.ToArray());
        using (var log = Log.Capture())
        {
            Assert.Equal(StreamingAssetRefreshResult.Failed, StreamingAssetRefresh.Run());
            Assert.Contains(log.Errors, e => e.StartsWith("www.error:"));
        }
        Assert.False(File.Exists(Download(StreamingAssetRefresh.ArchiveName)));
        Assert.Null(StoredVersion());

        File.Delete(Archive);
        Assert.Equal(StreamingAssetRefreshResult.Failed, StreamingAssetRefresh.Run());
        Assert.Null(StoredVersion());
    }

    [Fact]
    public void A_project_data_file_the_editor_changed_is_kept_as_bak()
    {
        const string entry = "StaticData/GameData/LocalConfig.xml";
        var shipped = "<Tips><ConfigDataKey>shipped</ConfigDataKey></Tips>";
        Ship("v1", (entry, shipped), ("VersionFile.txt", entry + "," + Md5.OfText(shipped) + ",1.0\n1.0"));
        StreamingAssetRefresh.Run();

        // Unchanged since the extraction: replaced without a copy.
        Ship("v2", (entry, "<Tips><ConfigDataKey>second</ConfigDataKey></Tips>"));
        StreamingAssetRefresh.Run();
        Assert.False(File.Exists(Download(entry + ".bak")));

        File.WriteAllText(Download(entry), "<Tips><ConfigDataKey>edited</ConfigDataKey></Tips>");
        Ship("v3", (entry, "<Tips><ConfigDataKey>third</ConfigDataKey></Tips>"));
        using var log = Log.Capture();
        StreamingAssetRefresh.Run();
        Assert.Equal("<Tips><ConfigDataKey>edited</ConfigDataKey></Tips>", File.ReadAllText(Download(entry + ".bak")));
        Assert.Contains(log.Warnings, w => w.Contains(".bak"));
        Assert.Contains("third", File.ReadAllText(Download(entry)));
    }
}
