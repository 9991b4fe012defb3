/*
 * Builds two reward windows in code, each a canvas with a backdrop and a panel that holds a reward
 * row and a collect button above a doubling one. Each method adds the window's behaviour to the
 * root and fills its fields with the controls and texts it works with. The private helpers make
 * the rating badges, which start hidden and share one spot, and the doubling button that both
 * windows use.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The result window "UISuccess" and the offline-reward window "UIOfflineReward".</summary>
public static class ResultTemplates
{
    /// <summary>
    /// Both windows set their two buttons 170 apart, so a height of 140 leaves a gap of 30; a
    /// taller button needs new positions too.
    /// </summary>
    static readonly Vector2 ButtonSize = new(600, 140);

    public static EngineObject BuildSuccess()
    {
        var root = UiKit.Canvas(SuccessUI.TemplateName, UiPalette.ResultOrder);
        var ui = root.AddComponent<SuccessUI>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(0, 30), new Vector2(880, 1180)).Transform;

        UiKit.Image("Ribbon", panel, new Vector2(0, 470), new Vector2(880, 160), Color.FromHex("#EEF1FF"), UiPalette.CornerRadius);
        ui.ResultText = UiKit.Label("ResultText", panel, "Victory", UiPalette.Title + 12, UiPalette.Primary, new Vector2(0, 470), new Vector2(840, 130),
            bold: true);
        UiKit.Label("RatingCaption", panel, "Rating", UiPalette.Small, UiPalette.TextMuted, new Vector2(0, 362), new Vector2(600, 50));

        // Under the badges: what shows when the score earns none.
        UiKit.Circle("NoRating", panel, new Vector2(0, 190), 200, Color.FromHex("#E1E5F2"));
        UiKit.Label("NoRatingText", panel, "-", UiPalette.Title, Color.FromHex("#9AA3C7"), new Vector2(0, 190), new Vector2(200, 200), bold: true);
        // The five badges lie on top of one another at the place of the NoRating disc. With a 240
        // rim over a 200 disc, a badge that is shown covers the placeholder, which therefore need
        // not be hidden; the badges must be created after it.
        ui.SSSObj = Badge(panel, "SSSObj", "SSS", UiPalette.Gold, UiPalette.GoldRim);
        ui.SSObj = Badge(panel, "SSObj", "SS", UiPalette.Gold, UiPalette.GoldRim);
        ui.SObj = Badge(panel, "SObj", "S", UiPalette.Primary, UiPalette.PrimaryPressed);
        ui.AObj = Badge(panel, "AObj", "A", UiPalette.Secondary, UiPalette.SecondaryPressed);
        ui.BObj = Badge(panel, "BObj", "B", Color.FromHex("#9AA3C7"), Color.FromHex("#6B7192"));

        UiKit.Label("RewardCaption", panel, "Reward", UiPalette.Body, UiPalette.TextMuted, new Vector2(0, 20), new Vector2(600, 56));
        var reward = UiKit.RewardRow("Reward", panel, new Vector2(0, -70), out var amount);
        reward.EngineObject.AddComponent<PopIn>().Delay = 0.2f;
        ui.RewardNumText = amount;

        ui.GetBtn = UiKit.PrimaryButton("GetBtn", panel, "Collect", new Vector2(0, -270), ButtonSize);
        ui.DoubleGetBtn = DoubleButton("DoubleGetBtn", panel, new Vector2(0, -440));
        return root;
    }

    public static EngineObject BuildOfflineReward()
    {
        var root = UiKit.Canvas(OfflineRewardUI.TemplateName, UiPalette.OfflineOrder);
        var ui = root.AddComponent<OfflineRewardUI>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel("Panel", root.Transform, Vector2.Zero, new Vector2(860, 920)).Transform;
        UiKit.Label("Title", panel, "Welcome Back!", UiPalette.Title, UiPalette.TextDark, new Vector2(0, 340), new Vector2(820, 110), bold: true);
        var body = UiKit.Label("Body", panel, "Your rackets kept earning\nwhile you were away", UiPalette.Body, UiPalette.TextMuted,
            new Vector2(0, 210), new Vector2(700, 120));
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var reward = UiKit.RewardRow("Reward", panel, new Vector2(0, 50), out var amount);
        reward.EngineObject.AddComponent<PopIn>().Delay = 0.15f;
        // OfflineRewardUI.SetData writes the formatted coin count into this text; without it the
        // reward is still stored and paid, but the amount is not shown.
        ui.CoinNumText = amount;
        // OfflineRewardUI attaches the click handlers in its Start and skips null fields, so a
        // button left unassigned here would appear but do nothing, without an error.
        ui.GetBtn = UiKit.PrimaryButton("GetBtn", panel, "Collect", new Vector2(0, -150), ButtonSize);
        ui.DoubleBtn = DoubleButton("DoubleBtn", panel, new Vector2(0, -320));
        return root;
    }

    /// <summary>A rating badge: a coloured disc with a rim and its letters, hidden until the rating shows it.</summary>
    static EngineObject Badge(Transform parent, string name, string letters, Color face, Color rim)
    {
        var node = UiKit.Node(name, parent, new Vector2(0, 190), new Vector2(240, 240));
        UiKit.Circle("Rim", node, Vector2.Zero, 240, rim);
        // Raised by 6 inside the 240 rim, the 214 face leaves 7 of rim at the top and 19 at the
        // bottom, which gives the badge a thicker lower edge.
        UiKit.Circle("Face", node, new Vector2(0, 6), 214, face);
        UiKit.Icon("Star", node, UiIcons.Star, new Vector2(0, 92), 52, Color.White);
        // Three letters need a smaller size to fit the width of 230: "SSS" is drawn at 84, "SS"
        // and the single letters at 104.
        UiKit.Label("Letters", node, letters, letters.Length > 2 ? 84 : 104, Color.White, new Vector2(0, -2), new Vector2(230, 140), bold: true);
        var pop = node.EngineObject.AddComponent<PopIn>();
        pop.From = 0.3f;
        pop.Duration = 0.3f;
        pop.Delay = 0.1f;
        node.EngineObject.SetActive(false);
        return node.EngineObject;
    }

    /// <summary>The blue button that doubles a reward by an advertisement: a video icon and "×2".</summary>
    static Button DoubleButton(string name, Transform parent, Vector2 position)
    {
        var button = UiKit.SecondaryButton(name, parent, "", position, ButtonSize);
        UiKit.Icon("Video", button.Transform, UiIcons.Video, new Vector2(-150, 0), 84);
        // The button's own caption is left empty, and this label sits 40 right of the centre to
        // make room for the icon on the left.
        UiKit.Label("Label", button.Transform, "Collect x2", UiPalette.Body + 4, Color.White, new Vector2(40, 0), new Vector2(380, 140), bold: true);
        return button;
    }
}
