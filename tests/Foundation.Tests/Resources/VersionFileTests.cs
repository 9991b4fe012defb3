/*
 * Checks how a version file is read and written, and how the resource update built on it runs. The
 * parsing tests hand text straight to VersionHelper. The update tests put files into a folder that
 * plays the server, let ResServer answer that version 2.0 is there, call StartCheckVersion and
 * then step the engine frame by frame until the manager reports success or failure. Local files
 * have to be in place before StartCheckVersion, because the update compares them with the server's
 * list. Each test gets its own TestWorld, which Dispose removes.
 */
using System.Text;
using Engine;

namespace Foundation.Tests.Resources;

public class VersionFileTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Reading_follows_the_line_rules()
    {
        // The text after the last line feed is the resource version; the lines before it are path,
        // MD5 and version. Keys come back in file order, and a path may hold folders.
        var model = VersionHelper.ParseVersionFile("a.txt,0a,1.1\nb/c.bin,0b,1.2\n1.2");
        Assert.Equal(new[] { "a.txt", "b/c.bin" }, model.files.Keys);
        Assert.Equal("0b", model.files["b/c.bin"].md5);
        Assert.Equal("1.2", model.resVersion);

        // With a line feed after the version, "1.2" becomes a file line too short to read: reading stops there.
        using (var log = Log.Capture())
        {
            Assert.Equal("0.0", VersionHelper.ParseVersionFile("a.txt,0a,1.1\n1.2\n").resVersion);
            Assert.Contains("Can not parse last update file with content 1.2", log.Errors);
        }
        // The piece after the last line feed is empty here, so the version is "" and not the "0.0"
        // left by a reading that stopped early.
        Assert.Equal("", VersionHelper.ParseVersionFile("a.txt,0a,1.1\n").resVersion);
        // Cells after the third are ignored, so "v" stays the version.
        Assert.Equal("v", VersionHelper.ParseVersionFile("a,m,v,extra,more\n1.0").files["a"].version);
        // The empty line is skipped without ending the reading, and the later line for the same
        // path wins.
        Assert.Equal("2", VersionHelper.ParseVersionFile("a,m,1\n\na,n,2\n1.0").files["a"].version);
        Assert.Equal("1.0", VersionHelper.ParseVersionFile("\uFEFFa,m,1\n1.0").resVersion);
    }

    [Fact]
    public void A_bad_line_stops_the_reading_and_keeps_what_came_before()
    {
        using var log = Log.Capture();
        // The second line has two cells where three are needed. Neither "c" nor "9.9" is reached,
        // so the version keeps its starting value "0.0".
        var model = VersionHelper.ParseVersionFile("a,m,1\nbroken,line\nc,m,1\n9.9");
        Assert.Contains("Can not parse last update file with content broken,line", log.Errors);
        Assert.Equal(new[] { "a" }, model.files.Keys);
        Assert.Equal("0.0", model.resVersion);
    }

    [Fact]
    public void Writing_gives_back_the_read_text()
    {
        // There is no line feed after "1.2": the writer must end on the bare version, or the next
        // reading would take it for a file line.
        var text = "a.txt,0a,1.1\nb.txt,0b,1.2\n1.2";
        Assert.Equal(text, VersionHelper.ConvertVersionFileToString(VersionHelper.ParseVersionFile(text)));
    }

    [Fact]
    public void With_the_answer_None_nothing_is_downloaded_or_written()
    {
        var manager = new VersionMgr();
        manager.StartCheckVersion();
        EngineLoop.Step(0.1f);
        Assert.False(EngineEntity.IsAlive(DownloadMgr.instance));
        Assert.False(File.Exists(Path.Combine(_world.Persistent, "VersionFile.txt")));
        Assert.Equal("0.0", manager.ResVersion);
        Assert.Same(manager, VersionMgr.instance);
    }

    /// <summary>A server that says the resources changed, served from a local folder.</summary>
    sealed class ResServer : VersionMgr
    {
        /// <summary>
        /// Must be set before StartCheckVersion, since the answer's download address is built from
        /// it.
        /// </summary>
        public string Base = "";

        /// <summary>
        /// The address goes through ConnectDownloadUrlWithPlatform, so the result must lead to the
        /// same folders that Serve writes.
        /// </summary>
        public override VersionResultFromServer CheckVersionFromServer(string appVersion, string resVersion) => new()
        {
            versionType = VersionType.Res,
            serverResVersion = "2.0",
            downloadBaseUrl = ConnectDownloadUrlWithPlatform(Base),
        };
    }

    string ServerBase => Path.Combine(_world.Root, "server", "HFS");

    /// <summary>
    /// Writes one server file at Android/1.0/version/path below ServerBase. A file not written here
    /// makes its download fail, which the give-up test relies on.
    /// </summary>
    void Serve(string version, string path, string text)
    {
        var file = Path.Combine(ServerBase, "Android", "1.0", version, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    static void RunFrames(Func<bool> until)
    {
        // Runs at most 200 frames of 0.02 s, about 4 s of engine time. It returns quietly when
        // that runs out, so callers must assert the outcome themselves.
        for (int i = 0; i < 200 && !until(); i++) EngineLoop.Step(0.02f);
    }

    [Fact]
    public void An_update_downloads_changed_files_one_after_another_then_stores_the_versions()
    {
        // This text has the MD5 the server lists, so it needs no download. It is not served
        // either, so a needless request would fail the update. No local version file exists, so
        // the match must come from the file on disk.
        _world.WriteDownloadFile("same.txt", "same"u8.ToArray());
        // Longer than its replacement "new", so bytes left over from the old content would show up
        // in the comparison below.
        _world.WriteDownloadFile("old.txt", "old content that is longer"u8.ToArray());
        Serve("2.0", "VersionFile.txt",
            "same.txt," + Md5.OfText("same") + ",1.0\nold.txt," + Md5.OfText("new") + ",2.0\nsub/added.txt," + Md5.OfText("added") + ",2.0\n2.0");
        Serve("2.0", "old.txt", "new");
        Serve("2.0", "sub/added.txt", "added");

        var manager = new ResServer { Base = ServerBase };
        manager.StartCheckVersion();
        RunFrames(() => manager.UpdateFinished || manager.UpdateFailed);

        Assert.True(manager.UpdateFinished);
        Assert.Equal(new[] { "old.txt", "sub/added.txt" }, manager.NeedUpdateFileList);
        Assert.Equal("new", File.ReadAllText(Path.Combine(_world.Persistent, "old.txt")));
        Assert.Equal("added", File.ReadAllText(Path.Combine(_world.Persistent, "sub", "added.txt")));
        // Read as bytes because ReadAllText would drop the byte-order mark that the next assertion
        // looks for.
        var versionFile = File.ReadAllBytes(Path.Combine(_world.Persistent, "VersionFile.txt"));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, versionFile[..3]);
        Assert.EndsWith("\n2.0", Encoding.UTF8.GetString(versionFile));
    }

    [Fact]
    public void A_file_whose_MD5_differs_is_an_error_and_the_old_file_and_versions_stay()
    {
        _world.WriteDownloadFile("old.txt", "old"u8.ToArray());
        _world.WriteDownloadFile("VersionFile.txt", Encoding.UTF8.GetBytes("old.txt," + Md5.OfText("old") + ",1.0\n1.0"));
        // The list promises the MD5 of "expected" while the served content is "tampered", so the
        // download itself succeeds and only the hash comparison can reject it.
        Serve("2.0", "VersionFile.txt", "old.txt," + Md5.OfText("expected") + ",2.0\n2.0");
        Serve("2.0", "old.txt", "tampered");

        using var log = Log.Capture();
        var manager = new ResServer { Base = ServerBase };
        manager.StartCheckVersion();
        RunFrames(() => manager.UpdateFinished || manager.UpdateFailed);

        Assert.True(manager.UpdateFailed);
        Assert.Contains(log.Errors, e => e.Contains("MD5"));
        Assert.Equal("old", File.ReadAllText(Path.Combine(_world.Persistent, "old.txt")));
        // The stored version must stay at 1.0 together with the old content, so that the two still
        // describe each other.
        Assert.EndsWith("\n1.0", File.ReadAllText(Path.Combine(_world.Persistent, "VersionFile.txt")));
    }

    /// <summary>
    /// One path climbs out with "..", the other is rooted, and Path.Combine drops the folder in
    /// front of a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("/tmp/rb-fnd-evil.txt")]
    public void A_server_path_outside_the_download_folder_stops_the_update_before_any_download(string path)
    {
        // The good file stands first in the list. Its absence afterwards shows that the paths are
        // checked before the first download starts, not one by one.
        Serve("2.0", "VersionFile.txt", "ok.txt," + Md5.OfText("ok") + ",2.0\n" + path + "," + Md5.OfText("x") + ",2.0\n2.0");
        Serve("2.0", "ok.txt", "ok");

        using var log = Log.Capture();
        var manager = new ResServer { Base = ServerBase };
        manager.StartCheckVersion();
        RunFrames(() => manager.UpdateFinished || manager.UpdateFailed);

        Assert.True(manager.UpdateFailed);
        Assert.Empty(manager.NeedUpdateFileList);
        Assert.False(File.Exists(Path.Combine(_world.Persistent, "ok.txt")));
        Assert.False(File.Exists(Path.Combine(_world.Root, "evil.txt")));
        Assert.False(File.Exists(Path.Combine(_world.Persistent, "VersionFile.txt")));
    }

    [Fact]
    public void A_failing_file_download_gives_up_after_a_few_tries()
    {
        // The file is listed but never served, so each attempt fails and logs one "Download failed
        // " line; their number must equal MaxFileAttempts.
        Serve("2.0", "VersionFile.txt", "gone.txt," + Md5.OfText("x") + ",2.0\n2.0");
        using var log = Log.Capture();
        var manager = new ResServer { Base = ServerBase };
        manager.StartCheckVersion();
        RunFrames(() => manager.UpdateFinished || manager.UpdateFailed);
        Assert.True(manager.UpdateFailed);
        Assert.Equal(VersionMgr.MaxFileAttempts, log.Texts.Count(t => t.StartsWith("Download failed ")));
        Assert.False(File.Exists(Path.Combine(_world.Persistent, "VersionFile.txt")));
    }

    [Fact]
    public void Writing_a_shorter_update_file_leaves_exactly_the_new_bytes()
    {
        // Folder "x" does not exist yet, so the first write has to create it. The second puts 3
        // bytes over 25, and none of the old tail may remain.
        var path = Path.Combine(_world.Persistent, "x", "file.bin");
        Assert.True(VersionMgr.WriteUpdateFileToDisk(path, "a much longer old content"u8.ToArray()));
        Assert.True(VersionMgr.WriteUpdateFileToDisk(path, "new"u8.ToArray()));
        Assert.Equal("new", File.ReadAllText(path));
    }
}
