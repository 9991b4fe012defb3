/*
 * Exercises AtomicFile on real files: replacing a file whole, cleaning up after a failed rename,
 * numbering the copies of bad files and removing leftover temporaries. Each test works in its own
 * TempFolder, which Dispose deletes. Several end by comparing the folder's complete file list, so
 * a stray temporary file makes them fail.
 */
namespace Engine.Tests.Services;

public class AtomicFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WritingCreatesMissingFoldersReplacesTheOldFileWhollyAndLeavesNoTemporaryFile()
    {
        var path = _dir["a/b/store.xml"];
        AtomicFile.WriteAllText(path, "a long first content 你好");
        Assert.Equal("a long first content 你好", File.ReadAllText(path));

        // Three bytes go over a longer text, so a leftover tail of the old content would show in
        // the comparison.
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { "a/b/store.xml" }, _dir.Files());
    }

    [Fact]
    public void TextIsWrittenWithoutAByteOrderMark()
    {
        var path = _dir["t.txt"];
        AtomicFile.WriteAllText(path, "x");
        Assert.Equal(new byte[] { (byte)'x' }, File.ReadAllBytes(path));
    }

    [Fact]
    public void AFailedRenameThrowsAndCleansUpItsTemporaryFile()
    {
        // A folder where the file should be: the temporary file is written, the rename fails.
        var path = _dir["taken"];
        Directory.CreateDirectory(path);
        File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal(new[] { "taken/inside.txt" }, _dir.Files());
    }

    [Fact]
    public void KeepAsideBadNumbersTheKeptFilesAndNeverReplacesAnOlderOne()
    {
        var path = _dir["prefs.json"];
        File.WriteAllText(path + ".bad", "older");
        File.WriteAllText(path, "broken");

        // The older file already holds .bad, so the numbering goes on at 2.
        Assert.Equal(path + ".bad.2", AtomicFile.KeepAsideBad(path));
        File.WriteAllText(path, "broken again");
        // The copying variant shares the numbering but leaves its source in place, which the read
        // of path below shows.
        Assert.Equal(path + ".bad.3", AtomicFile.KeepCopyBad(path));

        Assert.Equal("broken again", File.ReadAllText(path));
        Assert.Equal("older", File.ReadAllText(path + ".bad"));
        Assert.Equal("broken", File.ReadAllText(path + ".bad.2"));
        Assert.Equal("broken again", File.ReadAllText(path + ".bad.3"));
        File.Delete(path);
        // With no file there to keep, the result is null and not a name.
        Assert.Null(AtomicFile.KeepAsideBad(path));
    }

    [Fact]
    public void StaleTemporaryFilesOfCutShortWritesAreRemovedAndNothingElse()
    {
        Directory.CreateDirectory(_dir["sub"]);
        File.WriteAllText(_dir["prefs.json.0a1b2c3d.tmp"], "half");
        File.WriteAllText(_dir["sub/LocalConfig.xml.ffffffff.tmp"], "half");
        File.WriteAllText(_dir["prefs.json"], "{}");
        File.WriteAllText(_dir["notes.tmp"], "a player's file");
        File.WriteAllText(_dir["x.ABCDEF12.tmp"], "not ours");

        // The two removed names end in eight lower-case hex digits and .tmp, one of them in a
        // subfolder. The name notes.tmp has no hex part, and ABCDEF12 is upper case.
        Assert.Equal(2, AtomicFile.RemoveStaleTemporaries(_dir.Path));

        Assert.Equal(new[] { "notes.tmp", "prefs.json", "x.ABCDEF12.tmp" }, _dir.Files());
    }
}
