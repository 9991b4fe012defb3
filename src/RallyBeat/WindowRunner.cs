using Engine;
using Engine.RaylibBackend;

namespace RallyBeat;

/// <summary>Runs the loop in a real window: portrait for the game, landscape for the editor.</summary>
internal static class WindowRunner
{
    public static int Run(ProgramOptions options, string scene, Action<string> scheduleInput, Func<bool> quitDue)
    {
        var window = ContentRegistry.IsLandscape(scene) ? WindowOptions.Landscape() : WindowOptions.Portrait();
        window.FrameLimit = options.Frames ?? 0;
        window.ScreenshotPath = options.ScreenshotPath;
        Screen.SetSize(window.Width, window.Height);
        scheduleInput(scene);
        void CheckQuit()
        {
            if (quitDue()) Application.Quit();
        }
        EngineLoop.FrameEnd += CheckQuit;
        try
        {
            return WindowHost.Run(window);
        }
        finally
        {
            EngineLoop.FrameEnd -= CheckQuit;
        }
    }
}
