/*
 * Starts the program as a child process on a temporary data folder and judges it by its exit code,
 * its log and the files it leaves. Each test makes a first short start to fill the folder, writes
 * a known save over it, brings about the damage or the full disk, and starts again. The full-disk
 * test runs through a shell script in its own mount namespace, and its attribute skips it where a
 * probe finds that such a mount fails.
 */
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
    /// <summary>
    /// Each racket stands at its slot's point halved and shifted: x = 270 + slot x / 2, y = 650 +
    /// slot y / 2. Slot 8 at 200,-100 gives 370,600.
    /// </summary>
    const string Rackets = "170,800#270,800#270,600#370,600";
    const string Levels = "4#1#2#3";

    /// <summary>
    /// The gold is a string because its 20 digits exceed the range of a 64-bit integer.
    /// </summary>
    static Dictionary<string, (string Type, string Value)> SavedGame() => new()
    {
        ["Player.Gold"] = ("string", "98765432109876543210"),
        ["Player.MaxLevel"] = ("int", "3"),
        ["Player.MaxLevelItemNum"] = ("int", "4"),
        ["Player.MergeSlotPosList"] = ("string", NineSlots),
        ["Player.MergeItemPosList"] = ("string", Rackets),
        ["Player.MergeItemLevelList"] = ("string", Levels),
    };

    /// <summary>
    /// Entry names in the zip equal the paths below the data folder, so one constant serves for
    /// both. An entry missing from the zip fails the test here.
    /// </summary>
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
        // This start extracts the bundles, so that there are files to damage.
        var first = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Errors);
        WritePrefs(dir, SavedGame());
        // One bundle is left present but cut short and the other is missing, so the repair has to
        // notice both cases.
        FileDamage.Apply(Path.Combine(dir, RacketBundle), Damage.Truncated);
        FileDamage.Apply(Path.Combine(dir, SlotBundle), Damage.Deleted);
        // Without the old log, the messages checked below can only come from the second start.
        File.Delete(Path.Combine(dir, "rallybeat.log"));

        // Long enough for the menu and its board, then the quit save.
        var run = ProgramProcess.Run(Timeout, "--headless", "--frames", "150", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Errors);
        var prefs = Prefs.Read(Path.Combine(dir, "prefs.json"));
        // The program saves on quitting, so a board that came back with slots or rackets missing
        // would show up here as a shorter list.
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

    /// <summary>
    /// Runs only where a small file system of its own can be mounted: as root, in a private mount namespace, so the
    /// mount goes away with the test whatever happens.
    /// </summary>
    public sealed class FullDiskFactAttribute : FactAttribute
    {
        /// <summary>
        /// Lazy, so the mount is tried once per process however often the attribute is constructed.
        /// Null means that the test can run; other values are the reason to skip.
        /// </summary>
        static readonly Lazy<string?> Missing = new(Probe);

        public FullDiskFactAttribute()
        {
            if (Missing.Value is { } why) Skip = "needs a small tmpfs for a full disk: " + why;
        }

        static string? Probe()
        {
            if (!OperatingSystem.IsLinux()) return "not Linux";
            if (!File.Exists("/usr/bin/unshare")) return "no unshare";
            var mount = Path.Combine(Path.GetTempPath(), "rallybeat-mount-probe-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(mount);
            try
            {
                var r = Shell("mount -t tmpfs -o size=64k tmpfs '" + mount + "' && umount '" + mount + "'");
                return r.ExitCode == 0 ? null : "cannot mount one (" + r.Errors.Trim() + ")";
            }
            finally
            {
                // The tmpfs was mounted only in the child's namespace, so this directory is still
                // empty here and a non-recursive delete is enough.
                Directory.Delete(mount);
            }
        }
    }

    /// <summary>Runs a shell script in a mount namespace of its own.</summary>
    static ProgramProcess.Result Shell(string script)
    {
        var info = new System.Diagnostics.ProcessStartInfo("unshare")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Private propagation keeps the mount from reaching the host. The script is one argument
        // to sh -c, so it needs no further quoting.
        foreach (var a in new[] { "--mount", "--propagation", "private", "sh", "-c", script }) info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        // Both pipes are drained while the process runs; if one filled up, the child would block
        // and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            // The shell may have started the program as its child, so the whole tree is killed.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the full-disk run did not end within " + Timeout);
        }
        p.WaitForExit();
        return new ProgramProcess.Result(p.ExitCode, output.Result, errors.Result);
    }

    [FullDiskFact]
    public void A_start_on_a_full_disk_exits_0_with_the_save_untouched()
    {
        var dir = ProgramProcess.TempDir();
        var data = Path.Combine(dir, "data");
        // Run on the ordinary disk, so the log that the script measures and pads already exists
        // when the folder is copied.
        var first = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Errors);
        WritePrefs(data, SavedGame());
        var saved = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
        // The script pads the log to a whole 4096-byte page: 5000 bytes need 3192 more, and 8192
        // need none. Then dd takes the free space in 4k blocks and the rest byte by byte; it ends
        // with an error once the disk is full, hence "|| true" under set -e. The results are
        // copied to the outer folder before the shell exits, because the mount ends with it.
        var mount = Path.Combine(dir, "full");
        Directory.CreateDirectory(mount);

        // A disk of its own, the saved game on it, and every byte left taken; then a real start with a menu and a quit.
        var r = Shell(string.Join("\n",
            "set -e",
            $"mount -t tmpfs -o size=2m tmpfs '{mount}'",
            $"cp -a '{data}/.' '{mount}/'",
            // The log's last page is filled too, so its next line finds no room either.
            $"log='{mount}/rallybeat.log'; pad=$(( (4096 - $(stat -c %s \"$log\") % 4096) % 4096 ))",
            "head -c $pad /dev/zero | tr '\\0' '.' >> \"$log\"",
            $"dd if=/dev/zero of='{mount}/filler' bs=4k 2>/dev/null || true",
            $"dd if=/dev/zero of='{mount}/filler2' bs=1 2>/dev/null || true",
            "set +e",
            $"dotnet '{ProgramProcess.ProgramDll}' --headless --frames 150 --data-dir '{mount}'",
            "code=$?",
            $"cp '{mount}/prefs.json' '{dir}/prefs-after.json'",
            $"ls -a '{mount}' > '{dir}/files-after.txt'",
            "exit $code"));

        // The script passes on the program's own exit code; a setup step that fails under set -e
        // also ends up here.
        Assert.True(r.ExitCode == 0, "exit " + r.ExitCode + "\n" + r.Errors);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(dir, "prefs-after.json")));
        Assert.True(r.Errors.Contains("cannot write the log file", StringComparison.Ordinal), r.Output + r.Errors);
        // The failure is reported once, not again for every line that the log can't take.
        Assert.Single(r.Errors.Split('\n'), l => l.Contains("cannot write the log file", StringComparison.Ordinal));
        // A save that found no room must not leave a temporary file behind.
        Assert.DoesNotContain(".tmp", File.ReadAllText(Path.Combine(dir, "files-after.txt")));
    }
}
