/*
 * Checks three editor helpers: the recursive folder copy, the delayed callbacks run by the editor
 * update, and the panel's two PNG writers. File tests work below a temporary folder that is unique
 * to each test instance and removed in Dispose. Timer tests move the clock first and then call the
 * editor update by hand, because callbacks run in that call.
 */
using Engine;
using Engine.Rendering;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

public class UtilitiesTests : EngineTest
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "rb-editor-utils-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>
    /// A test that wrote no files has no folder to delete; the exception for a missing directory is
    /// an IOException, so it ends in the empty handler and does not fail the test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_folder_copy_recreates_sub_folders_under_the_target_and_a_second_run_overwrites()
    {
        var src = Path.Combine(_root, "src");
        var tar = Path.Combine(_root, "tar");
        Directory.CreateDirectory(Path.Combine(src, "A", "B"));
        File.WriteAllText(Path.Combine(src, "top.txt"), "top");
        File.WriteAllText(Path.Combine(src, "A", "f"), "one");
        File.WriteAllText(Path.Combine(src, "A", "B", "g"), "deep");

        UGCPluginCopy.CopyFolder(src, tar);
        Assert.Equal("top", File.ReadAllText(Path.Combine(tar, "top.txt")));
        Assert.Equal("one", File.ReadAllText(Path.Combine(tar, "A", "f")));
        Assert.Equal("deep", File.ReadAllText(Path.Combine(tar, "A", "B", "g")));

        // Changes a file that the target already has, so the second run must overwrite it and not
        // stop or skip.
        File.WriteAllText(Path.Combine(src, "A", "f"), "two");
        UGCPluginCopy.CopyFolder(src, tar);
        Assert.Equal("two", File.ReadAllText(Path.Combine(tar, "A", "f")));
        // A repeated copy must not nest the source inside the target: A stays the only sub-folder.
        Assert.Equal(new[] { "A" }, Directory.GetDirectories(tar).Select(Path.GetFileName));
    }

    /// <summary>
    /// A missing source is created as an empty folder and not treated as an error, so callers
    /// cannot use this copy to find out whether the source exists.
    /// </summary>
    [Fact]
    public void The_folder_copy_makes_a_missing_source_and_target()
    {
        var src = Path.Combine(_root, "none");
        var tar = Path.Combine(_root, "out");
        UGCPluginCopy.CopyFolder(src, tar);
        Assert.True(Directory.Exists(src));
        Assert.True(Directory.Exists(tar));
        Assert.Empty(Directory.GetFileSystemEntries(tar));
    }

    /// <summary>
    /// The elapsed time must be greater than the delay. With a delay of 0 and no time passed the
    /// callback waits; after 0.02 seconds it runs. A delay of 1 is still waiting at 0.98 and has
    /// run at 1.02.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.02f, true)]
    [InlineData(1f, 0.98f, false)]
    [InlineData(1f, 1.02f, true)]
    public void A_delayed_callback_runs_once_its_delay_has_passed_strictly(float delay, float advance, bool runs)
    {
        Step();
        int calls = 0;
        EditorUpdateQZ.InEditorTimer(delay, () => calls++);
        if (advance > 0) RunFor(advance, 0.01f);
        EditorUpdateQZ.OnEditorUpdate();
        Assert.Equal(runs ? 1 : 0, calls);
        Assert.Equal(runs ? 0 : 1, EditorUpdateQZ.timers.Count);
        // A second update must not call it again, and a timer still waiting must go on waiting.
        EditorUpdateQZ.OnEditorUpdate();
        Assert.Equal(runs ? 1 : 0, calls);
    }

    /// <summary>
    /// Walking from the end lets a finished timer be removed without shifting those not yet
    /// visited. The timers with delay 0 run as 3, then 1; the one without a callback is removed
    /// silently, and the 5 second one is the single timer left after 0.1 seconds.
    /// </summary>
    [Fact]
    public void Delayed_callbacks_are_walked_last_first_and_a_timer_without_one_is_dropped()
    {
        var order = new List<int>();
        EditorUpdateQZ.InEditorTimer(0, () => order.Add(1));
        EditorUpdateQZ.InEditorTimer(0, null);
        EditorUpdateQZ.InEditorTimer(0, () => order.Add(3));
        EditorUpdateQZ.InEditorTimer(5, () => order.Add(4));
        RunFor(0.1f);
        EditorUpdateQZ.OnEditorUpdate();
        Assert.Equal(new[] { 3, 1 }, order);
        Assert.Single(EditorUpdateQZ.timers);
    }

    [Theory]
    [InlineData(false, "shot", "shot.png")]
    [InlineData(true, "shot", "shot")]
    [InlineData(true, "shot.png", "shot.png")]
    public void The_two_picture_writers_name_their_files_one_with_png_added_one_as_given(bool second, string name, string file)
    {
        var panel = new EngineObject("Preview").AddComponent<PreviewBulletPanel>();
        // Unequal sides would reveal a swap of width and height in the saved file.
        var rt = new RenderTexture(4, 3);
        rt.Texture.Fill(Color.FromHex("#2F7BFF"));
        // Neither folder level exists yet, so the writer has to create the path itself.
        var folder = Path.Combine(_root, "shots", "new");
        Assert.True(second ? panel.SaveRenderTextureToPNG2(rt, folder, name) : panel.SaveRenderTextureToPNG(rt, folder, name));
        Assert.Equal(new[] { file }, Directory.GetFiles(folder).Select(Path.GetFileName));
        var (w, h, rgba) = PngCodec.Decode(File.ReadAllBytes(Path.Combine(folder, file)));
        Assert.Equal((4, 3), (w, h));
        // Decoding the file and comparing all pixels shows that the colours survive the round trip
        // unchanged.
        Assert.Equal(rt.Texture.Pixels, rgba);
        Assert.Equal("", panel.GetPngPath());
    }
}
