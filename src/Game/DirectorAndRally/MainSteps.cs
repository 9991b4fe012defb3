using Engine;

namespace Game;

/// <summary>The level's pending timed steps, kept by handle so that leaving a level cancels exactly them.</summary>
public partial class Main
{
    readonly List<TimerHandle> _levelSteps = new();

    // The awaited bounce's miss and its effect: a tap in time cancels both.
    readonly List<TimerHandle> _missSteps = new();

    TimerHandle LevelStep(float delay, Action step)
    {
        _levelSteps.RemoveAll(static h => !h.IsActive);
        var handle = Timers.Once(delay, step);
        _levelSteps.Add(handle);
        return handle;
    }

    void MissStep(float delay, Action step)
    {
        _missSteps.RemoveAll(static h => !h.IsActive);
        _missSteps.Add(LevelStep(delay, step));
    }

    void CancelMissSteps()
    {
        foreach (var handle in _missSteps) handle.Cancel();
        _missSteps.Clear();
    }

    void CancelLevelSteps()
    {
        foreach (var handle in _levelSteps) handle.Cancel();
        _levelSteps.Clear();
        _missSteps.Clear();
    }

    // Balls vanish, nothing of the rally runs on, and the director is back in the menu state.
    void StopRally()
    {
        isKillGamingProcess = true;
        CancelLevelSteps();
        _gameState = GameState.MainUI;
        isCanPress = false;
    }

    void RemoveOpponent()
    {
        if (IsAlive(ai)) Destroy(ai!.EngineObject);
    }

    /// <summary>Leaves the level being played for the menu.</summary>
    public void LeaveLevel()
    {
        StopRally();
        RemoveOpponent();
    }

    /// <summary>Plays the same level again from its start.</summary>
    public void RestartLevel()
    {
        StopRally();
        OnStart();
    }

    /// <summary>The result window closed: the level's presentation ends.</summary>
    public void EndLevel()
    {
        isKillGamingProcess = true;
        RemoveOpponent();
    }

    /// <summary>The result of the level as it stands: the score and what is left of the opponent's stamina.</summary>
    public LevelResult? BuildResult()
    {
        if (CurLevelDataCsv == null || !IsAlive(gUI)) return null;
        return new LevelResult(CurLevelDataCsv, CurrentLevelScore, gUI!.curHp, gUI.totalHp);
    }
}
