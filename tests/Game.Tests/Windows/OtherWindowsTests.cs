/*
 * Drives the offline reward, settings, waiting overlay and menu windows by calling their button
 * handlers directly and reading back the game's statics. xUnit makes a new instance of the class
 * for each test case, so each one runs in its own GameFixture world, which Dispose takes down.
 * Open spawns a window and runs one frame. A test then acts on it, steps again where a window has
 * to disappear or move, and checks player info, preferences or the window's Instance.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;

namespace Game.Tests.Windows;

public class OtherWindowsTests : IDisposable
{
    readonly GameFixture _world = new();

    public void Dispose() => _world.Dispose();


    /// <summary>
    /// The frame stepped here lets the window get through its first update before a test touches
    /// it. A template without a T gives null, which shows up at the test's first use of it.
    /// </summary>
    static T Open<T>(string template) where T : Component
    {
        var ui = GameFixture.Spawn(template).GetComponent<T>()!;
        Step();
        return ui;
    }

    [Fact]
    public void The_offline_reward_shows_its_amount_short_and_pays_it_exactly()
    {
        // Gold is kept as a decimal string. The odd 7 would be lost in the short form, so 7 + 3000
        // = 3007 shows that the exact amount is paid and not the displayed "3.00 K".
        PingpongGamePlayerInfo.Instance.Gold = "7";
        var ui = Open<OfflineRewardUI>(OfflineRewardUI.TemplateName);

        ui.SetData(new BigInteger(3000));
        Assert.Equal("3.00 K", ui.CoinNumText!.Content);
        ui.OnGet();
        // The second press comes before any frame has run, so the window itself has to refuse it;
        // paying twice would give 6007.
        ui.OnGet();
        Step();

        Assert.Equal("3007", PingpongGamePlayerInfo.Instance.Gold);
        Assert.Null(OfflineRewardUI.Instance);
    }

    [Fact]
    public void The_offline_reward_doubled_by_an_advertisement_pays_twice_and_a_closed_one_nothing()
    {
        var ui = Open<OfflineRewardUI>(OfflineRewardUI.TemplateName);
        ui.SetData(new BigInteger(1234));
        // The callback pays 2 × 1234 = 2468 onto a fresh world's zero gold. The Step after it lets
        // the window go, which makes room for the next one.
        ui.AdCallBackReward();
        Step();
        Assert.Equal("2468", PingpongGamePlayerInfo.Instance.Gold);

        var again = Open<OfflineRewardUI>(OfflineRewardUI.TemplateName);
        again.SetData(new BigInteger(50));
        // Closing without collecting must leave the gold alone; a paid 50 would read 2518.
        again.DestroyUI();
        Step();
        Assert.Equal("2468", PingpongGamePlayerInfo.Instance.Gold);
        Assert.Null(OfflineRewardUI.Instance);
    }

    [Fact]
    public void Only_one_offline_reward_window_lives_at_a_time()
    {
        var first = Open<OfflineRewardUI>(OfflineRewardUI.TemplateName);
        // Spawned without Open, because the duplicate must already be dead when Spawn returns,
        // with no frame in between, and must not take over Instance.
        var second = GameFixture.Spawn(OfflineRewardUI.TemplateName);

        Assert.False(EngineEntity.IsAlive(second));
        Assert.Same(first, OfflineRewardUI.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_show_the_music_switch_and_flip_it(bool musicOn)
    {
        // Set before the window opens, as the buttons checked next must reflect the stored switch.
        AudioControl.isMusicOpen = musicOn;
        var ui = Open<SettingUI>(SettingUI.TemplateName);

        Assert.Equal(musicOn, ui.SoundOpenBtn!.EngineObject.ActiveSelf);
        Assert.Equal(!musicOn, ui.SoundCloseBtn!.EngineObject.ActiveSelf);

        // Presses whichever button is visible. OnSoundOpen belongs to the button shown while music
        // is on, so it turns the music off, and the preference becomes "0".
        if (musicOn) ui.OnSoundOpen();
        else ui.OnSoundClose();

        Assert.Equal(!musicOn, AudioControl.isMusicOpen);
        Assert.Equal(musicOn ? "0" : "1", Preferences.GetString(AudioControl.MusicKey));
        Assert.Equal(!musicOn, ui.SoundOpenBtn.EngineObject.ActiveSelf);
        Assert.Equal(musicOn, ui.SoundCloseBtn.EngineObject.ActiveSelf);
    }

    /// <summary>
    /// The rows cover both links given, one missing and a file that is not JSON. Each missing link
    /// falls back to its own constant, so a lone rateUs still counts.
    /// </summary>
    [Theory]
    [InlineData("{ \"privacyPolicy\": \"https://example.org/p\", \"rateUs\": \"https://example.org/r\" }", "https://example.org/r", "https://example.org/p")]
    [InlineData("{ \"rateUs\": \"https://example.org/r\" }", "https://example.org/r", SettingUI.PolicyUrl)]
    [InlineData("not json", SettingUI.StoreUrl, SettingUI.PolicyUrl)]
    public void The_links_are_settings_and_go_to_the_desktops_link_opener(string settings, string rate, string policy)
    {
        // The file goes into this world's own root and has to be there before the window is opened
        // and its links are used.
        var folder = Path.Combine(_world.Root, "resources", "Settings");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "links.json"), settings);
        var ui = Open<SettingUI>(SettingUI.TemplateName);
        var handed = new List<string>();
        Application.LinkOpener = handed.Add;
        try
        {
            ui.OnRate();
            ui.OnPolicy();
        }
        finally
        {
            // LinkOpener is static, so it is cleared even when an assertion or handler throws;
            // otherwise later links would end up in this list.
            Application.LinkOpener = null;
        }
        Assert.Equal(new[] { rate, policy }, handed);
    }

    [Fact]
    public void The_settings_open_the_store_page_and_close()
    {
        var ui = Open<SettingUI>(SettingUI.TemplateName);
        var opened = new List<string>();
        Application.UrlOpened += opened.Add;
        try
        {
            ui.OnRate();
            ui.OnPolicy();
        }
        finally
        {
            // The two conversions of opened.Add make equal delegates (same list, same method), so
            // this removes the handler added above.
            Application.UrlOpened -= opened.Add;
        }
        Assert.Equal(new[] { "market://details?id=com.plov.Korvex", SettingUI.PolicyUrl }, opened);

        ui.OnBlack();
        Step();
        Assert.False(EngineEntity.IsAlive(ui));
    }

    [Fact]
    public void The_waiting_overlay_covers_the_screen_while_shown_and_turns_its_spinner_clockwise()
    {
        var ui = Open<WaitingUI>(WaitingUI.TemplateName);
        Assert.False(ui.IsShown);

        ui.Show();
        // Read after Show, so the ten frames that follow account for the whole change: one degree
        // less per frame, clockwise being negative about Z. Starting from 0 the angle would be -10
        // and the quaternion's Z sin(-5°), about -0.087.
        float before = ui.angel;
        Step(10);
        Assert.True(ui.IsShown);
        Assert.Equal(before - 10, ui.angel);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ui.angel * MathF.PI / 180f).Z,
            ui.CircleImg!.Transform.LocalRotation.Z, 3);

        ui.Hide();
        Assert.False(ui.IsShown);
        Assert.Same(ui, WaitingUI.GetInstance());
    }

    [Fact]
    public void The_menu_shows_and_hides_and_brings_its_own_waiting_overlay()
    {
        var menu = Open<MainUI>(MainUITemplate.Name);
        var overlay = WaitingUI.GetInstance();
        Assert.NotNull(overlay);
        // The overlay must stay outside the menu's hierarchy, or HideUI would switch it off along
        // with the menu.
        Assert.False(overlay!.Transform.IsChildOf(menu.Transform));

        menu.HideUI();
        Assert.False(menu.GetActiveState());
        Assert.True(overlay.EngineObject.ActiveInHierarchy);
        menu.ShowUI();
        Assert.True(menu.GetActiveState());
        Assert.Same(menu, MainUI.Instance);

        // A menu made again finds the overlay there and makes no second one.
        GameFixture.Spawn(MainUITemplate.Name);
        Step();
        Assert.Single(EngineEntity.FindObjectsOfType<WaitingUI>());
    }

    /// <summary>
    /// The string gives the masks after the unlocked levels. With maxLevel 2 the five masks read
    /// "--LLL"; with 9 the count is capped at 5, giving "-----".
    /// </summary>
    [Theory]
    [InlineData(1, "LLLL")]
    [InlineData(2, "LLL")]
    [InlineData(5, "")]
    [InlineData(9, "")]
    public void Levels_above_the_highest_unlocked_one_stay_locked(int maxLevel, string locked)
    {
        PingpongGamePlayerInfo.Instance.MaxLevel = maxLevel;
        var menu = Open<MainUI>(MainUITemplate.Name);
        var select = menu.EngineObject.GetComponentInChildren<SelectLevelUI>()!;

        Assert.Equal(5, select.LevelMask.Length);
        Assert.Equal(new string('-', Math.Min(maxLevel, 5)) + locked, string.Concat(select.LevelMask.Select(m => m.ActiveSelf ? 'L' : '-')));

        // The window is already open here, so RefreshUI has to lift the remaining locks on the
        // existing masks.
        PingpongGamePlayerInfo.Instance.MaxLevel = 5;
        select.RefreshUI();
        Assert.DoesNotContain(select.LevelMask, m => m.ActiveSelf);
    }

    [Fact]
    public void The_play_button_slides_the_level_selection_in_and_back_hides_it()
    {
        var menu = Open<MainUI>(MainUITemplate.Name);
        var slide = menu.EngineObject.GetComponentInChildren<SlidePage>()!;
        Assert.False(slide.IsShown);

        slide.OpenBtn!.OnClick.Invoke();
        // Thirty frames are allowed for the slide; the page must then rest at X 0, to two
        // decimals.
        Step(30);
        Assert.True(slide.IsShown);
        Assert.Equal(0f, slide.Page!.AnchoredPosition.X, 2);

        slide.BackBtn!.OnClick.Invoke();
        Step(30);
        Assert.False(slide.IsShown);
    }
}
