/*
 * Covers what happens between loading the first scene and entering a level: the login event, the
 * menu, the offline reward, the single director, and the choice of a level by group and
 * difficulty. Stored player data and level tables are prepared before StartGame, because the start
 * reads them. Events sent through DirectorServices.SendEvent are collected in one list, which the
 * tests search by event name.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.DirectorAndRally;

public class StartUpTests : RallyFixture
{
    /// <summary>
    /// Events in the order they were sent. The test framework builds a new instance for each test,
    /// so the list starts empty.
    /// </summary>
    readonly List<(string name, IReadOnlyDictionary<string, string> values)> _events = new();

    public StartUpTests() => DirectorServices.SendEvent = (name, values) => _events.Add((name, values));

    public override void Dispose()
    {
        // The hook is static and outlives the test; left in place, it would go on passing events
        // to this finished instance.
        DirectorServices.SendEvent = null;
        base.Dispose();
    }

    [Fact]
    public void AFreshInstallationLogsAFirstLoginAndOpensTheMenuAboutASecondLaterWithoutAnOfflineReward()
    {
        // The scene is loaded by hand here because the test looks at the time before the menu
        // opens: no menu at 0.9 s, the menu at 1.1 s, and the loading screen gone at 1.25 s.
        Input.SetDevice(Feed);
        SceneManager.LoadScene(GameContent.FirstScene);
        RunTicks(0.9f);
        var login = Assert.Single(_events, e => e.name == "LoginLog");
        // The value is compared letter by letter. A first login sends "Ture", a later one "False",
        // and IsFirstLogin is already 0 once the event is out.
        Assert.Equal("Ture", login.values["Register"]);
        Assert.Equal(Application.DeviceUniqueIdentifier, login.values["DevID"]);
        Assert.Equal(0, PingpongGamePlayerInfo.Instance.IsFirstLogin);
        Assert.Equal(0, CountNamed("MainUI"));
        RunTicks(0.2f);
        Assert.Equal(1, CountNamed("MainUI"));
        Assert.Equal(0, CountNamed("UIOfflineReward"));
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(string.IsNullOrEmpty(PingpongGamePlayerInfo.Instance.ShopBuyNumList));
        RunTicks(0.15f);
        Assert.Null(EngineObject.Find("LoadingUI"));
    }

    [Fact]
    public void ADirectorMadeOnDemandOutsideTheSceneRunsNoStartUp()
    {
        using var log = Log.Capture();
        var main = Main.Instance;
        // Longer than the 1.1 s within which a regular start opens the menu, so a start-up that
        // ran by mistake would show.
        RunTicks(1.5f);
        Assert.Same(main, Main.Instance);
        Assert.Empty(_events);
        Assert.Empty(log.Errors);
        Assert.Equal(0, CountNamed("MainUI"));
    }

    [Fact]
    public void ASecondDirectorIsRemovedAndTheFirstStays()
    {
        var main = StartGame();
        var second = new EngineObject("Main").AddComponent<Main>();
        Ticks();
        Assert.False(EngineEntity.IsAlive(second));
        Assert.Same(main, Main.Instance);
        // A single login event shows that the second director was removed before it could run a
        // start-up of its own.
        Assert.Single(_events, e => e.name == "LoginLog");
    }

    [Fact]
    public void ALaterStartRegistersAsNotFirst()
    {
        PingpongGamePlayerInfo.Instance.IsFirstLogin = 0;
        StartGame();
        Assert.Equal("False", Assert.Single(_events, e => e.name == "LoginLog").values["Register"]);
    }

    /// <summary>
    /// The reward is seconds away times income per second: 600 * 5 = 3000 and 7200 * 5 = 36000. At
    /// 599 s, one second short of the limit, no window opens at all; a null reward stands for that
    /// case.
    /// </summary>
    [Theory]
    [InlineData(599, null)]
    [InlineData(600, 3000)]
    [InlineData(7200, 36000)]
    public void AnOfflineRewardIsGrantedFromTenMinutesOnWithoutUpperLimit(int secondsAway, int? reward)
    {
        var info = PingpongGamePlayerInfo.Instance;
        info.OfflineRewardPerSecond = "5";
        info.LastExitTime = Now.AddSeconds(-secondsAway);
        StartGame();
        var window = EngineEntity.FindObjectOfType<OfflineRewardUI>();
        if (reward == null)
        {
            Assert.Null(window);
            return;
        }
        Assert.NotNull(window);
        Assert.Equal(new BigInteger(reward.Value), window!.RewardNum);
        Assert.Equal(1, CountNamed("MainUI"));
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    public void AnUnreadableOrMissingExitTimeCountsAsNoTimeAway(string stored)
    {
        var info = PingpongGamePlayerInfo.Instance;
        // An income is set so that a missing reward can come only from the exit time. The raw text
        // goes into LastTimestamp, since LastExitTime takes a proper time and could not hold these
        // values.
        info.OfflineRewardPerSecond = "5";
        info.LastTimestamp = stored;
        StartGame();
        Assert.Null(EngineEntity.FindObjectOfType<OfflineRewardUI>());
        Assert.Equal(1, CountNamed("MainUI"));
    }

    /// <summary>
    /// The two songs differ in their first beat, 1.0 s against 1.75 s, which shows whose rows are
    /// loaded. Loading a level must replace the rows of the one before, also when returning to a
    /// level loaded earlier.
    /// </summary>
    [Fact]
    public void PlayingLevelAThenBThenAUsesAsBeatTimesTheThirdTime()
    {
        var main = StartGame();
        Assert.True(main.InitLevelData(1, 1));
        Assert.Equal(1f, RhythmDataManagerCsv.instance.GetTimeByID(1));
        Assert.True(main.InitLevelData(1, 2));
        Assert.Equal(1.75f, RhythmDataManagerCsv.instance.GetTimeByID(1));
        Assert.True(main.InitLevelData(1, 1));
        Assert.Equal(1f, RhythmDataManagerCsv.instance.GetTimeByID(1));

        main.OnStart();
        // The extra 0.05 s puts the starting tap safely behind the end of the wait.
        RunTicks(Main.StartWait + 0.05f);
        StartSong(main);
        RunToSongTime(main, 1f - Tick);
        Assert.Equal(0, main.index);
        RunToSongTime(main, 1f);
        Assert.Equal(1, main.index);
        Assert.Single(EngineEntity.FindObjectsOfType<TestCtrlAI>());
    }

    [Fact]
    public void ALevelButtonOfGroupTwoWithTheDifficultToggleStartsTheGroupsSecondRow()
    {
        // Replaces the fixture's table, whose group 2 has one row. With the toggle on, the second
        // row of group 2 is chosen, which is ID 4; the ID is neither the group nor the position in
        // the table.
        WriteLevels((1, 1, Stamina, "500", "Rhythm-Geisha"), (3, 2, Stamina, "500", "Rhythm-Geisha"), (4, 2, Stamina, "500", "Rhythm-Other"));
        var main = StartGame();
        var button = new EngineObject("Level 2").AddComponent<LevelItem>();
        button.Level = 2;
        button.OnDifficulty(true);
        button.OnStart();
        Assert.Equal(4, main.CurLevelDataCsv!.ID);
        Assert.False(MainUI.Instance!.GetActiveState());
        Assert.Equal("4", Assert.Single(_events, e => e.name == "StageEnter").values["StageID"]);
    }

    /// <summary>
    /// A choice that matches no row must leave everything as it was: no level data, no game UI, the
    /// menu still open and no StageEnter event.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]   // group 2 has one row
    [InlineData(6, 1)]   // no such group
    [InlineData(0, 1)]
    public void ALevelButtonWithoutSuchALevelDoesNothing(int group, int difficulty)
    {
        var main = StartGame();
        var button = new EngineObject("Level").AddComponent<LevelItem>();
        button.Level = group;
        button.DifficultyLevel = difficulty;
        button.OnStart();
        Assert.Null(main.CurLevelDataCsv);
        Assert.True(MainUI.Instance!.GetActiveState());
        Assert.Null(main.gUI);
        Assert.DoesNotContain(_events, e => e.name == "StageEnter");
    }
}
