using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main menu "MainUI": the coin bar ("UICurrentCoin" with the total and the income per second), the merge
/// page ("MergePage": the sky and the board "PingPongPlace" with its slot parent "PlaceList" and racket parent
/// "ItemssPanel") with its page button "MergeShowBtn", the best racket's preview ("ModelUI"), the play button that
/// slides in the level selection, and the bottom row with the buy ("BuyBtn", price "RecommendCoinText"), shop ("ShopBtn") and
/// advertisement ("AdBtn") buttons.
/// </summary>
public static class MainUITemplate
{
    public const string Name = "MainUI";

    /// <summary>Run at the end of the build with the template's root, for screens that add their behaviour to the menu.</summary>
    public static readonly List<Action<EngineObject>> Extensions = new();

    public static EngineObject Build()
    {
        var root = UiKit.Canvas(Name, UiPalette.MainOrder);
        root.AddComponent<MainUI>();
        var rt = root.Transform;
        var page = BuildMergePage(rt);
        BuildCoinBar(rt);
        BuildPreview(rt);
        BuildPageButton(rt, page);
        var play = BuildPlayButton(rt);
        BuildBottomRow(rt);
        LevelSelectTemplate.Build(rt, play);
        foreach (var extend in Extensions) extend(root);
        return root;
    }

    static void BuildCoinBar(Transform parent)
    {
        var bar = UiKit.Node("UICurrentCoin", parent, new Vector2(0, -100), new Vector2(1040, 130), UiKit.Top);
        UiKit.CoinBadge("Total", bar, new Vector2(-245, 0), new Vector2(520, 112), out var total);
        total.Name = "TotalCoinNumText";
        UiKit.CoinBadge("Income", bar, new Vector2(295, 0), new Vector2(420, 88), out var income, fontSize: UiPalette.Body);
        income.Name = "IncreasingNumText";
        income.Content = "0  /s";
        income.Color = Color.FromHex("#FFE7A3");
    }

    /// <summary>How far the merge page slides down when it is put away: off the screen, so the table shows.</summary>
    public const float MergePageDrop = 1920;

    /// <summary>The merge page: the sky and the board on it; slid away, the table behind the menu shows.</summary>
    static RectTransform BuildMergePage(Transform parent)
    {
        var page = UiKit.Fill("MergePage", parent);
        UiKit.Sky(page);
        var panel = UiKit.Image("BoardPanel", page, new Vector2(0, -620), new Vector2(660, 860), UiPalette.BoardBack, 40, UiKit.Top);
        UiKit.Image("BoardEdge", panel.Transform, new Vector2(0, 0), new Vector2(660, 860), Color.White.WithAlpha(0.05f), 40);
        var boardNode = UiKit.Node("PingPongPlace", panel.Transform, Vector2.Zero, new Vector2(600, 800));
        var board = boardNode.EngineObject.AddComponent<PingPongPlace>();
        board.PlaceTrans = UiKit.Fill("PlaceList", boardNode);
        board.ItemTrans = UiKit.Fill("ItemssPanel", boardNode);
        return page;
    }

    /// <summary>The page button beside the board's top right corner; it stays where it is while the page slides.</summary>
    static void BuildPageButton(Transform parent, RectTransform page)
    {
        var toggle = UiKit.SecondaryButton("MergeShowBtn", parent, "", new Vector2(420, -252), new Vector2(96, 96), UiKit.Top);
        UiKit.Label("Label", toggle.Transform, "⇕", UiPalette.Number, Color.White, Vector2.Zero, new Vector2(96), bold: true);
        var show = toggle.EngineObject.AddComponent<MergeShowBtn>();
        show.pageTrans = page;
        show.showY = page.LocalPosition.Y - MergePageDrop;
    }

    static void BuildPreview(Transform parent)
    {
        var card = UiKit.Image("PreviewCard", parent, new Vector2(0, -1215), new Vector2(1000, 300), UiPalette.Panel, UiPalette.CornerRadius, UiKit.Top);
        var node = UiKit.Node("ModelUI", card.Transform, Vector2.Zero, new Vector2(1000, 300));
        UiKit.Image("Frame", node, new Vector2(-345, 0), new Vector2(272), UiPalette.SkyTop, 28);
        var imageNode = UiKit.Node("PreviewImage", node, new Vector2(-345, 0), new Vector2(256));
        var image = imageNode.EngineObject.AddComponent<RawImage>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        UiKit.Label("Caption", node, "Best racket", UiPalette.Small, UiPalette.TextMuted, new Vector2(150, 85), new Vector2(600, 50), TextAnchor.MiddleLeft);
        var strength = UiKit.Label("StrengthText", node, "Power+0", UiPalette.Number, UiPalette.TextDark, new Vector2(150, 15), new Vector2(600, 70),
            TextAnchor.MiddleLeft, bold: true);
        var stability = UiKit.Label("StabilityText", node, "Stability+0%", UiPalette.Body, UiPalette.Secondary, new Vector2(150, -60), new Vector2(600, 56),
            TextAnchor.MiddleLeft, bold: true);
        var model = node.EngineObject.AddComponent<ModelUI>();
        model.StrengthText = strength;
        model.StabilityText = stability;
        model.PreviewImage = image;
    }

    static Button BuildPlayButton(Transform parent)
    {
        var play = UiKit.PrimaryButton("PlayBtn", parent, "", new Vector2(0, -1480), new Vector2(640, 150), UiKit.Top);
        UiKit.Icon("PlayIcon", play.Transform, UiIcons.Play, new Vector2(-120, 0), 80);
        UiKit.Label("Label", play.Transform, "PLAY", UiPalette.Number + 8, Color.White, new Vector2(40, 0), new Vector2(400, 150), bold: true);
        return play;
    }

    static void BuildBottomRow(Transform parent)
    {
        var row = UiKit.Node("BottomRow", parent, new Vector2(0, 185), new Vector2(1040, 160), UiKit.Bottom);

        var buy = UiKit.PrimaryButton("BuyBtn", row, "", new Vector2(-350, 0), new Vector2(320, 150));
        UiKit.Label("Label", buy.Transform, "Buy", UiPalette.Body, Color.White, new Vector2(0, 32), new Vector2(300, 60), bold: true);
        UiKit.Icon("Coin", buy.Transform, UiIcons.Coin, new Vector2(-70, -28), 48);
        UiKit.Label("RecommendCoinText", buy.Transform, "100", UiPalette.Small + 4, Color.White, new Vector2(30, -28), new Vector2(160, 50),
            TextAnchor.MiddleLeft, bold: true);

        UiKit.SecondaryButton("ShopBtn", row, "Shop", new Vector2(0, 0), new Vector2(320, 150));

        var ad = UiKit.SecondaryButton("AdBtn", row, "", new Vector2(350, 0), new Vector2(320, 150));
        UiKit.Icon("Video", ad.Transform, UiIcons.Video, new Vector2(-72, 0), 84);
        UiKit.Label("Label", ad.Transform, "Free", UiPalette.Body, Color.White, new Vector2(40, 0), new Vector2(160, 80), bold: true);
    }
}
