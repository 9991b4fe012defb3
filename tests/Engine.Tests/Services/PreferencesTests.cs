namespace Engine.Tests.Services;

public class PreferencesTests : IDisposable
{
    readonly TempFolder _dir = new();

    public PreferencesTests() => Preferences.Open(_dir.Path);

    string FilePath => _dir[Preferences.FileName];

    public void Dispose()
    {
        Preferences.Detach();
        _dir.Dispose();
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithTheirKinds()
    {
        Preferences.SetInt("Player.MaxLevel", int.MinValue);
        Preferences.SetString("Player.Gold", "123456789012345678901234567890");
        Preferences.SetString("text", "引号 \" 反斜杠 \\ 换行 \n");
        Preferences.SetString("empty", "");
        Preferences.SetFloat("tenth", 0.1f);
        Preferences.SetFloat("max", float.MaxValue);
        Preferences.SetFloat("tiny", float.Epsilon);
        Preferences.SetFloat("negativeZero", -0f);
        Preferences.SetFloat("nan", float.NaN);
        Preferences.SetFloat("inf", float.NegativeInfinity);
        Preferences.Save();

        Preferences.Open(_dir.Path);

        Assert.Equal(int.MinValue, Preferences.GetInt("Player.MaxLevel"));
        Assert.Equal("123456789012345678901234567890", Preferences.GetString("Player.Gold"));
        Assert.Equal("引号 \" 反斜杠 \\ 换行 \n", Preferences.GetString("text"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.Equal(0.1f, Preferences.GetFloat("tenth"));
        Assert.Equal(float.MaxValue, Preferences.GetFloat("max"));
        Assert.Equal(float.Epsilon, Preferences.GetFloat("tiny"));
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(Preferences.GetFloat("negativeZero", 1f)));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("inf"));
    }

    [Fact]
    public void EveryFloatBitPatternRoundTripsExactly()
    {
        var random = new Random(7);
        var values = new List<float>();
        var bytes = new byte[4];
        while (values.Count < 2000)
        {
            random.NextBytes(bytes);
            var f = BitConverter.ToSingle(bytes);
            if (float.IsFinite(f)) values.Add(f);
        }
        for (int i = 0; i < values.Count; i++) Preferences.SetFloat("f" + i, values[i]);
        Preferences.Save();
        Preferences.Open(_dir.Path);
        for (int i = 0; i < values.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f" + i)));
    }

    [Fact]
    public void AReadOfAnotherKindGivesTheDefault()
    {
        Preferences.SetFloat("volume", 0.5f);
        Preferences.SetInt("level", 3);
        Preferences.SetString("name", "7");

        Assert.Equal(-1, Preferences.GetInt("volume", -1));
        Assert.Equal("d", Preferences.GetString("level", "d"));
        Assert.Equal(9f, Preferences.GetFloat("name", 9f));
        Assert.Equal(4, Preferences.GetInt("missing", 4));

        Preferences.SetInt("volume", 2); // a write of another kind replaces the value
        Assert.Equal(2, Preferences.GetInt("volume"));
        Assert.Equal(0f, Preferences.GetFloat("volume"));
    }

    [Fact]
    public void WritesStayInMemoryUntilAFlushAndAFlushWithoutChangesWritesNothing()
    {
        Preferences.SetInt("Player.IsFirstLogin", 0);
        Assert.False(File.Exists(FilePath));

        Preferences.FlushIfDirty();
        Assert.Contains("\"Player.IsFirstLogin\"", File.ReadAllText(FilePath));
        Assert.Equal(new[] { Preferences.FileName }, _dir.Files()); // no temporary file left

        File.Delete(FilePath);
        Preferences.SetInt("Player.IsFirstLogin", 0); // the same value: not a change
        Preferences.FlushIfDirty();
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void TheEndOfEveryFrameFlushesTheStore()
    {
        EngineLoop.ResetWorld();
        Preferences.SetString("Player.Music", "0");
        EngineLoop.Step(1f / 60f);
        EngineLoop.ResetWorld();

        Preferences.Open(_dir.Path);
        Assert.Equal("0", Preferences.GetString("Player.Music", "1"));
    }

    [Fact]
    public void TheFileKeepsEachValuesKind()
    {
        Preferences.SetInt("i", 5);
        Preferences.SetFloat("f", 1f);
        Preferences.SetString("s", "五");
        Preferences.Save();

        var text = File.ReadAllText(FilePath).Replace(" ", "").Replace("\n", "").Replace("\r", "");
        Assert.Equal("{\"f\":{\"type\":\"float\",\"value\":1},\"i\":{\"type\":\"int\",\"value\":5},\"s\":{\"type\":\"string\",\"value\":\"五\"}}", text);
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceKeptInMemoryAndRetriedNextFrame()
    {
        Directory.CreateDirectory(FilePath); // something in the way of the rename
        using var log = Log.Capture();
        Preferences.SetInt("a", 1);

        Preferences.FlushIfDirty();
        Preferences.FlushIfDirty();

        Assert.Single(log.Errors);
        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Empty(_dir.Files()); // no temporary file left behind
        Directory.Delete(FilePath);
        Preferences.FlushIfDirty();
        Assert.Contains("\"a\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void DeletionsReachTheFile()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.Save();
        Preferences.DeleteKey("a");
        Preferences.Save();
        Preferences.Open(_dir.Path);
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Open(_dir.Path);
        Assert.False(Preferences.HasKey("b"));
    }

    [Theory]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1.5}}")]
    [InlineData("{\"a\":{\"type\":\"colour\",\"value\":\"red\"}}")]
    public void AnUnreadableFileIsLoggedKeptAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        Preferences.Open(_dir.Path);

        Assert.Contains(log.Errors, e => e.Contains(Preferences.FileName, StringComparison.Ordinal));
        Assert.False(Preferences.HasKey("a"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));

        // Going on: the next save writes a fresh file and leaves the kept one alone.
        Preferences.SetInt("b", 1);
        Preferences.Save();
        Preferences.Open(_dir.Path);
        Assert.Equal(1, Preferences.GetInt("b"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }
}
