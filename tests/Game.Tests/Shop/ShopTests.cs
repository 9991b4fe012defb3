/*
 * Drives the shop through its cells, its buy button and its close button, and checks coins, board,
 * purchase counts and messages after each. A test sets up the board and the coins, opens the shop,
 * selects a cell and calls OnBuy, which acts on the selected cell. Prices and reach come from the
 * fixture's small tables, so the expected numbers can be worked out from them. The coins and
 * counts live in the shared player info, which is why a price raised by one shop is still raised
 * in the next.
 */
using Engine.Testing;
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game.Tests.Shop;

public class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh world
    /// and disposes it afterwards.
    /// </summary>
    readonly ShopFixture _world = new();

    public void Dispose() => _world.Dispose();

    static PingpongGamePlayerInfo Info => PingpongGamePlayerInfo.Instance;

    static List<ShopItem> Cells(ShopUI shop) => shop.StickContent!._itemList;

    /// <summary>
    /// Single also fails the test when an id is missing or appears twice.
    /// </summary>
    static ShopItem Cell(ShopUI shop, int id) => Cells(shop).Single(c => c.Id == id);

    static void Select(ShopUI shop, int id) => Cell(shop, id).OnBgClick();

    /// <summary>
    /// Tips are keyed by their text. A missing system, a missing screen or an unknown text all come
    /// out as false, and a tip that exists but is hidden counts as not shown.
    /// </summary>
    static bool TipShown(string text) =>
        TipCCSystem.Instance?.ui?.items.TryGetValue(text, out var tip) == true && tip.EngineObject.ActiveSelf;

    static int RacketsOfLevel(PingPongPlace board, int level) =>
        board.ItemList.Count(t => t.EngineObject.GetComponent<Item>()!.level == level);

    /// <summary>
    /// The eighth table row belongs to page 2 and must not appear. Seven cells need three rows, the
    /// last with only its Left place taken.
    /// </summary>
    [Fact]
    public void PageOneRowsFillRowsOfThreeInTableOrder()
    {
        var shop = ShopFixture.OpenShop();

        var cells = Cells(shop);
        Assert.Equal(Enumerable.Range(1, 7), cells.Select(c => c.Id));
        Assert.Equal(new[] { "Left", "Mid", "Right", "Left", "Mid", "Right", "Left" }, cells.Select(c => c.Transform.Parent!.EngineObject.Name));
        // A cell's parent is its place in the row; the grandparent is the row itself.
        var rows = cells.Select(c => c.Transform.Parent!.Parent!).Distinct().ToList();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Same(shop.StickContent!.Content!.Transform, r.Parent));
        Assert.False(shop.StickContent!.roleItemRenderer!.EngineObject.ActiveSelf);
        Assert.False(shop.StickContent.ItemParent!.ActiveSelf);
    }

    [Fact]
    public void ACellShowsItsIconItsLevelAndThePriceAfterItsPurchases()
    {
        Info.InitShopBuyNumListData();
        // Written before the shop opens, so the cell is filled with the raised price: 220 * 1380 /
        // 1000 is 303.6, cut to 303.
        Info.ModifyShopBuyNumDataById(2, 2);
        var shop = ShopFixture.OpenShop();

        var cell = Cell(shop, 2);
        Assert.Equal("2", cell.ItemLevelText!.Content);
        // The image lists count from 0, so level 2 has index 1.
        Assert.Same(PingpongGameImage.Instance.GetListImgByIndex(1)!.Sprite, cell.Pic!.Sprite);
        Assert.Same(PingpongShadeImage.Instance.GetListImgByIndex(1)!.Sprite, cell.NotOwnImg!.Sprite);
        Assert.Equal(new BigInteger(220 * 1380 / 1000), cell.GetItemData()!.CoinPrice);
        // The table holds "1.10 K", and K stands for 1000 in the unit table.
        Assert.Equal(new BigInteger(1100), Cell(shop, 4).GetItemData()!.CoinPrice);
    }

    /// <summary>
    /// The reach is MergeOrder - 4, but at least 1: 7 gives 3, 5 gives 1, and 1 would give -3 yet
    /// still leaves level 1 open.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(5, 1)]
    [InlineData(1, 1)]
    public void LevelsAboveTheReachAreLockedSilhouettes(int mergeOrder, int reach)
    {
        // Made after the class's own world, so the shop reads this racket table; it is disposed at
        // the end of the method, before the class's Dispose runs.
        using var world = new ShopFixture(firstMergeOrder: mergeOrder);
        var shop = ShopFixture.OpenShop();

        foreach (var cell in Cells(shop))
        {
            bool open = cell.Id <= reach;
            Assert.Equal(open, cell.isHas);
            Assert.Equal(open, cell.OwnBgImg!.EngineObject.ActiveSelf);
            Assert.Equal(!open, cell.NotOwnImg!.EngineObject.ActiveSelf);
        }
    }

    [Fact]
    public void SelectingACellFramesItAndShowsItsRacket()
    {
        var shop = ShopFixture.OpenShop();
        Select(shop, 3);

        var list = shop.StickContent!;
        Assert.Same(Cell(shop, 3), list.CurShopItem);
        Assert.All(Cells(shop), c => Assert.Equal(c.Id == 3, c.SelectedFrame!.ActiveSelf));
        Assert.Equal("Racket 3", list.ItemName!.Content);
        // The fixture gives a level the power 10 + 2 * level, and level 3 alone the stability
        // 0.15.
        Assert.Equal("Power+16", list.PowerText!.Content);
        Assert.Equal("Stability+15%", list.StablityText!.Content);
        Assert.Equal("480", list.CostNumText!.Content);
        Assert.True(list.BuyCoinIcon!.ActiveSelf);

        // Level 5 lies above the reach of 3: its price is still shown, but with the lock in place
        // of the coin.
        Select(shop, 5);
        Assert.Equal("2.30 K", list.CostNumText.Content);
        Assert.True(list.BuyLockIcon!.ActiveSelf);
        Assert.False(list.BuyCoinIcon.ActiveSelf);
    }

    [Fact]
    public void BuyingWithEnoughCoinsTakesThePricePlacesTheRacketAndRaisesThePrice()
    {
        // A bought racket is placed on the board, so the board must be there before OnBuy.
        var board = ShopFixture.MakeBoard();
        Info.GoldNum = 1000;
        var shop = ShopFixture.OpenShop();
        Select(shop, 2);

        shop.StickContent!.OnBuy();

        Assert.Equal(new BigInteger(780), Info.GoldNum);
        Assert.Equal(1, RacketsOfLevel(board, 2));
        Assert.Equal(1, Info.GetShopBuyNumDataById(2));
        // 220 * 1175 / 1000 is 258.5, cut to 258. The open cell and the price text are both
        // refreshed by the purchase, without reopening the shop.
        Assert.Equal(new BigInteger(258), Cell(shop, 2).GetItemData()!.CoinPrice);
        Assert.Equal("258", shop.StickContent.CostNumText!.Content);
        Assert.True(TipShown("Purchase success"));
        Assert.False(shop.TipsText!.ActiveSelf);

        // The next opening asks the same, raised price.
        shop.OnClose();
        // Lets the closed shop go before another is opened.
        Frames.Step();
        var again = ShopFixture.OpenShop();
        Assert.Equal(new BigInteger(258), Cell(again, 2).GetItemData()!.CoinPrice);
    }

    [Fact]
    public void BuyingAtExactlyThePriceLeavesNoCoins()
    {
        var board = ShopFixture.MakeBoard();
        // Exactly the price of level 1: the check must let equal amounts through.
        Info.GoldNum = 100;
        var shop = ShopFixture.OpenShop();
        Select(shop, 1);
        shop.StickContent!.OnBuy();
        Assert.Equal(BigInteger.Zero, Info.GoldNum);
        Assert.Equal(1, RacketsOfLevel(board, 1));
    }

    [Fact]
    public void WithTooFewCoinsNothingIsBoughtAndTheShopSaysSo()
    {
        var board = ShopFixture.MakeBoard();
        // One coin short of the 220 that level 2 costs.
        Info.GoldNum = 219;
        var shop = ShopFixture.OpenShop();
        Select(shop, 2);

        shop.StickContent!.OnBuy();

        Assert.Equal(new BigInteger(219), Info.GoldNum);
        Assert.Empty(board.ItemList);
        Assert.Equal(0, Info.GetShopBuyNumDataById(2));
        Assert.Equal(new BigInteger(220), Cell(shop, 2).GetItemData()!.CoinPrice);
        Assert.True(TipShown("Not enough coins"));
        Assert.True(shop.TipsText!.ActiveSelf);
        // The shop's own message hides itself again within this time.
        Frames.RunFor(1.1f);
        Assert.False(shop.TipsText.ActiveSelf);
    }

    [Fact]
    public void ALockedCellCannotBeBought()
    {
        var board = ShopFixture.MakeBoard();
        // Far more than the 2300 that level 5 costs, so only the lock can refuse the purchase.
        Info.GoldNum = 1_000_000;
        var shop = ShopFixture.OpenShop();
        Select(shop, 5);

        shop.StickContent!.OnBuy();

        Assert.Equal(new BigInteger(1_000_000), Info.GoldNum);
        Assert.Empty(board.ItemList);
        Assert.Equal(0, Info.GetShopBuyNumDataById(5));
        Assert.True(TipShown("Locked"));
        Assert.True(shop.TipsText!.ActiveSelf);
    }

    [Fact]
    public void AFullBoardBuysNothingAndKeepsTheCoins()
    {
        var board = ShopFixture.MakeBoard();
        Info.GoldNum = 1000;
        var shop = ShopFixture.OpenShop();
        Select(shop, 1);
        // Fills the three slots of the only layout for 100 + 117 + 138 = 355 coins. The 645 left
        // would cover the next price of 162, so the fourth purchase fails for want of a slot, not
        // of coins.
        for (int i = 0; i < 3; i++) shop.StickContent!.OnBuy();
        var left = Info.GoldNum;
        Assert.Equal(3, board.ItemList.Count);

        shop.StickContent!.OnBuy();

        Assert.Equal(left, Info.GoldNum);
        Assert.Equal(3, board.ItemList.Count);
        // The refused purchase must not count, or the price would rise for nothing.
        Assert.Equal(3, Info.GetShopBuyNumDataById(1));
        Assert.True(TipShown("No empty slots"));
        Assert.True(shop.TipsText!.ActiveSelf);
    }

    [Fact]
    public void BuyingWithNoCellSelectedDoesNothing()
    {
        var board = ShopFixture.MakeBoard();
        Info.GoldNum = 1000;
        var shop = ShopFixture.OpenShop();
        // With no selection there is nothing to refuse either, so the shop's message stays hidden.
        shop.StickContent!.OnBuy();
        Assert.Equal(new BigInteger(1000), Info.GoldNum);
        Assert.Empty(board.ItemList);
        Assert.False(shop.TipsText!.ActiveSelf);
    }

    [Fact]
    public void TheShopBringsItsOwnTipSystem()
    {
        // Made beforehand to show that the system in place after the shop opens is another one.
        var before = new TipCCSystem();
        ShopFixture.OpenShop();
        Assert.NotNull(TipCCSystem.Instance);
        Assert.NotSame(before, TipCCSystem.Instance);
    }

    [Fact]
    public void ClosingTheShopRemovesItAndPreviewsTheBestRacketAgain()
    {
        var menu = UiKit.Canvas("Menu", UiPalette.MainOrder);
        var preview = ModelUIPanel.Build(menu.Transform, Vector2.Zero, 300);
        // Gives the preview time to show the best racket, level 1 in an empty store, with power 10
        // + 2 * 1.
        Frames.RunFor(0.2f);
        Assert.Equal("Power+12", preview.StrengthText!.Content);

        var shop = ShopFixture.OpenShop();
        // The shop shows the texture of the preview that is already there instead of building a
        // second stage.
        Assert.Same(preview.Stage!.Texture, shop.PreviewImage!.RenderTexture);
        Select(shop, 3);
        Assert.Equal("Power+16", preview.StrengthText.Content);

        shop.OnClose();
        Frames.Step();
        Assert.False(EngineEntity.IsAlive(shop));
        Assert.Equal("Power+12", preview.StrengthText.Content);
    }

    [Fact]
    public void AShopOpenedWithoutAPreviewBringsItsOwn()
    {
        var shop = ShopFixture.OpenShop();
        Assert.NotNull(ModelUI.Instance);
        Assert.Same(ModelUI.Instance!.Stage!.Texture, shop.PreviewImage!.RenderTexture);
        shop.OnClose();
        Frames.Step();
        // A preview the shop brought goes away with it, unlike the menu's, which outlives the shop
        // in the test above.
        Assert.Null(ModelUI.Instance);
    }

    [Fact]
    public void TheTabsShowOnePageAtATime()
    {
        var shop = ShopFixture.OpenShop();
        // Only one toggle is set each time; the other must switch itself off and take its page
        // with it.
        shop.HandToggle!.IsOn = true;
        Assert.False(shop.StickToggle!.IsOn);
        Assert.True(shop.HandObj!.ActiveSelf);
        Assert.False(shop.StickObj!.ActiveSelf);
        shop.StickToggle.IsOn = true;
        Assert.True(shop.StickObj.ActiveSelf);
        Assert.False(shop.HandObj.ActiveSelf);
    }
}
