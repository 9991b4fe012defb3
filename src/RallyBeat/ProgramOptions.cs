/*
 * Turns the argument list into one options object that the runners read. Parse walks the arguments
 * once, left to right, and an option that takes a value moves the walk on past it. Null comes back
 * for the first mistake, for a help request and for two options that clash, so a returned object
 * has passed the checks made here. Scene names and paths are kept as typed; whether they can be
 * used shows only when the run starts.
 */
using System.Globalization;

namespace RallyBeat;

/// <summary>The command line: which scene opens first, where data lives, and the test controls.</summary>
public sealed class ProgramOptions
{
    public string? Scene;
    public string? DataDir;
    public bool Headless;
    /// <summary>
    /// Null lets a headless run go on until a quit; 0 runs no headless frame, but in a window it is
    /// passed on just as null is.
    /// </summary>
    public int? Frames;
    public string? ScreenshotPath;
    public string? InputPath;
    public int? Seed;
    public bool LogDebug;
    public string? AudioTracePath;

    public const string Usage =
        "usage: RallyBeat [--scene NAME] [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--input FILE] [--seed N] [--log-debug] [--audio-trace FILE]";

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                // Takes the next argument and moves the loop's i past it, so call it once per
                // option. Only a leading "--" marks a missing value: "--seed -5" yields "-5",
                // while "--scene --headless" yields null and leaves i alone.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (o.Scene == null) error = "--scene needs a scene name";
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (o.DataDir == null) error = "--data-dir needs a folder";
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (o.ScreenshotPath == null) error = "--screenshot needs a file name";
                    break;
                case "--input":
                    o.InputPath = Value();
                    if (o.InputPath == null) error = "--input needs a file name";
                    break;
                case "--frames":
                    var v = Value();
                    if (v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
                        o.Frames = n;
                    else error = "--frames needs a whole number of frames";
                    break;
                case "--audio-trace":
                    o.AudioTracePath = Value();
                    if (o.AudioTracePath == null) error = "--audio-trace needs a file name";
                    break;
                case "--log-debug":
                    o.LogDebug = true;
                    break;
                case "--seed":
                    var seed = Value();
                    if (seed != null && int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                        o.Seed = s;
                    else error = "--seed needs a whole number";
                    break;
                case "--help":
                case "-h":
                    // Empty but not null: it ends the parse as a mistake does, and the caller then
                    // prints the usage alone.
                    error = "";
                    break;
                default:
                    error = "unknown option " + arg;
                    break;
            }
            // Tested after each argument, so the first mistake is the one reported; a later one
            // would overwrite it.
            if (error != null) return null;
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            // Nothing is drawn headless, so there would be nothing to save.
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        return o;
    }
}
