namespace RallyBeat.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, null)]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-1" }, "--frames needs")]
    [InlineData(new[] { "--scene" }, "--scene needs")]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    public void OptionsAreParsedOrRefusedWithAReason(string[] args, string? error)
    {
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
        var s = InputScript.Parse("# warm up\n\n2 quit\n0.5 tap 100 200\n1 key space\n1 down\n", out var error);
        Assert.Null(error);
        Assert.Equal(new[] { InputScript.Action.Tap, InputScript.Action.Key, InputScript.Action.Down, InputScript.Action.Quit },
            s.Events.Select(e => e.Kind));
        Assert.Equal(new System.Numerics.Vector2(100, 200), s.Events[0].Position);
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
}
