using Engine;

namespace Game;

/// <summary>The game's colours, type sizes and sort orders, in one place so every screen agrees.</summary>
public static class UiPalette
{
    public static readonly Color SkyTop = Color.FromHex("#1E2A5A");
    public static readonly Color SkyBottom = Color.FromHex("#3B4FA0");
    public static readonly Color Panel = Color.White;
    public static readonly Color Backdrop = Color.Black.WithAlpha(0.55f);
    public static readonly Color Primary = Color.FromHex("#FF8A1F");
    public static readonly Color PrimaryPressed = Color.FromHex("#E06F00");
    public static readonly Color Secondary = Color.FromHex("#2F7BFF");
    public static readonly Color SecondaryPressed = Color.FromHex("#1F5FD0");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldRim = Color.FromHex("#C98A00");
    public static readonly Color Perfect = Color.FromHex("#39E07A");
    public static readonly Color Almost = Color.FromHex("#FFD23D");
    public static readonly Color Miss = Color.FromHex("#FF4D4D");
    public static readonly Color Stamina = Color.FromHex("#E8413A");
    public static readonly Color StaminaBack = Color.FromHex("#3A1A1A");
    public static readonly Color TextDark = Color.FromHex("#2B2F45");
    public static readonly Color TextMuted = Color.FromHex("#6B7192");
    public static readonly Color TextLight = Color.White;
    public static readonly Color Shadow = Color.Black.WithAlpha(0.35f);
    public static readonly Color BoardBack = Color.FromHex("#101A44").WithAlpha(0.55f);
    public static readonly Color SlotTile = Color.FromHex("#FFFFFF").WithAlpha(0.14f);
    public static readonly Color CardBack = Color.FromHex("#F4F6FF");
    public static readonly Color Locked = Color.FromHex("#0B1030").WithAlpha(0.72f);

    public const float Title = 72;
    public const float Number = 56;
    public const float Body = 40;
    public const float Small = 32;
    public const float CornerRadius = 24;

    public const float CanvasWidth = 1080;
    public const float CanvasHeight = 1920;

    // Canvas sort orders: the judgement words under the in-game screen (so the pause panel covers them), the
    // in-game screen under the menu, windows over both, the waiting overlay and the loading screen over everything.
    public const int GamingOrder = 0;
    public const int EffectOrder = -5;
    public const int MainOrder = 10;
    public const int ResultOrder = 30;
    public const int SettingOrder = 40;
    public const int OfflineOrder = 50;
    public const int WaitingOrder = 100;
    public const int LoadingOrder = 200;
}
