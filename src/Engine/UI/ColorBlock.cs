namespace Engine.UI;

/// <summary>The tints a widget gives its target graphic in each state (multiplied with the graphic's colour).</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = Color.FromHex("#F5F5F5"),
        Pressed = Color.FromHex("#C8C8C8"),
        Selected = Color.FromHex("#F5F5F5"),
        Disabled = Color.FromHex("#C8C8C880"),
    };
}
