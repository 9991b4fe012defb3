using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Entry points of the UI. Each frame, right after the input snapshot, the canvases are fitted to the screen,
/// laid out and the pointer events dispatched. The window backend draws every active canvas once a frame after
/// the 3D pass with <see cref="Draw(IUIPainter)"/> (which also draws the frame's immediate-mode controls on top);
/// headless nothing is drawn unless a test asks.
/// </summary>
public static class UISystem
{
    static readonly List<Canvas> Canvases = new();
    static readonly List<Canvas> Roots = new();
    static readonly List<Selectable> Selectables = new();
    static readonly UIDrawList List = new();
    static long _serial;
    static UIDrawContext? _context;
    static IUIPainter? _contextPainter;

    /// <summary>The painter <see cref="Draw()"/> uses; the window backend sets it once.</summary>
    public static IUIPainter? Painter { get; set; }

    internal static void Register(Canvas canvas)
    {
        canvas.EnableSerial = ++_serial;
        if (!Canvases.Contains(canvas)) Canvases.Add(canvas);
    }

    internal static void Unregister(Canvas canvas) => Canvases.Remove(canvas);

    internal static void Register(Selectable s)
    {
        if (!Selectables.Contains(s)) Selectables.Add(s);
    }

    internal static void Unregister(Selectable s) => Selectables.Remove(s);

    /// <summary>The active root canvases in drawing order (lowest sorting order first).</summary>
    public static IReadOnlyList<Canvas> RootCanvases => BuildRoots();

    static List<Canvas> BuildRoots()
    {
        Roots.Clear();
        foreach (var c in Canvases)
            if (EngineEntity.IsAlive(c) && c.IsActiveAndEnabled && c.IsRootCanvas) Roots.Add(c);
        Roots.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.EnableSerial.CompareTo(b.EnableSerial));
        return Roots;
    }

    /// <summary>Fits the canvases to the screen and lays them out (the frame does it; call it to read placements early).</summary>
    public static void Refresh()
    {
        // Layout may change the canvases, or ask for placements again mid-refresh: walk a copy.
        using var roots = new PooledCopy<Canvas>(BuildRoots());
        foreach (var canvas in roots.Items)
        {
            canvas.UpdatePlacement();
            LayoutRebuilder.Run(canvas.RectTransform, force: false);
        }
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point (pixels, y up), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        List.Build(RootCanvases);
        return List.Raycast(screenPoint);
    }

    /// <summary>Every graphic that catches the pointer at the point, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        List.Build(RootCanvases);
        return List.RaycastAll(screenPoint);
    }

    /// <summary>Whether a UI element that catches the pointer lies under it now.</summary>
    public static bool IsPointerOverUI() => EventSystem.IsPointerOverUI();

    /// <summary>Draws through <see cref="Painter"/>; nothing without one.</summary>
    public static void Draw()
    {
        if (Painter != null) Draw(Painter);
    }

    /// <summary>Draws every active canvas in sorting order, then the frame's immediate-mode controls.</summary>
    public static void Draw(IUIPainter painter)
    {
        Refresh();
        using (var selectables = new PooledCopy<Selectable>(Selectables))
            foreach (var s in selectables.Items)
                if (EngineEntity.IsAlive(s)) s.ApplyVisual();
        List.Build(RootCanvases);
        if (_context == null || !ReferenceEquals(_contextPainter, painter))
        {
            _context = new UIDrawContext(painter);
            _contextPainter = painter;
        }
        float height = Screen.Height;
        foreach (var item in List.Items)
        {
            switch (item.Kind)
            {
                case UIDrawList.Kind.PushClip:
                    var c = item.Clip;
                    painter.PushClip(new Rect(c.X, height - c.YMax, c.Width, c.Height));
                    break;
                case UIDrawList.Kind.PopClip:
                    painter.PopClip();
                    break;
                default:
                    if (item.Hidden || item.Alpha <= 0) break;
                    var g = item.Graphic!;
                    try
                    {
                        _context.Begin(g, item.Alpha);
                        g.OnDraw(_context);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "drawing " + g.Name);
                    }
                    break;
            }
        }
        GUI.Replay(painter);
    }

    /// <summary>The pointer pass: canvases fitted and laid out, then pointer events dispatched.</summary>
    internal static void ProcessInput()
    {
        Input.BeginFrame();
        Refresh();
        EventSystem.Process();
    }

    internal static void Reset()
    {
        Canvases.Clear();
        Roots.Clear();
        Selectables.Clear();
        EventSystem.Reset();
        GUI.Reset();
    }
}
