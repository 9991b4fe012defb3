/*
 * Checks how Localization.LoadCsv reads quoting, line breaks, the header and repeated keys, and
 * what Get gives for a key without a text. The table is static, so it is cleared before and after
 * each test.
 */
namespace Engine.Tests.Services;

public class LocalizationTests : IDisposable
{
    public LocalizationTests() => Localization.Clear();

    public void Dispose() => Localization.Clear();

    [Fact]
    public void RowsGiveTextsByKeyAndAMissingKeyGivesTheKey()
    {
        // Mixes a byte order mark, both kinds of line end, doubled quotes, a quoted line break, an
        // empty line and a last row without a line end.
        var read = Localization.LoadCsv("\uFEFFkey,text\r\n" +
                                        "shop.title,商店\r\n" +
                                        "quote,\"He said \"\"hi\"\", then left\"\r\n" +
                                        "multi,\"line one\nline two\"\n" +
                                        "\n" +
                                        "last,end");

        // Neither the header nor the empty line counts as a row.
        Assert.Equal(4, read);
        Assert.Equal("商店", Localization.Get("shop.title"));
        Assert.Equal("He said \"hi\", then left", Localization.Get("quote"));
        Assert.Equal("line one\nline two", Localization.Get("multi"));
        Assert.Equal("end", Localization.Get("last"));
        Assert.Equal("no.such.key", Localization.Get("no.such.key"));
        Assert.Equal("key", Localization.Get("key")); // the header is not a row
        Assert.Equal("", Localization.Get(""));
    }

    [Fact]
    public void ALaterRowWinsAndAKeyWithoutTextIsWarnedAbout()
    {
        using var log = Log.Capture();
        Localization.LoadCsv("a,first\na,second\nlonely");
        Assert.Equal("second", Localization.Get("a"));
        // The key is known but has no text, so it gives an empty string and not the key itself.
        Assert.Equal("", Localization.Get("lonely"));
        Assert.Contains(log.Warnings, w => w.Contains("lonely", StringComparison.Ordinal));
    }
}
