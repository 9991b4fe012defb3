/*
 * Checks how AudioClip reads and writes WAV data, with files built in memory instead of sample
 * files on disk. Wav writes the header by hand, independently of the engine's own encoder, so a
 * mistake in the encoder cannot hide the same mistake in the reader. Formats and Broken feed it to
 * the two theories, one for files that must decode to exact values and one for files that must be
 * refused. The other tests send a generated clip through ToWav and back, and read a file whose
 * stated data size is too large.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavCodecTests
{
    /// <summary>A WAV file around raw sample bytes.</summary>
    static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool extensible = false, bool oddChunkFirst = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is known only at the end and filled in there.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (oddChunkFirst)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The size leaves out the pad byte. A reader that skips just 3 bytes lands one byte
            // early and misses the next chunk.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });   // odd size plus its pad byte
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(extensible ? 40 : 16);
        // An extensible header carries the marker 0xFFFE here and the real format further down, in
        // the first two bytes of the sub-format.
        w.Write((short)(extensible ? 0xFFFE : format));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extensible)
        {
            // 22 more bytes follow this field: valid bits (2), channel mask (4) and sub-format
            // (16). With the 16 basic bytes and the field itself, that makes the 40 stated above.
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(0);
            w.Write((short)format);
            w.Write(new byte[14]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size does not count the first 8 bytes, its tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Expected values are the stored number over half its range. 8-bit data is unsigned around
    /// 128, so 255 gives 127 / 128 and 0 gives -1; the wider ones are signed and little-endian, so
    /// the bytes 0, 0xC0 are -16384 and give -0.5. A float that is not a number reads as 0.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats() => new()
    {
        { "8-bit", Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0 }), new[] { 0f, 127 / 128f, -1f } },
        { "16-bit stereo", Wav(1, 2, 44100, 16, new byte[] { 0, 0x40, 0, 0xC0 }), new[] { 0.5f, -0.5f } },
        { "24-bit", Wav(1, 1, 48000, 24, new byte[] { 0, 0, 0x40, 0, 0, 0x80 }), new[] { 0.5f, -1f } },
        { "32-bit", Wav(1, 1, 22050, 32, BitConverter.GetBytes(int.MinValue / 4)), new[] { -0.25f } },
        { "float", Wav(3, 1, 44100, 32, BitConverter.GetBytes(0.75f).Concat(BitConverter.GetBytes(float.NaN)).ToArray()), new[] { 0.75f, 0f } },
        { "extensible 16-bit", Wav(1, 1, 44100, 16, new byte[] { 0, 0x20 }, extensible: true), new[] { 0.25f } },
        { "after an odd chunk", Wav(1, 1, 44100, 16, new byte[] { 0, 0x20 }, oddChunkFirst: true), new[] { 0.25f } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void ReadsCommonSampleFormats(string name, byte[] wav, float[] expected)
    {
        var clip = AudioClip.FromWav(wav, name);
        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void GeneratedClipsSurviveAWavRoundTrip()
    {
        var clip = AudioClip.Generate("beep", 0.1f, 22050, t => 0.8f * MathF.Sin(t * 880 * MathF.Tau));

        var back = AudioClip.FromWav(clip.ToWav(), "beep");

        Assert.Equal(1, back.Channels);
        Assert.Equal(22050, back.Frequency);
        Assert.Equal(clip.Frames, back.Frames);
        Assert.Equal(0.1f, back.Length, 3);
        // Writing rounds each sample, so the values are close but not equal. The tolerance is
        // about three steps of 16-bit sound.
        for (int i = 0; i < clip.Samples.Length; i++) Assert.True(MathF.Abs(clip.Samples[i] - back.Samples[i]) < 1e-4f, "sample " + i);
    }

    [Fact]
    public void ADataChunkLongerThanTheFileIsReadToTheEnd()
    {
        var wav = Wav(1, 1, 44100, 16, new byte[] { 0, 0x40, 0, 0x40 });
        // With a 16-byte format chunk the data size sits at offset 40: 12 + 8 + 16 + 4. The value
        // does not fit a signed int, yet the two samples present must be read.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFFF);
        Assert.Equal(2, AudioClip.FromWav(wav, "streamed").Frames);
    }

    /// <summary>
    /// The "no data" case is cut at 36 bytes, just after the format chunk, so the header is valid
    /// but no data chunk follows.
    /// </summary>
    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not riff", Encoding.ASCII.GetBytes("OggS and more bytes") },
        { "no data", Wav(1, 1, 44100, 16, Array.Empty<byte>())[..36] },
        { "compressed", Wav(2, 1, 44100, 4, new byte[4]) },
        { "zero channels", Wav(1, 0, 44100, 16, new byte[4]) },
        { "silly rate", Wav(1, 1, 3, 16, new byte[4]) },
        { "12-bit", Wav(1, 1, 44100, 12, new byte[4]) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesAreRefusedAndLogged(string name, byte[] wav)
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(wav, name));
        // Capture starts after the throwing call, so the message found can only come from
        // TryFromWav, which returns null instead of throwing.
        using var log = Log.Capture();
        Assert.Null(AudioClip.TryFromWav(wav, name));
        Assert.True(log.Contains("cannot read sound " + name));
    }
}
