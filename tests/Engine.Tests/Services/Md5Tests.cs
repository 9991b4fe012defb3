/*
 * Checks Md5 against known digests of text and bytes, and checks that hashing a file agrees with
 * hashing the same bytes in memory.
 */
using System.Text;

namespace Engine.Tests.Services;

public class Md5Tests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("你好", "7eca689f0d3389d9dea66ae112e5cfd7")]
    public void DigestsAreLowerCaseHexOfTheUtf8Bytes(string text, string expected)
    {
        Assert.Equal(expected, Md5.OfText(text));
        Assert.Equal(expected, Md5.OfBytes(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void AFileHasTheDigestOfItsBytes()
    {
        using var dir = new TempFolder();
        var path = dir["v.bin"];
        // The cast keeps the low eight bits, so i = 37 gives 259 - 256 = 3.
        var bytes = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);
        Assert.Equal(Md5.OfBytes(bytes), Md5.OfFile(path));
    }
}
