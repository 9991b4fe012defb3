using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Foundation;
using Game;

using static RallyBeat.Tests.EndToEndFiles;

namespace RallyBeat.Tests;

/// <summary>
/// The real program, headless: a racket bought in the shop, the shop closed, then Buy on the merge screen; the
/// Buy takes exactly the price its button showed after the shop's purchase.
/// </summary>
public class ShopPriceEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Canvas points (y up) of the shop's first cell, its buy button and its close button, read from the shop itself.</summary>
    static (Vector2 Cell, Vector2 Buy, Vector2 Close) ShopLayout()
    {
        lock (InProcessEngine.Gate) return ShopLayoutLocked();
    }

    static (Vector2 Cell, Vector2 Buy, Vector2 Close) ShopLayoutLocked()
    {
        Application.Configure(ProgramProcess.TempDir(), Path.Combine(AppContext.BaseDirectory, "content", "Resources"),
            Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets"));
        EngineLoop.ResetWorld();
        Screen.SetSize(540, 960);
        GameContent.Register();
        var tables = CsvConfigDataManager.Instance;
        tables.managerCsvs.Clear();
        tables.loadLocalCsvFile<BigIntegerUnitCsv>("BigIntegerUnit");
        tables.loadLocalCsvFile<RacketItemDataManagerCsv>("Item");
        tables.loadLocalCsvFile<ShopQZCsv>("Shop");
        try
        {
            Assert.True(TemplateCatalogue.TryGet(ShopUI.TemplateName, out var template));
            var shop = EngineEntity.Instantiate(template);
            EngineLoop.Step(1f / 60f);
            foreach (var t in shop.GetComponentsInChildren<Transform>(includeInactive: true)) t.KillTweens(complete: true);
            EngineLoop.Step(1f / 60f);
            var canvas = shop.GetComponent<Canvas>()!;
            Vector2 At(Component c) => canvas.ScreenToCanvasPoint(c.GetComponent<RectTransform>()!.WorldRect.Center);
            var ui = shop.GetComponent<ShopUI>()!;
            var cell = ui.StickContent!._itemList.Single(c => c.Id == 1);
            return (At(cell.BgBtn!), At(ui.StickContent.BuyBtn!), At(ui.CloseBtn!));
        }
        finally
        {
            EngineLoop.ResetWorld();
            CsvConfigDataManager.Instance.managerCsvs.Clear();
        }
    }

    [Fact]
    public void A_shop_purchase_then_Buy_charges_exactly_the_price_shown()
    {
        var units = Load<BigIntegerUnitCsv>("BigIntegerUnit");
        var basePrice = units.Str2Big(Load<ShopQZCsv>("Shop").GetItem(1)!.currencyAmount);
        var shown = RacketPrice.Of(basePrice, 1);   // level 1 after the shop's purchase: the merge screen shows this
        var (cell, shopBuy, close) = ShopLayout();
        var ui = GameLayout.Current;
        var dir = ProgramProcess.TempDir();
        var seed = new BigInteger(10_000);
        WritePrefs(dir, new() { ["Player.Gold"] = ("string", seed.ToString(CultureInfo.InvariantCulture)) });

        var script = new StringBuilder();
        Line(script, 3.0f, "tap", ui.Shop);
        Line(script, 4.0f, "tap", cell);
        Line(script, 4.5f, "tap", shopBuy);
        Line(script, 5.0f, "tap", close);
        Line(script, 6.0f, "tap", ui.Buy);
        script.Append("7 quit\n");
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script.ToString());

        var r = ProgramProcess.Run(Timeout, "--headless", "--log-debug", "--data-dir", dir, "--input", path);
        Assert.True(r.ExitCode == 0, r.Errors);

        // What the button said last before the Buy, and what the Buy took.
        var lines = r.Output.Split('\n');
        int take = Array.FindIndex(lines, l => l.Contains("merge screen: Buy takes "));
        Assert.True(take >= 0, "no Buy was made");
        var taken = lines[take][(lines[take].IndexOf("Buy takes ", StringComparison.Ordinal) + "Buy takes ".Length)..].Trim();
        var before = lines.Take(take).Last(l => l.Contains("merge screen: Buy shows "));
        var said = before[(before.IndexOf("Buy shows ", StringComparison.Ordinal) + "Buy shows ".Length)..].Trim();
        Assert.Equal(units.Big2Str(shown), taken);
        Assert.Equal(taken, said);
        var prefs = Prefs.Read(Path.Combine(dir, "prefs.json"));

        // Two rackets of level 1 bought, one in the shop and one by Buy; nothing earned: the board was empty.
        Assert.Equal(2, int.Parse(prefs.GetString("Player.ShopBuyNumList").Split(',')[0], CultureInfo.InvariantCulture));
        var gold = BigInteger.Parse(prefs.GetString("Player.Gold"), CultureInfo.InvariantCulture);
        var income = seed - basePrice - shown - gold;
        // Income runs a second and a half at most between the first racket's arrival and the quit (1 coin a second).
        Assert.InRange((int)(-income), 0, 4);
    }

    static void Line(StringBuilder script, float at, string action, Vector2 p) =>
        script.Append(at.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(action).Append(' ')
            .Append(p.X.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
