using System.Numerics;

namespace Game;

/// <summary>What a finished level hands to the result window: the level, its score and the opponent's stamina.</summary>
public sealed record LevelResult(LevelDataCsv Level, int Score, int StaminaLeft, int StaminaTotal)
{
    public bool IsVictory => StaminaLeft <= 0;

    /// <summary>The share of the stamina left, 0 to 1 (the stamina bar's fill).</summary>
    public float StaminaShare => StaminaTotal > 0 ? Math.Clamp((float)StaminaLeft / StaminaTotal, 0f, 1f) : 0f;

    /// <summary>The coins the level pays: the whole reward for a victory, else the share of the stamina taken.</summary>
    public BigInteger Paid(BigInteger levelReward)
    {
        if (IsVictory) return levelReward;
        return StaminaTotal > 0 ? levelReward * (StaminaTotal - StaminaLeft) / StaminaTotal : BigInteger.Zero;
    }
}
