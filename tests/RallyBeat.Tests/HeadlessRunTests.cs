/*
 * Runs the real program as a separate headless process, each test in its own temporary data
 * folder, and judges it by exit code, error text and the files left behind. The runs end in three
 * ways: a frame count, a rejected script and a scripted quit.
 */
namespace RallyBeat.Tests;

public class HeadlessRunTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void TenHeadlessFramesLeaveThePreferencesAndTheLogInTheDataFolder()
    {
        var dir = ProgramProcess.TempDir();
        var r = ProgramProcess.Run(Timeout, "--headless", "--frames", "10", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(dir, "rallybeat.log")));
    }

    [Fact]
    public void AMalformedInputScriptStopsTheProgramBeforeTheFirstFrameNamingTheLine()
    {
        var dir = ProgramProcess.TempDir();
        var script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "0.5 tap\n1 fly away\n");
        var r = ProgramProcess.Run(Timeout, "--headless", "--input", script, "--data-dir", dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 2", r.Errors);
        // A normal short run leaves this file, so its absence shows the program stopped early.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void AScriptedQuitEndsAHeadlessRunByItself()
    {
        var dir = ProgramProcess.TempDir();
        var script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "0.2 tap 540 960\n0.5 quit\n");
        var r = ProgramProcess.Run(Timeout, "--headless", "--input", script, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
    }
}
