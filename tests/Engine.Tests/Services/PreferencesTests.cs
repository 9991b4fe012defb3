/*
 * Tests the Preferences store, which holds typed values in memory, writes them to one JSON file on
 * a save or flush, and reads them back on Open. The store is static: the constructor opens it on a
 * temporary folder, and Dispose detaches it before that folder goes. Many tests save and then open
 * the same folder again, so what they read comes from the file and not from memory. Others damage
 * or block the file and check the log, the copies kept under .bad names and the pace of retries.
 */
namespace Engine.Tests.Services;

public class PreferencesTests : IDisposable
{
    readonly TempFolder _dir = new();

    public PreferencesTests() => Preferences.Open(_dir.Path);

    string FilePath => _dir[Preferences.FileName];

    public void Dispose()
    {
        // Makes the static store let go of the folder before it is deleted.
        Preferences.Detach();
        _dir.Dispose();
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithTheirKinds()
    {
        Preferences.SetInt("Player.MaxLevel", int.MinValue);
        // Thirty digits are more than a long can hold or a double can keep exactly, so this has to
        // stay text all the way.
        Preferences.SetString("Player.Gold", "123456789012345678901234567890");
        Preferences.SetString("text", "引号 \" 反斜杠 \\ 换行 \n");
        Preferences.SetString("empty", "");
        Preferences.SetFloat("tenth", 0.1f);
        Preferences.SetFloat("max", float.MaxValue);
        Preferences.SetFloat("tiny", float.Epsilon);
        Preferences.SetFloat("negativeZero", -0f);
        // JSON has no number form for NaN or the infinities, yet they have to come back as what
        // they were.
        Preferences.SetFloat("nan", float.NaN);
        Preferences.SetFloat("inf", float.NegativeInfinity);
        Preferences.Save();

        Preferences.Open(_dir.Path);

        Assert.Equal(int.MinValue, Preferences.GetInt("Player.MaxLevel"));
        Assert.Equal("123456789012345678901234567890", Preferences.GetString("Player.Gold"));
        Assert.Equal("引号 \" 反斜杠 \\ 换行 \n", Preferences.GetString("text"));
        // An empty string is a stored value, so the default must not take its place.
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.Equal(0.1f, Preferences.GetFloat("tenth"));
        Assert.Equal(float.MaxValue, Preferences.GetFloat("max"));
        Assert.Equal(float.Epsilon, Preferences.GetFloat("tiny"));
        // Compared as bits, because -0f == 0f is true and would hide a lost sign. The default of 1
        // would expose a missing key.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(Preferences.GetFloat("negativeZero", 1f)));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("inf"));
    }

    [Fact]
    public void EveryFloatBitPatternRoundTripsExactly()
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(7);
        var values = new List<float>();
        var bytes = new byte[4];
        while (values.Count < 2000)
        {
            random.NextBytes(bytes);
            var f = BitConverter.ToSingle(bytes);
            // NaN and the infinities are the patterns whose exponent bits are all ones, 1 in 256,
            // so few draws are dropped and the loop soon ends.
            if (float.IsFinite(f)) values.Add(f);
        }
        for (int i = 0; i < values.Count; i++) Preferences.SetFloat("f" + i, values[i]);
        Preferences.Save();
        Preferences.Open(_dir.Path);
        for (int i = 0; i < values.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f" + i)));
    }

    [Fact]
    public void AValueIsReadAsTheKindItIsAndOneThatCannotBeReadIsLoggedAndKept()
    {
        Preferences.SetFloat("volume", 0.5f);
        Preferences.SetInt("level", 3);
        Preferences.SetString("name", "7");
        Preferences.SetFloat("whole", 4f);
        Preferences.Save();
        using var log = Log.Capture();

        // A conversion that loses nothing works without an error: the int 3 reads as text or as
        // 3f, the text 7 as a number, and 4f as the int 4.
        Assert.Equal("3", Preferences.GetString("level", "d"));
        Assert.Equal(3f, Preferences.GetFloat("level", 9f));
        Assert.Equal(7f, Preferences.GetFloat("name", 9f));
        Assert.Equal(7, Preferences.GetInt("name", 9));
        Assert.Equal(4, Preferences.GetInt("whole", 9));
        Assert.Equal(4, Preferences.GetInt("missing", 4));
        Assert.Empty(log.Errors);

        // 0.5 is not a whole number, so the default comes back. The second read checks that the
        // same key is not logged again.
        Assert.Equal(-1, Preferences.GetInt("volume", -1));
        Assert.Equal(-1, Preferences.GetInt("volume", -1));
        Assert.Single(log.Errors, e => e.Contains("volume", StringComparison.Ordinal));
        Assert.Equal(0.5f, Preferences.GetFloat("volume")); // still there

        // Writing over the value it could not read keeps the file as it was first.
        Preferences.SetInt("volume", 2);
        Preferences.Save();
        Assert.Equal(2, Preferences.GetInt("volume"));
        Assert.Equal(2f, Preferences.GetFloat("volume"));
        // The copy holds the file from before the overwrite, when volume was still 0.5.
        Assert.Contains("0.5", File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void AValueTheCallerCannotUseIsKeptBeforeItIsWrittenOver()
    {
        Preferences.SetString("Player.Gold", "12x45");
        Preferences.Save();
        using var log = Log.Capture();

        // The store can read 12x45 as a string; it is the caller that cannot use it and says so.
        // The repeated report must not log a second error.
        Preferences.ReportUnreadable("Player.Gold", "not decimal digits");
        Preferences.ReportUnreadable("Player.Gold", "not decimal digits");
        Preferences.SetString("Player.Gold", "10");
        Preferences.Save();

        Assert.Single(log.Errors);
        // Without the report, writing 10 over the value would have lost the old text.
        Assert.Contains("12x45", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal("10", Preferences.GetString("Player.Gold"));
    }

    [Fact]
    public void WritesStayInMemoryUntilAFlushAndAFlushWithoutChangesWritesNothing()
    {
        Preferences.SetInt("Player.IsFirstLogin", 0);
        // Setting a value does not touch the disk, so no file exists yet.
        Assert.False(File.Exists(FilePath));

        Preferences.FlushIfDirty();
        Assert.Contains("\"Player.IsFirstLogin\"", File.ReadAllText(FilePath));
        Assert.Equal(new[] { Preferences.FileName }, _dir.Files()); // no temporary file left

        // With the file deleted, its absence after the next flush proves that nothing was written.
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
        // No save is called here: the end of this one frame has to write the value.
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

        // Drops the white space, so the check does not depend on how the file is indented.
        var text = File.ReadAllText(FilePath).Replace(" ", "").Replace("\n", "").Replace("\r", "");
        // The keys come out as f, i, s although they were set as i, f, s. The float 1 is written
        // as a bare 1, so only its type member tells it from an int.
        Assert.Equal("{\"f\":{\"type\":\"float\",\"value\":1},\"i\":{\"type\":\"int\",\"value\":5},\"s\":{\"type\":\"string\",\"value\":\"五\"}}", text);
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceKeptInMemoryAndTriedLessAndLessOften()
    {
        EngineLoop.ResetWorld();
        Preferences.Open(_dir.Path);
        // A folder with the file's own name makes the final rename fail on each try.
        Directory.CreateDirectory(FilePath); // something in the way of the rename
        using var log = Log.Capture();
        Preferences.SetInt("a", 1);
        // The counter may already have moved, so only the difference is judged.
        int before = Preferences.WriteAttempts;

        // Waits of 1, 2 and 4 seconds put the tries near 0, 1, 3 and 7 seconds, four in all. With
        // a further doubling the next would come near 15, well past these 480 frames.
        for (int frame = 0; frame < 60 * 8; frame++) EngineLoop.Step(1f / 60f); // eight seconds

        int tries = Preferences.WriteAttempts - before;
        Assert.InRange(tries, 3, 5); // once at the first frame end, then after 1, 2 and 4 s: not once a frame, nor twice
        Assert.Single(log.Errors);
        Assert.Equal(1, Preferences.GetInt("a"));
        // The obstacle is a folder and so is not in this list of files.
        Assert.Empty(_dir.Files()); // no temporary file left behind
        Directory.Delete(FilePath);
        Preferences.Save(); // the quit save always tries
        Assert.Contains("\"a\"", File.ReadAllText(FilePath));
        EngineLoop.ResetWorld();
    }

    [Fact]
    public void DeletionsReachTheFile()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.Save();
        // A removed key has to count as a change, or the save below would leave it in the file.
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

    /// <summary>
    /// The third column lists what has to survive, since entries are judged one by one: a list
    /// under a loses a but not b. A bare value such as version 2 is still read, an unknown type
    /// gives its value as text, and the later of two equal keys wins. In a file cut off midway, the
    /// entries completed before the cut remain.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        // what, file, what is read from it ("key=kind:value" joined by ';', values as GetString gives them)
        { "a byte-order mark", "\uFEFF{\"a\":{\"type\":\"int\",\"value\":1},\"b\":{\"type\":\"string\",\"value\":\"x\"}}", "a=1;b=x" },
        { "a trailing comma", "{\"a\":{\"type\":\"int\",\"value\":1},\"b\":{\"type\":\"string\",\"value\":\"x\"},}", "a=1;b=x" },
        { "an int written as 3.5", "{\"a\":{\"type\":\"int\",\"value\":3.5},\"b\":{\"type\":\"string\",\"value\":\"x\"}}", "a=3.5;b=x" },
        { "an extra member", "{\"a\":{\"type\":\"int\",\"value\":1},\"version\":2,\"b\":{\"type\":\"string\",\"value\":\"x\"}}", "a=1;version=2;b=x" },
        { "an extra member in an entry", "{\"a\":{\"type\":\"int\",\"value\":1,\"note\":\"hi\"},\"b\":{\"type\":\"string\",\"value\":\"x\"}}", "a=1;b=x" },
        { "a number under string", "{\"Player.Gold\":{\"type\":\"string\",\"value\":123456789012345678901234567890}}", "Player.Gold=123456789012345678901234567890" },
        { "an unknown type", "{\"a\":{\"type\":\"colour\",\"value\":\"red\"},\"b\":{\"type\":\"int\",\"value\":2}}", "a=red;b=2" },
        { "an entry that is a list", "{\"a\":[1,2],\"b\":{\"type\":\"int\",\"value\":2}}", "b=2" },
        { "a duplicate key", "{\"a\":{\"type\":\"int\",\"value\":1},\"a\":{\"type\":\"int\",\"value\":2}}", "a=2" },
        { "a file cut off", "{\"a\":{\"type\":\"int\",\"value\":1},\"b\":{\"type\":\"string\",\"val", "a=1" },
        { "garbage after two entries", "{\"a\":{\"type\":\"int\",\"value\":1},\"b\":{\"type\":\"int\",\"value\":2} @@@ \u0001", "a=1;b=2" },
        { "an empty file", "", "" },
        { "not an object", "[1,2]", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReadEntryByEntryLoggedAndKeptAside(string what, string content, string expected)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        Preferences.Open(_dir.Path);

        // Dropping empty parts means that a row expecting nothing runs no pass here and is checked
        // only by its log and its kept copy.
        foreach (var pair in expected.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign, so a=3.5 gives the key a and the value 3.5.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(Preferences.HasKey(key), what + ": " + key);
            Assert.Equal(value, Preferences.GetString(key));
        }
        // These two oddities are read without loss, so they cause neither an error nor a kept
        // copy. The other rows have to cause both.
        var clean = what is "a byte-order mark" or "a trailing comma";
        if (clean)
        {
            Assert.Empty(log.Errors);
            Assert.False(File.Exists(FilePath + ".bad"));
            return;
        }
        Assert.Contains(log.Errors, e => e.Contains(Preferences.FileName, StringComparison.Ordinal));
        // Checked before any save, because the copy has to exist before the damaged file can be
        // written over.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));

        // Going on: the next save writes a clean file that reads back whole, and leaves the kept one alone.
        Preferences.SetInt("z", 1);
        Preferences.Save();
        // A second capture, so the errors of the damaged read do not count against the clean one.
        using var again = Log.Capture();
        Preferences.Open(_dir.Path);
        Assert.Empty(again.Errors);
        Assert.Equal(1, Preferences.GetInt("z"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void ASecondDamagedFileNeverReplacesTheFirstKeptCopy()
    {
        // The closing brace is missing, which is enough for the file to be kept as .bad.
        File.WriteAllText(FilePath, "{\"a\":{\"type\":\"int\",\"value\":1},");
        Preferences.Open(_dir.Path);
        Preferences.SetInt("b", 2);
        Preferences.Save();
        // This text is valid JSON, but an entry that is a list counts as damage too.
        File.WriteAllText(FilePath, "{\"c\":[]}");

        Preferences.Open(_dir.Path);

        Assert.Equal("{\"a\":{\"type\":\"int\",\"value\":1},", File.ReadAllText(FilePath + ".bad"));
        // The first copy holds the plain .bad name, so the second gets the next number.
        Assert.Equal("{\"c\":[]}", File.ReadAllText(FilePath + ".bad.2"));
    }
}
