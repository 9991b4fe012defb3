namespace Engine.UI;

/// <summary>
/// How a built button looks. Each owner keeps its own looks (its palette and type sizes) and varies them with
/// <c>with</c>; the builders know no palette.
/// </summary>
public sealed record ButtonLook
{
    public Color Face = Color.White;
    public Color Pressed = Color.FromHex("#C8C8C8");

    /// <summary>A tint of the face while the pointer is over it; null keeps the face as it is.</summary>
    public Color? Hover;

    /// <summary>A darker plate under the face, dropped by <see cref="LipDrop"/>; null for a flat button.</summary>
    public Color? Lip;

    public float LipDrop = 8;
    public float Radius;
    public Color LabelColor = Color.White;
    public float LabelSize = 20;
    public bool Bold = true;

    /// <summary>The whole button's scale while held (1: it does not move).</summary>
    public float PressScale = 1f;

    public Color Disabled = new(0.75f, 0.75f, 0.75f, 0.6f);
}

public enum ToggleStyle
{
    /// <summary>A rounded pill that lights up while on, its label centred on it.</summary>
    Pill,

    /// <summary>A box with a check mark at the left, the label beside it.</summary>
    CheckBox,
}

/// <summary>How a built toggle looks.</summary>
public sealed record ToggleLook
{
    public ToggleStyle Style = ToggleStyle.Pill;
    public Color Back = Color.White;

    /// <summary>The lit pill, or the check mark.</summary>
    public Color Mark = Color.FromHex("#2F7BFF");

    public float Radius;
    public float LabelSize = 20;
    public Color LabelOn = Color.White;
    public Color LabelOff = Color.FromHex("#6B7192");
    public bool Bold = true;
    public float PressScale = 1f;
}

/// <summary>How a built input field or dropdown looks.</summary>
public sealed record FieldLook
{
    public Color Back = Color.White;
    public Color TextColor = Color.FromHex("#323232");
    public Color PlaceholderColor = Color.FromHex("#9AA3BA");
    public float FontSize = 20;
    public float Radius;

    /// <summary>Space between the field's edge and its text, left and right.</summary>
    public float Padding = 10;

    /// <summary>A tint of the back while the pointer is over it; null keeps it as it is.</summary>
    public Color? Hover;
}

/// <summary>How a built scroll list looks and lays out its rows.</summary>
public sealed record ListLook
{
    /// <summary>The viewport's colour; it also catches the drags.</summary>
    public Color Back = Color.Clear;

    public float Radius;
    public float Spacing;
    public RectOffset Padding;
    public bool Vertical = true;
    public TextAnchor ChildAlignment = TextAnchor.UpperCenter;
}
