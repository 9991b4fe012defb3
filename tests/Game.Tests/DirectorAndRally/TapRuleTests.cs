/*
 * Checks two calculations without starting a game: how TapRule.Judge grades a tap by its distance
 * from the beat, and how a LevelResult turns the stamina taken into victory and payment. The
 * windows come from Main.HitWindows, so the tests fix the order and strictness of the grades, not
 * the widths.
 */
using System.Numerics;

namespace Game.Tests.DirectorAndRally;

public class TapRuleTests
{
    const float Beat = 12.5f;
    /// <summary>
    /// Large enough to survive float rounding near 12.5, where neighbouring values lie about
    /// 0.000001 apart, and small enough to stay between the perfect and the outer window.
    /// </summary>
    const float Nudge = 0.001f;

    public static TheoryData<float> Stabilities => new() { 1f, 5f, 11f };

    [Theory]
    [MemberData(nameof(Stabilities))]
    public void Taps_around_the_beat_grade_by_the_racket_windows(float stability)
    {
        var (perfect, tap) = Main.HitWindows(stability);
        var cases = new (float offset, TapGrade grade)[]
        {
            (0f, TapGrade.Perfect),
            (perfect - Nudge, TapGrade.Perfect),
            (-(perfect - Nudge), TapGrade.Perfect),
            (perfect, TapGrade.Almost),        // the windows' edges belong outside
            (-perfect, TapGrade.Almost),
            (tap - Nudge, TapGrade.Almost),
            (-(tap - Nudge), TapGrade.Almost),
            (tap, TapGrade.Outside),
            (-tap, TapGrade.Outside),
            (tap + Nudge, TapGrade.Outside),
            (-(tap + Nudge), TapGrade.Outside),
        };
        foreach (var (offset, grade) in cases)
            Assert.True(grade == TapRule.Judge(Beat + offset, Beat, perfect, tap),
                "stability " + stability + ", offset " + offset + ": expected " + grade);
    }

    /// <summary>
    /// The payment is reward * (total - left) / total, for example 1000 * (3 - 1) / 3 = 666. A
    /// total of 0 counts as victory with full payment.
    /// </summary>
    [Theory]
    [InlineData(100, -20, true, 1000)]    // the hit that used the stamina up may leave it below 0
    [InlineData(100, 0, true, 1000)]
    [InlineData(100, 60, false, 400)]     // 40 of 100 taken: 40 % of the reward
    [InlineData(100, 100, false, 0)]
    [InlineData(0, 0, true, 1000)]
    [InlineData(3, 1, false, 666)]        // the share is cut off, not rounded
    public void A_result_record_decides_victory_and_the_amount_paid(int total, int left, bool victory, int paid)
    {
        var level = new LevelDataCsv { ID = 1, RewardAmount = "1.00 K" };
        var result = new LevelResult(level, 42, left, total);

        Assert.Equal(victory, result.IsVictory);
        Assert.Equal(new BigInteger(paid), result.Paid(new BigInteger(1000)));
        // With -20 of 100 left the plain quotient would be 1.2; the share must stop at 1, or more
        // than the reward would be paid.
        Assert.InRange(result.StaminaShare, 0f, 1f);
    }
}
