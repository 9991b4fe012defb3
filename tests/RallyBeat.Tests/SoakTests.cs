using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Foundation;
using Game;

namespace RallyBeat.Tests;

/// <summary>
/// The real program played headless for minutes of game time by a restless player (<see cref="SoakScript"/>):
/// it ends by itself with exit code 0, logs no error and no exception, leaves a save whose "Player." values are
/// sane, and a second start on the same data folder starts cleanly and keeps the board.
/// </summary>
public class SoakTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    const int ShopBuyNumCount = 30;

    /// <summary>Who plays: a first start, a player some way in, or one near the end of the racket table.</summary>
    public enum Player { New, Seasoned, Veteran }

    // Seed 3 ends tidily; seed 12 takes the offline reward by a video and quits in the middle of a drag.
    [Theory]
    [InlineData(3, Player.New)]
    [InlineData(12, Player.Seasoned)]
    public void ARestlessPlayerLeavesASaneSaveThatASecondStartKeeps(int seed, Player player)
    {
        var soak = Run(seed, player, minutes: 7f);
        Assert.True(soak.Failures.Count == 0, soak.Report());
    }

    /// <summary>What a soak run found: every broken rule, one line each.</summary>
    public sealed record Soak(int Seed, List<string> Failures, string Steps, string DataDir)
    {
        public string Report() => "seed " + Seed + " (" + Steps + "; data " + DataDir + "):\n" + string.Join("\n", Failures);
    }

    /// <summary>Plays a script of <paramref name="minutes"/> game minutes from <paramref name="seed"/>, then starts again.</summary>
    public static Soak Run(int seed, Player player, float minutes)
    {
        var tables = Tables.Load();
        var dir = ProgramProcess.TempDir();
        if (player == Player.Seasoned) WriteSeasonedPrefs(dir, tables);
        if (player == Player.Veteran) WriteVeteranPrefs(dir, tables);
        var script = SoakScript.Generate(seed, minutes, tables.Beats);
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script.ToString());
        var failures = new List<string>();
        var steps = player + ", " + script.Ending + " end, " + script.Length.ToString("0", CultureInfo.InvariantCulture) + " s: "
            + string.Join(", ", script.Steps.OrderBy(s => s.Key).Select(s => s.Key + " " + s.Value));
        var soak = new Soak(seed, failures, steps, dir);

        var first = ProgramProcess.Run(Timeout, "--headless", "--data-dir", dir, "--input", path);
        if (first.ExitCode != 0) failures.Add("first run: exit code " + first.ExitCode + "\n" + Tail(first.Errors));
        var log = Path.Combine(dir, "rallybeat.log");
        var logged = File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>();
        CheckLog(logged, "first run", failures);
        var prefsFile = Path.Combine(dir, "prefs.json");
        if (!File.Exists(prefsFile))
        {
            failures.Add("no prefs.json after the first run");
            return soak;
        }
        var prefs = Prefs.Read(prefsFile, failures);
        if (prefs == null) return soak;
        CheckPlayer(prefs, tables, failures);

        // A second start on the same folder: no offline reward (the first run ended moments ago), no input.
        var idle = Path.Combine(dir, "idle.txt");
        File.WriteAllText(idle, "4 quit\n");
        var second = ProgramProcess.Run(Timeout, "--headless", "--data-dir", dir, "--input", idle);
        if (second.ExitCode != 0) failures.Add("second run: exit code " + second.ExitCode + "\n" + Tail(second.Errors));
        CheckLog(File.ReadAllLines(log).Skip(logged.Length).ToArray(), "second run", failures);
        var again = Prefs.Read(prefsFile, failures);
        if (again == null) return soak;
        foreach (var key in new[] { "Player.MergeSlotPosList", "Player.MergeItemPosList", "Player.MergeItemLevelList", "Player.MaxLevel", "Player.MaxLevelItemNum" })
            if (again.Text(key) != prefs.Text(key))
                failures.Add("second run changed " + key + ": \"" + prefs.Text(key) + "\" -> \"" + again.Text(key) + "\"");
        if (Gold(again) < Gold(prefs)) failures.Add("second run lost coins: " + Gold(prefs) + " -> " + Gold(again));
        return soak;
    }

    /// <summary>
    /// No error line and no exception in the log. Each run opens its log with the streaming-asset refresh, which
    /// writes only plain lines; nothing the player does may write an error.
    /// </summary>
    static void CheckLog(string[] lines, string run, List<string> failures)
    {
        var exception = new Regex(@"(Exception|   at [A-Z][\w.]+\(|Unhandled)", RegexOptions.CultureInvariant);
        foreach (var line in lines)
            if (line.Contains("[error]", StringComparison.Ordinal) || exception.IsMatch(line))
                failures.Add(run + " log: " + line);
    }

    static void CheckPlayer(Prefs prefs, Tables tables, List<string> failures)
    {
        var gold = prefs.Text("Player.Gold") ?? "0";
        if (!Regex.IsMatch(gold, "^[0-9]+$", RegexOptions.CultureInvariant))
            failures.Add("Player.Gold is not a non-negative decimal integer: \"" + gold + "\"");

        int maxLevel = prefs.Int("Player.MaxLevel") ?? 1;
        // One more than the highest level won: winning the last level opens none, but still stores its ID + 1.
        if (maxLevel < 1 || maxLevel > tables.LevelCount + 1) failures.Add("Player.MaxLevel out of range: " + maxLevel);

        int maxRacket = prefs.Int("Player.MaxLevelItemNum") ?? 1;
        if (tables.Rackets.GetDataById(maxRacket) == null) failures.Add("Player.MaxLevelItemNum has no racket row: " + maxRacket);

        var levelsText = prefs.Text("Player.MergeItemLevelList") ?? "";
        var positionsText = prefs.Text("Player.MergeItemPosList") ?? "";
        var slotsText = prefs.Text("Player.MergeSlotPosList") ?? "";
        var levels = levelsText.Length == 0 ? Array.Empty<string>() : levelsText.Split('#');
        var positions = positionsText.Length == 0 ? Array.Empty<string>() : positionsText.Split('#');
        var slots = slotsText.Length == 0 ? Array.Empty<string>() : slotsText.Split('#');
        if (levels.Length != positions.Length)
            failures.Add("board: " + levels.Length + " levels but " + positions.Length + " positions");
        if (levels.Length > slots.Length) failures.Add("board: " + levels.Length + " rackets on " + slots.Length + " slots");
        BigInteger income = 0;
        foreach (var l in levels)
        {
            var row = int.TryParse(l, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? tables.Rackets.GetDataById(level) : null;
            if (row == null) failures.Add("board racket level without a racket row: \"" + l + "\"");
            else
            {
                income += tables.Units.Str2Big(row.TimeReward);
                if (level > maxRacket) failures.Add("board racket level " + level + " above Player.MaxLevelItemNum " + maxRacket);
            }
        }
        foreach (var shared in positions.GroupBy(p => p).Where(g => g.Count() > 1))
            failures.Add("board: " + shared.Count() + " rackets saved at " + shared.Key);

        // Saved racket positions are screen pixels of the 540 × 960 headless screen; slots are canvas units from the
        // board's centre (540, 1300): every racket stands on a slot.
        var slotScreen = new HashSet<(float, float)>();
        foreach (var s in slots)
            if (TryPoint(s, out var p)) slotScreen.Add(((540 + p.X) / 2, (1300 + p.Y) / 2));
            else failures.Add("board: slot \"" + s + "\" is not x,y");
        foreach (var s in positions)
            if (!TryPoint(s, out var p)) failures.Add("board: racket position \"" + s + "\" is not x,y");
            else if (!slotScreen.Any(q => MathF.Abs(q.Item1 - p.X) < 0.01f && MathF.Abs(q.Item2 - p.Y) < 0.01f))
                failures.Add("board: a racket saved off every slot at " + s);

        var buys = (prefs.Text("Player.ShopBuyNumList") ?? "").TrimEnd(',').Split(',');
        if (buys.Length != ShopBuyNumCount || buys.Any(b => !Regex.IsMatch(b, "^[0-9]+$", RegexOptions.CultureInvariant)))
            failures.Add("Player.ShopBuyNumList is not " + ShopBuyNumCount + " counts: \"" + prefs.Text("Player.ShopBuyNumList") + "\"");

        var offline = prefs.Text("Player.OfflineRewardPerSecond") ?? "";
        if (offline != tables.Units.Big2Str(income))
            failures.Add("Player.OfflineRewardPerSecond \"" + offline + "\" is not the board's income " + tables.Units.Big2Str(income));

        var last = prefs.Text("Player.LasTime") ?? "";
        if (!DateTime.TryParseExact(last, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _))
            failures.Add("Player.LasTime is not a timestamp: \"" + last + "\"");
    }

    /// <summary>A player some way in: coins for a few purchases, eight rackets on the nine slots of two wins.</summary>
    static void WriteSeasonedPrefs(string dir, Tables tables) =>
        WritePrefs(dir, tables, layout: 3, rackets: new[] { 1, 1, 2, 2, 3, 4, 4, 5 }, new Dictionary<string, object>
        {
            ["Player.Gold"] = "25000",
            ["Player.MaxLevel"] = 3,
            ["Player.MaxLevelItemNum"] = 5,
            ["Player.ShopBuyNumList"] = string.Join(",", Enumerable.Repeat("0", ShopBuyNumCount)),
            // Away for an hour: the offline reward window greets the player.
            ["Player.OfflineRewardPerSecond"] = "20",
            ["Player.LasTime"] = DateTime.Now.AddHours(-1).ToString("o", CultureInfo.InvariantCulture),
        });

    /// <summary>
    /// A player near the end: every level open, the table's top rackets (two pairs that cannot merge further), coins
    /// past any integer type, many purchases, two days away.
    /// </summary>
    static void WriteVeteranPrefs(string dir, Tables tables)
    {
        int top = tables.Rackets.GetLevelDataList().Keys.Max();
        WritePrefs(dir, tables, layout: tables.Slots.GetListCount(), rackets: new[] { top, top, top - 1, top - 1, top - 2, 12, 12, 3, 3, 1 },
            new Dictionary<string, object>
            {
                ["Player.Gold"] = "98765432109876543210987654321",
                ["Player.MaxLevel"] = tables.LevelCount,
                ["Player.MaxLevelItemNum"] = top,
                ["Player.ShopBuyNumList"] = string.Join(",", Enumerable.Range(0, ShopBuyNumCount).Select(i => (i * 7 % 40).ToString(CultureInfo.InvariantCulture))) + ",",
                ["Player.OfflineRewardPerSecond"] = "5.00 M",
                ["Player.LasTime"] = DateTime.Now.AddDays(-2).ToString("o", CultureInfo.InvariantCulture),
            });
    }

    /// <summary>A save with the slots of a table layout and <paramref name="rackets"/> on its first slots, plus <paramref name="values"/>.</summary>
    static void WritePrefs(string dir, Tables tables, int layout, int[] rackets, Dictionary<string, object> values)
    {
        var slots = tables.Slots.GetPosListByID(layout).Split('#').Where(c => !c.StartsWith("0,", StringComparison.Ordinal)).Select(ToCentre).ToArray();
        var positions = slots.Take(rackets.Length).Select(p =>
        {
            var q = Point(p);
            return Num((540 + q.X) / 2) + "," + Num((1300 + q.Y) / 2);
        });
        values["Player.IsFirstLogin"] = 0;
        values["Player.MergeSlotPosList"] = string.Join("#", slots);
        values["Player.MergeItemPosList"] = string.Join("#", positions);
        values["Player.MergeItemLevelList"] = string.Join("#", rackets);
        using var stream = File.Create(Path.Combine(dir, "prefs.json"));
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        foreach (var (key, value) in values)
        {
            json.WriteStartObject(key);
            if (value is int i)
            {
                json.WriteString("type", "int");
                json.WriteNumber("value", i);
            }
            else
            {
                json.WriteString("type", "string");
                json.WriteString("value", (string)value);
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();

        // The table's slots are x,y from the board's top-left corner; the saved slots are from its centre.
        static string ToCentre(string cell)
        {
            var p = Point(cell);
            return Num(p.X - 300) + "," + Num(p.Y + 400);
        }
    }

    static BigInteger Gold(Prefs prefs) =>
        BigInteger.TryParse(prefs.Text("Player.Gold") ?? "0", NumberStyles.None, CultureInfo.InvariantCulture, out var g) ? g : -1;

    static Vector2 Point(string cell) => TryPoint(cell, out var p) ? p : throw new FormatException(cell);

    static bool TryPoint(string cell, out Vector2 p)
    {
        p = default;
        var parts = cell.Split(',');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return false;
        p = new Vector2(x, y);
        return true;
    }

    static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];

    /// <summary>The build's tables the checks need.</summary>
    sealed record Tables(RacketItemDataManagerCsv Rackets, BigIntegerUnitCsv Units, MergeSlotDataManagerCsv Slots, int LevelCount,
        IReadOnlyList<float[]> Beats)
    {
        public static Tables Load()
        {
            var levels = Load<LevelDataManagerCsv>("Level").GetLevelDataList().Values.OrderBy(l => l.OrderId).ToList();
            var beats = levels.Select(EndToEndFiles.BeatsOf).ToList();
            return new Tables(Load<RacketItemDataManagerCsv>("Item"), Load<BigIntegerUnitCsv>("BigIntegerUnit"),
                Load<MergeSlotDataManagerCsv>("MergeSlot"), levels.Count, beats);
        }

        static T Load<T>(string name) where T : ManagerCsv, new()
        {
            var table = new T { skipNumber = 2, inited = false };
            table.Init(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Data", name + ".csv")), "UTF-8");
            return table;
        }
    }

    /// <summary>The program's preference file, read as the store writes it.</summary>
    sealed class Prefs
    {
        readonly Dictionary<string, JsonElement> _values = new();

        public static Prefs? Read(string path, List<string> failures)
        {
            var prefs = new Prefs();
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                foreach (var p in doc.RootElement.EnumerateObject()) prefs._values[p.Name] = p.Value.GetProperty("value").Clone();
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                failures.Add("prefs.json does not parse: " + e.Message);
                return null;
            }
            return prefs;
        }

        public string? Text(string key) =>
            !_values.TryGetValue(key, out var v) ? null : v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();

        public int? Int(string key) =>
            _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;
    }
}
