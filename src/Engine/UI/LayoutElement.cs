namespace Engine.UI;

/// <summary>
/// Overrides what a layout group reads from an element: sizes of 0 or more replace the natural ones (-1 keeps
/// them), and <see cref="IgnoreLayout"/> takes the element out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    [Kept] bool _ignoreLayout;
    [Kept] float _minWidth = -1, _minHeight = -1;
    [Kept] float _preferredWidth = -1, _preferredHeight = -1;
    [Kept] float _flexibleWidth = -1, _flexibleHeight = -1;

    public bool IgnoreLayout { get => _ignoreLayout; set => _ignoreLayout = value; }
    public float MinWidth { get => _minWidth; set => _minWidth = value; }
    public float MinHeight { get => _minHeight; set => _minHeight = value; }
    public float PreferredWidth { get => _preferredWidth; set => _preferredWidth = value; }
    public float PreferredHeight { get => _preferredHeight; set => _preferredHeight = value; }
    public float FlexibleWidth { get => _flexibleWidth; set => _flexibleWidth = value; }
    public float FlexibleHeight { get => _flexibleHeight; set => _flexibleHeight = value; }
}
