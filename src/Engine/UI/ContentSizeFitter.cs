namespace Engine.UI;

public enum FitMode
{
    /// <summary>The size is left alone.</summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>
/// Sizes its own element to what the element needs: the size its layout group's children take, or its text's
/// natural size (a list that grows with its entries, a label that fits its words).
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    [Kept] FitMode _horizontalFit;
    [Kept] FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => _horizontalFit = value; }
    public FitMode VerticalFit { get => _verticalFit; set => _verticalFit = value; }

    public RectTransform RectTransform => UIUtility.RectOf(this);

    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = RectTransform;
        var (min, preferred, _) = LayoutUtility.Get(rt, axis);
        float size = fit == FitMode.MinSize ? min : preferred;
        if (MathF.Abs(rt.Size[axis] - size) > 0.001f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
