/*
 * Checks when the program unpacks its archive by running it headless three times on one data
 * folder: first start, unchanged restart, and a start after the stored version was edited. The
 * runs must keep this order, because each works on the DefaultConfig.xml that the previous one
 * left behind.
 */
namespace RallyBeat.Tests;

public class StreamingAssetStartTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    static string LogOf(string dir) => File.ReadAllText(Path.Combine(dir, "rallybeat.log"));

    [Fact]
    public void AFirstStartExtractsTheArchiveASecondStartDoesNothingAndAChangedVersionExtractsAgain()
    {
        var dir = ProgramProcess.TempDir();
        var store = Path.Combine(dir, "DefaultConfig.xml");

        var first = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(File.Exists(Path.Combine(dir, "VersionFile.txt")));
        Assert.Contains("<StreamingAssetVersion>", File.ReadAllText(store));
        Assert.Contains("解压 zip", LogOf(dir));

        // With the first run's log gone, an extraction message found below can only come from the
        // second run.
        File.Delete(Path.Combine(dir, "rallybeat.log"));
        var second = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.DoesNotContain("解压 zip", LogOf(dir));
        Assert.Contains("不需要", LogOf(dir));

        // What an older build left behind: another stored version.
        var text = File.ReadAllText(store);
        // Start just past the opening tag and search for the closing tag from there, so only the
        // value between them is replaced.
        int at = text.IndexOf("<StreamingAssetVersion>", StringComparison.Ordinal) + "<StreamingAssetVersion>".Length;
        int end = text.IndexOf("</StreamingAssetVersion>", at, StringComparison.Ordinal);
        File.WriteAllText(store, text[..at] + "older" + text[end..]);
        File.Delete(Path.Combine(dir, "rallybeat.log"));
        var third = ProgramProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(third.ExitCode == 0, third.Errors);
        Assert.Contains("解压 zip", LogOf(dir));
        // Extracting is not enough: the run must also have overwritten the planted value.
        Assert.DoesNotContain("<StreamingAssetVersion>older<", File.ReadAllText(store));
    }
}
