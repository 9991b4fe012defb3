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
    public void KeepAsideBadRenamesTheFileReplacingAnOlderBadOne()
    {
        var path = _dir["prefs.json"];
        File.WriteAllText(path + ".bad", "older");
        File.WriteAllText(path, "broken");

        Assert.Equal(path + ".bad", AtomicFile.KeepAsideBad(path));

        Assert.False(File.Exists(path));
        Assert.Equal("broken", File.ReadAllText(path + ".bad"));
        Assert.Null(AtomicFile.KeepAsideBad(path));
    }
}
