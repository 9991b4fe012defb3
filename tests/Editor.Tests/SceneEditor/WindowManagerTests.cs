/*
 * Exercises the window manager through registration, opening, dragging, stacking and closing of
 * editor windows. A test opens the host first, registers a type with a content template, and then
 * asks the manager for windows of that type. Front-to-back order is read from sibling indices,
 * where a higher index is further in front. Closing the host discards both the open windows and
 * the registrations, so a new round has to register again.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Editor.Tests.SceneEditor;

public class WindowManagerTests : EditorTest
{
    /// <summary>
    /// Resolved from the container on each access, so a test works with whichever manager is
    /// registered at that moment.
    /// </summary>
    IWindowManager Manager => ServiceContainer.Resolve<IWindowManager>()!;

    /// <summary>
    /// Builds the template detached, with an explicit size, because the window takes its own size
    /// from its content.
    /// </summary>
    static EngineObject Content(string name, Vector2 size) => TemplateCatalogue.BuildDetached(() =>
    {
        var rt = new EngineObject(name).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        EditorWidgets.Label(EditorWidgets.Fill("Text", rt), name);
        return rt.EngineObject;
    });

    /// <summary>
    /// Returns the manager's answer: true for a type not yet registered, false when an earlier
    /// registration is replaced. With the default maximum of 1, a second request for the type
    /// yields the window already open.
    /// </summary>
    bool Register(string type, int max = 1, bool dialog = false) => Manager.RegisterWindow(new WindowTypeDescriptor(type, dialog),
        new WindowDescriptor(type + " header", null, Content(type + " content", new Vector2(300, 200)), max));

    [Fact]
    public void Registration_rounds_follow_the_editor_being_opened_and_closed()
    {
        Host.Open();
        Assert.True(Register("GameCDWin"));
        Assert.False(Register("GameCDWin"));               // a second registration replaces the first
        Assert.NotNull(Manager.CreateWindow("GameCDWin"));

        Host.Close();
        Step();
        // Closing removes the windows and forgets the type, so CreateWindow gives null until the
        // type is registered again after the next opening.
        Assert.Empty(Manager.Windows);
        Assert.False(Manager.IsRegistered("GameCDWin"));
        Assert.Null(Manager.CreateWindow("GameCDWin"));

        Host.Open();
        Assert.True(Register("GameCDWin"));
        Assert.NotNull(Manager.CreateWindow("GameCDWin"));
    }

    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 2, 2)]
    public void Windows_of_a_type_open_up_to_its_maximum(int max, int asked, int open)
    {
        Host.Open();
        Register("Win", max);
        // Asks more often than allowed in the first two cases. With a maximum of 2 and three
        // requests, the third returns the second window, leaving two distinct ones; with a maximum
        // of 3 and two requests, both are new.
        var windows = Enumerable.Range(0, asked).Select(_ => Manager.CreateWindow("Win")).ToList();
        Assert.Equal(open, Manager.Windows.Count);
        Assert.Equal(open, windows.Distinct().Count());
        // At the maximum the newest window is handed back, in front.
        Assert.Same(Manager.Windows[^1], windows[^1]);
        // The last child of a parent is drawn on top, so being in front means having index
        // ChildCount - 1.
        Assert.Equal(windows[^1]!.Transform.Parent!.ChildCount - 1, windows[^1]!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_window_has_its_header_icon_close_button_and_content()
    {
        Host.Open();
        var icon = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(4, 4), new Engine.Rect(0, 0, 4, 4), new Vector2(0.5f));
        Manager.RegisterWindow(new WindowTypeDescriptor("CDInfoWin"), new WindowDescriptor("CDInfoWin", icon, Content("Inspector", new Vector2(320, 400))));
        var window = Manager.CreateWindow("CDInfoWin")!;
        Step();
        Assert.Equal("CDInfoWin", window.Header!.Content);
        Assert.Same(icon, window.Icon!.Sprite);
        // Accepts the content with or without the "(Clone)" suffix, so the check does not depend
        // on how the instance is named.
        Assert.NotNull(window.Content!.Transform.Find("Inspector(Clone)") ?? window.Content.Transform.Find("Inspector"));
        // The content keeps its full 320 by 400; the header's height is added on top rather than
        // taken out of it.
        Assert.Equal(new Vector2(320, 400 + EditorStyle.HeaderHeight), window.RectTransform.Rect.Size);

        Tap(window.CloseButton!);
        Assert.Empty(Manager.Windows);
        Assert.False(EngineEntity.IsAlive(window));
    }

    [Fact]
    public void A_window_is_dragged_by_its_header_and_not_by_its_body()
    {
        Host.Open();
        Register("Win");
        var window = Manager.CreateWindow("Win")!;
        Step();
        var header = window.Transform.Find("Header")!.EngineObject.GetComponent<RectTransform>()!;
        var before = window.RectTransform.WorldRect.Position;
        var from = CentreOf(header);
        // The window must move by exactly the pointer's travel, 100 right and 50 down, as Y points
        // up.
        Drag(from, from + new Vector2(100, -50));
        Assert.Equal(before + new Vector2(100, -50), window.RectTransform.WorldRect.Position);

        var body = CentreOf(window.Content!);
        // The same gesture started on the content must leave the position where the header drag
        // put it.
        Drag(body, body + new Vector2(80, 0));
        Assert.Equal(before + new Vector2(100, -50), window.RectTransform.WorldRect.Position);
    }

    [Fact]
    public void A_press_on_a_window_behind_brings_it_to_the_front()
    {
        Host.Open();
        Register("A");
        Register("B");
        var a = Manager.CreateWindow("A")!;
        var b = Manager.CreateWindow("B")!;
        Step();
        int Index(EditorWindow w) => w.Transform.GetSiblingIndex();
        // B was created last and therefore starts in front, which gives the press on A something
        // to change.
        Assert.True(Index(b) > Index(a));
        // The part of A that B does not cover: its top-left corner.
        var ra = a.RectTransform.WorldRect;
        Tap(new Vector2(ra.XMin + 5, ra.YMax - 5));
        Assert.True(Index(a) > Index(b));
        // Asking for B again brings the open B forward instead of opening another.
        Assert.Same(b, Manager.CreateWindow("B"));
        Assert.True(Index(b) > Index(a));
    }

    [Fact]
    public void An_unknown_type_opens_nothing_and_says_so()
    {
        Host.Open();
        using var log = Log.Capture();
        Assert.Null(Manager.CreateWindow("Nothing"));
        Assert.True(log.Contains("Nothing"));
    }
}
