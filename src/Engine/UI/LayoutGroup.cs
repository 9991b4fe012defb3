using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups: they place (and may size) their active children inside their own rectangle less
/// <see cref="Padding"/>, and report the size their children need to a parent group or a size fitter.
/// A group places its children again only when something it depends on changed (its size, its settings, the
/// children, their sizes), so a child moved by a tween stays where the tween puts it until then.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [Kept] RectOffset _padding;
    [Kept] TextAnchor _childAlignment;

    internal readonly float[] TotalMin = new float[2];
    internal readonly float[] TotalPreferred = new float[2];
    internal readonly float[] TotalFlexible = new float[2];
    internal readonly List<RectTransform> RectChildren = new();
    readonly long[] _applied = { long.MinValue, long.MinValue };
    int _settingsVersion;

    public RectOffset Padding
    {
        get => _padding;
        set { _padding = value; SettingsChanged(); }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; SettingsChanged(); }
    }

    public RectTransform RectTransform => UIUtility.RectOf(this);

    public float MinWidth => TotalMin[0];
    public float PreferredWidth => TotalPreferred[0];
    public float MinHeight => TotalMin[1];
    public float PreferredHeight => TotalPreferred[1];

    protected void SettingsChanged() => _settingsVersion++;

    /// <summary>Gathers the children and works out the sizes they need along the axis.</summary>
    internal abstract void CalculateLayoutInput(int axis);

    /// <summary>Places (and sizes) the children along the axis.</summary>
    internal abstract void SetLayout(int axis);

    internal void CollectChildren()
    {
        RectChildren.Clear();
        foreach (var child in RectTransform.Children)
        {
            if (child is not RectTransform rt || !rt.EngineObject.ActiveSelf || LayoutUtility.IgnoresLayout(rt)) continue;
            RectChildren.Add(rt);
        }
    }

    internal void Apply(int axis, bool force)
    {
        long signature = Signature(axis);
        if (!force && signature == _applied[axis]) return;
        SetLayout(axis);
        _applied[axis] = Signature(axis);
    }

    long Signature(int axis)
    {
        var h = new HashCode();
        h.Add(_settingsVersion);
        h.Add(RectTransform.Size);
        foreach (var child in RectChildren)
        {
            h.Add(RuntimeHelpers.GetHashCode(child));
            var (min, preferred, flexible) = LayoutUtility.Get(child, axis);
            h.Add(min);
            h.Add(preferred);
            h.Add(flexible);
            h.Add(child.Size);
            h.Add(child.Pivot);
        }
        return h.ToHashCode();
    }

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = RectTransform.Size[axis];
        float alignment = axis == 0 ? AnchorMath.Horizontal(_childAlignment) : AnchorMath.Vertical(_childAlignment);
        return (axis == 0 ? _padding.Left : _padding.Top) + (available - required) * alignment;
    }

    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? AnchorMath.Horizontal(_childAlignment) : AnchorMath.Vertical(_childAlignment);

    /// <summary>
    /// Puts a child at <paramref name="position"/> from the group's left (axis 0) or top (axis 1) edge, with the
    /// given size. Children are anchored to the group's top-left corner, keeping their size.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        var corner = new Vector2(0, 1);
        if (child.AnchorMin != corner || child.AnchorMax != corner)
        {
            var keep = child.Size;
            child.AnchorMin = corner;
            child.AnchorMax = corner;
            child.SizeDelta = keep;
        }
        float s = size ?? child.Size[axis];
        if (size.HasValue)
        {
            var d = child.SizeDelta;
            d[axis] = s;
            child.SizeDelta = d;
        }
        var p = child.AnchoredPosition;
        p[axis] = axis == 0 ? position + s * child.Pivot.X : -position - s * (1 - child.Pivot.Y);
        child.AnchoredPosition = p;
    }

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        TotalMin[axis] = min;
        TotalPreferred[axis] = preferred;
        TotalFlexible[axis] = flexible;
    }
}
