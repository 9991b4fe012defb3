using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Foundation;
using Game;

using static RallyBeat.Tests.EndToEndFiles;
using static RallyBeat.Tests.ScriptText;

namespace RallyBeat.Tests;

/// <summary>
/// The merge board played by the real program, headless, from an input script over a saved board: two level-1
/// rackets merged into a level-2 one, two rackets swapped, the recommended racket bought with enough coins and
/// then without, and the timed drop waited for; the preferences saved at quit show exactly that.
/// </summary>
public class MergeEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const string SevenSlots = "-200,300#0,300#200,300#-200,100#0,100#200,100#-200,-100";
    const float Quit = 33f;

    [Fact]
    public void MergeSwapTwoBuysAndATimedDropEndInTheSavedBoard()
    {
        var units = Load<BigIntegerUnitCsv>("BigIntegerUnit");
        var rackets = Load<RacketItemDataManagerCsv>("Item");
        var price = units.Str2Big(Load<ShopQZCsv>("Shop").GetItem(1)!.currencyAmount);
        BigInteger Reward(int level) => units.Str2Big(rackets.GetDataById(level)!.TimeReward);

        var ui = GameLayout.Current;
        // The board's slots as saved, by local position: three columns 200 apart, rows from the board's top.
        var slots = SevenSlots.Split('#').Select(cell =>
        {
            var xy = cell.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return ui.CanvasOfSavedSlot(new Vector2(xy[0], xy[1]));
        }).ToArray();
        var (S0, S1, S2, S3, S4, S5, S6) = (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5], slots[6]);
        var BuyButton = ui.Buy;
        var dir = ProgramProcess.TempDir();
        // Rackets 1, 1, 2, 3 on slots 0, 1, 3, 4 (saved at screen pixels of the 540 × 960 headless screen);
        // exactly the price of one racket in coins.
        WritePrefs(dir, new()
        {
            ["Player.Gold"] = ("string", price.ToString(CultureInfo.InvariantCulture)),
            ["Player.MaxLevelItemNum"] = ("int", "3"),
            ["Player.MergeSlotPosList"] = ("string", SevenSlots),
            ["Player.MergeItemPosList"] = ("string", Positions(S0, S1, S3, S4)),
            ["Player.MergeItemLevelList"] = ("string", "1#1#2#3"),
        });

        var script = new StringBuilder();
        // The menu opens about a second after the start.
        Drag(script, 3.0f, S0, S1);          // merge: the level-1 racket of slot 0 onto the one of slot 1
        Drag(script, 4.0f, S3, S4);          // swap: level 2 of slot 3 with level 3 of slot 4
        Line(script, 5.0f, "tap", BuyButton); // the income so far and the seed pay the price: bought onto slot 0
        Line(script, 5.5f, "tap", BuyButton); // the next price is higher than the few coins left: nothing bought
        // The timed drop comes 30 s after the menu opened.
        script.Append(Quit.ToString(CultureInfo.InvariantCulture)).Append(" quit\n");
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script.ToString());

        var r = ProgramProcess.Run(Timeout, "--headless", "--data-dir", dir, "--input", path);
        Assert.True(r.ExitCode == 0, r.Errors);
        var prefs = Prefs.Read(Path.Combine(dir, "prefs.json"));

        // Board order: the merged racket, the swapped pair, the bought racket, the dropped one.
        Assert.Equal("2#2#3#1#1", prefs.GetString("Player.MergeItemLevelList"));
        var positions = prefs.GetString("Player.MergeItemPosList").Split('#');
        Assert.Equal(Positions(S1, S4, S3, S0).Split('#'), positions[..4]);
        Assert.Contains(positions[4], Positions(S2, S5, S6).Split('#'));
        Assert.Equal(SevenSlots, prefs.GetString("Player.MergeSlotPosList"));
        Assert.Equal(3, prefs.GetInt("Player.MaxLevelItemNum"));
        Assert.Equal(1, CountOf(prefs.GetString("Player.ShopBuyNumList"), 1));

        // The coins: the seed less one price, plus the income of about 28 to 32 seconds at 8 to 10 coins a second
        // (an untaken price would leave a whole price more).
        var gold = BigInteger.Parse(prefs.GetString("Player.Gold"), CultureInfo.InvariantCulture);
        var least = Reward(1) * 2 + Reward(2) + Reward(3);
        var most = least + Reward(1) * 2;
        Assert.InRange(gold, (int)(Quit - 5) * least, (int)(Quit - 1) * most);
        Assert.True(gold + price > (int)(Quit - 1) * most, "the price was not taken");
    }

    /// <summary>The saved form of racket positions: screen pixels, the canvas at half size on the headless screen.</summary>
    static string Positions(params Vector2[] canvasPoints) =>
        string.Join("#", canvasPoints.Select(p => (p.X / 2).ToString(CultureInfo.InvariantCulture) + "," + (p.Y / 2).ToString(CultureInfo.InvariantCulture)));

    static int CountOf(string list, int level) => int.Parse(list.Split(',')[level - 1], CultureInfo.InvariantCulture);
}
