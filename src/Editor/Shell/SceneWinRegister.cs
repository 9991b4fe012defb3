/*
 * Registers the editor's windows with the window manager and opens them from menu commands. On
 * Awake the component finds the editor host, listens for its opening and closing, and registers at
 * once if the editor is already open. Each registration ties a type name to a header, an icon and
 * a content template; the menu commands then ask the manager for a window by that same type name.
 */
using Editor.SceneEditor;
using Engine;

namespace Orb;

/// <summary>
/// The editor's five windows and the main-menu commands that open them. The windows are registered each time
/// the editor opens (the window manager forgets them when it closes), one registration per type, at most one
/// window of each type.
/// </summary>
public class SceneWinRegister : MenuDefinition
{
    /// <summary>
    /// The type names are also the cases of OrbEditorTemplate.WindowContent and the ends of the
    /// content paths, so a rename must reach all of them.
    /// </summary>
    public const string GameCDWin = "GameCDWin";
    public const string SceneCDWin = "SceneCDWin";
    public const string SceneToolsWin = "SceneToolsWin";
    public const string GameTransWin = "GameTransWin";
    public const string CDInfoWin = "CDInfoWin";

    /// <summary>The content templates are "OrbEditorWin/" followed by the type name.</summary>
    public const string ContentFolder = "OrbEditorWin/";

    /// <summary>
    /// Must be a name EditorIcons can paint; for others it logs a warning and gives null.
    /// </summary>
    public const string IconName = "Global";

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same host that Awake subscribed to.
    /// </summary>
    [NotKept] public IEditorHost? m_editor;

    protected override void Awake()
    {
        base.Awake();
        m_editor = ServiceContainer.Resolve<IEditorHost>();
        if (m_editor == null) return;
        m_editor.OpenedChanged += RegisterWindows;
        // The scene opens the editor before this component exists, so that change has already been
        // raised and the event alone would miss it.
        RegisterWindows();
    }

    protected override void OnDestroy()
    {
        // Otherwise the host would go on calling a destroyed component.
        if (m_editor != null) m_editor.OpenedChanged -= RegisterWindows;
        base.OnDestroy();
    }

    public void RegisterWindows()
    {
        // The event is also a signal for closing, when there is nothing to register.
        if (m_editor is not { IsOpened: true }) return;
        RegisterGameCDWin();
        RegisterSceneCD();
        RegisterGameToolsWin();
        RegisterGameTransWin();
        RegisterCDInfoWin();
    }

    public void RegisterGameCDWin() => Register(GameCDWin, "GameCD");

    public void RegisterSceneCD() => Register(SceneCDWin, "SceneCD");

    public void RegisterGameToolsWin() => Register(SceneToolsWin, "SceneTools");

    public void RegisterGameTransWin() => Register(GameTransWin, "GameTrans");

    public void RegisterCDInfoWin() => Register(CDInfoWin, "CDInfoWin");

    /// <summary>
    /// False means that no window manager is available or, presumably, that the manager refused.
    /// </summary>
    static bool Register(string type, string header)
    {
        var manager = ServiceContainer.Resolve<IWindowManager>();
        if (manager == null) return false;
        var content = Resources.Load<EngineObject>(ContentFolder + type);
        return manager.RegisterWindow(new WindowTypeDescriptor(type, IsDialog: false),
            new WindowDescriptor(header, EditorIcons.Get(IconName), content, MaxWindows: 1));
    }

    static void Open(string type) => ServiceContainer.Resolve<IWindowManager>()?.CreateWindow(type);

    [MenuCommand("MenuWindow/GameCDWin")]
    public static void ShowGameCDWin() => Open(GameCDWin);

    [MenuCommand("MenuWindow/SceneCD")]
    public static void ShowSceneCDWin() => Open(SceneCDWin);

    [MenuCommand("MenuWindow/GameToolsWin")]
    public static void ShowGameToolsWin() => Open(SceneToolsWin);

    [MenuCommand("MenuWindow/GameTransWin")]
    public static void ShowGameTransWin() => Open(GameTransWin);

    [MenuCommand("MenuWindow/CDInfoWin")]
    public static void ShowCDInfoWin() => Open(CDInfoWin);
}
