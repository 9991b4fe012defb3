using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>Colours and sizes of the property and inventory parts of the client pages (1280 × 720 canvas).</summary>
public static class InventoryLook
{
    public static readonly Color Panel = Color.White;
    public static readonly Color Card = Color.FromHex("#F4F6FC");
    public static readonly Color EmptyCell = Color.FromHex("#E2E6F0");

    /// <summary>The card of a stack: a warm tint of the coin gold, so filled cells stand out from empty ones.</summary>
    public static readonly Color StackCard = Color.FromHex("#FFF3D2");
    public static readonly Color Title = Color.FromHex("#1E2A5A");
    public static readonly Color Muted = Color.FromHex("#6B7192");
    public static readonly Color Shadow = new(0, 0, 0, 0.25f);
    public static readonly Color Pill = Color.FromHex("#0E1433").WithAlpha(0.55f);
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldRim = Color.FromHex("#C98A00");
    public static readonly Color Blue = Color.FromHex("#2F7BFF");
    public static readonly Color Red = Color.FromHex("#E8413A");
    public static readonly Color Green = Color.FromHex("#39E07A");

    public const float Radius = 16;
    public const float Body = 20;
    public const float Small = 15;
    public const float Number = 24;

    /// <summary>The orange button of a main action.</summary>
    public static readonly ButtonLook Primary = new()
    {
        Face = Color.FromHex("#FF8A1F"),
        Pressed = Color.FromHex("#E06F00"),
        Lip = Color.FromHex("#B35600"),
        LipDrop = 4,
        Radius = 12,
        LabelSize = Body,
        PressScale = 0.95f,
    };

    /// <summary>The small round "+" of a property bar.</summary>
    public static readonly ButtonLook Add = Primary with { Radius = 16, LipDrop = 3, LabelSize = 24 };
}
