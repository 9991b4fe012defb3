using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Foundation;
using Game;

using static RallyBeat.Tests.EndToEndFiles;

namespace RallyBeat.Tests;

/// <summary>
/// Level 1 played end to end by the real program, headless, from an input script: the menu's play button, the
/// level's start button, the first tap that starts the song, a tap on the beat of every bounce to be hit, the
/// result window's collect button, and a quit line. The taps come from the level's own rhythm table.
/// </summary>
public class GameEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    const float Frame = 1f / 60f;   // the headless clock


    [Fact]
    public void TappingEveryHittableBounceOnItsBeatWinsLevelOne()
    {
        var level = LevelOne();
        var run = Play(level, tapBounces: int.MaxValue);
        Assert.True(run.ExitCode == 0, run.Errors);
        AssertGold(level.Reward, run.Prefs);
        Assert.Equal(2, run.Prefs.GetInt("Player.MaxLevel", 1));
        Assert.Equal(FirstLayoutSlots() + 1, SlotCount(run.Prefs.GetString("Player.MergeSlotPosList", "")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void MissingTheBouncesFailsLevelOneWithAPartialReward(int hits)
    {
        var level = LevelOne();
        var run = Play(level, tapBounces: hits);
        Assert.True(run.ExitCode == 0, run.Errors);
        int damage = Math.Min(level.Stamina, hits * level.Power);
        Assert.True(damage < level.Stamina, "the case must not win");
        var expected = level.Reward * (level.Stamina - (level.Stamina - damage)) / level.Stamina;
        AssertGold(expected, run.Prefs);
        Assert.Equal(1, run.Prefs.GetInt("Player.MaxLevel", 1));
        var slots = run.Prefs.GetString("Player.MergeSlotPosList", "");
        Assert.True(slots.Length == 0 || SlotCount(slots) == FirstLayoutSlots());
    }

    sealed record Level(float[] Beats, int Stamina, int Power, BigInteger Reward);

    sealed record Run(int ExitCode, string Errors, Prefs Prefs);

    /// <summary>Writes the script, runs the program and reads back its preferences.</summary>
    static Run Play(Level level, int tapBounces)
    {
        var ui = GameLayout.Current;
        var dir = ProgramProcess.TempDir();
        var script = new StringBuilder();
        void Tap(float at, Vector2 p) =>
            script.Append(at.ToString("0.#####", CultureInfo.InvariantCulture)).Append(" tap ")
                .Append(p.X.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString(CultureInfo.InvariantCulture)).Append('\n');

        // Script times sit half a frame before the frame they mean. The menu opens a second after the start.
        Tap(MidFrame(120), ui.Play);
        Tap(MidFrame(156), ui.LevelOneStart);
        // The level waits 1.7 s for its first tap; its release (one frame after the press) starts the song.
        const int pressFrame = 276;
        Tap(MidFrame(pressFrame - 1), ui.FreeSpot);
        float songStart = (pressFrame + 1) * Frame;

        foreach (var beat in HitBeatsOf(level.Beats).Take(tapBounces))
            Tap(songStart + beat - Frame / 2, ui.FreeSpot);

        // The result window opens 2 s after the last row; collect, then quit.
        float end = songStart + level.Beats[^1] + 3.5f;
        Tap(end, ui.Collect);
        script.Append((end + 1.5f).ToString("0.#####", CultureInfo.InvariantCulture)).Append(" quit\n");
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script.ToString());

        var r = ProgramProcess.Run(Timeout, "--headless", "--data-dir", dir, "--input", path);
        var prefsFile = Path.Combine(dir, "prefs.json");
        Assert.True(File.Exists(prefsFile), "no preferences were saved: " + r.Errors);
        return new Run(r.ExitCode, r.Errors, Prefs.Read(prefsFile));
    }

    /// <summary>
    /// The reward, plus what the board earned between the collect and the quit: the timed drop puts rackets on the
    /// board during the level, and once the menu is back they earn every second (at most two ticks here).
    /// </summary>
    static void AssertGold(BigInteger reward, Prefs prefs)
    {
        var gold = BigInteger.Parse(prefs.GetString("Player.Gold", "0"), CultureInfo.InvariantCulture);
        var rackets = Load<RacketItemDataManagerCsv>("Item");
        var units = Load<BigIntegerUnitCsv>("BigIntegerUnit");
        var levels = prefs.GetString("Player.MergeItemLevelList", "");
        var income = levels.Length == 0
            ? BigInteger.Zero
            : levels.Split('#').Select(l => units.Str2Big(rackets.GetDataById(int.Parse(l, CultureInfo.InvariantCulture))!.TimeReward))
                .Aggregate(BigInteger.Zero, (a, b) => a + b);
        Assert.InRange(gold - reward, BigInteger.Zero, income * 2);
    }

    static float MidFrame(int frame) => (frame + 0.5f) * Frame;

    /// <summary>Level 1 from the build's tables: its rhythm table's beats, stamina and reward, and racket 1's power.</summary>
    static Level LevelOne()
    {
        var row = LevelOneRow();
        var beats = BeatsOf(row);
        var units = Load<BigIntegerUnitCsv>("BigIntegerUnit");
        int power = Load<RacketItemDataManagerCsv>("Item").GetDataById(1)!.Power;
        return new Level(beats, row.EnemyStamina, power, units.Str2Big(row.RewardAmount));
    }

    static int FirstLayoutSlots() => Load<MergeSlotDataManagerCsv>("MergeSlot").GetAmountByID(1);

    static int SlotCount(string list) => list.Length == 0 ? 0 : list.Split('#').Length;
}
