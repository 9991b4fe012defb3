/*
 * Turns WAV bytes into an AudioClip of interleaved floats and writes such floats back as a 16-bit
 * file. Decode walks the chunks, gathering the format fields and a slice of the sample data, and
 * validates them only after the walk, so the two chunks may come in either order. It then converts
 * sample by sample, throwing InvalidDataException for input it does not support. Encode checks its
 * arguments, writes a fixed 44-byte header and then the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>RIFF WAVE reading (integer PCM and float, plain or extensible headers) and 16-bit PCM writing.</summary>
public static class WavCodec
{
    public static AudioClip Decode(ReadOnlySpan<byte> wav, string name)
    {
        if (wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE")) throw new InvalidDataException("not a RIFF WAVE file");

        int pos = 12;
        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        ReadOnlySpan<byte> data = default;
        // Kept apart from the slice's length, so that an empty data chunk gives a clip of no
        // samples while a missing one is an error.
        bool sawData = false;
        while (pos + 8 <= wav.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // A data chunk whose size runs past the file (written while streaming) is read up to the end.
            int available = (int)Math.Min(size, (uint)(wav.Length - body));
            if (Tag(wav, pos, "fmt "))
            {
                if (available < 16) throw new InvalidDataException("WAV format chunk is too short");
                var fmt = wav.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped before the cast so that a huge unsigned rate cannot turn negative; the
                // range check below then rejects it.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == 0xFFFE)
                {
                    if (available < 26) throw new InvalidDataException("WAV extensible format chunk is too short");
                    // The sub-format replaces the extensible marker, so the checks and the
                    // conversion below see only the plain codes 1 (PCM) and 3 (float).
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);   // first two bytes of the sub-format GUID
                }
            }
            else if (Tag(wav, pos, "data"))
            {
                data = wav.Slice(body, available);
                sawData = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6. The sum is a long
            // because a size near the uint limit would overflow an int and send the walk
            // backwards.
            long next = body + (long)size + (size & 1);
            if (next > wav.Length) break;
            pos = (int)next;
        }

        if (format < 0) throw new InvalidDataException("WAV has no format chunk");
        if (!sawData) throw new InvalidDataException("WAV has no data chunk");
        if (format != 1 && format != 3) throw new InvalidDataException("WAV sample format " + format + " is not PCM or float");
        if (channels < 1 || channels > 8) throw new InvalidDataException("WAV has " + channels + " channels");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException("WAV sample rate " + rate + " is out of range");
        bool valid = format == 1 ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!valid) throw new InvalidDataException("WAV bit depth " + bits + " is not supported");
        int bytesPerSample = bits / 8;
        // Samples are read as tightly packed, whatever block size the header gives: 16-bit stereo
        // is 4 bytes a frame. Channels and bits are checked by now, so the division below never
        // meets zero.
        if (blockAlign != bytesPerSample * channels) blockAlign = bytesPerSample * channels;

        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames, and the last 2 bytes are ignored.
        int frames = data.Length / blockAlign;
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, so full negative scale is exactly -1.
            // 8-bit samples are unsigned with silence at 128. For 24 bits, shifting up and back by
            // 8 copies the sign bit down: FF FF FF becomes -1, not 16777215.
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (1, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => Clean(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Clean((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new AudioClip(name, samples, channels, rate);
    }

    public static byte[] Encode(AudioClip clip) => Encode(clip.Samples, clip.Channels, clip.Frequency);

    /// <summary>
    /// Interleaved float samples as a 16-bit PCM WAV file; values outside −1..1 are clamped and NaN is silence.
    /// The one WAV writer of the program.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), "a WAV file has 1 to 8 channels");
        // Keeps the byte rate written below, frequency * channels * 2, within an int.
        if (frequency < 1 || frequency > int.MaxValue / (channels * 2)) throw new ArgumentOutOfRangeException(nameof(frequency));
        long dataBytes = (long)samples.Length * 2;
        if (dataBytes > int.MaxValue - 44) throw new ArgumentException("too many samples for one WAV file", nameof(samples));
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field, 8 bytes of the 44: two samples give
        // 4 data bytes, a size of 40 and a file of 48.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            var value = samples[i];
            // Scaling by 32767 keeps +1 inside a short; -1 becomes -32767. Decode divides by
            // 32768, so a full-scale sample comes back slightly below 1.
            short v = float.IsNaN(value) ? (short)0 : (short)MathF.Round(Math.Clamp(value, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        return wav;
    }

    /// <summary>
    /// The length is tested first, so a tag that would run past the end is a mismatch, not an
    /// exception.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b.Length >= at + 4 && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>
    /// NaN and infinities become silence, including a double too large for a float, which the cast
    /// has made infinite.
    /// </summary>
    static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
