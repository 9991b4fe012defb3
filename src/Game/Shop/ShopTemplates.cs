/*
 * Assembles the shop window in code and hands its builder to the template catalogue under
 * ShopUI.TemplateName. BuildShop makes the canvas, panel, tabs and two pages; BuildList fills the
 * rackets page; BuildRow and BuildCell add the inactive patterns that StickSRContent.CreateView
 * copies, one row for three items. No shop data is read here: the parts are stored in fields of
 * ShopUI, StickSRContent and ShopItem, which work on them at run time. Some object names are
 * lookup keys, so renaming them breaks the link: Left, Mid and Right in CreateView, Face and Lip
 * in BuildList.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the shop window template "ShopUI" (a bundle template, loaded by name like every window): a white panel
/// with the tabs, the racket preview and its stats, the buy button with the price, and the scrolling list of
/// cells in rows of three. Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class ShopTemplates
{
    /// <summary>Over the main menu, under the result, settings and offline-reward windows.</summary>
    public const int ShopOrder = 20;

    /// <summary>
    /// Half the height is 900, so y runs from -900 to 900 inside the panel. The layout spans from
    /// the close button's top edge at 870 down to the buy button's bottom edge at -865.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000, 1800);
    public static readonly Vector2 CellSize = new(280, 280);
    /// <summary>
    /// The frame of a selected cell reaches 10 units past the cell on each side, so a gap of 30
    /// keeps it 20 clear of its neighbour.
    /// </summary>
    public const float CellGap = 30;
    public const float RowGap = 24;

    static readonly Color PreviewBack = Color.FromHex("#24336E");
    static readonly Color ListBack = Color.FromHex("#E6EAF7");
    static readonly Color CardFace = Color.White;
    static readonly Color OwnBack = Color.FromHex("#D6E2FF");
    static readonly Color InUse = Color.FromHex("#39B56A");

    /// <summary>
    /// Can be called again without harm: a template already registered under the name is kept.
    /// BuildShop is passed as a delegate, not called here.
    /// </summary>
    public static void Register()
    {
        if (!TemplateCatalogue.Contains(ShopUI.TemplateName))
            TemplateCatalogue.Register(ShopUI.TemplateName, BuildShop, TemplateSource.Bundle);
    }

    static EngineObject BuildShop()
    {
        var root = UiKit.Canvas(ShopUI.TemplateName, ShopOrder);
        var shop = root.AddComponent<ShopUI>();
        UiKit.Backdrop(root.Transform);
        var panelImage = UiKit.Panel("Panel", root.Transform, new Vector2(0, -20), PanelSize);
        // The shop covers almost the whole menu: an opaque panel keeps the menu's buttons from showing through.
        panelImage.Color = Color.White;
        var panel = panelImage.Transform;

        UiKit.Label("Title", panel, "Shop", UiPalette.Title, UiPalette.TextDark, new Vector2(0, 815), new Vector2(600, 100), bold: true);
        shop.CloseBtn = UiKit.SecondaryButton("CloseBtn", panel, "", new Vector2(420, 815), new Vector2(110, 110));
        UiKit.Icon("Icon", shop.CloseBtn.Transform, UiIcons.Close, Vector2.Zero, 60);

        var tabs = UiKit.Node("Tabs", panel, new Vector2(0, 700), new Vector2(680, 92));
        var group = tabs.EngineObject.AddComponent<ToggleGroup>();
        // The tab that starts on must match the page that starts active. ShopUI.Init only adds
        // listeners, and the pages switch when a toggle's value changes, so a mismatch would last
        // until the first tap.
        shop.StickToggle = Tab("StickToggle", tabs, "Rackets", -170, group, on: true);
        shop.HandToggle = Tab("HandToggle", tabs, "Hands", 170, group, on: false);

        var stick = UiKit.Fill("StickObj", panel);
        shop.StickObj = stick.EngineObject;
        shop.StickContent = BuildList(stick, out var preview);
        shop.PreviewImage = preview;

        var hand = UiKit.Fill("HandObj", panel);
        UiKit.Label("Soon", hand, "Coming soon", UiPalette.Body, UiPalette.TextMuted, new Vector2(0, 200), new Vector2(800, 80));
        hand.EngineObject.SetActive(false);
        shop.HandObj = hand.EngineObject;

        // Fits the strip between the list's bottom edge at -675 and the buy button's top edge at
        // -735. ShopUI.OnBuyFailed shows it for one second; as a child of the rackets page it is
        // hidden along with that page.
        var notice = UiKit.Label("TipsText", stick, "Purchase failed", UiPalette.Small + 4, UiPalette.Miss, new Vector2(0, -705),
            new Vector2(800, 50), bold: true);
        notice.EngineObject.SetActive(false);
        shop.TipsText = notice.EngineObject;
        return root;
    }

    /// <summary>
    /// The with expression changes a copy, so the shared PillToggle look keeps its values. A radius
    /// of half the height, 46 for 92, rounds the ends fully.
    /// </summary>
    static Toggle Tab(string name, Transform parent, string label, float x, ToggleGroup group, bool on)
    {
        var size = new Vector2(320, 92);
        var look = UiKit.PillToggle with { Back = UiPalette.CardBack, Radius = size.Y / 2, LabelSize = UiPalette.Body };
        return UIBuild.Toggle(name, parent, label, new Vector2(x, 0), size, look, group, on);
    }

    static StickSRContent BuildList(RectTransform page, out RawImage preview)
    {
        // StickSRContent.Awake adds the click listeners to BuyBtn and UseBtn once, so both fields
        // must be set before it runs.
        var list = page.EngineObject.AddComponent<StickSRContent>();

        // The selected racket: its 3D preview on the left, name, power and stability on the right.
        var card = UiKit.Image("PreviewCard", page, new Vector2(0, 400), new Vector2(920, 460), PreviewBack, UiPalette.CornerRadius).Transform;
        var picture = ModelUIPanel.PreviewPicture(card, 420, out preview);
        picture.AnchoredPosition = new Vector2(-235, 0);
        list.ItemName = UiKit.Label("ItemName", card, "", UiPalette.Body + 8, UiPalette.TextLight, new Vector2(215, 130), new Vector2(440, 80), bold: true);
        list.PowerText = UiKit.Label("PowerText", card, "", UiPalette.Body, UiPalette.Gold, new Vector2(215, 35), new Vector2(440, 60), bold: true);
        list.StablityText = UiKit.Label("StablityText", card, "", UiPalette.Body, UiPalette.TextLight, new Vector2(215, -35), new Vector2(440, 60));
        // Shares its place and size with UsingImg below, so only one of the two may be visible.
        // Both start hidden; StickSRContent.OnUse swaps the button for the badge.
        list.UseBtn = UiKit.SecondaryButton("UseBtn", card, "Use", new Vector2(215, -150), new Vector2(300, 90));
        list.UseBtn.EngineObject.SetActive(false);
        list.UsingImg = UiKit.Image("UsingImg", card, new Vector2(215, -150), new Vector2(300, 90), InUse, 45);
        UiKit.Label("Label", list.UsingImg.Transform, "In use", UiPalette.Body, UiPalette.TextLight, Vector2.Zero, new Vector2(300, 90), bold: true);
        list.UsingImg.EngineObject.SetActive(false);
        var hint = UiKit.Label("ChooseHint", card, "Choose a racket\nbelow", UiPalette.Body, UiPalette.TextLight, new Vector2(215, 0),
            new Vector2(440, 140));
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        list.ChooseHint = hint.EngineObject;

        // Under the list, the buy button carries the price; a coin for a level within reach, a lock on grey for a locked one.
        list.BuyBtn = UiKit.PrimaryButton("BuyBtn", page, "", new Vector2(0, -800), new Vector2(600, 130));
        // ShowBuyLook recolours these two images. If a child of that name is missing, the field
        // stays null and the recolouring is skipped without an error.
        list.BuyFace = list.BuyBtn.Transform.Find("Face")?.EngineObject.GetComponent<Image>();
        list.BuyLip = list.BuyBtn.Transform.Find("Lip")?.EngineObject.GetComponent<Image>();
        // Coin and lock sit on the same spot; ShowBuyLook shows the coin for a chosen level within
        // reach, the lock for a chosen locked one, and neither before a choice.
        list.BuyCoinIcon = UiKit.Icon("Coin", list.BuyBtn.Transform, UiIcons.Coin, new Vector2(-140, 0), 84).EngineObject;
        list.BuyLockIcon = UiKit.Icon("Lock", list.BuyBtn.Transform, UiIcons.Lock, new Vector2(-140, 0), 76).EngineObject;
        list.BuyLockIcon.SetActive(false);
        list.BuyHint = UiKit.Label("BuyHint", list.BuyBtn.Transform, "Buy", UiPalette.Number, UiPalette.TextLight, Vector2.Zero,
            new Vector2(560, 110), bold: true).EngineObject;
        // Left-aligned from x = 100 - 180 = -80, just right of the 84-wide coin, which ends at
        // -98. It trades places with BuyHint once a cell is chosen.
        list.CostNumText = UiKit.Label("CostNumText", list.BuyBtn.Transform, "", UiPalette.Number, UiPalette.TextLight, new Vector2(100, 0),
            new Vector2(360, 110), TextAnchor.MiddleLeft, bold: true);

        // The cells scroll inside a clipped viewport.
        var listLook = new ListLook { Back = ListBack, Radius = UiPalette.CornerRadius, Spacing = RowGap, Padding = new RectOffset(0, 0, 24, 24) };
        // 940 wide for rows of 900, which leaves 20 on each side, enough for the 10 units by which
        // a selection frame overhangs an outer cell.
        var scroll = UIBuild.ScrollList("Viewport", page, new Vector2(0, -265), new Vector2(940, 820), listLook);
        list.Content = scroll.Content!.EngineObject.GetComponent<VerticalLayoutGroup>();

        list.ItemParent = BuildRow(page);
        list.roleItemRenderer = BuildCell(page, list);
        return list;
    }

    /// <summary>
    /// Width is 3 * 280 + 2 * 30 = 900 and the step between centres 310, so Left spans -450 to -170
    /// and starts flush with the row's edge. CreateView finds the three places by name and
    /// activates each copy, since the pattern itself stays inactive.
    /// </summary>
    static EngineObject BuildRow(Transform parent)
    {
        float width = CellSize.X * 3 + CellGap * 2;
        var row = UiKit.Node("ItemParent", parent, Vector2.Zero, new Vector2(width, CellSize.Y));
        float step = CellSize.X + CellGap;
        UiKit.Node("Left", row, new Vector2(-step, 0), CellSize);
        UiKit.Node("Mid", row, Vector2.Zero, CellSize);
        UiKit.Node("Right", row, new Vector2(step, 0), CellSize);
        row.EngineObject.SetActive(false);
        return row.EngineObject;
    }

    static ShopItem BuildCell(Transform parent, StickSRContent list)
    {
        var root = UiKit.Node("ShopItem", parent, Vector2.Zero, CellSize);
        var cell = root.EngineObject.AddComponent<ShopItem>();
        cell.sr = list;

        // Made before the shadow and card so that it lies behind them; being 300 against 280, it
        // shows as a 10-unit border.
        var frame = UiKit.Image("SelectedFrame", root, Vector2.Zero, CellSize + new Vector2(20), UiPalette.Primary, UiPalette.CornerRadius + 8);
        frame.EngineObject.SetActive(false);
        cell.SelectedFrame = frame.EngineObject;
        UiKit.Image("Shadow", root, new Vector2(0, -6), CellSize, UiPalette.Shadow.WithAlpha(0.18f), UiPalette.CornerRadius);
        var face = UiKit.Image("Card", root, Vector2.Zero, CellSize, CardFace, UiPalette.CornerRadius, raycast: true);

        // A level within reach: a tinted tile with the icon on it. A locked level: the silhouette with a lock.
        var icon = new Vector2(0, 0);
        // Each state hangs under one object: the icon under OwnBgImg, the lock badge under
        // NotOwnImg. Switching the parent therefore switches the whole look, and a new part
        // belongs under the state it is for.
        cell.OwnBgImg = UiKit.Image("OwnBgImg", root, icon, CellSize - new Vector2(28), OwnBack, UiPalette.CornerRadius - 6);
        cell.Pic = UiKit.Image("Pic", cell.OwnBgImg.Transform, Vector2.Zero, new Vector2(220), Color.White);
        cell.NotOwnImg = UiKit.Image("NotOwnImg", root, icon, new Vector2(220), Color.White);
        var lockBadge = UiKit.Circle("LockBadge", cell.NotOwnImg.Transform, new Vector2(78, -78), 76, UiPalette.TextDark.WithAlpha(0.85f));
        UiKit.Icon("Lock", lockBadge.Transform, UiIcons.Lock, Vector2.Zero, 46);
        cell.NotOwnImg.EngineObject.SetActive(false);

        // A child of the root rather than of either state, so the level number stays visible on
        // locked cells too.
        var badge = UiKit.Circle("LevelBadge", root, new Vector2(-104, 104), 64, UiPalette.Secondary);
        cell.ItemLevelText = UiKit.Label("ItemLevelText", badge.Transform, "", UiPalette.Small, UiPalette.TextLight, Vector2.Zero, new Vector2(64), bold: true);

        var button = root.EngineObject.AddComponent<Button>();
        // The card face is created with raycast on and catches the press, while the Button sits on
        // the root so that the whole cell reacts.
        button.TargetGraphic = face;
        root.EngineObject.AddComponent<PressScale>();
        cell.BgBtn = button;
        root.EngineObject.SetActive(false);
        return cell;
    }
}
