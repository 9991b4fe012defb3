namespace Game.Content;

/// <summary>What the ball does on a beat; the value is the row's RhythmType.</summary>
public enum RhythmRole
{
    /// <summary>The opponent strikes: a kick.</summary>
    Stroke = 1,

    /// <summary>The ball bounces on the player's half: a hat.</summary>
    Bounce = 2,

    /// <summary>The ball reaches the bat, the beat to tap on: a clap.</summary>
    Hit = 3,

    /// <summary>The return bounces on the opponent's half: a hat.</summary>
    Return = 4,
}

/// <summary>One beat of a rally: row id (1 up), its sample in the song and its time in seconds.</summary>
public readonly record struct RhythmRow(int Id, int Sample, double Time, RhythmRole Role);
