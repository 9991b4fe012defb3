/*
 * Pauses a waiting level and continues it through simulated presses on the real buttons, checking
 * the time scale after each.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.DirectorAndRally;

public class AuditProbeTests : RallyFixture
{
    void ClickOn(Engine.UI.Button button)
    {
        Engine.UI.UISystem.Refresh();
        var p = button.Transform.Position;
        Feed.Now().Press(new Vector2(p.X, p.Y));
        Ticks();
        Feed.Now().Release(new Vector2(p.X, p.Y));
        Ticks();
    }

    [Fact]
    public void ProbeContinueRelease()
    {
        var main = StartGame();
        EnterLevel(main, 1);
        ClickOn(main.gUI!.PauseBtn!);
        Assert.Equal(0f, Time.timeScale);
        ClickOn(main.gUI.ContinueBtn!);
        Assert.Equal(1f, Time.timeScale);
        // Releasing a tap can start the song, so the release on Continue must leave the level
        // waiting.
        Assert.Equal(GameState.GameWating, main._gameState);
    }
}
