/*
 * Checks that ZipExtractor either unpacks an archive completely or leaves the target folder as it
 * was. Each test builds an archive inside its own TempFolder and extracts it into the "target"
 * folder beside it, so listing the TempFolder shows what was written, what escaped and what was
 * left behind. MakeZip makes ordinary archives, while damaged or lying ones are made by changing
 * bytes in a finished file. Failures are expected as a result with Ok false and an Error text, not
 * as an exception.
 */
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Services;

public class ZipExtractorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no two cases share this folder.
    /// </summary>
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Only a path; nothing creates the folder until a test or the extractor does. Several tests
    /// rely on this and take a missing folder as proof that nothing was written.
    /// </summary>
    string Target => _dir["target"];

    /// <summary>Writes an archive with the given entries (a name ending in '/' is a folder).</summary>
    string MakeZip(params (string Name, string Content)[] entries)
    {
        var path = _dir["archive-" + Guid.NewGuid().ToString("N")[..6] + ".zip"];
        // Disposing the archive writes its central directory. That happens on return, so the file
        // is complete by the time the caller has the path.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, content) in entries)
        {
            var entry = zip.CreateEntry(name);
            if (name.EndsWith('/')) continue;
            // Closed at the end of each pass, because an archive in Create mode allows only one
            // entry to be open for writing at a time.
            using var stream = entry.Open();
            stream.Write(Encoding.UTF8.GetBytes(content));
        }
        return path;
    }

    [Fact]
    public void ExtractsFoldersAndFilesOverwritingOlderOnesAndReportsProgress()
    {
        Directory.CreateDirectory(Target);
        // Longer than the new content, so a file overwritten without being cut to length would
        // keep a tail of the old text.
        File.WriteAllText(System.IO.Path.Combine(Target, "VersionFile.txt"), "an older and longer version file");
        var zip = MakeZip(("VersionFile.txt", "new"), ("AssetLib/", ""), ("AssetLib/unit/unit.prefab", "bundle"),
            ("StaticData/GameData/LocalConfig.xml", "<Tips />"));
        var progress = new List<float>();

        var result = ZipExtractor.Extract(zip, Target, progress.Add);

        Assert.True(result.Ok, result.Error);
        Assert.Null(result.Error);
        Assert.Equal("new", File.ReadAllText(System.IO.Path.Combine(Target, "VersionFile.txt")));
        Assert.Equal("bundle", File.ReadAllText(System.IO.Path.Combine(Target, "AssetLib", "unit", "unit.prefab")));
        // Four entries but three files: the "AssetLib/" folder entry is not reported.
        Assert.Equal(3, result.Files.Count);
        Assert.All(result.Files, f => Assert.True(File.Exists(f)));
        Assert.Equal(new[] { "target/AssetLib/unit/unit.prefab", "target/StaticData/GameData/LocalConfig.xml", "target/VersionFile.txt" },
            _dir.Files().Where(f => f.StartsWith("target/", StringComparison.Ordinal)));
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Equal to its own sorted copy, so progress may repeat a value but must not go back.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    /// <summary>
    /// Names with backslashes or a drive letter are refused on every platform, even where those are
    /// ordinary characters in a file name. "sub/.." does not leave the target but resolves to the
    /// target itself, which cannot be a file.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("sub/../../x")]
    [InlineData("..\\x")]
    [InlineData("sub\\..\\..\\x")]
    [InlineData("/tmp/rb-svc-evil-x")]
    [InlineData("\\x")]
    [InlineData("C:/x")]
    [InlineData("C:x")]
    [InlineData("..")]
    [InlineData("sub/..")]
    public void AnArchiveWithAnEntryOutsideTheTargetIsRefusedWithNothingWritten(string badName)
    {
        // The bad entry comes last, so an extractor that checked names only as it wrote would
        // already have unpacked the two good files.
        var zip = MakeZip(("good.txt", "fine"), ("sub/also-good.txt", "fine"), (badName, "evil"));
        using var log = Log.Capture();

        var result = ZipExtractor.Extract(zip, Target);

        Assert.False(result.Ok);
        Assert.Contains("\"" + badName + "\"", result.Error);
        Assert.Empty(result.Files);
        Assert.Contains(log.Errors, e => e.Contains(badName, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Target)); // nothing inside either
        Assert.Equal(new[] { System.IO.Path.GetFileName(zip) }, _dir.Files()); // and nothing beside it
        Assert.False(File.Exists("/tmp/rb-svc-evil-x"));
    }

    /// <summary>
    /// What counts is where a path ends, not whether it contains "..": "a/../b.txt" goes into a and
    /// back out, and lands at b.txt. A backslash is taken as a separator, so "a\b.txt" becomes a
    /// file in folder a.
    /// </summary>
    [Theory]
    [InlineData("a/../b.txt", "b.txt")]
    [InlineData("a\\b.txt", "a/b.txt")]
    [InlineData("./c.txt", "c.txt")]
    public void PathsThatStayInsideAreExtracted(string name, string landsAt)
    {
        var result = ZipExtractor.Extract(MakeZip((name, "x")), Target);
        Assert.True(result.Ok, result.Error);
        Assert.True(File.Exists(System.IO.Path.Combine(Target, landsAt)));
    }

    [Fact]
    public void AnUnreadableOrMissingArchiveIsAnErrorAndWritesNothing()
    {
        var junk = _dir["junk.zip"];
        File.WriteAllBytes(junk, Encoding.UTF8.GetBytes("this is not a zip archive at all"));

        // Extract is called directly, so an exception from either archive would fail the test.
        var broken = ZipExtractor.Extract(junk, Target);
        var missing = ZipExtractor.Extract(_dir["missing.zip"], Target);

        Assert.False(broken.Ok);
        Assert.Contains("junk.zip", broken.Error);
        Assert.False(missing.Ok);
        Assert.False(Directory.Exists(Target));
    }

    [Fact]
    public void ADamagedEntryLeavesEveryOldFileAsItWasAndNoNewOne()
    {
        Directory.CreateDirectory(Target);
        var old = System.IO.Path.Combine(Target, "first.txt");
        File.WriteAllText(old, "old first");
        var zip = _dir["damaged.zip"];
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            // The intact entry comes first and has an older file on disk, so the test fails if old
            // files are replaced before every entry has been unpacked and checked.
            using (var s = archive.CreateEntry("first.txt").Open()) s.Write(Encoding.UTF8.GetBytes("new first"));
            // Stored without compression so that the marker text appears as it is in the archive's
            // bytes and can be found below.
            using (var s = archive.CreateEntry("deep/second.bin", CompressionLevel.NoCompression).Open())
                s.Write(Encoding.UTF8.GetBytes("MARKER-MARKER-MARKER"));
        }
        var bytes = File.ReadAllBytes(zip);
        // Flips one bit of the marker's third letter, turning 'R' (0x52) into 'r' (0x72). The
        // length and headers still agree, so only the entry's checksum reveals the damage.
        bytes[bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes("MARKER-MARKER")) + 2] ^= 0x20;
        File.WriteAllBytes(zip, bytes);

        var result = ZipExtractor.Extract(zip, Target);

        Assert.False(result.Ok);
        Assert.Contains("deep/second.bin", result.Error);
        Assert.Equal("old first", File.ReadAllText(old));
        Assert.Equal(new[] { "target/first.txt" }, _dir.Files().Where(f => f.StartsWith("target/", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(System.IO.Path.Combine(Target, "deep")));
    }

    /// <summary>An archive of one deflated entry of zeros whose headers claim <paramref name="claimed"/> bytes.</summary>
    string ZipThatLiesAboutItsSize(int real, int claimed)
    {
        var path = _dir["liar.zip"];
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var s = zip.CreateEntry("big.bin", CompressionLevel.Optimal).Open())
            s.Write(new byte[real]);
        var bytes = File.ReadAllBytes(path);
        // Overwrites four bytes in place, so no offset in the archive moves. The first match of a
        // signature is enough because there is a single entry, and both copies of the size are
        // changed so that they agree with each other.
        void Patch(byte[] signature, int offset)
        {
            int at = bytes.AsSpan().IndexOf(signature);
            BitConverter.GetBytes(claimed).CopyTo(bytes, at + offset);
        }
        Patch([0x50, 0x4B, 0x03, 0x04], 22); // local header: uncompressed size
        Patch([0x50, 0x4B, 0x01, 0x02], 24); // central directory: uncompressed size
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The archive holds entries of 900 and 1200 bytes. In the first row 1200 exceeds the entry
    /// limit of 1000 while the total of 2100 is allowed; in the second each entry fits, but 2100
    /// exceeds the total of 1500.
    /// </summary>
    public static TheoryData<string, long, long> TooBig => new()
    {
        // what, max entry bytes, max total bytes
        { "an entry over the entry limit", 1000, 1 << 20 },
        { "entries over the total limit", 1 << 20, 1500 },
    };

    [Theory]
    [MemberData(nameof(TooBig))]
    public void AnArchiveThatWouldUnpackPastTheLimitsWritesNothing(string what, long maxEntry, long maxTotal)
    {
        var zip = MakeZip(("a.txt", new string('a', 900)), ("b.txt", new string('b', 1200)));
        using var log = Log.Capture();

        var result = ZipExtractor.Extract(zip, Target, limits: new ZipLimits(maxEntry, maxTotal, 100));

        Assert.False(result.Ok, what);
        Assert.NotEmpty(log.Errors);
        Assert.False(Directory.Exists(Target));
    }

    [Fact]
    public void AnEntryThatUnpacksToMoreThanItsHeaderSaysIsStoppedAndLeavesNoTemporaryFile()
    {
        // The header's 100 bytes would pass a check of declared sizes, so the excess can only be
        // noticed while unpacking.
        var zip = ZipThatLiesAboutItsSize(real: 200_000, claimed: 100);

        var result = ZipExtractor.Extract(zip, Target);

        Assert.False(result.Ok);
        Assert.Contains("big.bin", result.Error);
        // The archive is the only file left, so the partly unpacked data was removed as well.
        Assert.Equal(new[] { "liar.zip" }, _dir.Files());
    }

    [Fact]
    public void AFailedRenamePutsBackEveryFileAlreadyReplaced()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(System.IO.Path.Combine(Target, "a.txt"), "old a");
        File.WriteAllText(System.IO.Path.Combine(Target, "b.txt"), "old b");
        // Something the rename cannot replace, after two files that it can.
        Directory.CreateDirectory(System.IO.Path.Combine(Target, "c.txt", "inside"));
        var zip = MakeZip(("a.txt", "new a"), ("b.txt", "new b"), ("c.txt", "new c"));

        var result = ZipExtractor.Extract(zip, Target);

        Assert.False(result.Ok);
        Assert.Contains("the old files were kept", result.Error);
        Assert.Equal("old a", File.ReadAllText(System.IO.Path.Combine(Target, "a.txt")));
        Assert.Equal("old b", File.ReadAllText(System.IO.Path.Combine(Target, "b.txt")));
        // The folder "c.txt" holds only an empty folder and so does not appear here. The exact
        // list also shows that no temporary or backup file was left.
        Assert.Equal(new[] { System.IO.Path.GetFileName(zip), "target/a.txt", "target/b.txt" }, _dir.Files());
    }

    [Fact]
    public void OnlyTheEntriesIncludedAreWritten()
    {
        var zip = MakeZip(("keep/a.txt", "a"), ("prefs.json", "{}"), ("keep/b.txt", "b"));

        // The filter receives the entry's name as stored in the archive. A rejected entry is left
        // out without making the extraction fail.
        var result = ZipExtractor.Extract(zip, Target, include: name => name.StartsWith("keep/", StringComparison.Ordinal));

        Assert.True(result.Ok, result.Error);
        Assert.Equal(new[] { "target/keep/a.txt", "target/keep/b.txt" }, _dir.Files().Where(f => f.StartsWith("target/", StringComparison.Ordinal)));
    }

    [Fact]
    public void StaleTemporaryFilesOfACutShortExtractionAreRemovedAndNothingElse()
    {
        Directory.CreateDirectory(_dir["data/assetlib/x"]);
        // The two leftovers sit at different depths and have different endings, so the search must
        // go into subfolders and know both. "notes.unzip-tmp.txt" has the marker in the middle of
        // its name only and must stay.
        File.WriteAllText(_dir["data/assetlib/x/x.prefab.1a2b3c4d.unzip-tmp"], "half");
        File.WriteAllText(_dir["data/VersionFile.txt.9f8e7d6c.unzip-old"], "old");
        File.WriteAllText(_dir["data/assetlib/x/x.prefab"], "bundle");
        File.WriteAllText(_dir["data/notes.unzip-tmp.txt"], "a player's file");

        Assert.Equal(2, ZipExtractor.RemoveStaleTemporaries(_dir["data"]));

        Assert.Equal(new[] { "data/assetlib/x/x.prefab", "data/notes.unzip-tmp.txt" }, _dir.Files());
    }
}
