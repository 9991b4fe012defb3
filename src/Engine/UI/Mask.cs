namespace Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, for drawing and for the pointer alike (a scroll view's
/// viewport carries one). The object's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour
{
    [Kept] bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }

    public RectTransform RectTransform => UIUtility.RectOf(this);
}
