/*
 * Tests the in-game screen alone, without director or scene: each test spawns it from its bundled
 * template and calls its methods directly. The stamina tests call SetData first, because it sets
 * the total that DecHp counts down from. Pausing works through the global Time.timeScale, so its
 * effect is checked on a separate timer as well as on the screen's own flag.
 */
using static Engine.Testing.Frames;
using Engine;
using Engine.UI;

namespace Game.Tests.Windows;

public class GamingUITests : IDisposable
{
    readonly GameFixture _world = new();

    public void Dispose() => _world.Dispose();


    static GamingUI MakeScreen()
    {
        var ui = GameFixture.Spawn(GamingUI.TemplateName).GetComponent<GamingUI>()!;
        // One frame passes so that first-frame work is done before a test touches the screen.
        Step();
        return ui;
    }

    [Fact]
    public void The_stamina_bar_runs_down_by_each_hit_and_may_end_below_zero()
    {
        var ui = MakeScreen();
        ui.SetData(100);
        Assert.Equal("100/100", ui.HpText!.Content);
        Assert.Equal(1f, ui.HpImg!.FillAmount);

        var shown = new List<(string, float)>();
        // Four hits of 30 take 100 to 70, 40, 10 and -20. The text shows the negative value, while
        // the bar's fill stops at 0.
        for (int i = 0; i < 4; i++)
        {
            ui.DecHp(30);
            shown.Add((ui.HpText.Content, ui.HpImg.FillAmount));
        }

        Assert.Equal(new[] { "70/100", "40/100", "10/100", "-20/100" }, shown.Select(s => s.Item1));
        // Rounded because the fill is a float fraction, such as 10 / 100, and may not equal the
        // literal exactly.
        Assert.Equal(new[] { 0.7f, 0.4f, 0.1f, 0f }, shown.Select(s => MathF.Round(s.Item2, 4)));
        Assert.Equal(-20, ui.curHp);

        // A hit taken when stamina is already below zero sets it to 0 instead of going on to -50.
        ui.DecHp(30);
        Assert.Equal("0/100", ui.HpText.Content);
        Assert.Equal(0, ui.curHp);
    }

    [Fact]
    public void A_new_level_fills_the_bar_again()
    {
        var ui = MakeScreen();
        ui.SetData(100);
        // Leaves 30 of 100, so the full bar afterwards shows that both the current and the total
        // value were replaced.
        ui.DecHp(70);

        ui.SetData(250);

        Assert.Equal("250/250", ui.HpText!.Content);
        Assert.Equal(1f, ui.HpImg!.FillAmount);
        Assert.Equal(250, ui.totalHp);
    }

    [Fact]
    public void A_hit_shows_the_damage_under_the_bar_for_a_second()
    {
        var ui = MakeScreen();
        ui.SetData(100);

        ui.DecHp(35);
        Step();

        var effect = ui.DecHpRoot!.EngineObject.GetComponentInChildren<DecHpEffectUI>();
        Assert.NotNull(effect);
        Assert.Equal("- 35", effect!.DecText!.Content);
        // At 60 frames a second this is about 1.17 s, just past the effect's life of one second.
        Step(70);
        Assert.False(EngineEntity.IsAlive(effect));
    }

    [Fact]
    public void The_tip_shows_and_hides()
    {
        var ui = MakeScreen();
        ui.ShowTipsText();
        Assert.True(ui.TipsText!.EngineObject.ActiveSelf);
        Assert.Equal("Tap to start", ui.TipsText.Content);
        ui.HideTipsText();
        Assert.False(ui.TipsText.EngineObject.ActiveSelf);
    }

    [Fact]
    public void Pause_stops_time_and_continue_starts_it_again()
    {
        var ui = MakeScreen();
        int ticks = 0;
        Timers.Repeat(0.1f, 0.1f, () => ticks++);

        ui.OnPause();
        Step(60);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.IsPaused);
        Assert.Equal(0, ticks);

        ui.OnContinue();
        Step(60);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.IsPaused);
        // Sixty frames make one second, in which about ten ticks are due. Nine are accepted
        // because summed frame times may fall just short of the last one.
        Assert.True(ticks >= 9);
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_over_the_screen()
    {
        var ui = MakeScreen();
        ui.OnPause();

        ui.OnSetting();
        Step();

        Assert.NotNull(EngineEntity.FindObjectOfType<SettingUI>());
        Assert.True(EngineEntity.IsAlive(ui));
        Assert.True(ui.IsPaused);
    }

    [Fact]
    public void A_second_screen_removes_itself_at_once()
    {
        var ui = MakeScreen();
        // No frame runs after the spawn, so the duplicate has to be gone by the time Spawn
        // returns.
        var second = GameFixture.Spawn(GamingUI.TemplateName);

        Assert.False(EngineEntity.IsAlive(second));
        Assert.Same(ui, GamingUI.Instance);
    }
}
