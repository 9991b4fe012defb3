using Engine;

namespace RallyBeat;

/// <summary>Runs the loop in a real window (the window backend lands separately).</summary>
internal static class WindowRunner
{
    public static int Run(ProgramOptions options, string scene, Action<string> scheduleInput, Func<bool> quitDue)
    {
        Console.Error.WriteLine("no window backend yet: run with --headless");
        return 3;
    }
}
