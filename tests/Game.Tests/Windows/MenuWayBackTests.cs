/*
 * Checks menu and pause state that has to survive, or be reset, when windows hide and show again.
 * Each test opens one window from its template with Open and then calls the window's own methods
 * or button events, running a few frames between them so that slides and closings take effect. The
 * level cards depend on the level table, which is loaded when the fixture is built, so a test
 * needing other rows must replace the fixture before opening the menu.
 */
using static Engine.Testing.Frames;
using Engine;
using Engine.UI;

namespace Game.Tests.Windows;

/// <summary>What the player finds on the way back from a level, and the choices the menu offers before one.</summary>
public class MenuWayBackTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the difficulty test swaps in a world with another level table. Dispose
    /// then releases whichever world is current.
    /// </summary>
    GameFixture _world = new();

    public void Dispose() => _world.Dispose();


    static T Open<T>(string template) where T : Component
    {
        var ui = GameFixture.Spawn(template).GetComponent<T>()!;
        Step();
        return ui;
    }

    [Fact]
    public void The_level_selection_is_gone_when_the_menu_comes_back_after_a_level()
    {
        var menu = Open<MainUI>(MainUITemplate.Name);
        var slide = menu.EngineObject.GetComponentInChildren<SlidePage>()!;
        slide.OpenBtn!.OnClick.Invoke();
        Step(5);   // halfway in
        Assert.True(slide.IsShown);

        // Hidden in the middle of the slide, which is the hard case: both the shown flag and the
        // half-moved page have to be reset.
        menu.HideUI();
        Step();
        menu.ShowUI();
        // Enough frames for a slide left over from before the hide to move the page and be caught.
        Step(30);

        Assert.False(slide.IsShown);
        Assert.Equal(slide.HiddenX, slide.Page!.AnchoredPosition.X);

        // And it still slides in as before.
        slide.OpenBtn.OnClick.Invoke();
        Step(30);
        Assert.True(slide.IsShown);
        Assert.Equal(0f, slide.Page.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_easy_and_hard_choice_shows_only_on_a_level_group_that_has_a_difficult_row(bool groupOneHasHard)
    {
        if (groupOneHasHard)
        {
            _world.Dispose();
            // The extra row has ID 4 but OrderId 1 and difficulty 2, so it joins level one's group
            // as its hard variant and adds no fourth group.
            _world = new GameFixture(levels: GameFixture.Levels
                + "4,1,2,Geisha,Music_2,100,Opponent1,1,9,100,500,1,Rhythm-Geisha,\"100,80,60,40,20\"\n");
        }
        var menu = Open<MainUI>(MainUITemplate.Name);
        var items = menu.EngineObject.GetComponentsInChildren<LevelItem>(includeInactive: true).OrderBy(i => i.Level).ToList();

        // The toggle's parent is what gets switched on or off. ActiveSelf is read because the
        // cards may sit under a hidden page.
        static bool Offered(LevelItem i) => i.DifficultyTog!.Transform.Parent!.EngineObject.ActiveSelf;
        Assert.Equal(groupOneHasHard, Offered(items[0]));
        Assert.All(items.Skip(1), i => Assert.False(Offered(i)));
        // Even where the hard choice is offered, a card starts on difficulty 1.
        Assert.All(items, i => Assert.Equal(1, i.DifficultyLevel));
        Assert.All(items, i => Assert.True(i.StartBtn!.EngineObject.ActiveSelf));
    }

    [Fact]
    public void The_pause_card_steps_aside_while_the_settings_window_is_open()
    {
        var ui = Open<GamingUI>(GamingUI.TemplateName);
        ui.OnPause();
        Step();
        Assert.True(ui.IsPaused);
        Assert.True(ui.PauseCard!.ActiveInHierarchy);

        ui.OnSetting();
        Step();
        var settings = EngineEntity.FindObjectsOfType<SettingUI>().Single();
        Assert.False(ui.PauseCard.ActiveSelf);
        Assert.True(ui.IsPaused);

        settings.OnBlack();
        Step(2);
        Assert.True(ui.PauseCard.ActiveSelf);
        // Closing the settings brings back only the card; time stays stopped until OnContinue.
        Assert.True(ui.IsPaused);
        ui.OnContinue();
    }
}
