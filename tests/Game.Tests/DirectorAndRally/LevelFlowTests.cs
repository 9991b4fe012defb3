/*
 * Checks how a level moves between its start wait, the running song, pause, restart, the menu and
 * application exit. A test starts the game through the inherited fixture, enters a level, then
 * advances simulated ticks and feeds presses and releases or calls the UI handlers directly. The
 * outcome is read from main._gameState, the song time, the score and the balls alive. A song needs
 * two things in order: the wait of Main.StartWait must be over, and then a release must arrive
 * that no button has used.
 */
using System.Numerics;
using Engine;
using Foundation;

namespace Game.Tests.DirectorAndRally;

public class LevelFlowTests : RallyFixture
{
    /// <summary>
    /// The wait is split into 1 s and StartWait - 1 s so that one tap falls inside it. That early
    /// tap must not be remembered: when the wait ends the state is still GameWating with the tip
    /// showing, and a new tap is needed.
    /// </summary>
    [Fact]
    public void ATapDuringTheWaitAfterTheLevelStartDoesNotStartTheSongTheFirstReleaseAfterItDoes()
    {
        var main = StartGame();
        Assert.True(main.InitLevelData(1, 1));
        main.OnStart();
        RunTicks(1f);
        Tap();
        Assert.NotEqual(GameState.Gaming, main._gameState);
        RunTicks(Main.StartWait - 1f);
        Assert.Equal(GameState.GameWating, main._gameState);
        Assert.True(main.gUI!.TipsText!.EngineObject.ActiveSelf);
        Tap();
        Assert.Equal(GameState.Gaming, main._gameState);
        Assert.False(main.gUI.TipsText.EngineObject.ActiveSelf);
    }

    /// <summary>
    /// A release is what starts a waiting song, so the release that ends a click on the pause
    /// button could start it too. Press and release are fed in separate ticks to show that this one
    /// pauses and leaves the state at GameWating.
    /// </summary>
    [Fact]
    public void AReleaseOnThePauseButtonPausesWithoutStartingTheSongAndNothingStartsWhilePaused()
    {
        var main = StartGame();
        EnterLevel(main, 1);
        Engine.UI.UISystem.Refresh();
        var pause = main.gUI!.PauseBtn!.Transform.Position;
        Feed.Now().Press(new Vector2(pause.X, pause.Y));
        Ticks();
        Feed.Now().Release(new Vector2(pause.X, pause.Y));
        Ticks();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameState.GameWating, main._gameState);

        Tap();   // on the paused screen, away from the buttons
        Assert.Equal(GameState.GameWating, main._gameState);
        // Calling the handler directly brings no release with it, so the Tap that follows is the
        // first one after the pause that may start the song.
        main.gUI.OnContinue();
        Tap();
        Assert.Equal(GameState.Gaming, main._gameState);
    }

    [Fact]
    public void AClickOnTheContinueButtonDuringTheWaitDoesNotStartTheSong()
    {
        var main = StartGame();
        EnterLevel(main, 1);
        ClickOn(main.gUI!.PauseBtn!);
        ClickOn(main.gUI.SettingBtn!);
        ClickOn(EngineEntity.FindObjectsOfType<SettingUI>().Single().BlackBtn!);
        Ticks();                          // the pause card comes back once the settings window is gone
        ClickOn(main.gUI.ContinueBtn!);   // the click hides the pause panel before its release is looked at
        // A time scale of 1 proves that the click reached the continue button; the unchanged state
        // proves that its release was not also taken as the starting tap.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.GameWating, main._gameState);
        Tap();
        Assert.Equal(GameState.Gaming, main._gameState);
    }

    [Fact]
    public void APressOnThePauseButtonDuringABounceIsNoStroke()
    {
        var main = PlayLevel();
        // One tick before the beat at 2.0 s, the press below is handled right on the beat and
        // would score 2 if it counted as a stroke. Since isCanPress stays true, the bounce also
        // keeps its one try.
        RunToSongTime(main, HitBeat(0) - Tick);
        Engine.UI.UISystem.Refresh();
        var pause = main.gUI!.PauseBtn!.Transform.Position;
        Feed.Now().Press(new Vector2(pause.X, pause.Y));
        Ticks();
        Assert.True(main.isCanPress);
        Assert.Equal(0, main.CurrentLevelScore);
    }

    [Fact]
    public void PauseHoldsSongTimeBallsAndTapsUntilTheGameContinues()
    {
        var main = PlayLevel();
        // 1.8125 s lies between the beats at 1.5 and 2.0, so one ball is in mid-flight. The value
        // is a multiple of 1/64 and exact as a float, which lets useTime be compared below without
        // a tolerance.
        RunToSongTime(main, 1.8125f);
        var ball = Assert.Single(Balls());
        var at = ball.Transform.Position;
        main.gUI!.OnPause();
        Assert.Equal(0f, Time.timeScale);
        RunTicks(1f);
        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(1.8125f, main.useTime);
        Tap();
        Assert.True(main.isCanPress);        // no tap is judged while paused
        Assert.Equal(0, main.CurrentLevelScore);

        main.gUI.OnContinue();
        // The bounce interrupted by the pause can still be hit on its beat for the full 2 points,
        // so neither the pause nor the tap made during it used up the try.
        PressAt(main, HitBeat(0));
        Assert.Equal(2, main.CurrentLevelScore);
    }

    [Fact]
    public void ReturningToTheMenuLeavesNoBallNoLaterResultAndNoSongOnTheNextTap()
    {
        var main = PlayLevel();
        RunToSongTime(main, 1.8125f);
        main.gUI!.OnPause();
        main.gUI.OnReturn();
        Ticks(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(MainUI.Instance!.GetActiveState());
        Assert.Equal(GameState.MainUI, main._gameState);
        Assert.False(main.isCanPress);
        Assert.Empty(Balls());
        Assert.False(EngineEntity.IsAlive(main.ai));

        // From 1.8125 s on, 12 s reach well past the last beat of the four rallies at 9.0 s. A
        // rally still running unseen would have made new balls or a result window by then.
        RunTicks(12f);
        Assert.Equal(0, CountNamed("UISuccess"));
        Assert.Empty(Balls());
        Tap();
        Assert.Equal(GameState.MainUI, main._gameState);
    }

    [Fact]
    public void RestartDuringTheWaitKeepsTheSongBackUntilTheNewWaitIsOver()
    {
        var main = StartGame();
        Assert.True(main.InitLevelData(1, 1));
        main.OnStart();
        RunTicks(1f);
        // The wait counts from the restart, not from the first start. The tap 1 s later is
        // therefore still too early, although 2 s have passed since OnStart.
        main.gUI!.OnRestart();
        RunTicks(1f);
        Tap();
        Assert.NotEqual(GameState.Gaming, main._gameState);
        RunTicks(Main.StartWait - 1f);
        Tap();
        Assert.Equal(GameState.Gaming, main._gameState);
    }

    [Fact]
    public void RestartDuringTheRallyStartsTheSameLevelAfresh()
    {
        var main = PlayLevel();
        // Scores 2 points and takes stamina first, so that the zero score and full stamina after
        // the restart show a real reset.
        PressAt(main, HitBeat(0));
        main.gUI!.OnRestart();
        Ticks(2);
        Assert.Empty(Balls());
        Assert.Equal(0, main.CurrentLevelScore);
        Assert.Equal(Stamina, main.gUI.curHp);
        RunTicks(Main.StartWait);
        StartSong(main);
        PressAt(main, HitBeat(0));
        Assert.Equal(2, main.CurrentLevelScore);
        // The restart must replace the opponent, not add a second one beside it.
        Assert.Single(EngineEntity.FindObjectsOfType<TestCtrlAI>());
    }

    [Fact]
    public void ALevelWithAnIdBeyondTheSongsPlaysItsRallyWithoutMusic()
    {
        var main = PlayLevel(group: 2);
        Assert.Equal(7, main.CurLevelDataCsv!.ID);
        // At 1.2 s the row at 1.0 has been played and the one at 1.5 has not, hence index 1. The
        // song time has to advance although no music is playing.
        RunToSongTime(main, 1.2f);
        Assert.Equal(1, main.index);
        Assert.False(AudioControl.GetInstance()!.Bg_Audio!.IsPlaying);
    }

    [Fact]
    public void LevelOnePlaysTheSecondSong()
    {
        var main = PlayLevel();
        var audio = AudioControl.GetInstance()!;
        Assert.Same(audio.Music_2, audio.Bg_Audio!.Clip);
        Assert.Equal(0.3f, audio.Bg_Audio.Volume);
    }

    [Fact]
    public void QuittingStoresTheBoardsIncomeTheExitTimeAndTheBoard()
    {
        var main = StartGame();
        var board = PingPongPlace.Instance;
        Ticks(2);
        Assert.True(board.FindPlaceAndAddItemByLevel(3));
        Assert.True(board.FindPlaceAndAddItemByLevel(3));
        Assert.True(board.FindPlaceAndAddItemByLevel(99));   // a level without a row earns nothing
        Application.RunQuit();
        var info = PingpongGamePlayerInfo.Instance;
        // The two level 3 items earn 4 each per second and the item of level 99 adds 0, giving 8.
        // That item still appears in the stored board below, so the board is saved whatever its
        // items earn.
        Assert.Equal(new BigInteger(8), BigIntegerUnitCsv.instance.Str2Big(info.OfflineRewardPerSecond));
        Assert.Equal(Now, info.LastExitTime);
        Assert.Equal("3#3#99", info.MergeItemLevelList);
    }

    /// <summary>A press and a release on a button, as a player's click.</summary>
    void ClickOn(Engine.UI.Button button)
    {
        Engine.UI.UISystem.Refresh();
        var p = button.Transform.Position;
        // Press and release go into separate ticks, so the game sees the button held for one tick
        // before it is let go.
        Feed.Now().Press(new Vector2(p.X, p.Y));
        Ticks();
        Feed.Now().Release(new Vector2(p.X, p.Y));
        Ticks();
    }
}
