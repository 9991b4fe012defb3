using Engine.Testing;
using Engine;

namespace Game.Tests.Windows;

/// <summary>What one test plugs into the game's statics is gone in the next test's fresh world.</summary>
public class WorldIsolationTests
{
    [Fact]
    public void A_result_window_after_a_world_with_the_game_services_plugged_in_logs_no_error()
    {
        // What a director test leaves behind: the services plugged in, the analytics sink stopped again.
        GameContent.Register();
        AnalyticsService.Reset();

        using var world = new GameFixture();
        Assert.Null(DirectorServices.SendEvent);
        Assert.Null(DirectorServices.InitAds);
        var level = LevelDataManagerCsv.instance.GetLevelDataList()[1];
        Main.Instance.CurLevelDataCsv = level;
        GameFixture.Spawn(GamingUI.TemplateName);
        using var log = Log.Capture();
        GameFixture.Spawn(SuccessUI.TemplateName).GetComponent<SuccessUI>()!
            .Show(new LevelResult(level, 0, level.EnemyStamina, level.EnemyStamina));
        Frames.Step(10);

        Assert.Empty(log.Errors);
    }
}
