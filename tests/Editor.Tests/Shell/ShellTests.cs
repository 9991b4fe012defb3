/*
 * Covers the editor shell: the registration of its five windows, the menu paths that open them,
 * and the main panel's start, title, inspector and closing. The registration test swaps in a
 * recording window manager to see what is passed to it, while the menu test uses the real one. The
 * panel tests start the editor through its start component, then check that changes reach the
 * title, the inspector and the project file.
 */
using Editor.SceneEditor;
using Engine;
using Foundation;
using Orb;
using Orb.UI;

namespace Editor.Tests.Shell;

public class ShellTests : EditorWorld
{
    /// <summary>
    /// Stands in for the window manager and notes calls in order. It accepts each registration,
    /// repeats included, and opens nothing, so the test sees the raw sequence of requests.
    /// </summary>
    sealed class RecordingWindows : IWindowManager
    {
        public readonly List<(WindowTypeDescriptor Type, WindowDescriptor Window)> Registered = new();
        public readonly List<string> Created = new();

        public bool RegisterWindow(WindowTypeDescriptor type, WindowDescriptor window)
        {
            Registered.Add((type, window));
            return true;
        }

        public bool IsRegistered(string typeName) => Registered.Any(r => r.Type.TypeName == typeName);

        public EditorWindow? CreateWindow(string typeName)
        {
            Created.Add(typeName);
            return null;
        }

        public IReadOnlyList<EditorWindow> Windows => Array.Empty<EditorWindow>();
        public void ActivateWindow(EditorWindow window) { }
        public void CloseWindow(EditorWindow window) { }
    }

    /// <summary>
    /// Types and Headers are matched by position: "SceneCDWin" carries the header "SceneCD", while
    /// "CDInfoWin" uses the same text for both.
    /// </summary>
    static readonly string[] Types = { "GameCDWin", "SceneCDWin", "SceneToolsWin", "GameTransWin", "CDInfoWin" };
    static readonly string[] Headers = { "GameCD", "SceneCD", "SceneTools", "GameTrans", "CDInfoWin" };

    [Fact]
    public void Each_opening_registers_the_five_windows_again_and_a_closed_editor_registers_none()
    {
        var windows = new RecordingWindows();
        // The recorder has to be registered before the component is added, so that the component's
        // registrations reach it.
        ServiceContainer.Register<IWindowManager>(windows);
        // The host is closed first so that adding the component finds no open editor; the empty
        // list afterwards proves that it waits for an opening.
        Host.Close();
        new EngineObject("Register").AddComponent<SceneWinRegister>();
        Assert.Empty(windows.Registered);

        Host.Open();
        Host.Close();
        Host.Open();
        // Two openings give ten entries, the five types in order and then the same five again; the
        // closing in between adds none.
        Assert.Equal(Types.Concat(Types), windows.Registered.Select(r => r.Type.TypeName));
        Assert.All(windows.Registered, r => Assert.False(r.Type.IsDialog));
        var first = windows.Registered.Take(5).ToList();
        Assert.Equal(Headers, first.Select(r => r.Window.Header));
        Assert.All(first, r => Assert.Equal(1, r.Window.MaxWindows));
        Assert.All(first, r => Assert.Same(EditorIcons.Get("Global"), r.Window.Icon));
        Assert.Equal(Types, first.Select(r => r.Window.ContentTemplate!.Name));
        // The second round must equal the first, descriptors included, so reopening does not
        // change what is offered.
        Assert.Equal(first, windows.Registered.Skip(5));
    }

    [Theory]
    [InlineData("MenuWindow/GameCDWin", "GameCDWin")]
    [InlineData("MenuWindow/SceneCD", "SceneCDWin")]
    [InlineData("MenuWindow/GameToolsWin", "SceneToolsWin")]
    [InlineData("MenuWindow/GameTransWin", "GameTransWin")]
    [InlineData("MenuWindow/CDInfoWin", "CDInfoWin")]
    public void Menu_paths_open_their_window_types(string path, string type)
    {
        new EngineObject("Register").AddComponent<SceneWinRegister>();
        Assert.True(Layers.Menu.Execute(path));
        var window = Assert.Single(Layers.Windows.Windows);
        // The path's last part need not be the type name: "MenuWindow/GameToolsWin" opens
        // "SceneToolsWin".
        Assert.Equal(type, window.TypeName);
        // Running the command again still succeeds, but with a maximum of one window the open one
        // is reused.
        Assert.True(Layers.Menu.Execute(path));
        Assert.Single(Layers.Windows.Windows);
    }

    ShooterEditPanel Editor()
    {
        // The workspace must be set before the steps that let the component start; the panel
        // exists under runtimeGo two frames later.
        var start = new EngineObject("Start").AddComponent<StartOrbEditor>();
        start.workspace = Layers.Workspace;
        Step(2);
        return start.runtimeGo!.GetComponent<ShooterEditPanel>()!;
    }

    [Fact]
    public void The_editor_starts_the_framework_in_edit_mode_and_titles_the_selected_unit_config()
    {
        var unit = ConfigDataManager.CreateUnitConfigData<UnitConfigData>();
        unit.uName = "rifle";
        ConfigDataManager.Instance.SaveAllConfigData();
        var panel = Editor();
        // The start reads the store afresh from the project data file.
        unit = (UnitConfigData)ConfigDataManager.Instance.cds[unit.pName];
        // The panel starts in edit mode and, with nothing selected yet, shows the translation of
        // "none" as its title.
        Assert.True(OrbSystem.isEditS);
        Assert.Same(panel, ShooterEditPanel.Instance);
        Assert.Equal(OrbRunner.GetTranslation("none"), panel.titleText!.Content);

        var entry = panel.cdListPanel!.cdItems.Single(i => i.CD is UnitConfigData { uName: "rifle" });
        Tap(entry.selectButton!);
        Assert.Equal("rifle", panel.titleText.Content);
        // The inspector works on the very object held by the store, not a copy, so its edits
        // change the stored config directly.
        Assert.Same(unit, panel.cdInfoListPanel!.cd);

        // Renaming the current unit config in the inspector retitles the panel.
        var name = panel.cdInfoListPanel!.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<Editor.SceneEditor.StringEditor>())
            .Single(e => e?.Label == "uName")!;
        Tap(new System.Numerics.Vector2(640, 300));      // closes the list's menu
        Tap(name.Field!);
        // End moves the caret behind "rifle", so the typed text extends the name to "rifle II".
        Feed.Now().Key(KeyCode.End).NextFrame().Type(" II");
        Step(4);
        Assert.Equal("rifle II", unit.uName);
        Assert.Equal("rifle II", panel.titleText.Content);

        // Something that is not a unit config reaches the inspector but does not become current.
        panel.OpenCDInfoPanel(new LifeTimeAffectCD());
        // The title keeps the last unit config although the inspector has moved on to the other
        // object; the refusal is logged.
        Assert.Equal("rifle II", panel.titleText.Content);
        Assert.IsType<LifeTimeAffectCD>(panel.cdInfoListPanel.cd);
        Assert.True(Logged.Contains(" 只接受 unitConfigData"));
    }

    [Fact]
    public void Close_saves_the_store_before_the_panel_hides_and_the_list_toggle_hides_the_list()
    {
        var panel = Editor();
        // Created after the editor has started and never saved by the test, so its name can reach
        // the file only through the Close button.
        ConfigDataManager.CreateUnitConfigData<UnitConfigData>().uName = "saved by close";
        // Switching the toggle off hides the list while the panel itself stays open.
        panel.ShowCDListPanel!.IsOn = false;
        Assert.False(panel.cdListPanelGo!.ActiveSelf);
        Tap(panel.Close!);
        Assert.False(panel.EngineObject.ActiveSelf);
        Assert.Contains("saved by close", File.ReadAllText(ProjectXML.AuthoringPath));
    }
}
