/*
 * Brings the client UI up on prepared bundles and drives it by window name. The constructor pins
 * the screen size, installs a scripted input feed and writes bundles, manifest, property tables
 * and default window list source data before BringUp starts the pools and ClientSysMgr. Tests then
 * show, hide, create or tap windows and compare the scene objects and the captured log with what
 * is expected. Much of the state involved is static, so Reset runs at both ends of each test.
 */
using System.Numerics;
using ContentBuild;
using Engine;
using Engine.Rendering;
using Engine.UI;
using InputQZ;

namespace Foundation.Tests.ClientSys;

/// <summary>The client block brought up as the framework does: registry, UI root, pools, with the client templates in bundles.</summary>
public class WindowPageTests : IDisposable
{
    /// <summary>
    /// Maps the name ShopUI to the template path UIShop. BringUp writes it by default; a test
    /// passes its own text, or null for no list file, to see how lookups behave then.
    /// </summary>
    const string ShopRow = "{ \"paths\": [ { \"winQZName\": \"ShopUI\", \"path\": \"UIShop\" } ] }";

    readonly TestWorld _world = new();
    readonly TestInputFeed _feed = new();

    public WindowPageTests()
    {
        // The stick test compares exact positions, so the size is fixed here. Screen is shared
        // between tests, which is why Dispose sets 540 by 960 again.
        Screen.SetSize(1280, 720);
        Engine.Input.SetDevice(_feed);
        FoundationContent.Register();
        // Select is lazy, so the closing ToArray is what writes the bundles, once each and before
        // WriteManifest gets the list. Without it the writing would wait for whoever enumerates
        // the sequence, and happen again on a second pass.
        var bundles = new[] { MainPageSystem.TemplateName, UIBattleSystem.TemplateName, ClientTemplates.ShopWindow, BBInput.JoystickTemplate }
            .Select(name =>
            {
                var build = new AssetBundleBuild("AssetLib/" + name + "/" + name + ".prefab");
                build.Templates.Add(name);
                _world.WriteBundle(build);
                return build;
            }).ToArray();
        _world.WriteManifest(bundles);
        // The main page's property bars show the build's properties.
        _world.WriteResource("Data/PropertyConfig.csv",
            "id,propertyName,describe,numType,current,hasMin,hasMax,min,max\nint,string,string,string,string,bool,bool,string,string\n" +
            "1,coin,Coins,BigInteger,0,True,False,0,0\n2,level,Level,float,1,True,False,1,0\n3,ruby,Rubies,BigInteger,0,True,False,0,0\n");
        // Like the table above, this one has a row of column names, then a row of column types,
        // then the data. The first data row leaves unitName empty.
        _world.WriteResource("Data/BigIntegerUnit.csv", "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n");
        // Dispose covers this class alone; clearing here as well removes static state that another
        // test class may have left in the same process.
        Reset();
    }

    public void Dispose()
    {
        Reset();
        Screen.SetSize(540, 960);
        _world.Dispose();
    }

    /// <summary>
    /// Clears the systems, the window paths, the input map, the tip layer and the loaded tables,
    /// which live in statics and would outlast a test. The list tests, for example, give the same
    /// path helper different lists, so an earlier answer must not survive. A new static that the
    /// client block fills belongs here too.
    /// </summary>
    static void Reset()
    {
        ClientSysMgr.Reset();
        WinQZPrefabPathHelp.Reset();
        InputMgr.Clear();
        TipLayer.UiRootTipLayer = null;
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        BigIntegerUnitCsv.inst = null;
    }

    /// <summary>What the framework's UI start does; returns the window manager.</summary>
    WinQZSysMgr BringUp(string? windowList = ShopRow)
    {
        // Null leaves the resource folder without a list, which differs from writing an empty or
        // broken one.
        if (windowList != null) _world.WriteResource("WinQZPrefabInfo.json", windowList);
        ItemPoolManager.LoadedPoolManager();
        ClientSysMgr.instance.Init();
        // One frame passes before the manager is handed out, so tests begin with a scene that has
        // already been stepped.
        EngineLoop.Step(1 / 60f);
        return WinQZSysMgr.Instance!;
    }

    /// <summary>
    /// Counts a component when its object and all its parents are active, so a page that was loaded
    /// and then hidden drops out of the result.
    /// </summary>
    static List<T> Live<T>() where T : Component =>
        EngineEntity.FindObjectsOfType<T>().Where(c => c.EngineObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// MainUI brings up both the main page and the battle window, while BattleUI brings up neither.
    /// Pages are single: MainUI twice still gives 1 and 1. Shop windows are made per request:
    /// ShopUI twice gives 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { WinQZName.MainUI }, 1, 1, 0)]
    [InlineData(new[] { WinQZName.MainUI, WinQZName.MainUI }, 1, 1, 0)]
    [InlineData(new[] { WinQZName.BattleUI }, 0, 0, 0)]
    [InlineData(new[] { WinQZName.Other }, 0, 0, 0)]
    [InlineData(new[] { WinQZName.ShopUI }, 0, 0, 1)]
    [InlineData(new[] { WinQZName.ShopUI, WinQZName.ShopUI }, 0, 0, 2)]
    public void Showing_a_window_name_shows_every_page_that_answers_to_it(WinQZName[] shown, int mainPages, int battleWindows, int shops)
    {
        var windows = BringUp();
        // Capturing starts after BringUp, so the empty error list at the end speaks for the
        // showing alone.
        using var log = Log.Capture();
        foreach (var name in shown) windows.ShowWin(name);
        EngineLoop.Step(1 / 60f);

        Assert.Equal(mainPages, Live<MainPage>().Count);
        Assert.Equal(battleWindows, Live<UIBattleWin>().Count);
        Assert.Equal(shops, Live<ShopWinQZ>().Count);
        Assert.Equal(mainPages, EngineEntity.FindObjectsOfType<MainPage>().Length); // loaded once, shown again
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Pages_go_under_the_root_above_the_stick_layer_and_windows_under_the_page_layer()
    {
        var windows = BringUp();
        windows.ShowWin(WinQZName.MainUI);
        windows.ShowWin(WinQZName.ShopUI);
        var root = UI2D.Instance!;
        var main = MainPageSystem.Instance!.win!;
        var battle = UIBattleSystem.Instance!.win!;

        // Among the root's children the order is game3DRoot, then the pages, then pageRoot. Shop
        // windows sit one level deeper, inside pageRoot, so their place follows from that of their
        // parent.
        Assert.Same(root.Transform, main.Transform.Parent);
        Assert.Same(root.Transform, battle.Transform.Parent);
        Assert.True(main.Transform.GetSiblingIndex() > root.game3DRoot!.GetSiblingIndex());
        Assert.True(main.Transform.GetSiblingIndex() < root.pageRoot!.GetSiblingIndex());
        Assert.Same(root.pageRoot, Live<ShopWinQZ>().Single().Transform.Parent);
    }

    [Fact]
    public void Hiding_the_main_name_hides_both_its_pages_and_hiding_the_shop_name_leaves_the_shop_windows()
    {
        var windows = BringUp();
        windows.ShowWin(WinQZName.MainUI);
        windows.ShowWin(WinQZName.ShopUI);
        windows.ShowWin(WinQZName.ShopUI);
        windows.HideWin(WinQZName.MainUI);
        // Hiding by name works for the pages but has no effect on shop windows: both stay live,
        // and they leave through their own close button instead.
        windows.HideWin(WinQZName.ShopUI);
        Assert.Empty(Live<MainPage>());
        Assert.Empty(Live<UIBattleWin>());
        Assert.Equal(2, Live<ShopWinQZ>().Count);

        windows.ShowWin(WinQZName.MainUI);
        Assert.Single(Live<MainPage>());
        Assert.Single(Live<UIBattleWin>());
    }

    [Fact]
    public void The_main_page_registers_the_stick_in_the_stick_layer_at_its_holder()
    {
        var windows = BringUp();
        using var log = Log.Capture();
        windows.ShowWin(WinQZName.MainUI);

        // The message announces that the character's key system is being initialised. It is
        // matched as literal text, so rewording the log breaks this test.
        Assert.Contains("初始化 角色 按键系统", log.Texts);
        var stick = BBInput.PlayerJoystick!;
        Assert.Same(UI2D.Instance!.game3DRoot, stick.Transform.Parent);
        // The stick is a child of the stick layer and not of the holder, so its place can't follow
        // from parenting. The two world centres are compared after a frame has run.
        EngineLoop.Step(1 / 60f);
        var holder = (RectTransform)MainPageSystem.Instance!.win!.joystickHolder!;
        Assert.Equal(holder.WorldRect.Center, stick.RectTransform.WorldRect.Center);
        Assert.Equal(new Vector2(150, 150), stick.RectTransform.WorldRect.Center);
        // The casts also check the kind of adapter under each key. Both must wrap the very stick
        // that was registered, or one axis would read another object.
        Assert.Same(stick, ((JoystickHorizontalAdapter)InputMgr.GetButton(JoyKeyNames.HorizontalJoy)).joy);
        Assert.Same(stick, ((JoystickVerticalAdapter)InputMgr.GetButton(JoyKeyNames.VerticalJoy)).joy);
    }

    [Fact]
    public void The_shop_button_opens_a_shop_window_and_its_close_button_takes_it_away()
    {
        var windows = BringUp();
        windows.ShowWin(WinQZName.MainUI);
        EngineLoop.Step(1 / 60f);
        var canvas = UI2D.Instance!.GetComponent<Canvas>()!;

        Tap(canvas, MainPageSystem.Instance!.win!.Transform.Find("PageButtons/ShopBtn")!);
        var shop = Assert.Single(Live<ShopWinQZ>());
        Tap(canvas, shop.Transform.Find("Panel/CloseBtn")!);
        EngineLoop.Step(1 / 60f);
        // Searches all shop windows without the active filter of Live: closing must remove the
        // window, where hiding a page keeps it.
        Assert.Empty(EngineEntity.FindObjectsOfType<ShopWinQZ>());
    }

    /// <summary>
    /// Aims at the centre of the element's world rectangle, which serves directly as the screen
    /// point, and then runs three frames so that the queued tap is read and its click handled
    /// before the caller looks at the scene.
    /// </summary>
    void Tap(Canvas canvas, Transform element)
    {
        var centre = ((RectTransform)element).WorldRect.Center;
        _feed.Now().Tap(centre);
        for (int i = 0; i < 3; i++) EngineLoop.Step(1 / 60f);
        Assert.NotNull(canvas);
    }

    [Fact]
    public void A_name_without_a_row_logs_its_name_and_makes_nothing()
    {
        BringUp("{ \"paths\": [ { \"winQZName\": \"Other\", \"path\": \"UIShop\" } ] }");
        // The list itself is readable here and merely lacks ShopUI, so exactly one error is
        // expected, about the path and ending in the window name. The callback must stay uncalled.
        using var log = Log.Capture();
        bool called = false;
        WinQZHelp.CreateWindQZ(WinQZName.ShopUI, _ => called = true);
        Assert.False(called);
        Assert.Equal(new[] { "无法 找到 指定WinQZ的 预制路径ShopUI" }, log.Errors);
        Assert.Empty(EngineEntity.FindObjectsOfType<ShopWinQZ>());
    }

    [Theory]
    [InlineData(null)]                      // no list in the resource folder
    [InlineData("{ \"paths\": [ { \"winQZName\": ")] // a broken list
    [InlineData("{ \"paths\": [ { \"winQZName\": \"NoSuchWindow\", \"path\": \"UIShop\" } ] }")]
    public void Without_a_readable_list_every_request_logs_the_missing_list_and_the_missing_path(string? list)
    {
        // The three cases are no file, JSON cut off in the middle, and a name that WinQZName does
        // not define. All count as having no list.
        BringUp(list);
        using var log = Log.Capture();
        WinQZHelp.CreateWindQZ(WinQZName.ShopUI, _ => Assert.Fail("made"));
        // A null callback is accepted. Two requests must give two errors of each kind, so the
        // failure is reported per request and not just the first time.
        WinQZHelp.CreateWindQZ(WinQZName.ShopUI, null);
        Assert.Equal(2, log.Errors.Count(e => e == " 找不到 WinQZ 预制的 路径信息文件"));
        Assert.Equal(2, log.Errors.Count(e => e == "无法 找到 指定WinQZ的 预制路径ShopUI"));
        Assert.Empty(EngineEntity.FindObjectsOfType<ShopWinQZ>());
        // Direct queries don't throw without a list: they answer false and an empty path.
        Assert.False(WinQZPrefabPathHelp.HaveWinQZPrefabPath(WinQZName.ShopUI));
        Assert.Equal("", WinQZPrefabPathHelp.GetWinQZPrefabPath(WinQZName.ShopUI));
    }

    [Fact]
    public void A_listed_window_is_made_under_the_page_layer_and_handed_to_the_caller()
    {
        BringUp();
        EngineObject? made = null;
        // No frame is stepped between the request and the checks, so the callback has to run
        // before CreateWindQZ returns.
        WinQZHelp.CreateWindQZ(WinQZName.ShopUI, w => made = w);
        Assert.NotNull(made);
        Assert.Same(UI2D.Instance!.pageRoot, made!.Transform.Parent);
        Assert.True(WinQZPrefabPathHelp.HaveWinQZPrefabPath(WinQZName.ShopUI));
        Assert.Equal("UIShop", WinQZPrefabPathHelp.GetWinQZPrefabPath(WinQZName.ShopUI));
    }

    [Fact]
    public void A_missing_page_template_is_logged_once_and_tried_again_on_the_next_show()
    {
        // The bundle is taken away before BringUp and its bytes are kept, so the first show finds
        // nothing to load and a later one can succeed with the same content.
        var bundle = Path.Combine(_world.Persistent, ContentPipeline.BundleName(MainPageSystem.TemplateName));
        var bytes = File.ReadAllBytes(bundle);
        File.Delete(bundle);
        var windows = BringUp();
        using var log = Log.Capture();
        // Two failed shows must log one error between them, yet the failure must not be final:
        // once the file is back, the third show loads the page without a new BringUp.
        windows.ShowWin(WinQZName.MainUI);
        windows.ShowWin(WinQZName.MainUI);
        Assert.Null(MainPageSystem.Instance!.win);
        Assert.Equal(1, log.Errors.Count(e => e == "找不到预制 UIMain"));

        File.WriteAllBytes(bundle, bytes);
        windows.ShowWin(WinQZName.MainUI);
        Assert.NotNull(MainPageSystem.Instance.win);
    }

    [Fact]
    public void Each_init_makes_another_root_the_later_one_is_current_and_holds_the_tips()
    {
        BringUp();
        var first = ClientSysMgr.instance.ui2D;
        // A second Init adds a root and leaves the first in the scene, hence the count of 2. Code
        // that reads UI2D.Instance gets the later one, and the tip UI made afterwards hangs under
        // that root's tipRoot.
        ClientSysMgr.instance.Init();
        var second = ClientSysMgr.instance.ui2D;
        Assert.NotSame(first, second);
        Assert.Same(second, UI2D.Instance);
        Assert.Equal(2, EngineEntity.FindObjectsOfType<UI2D>().Length);

        TipCCSystem.Instance!.AddMsg(Vector3.Zero, "Purchase success");
        Assert.Same(second!.tipRoot, TipCCSystem.Instance.ui!.Transform.Parent);
    }

    [Fact]
    public void A_close_button_that_is_not_set_is_logged()
    {
        using var log = Log.Capture();
        var obj = new EngineObject("Closer");
        // Added from code, the component has no button assigned. The error must appear while it is
        // being added, as no frame runs before the check.
        obj.AddComponent<HideWinQZ>();
        Assert.Contains("btn 没有值", log.Errors);
    }
}
