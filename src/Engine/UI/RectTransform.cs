using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle. The anchors are fractions of the parent's rectangle
/// (min and max corner); the element's size is the anchored span plus <see cref="SizeDelta"/>; its pivot (a
/// fraction of its own rectangle) sits at <see cref="AnchoredPosition"/> from the anchors' reference point.
/// Local units are canvas units, y up.
/// <para>The local position stays the truth for the transform: moving the transform (a tween, a drag) moves
/// the anchored position with it; a change of the parent's rectangle moves the element so that its anchored
/// position is kept. Re-parenting that keeps the world position keeps it; re-parenting under a new parent
/// without it keeps the anchored placement.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    [Kept] Vector2 _anchorMin = new(0.5f);
    [Kept] Vector2 _anchorMax = new(0.5f);
    [Kept] Vector2 _pivot = new(0.5f);
    [Kept] Vector2 _sizeDelta = new(100, 100);
    [Kept] Vector2 _anchoredPosition;
    // What the last sync saw, so placement changes can be told apart from ancestor moves.
    [Kept] Vector2 _seenLocal;
    [Kept] Transform? _seenParent;
    [Kept] bool _synced;
    bool _applying;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set
        {
            Sync();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyPosition();
        }
    }

    /// <summary>The element's rectangle in its own local space (its pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Lower-left corner relative to the anchors (anchored position minus the pivot's share of the size).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the anchors.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        Sync();
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Relayout();
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var d = _sizeDelta;
        var span = ParentSize() * (_anchorMax - _anchorMin);
        if (axis == 0) d.X = size - span.X;
        else d.Y = size - span.Y;
        SizeDelta = d;
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The four corners in world space (screen pixels for an overlay canvas), in the same order.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>A screen point (pixels, y up) in this element's local space.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        var local = InverseTransformPoint(new Vector3(screenPoint, 0));
        return new Vector2(local.X, local.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocalPoint(screenPoint));

    /// <summary>Grows when this element's size or anchoring changes (layout caches watch it).</summary>
    public int RectVersion { get; private set; }

    // ---- keeping local position and anchored position in step ----

    Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The point of the parent's rectangle from which the anchored position is measured.</summary>
    Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }

    void Sync()
    {
        if (_applying) return;
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (!_synced)
        {
            _synced = true;
            _anchoredPosition = local - AnchorReference();
        }
        else if (!ReferenceEquals(Parent, _seenParent) && local == _seenLocal)
        {
            // Moved under another parent with its local placement kept: keep the anchored placement. A stretched
            // element takes the new parent's size, so its children are placed again too.
            _seenParent = Parent;
            ApplyPosition();
            if (_anchorMin != _anchorMax) RectChanged();
            return;
        }
        else if (local != _seenLocal)
        {
            _anchoredPosition = local - AnchorReference();
        }
        _seenLocal = local;
        _seenParent = Parent;
    }

    void ApplyPosition()
    {
        var target = AnchorReference() + _anchoredPosition;
        _seenLocal = target;
        _seenParent = Parent;
        var lp = LocalPosition;
        if (lp.X == target.X && lp.Y == target.Y) return;
        _applying = true;
        try
        {
            LocalPosition = new Vector3(target, lp.Z);
        }
        finally
        {
            _applying = false;
        }
    }

    /// <summary>Own size, pivot or anchors changed: place this element and its children again.</summary>
    void Relayout()
    {
        Sync();
        ApplyPosition();
        RectChanged();
    }

    void RectChanged()
    {
        RectVersion++;
        foreach (var child in Children)
        {
            if (child is not RectTransform rc) continue;
            rc.Sync();
            rc.ApplyPosition();
            // Only a child stretched between different anchors changes size with its parent.
            if (rc._anchorMin != rc._anchorMax) rc.RectChanged();
        }
    }

    // A clone placed under a parent other than its original's takes its place in that parent, as a move would.
    protected override void OnCloned(Component source)
    {
        if (!ReferenceEquals(Parent, _seenParent)) Sync();
    }

    protected override void OnPlacementChanged()
    {
        if (_applying) return;
        Sync();
    }
}
