/*
 * Plays the game through simulated frames: the constructor builds a world, installs a test input
 * device and loads the ping-pong scene, and xUnit repeats this for each test because it creates a
 * new class instance every time. The tests go through the same steps as a player: pick level one
 * on the menu, wait out Main.StartWait, then tap to begin the song. Buttons are mostly called as
 * methods on the window singletons, while taps go through the input feed. Results are read from
 * those singletons, the director's state and the balls alive in the world.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Scene;

namespace Game.Tests.Windows;

/// <summary>The windows around a level, with the real director and scene: start, pause, leave, restart.</summary>
public class GameFlowTests : IDisposable
{
    readonly GameFixture _world = new();
    readonly TestInputFeed _feed = new();

    public GameFlowTests()
    {
        // Exactly half the 1080 × 1920 canvas on both axes, which the division by two in Tap
        // depends on.
        Screen.SetSize(540, 960);
        Input.SetDevice(_feed);
        SceneManager.Register(PingPongScene.Name, PingPongScene.Build);
        SceneManager.LoadScene(PingPongScene.Name);
        // The menu opens only after some start-up time. Tests use MainUI.Instance straight away,
        // so the wait belongs here.
        RunFor(1.3f);
    }

    public void Dispose()
    {
        Input.SetDevice(null);
        _world.Dispose();
    }



    /// <summary>A tap at a point of the 1080 × 1920 canvas (y up) on the 540 × 960 test screen.</summary>
    void Tap(float x, float y)
    {
        // The canvas point (540, 900), for example, becomes the screen point (270, 450).
        _feed.Now().Tap(new Vector2(x, y) / 2f);
        Step(3);
    }

    static Main Director => Main.Instance;

    static int Balls => EngineEntity.FindObjectsOfType<BulletPingPong>().Length;

    void StartLevelOne()
    {
        var menu = MainUI.Instance!;
        Assert.True(menu.GetActiveState());
        // Inactive cards are searched too, since the level list need not be on show. Single fails
        // the test if level one has no card or more than one.
        var card = menu.EngineObject.GetComponentsInChildren<LevelItem>(includeInactive: true).Single(l => l.Level == 1);
        card.OnStart();
        Step();
    }

    void StartTheSong()
    {
        // A tap during the wait does not start the song, so the tenth of a second is a margin past
        // its end.
        RunFor(Main.StartWait + 0.1f);
        Tap(540, 900);
        Assert.Equal(GameState.Gaming, Director._gameState);
    }

    [Fact]
    public void The_menu_opens_after_start_up_and_a_level_start_hides_it_behind_the_in_game_screen()
    {
        Assert.NotNull(MainUI.Instance);
        StartLevelOne();

        Assert.False(MainUI.Instance!.GetActiveState());
        var gaming = GamingUI.Instance!;
        Assert.Equal("100/100", gaming.HpText!.Content);
        Assert.True(gaming.TipsText!.EngineObject.ActiveSelf);
    }

    [Fact]
    public void Pause_then_return_leaves_nothing_of_the_level_running()
    {
        StartLevelOne();
        StartTheSong();
        // The first rhythm row has time 1, so a ball is expected by 1.2 s. Without one in play,
        // the later count of zero would prove nothing.
        RunFor(1.2f);
        Assert.True(Balls > 0);
        var gaming = GamingUI.Instance!;

        gaming.OnPause();
        RunFor(0.5f);
        Assert.True(gaming.IsPaused);
        Assert.Equal(0f, Time.timeScale);
        gaming.OnReturn();
        // Long enough for an untouched level to reach its result window, as the lost-level test
        // shows. A song still running in the background would therefore be noticed here.
        RunFor(8f);

        Assert.True(MainUI.Instance!.GetActiveState());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gaming.IsPaused);
        Assert.Equal(0, Balls);
        Assert.Null(SuccessUI.Instance);
        Assert.False(EngineEntity.IsAlive(Director.ai));
        Assert.False(Director.isCanPress);

        // A tap on the menu starts no song.
        Tap(540, 1100);
        RunFor(2f);
        Assert.Equal(GameState.MainUI, Director._gameState);
        Assert.Equal(0, Balls);
    }

    [Fact]
    public void Restart_during_the_wait_starts_the_song_only_after_the_new_wait()
    {
        StartLevelOne();
        RunFor(1.0f);

        GamingUI.Instance!.OnRestart();
        // Two seconds have now passed since the level first started, but only one since the
        // restart. A wait that was not begun again would already be over and would let this tap
        // start the song.
        RunFor(1.0f);
        Tap(540, 900);
        Assert.NotEqual(GameState.Gaming, Director._gameState);

        RunFor(0.8f);
        Tap(540, 900);
        Assert.Equal(GameState.Gaming, Director._gameState);
        Assert.False(GamingUI.Instance!.TipsText!.EngineObject.ActiveSelf);
    }

    [Fact]
    public void Restart_in_the_rally_plays_the_same_level_again_from_full_stamina()
    {
        StartLevelOne();
        StartTheSong();
        RunFor(1.2f);
        var opponent = Director.ai;
        var gaming = GamingUI.Instance!;
        // Takes the stamina below full, so that 100/100 after the restart can only come from a
        // refill.
        gaming.DecHp(30);

        gaming.OnPause();
        gaming.OnRestart();
        RunFor(0.5f);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(gaming.IsPaused);
        Assert.Equal("100/100", gaming.HpText!.Content);
        Assert.Equal(0, Balls);
        // A restart keeps the opponent object, whereas returning to the menu destroys it.
        Assert.Same(opponent, Director.ai);
        Assert.NotEqual(GameState.Gaming, Director._gameState);
    }

    [Fact]
    public void A_tap_on_the_pause_button_pauses_and_does_not_start_the_song()
    {
        StartLevelOne();
        RunFor(Main.StartWait + 0.1f);

        // The pause button sits at the top right of the canvas.
        Tap(1080 - 90, 1920 - 115);

        Assert.True(GamingUI.Instance!.IsPaused);
        Assert.NotEqual(GameState.Gaming, Director._gameState);
        GamingUI.Instance.OnContinue();
    }

    [Fact]
    public void The_result_window_of_a_lost_level_collects_and_brings_back_the_menu()
    {
        StartLevelOne();
        StartTheSong();
        // No tap is made during the rally, so the opponent keeps stamina and the level ends as
        // lost.
        RunFor(8f);

        var result = SuccessUI.Instance;
        Assert.NotNull(result);
        Assert.Equal("Failed", result!.ResultText!.Content);
        result.OnGet();
        Step(2);

        Assert.True(MainUI.Instance!.GetActiveState());
        Assert.Null(SuccessUI.Instance);
        Assert.False(EngineEntity.IsAlive(Director.ai));
    }
}
