using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Engine.UI;
using WindowFixture;

// A window program for the window tests: draws FixtureScene and plays an optional input script.
//   WindowFixture [--frames N] [--screenshot FILE] [--input FILE]
// Script lines: "SECONDS tap X Y" with X Y in the scene's 1080 × 1920 canvas units (y up).
int frames = 30;
string? screenshot = null, inputPath = null;
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--frames":
            if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1)
            {
                Console.Error.WriteLine("--frames needs a positive number");
                return 2;
            }
            break;
        case "--screenshot": screenshot = Next(); break;
        case "--input": inputPath = Next(); break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}

var taps = new List<(float seconds, Vector2 canvasPoint)>();
if (inputPath != null)
{
    foreach (var raw in File.ReadAllLines(inputPath))
    {
        var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts[0].StartsWith('#')) continue;
        if (parts.Length != 4 || parts[1] != "tap" ||
            !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ||
            !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            Console.Error.WriteLine("bad input line: " + raw);
            return 2;
        }
        taps.Add((t, new Vector2(x, y)));
    }
}

var scene = new FixtureScene();
scene.Build();
var options = WindowOptions.Portrait();
options.Title = "RallyBeat";
options.FrameLimit = frames;
options.ScreenshotPath = screenshot;
options.Audio = false;
options.Opened = () =>
{
    if (taps.Count == 0) return;
    UISystem.Refresh();
    var feed = new TestInputFeed();
    foreach (var (t, p) in taps) feed.AtTime(t).Tap(scene.Canvas.CanvasToScreenPoint(p));
    Input.SetDevice(feed);   // the script alone: the real pointer of a shared display must not move it
};
int code = WindowHost.Run(options);
Console.WriteLine("clicks: " + scene.Clicks.ToString(CultureInfo.InvariantCulture));
return code;
