using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Foundation;
using Game;

using static RallyBeat.Tests.EndToEndFiles;

namespace RallyBeat.Tests;

/// <summary>
/// Advertisements and analytics end to end: the real program, headless, from input scripts whose positions come
/// from the game's own templates. One session works the merge board (merge, swap, a buy with enough coins and
/// one without, the timed drop, the advertisement's four rackets) and then wins level 1; two more sessions win
/// level 1 and ask the result window to double the reward by a video, watched or closed early. After quit the
/// saved preferences and the analytics file show exactly what was done.
/// </summary>
public class AdsAndAnalyticsEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    const float Frame = 1f / 60f;   // the headless clock

    // ---- the merge board, the timed drop and the advertisement, then level 1 ----

    [Fact]
    public void BoardVideoAndLevelOneEndInTheSavedStateAndTheFiveEvents()
    {
        var ui = GameLayout.Current;
        var level = LevelOne.Value;
        var units = Load<BigIntegerUnitCsv>("BigIntegerUnit");
        var rackets = Load<RacketItemDataManagerCsv>("Item");
        BigInteger Income(int level) => units.Str2Big(rackets.GetDataById(level)!.TimeReward);
        var price = Price(1);
        var secondPrice = price * 1175 / 1000;   // after one purchase

        // A player who won level 1 before: the eight-slot board with rackets 1, 1, 3 on its first three slots, and
        // coins for one racket but, with the few seconds of income before the second buy, not for two.
        var slots = ui.EightSlots;
        Assert.Equal(8, slots.Length);
        var seedGold = price + (secondPrice - price) * 3 / 4;
        var dir = ProgramProcess.TempDir();
        WritePrefs(dir, new()
        {
            ["Player.IsFirstLogin"] = ("int", "0"),
            ["Player.Gold"] = ("string", seedGold.ToString(CultureInfo.InvariantCulture)),
            ["Player.MaxLevel"] = ("int", "2"),
            ["Player.MaxLevelItemNum"] = ("int", "3"),
            ["Player.ShopBuyNumList"] = ("string", string.Join(",", Enumerable.Repeat("0", 30))),
            ["Player.MergeSlotPosList"] = ("string", string.Join("#", slots.Select(s => Pair(s.Local)))),
            ["Player.MergeItemPosList"] = ("string", string.Join("#", slots.Take(3).Select(s => Pair(s.Screen)))),
            ["Player.MergeItemLevelList"] = ("string", "1#1#3"),
        });

        // The menu opens about a second after the start; its timed drop comes 30 s after that.
        var script = new Script();
        script.Drag(3.0f, slots[0].Canvas, slots[1].Canvas);   // merge: level 1 of slot 0 onto level 1 of slot 1
        script.Drag(4.0f, slots[1].Canvas, slots[2].Canvas);   // swap: the new level 2 with the level 3 of slot 2
        script.Tap(5.0f, ui.Buy);                              // enough coins: a level-1 racket onto slot 0
        script.Tap(5.5f, ui.Buy);                              // what is left is below the next price: nothing
        const float videoAt = 32f;                             // after the drop onto one of the five free slots
        script.Tap(videoAt, ui.Ad);
        // The video plays its length, then the reward drops four rackets 0.2 s apart onto the four free slots.
        float videoPaid = videoAt + VideoWatched;
        const int levelFrame = 40 * 60;
        Assert.True(videoPaid + 1f < levelFrame * Frame, "the video's drops must be over before the level");
        var result = script.PlayLevelOne(ui, level, menuFrame: levelFrame);
        script.Tap(result, ui.Collect);
        float quit = result + 1.5f;
        script.Quit(quit);

        var run = Run(dir, script);

        // The board: the merged racket moved by the swap, the racket it swapped with, the one bought, the timed
        // drop and the four from the video, all of level 1 (the level-3 racket drops level 1 only); a full board.
        var prefs = run.Prefs;
        Assert.Equal("2#3#1#1#1#1#1#1", prefs.GetString("Player.MergeItemLevelList"));
        var positions = prefs.GetString("Player.MergeItemPosList").Split('#');
        Assert.Equal(new[] { slots[2], slots[1], slots[0] }.Select(s => Pair(s.Screen)), positions[..3]);
        Assert.Equal(slots.Skip(3).Select(s => Pair(s.Screen)).Order(), positions[3..].Order());
        Assert.Equal(string.Join("#", slots.Select(s => Pair(s.Local))), prefs.GetString("Player.MergeSlotPosList"));
        Assert.Equal(3, prefs.GetInt("Player.MaxLevelItemNum"));
        Assert.Equal(2, prefs.GetInt("Player.MaxLevel"));   // not a first win: no new slot
        Assert.Equal(0, prefs.GetInt("Player.IsFirstLogin"));
        var buys = prefs.GetString("Player.ShopBuyNumList").Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("1", buys[0]);
        Assert.All(buys.Skip(1), n => Assert.Equal("0", n));
        var finalIncome = Income(2) + Income(3) + Income(1) * 6;
        Assert.Equal(units.Big2Str(finalIncome), prefs.GetString("Player.OfflineRewardPerSecond"));

        // The coins: the seed less one price, the level's reward, and the income of each stretch of the run (a
        // merge counts a second after it, a placement at once; one income step more or less per stretch).
        var stretches = new (float from, float to, BigInteger perSecond)[]
        {
            (1.1f, 4.3f, Income(1) * 2 + Income(3)),
            (4.3f, 5.0f, Income(2) + Income(3)),                  // merged
            (5.0f, 31.0f, Income(2) + Income(3) + Income(1)),     // bought
            (31.0f, videoPaid, Income(2) + Income(3) + Income(1) * 2), // the timed drop
            (videoPaid, quit, finalIncome),                       // the video's four rackets
        };
        var expected = seedGold - price + level.Reward;
        var slack = BigInteger.Zero;
        foreach (var (from, to, perSecond) in stretches)
        {
            expected += perSecond * (int)MathF.Round(to - from);
            slack += perSecond;
        }
        Assert.True(slack * 2 < price, "the coin check must tell a taken price apart");
        var gold = BigInteger.Parse(prefs.GetString("Player.Gold"), CultureInfo.InvariantCulture);
        Assert.InRange(gold, expected - slack, expected + slack);

        // The analytics: the five events in the order they happened, each with its parameters.
        var events = run.Events;
        Assert.Equal(new[] { "LoginLog", "ADClick", "StageEnter", "StageFinnish", "ExitLog" }, events.Select(e => e.Name));
        run.CheckLogin(events[0], register: "False");
        run.CheckParameters(events[1], ("ADType", "1"));
        run.CheckParameters(events[2], ("StageID", "1"));
        run.CheckStageFinnish(events[3], level);
        run.CheckExit(events[4], events[0]);
    }

    // ---- the result window's double button ----

    [Fact]
    public void AWatchedVideoDoublesTheResultRewardOnceAndBringsTheMenuBack()
    {
        var ui = GameLayout.Current;
        var level = LevelOne.Value;
        var script = new Script();
        var result = script.PlayLevelOne(ui, level, menuFrame: 120);
        script.Tap(result, ui.Double);
        // The video, watched to its end, pays and closes the window; the menu is back and takes a buy.
        float menuBack = result + VideoWatched + 1.5f;
        script.Tap(menuBack, ui.Buy);
        script.Quit(menuBack + 1f);

        var run = Run(ProgramProcess.TempDir(), script);
        var prefs = run.Prefs;
        var (gold, bought, income) = AfterResult(prefs);
        // Twice the reward, less the racket bought on the menu, plus the little the dropped rackets earned since.
        Assert.Equal(1, bought);
        Assert.InRange(gold, level.Reward * 2 - Price(1), level.Reward * 2 - Price(1) + income * 3);
        Assert.Equal(2, prefs.GetInt("Player.MaxLevel"));

        var events = run.Events;
        Assert.Equal(new[] { "LoginLog", "StageEnter", "StageFinnish", "ADClick", "ExitLog" }, events.Select(e => e.Name));
        run.CheckLogin(events[0], register: "Ture");
        run.CheckParameters(events[1], ("StageID", "1"));
        run.CheckStageFinnish(events[2], level);
        run.CheckParameters(events[3], ("ADType", "3"));
        run.CheckExit(events[4], events[0]);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheResultWindowStillCollects()
    {
        var ui = GameLayout.Current;
        var level = LevelOne.Value;
        var script = new Script();
        var result = script.PlayLevelOne(ui, level, menuFrame: 120);
        script.Tap(result, ui.Double);
        script.Tap(result + 1.5f, ui.VideoClose);   // a second into the video
        // Nothing comes of it, however long one waits: no reward, the window stays; then its collect pays once and
        // the menu is back.
        float collect = result + VideoWatched + 2.5f;
        script.Tap(collect, ui.Collect);
        script.Tap(collect + 1f, ui.Buy);
        script.Quit(collect + 2f);

        var run = Run(ProgramProcess.TempDir(), script);
        var (gold, bought, income) = AfterResult(run.Prefs);
        Assert.Equal(1, bought);
        Assert.InRange(gold, level.Reward - Price(1), level.Reward - Price(1) + income * 3);

        var events = run.Events;
        Assert.Equal(new[] { "LoginLog", "StageEnter", "StageFinnish", "ADClick", "ExitLog" }, events.Select(e => e.Name));
        run.CheckParameters(events[3], ("ADType", "3"));
    }

    // ---- the offline reward's double button, over the merge screen ----

    [Fact]
    public void TheOfflineRewardsVideoDoublesThatRewardAndDropsNothingOnTheBoard()
    {
        var ui = GameLayout.Current;
        const int perSecond = 5;
        const int away = 1000;   // seconds, past the 600 that earn an offline reward
        var dir = ProgramProcess.TempDir();
        var leftAt = DateTime.Now.AddSeconds(-away);
        WritePrefs(dir, new()
        {
            ["Player.IsFirstLogin"] = ("int", "0"),
            ["Player.LasTime"] = ("string", leftAt.ToString("o", CultureInfo.InvariantCulture)),
            ["Player.OfflineRewardPerSecond"] = ("string", perSecond.ToString(CultureInfo.InvariantCulture)),
        });

        // The offline window opens over the menu (the merge screen is active) about a second after the start.
        var script = new Script();
        script.Tap(2f, ui.OfflineDouble);
        // The video pays the offline window, which closes; the merge screen gets no rackets. Then the menu buys.
        float paid = 2f + VideoWatched;
        script.Tap(paid + 1.5f, ui.Buy);
        script.Quit(paid + 2.5f);

        var run = Run(dir, script);
        var prefs = run.Prefs;
        Assert.Equal("1", prefs.GetString("Player.MergeItemLevelList"));   // the racket bought, and no other
        Assert.Equal(1, int.Parse(prefs.GetString("Player.ShopBuyNumList").Split(',')[0], CultureInfo.InvariantCulture));
        // Twice the seconds away (counted when the window opened) times the income, less the racket, plus its income.
        var gold = BigInteger.Parse(prefs.GetString("Player.Gold"), CultureInfo.InvariantCulture) + Price(1);
        var least = 2 * perSecond * away;
        var most = 2 * perSecond * (away + (int)Math.Ceiling((run.Ended - run.Started).TotalSeconds) + 1) + 2;
        Assert.InRange(gold, least, most);

        var events = run.Events;
        Assert.Equal(new[] { "LoginLog", "ADClick", "ExitLog" }, events.Select(e => e.Name));
        run.CheckLogin(events[0], register: "False");
        run.CheckParameters(events[1], ("ADType", "2"));
        run.CheckExit(events[2], events[0]);
    }

    /// <summary>The coins, the purchases of racket 1 and the income per second of a new player's board after a level.</summary>
    static (BigInteger gold, int bought, BigInteger income) AfterResult(Prefs prefs)
    {
        var gold = BigInteger.Parse(prefs.GetString("Player.Gold"), CultureInfo.InvariantCulture);
        int bought = int.Parse(prefs.GetString("Player.ShopBuyNumList").Split(',')[0], CultureInfo.InvariantCulture);
        var units = Load<BigIntegerUnitCsv>("BigIntegerUnit");
        var rackets = Load<RacketItemDataManagerCsv>("Item");
        var income = BigInteger.Zero;
        foreach (var l in prefs.GetString("Player.MergeItemLevelList").Split('#', StringSplitOptions.RemoveEmptyEntries))
            income += units.Str2Big(rackets.GetDataById(int.Parse(l, CultureInfo.InvariantCulture))!.TimeReward);
        return (gold, bought, income);
    }

    /// <summary>
    /// Seconds from an advertisement button to the reward of a watched video: the build's video length (its
    /// settings must let videos be watched) and the panel's end card.
    /// </summary>
    static float VideoWatched
    {
        get
        {
            var settings = AdsSettings.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Settings", "ads.json")));
            Assert.Equal(AdMode.Watch, settings.Mode);
            return settings.VideoSeconds + AdPanel.EndCardSeconds + 0.2f;
        }
    }

    static BigInteger Price(int level) =>
        Load<BigIntegerUnitCsv>("BigIntegerUnit").Str2Big(Load<ShopQZCsv>("Shop").GetItem((uint)level)!.currencyAmount);

    // ---- running the program ----

    sealed record Event(string Name, Dictionary<string, string> Parameters);

    sealed class Session(string dir, Prefs prefs, List<Event> events, DateTime started, DateTime ended)
    {
        public Prefs Prefs { get; } = prefs;
        public List<Event> Events { get; } = events;
        public DateTime Started => started;
        public DateTime Ended => ended;

        string DeviceId => File.ReadAllText(Path.Combine(dir, "device-id")).Trim();

        /// <summary>Exactly these parameters, "DevID" (the device's id) included.</summary>
        public void CheckParameters(Event e, params (string key, string value)[] values)
        {
            var expected = new Dictionary<string, string> { ["DevID"] = DeviceId };
            foreach (var (key, value) in values) expected[key] = value;
            Assert.Equal(expected.OrderBy(p => p.Key), e.Parameters.OrderBy(p => p.Key));
        }

        public void CheckLogin(Event e, string register)
        {
            Assert.Equal(new[] { "DevID", "LoginTime", "Register" }, e.Parameters.Keys.Order());
            Assert.Equal(DeviceId, e.Parameters["DevID"]);
            Assert.Equal(register, e.Parameters["Register"]);
            AssertDuringRun(e.Parameters["LoginTime"]);
        }

        public void CheckStageFinnish(Event e, Level level)
        {
            Assert.Equal(new[] { "DevID", "FinishPer", "RatingPoints", "StageID" }, e.Parameters.Keys.Order());
            Assert.Equal(DeviceId, e.Parameters["DevID"]);
            Assert.Equal("1", e.Parameters["StageID"]);
            // Every bounce hit on its beat: a perfect streak, 2 for the first and 4 for each after it.
            Assert.Equal((2 + 4 * (level.Bounces - 1)).ToString(CultureInfo.InvariantCulture), e.Parameters["RatingPoints"]);
            // A win empties the stamina bar.
            Assert.Equal("0", e.Parameters["FinishPer"]);
        }

        public void CheckExit(Event e, Event login)
        {
            Assert.Equal(new[] { "DevID", "ExitTime", "PlayTime" }, e.Parameters.Keys.Order());
            Assert.Equal(DeviceId, e.Parameters["DevID"]);
            var exit = AssertDuringRun(e.Parameters["ExitTime"]);
            var loggedIn = DateTime.Parse(login.Parameters["LoginTime"], CultureInfo.CurrentCulture);
            // Whole seconds of the wall clock since the login: far fewer than the game time of a headless run.
            int played = int.Parse(e.Parameters["PlayTime"], NumberStyles.None, CultureInfo.InvariantCulture);
            Assert.InRange(played, Math.Max(0, (int)(exit - loggedIn).TotalSeconds - 1), (int)(exit - loggedIn).TotalSeconds + 1);
            Assert.True(played <= (ended - started).TotalSeconds + 1, "play time longer than the run");
        }

        /// <summary>A local date and time in the device's general form, within the run (to the second).</summary>
        DateTime AssertDuringRun(string text)
        {
            var time = DateTime.Parse(text, CultureInfo.CurrentCulture);
            Assert.InRange(time, started.AddSeconds(-1), ended.AddSeconds(1));
            return time;
        }
    }

    static Session Run(string dir, Script script)
    {
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script.Text);
        var started = DateTime.Now;
        var r = ProgramProcess.Run(Timeout, "--headless", "--data-dir", dir, "--input", path);
        var ended = DateTime.Now;
        Assert.True(r.ExitCode == 0, "exit code " + r.ExitCode + " (data in " + dir + "): " + r.Errors);
        var prefsFile = Path.Combine(dir, "prefs.json");
        Assert.True(File.Exists(prefsFile), "no preferences were saved: " + r.Errors);
        var analytics = Path.Combine(dir, AnalyticsService.FileName);
        Assert.True(File.Exists(analytics), "no analytics were written: " + r.Errors);
        var events = new List<Event>();
        foreach (var line in File.ReadAllLines(analytics))
        {
            if (line.Trim().Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.True(root.GetProperty("timed").GetBoolean(), "every event is a timed event");
            var parameters = root.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
            events.Add(new Event(root.GetProperty("event").GetString() ?? "", parameters));
        }
        return new Session(dir, Prefs.Read(prefsFile), events, started, ended);
    }

    /// <summary>An input script: taps, drags and the quit line, in canvas points of the reference canvas.</summary>
    sealed class Script
    {
        readonly StringBuilder _text = new();

        public string Text => _text.ToString();

        public void Tap(float at, Vector2 p) => Line(at, "tap", p);

        public void Drag(float at, Vector2 from, Vector2 to)
        {
            Line(at, "down", from);
            Line(at + 0.1f, "move", Vector2.Lerp(from, to, 0.5f));
            Line(at + 0.2f, "move", to);
            Line(at + 0.3f, "up", to);
        }

        public void Quit(float at) => _text.Append(Seconds(at)).Append(" quit\n");

        /// <summary>
        /// From the menu shown at <paramref name="menuFrame"/>: the play button, level 1's start button, the first tap
        /// that starts the song, and a tap on the beat of every bounce to be hit. Returns a time at which the result
        /// window is open.
        /// </summary>
        public float PlayLevelOne(GameLayout ui, Level level, int menuFrame)
        {
            // Script times sit half a frame before the frame they mean.
            Tap(MidFrame(menuFrame), ui.Play);
            Tap(MidFrame(menuFrame + 36), ui.LevelOneStart);
            // The level waits 1.7 s for its first tap; its release (one frame after the press) starts the song.
            int pressFrame = menuFrame + 156;
            Tap(MidFrame(pressFrame - 1), ui.FreeSpot);
            float songStart = (pressFrame + 1) * Frame;
            foreach (var beat in level.HitBeats) Tap(songStart + beat - Frame / 2, ui.FreeSpot);
            // The result window opens 2 s after the last row.
            return songStart + level.Beats[^1] + 3.5f;
        }

        void Line(float at, string action, Vector2 p) =>
            _text.Append(Seconds(at)).Append(' ').Append(action).Append(' ')
                .Append(p.X.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString(CultureInfo.InvariantCulture)).Append('\n');

        static string Seconds(float at) => at.ToString("0.#####", CultureInfo.InvariantCulture);

        static float MidFrame(int frame) => (frame + 0.5f) * Frame;
    }

    // ---- level 1 and the layout, from the build's own tables and templates ----

    /// <summary>Level 1: its rhythm table's beats (row order), the beats of the bounces to hit, and its reward.</summary>
    sealed record Level(float[] Beats, float[] HitBeats, BigInteger Reward)
    {
        public int Bounces => HitBeats.Length;
    }

    static readonly Lazy<Level> LevelOne = new(() =>
    {
        var row = LevelOneRow();
        var beats = BeatsOf(row);
        return new Level(beats, HitBeatsOf(beats), Load<BigIntegerUnitCsv>("BigIntegerUnit").Str2Big(row.RewardAmount));
    });

    // ---- files ----

    static string Pair(Vector2 p) => p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture);
}
