/*
 * Drives the board with a scripted pointer and checks what a release does to a racket: land on a
 * free slot, swap, merge, or go home. A racket's place shows in two values, its position and
 * originalV3, the home it is sent back to, so several tests check both. MakeBoard builds the
 * board, Place fills slots from 0 up, and Drag or Tap feeds the pointer and runs the frames in
 * which the board reacts. A racket's first send-home just clears isFirstTime, so tests about going
 * home may use that up beforehand.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using static Game.Tests.BoardAndMerge.MergeFixture;
using static Game.Tests.BundledWorldFixture;

namespace Game.Tests.BoardAndMerge;

public class DragTests : IDisposable
{
    /// <summary>
    /// Not readonly, since two tests dispose it and put a two-slot world in its place; Dispose then
    /// ends whichever is current.
    /// </summary>
    MergeFixture _world = new();

    public void Dispose() => _world.Dispose();

    static Vector2 Offset(Vector2 at, float unitsX, float unitsY) => at + new Vector2(Px(unitsX), Px(unitsY));

    // Reaches are ±100 and ±200 on the 1080-wide canvas, so ±50 and ±100 pixels on the 540-wide headless screen.
    [Theory]
    [InlineData(99, 0, true)]
    [InlineData(-99, 99, true)]
    [InlineData(100, 0, false)]
    [InlineData(0, -100, false)]
    [InlineData(60, 120, false)]
    public void A_racket_catches_the_pointer_within_its_square(float dx, float dy, bool caught)
    {
        var board = MakeBoard();
        var racket = Place(board, 1)[0];
        var at = racket.Transform.Position;

        // The bound is strict on each axis: 99 units is caught and 100 is not. (-99, 99) lies
        // about 140 units away and still counts, so the reach is a square, while (60, 120) fails
        // on y alone.
        Assert.Equal(caught, racket.JudgeItem(at + new Vector3(Px(dx), Px(dy), 0), at));
    }

    [Theory]
    [InlineData(199, -199, true)]
    [InlineData(200, 0, false)]
    [InlineData(0, 200, false)]
    [InlineData(150, 20, true)]
    public void A_slot_is_within_reach_inside_its_square(float dx, float dy, bool reached)
    {
        var board = MakeBoard();
        var racket = Place(board, 1)[0];
        var slot = board.PlaceList[4].Position;

        // The slot reach is twice the racket's, so a pointer can be too far to catch a racket yet
        // near enough to choose its slot.
        Assert.Equal(reached, racket.JudgePlace(slot + new Vector3(Px(dx), Px(dy), 0), slot));
    }

    [Fact]
    public void A_press_and_release_without_a_move_changes_nothing()
    {
        var board = MakeBoard();
        var rackets = Place(board, 1, 1, 2);
        // ToArray copies the values now; a lazy query would read the rackets after the tap and
        // compare them with themselves.
        var before = rackets.Select(r => (r.Transform.Position, r.originalV3, r.level)).ToArray();

        _world.Tap(At(rackets[0].Transform));

        Assert.Equal(3, board.ItemList.Count);
        Assert.Equal(before, rackets.Select(r => (r.Transform.Position, r.originalV3, r.level)).ToArray());
        Assert.Null(Main.MoveItem);
    }

    [Fact]
    public void A_racket_dropped_near_a_free_slot_lands_on_it_and_frees_its_old_one()
    {
        var board = MakeBoard();
        var rackets = Place(board, 1, 2);

        // Slot 5 is the only slot within reach; nothing catches the pointer there.
        _world.Drag(SlotAt(board, 0), Offset(SlotAt(board, 5), 60, -40));

        Assert.Equal(5, SlotOf(board, rackets[0]));
        Assert.Equal(board.PlaceList[5].Position, rackets[0].originalV3);
        Assert.Equal(new[] { 0, 2, 3, 4 }, board.GetEmptyPlacePosList().Select(p => board.PlaceList.FindIndex(s => s.Position == p)));
        Assert.Equal(1, SlotOf(board, rackets[1]));
    }

    [Fact]
    public void The_first_slot_in_reach_decides_even_when_it_is_taken()
    {
        var board = MakeBoard();
        var rackets = Place(board, 1, 2);
        var home = rackets[0].originalV3;
        _world.Tap(SlotAt(board, 5) + new Vector2(0, -300)); // use up the first send-home

        // 110 units right of slot 1 (taken, not catching) and 90 left of slot 2 (free): slot 1 comes first.
        _world.Drag(SlotAt(board, 0), Offset(SlotAt(board, 1), 110, 0));

        // Slot 2 is free and nearer, but the search stops at slot 1 and finds it taken, so the
        // racket goes home.
        Assert.Equal(home, rackets[0].Transform.Position);
        Assert.Contains(board.PlaceList[2].Position, board.GetEmptyPlacePosList());
    }

    [Fact]
    public void The_first_send_home_only_uses_up_the_racket_first_time()
    {
        var board = MakeBoard();
        var racket = Place(board, 1)[0];
        var home = racket.originalV3;
        var nowhere = SlotAt(board, 5) + new Vector2(0, -300);

        // The first release out of reach leaves the racket where it was dropped and clears
        // isFirstTime; the next release, even one elsewhere, brings it home.
        _world.Drag(SlotAt(board, 0), nowhere);
        Assert.Equal(nowhere, At(racket.Transform));
        Assert.False(racket.isFirstTime);

        _world.Tap(nowhere + new Vector2(100, 0));
        Assert.Equal(home, racket.Transform.Position);

        _world.Drag(SlotAt(board, 0), nowhere);
        Assert.Equal(home, racket.Transform.Position);
    }

    [Fact]
    public void A_release_elsewhere_uses_up_the_first_send_home_of_a_resting_racket()
    {
        var board = MakeBoard();
        var racket = Place(board, 1)[0];
        var nowhere = SlotAt(board, 5) + new Vector2(0, -300);

        // The racket isn't pressed here: a release reaches resting rackets too.
        _world.Tap(nowhere);
        Assert.False(racket.isFirstTime);

        _world.Drag(SlotAt(board, 0), nowhere);
        Assert.Equal(racket.originalV3, racket.Transform.Position);
        Assert.Equal(0, SlotOf(board, racket));
    }

    [Fact]
    public void Rackets_of_different_levels_swap_places()
    {
        var board = MakeBoard();
        var rackets = Place(board, 3, 2, 5);
        var a = rackets[0];
        var b = rackets[2];

        // The drop is 60 and 40 units off slot 2, inside the 100-unit square of its racket, so
        // that racket is the target.
        _world.Drag(SlotAt(board, 0), Offset(SlotAt(board, 2), -60, 40));

        Assert.Equal(2, SlotOf(board, a));
        Assert.Equal(0, SlotOf(board, b));
        // Both homes must change with the positions, or a later send-home would undo the swap.
        Assert.Equal(board.PlaceList[2].Position, a.originalV3);
        Assert.Equal(board.PlaceList[0].Position, b.originalV3);
        Assert.Equal((3, 5), (a.level, b.level));
        Assert.Equal(1, SlotOf(board, rackets[1]));
    }

    [Fact]
    public void Two_rackets_of_one_level_merge_into_the_target()
    {
        var board = MakeBoard();
        var rackets = Place(board, 4, 1, 4);
        var (a, b) = (rackets[0], rackets[2]);

        _world.Drag(SlotAt(board, 0), Offset(SlotAt(board, 2), 30, -30));

        // The dragged racket is removed and the target takes the new level, 4 + 1 = 5, with its
        // label, icon and income redrawn.
        Assert.DoesNotContain(a.Transform, board.ItemList);
        Assert.False(EngineEntity.IsAlive(a));
        Assert.Equal(2, board.ItemList.Count);
        Assert.Equal(5, b.level);
        Assert.Equal("5", b.levelText!.Content);
        Assert.Same(RacketArt.Icon(5), b.IconImg!.Sprite);
        Assert.Equal("+" + TimeRewards[5], b.CoinNumText!.Content);
        Assert.Equal(2, SlotOf(board, b));
        Assert.Equal(5, PingpongGamePlayerInfo.Instance.MaxLevelItemNum);
    }

    [Fact]
    public void Two_rackets_of_the_top_level_do_not_merge()
    {
        var board = MakeBoard();
        var rackets = Place(board, TopLevel, TopLevel);

        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));

        Assert.Equal(2, board.ItemList.Count);
        Assert.All(rackets, r => Assert.True(EngineEntity.IsAlive(r)));
        Assert.All(rackets, r => Assert.Equal(TopLevel, r.level));
        Assert.Equal(0, SlotOf(board, rackets[0]));
        Assert.Equal(1, SlotOf(board, rackets[1]));
        // The fixture's table ends at level 6. The stored list shows that both rackets survived,
        // and the best level stays 1 because placing a racket doesn't raise it.
        Assert.Equal($"{TopLevel}#{TopLevel}", PingpongGamePlayerInfo.Instance.MergeItemLevelList);
        Assert.Equal(1, PingpongGamePlayerInfo.Instance.MaxLevelItemNum);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    public void Only_a_merge_above_the_best_racket_raises_it(int merged, int bestAfter)
    {
        // Best starts at 5: merging 1 and 1 gives 2, and 4 and 4 gives 5, neither above it, while
        // 5 and 5 gives 6 and raises it.
        PingpongGamePlayerInfo.Instance.MaxLevelItemNum = 5;
        var board = MakeBoard();
        Place(board, merged - 1, merged - 1);

        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));

        Assert.Equal(merged, board.ItemList.Single().EngineObject.GetComponent<Item>()!.level);
        Assert.Equal(bestAfter, PingpongGamePlayerInfo.Instance.MaxLevelItemNum);
    }

    [Fact]
    public void A_release_after_a_press_off_the_rackets_neither_swaps_nor_merges()
    {
        var board = MakeBoard();
        var rackets = Place(board, 1, 2, 1);
        // Move the first racket: it was the racket pressed last.
        _world.Drag(SlotAt(board, 0), Offset(SlotAt(board, 3), 20, -20));
        Assert.Equal(3, SlotOf(board, rackets[0]));

        // A press on the empty slot 4, dragged onto the resting level-1 racket on slot 2.
        _world.Drag(SlotAt(board, 4), SlotAt(board, 2));

        Assert.Equal(3, board.ItemList.Count);
        // Rackets 0 and 2 are both level 1, so a leftover reference to the racket pressed last
        // would show here as a merge.
        Assert.Equal(new[] { 1, 2, 1 }, rackets.Select(r => r.level));
        Assert.Equal(new[] { 3, 1, 2 }, rackets.Select(r => SlotOf(board, r)));
    }

    [Fact]
    public void A_dragged_racket_keeps_its_slot_from_drops()
    {
        _world.Dispose();
        _world = new MergeFixture(TwoSlots);
        var board = MakeBoard();
        var racket = Place(board, 1)[0];
        var ui = new EngineObject("Merge").AddComponent<MergeUI>();

        // No release is sent, so the racket stays held away from its slot while the drops look for
        // a free one.
        _world.Feed.Now().Press(SlotAt(board, 0)).NextFrame().MoveTo(SlotAt(board, 0) + new Vector2(0, -300));
        Step(2);
        Assert.True(racket.isPress);
        ui.RandomDropRacket();
        ui.RandomDropRacket();
        RunFor(0.3f);

        // The first drop takes slot 1; the second finds none free, because the held racket's home
        // still counts as taken.
        Assert.Equal(2, board.ItemList.Count);
        Assert.Equal(1, SlotOf(board, board.ItemList[1].EngineObject.GetComponent<Item>()!));
        Assert.Equal(board.PlaceList[0].Position, racket.originalV3);
    }

    [Fact]
    public void A_racket_never_lands_on_the_slot_of_a_falling_racket()
    {
        _world.Dispose();
        _world = new MergeFixture(TwoSlots);
        var board = MakeBoard();
        var racket = Place(board, 2)[0];
        _world.Tap(SlotAt(board, 1) + new Vector2(0, -300)); // use up the first send-home
        // The falling racket claims slot 1 from the start of its drop, before it stands there.
        board.AddItemByPosAndLevel(board.PlaceList[1].Position, 1, true);

        _world.Drag(SlotAt(board, 0), Offset(SlotAt(board, 1), 20, -20));
        RunFor(0.3f);

        Assert.Equal(0, SlotOf(board, racket));
        Assert.Equal(1, SlotOf(board, board.ItemList[1].EngineObject.GetComponent<Item>()!));
    }

    [Fact]
    public void A_racket_released_right_on_a_free_slot_lands_there()
    {
        var board = MakeBoard();
        var racket = Place(board, 1)[0];

        _world.Drag(SlotAt(board, 0), SlotAt(board, 4));

        Assert.Equal(4, SlotOf(board, racket));
        Assert.Equal(board.PlaceList[4].Position, racket.originalV3);
    }

    [Fact]
    public void With_the_menu_hidden_the_rackets_ignore_the_pointer()
    {
        var board = MakeBoard();
        var rackets = Place(board, 1, 1);
        var menu = new EngineObject("MainUI").AddComponent<MainUI>();
        Step();
        menu.HideUI();

        // With the menu shown, the first drag would merge the two level 1 rackets and the second
        // would move one to slot 4.
        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));
        _world.Drag(SlotAt(board, 0), SlotAt(board, 4));

        Assert.Equal(new[] { 0, 1 }, rackets.Select(r => SlotOf(board, r)));
        Assert.All(rackets, r => Assert.False(r.isOn));
        Assert.Equal(2, board.ItemList.Count);
    }
}
