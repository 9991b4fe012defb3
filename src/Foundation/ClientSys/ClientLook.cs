using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>
/// The client UI's look: the game's palette and type on the landscape 1280 × 720 canvas (body 20 px, never
/// under 14 px), so the UI root, its pages and windows agree.
/// </summary>
public static class ClientLook
{
    public static readonly Vector2 Canvas = new(1280, 720);

    public static readonly Color Primary = Color.FromHex("#FF8A1F");
    public static readonly Color PrimaryPressed = Color.FromHex("#E06F00");
    public static readonly Color Secondary = Color.FromHex("#2F7BFF");
    public static readonly Color SecondaryPressed = Color.FromHex("#1F5FD0");
    public static readonly Color Panel = Color.White;
    public static readonly Color Card = Color.FromHex("#F4F6FC");
    public static readonly Color Backdrop = Color.Black.WithAlpha(0.55f);
    public static readonly Color TextDark = Color.FromHex("#2B2F45");
    public static readonly Color TextMuted = Color.FromHex("#6B7192");
    public static readonly Color Pill = Color.FromHex("#1E2A5A").WithAlpha(0.8f);

    public const float Title = 28;
    public const float Body = 20;
    public const float Small = 16;
    public const float Radius = 12;

    public static readonly ButtonLook PrimaryButton = new()
    {
        Face = Primary,
        Pressed = PrimaryPressed,
        Lip = Darker(PrimaryPressed),
        LipDrop = 4,
        Radius = Radius,
        LabelSize = Body,
        PressScale = 0.95f,
    };

    public static readonly ButtonLook SecondaryButton = PrimaryButton with
    {
        Face = Secondary,
        Pressed = SecondaryPressed,
        Lip = Darker(SecondaryPressed),
    };

    /// <summary>A template's root element, stretched over whatever it is placed under.</summary>
    public static RectTransform StretchedRoot(string name, out EngineObject root)
    {
        root = new EngineObject(name);
        var rt = root.AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    static Color Darker(Color c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
}
