/*
 * Checks when debug lines are made and where they go. Log.IsDebug holds if either the program
 * switch or an open capture asks for debug lines, but only the program switch lets them into the
 * file. These settings are static, so they are put back after each case.
 */
using Engine.Tests.Services;

namespace Engine.Tests.Core;

public class LogTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        Log.DebugEnabled = false;
        Log.CloseFile();
        _folder.Dispose();
    }

    [Theory]
    // program switch, capture asks for debug lines, a debug line is made, it reaches the file
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, true)]
    public void DebugLinesAreQuietUnlessAskedFor(bool enabled, bool captureDebug, bool made, bool inFile)
    {
        var file = Path.Combine(_folder.Path, "log.txt");
        Log.OpenFile(file);
        Log.DebugEnabled = enabled;
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        int built = 0;
        // Counts how often the text is built, which shows that a caller who asks IsDebug first
        // spends nothing on a quiet line.
        string Line()
        {
            built++;
            return "攻击到了 ===Target";
        }

        using (var log = Log.Capture(captureDebug))
        {
            Assert.Equal(made, Log.IsDebug);
            if (Log.IsDebug) Log.Debug(Line());
            Log.Info("plain");

            Assert.Equal(made ? 1 : 0, built);
            Assert.Equal(made ? new[] { "攻击到了 ===Target" } : [], log.DebugLines);
            Assert.Contains("plain", log.Texts);
        }
        Log.CloseFile();
        Log.ToConsole = console;

        var text = File.ReadAllText(file);
        Assert.Equal(inFile, text.Contains("[debug] 攻击到了 ===Target"));
        Assert.Contains("plain", text);
        // The capture is disposed by now and its wish for debug lines has gone with it, so the
        // switch alone decides.
        Assert.Equal(enabled, Log.IsDebug);
    }
}
