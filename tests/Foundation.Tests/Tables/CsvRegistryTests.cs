/*
 * Checks the registry that loads each CSV file once and keeps its table under the requested name.
 * A test writes a file into the world's Data folder, calls loadLocalCsvFile with a table class and
 * looks at managerCsvs. The registry is one shared instance, so tests use unique names, compare
 * counters by difference and remove their event handlers. The last test runs the real shop, item
 * and merge tables through the same path.
 */
using Engine;

namespace Foundation.Tests.Tables;

public class CsvRegistryTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public sealed class CountingCsv : ManagerCsv
    {
        /// <summary>
        /// Static, so it keeps counting across tests; only the difference from an earlier reading
        /// means anything.
        /// </summary>
        public static int Constructed;
        public readonly List<string> Ids = new();

        public CountingCsv() => Constructed++;

        public override void Init(byte[] file, string source_encoding)
        {
            if (inited) return;
            // Clears what an unfinished reading may have left, so that a repeated Init cannot
            // double the ids.
            Ids.Clear();
            ReadRecords(file, source_encoding, row => Ids.Add(row[0]));
        }
    }

    /// <summary>
    /// Exists to be named in a later request for a name already taken; its counter shows that no
    /// object is made.
    /// </summary>
    public sealed class OtherCsv : ManagerCsv
    {
        public static int Constructed;

        public OtherCsv() => Constructed++;
    }

    /// <summary>
    /// The registry never loads a name twice, so a name used by another test would hand back that
    /// test's table. Eight hex digits of a Guid keep the names apart.
    /// </summary>
    static string UniqueName(string stem) => stem + Guid.NewGuid().ToString("N")[..8];

    [Fact]
    public void A_file_is_loaded_once_into_the_class_of_its_first_request()
    {
        var name = UniqueName("Once");
        _world.WriteResource("Data/" + name + ".csv", "id\nuint\n1\n2\n");
        var registry = CsvConfigDataManager.Instance;
        var before = CountingCsv.Constructed;
        var otherBefore = OtherCsv.Constructed;

        // The first request settles both the class and the content kept under this name.
        registry.loadLocalCsvFile(name, typeof(CountingCsv));
        var table = Assert.IsType<CountingCsv>(registry.managerCsvs[name]);
        Assert.True(table.LoadFinished());
        Assert.Equal(new[] { "1", "2" }, table.Ids);

        // Later requests, whatever class they name, neither load nor construct anything.
        File.WriteAllText(Path.Combine(_world.ResourcesFolder, "Data", name + ".csv"), "id\nuint\n9\n");
        // The file now holds 9, so a second loading would show up in Ids, even with the same
        // class.
        registry.loadLocalCsvFile(name, typeof(CountingCsv));
        registry.loadLocalCsvFile(name, typeof(OtherCsv));
        Assert.Same(table, registry.managerCsvs[name]);
        Assert.Equal(new[] { "1", "2" }, table.Ids);
        Assert.Equal(before + 1, CountingCsv.Constructed);
        Assert.Equal(otherBefore, OtherCsv.Constructed);
    }

    [Fact]
    public void The_name_part_of_a_path_picks_the_file()
    {
        var name = UniqueName("Part");
        _world.WriteResource("Data/" + name + ".csv", "id\nuint\n7\n");
        // Folder and extension are dropped to find Data/name.csv, but the table is registered
        // under the full text of the request.
        CsvConfigDataManager.Instance.loadLocalCsvFile("Some/Folder/" + name + ".csv", typeof(CountingCsv));
        var table = (CountingCsv)CsvConfigDataManager.Instance.managerCsvs["Some/Folder/" + name + ".csv"];
        Assert.Equal(new[] { "7" }, table.Ids);
    }

    [Fact]
    public void A_missing_file_leaves_an_empty_registered_table_that_is_not_retried()
    {
        var name = UniqueName("Missing");
        using var log = Log.Capture();
        // The table is made and registered although there is no file. It stays unfinished, and the
        // name counts as taken.
        CsvConfigDataManager.Instance.loadLocalCsvFile(name, typeof(CountingCsv));
        Assert.Contains("找不到 指定 csv 文件" + name, log.Errors);
        var table = (CountingCsv)CsvConfigDataManager.Instance.managerCsvs[name];
        Assert.False(table.LoadFinished());

        // The file now exists, yet the second request finds the registered table and returns: no
        // ids, and no second error.
        _world.WriteResource("Data/" + name + ".csv", "id\nuint\n1\n");
        CsvConfigDataManager.Instance.loadLocalCsvFile(name, typeof(CountingCsv));
        Assert.Empty(table.Ids);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_class_that_is_not_a_table_registers_nothing()
    {
        var name = UniqueName("NotATable");
        _world.WriteResource("Data/" + name + ".csv", "id\nuint\n1\n");
        using var log = Log.Capture();
        // A class that is no ManagerCsv is logged, and the name stays free.
        CsvConfigDataManager.Instance.loadLocalCsvFile(name, typeof(string));
        Assert.Contains(" 无法加载指定 csv: " + name, log.Errors);
        Assert.False(CsvConfigDataManager.Instance.managerCsvs.ContainsKey(name));
    }

    [Fact]
    public void A_failing_table_logs_the_failure_and_still_reports_the_attempt()
    {
        var name = UniqueName("Broken");
        // The first record is good; the second has "x" where a number is needed, so the table
        // keeps one row.
        _world.WriteResource("Data/" + name + ".csv", "id\nuint\n1,1,1,1,1,1,1\nx,1,1,1,1,1,1\n");
        int finished = 0;
        var registry = CsvConfigDataManager.Instance;
        Action count = () => finished++;
        // The registry outlives the test, so the handler is taken off again in the finally block,
        // even when an assertion fails.
        registry.csvFileLoadFinish += count;
        try
        {
            using var log = Log.Capture();
            registry.loadLocalCsvFile(name, typeof(ShopQZCsv));
            // The table's exception does not reach the caller; the registry turns it into a single
            // logged error.
            Assert.Single(log.Errors);
            var table = (ShopQZCsv)registry.managerCsvs[name];
            Assert.False(table.LoadFinished());
            Assert.Single(table.ShopDataList);
            // The shared instance points to this table even though its loading failed.
            Assert.Same(table, ShopQZCsv.instance);
            // The finish event marks the end of an attempt, not a success, so listeners have to
            // ask LoadFinished.
            Assert.Equal(1, finished);
            Assert.False(registry.LoadFinished());
        }
        finally
        {
            registry.csvFileLoadFinish -= count;
        }
    }

    [Fact]
    public void Shared_tables_read_their_columns_and_find_rows_by_item()
    {
        var shop = UniqueName("Shop");
        // Item 1001 is sold in rows 1 and 3, to show which one GetItem picks. The amount "2,5M" is
        // quoted to keep its comma inside the cell.
        _world.WriteResource("Data/" + shop + ".csv",
            "ID,ShopPage,ItemId,CurrencyType,currencyAmount,buyAmount,maxBuyAmount\nuint,uint,uint,uint,string,uint,uint\n"
            + "1,1,1001,1,1.5K,1,99\n2,1,1002,1,\"2,5M\",1,99\n3,2,1001,1,9,1,1\n");
        var item = UniqueName("Item");
        _world.WriteResource("Data/" + item + ".csv",
            "h\nh\n1001,Bat,\"A bat, good\",icon/1,model/1,1.5,0.25,1,2,3,4,5,6,7.5\n");
        var merge = UniqueName("Merge");
        _world.WriteResource("Data/" + merge + ".csv", "h\nh\n1,2001,1,1001,2,1002,3\n");

        var registry = CsvConfigDataManager.Instance;
        registry.loadLocalCsvFile(shop, typeof(ShopQZCsv));
        registry.loadLocalCsvFile(item, typeof(ItemQZCsv));
        registry.loadLocalCsvFile(merge, typeof(MergeItemCsv));

        var shopTable = (ShopQZCsv)registry.managerCsvs[shop];
        // GetItem searches by ItemId, not by ID, and returns the first match in file order; an
        // unknown item gives null.
        Assert.Equal(1u, shopTable.GetItem(1001)!.ID);
        Assert.Equal("2,5M", shopTable.GetItem(1002)!.currencyAmount);
        Assert.Null(shopTable.GetItem(5));
        Assert.Equal(3, shopTable.Count());

        // Loading through the registry also sets the static instance, which is how the item and
        // merge tables are reached here.
        var bat = ItemQZCsv.instance.GetItem(1001)!;
        Assert.Equal("A bat, good", bat.describe);
        Assert.Equal(0.25f, bat.stability);
        Assert.Equal(7.5f, bat.timeReward);
        // num2 comes from the seventh and last cell of the merge row.
        Assert.Equal(3f, MergeItemCsv.instance.GetShopDataList().Single().num2);
    }
}
