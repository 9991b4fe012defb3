using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>
/// Where tip windows go: the UI root's tip layer when the client systems have brought one up, otherwise a top
/// overlay canvas of the tip system's own (the rally game never brings the client systems up).
/// </summary>
public static class TipLayer
{
    public const string OverlayName = "TipOverlay";

    /// <summary>Above every window, the waiting overlay and the loading screen.</summary>
    public const int OverlaySortOrder = 1000;

    /// <summary>The UI root's tip layer; the UI root hands it over when it wakes. Null or dead: no UI root.</summary>
    public static Func<Transform?>? UiRootTipLayer { get; set; }

    static Canvas? _overlay;

    /// <summary>The tip layer to put a tip window under.</summary>
    public static Transform Resolve()
    {
        var root = UiRootTipLayer?.Invoke();
        if (root != null && EngineEntity.IsAlive(root)) return root;
        return Overlay().Transform;
    }

    /// <summary>The overlay canvas, made on first need in the current scene (a scene load takes it with the scene).</summary>
    public static Canvas Overlay()
    {
        if (EngineEntity.IsAlive(_overlay)) return _overlay!;
        var obj = new EngineObject(OverlayName);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortOrder;
        // Tips take the size of the screen's other UI: the reference of the topmost canvas that has one.
        var roots = UISystem.RootCanvases;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (roots[i] == canvas || roots[i].ReferenceResolution == Vector2.Zero) continue;
            canvas.ReferenceResolution = roots[i].ReferenceResolution;
            break;
        }
        _overlay = canvas;
        return canvas;
    }
}
