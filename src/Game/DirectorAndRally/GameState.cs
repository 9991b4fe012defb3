namespace Game;

/// <summary>Where the match stands.</summary>
public enum GameState
{
    /// <summary>The menu; no level.</summary>
    MainUI = 1,

    /// <summary>A level is prepared and waits for the first tap.</summary>
    GameWating = 2,

    /// <summary>The song runs.</summary>
    Gaming = 3,
}
