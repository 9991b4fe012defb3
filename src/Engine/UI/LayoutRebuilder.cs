namespace Engine.UI;

/// <summary>
/// The layout pass of a canvas: for the widths, then the heights, the groups work out bottom-up what their
/// children need, then size fitters and groups set sizes and places top-down. The UI system runs it before the
/// event pass and before drawing.
/// </summary>
public static class LayoutRebuilder
{
    readonly record struct Node(RectTransform Rect, ContentSizeFitter? Fitter, LayoutGroup? Group);

    static readonly List<Node> Nodes = new();

    /// <summary>Lays out the canvas that holds <paramref name="rect"/> now, placing every group's children anew.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var canvas = rect.EngineObject.GetComponentInParent<Canvas>()?.RootCanvas;
        Run(canvas != null ? canvas.RectTransform : rect.Root as RectTransform ?? rect, force: true);
    }

    internal static void Run(RectTransform root, bool force)
    {
        Nodes.Clear();
        Collect(root);
        if (Nodes.Count == 0) return;
        var nodes = Nodes.ToArray();
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = nodes.Length - 1; i >= 0; i--) nodes[i].Group?.CalculateLayoutInput(axis);
            foreach (var n in nodes)
            {
                n.Fitter?.SetLayout(axis);
                n.Group?.Apply(axis, force);
            }
        }
    }

    static void Collect(Transform t)
    {
        var obj = t.EngineObject;
        if (!obj.ActiveInHierarchy) return;
        if (t is RectTransform rt)
        {
            ContentSizeFitter? fitter = null;
            LayoutGroup? group = null;
            var components = obj.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is ContentSizeFitter { Enabled: true } f) fitter ??= f;
                else if (c is LayoutGroup { Enabled: true } g) group ??= g;
            }
            if (fitter != null || group != null) Nodes.Add(new Node(rt, fitter, group));
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
