using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>
/// The client UI's templates: the UI root "UI2D" (resource folder) with its layers, and the bundle templates of the
/// main page "UIMain", the battle window "UIBattle" and the shop window "UIShop".
/// </summary>
public static class ClientTemplates
{
    public const string ShopWindow = "UIShop";

    /// <summary>Over the game's own canvases, under the tip overlay.</summary>
    public const int UIRootSortOrder = 10;

    public static void Register()
    {
        Add(ClientSysMgr.UIRootTemplate, BuildUIRoot, TemplateSource.Resources);
        Add(MainPageSystem.TemplateName, BuildMainPage, TemplateSource.Bundle);
        Add(UIBattleSystem.TemplateName, BuildBattle, TemplateSource.Bundle);
        Add(ShopWindow, BuildShop, TemplateSource.Bundle);
        Add(InputQZ.BBInput.JoystickTemplate, PlayerJoystickTemplate.Build, TemplateSource.Bundle);
    }

    static void Add(string name, Func<EngineObject> build, TemplateSource source)
    {
        if (!TemplateCatalogue.Contains(name)) TemplateCatalogue.Register(name, build, source);
    }

    /// <summary>The canvas and its layers, in drawing order: stick, pages, floating, windows, tips, top.</summary>
    static EngineObject BuildUIRoot()
    {
        var root = UIBuild.Canvas(ClientSysMgr.UIRootTemplate, ClientLook.Canvas, UIRootSortOrder);
        var ui = root.AddComponent<UI2D>();
        var rt = root.Transform;
        ui.game3DRoot = UIBuild.Fill("Game3DRoot", rt);
        ui.pageRoot = UIBuild.Fill("PageRoot", rt);
        ui.floatRoot = UIBuild.Fill("FloatRoot", rt);
        ui.winRoot = UIBuild.Fill("WinRoot", rt);
        var tips = UIBuild.Fill("TipRoot", rt);
        // The tip window is drawn for the tall 1080-unit canvas; half size gives the 20 px body text here.
        tips.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.tipRoot = tips;
        ui.topRoot = UIBuild.Fill("TopRoot", rt);
        return root;
    }

    /// <summary>The main page: the page buttons top right (the shop first) and the stick's place bottom left.</summary>
    static EngineObject BuildMainPage()
    {
        var rt = ClientLook.StretchedRoot(MainPageSystem.TemplateName, out var root);
        var page = root.AddComponent<MainPage>();
        var buttons = UIBuild.Node("PageButtons", rt, new Vector2(-100, -44), new Vector2(160, 56), UIBuild.TopRight);
        var shop = UIBuild.Button("ShopBtn", buttons, "Shop", Vector2.Zero, new Vector2(160, 56), ClientLook.PrimaryButton);
        var open = shop.EngineObject.AddComponent<OpenWinQZ>();
        open.winName = WinQZName.ShopUI;
        open.btn = shop;
        page.joystickHolder = UIBuild.Node("JoystickHolder", rt, new Vector2(150, 150), new Vector2(200, 200), UIBuild.BottomLeft);
        QZ.Inventory.UI.ClientInventoryParts.AddToMainPage(rt);
        return root;
    }

    /// <summary>The battle window: a title pill at the top.</summary>
    static EngineObject BuildBattle()
    {
        var rt = ClientLook.StretchedRoot(UIBattleSystem.TemplateName, out var root);
        root.AddComponent<UIBattleWin>();
        var pill = UIBuild.Image("TitlePill", rt, new Vector2(0, -40), new Vector2(220, 48), ClientLook.Pill, 24, UIBuild.Top);
        UIBuild.Label("Title", pill.Transform, "Battle", ClientLook.Body, Color.White, Vector2.Zero, new Vector2(220, 48), bold: true);
        return root;
    }

    /// <summary>The shop window: a dim backdrop, a white panel with its title, a close button and the list of goods.</summary>
    static EngineObject BuildShop()
    {
        var rt = ClientLook.StretchedRoot(ShopWindow, out var root);
        root.AddComponent<ShopWinQZ>();
        root.AddComponent<UIView>();
        var backdrop = UIBuild.Fill("Backdrop", rt).EngineObject.AddComponent<Image>();
        backdrop.Color = ClientLook.Backdrop;
        backdrop.RaycastTarget = true;

        var size = new Vector2(720, 480);
        UIBuild.Image("PanelShadow", rt, new Vector2(0, -6), size, Color.Black.WithAlpha(0.3f), ClientLook.Radius + 2);
        var panel = UIBuild.Image("Panel", rt, Vector2.Zero, size, ClientLook.Panel, ClientLook.Radius, raycast: true).Transform;
        UIBuild.Label("Title", panel, "Shop", ClientLook.Title, ClientLook.TextDark, new Vector2(0, 200), new Vector2(400, 50), bold: true);
        var close = UIBuild.Button("CloseBtn", panel, "×", new Vector2(320, 200), new Vector2(48, 48), ClientLook.SecondaryButton with { LabelSize = 28 });

        QZ.Inventory.UI.ClientInventoryParts.AddToShopWindow(panel, new Vector2(0, 30));

        var win = root.AddComponent<ViewWinQZ>();
        win.winQZName = WinQZName.ShopUI;
        win.closeBtn = close;
        win.destroyOnHide = true;
        return root;
    }
}
