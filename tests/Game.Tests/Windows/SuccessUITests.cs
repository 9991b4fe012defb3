/*
 * Covers the window that ends a level: outcome, reward, rating badge, unlocking, payout, return to
 * the menu and the stage event. PlayedLevel leaves a finished level on Main.Instance, and
 * OpenResult builds the result from that state and shows it, so the two must run in this order.
 * Tests that look at the menu or the board create it first through MenuHidden or BoardOnMenu. They
 * then call a handler such as OnGet and read the player's gold, the level reached or the objects
 * left alive.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;

namespace Game.Tests.Windows;

public class SuccessUITests : IDisposable
{
    readonly GameFixture _world = new();

    public void Dispose() => _world.Dispose();


    /// <summary>The state a level leaves behind: its row, the in-game screen with what is left of the stamina, the score.</summary>
    static GamingUI PlayedLevel(int levelId, int stamina, int left, int score = 0)
    {
        var main = Main.Instance;
        main.CurLevelDataCsv = LevelDataManagerCsv.instance.GetLevelDataList()[levelId];
        main.CurrentLevelScore = score;
        // An in-game screen that already exists is reused, so a test can play two levels in one
        // world.
        var gaming = GamingUI.Instance ?? GameFixture.Spawn(GamingUI.TemplateName).GetComponent<GamingUI>()!;
        gaming.SetData(stamina);
        // Written after SetData so that this value stands. It may be zero or negative when the
        // opponent was beaten with hits to spare.
        gaming.curHp = left;
        main.gUI = gaming;
        return gaming;
    }

    static SuccessUI OpenResult()
    {
        var ui = GameFixture.Spawn(SuccessUI.TemplateName).GetComponent<SuccessUI>()!;
        // The result is taken from Main at this moment, so everything it depends on must be set
        // before this call.
        ui.Show(Main.Instance.BuildResult());
        Step();
        return ui;
    }

    /// <summary>
    /// A badge that is missing counts as not shown, so a row expecting it fails on the comparison
    /// instead of throwing.
    /// </summary>
    static bool Shown(EngineObject? badge) => badge != null && badge.ActiveSelf;

    [Fact]
    public void A_victory_pays_the_level_reward_shown_as_the_table_writes_it()
    {
        // Twenty below zero is still a victory, and the reward stays the full 2000 without any
        // extra for the overshoot.
        PlayedLevel(2, 100, -20);

        var ui = OpenResult();

        Assert.True(ui.IsVictory);
        Assert.Equal("Victory", ui.ResultText!.Content);
        Assert.Equal("2.00 K", ui.RewardNumText!.Content);
        Assert.Equal(new BigInteger(2000), ui.RewardNum);
    }

    [Fact]
    public void A_failed_level_pays_the_share_of_the_stamina_taken()
    {
        // 60 of 100 stamina is left, so 40% was taken: 0.4 × level 1's reward of 500 is 200.
        PlayedLevel(1, 100, 60);

        var ui = OpenResult();

        Assert.Equal("Failed", ui.ResultText!.Content);
        Assert.Equal(new BigInteger(200), ui.RewardNum);
        Assert.Equal("200", ui.RewardNumText!.Content);
    }

    /// <summary>
    /// The rows sit on the edges of the thresholds. The upper ones must be exceeded (100 is still
    /// SS, 80 still S, 40 still B), while 20 itself earns B and 19 earns nothing.
    /// </summary>
    [Theory]
    [InlineData(101, "SSS")]
    [InlineData(100, "SS")]
    [InlineData(81, "SS")]
    [InlineData(80, "S")]
    [InlineData(61, "S")]
    [InlineData(41, "A")]
    [InlineData(40, "B")]
    [InlineData(20, "B")]
    [InlineData(19, "")]
    public void The_rating_follows_the_level_thresholds(int score, string badge)
    {
        PlayedLevel(1, 100, 0, score);

        var ui = OpenResult();

        var badges = new Dictionary<string, EngineObject?>
        {
            ["SSS"] = ui.SSSObj, ["SS"] = ui.SSObj, ["S"] = ui.SObj, ["A"] = ui.AObj, ["B"] = ui.BObj,
        };
        Assert.Equal(badge, string.Concat(badges.Where(b => Shown(b.Value)).Select(b => b.Key)));
    }

    [Fact]
    public void Broken_thresholds_show_no_badge_and_are_logged()
    {
        PlayedLevel(1, 100, 0, 50);
        var ui = OpenResult();
        // Opening the window with a score of 50 has already lit a badge, so all are put out; one
        // seen later can come only from the call below.
        foreach (var badge in new[] { ui.SSSObj, ui.SSObj, ui.SObj, ui.AObj, ui.BObj }) badge!.SetActive(false);

        // Capturing starts after the window is open, so the message found must come from the table
        // whose third entry is not a number.
        using var log = Log.Capture();
        ui.RateByTable("100,80,x");

        Assert.False(Shown(ui.SSSObj) || Shown(ui.SSObj) || Shown(ui.SObj) || Shown(ui.AObj) || Shown(ui.BObj));
        Assert.True(log.Contains("PointsToRate"));
    }

    [Fact]
    public void A_first_win_unlocks_the_next_level_and_adds_a_slot_and_a_second_win_does_not()
    {
        var board = BoardOnMenu();
        var info = PingpongGamePlayerInfo.Instance;
        // Level 3 is the highest one open, so winning it is a first win: MaxLevel goes to 4 and
        // the board from 6 slots to 7. The replay finds MaxLevel already above 3 and changes
        // neither.
        info.MaxLevel = 3;
        PlayedLevel(3, 100, 0);

        OpenResult().OnGet();
        Step(5);
        Assert.Equal(4, info.MaxLevel);
        Assert.Equal(7, board.PlaceList.Count);

        PlayedLevel(3, 100, 0);
        OpenResult().OnGet();
        Step(5);
        Assert.Equal(4, info.MaxLevel);
        Assert.Equal(7, board.PlaceList.Count);
    }

    [Fact]
    public void A_lost_level_unlocks_nothing()
    {
        var board = BoardOnMenu();
        // One point of stamina left is enough to lose, whereas 0 is a win in the other tests.
        PlayedLevel(1, 100, 1);

        OpenResult();
        Step(5);

        Assert.Equal(1, PingpongGamePlayerInfo.Instance.MaxLevel);
        Assert.Equal(6, board.PlaceList.Count);
    }

    [Fact]
    public void Collect_pays_once_and_ends_the_level_presentation()
    {
        var menu = MenuHidden();
        // Too big for a signed 64-bit integer and for exact double arithmetic, so the last digits
        // going from 7890 to 8390 show that the 500 is added without rounding.
        PingpongGamePlayerInfo.Instance.Gold = "12345678901234567890";
        PlayedLevel(1, 100, 0);
        var opponent = new EngineObject("Opponent").AddComponent<TestCtrlAI>();
        Main.Instance.ai = opponent;
        // Together with the opponent above and the slowed clock below, this is the level state
        // that collecting has to undo.
        Main.isKillGamingProcess = false;
        Time.timeScale = 0.5f;
        var ui = OpenResult();

        ui.OnGet();
        // A second press in the same frame must not pay again; that would end in 8890.
        ui.OnGet();
        Step();

        Assert.Equal("12345678901234568390", PingpongGamePlayerInfo.Instance.Gold);
        Assert.True(menu.GetActiveState());
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Main.isKillGamingProcess);
        Assert.False(EngineEntity.IsAlive(opponent));
        Assert.False(EngineEntity.IsAlive(ui));
        Assert.Null(SuccessUI.Instance);
    }

    [Fact]
    public void The_advertisement_reward_pays_double_and_brings_back_the_menu_like_collect()
    {
        var menu = MenuHidden();
        PlayedLevel(1, 100, 0);
        var ui = OpenResult();

        ui.AdCallBackReward();
        // The close that follows a paid reward must add nothing: the gold stays at 2 × 500 = 1000.
        ui.DestroyUI();
        Step();

        Assert.Equal("1000", PingpongGamePlayerInfo.Instance.Gold);
        Assert.True(menu.GetActiveState());
        Assert.False(EngineEntity.IsAlive(ui));
    }

    [Fact]
    public void An_advertisement_closed_without_reward_closes_the_window_without_coins()
    {
        var menu = MenuHidden();
        PlayedLevel(1, 100, 0);
        var ui = OpenResult();

        // Closed with no reward callback before it: no coins, yet the menu must still come back.
        ui.DestroyUI();
        Step();

        Assert.Equal("0", PingpongGamePlayerInfo.Instance.Gold);
        Assert.True(menu.GetActiveState());
        Assert.Null(SuccessUI.Instance);
    }

    [Fact]
    public void Without_a_level_the_window_shows_a_failure_worth_nothing()
    {
        using var log = Log.Capture();
        // No PlayedLevel here, so BuildResult runs with no level on Main and must still give a
        // result that can be shown and collected.
        var ui = OpenResult();

        Assert.Equal("Failed", ui.ResultText!.Content);
        Assert.Equal(BigInteger.Zero, ui.RewardNum);
        ui.OnGet();
        Assert.Equal("0", PingpongGamePlayerInfo.Instance.Gold);
    }

    [Fact]
    public void The_result_sends_the_stage_end_with_the_score_and_the_bar_left()
    {
        var sent = new List<(string, IReadOnlyDictionary<string, string>)>();
        DirectorServices.SendEvent = (name, parameters) => sent.Add((name, parameters));
        try
        {
            PlayedLevel(2, 200, 50, score: 77);
            OpenResult();
        }
        finally
        {
            // The sink is static, so it is unplugged even if the test fails, to keep later events
            // out of this list.
            DirectorServices.SendEvent = null;
        }

        // Single fails when the event is missing and also when it is sent twice; other events are
        // ignored.
        var (_, p) = Assert.Single(sent, e => e.Item1 == "StageFinnish");
        Assert.Equal("2", p["StageID"]);
        Assert.Equal("77", p["RatingPoints"]);
        // The share of the bar left, not taken: 50 / 200 = 0.25, written with a point.
        Assert.Equal("0.25", p["FinishPer"]);
        Assert.Equal(Application.DeviceUniqueIdentifier, p["DevID"]);
    }

    /// <summary>
    /// Leaves the menu hidden as it is during a level, so a test that finds it active afterwards
    /// knows the result window brought it back.
    /// </summary>
    static MainUI MenuHidden()
    {
        var menu = GameFixture.Spawn(MainUITemplate.Name).GetComponent<MainUI>()!;
        Step();
        menu.HideUI();
        return menu;
    }

    /// <summary>
    /// The board comes with the menu, so Instance is read only once the menu has been spawned.
    /// </summary>
    static PingPongPlace BoardOnMenu()
    {
        MenuHidden();
        return PingPongPlace.Instance;
    }
}
