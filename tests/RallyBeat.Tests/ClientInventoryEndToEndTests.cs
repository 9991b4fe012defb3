using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

using static RallyBeat.Tests.ScriptText;

namespace RallyBeat.Tests;

/// <summary>
/// The framework's main page played by the real program, headless: goods bought into the bag, stacks merged
/// and deleted by drags, a property bar's button; the bag, tools and store files show exactly that, and a run
/// with no input leaves them as they are.
/// </summary>
public class ClientInventoryEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // Canvas points of the main page (1280 × 720, y up).
    static readonly Vector2 BuyButton = new(1134, 236);
    static readonly Vector2 BagCell0 = new(1054, 556), BagCell1 = new(1134, 556);
    static readonly Vector2 DeleteBin = new(858, 56);
    static readonly Vector2 CoinAdd = new(228, 676);

    // The page is up a little after the scene opens; the first run also unpacks the streaming assets first.
    const float Start = 4f;

    static string Bag(string dir) => Path.Combine(dir, "ShopQZ.xml");
    static string Tools(string dir) => Path.Combine(dir, "ToolsInventory.xml");
    static string Store(string dir) => Path.Combine(dir, "DefaultConfig.xml");

    static ProgramProcess.Result Play(string dir, StringBuilder script)
    {
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script.ToString());
        var r = ProgramProcess.Run(Timeout, "--headless", "--scene", "Game", "--data-dir", dir, "--input", path);
        Assert.True(r.ExitCode == 0, r.Errors);
        return r;
    }

    /// <summary>The bag or tools file's cells as "ID×STACK" ("-" for no item), in list order.</summary>
    static string[] Cells(string file)
    {
        var json = XDocument.Load(file).Root!.Element("bagListKey")!.Value;
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("$values").EnumerateArray().Select(cell =>
        {
            var item = cell.GetProperty("item");
            return item.ValueKind == JsonValueKind.Null
                ? "-"
                : item.GetProperty("_itemID").GetUInt32() + "x" + item.GetProperty("amountStack").GetUInt32();
        }).ToArray();
    }

    static string? Stored(string dir, string key) => XDocument.Load(Store(dir)).Root!.Element(key)?.Value;

    [Fact]
    public void Buys_drags_and_the_bar_button_end_in_the_files_and_a_quiet_run_changes_nothing()
    {
        var dir = ProgramProcess.TempDir();
        var script = new StringBuilder();
        Tap(script, Start, BuyButton);              // shop cell 0: item 1 into bag cell 0
        Tap(script, Start + 0.5f, BuyButton);       // item 2 into bag cell 1
        Tap(script, Start + 1.0f, BuyButton);       // item 3 into bag cell 2
        Drag(script, Start + 1.5f, BagCell0, BagCell1);   // items 1 and 2 are one apart: they merge into item 5
        Drag(script, Start + 2.5f, BagCell1, DeleteBin);  // the merged stack is deleted
        Tap(script, Start + 3.5f, CoinAdd);         // the coin bar's button adds 10
        script.Append((Start + 4.5f).ToString(CultureInfo.InvariantCulture)).Append(" quit\n");
        var r = Play(dir, script);

        var empty = Enumerable.Repeat("-", 9);
        Assert.Equal(new[] { "1x0", "5x0", "3x1" }.Concat(empty), Cells(Bag(dir)));
        Assert.Equal(new[] { "-", "-", "-", "-" }, Cells(Tools(dir)));
        Assert.Equal("10", Stored(dir, "coin"));
        Assert.Contains("sourceCellTopspin Blade 数量1", r.Output);

        var before = new[] { Bag(dir), Tools(dir), Store(dir) }.Select(File.ReadAllBytes).ToArray();
        var quiet = ProgramProcess.Run(Timeout, "--headless", "--scene", "Game", "--data-dir", dir, "--frames", "240");
        Assert.True(quiet.ExitCode == 0, quiet.Errors);
        var after = new[] { Bag(dir), Tools(dir), Store(dir) }.Select(File.ReadAllBytes).ToArray();
        for (int i = 0; i < before.Length; i++) Assert.Equal(before[i], after[i]);
    }

    [Fact]
    public void A_buy_past_the_last_shop_row_and_a_buy_into_a_full_bag_say_why_nothing_was_bought()
    {
        var dir = ProgramProcess.TempDir();
        var script = new StringBuilder();
        // Nine buys: the eight goods, then a shop cell that does not exist.
        for (int i = 0; i < 9; i++) Tap(script, Start + i * 0.3f, BuyButton);
        script.Append((Start + 3.5f).ToString(CultureInfo.InvariantCulture)).Append(" quit\n");
        var r = Play(dir, script);
        Assert.Contains(" 找不到指定 cell=8", r.Output);
        Assert.Equal(new[] { "1x1", "2x1", "3x1", "4x1", "5x1", "6x1", "7x1", "8x1", "-", "-", "-", "-" }, Cells(Bag(dir)));

        // The next start sells from the first good again: four buys fill the bag, a fifth finds it full.
        script.Clear();
        for (int i = 0; i < 5; i++) Tap(script, Start + i * 0.3f, BuyButton);
        script.Append((Start + 2.5f).ToString(CultureInfo.InvariantCulture)).Append(" quit\n");
        r = Play(dir, script);
        Assert.Contains(" 没有空Cell了！", r.Output);
        Assert.Equal(new[] { "1x1", "2x1", "3x1", "4x1", "5x1", "6x1", "7x1", "8x1", "1x1", "2x1", "3x1", "4x1" }, Cells(Bag(dir)));
    }

    static void Tap(StringBuilder script, float at, Vector2 p) => Line(script, at, "tap", p);
}
