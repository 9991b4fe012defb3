using System.IO.Compression;
using static RallyBeat.Tests.EndToEndFiles;

namespace RallyBeat.Tests;

/// <summary>The real program started over a saved game whose data folder was damaged: nothing the player saved is lost.</summary>
public class DamagedDataEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    const string RacketBundle = "assetlib/pingpongitem/pingpongitem.prefab";
    const string SlotBundle = "assetlib/place/place.prefab";

    // Nine slots (two first wins past the seven-slot start) and four rackets standing on slots 0, 1, 7 and 8.
    const string NineSlots = "-200,300#0,300#200,300#-200,100#0,100#200,100#-200,-100#0,-100#200,-100";
    const string Rackets = "170,800#270,800#270,600#370,600";
    const string Levels = "4#1#2#3";

    static Dictionary<string, (string Type, string Value)> SavedGame() => new()
    {
        ["Player.Gold"] = ("string", "98765432109876543210"),
        ["Player.MaxLevel"] = ("int", "3"),
        ["Player.MaxLevelItemNum"] = ("int", "4"),
        ["Player.MergeSlotPosList"] = ("string", NineSlots),
        ["Player.MergeItemPosList"] = ("string", Rackets),
        ["Player.MergeItemLevelList"] = ("string", Levels),
    };

    static byte[] FromArchive(string entry)
    {
        using var zip = ZipFile.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets", "StreamingAssetsZip.zip"));
        using var input = zip.GetEntry(entry)!.Open();
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void Damaged_racket_and_slot_bundles_are_repaired_at_start_and_the_board_comes_back_whole()
    {
        var dir = ProgramProcess.TempDir();
        var first = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Errors);
        WritePrefs(dir, SavedGame());
        FileDamage.Apply(Path.Combine(dir, RacketBundle), Damage.Truncated);
        FileDamage.Apply(Path.Combine(dir, SlotBundle), Damage.Deleted);
        File.Delete(Path.Combine(dir, "rallybeat.log"));

        // Long enough for the menu and its board, then the quit save.
        var run = ProgramProcess.Run(Timeout, "--headless", "--frames", "150", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Errors);
        var prefs = Prefs.Read(Path.Combine(dir, "prefs.json"));
        Assert.Equal(NineSlots, prefs.GetString("Player.MergeSlotPosList"));
        Assert.Equal(Rackets, prefs.GetString("Player.MergeItemPosList"));
        Assert.Equal(Levels, prefs.GetString("Player.MergeItemLevelList"));
        Assert.Equal(FromArchive(RacketBundle), File.ReadAllBytes(Path.Combine(dir, RacketBundle)));
        Assert.Equal(FromArchive(SlotBundle), File.ReadAllBytes(Path.Combine(dir, SlotBundle)));
        var log = File.ReadAllText(Path.Combine(dir, "rallybeat.log"));
        Assert.Contains("repaired the extracted file " + RacketBundle, log);
        Assert.Contains("repaired the extracted file " + SlotBundle, log);
        Assert.DoesNotContain("could not be built whole", log);
    }
}
