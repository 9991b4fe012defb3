using Engine;
using QZ.Inventory;

namespace Foundation.Tests.Inventory;

public class TransferRuleTests : IDisposable
{
    readonly InventoryWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>"3x2" is item 3 with a stack of 2, "-" no item, "3x0" a used-up item 3.</summary>
    static string Show(ItemCellInventory cell) => cell.item == null ? "-" : cell.item.itemID + "x" + cell.item.amountStack;

    void Fill(int position, string content)
    {
        if (content == "-") return;
        var parts = content.Split('x');
        var cell = _w.Bag.cells[position];
        cell.item = new ItemShopQZ(uint.Parse(parts[0])) { amountStack = uint.Parse(parts[1]) };
    }

    // Bag cell 0 dragged onto bag cell 1.
    [Theory]
    [InlineData("3x2", "3x3", true, "3x0", "3x5", null)]                    // stack: the sum fits in 5
    [InlineData("3x3", "3x3", true, "3x3", "3x3", " 交换格子中的内容")]        // 6 is too many to stack: they swap
    [InlineData("4x1", "3x1", true, "4x0", "5x1", null)]                    // ids one apart merge into item 5
    [InlineData("4x1", "5x2", true, "4x0", "5x1", null)]
    [InlineData("4x2", "7x1", true, "7x1", "4x2", " 交换格子中的内容")]
    [InlineData("4x2", "-", true, "4x0", "4x2", " 交换格子中的内容")]
    [InlineData("4x2", "7x0", true, "4x0", "4x2", " 交换格子中的内容")]       // a used-up item counts as empty
    [InlineData("-", "3x1", false, "-", "3x1", null)]                       // nothing to drag
    [InlineData("3x0", "3x1", false, "3x0", "3x1", null)]
    public void Dragging_one_bag_cell_onto_another(string source, string destination, bool result, string sourceAfter,
        string destinationAfter, string? logged)
    {
        Fill(0, source);
        Fill(1, destination);
        using var log = Log.Capture();
        Assert.Equal(result, InventorySystemBase.SwapCell(_w.Bag.cells[0], _w.Bag.cells[1]));
        Assert.Equal(sourceAfter, Show(_w.Bag.cells[0]));
        Assert.Equal(destinationAfter, Show(_w.Bag.cells[1]));
        if (logged != null) Assert.Contains(logged, log.Texts);
        else Assert.DoesNotContain(" 交换格子中的内容", log.Texts);
        Assert.Empty(log.Errors);
    }

    // Shop cell 0 sells item 1, shop cell 1 item 2; the stack is dropped on bag cell 0.
    [Theory]
    [InlineData(0, "-", true, "1x1")]       // moved (copied) in
    [InlineData(0, "1x4", true, "1x5")]     // stacked
    [InlineData(0, "1x5", true, "1x6")]     // too many to stack: the move rule adds it without limit
    [InlineData(1, "3x1", true, "5x1")]     // merged
    [InlineData(1, "7x1", false, "7x1")]    // another live kind: nothing happens
    public void Dropping_a_shop_stack_on_the_bag_leaves_the_shop_stock_alone(int shopCell, string bagCell, bool result, string bagAfter)
    {
        Fill(0, bagCell);
        Assert.Equal(result, InventorySystemBase.SwapCell(_w.Shop.cells[shopCell], _w.Bag.cells[0]));
        Assert.Equal(bagAfter, Show(_w.Bag.cells[0]));
        Assert.Equal(new[] { "1x1", "2x1" }, _w.Shop.cells.Select(Show));
    }

    [Theory]
    [InlineData("-")]
    [InlineData("1x1")]
    [InlineData("2x1")]
    public void Nothing_can_be_dropped_into_the_shop(string bagCell)
    {
        Fill(0, bagCell);
        var sourceBefore = Show(_w.Bag.cells[0]);
        Assert.False(InventorySystemBase.SwapCell(_w.Bag.cells[0], _w.Shop.cells[0]));
        Assert.Equal(sourceBefore, Show(_w.Bag.cells[0]));
        Assert.Equal(new[] { "1x1", "2x1" }, _w.Shop.cells.Select(Show));
    }

    [Fact]
    public void The_same_cell_as_source_and_destination_changes_nothing()
    {
        Fill(0, "3x2");
        int events = 0;
        _w.Bag.CellSelectEvent.Add(_ => events++);
        Assert.False(InventorySystemBase.SwapCell(_w.Bag.cells[0], _w.Bag.cells[0]));
        Assert.Equal("3x2", Show(_w.Bag.cells[0]));
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_transfer_between_bag_and_tools_bar_raises_events_on_both_and_saves_both_files()
    {
        Fill(0, "3x2");
        var bagEvents = new List<uint>();
        var toolEvents = new List<uint>();
        _w.Bag.CellSelectEvent.Add(c => bagEvents.Add(c.index));
        _w.Tools.CellSelectEvent.Add(c => toolEvents.Add(c.index));
        Assert.True(InventorySystemBase.SwapCell(_w.Bag.cells[0], _w.Tools.cells[2]));
        Assert.Equal("3x2", Show(_w.Tools.cells[2]));
        Assert.Contains(0u, bagEvents);
        Assert.Contains(2u, toolEvents);
        Assert.Contains("\"_itemID\":3", File.ReadAllText(_w.ToolsFile));
    }
}
