using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// PNG reading and writing on top of the class library's zlib. Reads every standard colour type and bit
/// depth, with or without interlacing; writes 8-bit RGBA. Broken input throws <see cref="InvalidDataException"/>.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Refuse images whose pixels would not fit comfortably in memory.</summary>
    public const int MaxPixels = 64 * 1024 * 1024;

    public static (int width, int height, byte[] rgba) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");

        int pos = Signature.Length;
        int width = 0, height = 0, bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, transparency = null;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;

        while (!sawEnd)
        {
            if (pos + 12 > png.Length) throw new InvalidDataException("PNG ends inside a chunk header");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            if (length > int.MaxValue || pos + 12 + (long)length > png.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            if (Crc32.Compute(png.Slice(pos + 4, 4 + (int)length)) != stored)
                throw new InvalidDataException("PNG chunk " + System.Text.Encoding.ASCII.GetString(type) + " has a bad checksum");
            pos += 12 + (int)length;

            string name = System.Text.Encoding.ASCII.GetString(type);
            if (!sawHeader && name != "IHDR") throw new InvalidDataException("PNG does not start with its header chunk");
            switch (name)
            {
                case "IHDR":
                    if (sawHeader || data.Length != 13) throw new InvalidDataException("bad PNG header chunk");
                    sawHeader = true;
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    bitDepth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no pixels");
                    if ((long)width * height > MaxPixels) throw new InvalidDataException("PNG is too large: " + width + "×" + height);
                    if (data[10] != 0 || data[11] != 0 || interlace > 1) throw new InvalidDataException("PNG uses an unknown compression, filter or interlace method");
                    if (!ValidDepth(colorType, bitDepth)) throw new InvalidDataException("PNG colour type " + colorType + " with bit depth " + bitDepth + " is not valid");
                    break;
                case "PLTE":
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 256 * 3) throw new InvalidDataException("bad PNG palette");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) can be skipped; an unknown critical one cannot.
                    if ((type[0] & 0x20) == 0) throw new InvalidDataException("PNG has an unknown critical chunk " + name);
                    break;
            }
        }
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette PNG without a palette");
        if (idat.Length == 0) throw new InvalidDataException("PNG has no image data");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        int filterStride = Math.Max(1, bitsPerPixel / 8);

        long expected = 0;
        foreach (var (_, _, _, _, pw, ph) in Passes(width, height, interlace))
            if (pw > 0 && ph > 0) expected += (long)ph * (1 + RowBytes(pw, bitsPerPixel));

        var raw = Inflate(idat, expected);
        var rgba = new byte[width * height * 4];
        int offset = 0;
        foreach (var (x0, y0, dx, dy, pw, ph) in Passes(width, height, interlace))
        {
            if (pw == 0 || ph == 0) continue;
            int rowBytes = RowBytes(pw, bitsPerPixel);
            var previous = new byte[rowBytes];
            var current = new byte[rowBytes];
            for (int row = 0; row < ph; row++)
            {
                byte filter = raw[offset];
                Array.Copy(raw, offset + 1, current, 0, rowBytes);
                offset += 1 + rowBytes;
                Unfilter(filter, current, previous, filterStride);
                for (int col = 0; col < pw; col++)
                {
                    int dst = ((y0 + row * dy) * width + x0 + col * dx) * 4;
                    WritePixel(current, col, colorType, bitDepth, palette, transparency, rgba.AsSpan(dst, 4));
                }
                (previous, current) = (current, previous);
            }
        }
        return (width, height, rgba);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data must hold width × height × 4 bytes");

        var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;   // bit depth
        header[9] = 6;   // RGBA
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR", header);

        int rowBytes = width * 4;
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var filtered = new byte[rowBytes];
            var best = new byte[rowBytes];
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * rowBytes, rowBytes);
                var above = y > 0 ? rgba.Slice((y - 1) * rowBytes, rowBytes) : ReadOnlySpan<byte>.Empty;
                // Pick the filter with the smallest sum of absolute residues: the usual cheap heuristic.
                long bestScore = long.MaxValue;
                byte bestFilter = 0;
                for (byte f = 0; f <= 4; f++)
                {
                    long score = Filter(f, row, above, filtered);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = f;
                        (best, filtered) = (filtered, best);
                    }
                }
                z.WriteByte(bestFilter);
                z.Write(best);
            }
        }
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    static int RowBytes(int pixels, int bitsPerPixel) => (int)(((long)pixels * bitsPerPixel + 7) / 8);

    static byte[] Inflate(MemoryStream idat, long expected)
    {
        idat.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) throw new InvalidDataException("PNG image data is shorter than its size says");
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            throw new InvalidDataException("PNG image data is not valid zlib data: " + e.Message);
        }
        return raw;
    }

    static IEnumerable<(int x0, int y0, int dx, int dy, int w, int h)> Passes(int width, int height, int interlace)
    {
        if (interlace == 0)
        {
            yield return (0, 0, 1, 1, width, height);
            yield break;
        }
        // Adam7: start and step of each of the seven passes.
        int[] sx = { 0, 4, 0, 2, 0, 1, 0 }, sy = { 0, 0, 4, 0, 2, 0, 1 };
        int[] dx = { 8, 8, 4, 4, 2, 2, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
        for (int i = 0; i < 7; i++)
        {
            int w = (width - sx[i] + dx[i] - 1) / dx[i];
            int h = (height - sy[i] + dy[i] - 1) / dy[i];
            yield return (sx[i], sy[i], dx[i], dy[i], Math.Max(0, w), Math.Max(0, h));
        }
    }

    static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                    row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, above[i], i >= bpp ? above[i - bpp] : (byte)0);
                break;
            default:
                throw new InvalidDataException("PNG row uses unknown filter " + filter);
        }
    }

    static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] output)
    {
        const int bpp = 4;
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            byte a = i >= bpp ? row[i - bpp] : (byte)0;
            byte b = above.IsEmpty ? (byte)0 : above[i];
            byte c = i >= bpp && !above.IsEmpty ? above[i - bpp] : (byte)0;
            byte v = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] - a),
                2 => (byte)(row[i] - b),
                3 => (byte)(row[i] - ((a + b) >> 1)),
                _ => (byte)(row[i] - Paeth(a, b, c)),
            };
            output[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WritePixel(byte[] row, int col, int colorType, int depth, byte[]? palette, byte[]? trns, Span<byte> dst)
    {
        switch (colorType)
        {
            case 0:
            {
                int v = Sample(row, col, depth);
                byte g = ToByte(v, depth);
                bool clear = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == v;
                dst[0] = dst[1] = dst[2] = g;
                dst[3] = clear ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Sample(row, col * 3, depth), g = Sample(row, col * 3 + 1, depth), b = Sample(row, col * 3 + 2, depth);
                bool clear = trns is { Length: >= 6 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == r
                    && BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) == g && BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)) == b;
                dst[0] = ToByte(r, depth); dst[1] = ToByte(g, depth); dst[2] = ToByte(b, depth);
                dst[3] = clear ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                int index = Sample(row, col, depth);
                if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG pixel names a colour past the end of its palette");
                dst[0] = palette[index * 3]; dst[1] = palette[index * 3 + 1]; dst[2] = palette[index * 3 + 2];
                dst[3] = trns != null && index < trns.Length ? trns[index] : (byte)255;
                break;
            }
            case 4:
            {
                byte g = ToByte(Sample(row, col * 2, depth), depth);
                dst[0] = dst[1] = dst[2] = g;
                dst[3] = ToByte(Sample(row, col * 2 + 1, depth), depth);
                break;
            }
            default:
                for (int k = 0; k < 4; k++) dst[k] = ToByte(Sample(row, col * 4 + k, depth), depth);
                break;
        }
    }

    /// <summary>The n-th sample of a row at the given bit depth.</summary>
    static int Sample(byte[] row, int n, int depth)
    {
        switch (depth)
        {
            case 8: return row[n];
            case 16: return (row[n * 2] << 8) | row[n * 2 + 1];
            default:
                int bit = n * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    static byte ToByte(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body.AsSpan(4));
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(body));
        output.Write(word);
    }
}
