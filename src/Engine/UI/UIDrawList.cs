using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The graphics of the active canvases in drawing order (lowest canvas first, each canvas in hierarchy order),
/// with the canvas-group alpha, raycast blocking and mask clip in force for each. Drawing walks it forwards,
/// the pointer test backwards.
/// </summary>
internal sealed class UIDrawList
{
    public enum Kind { Graphic, PushClip, PopClip }

    public struct Item
    {
        public Kind Kind;
        public Graphic? Graphic;
        public float Alpha;
        public bool Blocks;
        public bool Hidden;     // a mask's own graphic with ShowMaskGraphic off: catches the pointer, not drawn
        public bool Clipped;
        public Rect Clip;       // screen pixels, y up
    }

    public readonly List<Item> Items = new();

    public void Build(IReadOnlyList<Canvas> roots)
    {
        Items.Clear();
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, 1f, true, false, default);
    }

    void Walk(Transform t, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var obj = t.EngineObject;
        if (!obj.ActiveInHierarchy) return;
        Mask? mask = null;
        var components = obj.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is CanvasGroup { Enabled: true } g)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if (c is Mask { Enabled: true } m) mask ??= m;
        }
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is not Graphic { Enabled: true } graphic) continue;
            Items.Add(new Item
            {
                Kind = Kind.Graphic,
                Graphic = graphic,
                Alpha = alpha,
                Blocks = blocks,
                Hidden = mask != null && !mask.ShowMaskGraphic,
                Clipped = clipped,
                Clip = clip,
            });
        }
        if (mask != null)
        {
            var r = mask.RectTransform.WorldRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
            Items.Add(new Item { Kind = Kind.PushClip, Clipped = true, Clip = clip });
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, blocks, clipped, clip);
        if (mask != null) Items.Add(new Item { Kind = Kind.PopClip });
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            var item = Items[i];
            if (Catches(item, screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>Every graphic that catches the pointer at the point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        for (int i = Items.Count - 1; i >= 0; i--)
            if (Catches(Items[i], screenPoint)) hits.Add(Items[i].Graphic!);
        return hits;
    }

    static bool Catches(in Item item, Vector2 p)
    {
        if (item.Kind != Kind.Graphic || !item.Blocks) return false;
        var g = item.Graphic!;
        if (!g.RaycastTarget || !EngineEntity.IsAlive(g) || !g.IsActiveAndEnabled) return false;
        if (item.Clipped && !item.Clip.Contains(p)) return false;
        return g.HitTest(p);
    }
}
