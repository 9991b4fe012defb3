/*
 * Covers the merge screen's ways of adding rackets (timed drops, advertisement rewards and
 * purchases), the coin bar that turns the board's rackets into income, and the button that slides
 * the merge page. Tests build only the parts they need from MergeFixture and the helpers here. The
 * board is made before the merge screen or coin bar, since both work on it. Coins and purchase
 * counts live in the player info singleton, so a test sets its gold there and reads the outcome
 * from there. Most checks depend on simulated time, which RunFor and Step advance.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.BoardAndMerge;
using static Game.Tests.BoardAndMerge.MergeFixture;
using static Game.Tests.BundledWorldFixture;

namespace Game.Tests.Windows;

public class MergeScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests need other slots or drop bounds and build a new world after
    /// disposing of this one.
    /// </summary>
    MergeFixture _world = new();

    public void Dispose() => _world.Dispose();

    static PingpongGamePlayerInfo Info => PingpongGamePlayerInfo.Instance;

    /// <summary>The merge screen with its price text, beside the board; started after one frame.</summary>
    static MergeUI MakeMergeUI()
    {
        var canvas = UiKit.Canvas("MergeScreen", UiPalette.MainOrder);
        var ui = canvas.AddComponent<MergeUI>();
        ui.RecommendCoinText = UiKit.Label("RecommendCoinText", canvas.Transform, "", 32, Color.White, Vector2.Zero, new Vector2(200, 50));
        Step();
        return ui;
    }

    /// <summary>The coin bar "UICurrentCoin"; it fills 0.1 s after its first frame.</summary>
    static CurrentCoinUI MakeCoinBar()
    {
        var canvas = UiKit.Canvas("Bar", UiPalette.MainOrder);
        var bar = UiKit.Node(CurrentCoinUI.ObjectName, canvas.Transform, Vector2.Zero, new Vector2(1000, 120));
        var coins = bar.EngineObject.AddComponent<CurrentCoinUI>();
        coins.TotalCoinNumText = UiKit.Label("TotalCoinNumText", bar, "0", 56, Color.White, Vector2.Zero, new Vector2(400, 100));
        coins.IncreasingNumText = UiKit.Label("IncreasingNumText", bar, "0", 40, Color.White, Vector2.Zero, new Vector2(400, 100));
        // No frame has run yet, so callers let 0.15 s pass before they read the texts.
        return coins;
    }

    static List<int> Levels(PingPongPlace board) => board.ItemList.Select(t => t.EngineObject.GetComponent<Item>()!.level).ToList();

    /// <summary>
    /// The upper bound is left out: 1 to 3 gives levels 1 and 2, and 4 to 5 gives only 4. Equal
    /// bounds are the special case, where 2 to 2 still gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 1, 2 })]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(4, 5, new[] { 4 })]
    public void A_drop_draws_its_level_from_the_lower_bound_up_to_below_the_upper(int min, int max, int[] levels)
    {
        _world.Dispose();
        _world = new MergeFixture(dropMin: min, dropMax: max);
        // A fixed seed makes the sixty draws the same on every run, so the set of levels seen
        // cannot vary.
        MergeUI.Random = new Random(7);
        var board = MakeBoard();
        var ui = MakeMergeUI();

        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            ui.RandomDropRacket();
            var dropped = board.ItemList[^1];
            seen.Add(dropped.EngineObject.GetComponent<Item>()!.level);
            // Each racket is taken off the list and destroyed before the next drop; otherwise the
            // board would be full after a few rounds and the draws would stop.
            board.RemoveItem(dropped);
            EngineEntity.DestroyImmediate(dropped.EngineObject);
        }

        Assert.Equal(levels, seen.Order());
    }

    [Fact]
    public void A_racket_drops_onto_a_free_slot_every_30_s()
    {
        var board = MakeBoard();
        // Fills slots 0 to 3, which leaves only 4 and 5 for the drops.
        var placed = Place(board, 1, 1, 1, 1);
        MakeMergeUI();

        RunFor(29.9f);
        Assert.Equal(4, board.ItemList.Count);

        // Brings the clock to about 30.25 s, past the drop and with time for the racket to settle
        // on its slot.
        RunFor(0.35f);
        Assert.Equal(5, board.ItemList.Count);
        var dropped = board.ItemList[^1].EngineObject.GetComponent<Item>()!;
        Assert.Contains(SlotOf(board, dropped), new[] { 4, 5 });
        Assert.Equal(dropped.originalV3, dropped.Transform.Position);
        Assert.All(placed, r => Assert.True(r.AtHome));

        RunFor(30f);
        Assert.Equal(6, board.ItemList.Count);
        // A third period ends with all six slots taken, so the drop has to be skipped without
        // stacking a racket on another.
        RunFor(30f);
        Assert.Equal(6, board.ItemList.Count);
        Assert.Equal(6, board.ItemList.Select(t => SlotOf(board, t.EngineObject.GetComponent<Item>()!)).Distinct().Count());
    }

    [Fact]
    public void An_advertisement_reward_with_two_free_slots_drops_two_rackets_and_stops()
    {
        var board = MakeBoard();
        Place(board, 2, 2, 2, 2);
        var ui = MakeMergeUI();

        ui.AdCallBackReward();
        // Checked at 0.15, 0.25 and 0.45 s: no racket, then one, then two. The reward arrives one
        // racket at a time and not all at once.
        RunFor(0.15f);
        Assert.Equal(4, board.ItemList.Count);
        RunFor(0.1f);
        Assert.Equal(5, board.ItemList.Count);
        RunFor(0.2f);
        Assert.Equal(6, board.ItemList.Count);
        // The timer is still pending just after the last slot fills. It is cancelled later, when a
        // further drop finds no room.
        Assert.True(Timers.IsPending(nameof(MergeUI.AdRandomDropRacket)));

        RunFor(0.6f);
        Assert.Equal(6, board.ItemList.Count);
        Assert.Equal(5, ui.adCountNum);
        Assert.False(Timers.IsPending(nameof(MergeUI.AdRandomDropRacket)));
        Assert.Equal(new[] { 4, 5 }, board.ItemList.Skip(4).Select(t => SlotOf(board, t.EngineObject.GetComponent<Item>()!)).Order());
    }

    [Fact]
    public void The_income_is_added_to_the_coins_every_second()
    {
        var board = MakeBoard();
        Place(board, 1, 2);
        var coins = MakeCoinBar();

        RunFor(0.15f);
        // A level 1 racket earns 1 and a level 2 racket earns 3, which makes 4 a second.
        Assert.Equal("4  /s", coins.IncreasingNumText!.Content);
        Assert.Equal("0", coins.TotalCoinNumText!.Content);

        RunFor(1f);
        Assert.Equal("4", Info.Gold);
        RunFor(1f);
        Assert.Equal("8", Info.Gold);
        // The stored gold changes at once, but the text counts up to it, so it is read only after
        // the count has finished.
        RunFor(CurrentCoinUI.CountDuration);
        Assert.Equal("8", coins.TotalCoinNumText.Content);
    }

    [Fact]
    public void A_placement_and_a_merge_refresh_the_income()
    {
        var board = MakeBoard();
        var coins = MakeCoinBar();
        var menu = new EngineObject("MainUI").AddComponent<MainUI>();
        RunFor(0.15f);
        Assert.Equal("0  /s", coins.IncreasingNumText!.Content);

        Place(board, 1, 1);
        Assert.Equal("2  /s", coins.IncreasingNumText.Content);

        // Drags one level 1 racket onto the other, which merges them into a single level 2 racket.
        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));
        // The income still shows the two old rackets right after the drop. The merged racket
        // counts about a second later, when 2 becomes 3.
        Assert.Equal("2  /s", coins.IncreasingNumText.Content);
        RunFor(1.05f);
        Assert.Equal(TimeRewards[2] + "  /s", coins.IncreasingNumText.Content);
        Assert.True(menu.GetActiveState());
    }

    [Fact]
    public void Rackets_dropped_while_the_menu_was_hidden_count_once_it_shows_again()
    {
        var board = MakeBoard();
        var coins = MakeCoinBar();
        var ui = MakeMergeUI();
        RunFor(0.15f);
        // Only the coin bar is under this root. The board and the merge screen stay active and can
        // take a drop while the bar is hidden.
        var menu = coins.Transform.Root.EngineObject;

        menu.SetActive(false);
        ui.RandomDropRacket();
        RunFor(0.3f);
        // A hidden bar keeps its old text, so the refresh has to come from showing it again.
        Assert.Equal("0  /s", coins.IncreasingNumText!.Content);

        menu.SetActive(true);
        Step();
        Assert.Equal(TimeRewards[board.ItemList[0].EngineObject.GetComponent<Item>()!.level] + "  /s", coins.IncreasingNumText.Content);
    }

    [Fact]
    public void Rackets_dropped_while_the_menu_was_hidden_count_once_it_shows_again_when_the_board_wakes_after_the_coin_bar()
    {
        // As in the main menu: one root, the coin bar first, then the board.
        var board = MakeBoard();
        var coins = MakeCoinBar();
        var menu = board.Transform.Root;
        coins.Transform.SetParent(menu, worldPositionStays: false);
        // As first sibling the bar wakes before the board when the root is shown, so it must not
        // settle on an income read before the board is ready.
        coins.Transform.SetAsFirstSibling();
        Place(board, 1);
        var ui = MakeMergeUI();
        RunFor(0.15f);
        Assert.Equal(TimeRewards[1] + "  /s", coins.IncreasingNumText!.Content);

        menu.EngineObject.SetActive(false);
        // The merge screen has a canvas of its own outside the hidden root, so it can still drop a
        // racket.
        ui.RandomDropRacket();
        RunFor(0.3f);
        Assert.Equal(TimeRewards[1] + "  /s", coins.IncreasingNumText.Content);

        menu.EngineObject.SetActive(true);
        Step();
        // The dropped level is random, so it is read from the racket and the expected income is
        // worked out from it.
        int dropped = board.ItemList[1].EngineObject.GetComponent<Item>()!.level;
        Assert.Equal((int.Parse(TimeRewards[1]) + int.Parse(TimeRewards[dropped])) + "  /s", coins.IncreasingNumText.Content);
        var gold = Info.GoldNum;
        RunFor(1f);
        // One second brings one payment, which shows that the dropped racket is really paid for
        // and not just shown in the text.
        Assert.Equal(gold + int.Parse(TimeRewards[1]) + int.Parse(TimeRewards[dropped]), Info.GoldNum);
    }

    [Fact]
    public void The_total_counts_up_to_coins_paid_from_elsewhere()
    {
        MakeBoard();
        var coins = MakeCoinBar();
        RunFor(0.15f);

        Info.GoldNum = 5000;
        Step(2);
        // Read two frames into the count. It must differ from the final text, or the total would
        // have jumped there instead of counting.
        var midway = coins.TotalCoinNumText!.Content;
        RunFor(CurrentCoinUI.CountDuration);

        Assert.NotEqual("5.00 K", midway);
        Assert.Equal("5.00 K", coins.TotalCoinNumText.Content);
    }

    [Fact]
    public void A_buy_with_enough_coins_takes_the_shown_price()
    {
        Info.GoldNum = 250;
        var board = MakeBoard();
        var ui = MakeMergeUI();
        Assert.Equal("100", ui.RecommendCoinText!.Content);

        // The first buy takes the shown 100 from 250 and leaves 150, and the price rises to 117.
        // The second takes 117 and leaves 33.
        ui.OnBuy();
        Assert.Equal("150", Info.Gold);
        Assert.Equal(new[] { 1 }, Levels(board));
        Assert.Equal(0, SlotOf(board, board.ItemList[0].EngineObject.GetComponent<Item>()!));
        Assert.Equal(1, Info.GetShopBuyNumDataById(1));
        Assert.Equal("117", ui.RecommendCoinText.Content);

        ui.OnBuy();
        Assert.Equal("33", Info.Gold);
        Assert.Equal(2, Info.GetShopBuyNumDataById(1));
        Assert.Equal("138", ui.RecommendCoinText.Content);
        // The 33 coins left are below the new price of 138, but the tip belongs to a failed buy
        // and not to a low balance.
        Assert.False(TipShown(MergeUI.NotEnoughCoinsTip));
    }

    [Fact]
    public void A_buy_without_enough_coins_buys_nothing_and_says_so()
    {
        // One coin short of the price of 100, the closest case that must be refused.
        Info.GoldNum = 99;
        var board = MakeBoard();
        var ui = MakeMergeUI();

        // With no button set, the refusal has to work without touching it.
        ui.Buybtn = null;
        ui.OnBuy();
        Step();

        Assert.Equal("99", Info.Gold);
        Assert.Empty(board.ItemList);
        Assert.Equal(0, Info.GetShopBuyNumDataById(1));
        Assert.Equal("100", ui.RecommendCoinText!.Content);
        Assert.True(TipShown(MergeUI.NotEnoughCoinsTip));
    }

    [Fact]
    public void A_buy_on_a_full_board_keeps_the_coins_and_the_count()
    {
        _world.Dispose();
        _world = new MergeFixture(TwoSlots);
        Info.GoldNum = 1000;
        var board = MakeBoard();
        // Takes both slots. The 1000 coins cover the price, so only the lack of room can stop the
        // purchase.
        Place(board, 3, 4);
        var ui = MakeMergeUI();

        ui.OnBuy();

        Assert.Equal("1000", Info.Gold);
        Assert.Equal(2, board.ItemList.Count);
        Assert.Equal(0, Info.GetShopBuyNumDataById(1));
    }

    [Fact]
    public void A_buy_never_puts_a_racket_on_the_slot_of_a_falling_one()
    {
        _world.Dispose();
        _world = new MergeFixture(TwoSlots);
        Info.GoldNum = 1000;
        var board = MakeBoard();
        var ui = MakeMergeUI();
        // The last argument makes the racket fall to the first slot. No frame runs before the buy,
        // so it is still in the air when a free slot is looked for.
        board.AddItemByPosAndLevel(board.PlaceList[0].Position, 2, true);

        ui.OnBuy();
        // Lets the fall end, since the slots are then compared for both rackets.
        RunFor(0.3f);

        // The falling racket keeps slot 0 although it had not landed, and the bought one goes to
        // slot 1.
        Assert.Equal(new[] { 0, 1 }, board.ItemList.Select(t => SlotOf(board, t.EngineObject.GetComponent<Item>()!)));
        Assert.Equal("900", Info.Gold);
    }

    [Fact]
    public void A_second_merge_screen_removes_itself()
    {
        var first = MakeMergeUI();
        var second = MakeMergeUI();

        Assert.Same(first, MergeUI.Instance);
        Assert.False(EngineEntity.IsAlive(second));
        Assert.True(first.isActive());
        // isActive follows the object's active state, so hiding the surviving screen is enough to
        // turn it false.
        first.EngineObject.SetActive(false);
        Assert.False(first.isActive());
    }

    [Fact]
    public void The_page_button_slides_the_page_up_and_back()
    {
        var canvas = UiKit.Canvas("Menu", UiPalette.MainOrder);
        var page = UiKit.Node("MergePage", canvas.Transform, new Vector2(0, -500), new Vector2(1080, 900));
        var button = UiKit.SecondaryButton("MergeShowBtn", canvas.Transform, "", Vector2.Zero, new Vector2(100, 100));
        var show = button.EngineObject.AddComponent<MergeShowBtn>();
        show.pageTrans = page;
        // The page rests at -500 and is shown at 200, so each click moves it between these two
        // heights.
        show.showY = 200;
        Step();
        var start = page.LocalPosition;

        button.OnClick.Invoke();
        RunFor(MergeShowBtn.SlideDuration + 0.05f);
        // Only Y changes; X and Z must stay as they were at rest.
        Assert.Equal(new Vector3(start.X, 200, start.Z), page.LocalPosition);

        button.OnClick.Invoke();
        RunFor(MergeShowBtn.SlideDuration + 0.05f);
        Assert.Equal(start, page.LocalPosition);
    }

    [Fact]
    public void A_page_button_without_a_button_logs_and_never_moves_the_page()
    {
        var canvas = UiKit.Canvas("Menu", UiPalette.MainOrder);
        var page = UiKit.Node("MergePage", canvas.Transform, new Vector2(0, -500), new Vector2(1080, 900));
        // The component sits on a plain node without a button, so its lookup finds nothing.
        var show = UiKit.Node("MergeShowBtn", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).EngineObject.AddComponent<MergeShowBtn>();
        show.pageTrans = page;

        // Capture begins before the first frame, because the missing button is reported during
        // that frame.
        using var log = Log.Capture();
        Step();

        Assert.True(log.Contains("找不到 MergeShowBtn 按钮"));
        Assert.Null(show.button);
    }
}
