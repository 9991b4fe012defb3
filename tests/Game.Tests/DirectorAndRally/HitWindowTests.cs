/*
 * Checks how a racket's stability sets the timing windows of a level, and which bat model is shown
 * for the racket level. The first test calls Main.HitWindows directly; the others set
 * MaxLevelItemNum and then enter a level, because the windows are read from Main after the level
 * start.
 */
using Engine;

namespace Game.Tests.DirectorAndRally;

public class HitWindowTests : DirectorFixture
{
    /// <summary>
    /// The rows fit 0.075 s plus 0.00188 s per stability point above 1, and the tap window is twice
    /// that: stability 11 gives 0.0938 and 0.1876.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.075f, 0.15f)]
    [InlineData(5f, 0.08252f, 0.16504f)]
    [InlineData(11f, 0.0938f, 0.1876f)]
    public void StabilityWidensThePerfectAndTapWindows(float stability, float perfect, float miss)
    {
        var (p, m) = Main.HitWindows(stability);
        Assert.Equal(perfect, p);
        Assert.Equal(miss, m);
    }

    [Theory]
    [InlineData(1, 0.075f, 0.15f)]
    [InlineData(2, 0.08252f, 0.16504f)]
    [InlineData(3, 0.0938f, 0.1876f)]
    public void ALevelStartTakesTheWindowsFromTheCurrentRacket(int racketLevel, float perfect, float miss)
    {
        WriteRackets((1, 1f), (2, 5f), (3, 11f));
        var main = StartGame();
        PingpongGamePlayerInfo.Instance.MaxLevelItemNum = racketLevel;
        EnterLevel(main, 1);
        Assert.Equal(perfect, main.perfectTime);
        Assert.Equal(miss, main.missTime);
    }

    [Fact]
    public void ARacketLevelPastTheTablePlaysAsTheBestRowBelowItAndShowsTheLastBat()
    {
        WriteRackets((1, 1f), (2, 5f));
        var main = StartGame();
        // Level 99 is past both rows, so the windows come from row 2 (stability 5, 0.08252 s).
        PingpongGamePlayerInfo.Instance.MaxLevelItemNum = 99;
        using var log = Log.Capture();
        EnterLevel(main, 1);
        Assert.Empty(log.Errors);
        Assert.Equal(0.08252f, main.perfectTime);
        Assert.True(main.BatList[^1].EngineObject.ActiveSelf);
        Assert.Single(main.BatList, b => b.EngineObject.ActiveSelf);
    }

    [Fact]
    public void TheBatOfTheHighestRacketLevelIsShownAlone()
    {
        var main = StartGame();
        PingpongGamePlayerInfo.Instance.MaxLevelItemNum = 4;
        EnterLevel(main, 1);
        Assert.Equal("Bat4", Assert.Single(main.BatList, b => b.EngineObject.ActiveSelf).EngineObject.Name);
    }

    /// <summary>
    /// Replaces the Item table copied by the fixture; the invariant culture keeps a decimal comma
    /// from splitting the stability column.
    /// </summary>
    void WriteRackets(params (int level, float stability)[] rows) =>
        WriteTable("Item", "ID,Name,Describe,IconPath,ModelPath,Power,Stability,MergeOrder,TimeObtainOrderMin,TimeObtainOrderMax,AdObtainOrderMin,AdObtainOrderMax,BuyRecommendMin,TimeReward",
            rows.Select(r => r.level + ",R,D,I,M,10," + r.stability.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + r.level + ",1,2,1,2,1,1"));
}
