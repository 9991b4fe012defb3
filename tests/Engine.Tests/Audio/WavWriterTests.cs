/*
 * Encodes six samples with WavCodec.Encode and checks the bytes field by field at their fixed
 * offsets, without using the reader, so an error shared by both sides would still show.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void WritesMonoSixteenBitPcm()
    {
        var wav = WavCodec.Encode(new[] { 0f, 1f, -1f, 0.5f, 2f, float.NaN }, 1, 22050);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 frames * 1 channel * 2 bytes.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // Six samples of 2 bytes each.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        // Samples start after the 44 header bytes. The scale is 32767 both ways, so -1 gives
        // -32767, not -32768, and 0.5 gives 16383.5, which rounds to 16384.
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        // Out-of-range values are clamped and NaN is silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, Enumerable.Range(0, 6).Select(Sample));
    }
}
