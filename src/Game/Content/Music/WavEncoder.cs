/*
 * Builds a complete WAV file in memory: Encode checks the size, writes a 44-byte header through
 * WriteTag and little-endian writes, then converts each sample to 16 bits. Empty input gives just
 * the header.
 */
using System.Buffers.Binary;

namespace Game.Content;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file.</summary>
public static class WavEncoder
{
    const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        // Computed as long so the limit check itself cannot overflow; header and data together
        // must fit an int.
        long dataBytes = (long)samples.Length * blockAlign;
        if (dataBytes > int.MaxValue - HeaderSize) throw new ArgumentException("too many samples for one WAV file", nameof(samples));

        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: two samples give 4 data bytes, a 48-byte
        // file and 40 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], (int)(36 + dataBytes));
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], (int)dataBytes);

        var pcm = span[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN would turn into an arbitrary value; silence is the safe reading.
            if (float.IsNaN(s)) s = 0;
            // Clamping first keeps the cast in range: -1 and 1 become -32767 and 32767. Halves
            // round to even, so 0.5 gives 16384.
            var value = (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], value);
        }
        return bytes;
    }

    static void WriteTag(Span<byte> span, int offset, string tag)
    {
        // Needs at least four ASCII characters, hence the space in "fmt ".
        for (int i = 0; i < 4; i++) span[offset + i] = (byte)tag[i];
    }
}
