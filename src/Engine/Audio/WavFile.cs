/*
 * Encode fills a fixed 44-byte header and then the samples, so its layout is known up front.
 * Decode assumes no such layout: it walks the chunk list, remembers the fields of the format
 * chunk, skips chunks it does not know, and returns at the first data chunk. ToMono16 then checks
 * the format and converts the bytes, and Validate checks the rate. No state is kept between calls,
 * and bad input to Decode surfaces as InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads and writes RIFF/WAVE files of 8-, 16-, 24- or 32-bit integer PCM or 32-bit float, mixed down to mono 16-bit.</summary>
public static class WavFile
{
    /// <summary>16-bit PCM with one channel: the only layout the game writes.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte chunk header: 44 - 8 = 36. For 100 samples
        // dataBytes is 200, this field 236 and the whole array 244 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample, which is also why the block size
        // below is 2.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>Decodes a WAVE file; a file that is not one, or is cut short, fails with a message saying what is wrong.</summary>
    public static (short[] Samples, int SampleRate) Decode(ReadOnlySpan<byte> data)
    {
        // The length test comes first so that the slices after it stay in range. The RIFF size in
        // bytes 4 to 7 is not consulted.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > data.Length)
            {
                // Some writers leave the data size unset after streaming; take what is there.
                if (id.SequenceEqual("data"u8) && haveFormat) size = data.Length - body;
                else throw new InvalidDataException("chunk runs past the end of the file");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at offset 16, where the two bytes of the bit depth
                // stop.
                if (size < 16) throw new InvalidDataException("format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format at offset 24, hence the need for 26 bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk before the format chunk");
                // The samples are converted before the rate is checked, so an unsupported format
                // is reported ahead of a bad rate.
                return (ToMono16(data.Slice(body, size), format, channels, bits), Validate(rate));
            }
            // Chunks start on even offsets: a body of 5 bytes is followed by one pad byte, so 6
            // are skipped.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static int Validate(int rate) => rate is > 0 and <= 384000 ? rate : throw new InvalidDataException($"sample rate {rate} out of range");

    private static short[] ToMono16(ReadOnlySpan<byte> pcm, int format, int channels, int bits)
    {
        if (channels < 1 || channels > 8) throw new InvalidDataException($"{channels} channels");
        bool isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bits is not (8 or 16 or 24 or 32)))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // The checks above leave at least one channel and one byte per sample, so frame is never
        // zero in the division below. That division drops an incomplete last frame: 10 bytes of
        // 16-bit stereo (frame 4) give 2 frames.
        int width = bits / 8, frame = width * channels;
        int frames = pcm.Length / frame;
        var result = new short[frames];
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var p = pcm.Slice(f * frame + c * width, width);
                // Every case scales to about -1..1. 8-bit samples are unsigned around 128, so 0
                // becomes -1. 24-bit samples are built in the top three bytes, so the arithmetic
                // shift back extends the sign: FF FF FF becomes -256, then -1.
                sum += isFloat ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(p), -1f, 1f) : bits switch
                {
                    8 => (p[0] - 128) / 128.0,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(p) / 32768.0,
                    24 => ((p[0] << 8 | p[1] << 16 | p[2] << 24) >> 8) / 8388608.0,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(p) / 2147483648.0,
                };
            }
            // Channels are averaged, not added. The clamp matters at the top: a full-scale 1.0
            // gives 32768, one more than a short holds.
            result[f] = (short)Math.Clamp(Math.Round(sum / channels * 32768.0), short.MinValue, short.MaxValue);
        }
        return result;
    }
}
