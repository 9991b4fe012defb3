using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The canvas a dragged item is drawn on: above every other canvas, with the reference size of the canvas the
/// item came from so it keeps its size. Made on first need in the current scene.
/// </summary>
public static class DragLayer
{
    public const string Name = "DragLayer";

    /// <summary>Above windows, tips and overlays.</summary>
    public const int SortOrder = 30000;

    static Canvas? _layer;

    /// <summary>The layer for an item under <paramref name="item"/>'s canvas; null when the item is on no canvas.</summary>
    public static Canvas? For(RectTransform item)
    {
        var from = FindCanvas(item);
        if (from == null) return null;
        if (!EngineEntity.IsAlive(_layer))
        {
            var obj = new EngineObject(Name);
            obj.AddComponent<RectTransform>();
            _layer = obj.AddComponent<Canvas>();
            _layer.SortingOrder = SortOrder;
        }
        var reference = from.RootCanvas.ReferenceResolution;
        if (_layer!.ReferenceResolution != reference) _layer.ReferenceResolution = reference;
        return _layer;
    }

    static Canvas? FindCanvas(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p.EngineObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
