/*
 * Checks the templates the windows are made from: where they come from, whether they run without
 * logging errors, their opacity and drawing order, and the child names and paths they must offer.
 * Some tests read a template straight from TemplateCatalogue; others spawn copies in the test's
 * own GameFixture world and step the engine at 60 frames a second. Renaming or moving a part
 * inside a template is therefore likely to show up here first.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Windows;

public class WindowTemplatesTests : IDisposable
{
    readonly GameFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Kept by hand: a new bundle template is covered only once its name is added here.
    /// </summary>
    public static TheoryData<string> BundleTemplates => new()
    {
        MainUITemplate.Name, GamingUI.TemplateName, GamingUI.DecHpTemplate, SuccessUI.TemplateName, OfflineRewardUI.TemplateName,
        SettingUI.TemplateName, WindowTemplates.EffectPerfect, WindowTemplates.EffectAlmost, WindowTemplates.EffectMiss,
        WindowTemplates.EffectNum, WaitingUI.TemplateName, LevelSelectTemplate.ButtonName, PingPongPlace.PlaceTemplate, PingPongPlace.ItemTemplate,
    };

    [Theory]
    [MemberData(nameof(BundleTemplates))]
    public void Every_window_comes_from_the_bundles_and_runs_without_an_error(string name)
    {
        Assert.Equal(TemplateSource.Bundle, TemplateCatalogue.SourceOf(name));
        var level = LevelDataManagerCsv.instance.GetLevelDataList()[1];
        Main.Instance.CurLevelDataCsv = level;
        // The level and the in-game screen are in place before the window under test, as they
        // would be in play. Capturing starts after this, so only messages logged from then on
        // count.
        var gaming = GameFixture.Spawn(GamingUI.TemplateName);
        using var log = Log.Capture();

        // The in-game screen's own row uses the copy made above instead of spawning a second one.
        var copy = name == GamingUI.TemplateName ? gaming : GameFixture.Spawn(name);
        // The result window shows the result the director hands it.
        copy.GetComponent<SuccessUI>()?.Show(new LevelResult(level, 0, level.EnemyStamina, level.EnemyStamina));
        // 90 frames of 1/60 s give the window 1.5 seconds to fail in its updates.
        for (int i = 0; i < 90; i++) EngineLoop.Step(1f / 60f);

        Assert.Empty(log.Errors);
        Assert.Equal(name, copy.Name);
    }

    [Theory]
    [InlineData(SuccessUI.TemplateName)]
    [InlineData(OfflineRewardUI.TemplateName)]
    [InlineData(GamingUI.TemplateName)]
    [InlineData(SettingUI.TemplateName)]
    [InlineData(MainUITemplate.Name)]
    public void Window_panels_are_opaque_so_the_scene_never_shows_through(string name)
    {
        Assert.True(TemplateCatalogue.TryGet(name, out var template));
        // Looks at the template itself, hidden children included, and picks panels by name, so a
        // background under another name is not checked.
        var panels = template.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.EngineObject.Name is "Panel" or "PreviewCard").ToList();
        // Assert.All passes on an empty list, so without this line renaming the panels would make
        // the test pass unnoticed.
        Assert.NotEmpty(panels);
        Assert.All(panels, p => Assert.Equal(1f, p.Color.A));
    }

    [Fact]
    public void A_rackets_income_pop_up_has_an_outline_and_rises_clear_of_its_level_badge()
    {
        var racket = GameFixture.Spawn(PingPongPlace.ItemTemplate);
        var canvas = UiKit.Canvas("Board", UiPalette.MainOrder);
        // The racket is put under a canvas and given a frame before its rectangles are read.
        racket.Transform.SetParent(canvas.Transform, false);
        EngineLoop.Step(1f / 60f);
        var item = racket.GetComponent<Item>()!;
        var badge = (RectTransform)racket.Transform.Find("LevelBadge")!;
        var pop = item.CoinNumText!;
        Assert.NotNull(pop.Outline);

        item.UpdateCoinNum();
        // Follows the pop-up for at most 40 frames and stops once it has hidden itself, checking
        // each position on the way up, not just the last.
        for (int i = 0; i < 40; i++)
        {
            EngineLoop.Step(1f / 60f);
            if (!pop.EngineObject.ActiveSelf) break;
            var text = pop.RectTransform.WorldRect;
            var b = badge.WorldRect;
            // Two rectangles overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so touching is allowed: with text from 0 to 10 and a badge
            // from 10 to 20, 10 < 10 is false.
            bool overlaps = text.X < b.X + b.Width && b.X < text.X + text.Width && text.Y < b.Y + b.Height && b.Y < text.Y + text.Height;
            Assert.False(overlaps, "the pop-up runs into the level badge");
        }
    }

    [Fact]
    public void The_loading_screen_is_found_through_the_resource_folder()
    {
        var template = Engine.Resources.Load<EngineObject>(LoadingUI.TemplateName);
        Assert.NotNull(template);
        var copy = EngineEntity.Instantiate(template!);
        var loading = copy.GetComponent<LoadingUI>()!;
        EngineLoop.Step(1f / 60f);

        loading.SetProgress(0.5f);
        // Progress must not run backwards: after 0.5, the lower 0.2 is ignored and the bar stays
        // half full.
        loading.SetProgress(0.2f);
        Assert.Equal(0.5f, loading.Progress!.FillAmount);
        Assert.True(copy.GetComponent<Canvas>()!.SortingOrder > UiPalette.WaitingOrder);
    }

    [Fact]
    public void The_streak_count_has_a_single_and_a_double_child_for_every_digit()
    {
        var combo = GameFixture.Spawn(WindowTemplates.EffectNum);
        // The children are found by a word plus the digit. For 7, "single7" must start hidden and
        // "double7" must hold the text "7".
        for (int d = 0; d <= 9; d++)
        {
            Assert.False(combo.Transform.Find("single" + d)!.EngineObject.ActiveSelf);
            Assert.Equal(d.ToString(), combo.Transform.Find("double" + d)!.EngineObject.GetComponent<Text>()!.Content);
        }
    }

    [Fact]
    public void Windows_lie_over_the_menu_and_the_in_game_screen_under_it()
    {
        // Reads the sorting order from the template's own canvas, so nothing has to be spawned.
        static int Order(string name)
        {
            Assert.True(TemplateCatalogue.TryGet(name, out var template));
            return template.GetComponent<Canvas>()!.SortingOrder;
        }

        int menu = Order(MainUITemplate.Name);
        // A higher order is drawn on top. The chain is in-game screen and effect below the menu,
        // then the result window, then the settings; the waiting overlay must also beat the
        // offline reward.
        Assert.True(Order(GamingUI.TemplateName) < menu);
        Assert.True(Order(WindowTemplates.EffectPerfect) < menu);
        Assert.True(Order(SuccessUI.TemplateName) > menu);
        Assert.True(Order(SettingUI.TemplateName) > Order(SuccessUI.TemplateName));
        Assert.True(Order(WaitingUI.TemplateName) > Order(OfflineRewardUI.TemplateName));
    }

    [Fact]
    public void The_menu_names_the_parts_the_merge_screen_works_with()
    {
        var menu = GameFixture.Spawn(MainUITemplate.Name).Transform;
        // Each path has to match letter for letter, the double s in "ItemssPanel" included, and
        // moving a part to another parent breaks it as surely as renaming it. The failing path is
        // the assertion's message.
        foreach (var path in new[]
                 {
                     "UICurrentCoin/Total/TotalCoinNumText", "UICurrentCoin/Income/IncreasingNumText", "MergePage/BoardPanel/PingPongPlace/ItemssPanel", "MergeShowBtn",
                     "BottomRow/BuyBtn/RecommendCoinText", "BottomRow/ShopBtn", "BottomRow/AdBtn", "PreviewCard/ModelUI",
                 })
            Assert.True(menu.Find(path) != null, path);
        // Counts the names that have no Button; zero means all three can be pressed.
        Assert.Equal(0, new[] { "BuyBtn", "ShopBtn", "AdBtn" }.Count(b => menu.Find("BottomRow/" + b)!.EngineObject.GetComponent<Button>() == null));
    }

    [Fact]
    public void Extensions_add_their_parts_to_the_menu_when_it_is_built()
    {
        int seen = 0;
        void Extend(EngineObject root)
        {
            seen++;
            Assert.Equal(MainUITemplate.Name, root.Name);
        }
        // Must be added before the menu is first spawned in this world, since extensions run when
        // the template is built.
        MainUITemplate.Extensions.Add(Extend);
        try
        {
            GameFixture.Spawn(MainUITemplate.Name);
            GameFixture.Spawn(MainUITemplate.Name);
        }
        finally
        {
            // The list is static, so Extend is taken out again even after a failure, or it would
            // run for later tests' menus.
            MainUITemplate.Extensions.Remove(Extend);
        }
        // Two copies but one call: the extension changes the template, and both copies are made
        // from that.
        Assert.Equal(1, seen);
    }
}
