using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>
/// PNG reading and writing through the stb codecs (StbImageSharp, StbImageWriteSharp). Reads every standard colour
/// type and bit depth, with or without interlacing, as 8-bit RGBA; writes 8-bit RGBA. The chunks' checksums and the
/// image's size are checked first, so broken or hostile input throws <see cref="InvalidDataException"/>.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Refuse images whose pixels would not fit comfortably in memory.</summary>
    public const int MaxPixels = 64 * 1024 * 1024;

    public static (int width, int height, byte[] rgba) Decode(ReadOnlySpan<byte> png)
    {
        var (width, height) = CheckChunks(png);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("PNG cannot be decoded: " + e.Message, e);
        }
        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            throw new InvalidDataException("PNG decodes to another size than its header says");
        return (width, height, image.Data);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data must hold width × height × 4 bytes");
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>
    /// Walks the chunks: the signature, every chunk whole and with its CRC-32 right, a header first, image data, an
    /// end; gives the header's size, refused when it is empty or too large.
    /// </summary>
    static (int width, int height) CheckChunks(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");
        int pos = Signature.Length;
        long width = -1, height = -1;
        bool sawData = false;
        while (true)
        {
            if (pos + 12 > png.Length) throw new InvalidDataException("PNG ends inside a chunk header");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            if (length > int.MaxValue || pos + 12L + length > png.Length) throw new InvalidDataException("PNG ends inside a chunk");
            var typeAndData = png.Slice(pos + 4, 4 + (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            if (System.IO.Hashing.Crc32.HashToUInt32(typeAndData) != stored)
                throw new InvalidDataException("PNG chunk " + System.Text.Encoding.ASCII.GetString(typeAndData[..4]) + " has a bad checksum");
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            if (width < 0 && type != "IHDR") throw new InvalidDataException("PNG does not start with its header");
            switch (type)
            {
                case "IHDR":
                    if (data.Length < 13) throw new InvalidDataException("PNG header is too short");
                    width = BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (width <= 0 || height <= 0 || width * height > MaxPixels)
                        throw new InvalidDataException("PNG size " + width + " × " + height + " is empty or too large");
                    break;
                case "IDAT":
                    sawData = true;
                    break;
                case "IEND":
                    if (!sawData) throw new InvalidDataException("PNG has no image data");
                    return ((int)width, (int)height);
            }
            pos += 12 + (int)length;
        }
    }
}
