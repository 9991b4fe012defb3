/*
 * Checks that GameRandom repeats itself from a seed. The generator is shared static state, so each
 * test seeds it through InitState first. Draw takes 50 whole numbers and then 50 fractions, so two
 * runs match only when the same calls follow the same seed in the same order.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public class GameRandomTests : EngineTest
{
    static (int[] whole, float[] fractions) Draw()
    {
        var whole = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(-3, 4)).ToArray();
        var fractions = Enumerable.Range(0, 50).Select(_ => GameRandom.value).ToArray();
        return (whole, fractions);
    }

    [Fact]
    public void ASeedGivesTheSameNumbersAgainAndAnotherSeedOthers()
    {
        GameRandom.InitState(42);
        var first = Draw();
        GameRandom.InitState(42);
        var again = Draw();
        GameRandom.InitState(43);
        var other = Draw();

        Assert.Equal(first.whole, again.whole);
        Assert.Equal(first.fractions, again.fractions);
        Assert.NotEqual(first.whole, other.whole);
        Assert.Equal(43, GameRandom.Seed);
        // Range(-3, 4) leaves out its upper bound, so 3 is the largest result.
        Assert.All(first.whole, n => Assert.InRange(n, -3, 3));
        Assert.Contains(-3, first.whole);
        Assert.Contains(3, first.whole);
        Assert.All(first.fractions, f => Assert.InRange(f, 0f, 1f));
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(0, 1, 0)]
    public void AnEmptyOrSingleRangeGivesItsMinimum(int min, int max, int expected)
    {
        GameRandom.InitState(1);
        Assert.Equal(expected, GameRandom.Range(min, max));
    }

    [Fact]
    public void AFreshWorldForgetsTheSeed()
    {
        GameRandom.InitState(9);
        EngineLoop.ResetWorld();
        Assert.Null(GameRandom.Seed);
        // The bounds come in reverse order here, and the result must still lie between them.
        float f = GameRandom.Range(2f, -2f);
        Assert.InRange(f, -2f, 2f);
    }
}
