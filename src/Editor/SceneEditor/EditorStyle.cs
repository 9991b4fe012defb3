/*
 * Keeps the editor's shared colours and sizes in one place and derives the looks of buttons and
 * text fields from them. Button makes a look for the face it is given, while FieldLook is made
 * once and shared; both take their shades from Lighter.
 */
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>The editor's desktop look: dark calm panels, one accent colour, small type.</summary>
public static class EditorStyle
{
    public static readonly Color Background = Color.FromHex("#1A1E2C");
    public static readonly Color Panel = Color.FromHex("#23283A");
    public static readonly Color Header = Color.FromHex("#2E3550");
    public static readonly Color Field = Color.FromHex("#191D2B");
    public static readonly Color Hover = Color.FromHex("#38406A");
    public static readonly Color Text = Color.FromHex("#E6E9F2");
    public static readonly Color SecondaryText = Color.FromHex("#9AA3BA");
    public static readonly Color DisabledText = Color.FromHex("#5C6378");
    public static readonly Color Accent = Color.FromHex("#2F7BFF");
    public static readonly Color Play = Color.FromHex("#FF8A1F");
    public static readonly Color Shadow = new(0, 0, 0, 0.35f);

    public const float Body = 15;
    public const float Small = 13;
    public const float RowHeight = 24;
    public const float HeaderHeight = 28;
    public const float Indent = 12;
    public const float Radius = 4;

    /// <summary>A flat button on a panel: lighter under the pointer, darker when pressed.</summary>
    public static ButtonLook Button(Color face) => new()
    {
        Face = face,
        Hover = Lighter(face, 1.3f),
        Pressed = Lighter(face, 0.75f),
        Radius = Radius,
        LabelColor = Text,
        LabelSize = Body,
        Bold = false,
        Disabled = Color.White,
    };

    /// <summary>
    /// Must stay below the colours: static fields are initialised in textual order, so a colour
    /// declared later would still have its default value here.
    /// </summary>
    public static readonly FieldLook FieldLook = new()
    {
        Back = Field,
        TextColor = Text,
        PlaceholderColor = SecondaryText,
        FontSize = Body,
        Radius = Radius,
        Padding = 6,
        Hover = Lighter(Field, 1.5f),
    };

    /// <summary>
    /// Scales the colour channels by k, caps them at 1 and keeps alpha. Brightening also adds a
    /// little, since scaling alone leaves a channel of 0 at 0: Field's red, 25/255 or 0.098, gives
    /// 0.098 * 1.5 + 0.03 = 0.177.
    /// </summary>
    static Color Lighter(Color c, float k) => new(Math.Min(1, c.R * k + (k > 1 ? 0.03f : 0)), Math.Min(1, c.G * k + (k > 1 ? 0.03f : 0)),
        Math.Min(1, c.B * k + (k > 1 ? 0.04f : 0)), c.A);
}
