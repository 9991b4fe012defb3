/*
 * Keeps a registry of window types and a list of open windows, and builds each window from plain
 * UI nodes under the manager's own object. A type must be registered before CreateWindow can open
 * it; that call either reuses the newest open window or has Build make one. Stacking is held in
 * the child order alone, so activating a window means moving it to the end of its siblings. The
 * header component drags the window, and its close button goes back through CloseWindow. Closing
 * the editor host empties both the list and the registry.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>Registers window types and opens, closes and orders the editor's floating windows.</summary>
public interface IWindowManager
{
    /// <summary>Registers a type; a type registered again takes the new description (false then).</summary>
    bool RegisterWindow(WindowTypeDescriptor type, WindowDescriptor window);

    bool IsRegistered(string typeName);

    /// <summary>
    /// Opens a window of a registered type. At the type's maximum no new window opens: the newest open one comes
    /// to the front and is returned. Null for a type not registered.
    /// </summary>
    EditorWindow? CreateWindow(string typeName);

    IReadOnlyList<EditorWindow> Windows { get; }

    void ActivateWindow(EditorWindow window);

    void CloseWindow(EditorWindow window);
}

/// <summary>
/// The window layer of the editor. Windows are children of its object: the last child is in front. A press
/// anywhere on a window brings it to the front. While the editor host is closed no windows exist: closing it
/// closes every window and forgets the registrations, which are made again at the next opening.
/// </summary>
public sealed class WindowManager : Behaviour, IWindowManager
{
    /// <summary>
    /// Used when the content template is missing or has no positive size.
    /// </summary>
    static readonly Vector2 DefaultContentSize = new(420, 320);
    const float Cascade = 26;

    /// <summary>
    /// Keyed by type name, compared ordinally, so names differing only in case are separate types.
    /// </summary>
    readonly Dictionary<string, (WindowTypeDescriptor Type, WindowDescriptor Window)> _types = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in opening order, oldest first; activating a window does not reorder it. CreateWindow
    /// relies on this to find the newest.
    /// </summary>
    readonly List<EditorWindow> _windows = new();
    IEditorHost? _host;

    public IReadOnlyList<EditorWindow> Windows
    {
        // Drops windows destroyed without CloseWindow before returning. The result is the live
        // list, not a copy, so a caller that closes windows while looping must copy it first.
        get
        {
            _windows.RemoveAll(w => !IsAlive(w));
            return _windows;
        }
    }

    public IEnumerable<string> RegisteredTypes => _types.Keys;

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void Awake()
    {
        // The host is looked up once, so it has to be registered before this component awakes;
        // otherwise closing the host would not close the windows.
        _host = ServiceContainer.Resolve<IEditorHost>();
        if (_host != null) _host.OpenedChanged += OnOpenedChanged;
    }

    protected override void OnDestroy()
    {
        // Detaches from the host, which can outlive this component and would otherwise keep
        // calling it.
        if (_host != null) _host.OpenedChanged -= OnOpenedChanged;
    }

    void OnOpenedChanged()
    {
        if (_host is { IsOpened: true }) return;
        // Looping over a copy is required because CloseWindow removes from the list being read.
        foreach (var w in Windows.ToArray()) CloseWindow(w);
        _types.Clear();
    }

    public bool RegisterWindow(WindowTypeDescriptor type, WindowDescriptor window)
    {
        // Read before the assignment below, after which the name is present either way.
        bool added = !_types.ContainsKey(type.TypeName);
        // A maximum below 1 is raised to 1. With 0, CreateWindow would take the limit as reached
        // with no window open and fail on open[^1].
        _types[type.TypeName] = (type, window with { MaxWindows = Math.Max(1, window.MaxWindows) });
        return added;
    }

    public bool IsRegistered(string typeName) => _types.ContainsKey(typeName);

    public EditorWindow? CreateWindow(string typeName)
    {
        if (!_types.TryGetValue(typeName, out var entry))
        {
            Log.Warning("no editor window type " + typeName);
            return null;
        }
        // The limit counts windows of this type only. With a maximum of 2 and windows A then B
        // open, a third request brings B forward and returns it.
        var open = Windows.Where(w => w.TypeName == typeName).ToList();
        if (open.Count >= entry.Window.MaxWindows)
        {
            ActivateWindow(open[^1]);
            return open[^1];
        }
        var window = Build(entry.Type, entry.Window);
        _windows.Add(window);
        return window;
    }

    /// <summary>
    /// A dialog is a child of its backdrop, so the backdrop is what must move among the layer's
    /// children; the dialog goes with it. Destroyed windows are ignored.
    /// </summary>
    public void ActivateWindow(EditorWindow window)
    {
        if (!IsAlive(window)) return;
        (window.Modal != null ? window.Modal.Transform : window.Transform).SetAsLastSibling();
    }

    public void CloseWindow(EditorWindow window)
    {
        // Comes before the alive check so that a window already destroyed still leaves the list.
        _windows.Remove(window);
        if (!IsAlive(window)) return;
        // For a dialog the backdrop is destroyed, taking the window with it; destroying the window
        // alone would leave the backdrop blocking the layer.
        var obj = window.Modal != null ? window.Modal.EngineObject : window.EngineObject;
        // Hides the window at once, whenever the destruction itself takes effect.
        obj.SetActive(false);
        Destroy(obj);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) && !Input.GetMouseButtonDown(1)) return;
        // The first hovered object that carries an open window decides, and the loop stops there,
        // so a window further down the list is not raised by the same press.
        foreach (var hovered in EventSystem.HoveredObjects)
        {
            var window = hovered.GetComponent<EditorWindow>();
            if (window == null || !_windows.Contains(window)) continue;
            if (window.Transform.GetSiblingIndex() != window.Transform.Parent!.ChildCount - 1) ActivateWindow(window);
            break;
        }
    }

    /// <summary>
    /// Creates the backdrop if needed, then the frame, header and content. The new window is not
    /// yet in the list; CreateWindow adds it after this returns.
    /// </summary>
    EditorWindow Build(WindowTypeDescriptor type, WindowDescriptor info)
    {
        Transform parent = Transform;
        RectTransform? modal = null;
        if (type.IsDialog)
        {
            modal = EditorWidgets.Fill(type.TypeName + " Backdrop", Transform);
            EditorWidgets.Rect(modal, new Color(0, 0, 0, 0.45f), raycast: true);
            parent = modal;
        }
        // A template that has been destroyed is treated like none, giving an empty window instead
        // of a failed copy.
        var contentTemplate = info.ContentTemplate != null && IsAlive(info.ContentTemplate) ? info.ContentTemplate : null;
        var contentSize = contentTemplate?.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        // One bad dimension replaces both, so a template of 600 by 0 opens at the default 420 by
        // 320.
        if (contentSize.X <= 0 || contentSize.Y <= 0) contentSize = DefaultContentSize;
        // The header is added on top of the content size, so the body keeps the full height the
        // template asked for.
        var size = contentSize + new Vector2(0, EditorStyle.HeaderHeight);

        var frame = EditorWidgets.Node(type.TypeName, parent, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        frame.SizeDelta = size;
        int n = Windows.Count;
        var layer = RectTransform.Rect;
        // Positions are measured from the layer's top-left corner, with Y negative downwards.
        // Dialogs are centred. Other windows step diagonally by the number already open: with two
        // open, the next lands at (272, -112). After eight steps the pattern restarts at (220,
        // -60).
        frame.AnchoredPosition = type.IsDialog
            ? new Vector2((layer.Width - size.X) / 2, -(layer.Height - size.Y) / 2)
            : new Vector2(220 + Cascade * (n % 8), -(60 + Cascade * (n % 8)));

        var shadow = EditorWidgets.Node("Shadow", frame, Vector2.Zero, Vector2.One, new Vector2(-2, -8), new Vector2(8, 2));
        EditorWidgets.Rect(shadow, EditorStyle.Shadow, EditorStyle.Radius + 4);
        EditorWidgets.Rect(frame, EditorStyle.Panel, EditorStyle.Radius, raycast: true);
        var window = frame.EngineObject.AddComponent<EditorWindow>();
        window.TypeName = type.TypeName;
        window.IsDialog = type.IsDialog;
        window.Modal = modal;

        var header = EditorWidgets.Node("Header", frame, new Vector2(0, 1), Vector2.One, new Vector2(0, -EditorStyle.HeaderHeight), Vector2.Zero);
        EditorWidgets.Rect(header, EditorStyle.Header, EditorStyle.Radius, raycast: true);
        header.EngineObject.AddComponent<WindowHeader>().Window = window;
        var icon = EditorWidgets.Node("Icon", header, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        icon.SizeDelta = new Vector2(16, 16);
        icon.AnchoredPosition = new Vector2(16, 0);
        window.Icon = EditorWidgets.Rect(icon, Color.White);
        window.Icon.Sprite = info.Icon;
        window.Icon.Enabled = info.Icon != null;
        // Without an icon the title starts at 10 instead of 30, using the space the icon would
        // take.
        var title = EditorWidgets.Node("Title", header, Vector2.Zero, Vector2.One, new Vector2(info.Icon != null ? 30 : 10, 0), new Vector2(-32, 0));
        window.Header = EditorWidgets.Label(title, info.Header, EditorStyle.Body, bold: true);
        var close = EditorWidgets.Node("Close", header, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        close.SizeDelta = new Vector2(22, 20);
        close.AnchoredPosition = new Vector2(-15, 0);
        window.CloseButton = EditorWidgets.Button(close, "×", EditorStyle.Header);
        // Goes through CloseWindow so the list entry and any backdrop are removed along with the
        // frame.
        window.CloseButton.OnClick.AddListener(() => CloseWindow(window));

        var body = EditorWidgets.Node("Content", frame, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -EditorStyle.HeaderHeight));
        window.Content = body;
        if (contentTemplate != null)
        {
            var content = Instantiate(contentTemplate, body, worldPositionStays: false);
            // Stretching makes the content follow the body, which was sized from the same
            // template.
            if (content.GetComponent<RectTransform>() is { } crt) crt.StretchToParent();
            // The copy is activated explicitly, so the template itself may be kept inactive.
            content.SetActive(true);
        }
        return window;
    }
}

/// <summary>One floating editor window: a frame with a header (icon, title, close button) and its content.</summary>
public sealed class EditorWindow : Behaviour
{
    /// <summary>
    /// Matches the registered name; CreateWindow compares it to count the open windows of a type.
    /// </summary>
    public string TypeName = "";
    public bool IsDialog;
    public Text? Header;
    public Image? Icon;
    public Button? CloseButton;
    public RectTransform? Content;

    /// <summary>The dim backdrop a dialog sits on, or null.</summary>
    public RectTransform? Modal;

    public RectTransform RectTransform => (RectTransform)Transform;
}

/// <summary>Drags its window by the header.</summary>
public sealed class WindowHeader : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public EditorWindow? Window;

    /// <summary>
    /// Lets the window follow the pointer from the first movement rather than after a minimum
    /// distance.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>
    /// Nothing to prepare, as OnDrag works from each event's own movement and keeps no starting
    /// point.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Window == null || !IsAlive(Window) || Window.Transform.Parent is not RectTransform parent) return;
        // Both pointer positions are converted to the parent's space before subtracting, so the
        // movement is in the units AnchoredPosition uses, even if the canvas is scaled.
        var before = parent.ScreenToLocalPoint(eventData.Position - eventData.Delta);
        var now = parent.ScreenToLocalPoint(eventData.Position);
        var rt = Window.RectTransform;
        var position = rt.AnchoredPosition + (now - before);
        // The header stays reachable: never dragged off the layer.
        var layer = parent.Rect;
        // Leaves 60 units of the window inside the layer on either side: a window 420 wide in a
        // layer 1000 wide can have X from -360 to 940.
        position.X = Math.Clamp(position.X, -rt.SizeDelta.X + 60, layer.Width - 60);
        // Y = 0 is the layer's top edge; the lower limit leaves exactly the header's height above
        // the bottom edge.
        position.Y = Math.Clamp(position.Y, -layer.Height + EditorStyle.HeaderHeight, 0);
        rt.AnchoredPosition = position;
    }
}
