/*
 * Checks that the merge screen and the shop agree on one racket's price while both are alive. A
 * purchase in the shop raises the price from 100 to 117, and the merge screen's label must follow
 * whether the shop is still open or already closed. The board has to exist before either buys.
 */
using Engine.Testing;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Shop;

/// <summary>The merge screen's Buy shows what it charges, also after the shop has raised the price.</summary>
public class ShopAndMergePriceTests : IDisposable
{
    // MergeOrder 5: level 1 is always the recommended racket.
    readonly ShopFixture _world = new(firstMergeOrder: 5);

    public void Dispose() => _world.Dispose();

    static PingpongGamePlayerInfo Info => PingpongGamePlayerInfo.Instance;

    static MergeUI MakeMergeUI()
    {
        var canvas = UiKit.Canvas("MergeScreen", UiPalette.MainOrder);
        var ui = canvas.AddComponent<MergeUI>();
        ui.RecommendCoinText = UiKit.Label("RecommendCoinText", canvas.Transform, "", 32, Color.White, Vector2.Zero, new Vector2(200, 50));
        // The label starts empty; this frame lets the new screen write its first price.
        Frames.Step();
        return ui;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_shop_purchase_the_buy_button_charges_exactly_the_price_it_shows(bool closeTheShop)
    {
        ShopFixture.MakeBoard();
        Info.GoldNum = 10_000;
        var merge = MakeMergeUI();
        Assert.Equal("100", merge.RecommendCoinText!.Content);

        var shop = ShopFixture.OpenShop();
        shop.StickContent!._itemList.Single(c => c.Id == 1).OnBgClick();
        shop.StickContent.OnBuy();
        if (closeTheShop)
        {
            shop.OnClose();
            Frames.Step();
        }

        // Read before buying, because the purchase itself raises the price again.
        var shown = merge.RecommendCoinText.Content;
        var before = Info.GoldNum;
        merge.OnBuy();
        Assert.Equal("117", shown);
        // Parsing works because 117 is plain digits; a text with a unit such as "1.10 K" would
        // throw.
        Assert.Equal(BigInteger.Parse(shown), before - Info.GoldNum);
    }
}
