using Engine;

namespace Game.Tests.DirectorAndRally;

public class TapJudgementTests : RallyFixture
{
    // Windows on the 1/64 s grid, so a tap can fall exactly on a bound.
    const float Perfect = 0.0625f;
    const float Window = 0.125f;

    [Theory]
    [InlineData(2f - Window, 0, false)]                 // exactly the early bound: not judged
    [InlineData(2f + Window, 0, false)]                 // exactly the late bound: not judged
    [InlineData(2f - Window + 1f / 64f, 1, true)]       // just inside: almost
    [InlineData(2f - Perfect, 1, true)]                 // exactly the perfect bound: almost
    [InlineData(2f + Perfect, 1, true)]
    [InlineData(2f - Perfect + 1f / 64f, 2, true)]      // just inside: perfect
    [InlineData(2f, 2, true)]
    public void TheWindowBoundsAreStrict(float tapAt, int score, bool judged)
    {
        var main = PlayLevel(perfect: Perfect, miss: Window);
        PressAt(main, tapAt);
        Assert.Equal(score, main.CurrentLevelScore);
        Assert.False(main.isCanPress);   // the one try of this bounce is used up either way
        RunToSongTime(main, 3f + 4 * Tick);
        // Whatever the tap did, the next stroke (row 5) comes on its beat; only an unjudged tap shows the miss.
        Assert.Equal(5, main.index);
        Assert.Equal(judged ? 0 : 1, CountNamed("effect_miss"));
    }

    [Fact]
    public void ThreePerfectTapsScoreTwoFourFourAndTheThirdShowsTheStreakCount()
    {
        var main = PlayLevel();
        PressAt(main, HitBeat(0));
        Assert.Equal(1, CountNamed("effect_perfect"));
        Assert.Equal(2, main.CurrentLevelScore);
        PressAt(main, HitBeat(1));
        Assert.Equal(1, CountNamed("effect_perfect"));
        Assert.Equal(6, main.CurrentLevelScore);
        PressAt(main, HitBeat(2));
        Assert.Equal(10, main.CurrentLevelScore);
        Assert.Equal(3, main.perfectNum);
        var streak = EngineObject.Find("effect_num");
        Assert.NotNull(streak);
        Assert.True(Child(streak!, "single3")!.ActiveSelf);
        Assert.Equal(Stamina - 3 * 10, main.gUI!.curHp);
    }

    [Fact]
    public void AStreakOfTwelveShowsTheTensAndTheUnitsChildren()
    {
        WriteRhythm("Rhythm-Geisha", EvenBeats(12));
        var main = PlayLevel();
        for (int k = 0; k < 12; k++) PressAt(main, HitBeat(k));
        Assert.Equal(12, main.perfectNum);
        Assert.Equal(2 + 11 * 4, main.CurrentLevelScore);
        var streak = EngineObject.Find("effect_num")!;
        Assert.True(Child(streak, "single1")!.ActiveSelf);
        Assert.True(Child(streak, "double2")!.ActiveSelf);
    }

    [Fact]
    public void AnAlmostTapScoresOneSpoilsTheBallAndTheRallyGoesOnAsAfterAMiss()
    {
        Dice = n => n - 1;
        var main = PlayLevel(perfect: Perfect, miss: Window);
        PressAt(main, HitBeat(0));
        PressAt(main, 4f + 0.09375f);
        Assert.Equal(2 + 1, main.CurrentLevelScore);
        Assert.Equal(0, main.perfectNum);
        Assert.Equal(1, CountNamed("effect_almost"));
        var spoiled = Assert.Single(Balls(), b => b.target == main.Cube6);
        Assert.Equal(1f, spoiled.tempTime);
        RunToSongTime(main, 4f + Window + 2 * Tick);
        Assert.Equal(0, CountNamed("effect_miss"));   // the almost tap cancelled the miss effect
        Assert.Equal(6, main.index);
        RunToSongTime(main, 5f - Tick);
        Assert.Equal(6, main.index);
        RunToSongTime(main, 5f + 4 * Tick);
        Assert.Equal(9, main.index);                   // the next stroke, as after a miss
        Assert.Equal(Stamina - 10, main.gUI!.curHp);
    }

    [Fact]
    public void AMissShowsTheMissEffectSkipsTheReturnAndLeavesScoreAndStamina()
    {
        var main = PlayLevel(perfect: Perfect, miss: Window);
        PressAt(main, HitBeat(0));
        RunToSongTime(main, 4f + Window + Tick);
        Assert.Equal(1, CountNamed("effect_miss"));
        Assert.Equal(6, main.index);
        RunToSongTime(main, 5f + 4 * Tick);
        Assert.Equal(9, main.index);
        Assert.Equal(0, main.perfectNum);
        Assert.Equal(2, main.CurrentLevelScore);
        Assert.Equal(Stamina - 10, main.gUI!.curHp);
        Assert.False(main.isCanPress);
    }

    [Fact]
    public void ASecondTapDuringTheSameBounceIsIgnored()
    {
        var main = PlayLevel(perfect: Perfect, miss: Window);
        PressAt(main, 1.75f);   // too early: the try is used up
        PressAt(main, 2f);
        Assert.Equal(0, main.CurrentLevelScore);
        Assert.Equal(0, main.perfectNum);
    }

    static EngineObject? Child(EngineObject root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.EngineObject.Name == name) return t.EngineObject;
        return null;
    }
}
