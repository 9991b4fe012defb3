/*
 * Checks what the inventories write to disk and read back, then how the shop, the catalogue and
 * the buy button behave with normal, missing and mismatched tables. InventoryWorld starts the
 * inventories once, which writes their files; Restart builds new inventory objects from those
 * files while the loaded tables stay. A test that needs a damaged file or another table therefore
 * puts it in place between the first start and Restart. The saved cells are a JSON list held as
 * text in the bagListKey element of an XML file.
 */
using System.Xml.Linq;
using Engine;
using QZ.Inventory;

namespace Foundation.Tests.Inventory;

public class InventoryFileTests : IDisposable
{
    /// <summary>
    /// These tags must match the type names in the saved JSON character for character. The damaged
    /// files reuse them, so a row such as "number twice" differs from a good file only in the
    /// detail it tests.
    /// </summary>
    const string CellTag = "QZ.Inventory.ItemCellInventory, RallyBeat";
    const string ListTag = "System.Collections.Generic.List`1[[" + CellTag + "]], mscorlib";

    readonly InventoryWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Value undoes the XML escaping, so callers compare plain JSON. A missing file or element
    /// throws and fails the test.
    /// </summary>
    static string StoredJson(string file) => XDocument.Load(file).Root!.Element("bagListKey")!.Value;

    static string Show(ItemCellInventory cell) => cell.item == null ? "-" : cell.item.itemID + "x" + cell.item.amountStack;

    [Fact]
    public void A_first_start_writes_twelve_and_four_empty_numbered_cells()
    {
        var bag = StoredJson(_w.BagFile);
        Assert.StartsWith("{\"$type\":\"" + ListTag + "\",\"$values\":[{\"$type\":\"" + CellTag + "\",\"_index\":0,\"item\":null,\"index\":0}", bag);
        Assert.Equal(12, Count(bag, "\"item\":null"));
        Assert.Equal(4, Count(StoredJson(_w.ToolsFile), "\"item\":null"));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (uint)i), _w.Bag.cells.Select(c => c.index));
    }

    [Fact]
    public void Cells_items_and_stacks_come_back_after_a_restart_with_nothing_selected()
    {
        _w.Bag.PushItem(2, 3, 4);
        _w.Bag.PushItem(4, 1, 0);
        // Taking the only item 4 leaves a used-up stack, which must survive the restart as "4x0"
        // and not turn into an empty cell.
        _w.Bag.PopItem(0, out _, 1);
        _w.Tools.PushItem(1, 5, 3);
        _w.Bag.Select(_w.Bag.cells[4]);
        // Kept for the comparison at the end of the test, which needs the text from before the
        // restart.
        var written = File.ReadAllText(_w.BagFile);
        Assert.Contains("\"$type\":\"QZ.Inventory.ItemShopQZ, RallyBeat\",\"_itemID\":2,\"amountStack\":3,\"stackMax\":5,\"itemID\":2,\"nameItem\":\"Club Bat\"", written);
        Assert.Contains("\"csvData\":{\"$type\":\"ShopQZCsvData, RallyBeat\",\"ID\":2", written);

        // Restart replaces the Bag and Tools objects, so cells must be fetched again from _w;
        // references taken earlier belong to the old inventories.
        _w.Restart();
        Assert.Equal("4x0", Show(_w.Bag.cells[0]));
        Assert.Equal("2x3", Show(_w.Bag.cells[4]));
        Assert.Equal("1x5", Show(_w.Tools.cells[3]));
        Assert.All(_w.Bag.cells, c => Assert.False(c.IsSelect()));
        // Each cell read from the file has to point at the new bag that owns it.
        Assert.All(_w.Bag.cells, c => Assert.Same(_w.Bag, c.invenSys));
        Assert.Equal("Club Bat", _w.Bag.cells[4].item!.nameItem);
        // Read back and written again, the file is the same.
        _w.Bag.SaveXML();
        Assert.Equal(written, File.ReadAllText(_w.BagFile));
    }

    /// <summary>
    /// The first string only labels a failure; the second becomes the whole file. The rows go from
    /// broken XML through a missing key and broken JSON to well-formed JSON with a wrong shape,
    /// type or numbering. The cell numbered 7 is refused although 7 is below the bag's usual twelve
    /// cells, because the list holds just two.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not xml", "<Tips><bagListKey>" },
        { "no key", "<?xml version=\"1.0\"?><Tips><other>1</other></Tips>" },
        { "not json", "<Tips><bagListKey>{{{</bagListKey></Tips>" },
        { "not a list", "<Tips><bagListKey>{\"$type\":\"" + CellTag + "\",\"_index\":0}</bagListKey></Tips>" },
        { "foreign type", "<Tips><bagListKey>{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}</bagListKey></Tips>" },
        { "foreign item", "<Tips><bagListKey>{\"$type\":\"" + ListTag + "\",\"$values\":[{\"$type\":\"" + CellTag + "\",\"_index\":0,\"item\":{\"$type\":\"QZ.Inventory.ItemItemQZ, RallyBeat\"}}]}</bagListKey></Tips>" },
        { "number past the end", "<Tips><bagListKey>{\"$type\":\"" + ListTag + "\",\"$values\":[{\"$type\":\"" + CellTag + "\",\"_index\":0},{\"$type\":\"" + CellTag + "\",\"_index\":7}]}</bagListKey></Tips>" },
        { "number twice", "<Tips><bagListKey>{\"$type\":\"" + ListTag + "\",\"$values\":[{\"$type\":\"" + CellTag + "\",\"_index\":1},{\"$type\":\"" + CellTag + "\",\"_index\":1}]}</bagListKey></Tips>" },
        { "null cell", "<Tips><bagListKey>{\"$type\":\"" + ListTag + "\",\"$values\":[null]}</bagListKey></Tips>" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_logged_kept_aside_and_replaced_by_fresh_cells(string what, string content)
    {
        // This overwrites the good file from the first start. The log capture has to be open
        // before Restart, since that is when the file is read.
        File.WriteAllText(_w.BagFile, content);
        using var log = Log.Capture();
        _w.Restart();
        Assert.NotEmpty(log.Errors);
        Assert.True(File.Exists(_w.BagFile + ".bad"), what);
        Assert.Equal(content, File.ReadAllText(_w.BagFile + ".bad"));
        Assert.Equal(12, _w.Bag.cells.Count);
        Assert.All(_w.Bag.cells, c => Assert.Null(c.item));
        // The fresh cells are on disk straight after the restart, without waiting for a change to
        // the bag.
        Assert.Equal(12, Count(StoredJson(_w.BagFile), "\"item\":null"));
        // The tools bar's good file is untouched.
        Assert.Equal(4, _w.Tools.cells.Count);
    }

    [Fact]
    public void Purchases_take_from_the_next_shop_cell_into_the_first_empty_bag_cell()
    {
        var button = new EngineObject("Buy").AddComponent<Buy2BagBtn>();
        // Cell 0 is occupied first, so the two purchases land in cells 1 and 2.
        _w.Bag.PushItem(7, 1, 0);
        using var log = Log.Capture();
        button.BuyReco2Bag();
        button.BuyReco2Bag();
        Assert.Equal(new[] { "7x1", "1x1", "2x1", "-" }, _w.Bag.cells.Take(4).Select(Show));
        Assert.Equal(new[] { "1x1", "2x1" }, _w.Shop.cells.Select(Show));

        button.BuyReco2Bag();
        Assert.Contains(" 找不到指定 cell=2", log.Texts);
        Assert.Equal("-", Show(_w.Bag.cells[3]));
        // The counter also moves on when the shop has no such cell: two purchases bring it to 2,
        // and the failed third to 3.
        Assert.Equal(3u, button.tmpIndex);
    }

    [Fact]
    public void With_the_bag_full_nothing_is_bought()
    {
        for (int i = 0; i < 12; i++) _w.Bag.PushItem(7, 1, i);
        var button = new EngineObject("Buy").AddComponent<Buy2BagBtn>();
        using var log = Log.Capture();
        button.BuyReco2Bag();
        Assert.Contains(" 没有空Cell了！", log.Texts);
        // A full bag is noticed before the counter moves, so the same shop cell is next in line
        // once there is room.
        Assert.Equal(0u, button.tmpIndex);
    }

    [Fact]
    public void The_shop_refuses_pushes()
    {
        using var log = Log.Capture();
        Assert.False(_w.Shop.PushItem(1, 1, 0));
        Assert.Contains("商店 不允许 自己填获", log.Texts);
        Assert.False(_w.Shop.CanPush(new ItemShopQZ(1), 0));
        Assert.False(_w.Shop.CanSwap(null, 0));
    }

    [Fact]
    public void The_catalogue_lists_the_item_table_in_file_order()
    {
        Assert.Equal(new uint[] { 1, 2, 3, 4, 5, 7 }, _w.Catalogue.items.Select(i => i.itemID));
        Assert.Equal("Rubber Grip", _w.Catalogue.GetItem(3)!.nameItem);
        // The table skips from 5 to 7, so 6 is a gap inside the range and not merely an id past
        // the end.
        Assert.Null(_w.Catalogue.GetItem(6));
    }

    /// <summary>
    /// An empty table type whose only use is to occupy the name "Item" with something other than
    /// the catalogue's own type.
    /// </summary>
    public sealed class RacketTable : ManagerCsv
    {
    }

    [Fact]
    public void With_item_loaded_first_as_another_table_the_catalogue_is_empty_and_names_are_missing_without_a_crash()
    {
        // The world's constructor has already loaded the tables, so they are cleared first;
        // otherwise "Item" would still be there under its usual type.
        InventoryWorld.ClearTables();
        CsvConfigDataManager.Instance.loadLocalCsvFile("Item", typeof(RacketTable));
        _w.Restart();
        Assert.Empty(_w.Catalogue.items);
        Assert.Equal(2, _w.Shop.cells.Count);
        // The shop is built from its own table, so the cell and its goodsID exist even though the
        // name and catalogue entry are null.
        var item = (ItemShopQZ)_w.Shop.cells[0].item!;
        Assert.Null(item.nameItem);
        Assert.Null(item.itemItem);
        Assert.Equal(1u, item.goodsID);
        _w.Bag.PushItem(1, 1, 0);
        Assert.Contains("\"nameItem\":null", File.ReadAllText(_w.BagFile));
    }

    [Fact]
    public void A_shop_row_without_a_catalogue_row_still_gets_its_cell()
    {
        // The second world clears and reloads the process-wide tables, so from here on only world
        // is read, not _w. Item 99 has no row in the item table.
        using var world = new InventoryWorld(shopRows: "1,1,1,1,100,1,9999\n2,1,99,1,220,1,9999\n");
        Assert.Equal(new[] { "1x1", "99x1" }, world.Shop.cells.Select(Show));
        Assert.Null(world.Shop.cells[1].item!.nameItem);
    }

    [Fact]
    public void An_empty_shop_table_starts_an_empty_shop()
    {
        // Only the two header lines of the shop table remain.
        using var world = new InventoryWorld(shopRows: "");
        Assert.Empty(world.Shop.cells);
        var button = new EngineObject("Buy").AddComponent<Buy2BagBtn>();
        using var log = Log.Capture();
        button.BuyReco2Bag();
        Assert.Contains(" 找不到指定 cell=0", log.Texts);
    }

    /// <summary>
    /// Counts by the length that removing the part takes away: "item":null with its quotes has 11
    /// characters, so twelve of them shorten the text by 132, and 132 / 11 = 12. The part must not
    /// be empty, as Replace throws on that.
    /// </summary>
    static int Count(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;
}
