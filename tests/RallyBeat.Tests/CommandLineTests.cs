/*
 * Checks how the program reads its options, input scripts and scene names, and how it refuses bad
 * ones. Most tests call the parsers directly and compare either the parsed result or the reason
 * handed back through the out parameter. Where the exit code and the printed error matter, the
 * real program is started headless through ProgramProcess.Run, with its data folder given on the
 * command line. The last test goes one step further: a parsed script is fed into an input feed,
 * and one poll hands the events to a recording sink.
 */
namespace RallyBeat.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, null)]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-1" }, "--frames needs")]
    [InlineData(new[] { "--scene" }, "--scene needs")]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs")]
    [InlineData(new[] { "--seed" }, "--seed needs")]
    [InlineData(new[] { "--audio-trace" }, "--audio-trace needs")]
    public void OptionsAreParsedOrRefusedWithAReason(string[] args, string? error)
    {
        // Only the first row is accepted, and the checks below have its values fixed, so another
        // accepted row would also need --headless and 5 frames.
        var o = ProgramOptions.Parse(args, out var why);
        if (error == null)
        {
            Assert.NotNull(o);
            Assert.True(o!.Headless);
            Assert.Equal(5, o.Frames);
        }
        else
        {
            Assert.Null(o);
            Assert.Contains(error, why);
        }
    }

    [Fact]
    public void AScriptIsReadInTimeOrderSkippingCommentsAndBlankLines()
    {
        // The quit at 2 is written first but must come out last. The key and the down share time 1
        // and must keep their written order, so sorting by time has to be stable.
        var s = InputScript.Parse("# warm up\n\n2 quit\n0.5 tap 100 200\n1 key space\n1 down\n", out var error);
        Assert.Null(error);
        Assert.Equal(new[] { InputScript.Action.Tap, InputScript.Action.Key, InputScript.Action.Down, InputScript.Action.Quit },
            s.Events.Select(e => e.Kind));
        Assert.Equal(new System.Numerics.Vector2(100, 200), s.Events[0].Position);
        // A press without coordinates keeps a null position; it is not turned into (0, 0) here,
        // because ToScreen later maps null to the screen's centre.
        Assert.Null(s.Events[2].Position);
        Assert.Equal(Engine.KeyCode.Space, s.Events[1].Key);
    }

    [Theory]
    [InlineData("tap", 1)]
    [InlineData("0.5 tap\nsoon tap", 2)]
    [InlineData("1 tap 10", 1)]
    [InlineData("1 key nosuchkey", 1)]
    [InlineData("# ok\n1 quit now", 2)]
    [InlineData("1 jump", 1)]
    public void AMalformedLineIsNamed(string text, int line)
    {
        InputScript.Parse(text, out var error);
        Assert.NotNull(error);
        Assert.StartsWith($"input script line {line}:", error);
    }

    public static TheoryData<string, string> HostileLines => new()
    {
        // what, the line
        { "ten megabytes of one action", "1 " + new string('a', 10 << 20) },
        { "terminal escape codes", "1 tap \u001b[2J\u001b]0;owned\u0007 10" },
        { "an escape in an unknown key", "1 key \u001b[31mred" },
        { "a long line of many words", "1 tap " + string.Concat(Enumerable.Repeat("12 ", 100_000)) },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void AMalformedLineIsShownCutToItsFirst80CharactersWithControlCharactersEscaped(string what, string text)
    {
        InputScript.Parse(text, out var error);

        Assert.NotNull(error);
        Assert.StartsWith("input script line 1:", error);
        Assert.True(error!.Length < 3 * InputScript.ShownLength + 100, what + ": " + error.Length + " characters");
        // Line breaks are control characters too, so the message must also stay on one line.
        Assert.DoesNotContain(error, char.IsControl);
        if (text.Contains('\u001b')) Assert.Contains("\\u001b", error);
    }

    /// <summary>
    /// The file has to exist before the rows are used: the first names it as the folder, and the
    /// second needs a folder beneath it, which a plain file cannot hold. The third relies on Linux,
    /// where /proc is run by the kernel and takes no new folders.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders()
    {
        var file = Path.Combine(ProgramProcess.TempDir(), "a-file");
        File.WriteAllText(file, "not a folder");
        return new()
        {
            { file, "is a file" },
            { Path.Combine(file, "below"), "cannot be created" },
            { "/proc/rallybeat-cannot-be-here", "cannot be created" },
        };
    }

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void ADataFolderThatIsAFileOrCannotBeMadeIsRefusedWithExitCode2(string folder, string why)
    {
        var r = ProgramProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--data-dir", folder);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot use the data folder " + folder + ": ", r.Errors);
        Assert.Contains(why, r.Errors);
        Assert.DoesNotContain("   at ", r.Errors); // no stack trace
    }
}

public class SceneOrientationTests
{
    [Theory]
    [InlineData("Game", true, 1280, 720)]
    [InlineData("OrbTest", true, 1280, 720)]
    [InlineData("OrbEditor", true, 1280, 720)]
    [InlineData("PingPong", false, 1080, 1920)]
    [InlineData("game", false, 1080, 1920)]
    public void WideScenesUseTheLandscapeCanvas(string scene, bool landscape, float width, float height)
    {
        // Scene names are case-sensitive: "game" is not "Game" and falls to the portrait canvas.
        Assert.Equal(landscape, ContentRegistry.IsLandscape(scene));
        Assert.Equal((width, height), ContentRegistry.ReferenceCanvas(scene));
        // The headless screen equals the canvas in landscape but is half of it in portrait, 540 ×
        // 960 for 1080 × 1920.
        Assert.Equal(landscape ? (1280, 720) : (540, 960), ContentRegistry.HeadlessScreen(scene));
    }

    [Theory]
    // scene canvas, screen, script position, expected screen pixel
    [InlineData(1280, 720, 1280, 720, 100f, 200f, 100f, 200f)]
    [InlineData(1280, 720, 1600, 720, 0f, 0f, 160f, 0f)]
    [InlineData(1280, 720, 640, 360, 1280f, 720f, 640f, 360f)]
    [InlineData(1080, 1920, 540, 960, 1080f, 1920f, 540f, 960f)]
    [InlineData(1080, 1920, 1280, 720, 540f, 960f, 640f, 360f)]
    public void ScriptPixelsFollowTheFirstScenesCanvas(float cw, float ch, int sw, int sh, float x, float y, float ex, float ey)
    {
        // The expected pixels fit one scale for both axes, the smaller of the two ratios, with the
        // canvas centred. For 1280 × 720 on 1600 × 720 the scale is min(1.25, 1) = 1 and (1600 −
        // 1280) / 2 = 160 is left at each side, so x = 0 lands on 160.
        var p = InputScript.ToScreen(new System.Numerics.Vector2(x, y), (cw, ch), sw, sh);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        // No position means the middle of the screen, whatever the canvas: (800, 360) on 1600 ×
        // 720.
        Assert.Equal(new System.Numerics.Vector2(sw / 2f, sh / 2f), InputScript.ToScreen(null, (cw, ch), sw, sh));
    }

    [Fact]
    public void TheLoadingSceneCannotOpenFirst()
    {
        var data = ProgramProcess.TempDir();
        var r = ProgramProcess.Run(TimeSpan.FromSeconds(60), "--scene", "Boot", "--headless", "--frames", "5", "--data-dir", data);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot open Boot first", r.Errors);
        // The message itself says "Boot first", so the comma is what tells a listing of scene
        // names apart from it: Boot must not be offered there.
        Assert.DoesNotContain("Boot,", r.Errors);
    }
}

public class InputScriptActionTests
{
    /// <summary>
    /// After the line come kind, x, y, button, amount and text. Button names ignore case, and Left
    /// is the value when none is given, even for scroll and type. Typed text is kept as written,
    /// with its double spaces and a later "#", which starts no comment there.
    /// </summary>
    public static TheoryData<string, InputScript.Action, float?, float?, int, float, string> Lines => new()
    {
        { "1 down 10 20 right", InputScript.Action.Down, 10, 20, InputScript.Right, 0, "" },
        { "1 up right", InputScript.Action.Up, null, null, InputScript.Right, 0, "" },
        { "1 down 5 6", InputScript.Action.Down, 5, 6, InputScript.Left, 0, "" },
        { "1 tap 5 5 MIDDLE", InputScript.Action.Tap, 5, 5, InputScript.Middle, 0, "" },
        { "1 up 3 4 left", InputScript.Action.Up, 3, 4, InputScript.Left, 0, "" },
        { "1 scroll -2.5", InputScript.Action.Scroll, null, null, InputScript.Left, -2.5f, "" },
        { "1 type hello  wide world", InputScript.Action.Type, null, null, InputScript.Left, 0, "hello  wide world" },
        { "1 type 1 type #x", InputScript.Action.Type, null, null, InputScript.Left, 0, "1 type #x" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ButtonsWheelAndTextAreRead(string line, InputScript.Action kind, float? x, float? y, int button, float amount, string text)
    {
        var script = InputScript.Parse(line, out var error);

        Assert.Null(error);
        var e = Assert.Single(script.Events);
        Assert.Equal(kind, e.Kind);
        // Only x is tested for null, so a row that gives x must give y as well.
        Assert.Equal(x.HasValue ? new System.Numerics.Vector2(x.Value, y!.Value) : null, e.Position);
        Assert.Equal(button, e.Button);
        Assert.Equal(amount, e.Amount);
        Assert.Equal(text, e.Text);
    }

    [Theory]
    [InlineData("1 down 10 20 side", "unknown mouse button side")]
    [InlineData("1 down 10", "unknown mouse button 10")]
    [InlineData("1 down 10 20 right left", "a position is two numbers")]
    [InlineData("1 move 1 2 right", "a position is two numbers")]
    [InlineData("1 scroll", "scroll takes one number")]
    [InlineData("1 scroll up", "scroll takes one number")]
    [InlineData("1 scroll 0", "scroll takes one number")]
    [InlineData("1 type", "type needs the text")]
    public void AMistakeInTheNewActionsIsNamed(string line, string why)
    {
        // A lone word after down is read as a button, since "1 up right" is valid; hence "1 down
        // 10" complains of button 10, not of a missing coordinate. Move accepts no button at all,
        // and a scroll of 0 is refused like a missing number.
        InputScript.Parse(line, out var error);
        Assert.StartsWith("input script line 1: " + why, error);
    }

    /// <summary>
    /// Writes every sink call into one list, so a single comparison checks the arguments and the
    /// order across keys, buttons, wheel and text.
    /// </summary>
    sealed class Recorder : Engine.IInputSink
    {
        public readonly List<string> Calls = new();
        public void KeyDown(Engine.KeyCode key) => Calls.Add("keydown " + key);
        public void KeyUp(Engine.KeyCode key) => Calls.Add("keyup " + key);
        public void MouseButtonDown(int button) => Calls.Add("button down " + button);
        public void MouseButtonUp(int button) => Calls.Add("button up " + button);
        public void PointerMoved(System.Numerics.Vector2 p) => Calls.Add("move " + p.X + "," + p.Y);
        public void Scrolled(float notches) => Calls.Add("scroll " + notches);
        public void Typed(char c) => Calls.Add("typed " + c);
    }

    [Fact]
    public void TheFeedGetsTheButtonTheWheelAndEachCharacter()
    {
        // Everything but the quits is at time 0, so a single poll delivers it all. Of the two
        // quits the earlier counts, though it is written last.
        var script = InputScript.Parse("0 down 1 2 right\n0 up 1 2 right\n0 down 3 4 middle\n0 scroll 3\n0 type a b\n2.5 quit\n1 quit", out _);
        var feed = new Engine.TestInputFeed();

        // Doubling stands in for the screen mapping and shows that positions pass through it: 1 2
        // arrives as 2,4. Each press or release is preceded by a move to its place, while the
        // scroll, having no position, brings none.
        var quitAt = script.FeedInto(feed, p => (p ?? default) * 2);
        var sink = new Recorder();
        ((Engine.IInputDevice)feed).Poll(sink);

        Assert.Equal(1f, quitAt);
        Assert.Equal(new[]
        {
            "move 2,4", "button down 1", "move 2,4", "button up 1", "move 6,8", "button down 2",
            "scroll 3", "typed a", "typed  ", "typed b",
        }, sink.Calls);
    }
}
