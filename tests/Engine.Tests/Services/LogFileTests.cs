/*
 * Tests the file side of Log: giving up on a file that cannot be written, and rotating one that
 * grows past Log.MaxFileBytes. Log is static, so the constructor turns console output off, and
 * Dispose closes the file before it restores that flag and deletes the folder.
 */
namespace Engine.Tests.Services;

public class LogFileTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly bool _toConsole = Log.ToConsole;

    public LogFileTests() => Log.ToConsole = false;

    public void Dispose()
    {
        // Comes first, because a file still open can keep its folder from being deleted.
        Log.CloseFile();
        Log.ToConsole = _toConsole;
        _dir.Dispose();
    }

    [Fact]
    public void A_log_file_on_a_full_disk_never_makes_logging_throw_and_is_given_up_once()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a file that is always full
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            Log.OpenFile("/dev/full");
            using var capture = Log.Capture();
            for (int i = 0; i < 100; i++) Log.Info("line " + i + new string('x', 200));
            Log.Error("still logging");
            // A hundred infos and one error: the failing file must not cost a single entry.
            Assert.Equal(101, capture.Entries.Count);
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.Single(errors.ToString().Split('\n'), l => l.Contains("cannot write the log file /dev/full", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_is_rotated_past_its_size_and_only_the_last_few_files_are_kept()
    {
        var path = _dir["game.log"];
        File.WriteAllText(path, new string('o', (int)Log.MaxFileBytes)); // a full file from an earlier run
        Log.OpenFile(path);
        var line = new string('n', 1000);
        // Writes enough to fill the live file and all the kept ones, which pushes the old o
        // content out past the last place.
        for (int i = 0; i < (Log.KeptFiles + 1) * Log.MaxFileBytes / 1000; i++) Log.Info(line);
        Log.Info("the last line");
        Log.CloseFile();

        var files = _dir.Files();
        Assert.Equal(new[] { "game.log" }.Concat(Enumerable.Range(1, Log.KeptFiles).Select(i => "game.log." + i)), files);
        // The slack leaves room for the line that crosses the limit, 1000 characters and whatever
        // the log puts around them.
        Assert.All(files, f => Assert.True(new FileInfo(_dir[f]).Length <= Log.MaxFileBytes + 2000, f));
        Assert.Contains("the last line", File.ReadAllText(path));
        Assert.DoesNotContain(files, f => File.ReadAllText(_dir[f]).StartsWith("ooo", StringComparison.Ordinal)); // the oldest went
    }
}
