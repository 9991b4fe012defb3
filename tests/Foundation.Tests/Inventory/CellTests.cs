/*
 * Exercises single inventory cells and the bag, merge and tools inventories around them: pushing,
 * popping, selecting, merge eligibility and cell numbering. xUnit creates a new instance of the
 * class for every test case, so each starts with an InventoryWorld of its own and Dispose clears
 * the tables it loaded. Most tests change a cell directly or through the bag and then read the
 * same cell object back.
 */
using Engine;
using QZ.Inventory;

namespace Foundation.Tests.Inventory;

public class CellTests : IDisposable
{
    readonly InventoryWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_cell_push_has_no_limit_and_refuses_another_live_kind()
    {
        var cell = _w.Bag.cells[0];
        Assert.True(cell.PushItem(new ItemShopQZ(3) { amountStack = 2 }));
        // 2 + 4 = 6 is above the 5 at which dragging stops stacking, so this shows that a direct
        // push does not apply that limit.
        Assert.True(cell.PushItem(new ItemShopQZ(3) { amountStack = 4 }));
        Assert.Equal(6u, cell.item!.amountStack);

        using var log = Log.Capture();
        Assert.False(cell.PushItem(new ItemShopQZ(4)));
        Assert.Contains("cell 中还有不同类型东西的情况下，不应该直接填充", log.Errors);
        Assert.Equal(3u, cell.item.itemID);
    }

    [Theory]
    [InlineData(2u, 0u, null, "不能购买0件物品")]
    [InlineData(2u, 3u, null, "数量不足,当前量=2 , 需要获取的量=3")]
    [InlineData(2u, 1u, 1u, "获取成功")]
    [InlineData(2u, 2u, 2u, "获取成功")]
    [InlineData(0u, 1u, null, "数量不足,当前量=0 , 需要获取的量=1")]
    public void Pops_give_a_copy_of_the_amount_or_say_why_not(uint stack, uint amount, uint? popped, string message)
    {
        var cell = _w.Bag.cells[0];
        // For a stack of 0 nothing is pushed, so the cell's item stays null and the pop must still
        // report a current amount of 0.
        if (stack > 0) cell.PushItem(new ItemShopQZ(3) { amountStack = stack });
        var item = cell.PopItem(out var msg, amount);
        Assert.Equal(message, msg);
        Assert.Equal(popped, item?.amountStack);
        if (item != null)
        {
            Assert.Equal(3u, item.itemID);
            Assert.NotSame(cell.item, item);
            // Popping 2 of 2 leaves an item with amount 0, not a null item.
            Assert.Equal(stack - amount, cell.item!.amountStack);
        }
    }

    [Fact]
    public void A_used_up_stack_keeps_its_kind_counts_as_empty_and_is_replaced_by_another()
    {
        _w.Bag.PushItem(3, 2, 1);
        Assert.NotNull(_w.Bag.PopItem(1, out _, 2));
        var cell = _w.Bag.cells[1];
        Assert.Equal(3u, cell.item!.itemID);
        Assert.True(cell.IsEmpty());
        // Cell 0 is filled so that the used-up cell 1 becomes the first empty one; HasEmptyCell
        // returns its index.
        _w.Bag.PushItem(9, 1, 0);
        Assert.Equal(1, _w.Bag.HasEmptyCell());
        Assert.True(_w.Bag.PushItem(4, 1, 1));
        Assert.Equal(4u, cell.item!.itemID);
    }

    [Fact]
    public void An_unknown_cell_number_pops_nothing()
    {
        // The twelve cells are numbered 0 to 11, so 12 is the first number past the end.
        Assert.Null(_w.Bag.PopItem(12, out var msg, 1));
        Assert.Equal(" 找不到指定 cell=12", msg);
        Assert.False(_w.Bag.HasCell(-1));
        Assert.Null(_w.Bag.GetCellByIndex(-1));
        Assert.True(_w.Bag.HasCell(11));
    }

    [Fact]
    public void Selecting_toggles_and_moves_the_selection_raising_an_event_per_change()
    {
        var events = new List<string>();
        _w.Bag.CellSelectEvent.Add(c => events.Add(c.index + (c.isSelect ? "+" : "-")));
        var a = _w.Bag.cells[2];
        var b = _w.Bag.cells[5];

        _w.Bag.Select(a);
        Assert.Equal(2, _w.Bag.indexSelectCell);
        _w.Bag.Select(a);
        Assert.Equal(InventorySystemBase.unselectIndex, _w.Bag.indexSelectCell);
        _w.Bag.Select(a);
        _w.Bag.Select(b);
        // Moving from a to b unselects a before selecting b, hence "2-" before "5+".
        Assert.Equal(new[] { "2+", "2-", "2+", "2-", "5+" }, events);
        Assert.False(a.IsSelect());
        Assert.True(b.IsSelect());

        // Without unselecting, choosing the selected cell again keeps it selected.
        _w.Bag.CanUnselect = false;
        events.Clear();
        _w.Bag.Select(b);
        Assert.True(b.IsSelect());
        Assert.Equal(new[] { "5-", "5+" }, events);
    }

    /// <summary>
    /// Every later id must differ by exactly one from the first, not from its neighbour: in 4, 3, 5
    /// both are one away from 4, while in 4, 3, 6 the 6 is two away. The ids are unsigned, so 0, 1
    /// covers a difference that would wrap around if subtracted carelessly.
    /// </summary>
    [Theory]
    [InlineData(new uint[0], false)]
    [InlineData(new uint[] { 7 }, true)]
    [InlineData(new uint[] { 3, 4 }, true)]
    [InlineData(new uint[] { 4, 3 }, true)]
    [InlineData(new uint[] { 3, 3 }, false)]
    [InlineData(new uint[] { 3, 5 }, false)]
    [InlineData(new uint[] { 4, 3, 5 }, true)]
    [InlineData(new uint[] { 4, 3, 6 }, false)]
    [InlineData(new uint[] { 0, 1 }, true)]
    public void Merging_needs_ids_one_apart_from_the_first(uint[] ids, bool can)
    {
        var materials = ids.Select(id => new MergeItemSys.MergeMaterials(id, 1)).ToArray();
        Assert.Equal(can, _w.Merge.CanMerge(materials));
    }

    [Fact]
    public void The_cell_count_only_grows()
    {
        Assert.Equal(4u, _w.Tools.maxCellIndex);
        _w.Tools.maxCellIndex = 2;
        Assert.Equal(4u, _w.Tools.maxCellIndex);
        // Cells 0 to 3 exist, so the pushed cell ends up with number 4, the old count.
        _w.Tools.PushCell(new ItemCellInventory(_w.Tools));
        Assert.Equal(4u, _w.Tools.cells[^1].index);
    }
}
