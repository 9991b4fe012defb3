/*
 * Checks PNG reading and writing: round trips through Texture, a file on disk, other colour types
 * and bit depths, interlacing, and the refusal of damaged data. BuildPng, with Chunk and Crc,
 * assembles files by hand, so the decoder also meets forms chosen by the test and not only what
 * EncodePng writes. Formats and Broken supply the cases for the two data-driven tests. Decoded
 * pixels are RGBA, four bytes each, with the top row first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PngCodecTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 21)]
    [InlineData(256, 3)]
    public void EncodedPixelsDecodeToTheSameBytes(int width, int height)
    {
        var texture = new Texture(width, height);
        // The seed comes from the size, so a failing case fails again with the same pixels.
        new Random(width * 31 + height).NextBytes(texture.Pixels);

        var back = Texture.LoadPng(texture.EncodePng());

        Assert.Equal(width, back.Width);
        Assert.Equal(height, back.Height);
        Assert.Equal(texture.Pixels, back.Pixels);
    }

    [Fact]
    public void SavedFileIsReadBackAndTheTopRowComesFirst()
    {
        var path = Path.Combine(Path.GetTempPath(), "rb-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var texture = new Texture(2, 2);
            // Red is in the top row and blue in the bottom one, with the other corners left clear.
            // An image flipped on saving or loading would give a clear pixel at (0, 0).
            texture.SetPixel(0, 0, Color.Red);
            texture.SetPixel(1, 1, Color.Blue);
            texture.SavePng(path);

            var back = Texture.LoadPngFile(path);
            Assert.Equal(Color.Red, back.GetPixel(0, 0));
            Assert.Equal(Color.Blue, back.GetPixel(1, 1));
            Assert.Equal(Color.Clear, back.GetPixel(1, 0));
            // No temporary file may be left beside the finished one.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            // File.Delete does not complain about a missing file, so this also works when saving
            // failed before anything was written.
            File.Delete(path);
        }
    }

    // Files other encoders write: every colour type, low and high bit depths, palettes with transparency, interlacing.
    public static TheoryData<string, int, int, byte[], byte[]?, byte[]?, byte[]> Formats() => new()
    {
        // name, colour type, bit depth, samples per pixel packed (2 × 2 image, rows), palette, tRNS, expected RGBA
        { "gray 8", 0, 8, new byte[] { 0, 255, 128, 64 }, null, null,
            new byte[] { 0, 0, 0, 255, 255, 255, 255, 255, 128, 128, 128, 255, 64, 64, 64, 255 } },
        { "gray 1", 0, 1, new byte[] { 0b1000_0000, 0b0100_0000 }, null, null,
            new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255 } },
        { "palette 2 with alpha", 3, 2, new byte[] { 0b0001_0000, 0b1000_0000 }, new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 }, new byte[] { 255, 128 },
            new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 0, 0, 255 } },
        { "rgb 16", 2, 16, new byte[] { 255, 255, 0, 0, 0, 0, 0, 0, 255, 255, 0, 0, 0, 0, 0, 0, 255, 255, 18, 52, 86, 120, 154, 188 }, null, null,
            new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 18, 86, 154, 255 } },
        { "gray alpha 8", 4, 8, new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 }, null, null,
            new byte[] { 10, 10, 10, 20, 30, 30, 30, 40, 50, 50, 50, 60, 70, 70, 70, 80 } },
    };

    /// <summary>
    /// In the palette case the byte 0b0001_0000 holds the indices 0 and 1: red with alpha 255, then
    /// green with alpha 128. The next row holds 2 and 0; entry 2 has no tRNS value and so is
    /// opaque. In the 16-bit case the high byte of each sample is kept, so 18, 52 becomes 18.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void ReadsOtherColourTypesAndDepths(string name, int colorType, int depth, byte[] packed, byte[]? palette, byte[]? trns, byte[] expected)
    {
        // Every case is two pixels high, so half of the packed bytes is one row, whatever the bit
        // depth.
        int bytesPerRow = packed.Length / 2;
        var png = BuildPng(2, 2, colorType, depth, 0, new[] { packed[..bytesPerRow], packed[bytesPerRow..] }, palette, trns);

        var (w, h, rgba) = PngCodec.Decode(png);

        Assert.True(w == 2 && h == 2, name);
        Assert.Equal(expected, rgba);
    }

    [Fact]
    public void ReadsInterlacedImages()
    {
        // 5 × 5 RGBA where each pixel encodes its own position.
        const int size = 5;
        byte[] Pixel(int x, int y) => new[] { (byte)(x * 40), (byte)(y * 40), (byte)(x + y), (byte)255 };
        // Start and step of the seven interlace passes. The first takes every eighth pixel from
        // (0, 0), and the last takes the odd rows in full, so each pixel is stored exactly once.
        int[] sx = { 0, 4, 0, 2, 0, 1, 0 }, sy = { 0, 0, 4, 0, 2, 0, 1 }, dx = { 8, 8, 4, 4, 2, 2, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
        var rows = new List<byte[]>();
        for (int p = 0; p < 7; p++)
        for (int y = sy[p]; y < size; y += dy[p])
        {
            var row = new List<byte>();
            for (int x = sx[p]; x < size; x += dx[p]) row.AddRange(Pixel(x, y));
            // An empty pass has no rows in a PNG, not even a filter byte. At size 5 each pass has
            // pixels, the second only the one at x = 4, but a width of 4 or less would leave that
            // pass empty.
            if (row.Count > 0) rows.Add(row.ToArray());
        }
        var png = BuildPng(size, size, 6, 8, 1, rows.ToArray(), null, null);

        var texture = Texture.LoadPng(png);

        // Pixel (x, y) starts at byte (y × 5 + x) × 4, so (1, 2) starts at 44.
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            Assert.Equal(Pixel(x, y), texture.Pixels.AsSpan((y * size + x) * 4, 4).ToArray());
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var good = new Texture(3, 3).EncodePng();
        var badCrc = (byte[])good.Clone();
        // The signature takes 8 bytes, and the header chunk 4 for its length, 4 for its type and
        // 13 for its data. Its checksum is thus bytes 29 to 32, and flipping byte 30 spoils the
        // checksum but not the data.
        badCrc[30] ^= 0xFF;
        // The closing IEND chunk is 12 bytes long, so cutting 20 also removes the last 8 bytes of
        // what comes before it.
        var truncated = good[..(good.Length - 20)];
        // The huge header announces 100000 × 100000 pixels, 40 GB as RGBA, with no rows behind it,
        // and must be refused as invalid data, not end in a failed allocation. The short case
        // needs four rows of 16 bytes and has one.
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not a png", "hello, world"u8.ToArray() },
            { "bad checksum", badCrc },
            { "truncated", truncated },
            { "huge header", BuildPng(100000, 100000, 6, 8, 0, Array.Empty<byte[]>(), null, null) },
            { "short image data", BuildPng(4, 4, 6, 8, 0, new[] { new byte[16] }, null, null) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesAreRefusedWithAReason(string name, byte[] png)
    {
        // LoadPng reports bad data by throwing, whereas TryLoadPng returns null for the same bytes
        // and logs the name it was given.
        Assert.Throws<InvalidDataException>(() => Texture.LoadPng(png));
        using var log = Log.Capture();
        Assert.Null(Texture.TryLoadPng(png, name));
        Assert.True(log.Contains("cannot read " + name));
    }

    /// <summary>A PNG from raw rows (filter byte 0 added to each).</summary>
    static byte[] BuildPng(int w, int h, int colorType, int depth, int interlace, byte[][] rows, byte[]? palette, byte[]? trns)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)h);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        Chunk(ms, "IHDR", header);
        // The order matters: PNG wants the palette before its transparency, and both before the
        // image data.
        if (palette != null) Chunk(ms, "PLTE", palette);
        if (trns != null) Chunk(ms, "tRNS", trns);
        var raw = new MemoryStream();
        // The using block has to end before raw is read, because closing the ZLibStream writes out
        // its last bytes; "true" keeps raw itself open.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            foreach (var row in rows)
            {
                // Filter type 0 means the row is stored as it is, so the test's bytes reach the
                // decoder unchanged.
                z.WriteByte(0);
                z.Write(row);
            }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        // The checksum covers type and data together, while the length written before counts the
        // data alone.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(body));
        s.Write(len);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit, lowest bit first, without a table. It
    /// starts with all bits set and is inverted at the end; for the bare type "IEND" it gives
    /// 0xAE426082.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
