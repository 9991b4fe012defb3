/*
 * Tests StreamingAssetRefresh, which unpacks the shipped archive into the download folder when its
 * version differs from the stored one and otherwise repairs what is missing or damaged. Ship,
 * ShipBytes and ShipBuild write an archive to the streaming folder and its version to a resource;
 * each test then calls Run, which stands for one start of the program. Between runs a test alters
 * the archive or the extracted files and checks the result, the log, the disk and StoredVersion.
 * The stored version matters most: a failed run must not write it, so that the next start tries
 * again.
 */
using System.IO.Compression;
using System.Text;
using ContentBuild;
using Engine;
using Engine.Assets;

namespace Foundation.Tests.Resources;

public class StreamingAssetRefreshTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    string Archive => Path.Combine(_world.Streaming, StreamingAssetRefresh.ArchiveName);
    string Download(string relative) => Path.Combine(_world.Persistent, relative);

    /// <summary>A build's archive of the given texts, with a bundle manifest that names no bundle.</summary>
    void Ship(string version, params (string Name, string Text)[] entries) =>
        ShipBytes(version, entries.Select(e => (e.Name, Encoding.UTF8.GetBytes(e.Text)))
            .Append((ManifestName, AssetBundleWriter.WriteManifestBundle(ManifestName, new AssetBundleManifest()))).ToArray());

    /// <summary>
    /// Serves as both the archive entry's name and the name written into the manifest bundle, so
    /// the two stay equal.
    /// </summary>
    const string ManifestName = "StreamingAssets";
    const string BundleName = "assetlib/place/place.prefab";
    const string ProjectData = "StaticData/GameData/LocalConfig.xml";

    /// <summary>
    /// Entry names go into the zip exactly as given, including ones such as "../evil.txt" that a
    /// normal build would not produce. The version goes into a resource beside the archive, and a
    /// run compares that with the stored one.
    /// </summary>
    void ShipBytes(string version, params (string Name, byte[] Bytes)[] entries)
    {
        // Closing the zip writes its directory, so both objects must be disposed before a run
        // reads the file.
        using (var stream = File.Create(Archive))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
            foreach (var (name, bytes) in entries)
            {
                // The entry stream is closed on each pass, because a zip being created allows one
                // open entry at a time.
                using var output = zip.CreateEntry(name).Open();
                output.Write(bytes);
            }
        _world.WriteResource("defaultResourcesConfigXML.xml",
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Tips>\n  <StreamingAssetVersion>" + version + "</StreamingAssetVersion>\n</Tips>");
    }

    /// <summary>
    /// A build as the content pipeline makes one: a bundle, the manifest naming it, the project data file, the
    /// version file listing them with their MD5s, and <paramref name="extra"/> entries.
    /// </summary>
    Dictionary<string, byte[]> ShipBuild(string version, bool withBundle = true, params (string Name, string Text)[] extra)
    {
        var bundle = new AssetBundleBuild(BundleName);
        var manifest = new AssetBundleManifest();
        // The manifest names the bundle even when withBundle is false, which is how a test gets an
        // archive that lacks a promised bundle.
        manifest.Add(bundle.Name, bundle.Dependencies);
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [ManifestName] = AssetBundleWriter.WriteManifestBundle(ManifestName, manifest),
            [ProjectData] = "<Tips><ConfigDataKey>shipped</ConfigDataKey></Tips>"u8.ToArray(),
        };
        if (withBundle) files[BundleName] = AssetBundleWriter.Write(bundle);
        var list = new VersionFileModel { resVersion = "1.0" };
        // The list is filled before the version file and the extras join files, so it holds sums
        // for neither. Moving this below those lines would make the extras look like part of the
        // build.
        foreach (var (path, bytes) in files) list.files[path] = new VersionFileInfo(Md5.OfBytes(bytes), "1.0");
        files[VersionConfig.VersionFileName] = Encoding.UTF8.GetBytes(VersionHelper.ConvertVersionFileToString(list));
        foreach (var (name, text) in extra) files[name] = Encoding.UTF8.GetBytes(text);
        ShipBytes(version, files.Select(f => (f.Key, f.Value)).ToArray());
        // The returned bytes are what was packed, for comparing with the extracted files.
        return new Dictionary<string, byte[]>(files);
    }

    /// <summary>
    /// A new LocalConfigXML is read from disk on each call, so the answer is what a later start
    /// would see; null means no version was stored.
    /// </summary>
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
        // Each value is paired with its successor, which shows that progress never goes backwards.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));

        // Second start: neither the copy nor the extraction runs.
        File.Delete(Download(StreamingAssetRefresh.ArchiveName));
        // With the archive copy and this file gone, either one reappearing would show that the
        // second start did work it should skip.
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

    /// <summary>
    /// The cases leave the download folder in different ways: directly upwards, upwards through an
    /// inner folder, by an absolute path, which Path.Combine would take in place of the base, and
    /// with backslashes.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("StaticData/../../evil.txt")]
    [InlineData("/tmp/rb-fnd-absolute-evil.txt")]
    [InlineData("..\\evil.txt")]
    public void An_archive_with_an_entry_outside_extracts_nothing_and_stores_no_version(string evil)
    {
        // A file left by an earlier run would make the later check fail for the wrong reason.
        File.Delete("/tmp/rb-fnd-absolute-evil.txt");
        // The harmless entry comes first, so its absence afterwards shows that one bad name stops
        // the whole extraction, including entries ahead of it.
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
        // Ship has to come first: it sets the version that makes a refresh due, and would
        // overwrite these bytes if called later.
        File.WriteAllBytes(Archive, "PK not really"u8.ToArray());
        using (var log = Log.Capture())
        {
            Assert.Equal(StreamingAssetRefreshResult.Failed, StreamingAssetRefresh.Run());
            Assert.Contains(log.Errors, e => e.StartsWith("www.error:"));
        }
        // The bad archive must not be left in the download folder either.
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
        // The version file holds a line of path, MD5 and version, then the resource version. With
        // that sum recorded, the file on disk still matches at the v2 start and can be replaced
        // without a copy.
        Ship("v1", (entry, shipped), ("VersionFile.txt", entry + "," + Md5.OfText(shipped) + ",1.0\n1.0"));
        StreamingAssetRefresh.Run();

        // Unchanged since the extraction: replaced without a copy.
        Ship("v2", (entry, "<Tips><ConfigDataKey>second</ConfigDataKey></Tips>"));
        StreamingAssetRefresh.Run();
        Assert.False(File.Exists(Download(entry + ".bak")));

        // The edit falls between two builds, so the v3 start finds text that no build shipped and
        // must save it before writing its own.
        File.WriteAllText(Download(entry), "<Tips><ConfigDataKey>edited</ConfigDataKey></Tips>");
        Ship("v3", (entry, "<Tips><ConfigDataKey>third</ConfigDataKey></Tips>"));
        using var log = Log.Capture();
        StreamingAssetRefresh.Run();
        Assert.Equal("<Tips><ConfigDataKey>edited</ConfigDataKey></Tips>", File.ReadAllText(Download(entry + ".bak")));
        Assert.Contains(log.Warnings, w => w.Contains(".bak"));
        Assert.Contains("third", File.ReadAllText(Download(entry)));
    }

    /// <summary>
    /// Pairs each kind of damage with the bundle, the manifest and the version file. The version
    /// file is plain text with no index to lose, so NoIndex is left out for it: n kinds of damage
    /// give 3n - 1 cases.
    /// </summary>
    public static TheoryData<string, Damage> ExtractedDamage()
    {
        var cases = new TheoryData<string, Damage>();
        foreach (var damage in Enum.GetValues<Damage>())
        {
            cases.Add(BundleName, damage);
            cases.Add(ManifestName, damage);
            if (damage != Damage.NoIndex) cases.Add(VersionConfig.VersionFileName, damage);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ExtractedDamage))]
    public void A_later_start_extracts_again_each_missing_or_damaged_file_and_logs_it(string file, Damage damage)
    {
        var shipped = ShipBuild("v1");
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());
        // The damage comes after a successful run, so the versions match and the next start takes
        // the repair path, not a full refresh.
        FileDamage.Apply(Download(file), damage);
        using var log = Log.Capture();

        Assert.Equal(StreamingAssetRefreshResult.Repaired, StreamingAssetRefresh.Run());

        // The whole content is compared, since a file that merely exists again could still be
        // wrong.
        Assert.Equal(shipped[file], File.ReadAllBytes(Download(file)));
        Assert.Contains(log.Warnings, w => w.Contains("repaired the extracted file " + file, StringComparison.Ordinal));
        Assert.Equal("v1", StoredVersion());
        using var again = Log.Capture();
        // A further start finds nothing to do, which shows that the repaired file passes the same
        // check that caught the damage.
        Assert.Equal(StreamingAssetRefreshResult.UpToDate, StreamingAssetRefresh.Run());
        Assert.DoesNotContain(again.Warnings, w => w.Contains("repaired", StringComparison.Ordinal));
    }

    [Fact]
    public void The_project_data_file_the_editor_saved_is_never_repaired_but_a_missing_one_comes_back()
    {
        var shipped = ShipBuild("v1");
        StreamingAssetRefresh.Run();
        // The text no longer has the MD5 in the version file. For any of the files in the damage
        // test that would mean a repair, but here it is the user's work and has to survive.
        File.WriteAllText(Download(ProjectData), "<Tips><ConfigDataKey>edited</ConfigDataKey></Tips>");

        Assert.Equal(StreamingAssetRefreshResult.UpToDate, StreamingAssetRefresh.Run());
        Assert.Contains("edited", File.ReadAllText(Download(ProjectData)));

        File.Delete(Download(ProjectData));
        // Absence is treated differently from a change: there is no edit to protect, so the
        // shipped bytes return.
        Assert.Equal(StreamingAssetRefreshResult.Repaired, StreamingAssetRefresh.Run());
        Assert.Equal(shipped[ProjectData], File.ReadAllBytes(Download(ProjectData)));
    }

    [Fact]
    public void An_archive_writes_only_the_builds_own_files_never_a_players()
    {
        var players = new[] { "prefs.json", "DefaultConfig.xml", "device-id", "rallybeat.log", "analytics.jsonl" };
        // DefaultConfig.xml gets well-formed XML, while the other files get plain text that names
        // them, so a mix-up between files would show.
        string Own(string name) => name == "DefaultConfig.xml" ? "<Tips><coin>the player's coins</coin></Tips>" : "the player's " + name;
        foreach (var name in players) _world.WriteDownloadFile(name, Encoding.UTF8.GetBytes(Own(name)));
        // ShipBuild adds these after making its version list, so they are in the archive but not
        // listed. "Other/notes.txt" collides with nothing and shows that an unlisted entry is
        // refused even where no file would be lost.
        ShipBuild("v1", extra: players.Select(n => (n, "from the archive")).Append(("Other/notes.txt", "stray")).ToArray());
        using var log = Log.Capture();

        // Foreign entries are logged and passed over without failing the run, unlike entries that
        // point outside the folder.
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());

        foreach (var name in players)
        {
            // The tags are stripped and Contains is used, so DefaultConfig.xml may gain other
            // elements as long as the player's own remains.
            Assert.Contains(Own(name).Replace("<Tips>", "").Replace("</Tips>", ""), File.ReadAllText(Download(name)));
            Assert.Contains(log.Errors, e => e.Contains("entry " + name + " is not one of the build's files", StringComparison.Ordinal));
        }
        Assert.False(File.Exists(Download("Other/notes.txt")));
        Assert.True(File.Exists(Download(BundleName)));
    }

    [Fact]
    public void An_archive_without_a_bundle_its_manifest_names_or_without_the_manifest_stores_no_version()
    {
        // The archive is a valid zip, yet incomplete: its manifest names a bundle it doesn't hold,
        // and the error must name that bundle.
        ShipBuild("v1", withBundle: false);
        using (var log = Log.Capture())
        {
            Assert.Equal(StreamingAssetRefreshResult.Failed, StreamingAssetRefresh.Run());
            Assert.Contains(log.Errors, e => e.Contains(BundleName, StringComparison.Ordinal));
        }
        Assert.Null(StoredVersion());

        // This archive has project data but no manifest, so the bundles it ought to hold can't be
        // known.
        ShipBytes("v1", (ProjectData, "<Tips />"u8.ToArray()));
        Assert.Equal(StreamingAssetRefreshResult.Failed, StreamingAssetRefresh.Run());
        Assert.Null(StoredVersion());

        // The whole build arrives at the next start.
        ShipBuild("v1");
        // The version is "v1" all along; this run does the work only because the two failures
        // stored nothing.
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());
        Assert.Equal("v1", StoredVersion());
    }
}
