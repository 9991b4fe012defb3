/*
 * Tests the merge board without the pointer: laying out slots from the table or the saved lists,
 * placing rackets, storing the lists and building the board again. MakeBoard supplies the canvas
 * and both parents, then runs the frame in which the board rebuilds itself. A restart is a reset
 * world over the same preferences, so tests save or step, call Restart, and compare the new board
 * with what they expect or copied before. A racket is matched to a slot by position, as the saved
 * lists hold positions and levels, not slot indexes.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Windows;

namespace Game.Tests.BoardAndMerge;

public class PingPongPlaceTests : IDisposable
{
    /// <summary>
    /// Not readonly: a test that needs its own slot table disposes this world and builds another
    /// before it makes a board.
    /// </summary>
    GameFixture _world = new();

    public void Dispose() => _world.Dispose();



    /// <summary>A board as the menu carries it: a slot parent and a racket parent under a canvas; rebuilt after one frame.</summary>
    static PingPongPlace MakeBoard()
    {
        var canvas = UiKit.Canvas("Menu", UiPalette.MainOrder);
        var node = UiKit.Node("PingPongPlace", canvas.Transform, new Vector2(0, -100), new Vector2(600, 800));
        var board = node.EngineObject.AddComponent<PingPongPlace>();
        // Both parents must be set before the frame runs, because the rebuild in that frame puts
        // slots and rackets under them.
        board.PlaceTrans = UiKit.Fill("PlaceList", node);
        board.ItemTrans = UiKit.Fill("ItemssPanel", node);
        Step();
        return board;
    }

    /// <summary>A later start of the game: a new world over the same stored preferences.</summary>
    static PingPongPlace Restart()
    {
        EngineLoop.ResetWorld();
        return MakeBoard();
    }

    /// <summary>
    /// Single throws when no racket or more than one stands on the slot, so a wrong layout fails
    /// here at once. The bound is on the squared distance, so 1e-10 means positions within 1e-5.
    /// </summary>
    static Item RacketOn(PingPongPlace board, int slot) =>
        board.ItemList.Select(t => t.EngineObject.GetComponent<Item>()!)
            .Single(i => Vector3.DistanceSquared(i.Transform.Position, board.PlaceList[slot].Position) < 1e-10f);

    static int SlotOf(PingPongPlace board, Transform racket) =>
        board.PlaceList.FindIndex(s => Vector3.DistanceSquared(s.Position, racket.Position) < 1e-10f);

    /// <summary>
    /// The marker separates a key that was not stored from one stored as an empty list.
    /// </summary>
    static string Pref(string key) => Preferences.GetString(key, "<absent>");

    [Fact]
    public void A_racket_still_falling_or_dragged_at_quit_comes_back_on_its_slot()
    {
        var board = MakeBoard();
        Assert.True(board.FindPlaceAndAddItemByLevel(1));
        RacketOn(board, 0).Transform.Position += new Vector3(40, 25, 0);   // held by the pointer
        board.AddItemByPosAndLevel(board.PlaceList[1].Position, 2, isNeedAnimation: true);   // in mid-air
        board.SaveSlotPostlist();
        board.SaveItemPosList();
        board.SaveItemLevelList();

        var again = Restart();
        // Both rackets were off their slots when saved, so the stored positions must come from
        // their homes, not from where they were drawn.
        Assert.Equal(new[] { 0, 1 }, again.ItemList.Select(t => SlotOf(again, t)));
    }

    [Fact]
    public void First_start_lays_out_layout_one_without_rackets()
    {
        var board = MakeBoard();

        Assert.True(board.IsRebuilt);
        Assert.Equal(6, board.PlaceList.Count);
        var anchored = board.PlaceList.Select(s => ((RectTransform)s).AnchoredPosition).ToArray();
        Assert.Equal(new Vector2(100, -100), anchored[0]);
        Assert.Equal(new Vector2(500, -300), anchored[5]);
        Assert.Empty(board.ItemList);
        Assert.Equal(6, board.GetEmptyPlaceNum());
        // An empty text, not the absent marker: the first start already stores the racket list.
        Assert.Equal("", Pref(PingpongGamePlayerInfo.MergeItemPosListKey));
    }

    /// <summary>
    /// The check is on the text before the comma: "0" or an empty cell makes no slot, while "0.0"
    /// and "00" do make one, at x 0.
    /// </summary>
    [Theory]
    [InlineData("\"0,50\"", 0, 0f)]
    [InlineData("\"0.0,-100\"", 1, 0f)]
    [InlineData("\"00,-100\"", 1, 0f)]
    [InlineData("\"\"", 0, 0f)]
    [InlineData("\"120,-80\"", 1, 120f)]
    public void A_cell_whose_x_is_exactly_0_makes_no_slot(string cell, int slots, float x)
    {
        _world.Dispose();
        // One cell under test and eleven "0,0" fillers make up the twelve cells of a row.
        _world = new GameFixture(GameFixture.SlotHeader + "1,1," + cell + string.Concat(Enumerable.Repeat(",\"0,0\"", 11)) + "\n");

        var board = MakeBoard();

        Assert.Equal(slots, board.PlaceList.Count);
        if (slots == 1) Assert.Equal(x, ((RectTransform)board.PlaceList[0]).AnchoredPosition.X);
    }

    [Fact]
    public void Placements_fill_the_first_free_slots_in_slot_order()
    {
        var board = MakeBoard();
        Assert.True(board.FindPlaceAndAddItemByLevel(1));
        Assert.True(board.FindPlaceAndAddItemByLevel(1));
        Assert.True(board.FindPlaceAndAddItemByLevel(1));
        // Slot 1's racket stands aside (as while it is dragged): its slot stays taken, it is still its home.
        RacketOn(board, 1).Transform.Position += new Vector3(30, 30, 0);

        var added = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(board.FindPlaceAndAddItemByLevel(2));
            added.Add(board.ItemList[^1]);
        }

        // Slots 0 to 2 are homes, though slot 1 looks bare; a search by current position would
        // have given slot 1 out again.
        Assert.Equal(new[] { 3, 4, 5 }, added.Select(t => SlotOf(board, t)));
        Assert.All(added, t => Assert.Equal(t.Position, t.EngineObject.GetComponent<Item>()!.originalV3));
        Assert.Equal(2, added[0].EngineObject.GetComponent<Item>()!.level);
    }

    [Fact]
    public void A_full_board_refuses_a_placement_and_stays_as_it_is()
    {
        var board = MakeBoard();
        for (int i = 0; i < 6; i++) Assert.True(board.FindPlaceAndAddItemByLevel(1));
        Step();
        // Read after a frame, because the board stores its changes at the end of one.
        var stored = Pref(PingpongGamePlayerInfo.MergeItemPosListKey);

        Assert.False(board.FindPlaceAndAddItemByLevel(3));

        Assert.Equal(6, board.ItemList.Count);
        Assert.Equal(0, board.GetEmptyPlaceNum());
        Assert.Empty(board.GetEmptyPlacePosList());
        Step();
        // Counts the objects under the parent too, as a refused racket could be left there without
        // being in ItemList.
        Assert.Equal(6, board.ItemTrans!.ChildCount);
        Assert.Equal(stored, Pref(PingpongGamePlayerInfo.MergeItemPosListKey));
    }

    [Fact]
    public void After_a_first_win_rackets_stand_on_the_same_slots_of_the_new_layout()
    {
        _world.Dispose();
        _world = new GameFixture(GameFixture.SlotHeader
            + "1,6,\"100,-100\",\"300,-100\",\"500,-100\",\"100,-300\",\"300,-300\",\"500,-300\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n"
            + "2,7,\"100,-150\",\"300,-150\",\"500,-150\",\"100,-350\",\"300,-350\",\"500,-350\",\"100,-550\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n");
        var board = MakeBoard();
        // Added out of slot order on purpose.
        foreach (var (slot, level) in new[] { (5, 3), (0, 1), (2, 2) })
            board.AddItemByPosAndLevel(board.PlaceList[slot].Position, level, false);
        // Remembers rackets by slot before the change. Their list order is 5, 0, 2, so a move by
        // list index instead of slot would be noticed.
        var racketOf = new[] { 5, 0, 2 }.ToDictionary(s => s, s => RacketOn(board, s));

        board.AddNewSlotByNum();
        RunFor(0.05f);

        Assert.Equal(7, board.PlaceList.Count);
        Assert.Equal(new Vector2(100, -550), ((RectTransform)board.PlaceList[6]).AnchoredPosition);
        foreach (var (slot, racket) in racketOf)
        {
            // Layout 2 shifts the slots by 50: slot 0 goes from (100,-100) to (100,-150), and its
            // racket's position and home must both follow.
            Assert.Equal(slot, SlotOf(board, racket.Transform));
            Assert.Equal(racket.Transform.Position, racket.originalV3);
        }
        Step();
        // Seven children, not thirteen: the six old slot objects are gone once a frame has passed.
        Assert.Equal(7, board.PlaceTrans!.ChildCount);
        Assert.Equal(4, board.GetEmptyPlaceNum());
    }

    [Fact]
    public void Without_a_layout_of_one_slot_more_the_board_stays_as_it_is()
    {
        _world.Dispose();
        _world = new GameFixture(GameFixture.SlotHeader
            + "1,6,\"100,-100\",\"300,-100\",\"500,-100\",\"100,-300\",\"300,-300\",\"500,-300\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n");
        var board = MakeBoard();
        board.FindPlaceAndAddItemByLevel(2);
        var slots = board.PlaceList.ToArray();
        var racket = board.ItemList[0];
        var position = racket.Position;

        using var log = Log.Capture();
        // The table's single layout has six slots, so the search for seven fails and the call must
        // leave slots and rackets untouched.
        board.AddNewSlotByNum();
        RunFor(0.1f);

        Assert.Equal(slots, board.PlaceList);
        Assert.All(slots, s => Assert.True(EngineEntity.IsAlive(s)));
        Assert.Equal(position, racket.Position);
        Assert.True(log.Contains("no layout with 7 slots"));
    }

    [Fact]
    public void The_board_is_rebuilt_from_the_saved_state()
    {
        var board = MakeBoard();
        board.AddNewSlotByNum();
        RunFor(0.05f);
        foreach (var level in new[] { 1, 3, 2 }) board.FindPlaceAndAddItemByLevel(level);
        // The quit save, in the director's order.
        board.SaveSlotPostlist();
        board.SaveItemPosList();
        board.SaveItemLevelList();
        var positions = board.ItemList.Select(t => t.Position).ToArray();

        var again = Restart();

        Assert.Equal(7, again.PlaceList.Count);
        // Compared exactly, so the text in the preferences must keep the full float value.
        Assert.Equal(positions, again.ItemList.Select(t => t.Position));
        Assert.Equal(new[] { 1, 3, 2 }, again.ItemList.Select(t => t.EngineObject.GetComponent<Item>()!.level));
        Assert.Equal(new[] { 0, 1, 2 }, again.ItemList.Select(t => SlotOf(again, t)));
        Assert.Equal(4, again.GetEmptyPlaceNum());
        Assert.All(again.ItemList, t => Assert.Equal(t.Position, t.EngineObject.GetComponent<Item>()!.originalV3));
    }

    [Fact]
    public void Quitting_with_no_racket_stores_empty_racket_lists_and_the_next_start_keeps_the_saved_slots()
    {
        var board = MakeBoard();
        board.AddNewSlotByNum();
        RunFor(0.05f);
        board.SaveSlotPostlist();
        board.SaveItemPosList();
        board.SaveItemLevelList();

        Assert.Equal("", Pref(PingpongGamePlayerInfo.MergeItemPosListKey));
        Assert.Equal("", Pref(PingpongGamePlayerInfo.MergeItemLevelListKey));
        // The slots are still saved when no racket stands on them, and the restart takes its seven
        // slots from here rather than the six of the first layout.
        Assert.Equal(7, Pref(PingpongGamePlayerInfo.MergeSlotPosListKey).Split('#').Length);

        var again = Restart();
        Assert.Equal(7, again.PlaceList.Count);
        Assert.Empty(again.ItemList);
    }

    [Fact]
    public void The_board_is_stored_whenever_it_changes_without_waiting_for_the_quit()
    {
        var board = MakeBoard();

        board.FindPlaceAndAddItemByLevel(2);
        Step();
        Assert.Equal("2", Pref(PingpongGamePlayerInfo.MergeItemLevelListKey));

        board.AddItemByPosAndLevel(board.PlaceList[4].Position, 3, true);
        RunFor(0.3f);
        Assert.Equal("2#3", Pref(PingpongGamePlayerInfo.MergeItemLevelListKey));

        // A change made by other code (a merge raising a level) is caught at the end of the frame.
        var first = board.ItemList[0].EngineObject.GetComponent<Item>()!;
        first.SetLevel(3);
        Step();
        Assert.Equal("3#3", Pref(PingpongGamePlayerInfo.MergeItemLevelListKey));

        // Not while a racket is held: a crash mid-drag keeps it at home.
        var saved = Pref(PingpongGamePlayerInfo.MergeItemPosListKey);
        first.isPress = true;
        first.Transform.Position += new Vector3(40, 0, 0);
        Step();
        Assert.Equal(saved, Pref(PingpongGamePlayerInfo.MergeItemPosListKey));
        // The racket stays 40 off its slot after isPress is cleared, so the equal text on the
        // second check shows that its home is stored, not its position.
        first.isPress = false;
        Step();
        Assert.Equal(saved, Pref(PingpongGamePlayerInfo.MergeItemPosListKey));   // still stored at its home

        var again = Restart();
        Assert.Equal(2, again.ItemList.Count);
    }

    [Fact]
    public void A_removed_racket_leaves_the_stored_board()
    {
        var board = MakeBoard();
        board.FindPlaceAndAddItemByLevel(1);
        board.FindPlaceAndAddItemByLevel(2);

        board.RemoveItem(board.ItemList[0]);
        // A slot's transform is not in ItemList, so this call must change nothing.
        board.RemoveItem(board.PlaceList[3]);
        Step();

        Assert.Single(board.ItemList);
        Assert.Equal("2", Pref(PingpongGamePlayerInfo.MergeItemLevelListKey));
    }

    [Fact]
    public void Two_drops_within_a_twentieth_of_a_second_each_land_on_their_own_slot()
    {
        var board = MakeBoard();
        var targets = new[] { board.PlaceList[1].Position, board.PlaceList[4].Position };

        board.AddItemByPosAndLevel(targets[0], 1, true);
        // One frame between the drops puts the second within the first's 0.05 s wait, where a
        // target shared by both would send the first racket to slot 4.
        Step();
        board.AddItemByPosAndLevel(targets[1], 2, true);
        Assert.True(board.ItemList[0].Position.Y > targets[0].Y + 100, "a dropped racket starts out of sight above its slot");
        RunFor(0.3f);

        Assert.Equal(targets[0], board.ItemList[0].Position);
        Assert.Equal(targets[1], board.ItemList[1].Position);
        Assert.Equal(4, board.GetEmptyPlaceNum());
    }

    [Fact]
    public void Saved_positions_read_back_exactly_so_restored_rackets_still_take_their_slots()
    {
        // Three saved slots with long fractions: a racket position rounded on the way to text
        // would miss its slot, which would then count as free.
        Preferences.SetString(PingpongGamePlayerInfo.MergeSlotPosListKey, "-170.33333,303.14159#29.777777,303.14159#229.1,303.14159");
        var board = MakeBoard();
        board.FindPlaceAndAddItemByLevel(1);
        board.FindPlaceAndAddItemByLevel(2);
        board.SaveItemPosList();
        board.SaveItemLevelList();

        var again = Restart();

        Assert.Equal(1, again.GetEmptyPlaceNum());
        // One slot is left, so the first call fills it and the second is refused. If the first
        // failed, && would skip the second, and the count of three below would catch it.
        Assert.False(again.FindPlaceAndAddItemByLevel(1) && again.FindPlaceAndAddItemByLevel(1));
        Assert.Equal(3, again.ItemList.Count);
    }

    [Fact]
    public void A_damaged_saved_board_is_logged_and_every_readable_racket_kept()
    {
        // Levels and positions pair up by index: entry 0 is whole, entry 1 loses its level and is
        // dropped, and entry 2 keeps level 2 but has no readable position.
        Preferences.SetString(PingpongGamePlayerInfo.MergeItemLevelListKey, "1#x#2");
        Preferences.SetString(PingpongGamePlayerInfo.MergeItemPosListKey, "10,20#30,40#oops");

        using var log = Log.Capture();
        var board = MakeBoard();

        Assert.Equal(new[] { 1, 2 }, board.ItemList.Select(t => t.EngineObject.GetComponent<Item>()!.level));
        Assert.Equal(new Vector3(10, 20, 0), board.ItemList[0].Position);
        // The racket whose position was lost went to the first free slot.
        Assert.Equal(0, SlotOf(board, board.ItemList[1]));
        Assert.True(log.Contains("\"x\""));
        Assert.True(log.Contains("\"oops\""));
    }

    [Fact]
    public void A_racket_level_without_a_table_row_never_crashes()
    {
        // Neither 99 nor 42 has a row, one coming from the saved list and one placed in play.
        Preferences.SetString(PingpongGamePlayerInfo.MergeItemLevelListKey, "99");
        Preferences.SetString(PingpongGamePlayerInfo.MergeItemPosListKey, "10,20");

        var board = MakeBoard();
        Step(3);
        Assert.True(board.FindPlaceAndAddItemByLevel(42));
        Step(3);

        var racket = board.ItemList[0].EngineObject.GetComponent<Item>()!;
        Assert.Equal(99, racket.level);
        // No row means no income to show, but the level itself is kept and saved unchanged, so the
        // racket isn't lost.
        Assert.Equal("", racket.CoinNumText!.Content);
        Assert.Equal("99", racket.levelText!.Content);
        board.SaveItemLevelList();
        Assert.Equal("99#42", Pref(PingpongGamePlayerInfo.MergeItemLevelListKey));
    }

    [Fact]
    public void A_racket_shows_its_level_income_and_icon_when_it_starts()
    {
        var board = MakeBoard();
        board.FindPlaceAndAddItemByLevel(3);
        Step();

        var racket = board.ItemList[0].EngineObject.GetComponent<Item>()!;
        Assert.Equal("3", racket.levelText!.Content);
        Assert.Equal("+4", racket.CoinNumText!.Content);
        // Icons are indexed from 0, so level 3 uses index 2.
        Assert.Same(PingpongGameImage.Instance.GetListImgByIndex(2)!.Sprite, racket.IconImg!.Sprite);
    }

    [Fact]
    public void A_board_made_on_demand_stays_empty_and_stores_nothing()
    {
        // Reading Instance with no board in the scene makes one. It has no slots, so placing is
        // refused and the saves must not write, or they would replace a stored board with empty
        // lists.
        var board = PingPongPlace.Instance;
        Step(2);

        Assert.Equal("PingPongPlace", board.EngineObject.Name);
        Assert.False(board.IsRebuilt);
        Assert.False(board.FindPlaceAndAddItemByLevel(1));
        board.AddItemByPosAndLevel(Vector3.Zero, 1, true);
        board.SaveSlotPostlist();
        board.SaveItemPosList();
        board.SaveItemLevelList();
        RunFor(0.2f);
        Assert.False(Preferences.HasKey(PingpongGamePlayerInfo.MergeSlotPosListKey));
        Assert.False(Preferences.HasKey(PingpongGamePlayerInfo.MergeItemPosListKey));
        Assert.Same(board, PingPongPlace.Instance);
    }

    [Fact]
    public void A_second_board_removes_itself_at_once()
    {
        var board = MakeBoard();
        var second = new EngineObject("Other").AddComponent<PingPongPlace>();

        // No frame has run: the second board is destroyed while it is being added, and Instance
        // still gives the first.
        Assert.False(EngineEntity.IsAlive(second));
        Assert.Same(board, PingPongPlace.Instance);
    }
}
