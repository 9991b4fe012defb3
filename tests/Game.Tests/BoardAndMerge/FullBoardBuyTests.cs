/*
 * Buys through MergeUI on a two-slot board whose slots are both taken, and expects the tip about
 * slots, untouched gold and no new racket. The 1000 gold exceeds the dearest shop row, 600, so a
 * lack of coins can't explain the refusal.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using Engine.UI;
using static Game.Tests.BoardAndMerge.MergeFixture;
using static Game.Tests.BundledWorldFixture;

namespace Game.Tests.BoardAndMerge;

public class FullBoardBuyTests : IDisposable
{
    readonly MergeFixture _world = new(TwoSlots);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_buy_on_a_full_board_says_why_nothing_was_bought()
    {
        PingpongGamePlayerInfo.Instance.GoldNum = 1000;
        var board = MakeBoard();
        Place(board, 3, 4);
        var canvas = UiKit.Canvas("MergeScreen", UiPalette.MainOrder);
        var ui = canvas.AddComponent<MergeUI>();
        ui.RecommendCoinText = UiKit.Label("RecommendCoinText", canvas.Transform, "", 32, Color.White, Vector2.Zero, new Vector2(200, 50));
        Step();

        // Runs after a frame has passed, so MergeUI has started.
        ui.OnBuy();
        Step();

        Assert.True(TipShown(MergeUI.NoEmptySlotTip));
        Assert.False(TipShown(MergeUI.NotEnoughCoinsTip));
        Assert.Equal("1000", PingpongGamePlayerInfo.Instance.Gold);
        Assert.Equal(2, board.ItemList.Count);
    }
}
