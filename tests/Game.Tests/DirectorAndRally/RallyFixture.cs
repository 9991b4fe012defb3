using Engine;

namespace Game.Tests.DirectorAndRally;

/// <summary>
/// Levels with known beats: group 1 easy plays "Rhythm-Geisha" (a beat every 0.5 s from 1.0 s, four rallies),
/// group 1 difficult "Rhythm-Other" (every 0.75 s from 1.75 s), group 2 the level with ID 7. Stamina 100, reward 500.
/// The bounce of rally k (0 up) is to be tapped at 2 + 2k s of song time.
/// </summary>
public abstract class RallyFixture : DirectorFixture
{
    protected const int Stamina = 100;

    protected RallyFixture(int bars = 4)
    {
        WriteRhythm("Rhythm-Geisha", EvenBeats(bars));
        WriteRhythm("Rhythm-Other", EvenBeats(bars, first: 1.75f, gap: 0.75f));
        WriteLevels((1, 1, Stamina, "500", "Rhythm-Geisha"), (2, 1, Stamina, "500", "Rhythm-Other"), (7, 2, Stamina, "500", "Rhythm-Geisha"));
    }

    /// <summary>Song time at which the bounce of rally <paramref name="k"/> reaches the bat.</summary>
    protected static float HitBeat(int k) => 2f + 2f * k;

    /// <summary>The game started, level 1 entered and its song started by a first tap.</summary>
    protected Main PlayLevel(int group = 1, int difficulty = 1, float? perfect = null, float? miss = null)
    {
        var main = StartGame();
        EnterLevel(main, group, difficulty);
        if (perfect.HasValue) main.perfectTime = perfect.Value;
        if (miss.HasValue) main.missTime = miss.Value;
        StartSong(main);
        return main;
    }

    protected static IEnumerable<BulletPingPong> Balls() => EngineEntity.FindObjectsOfType<BulletPingPong>();
}
