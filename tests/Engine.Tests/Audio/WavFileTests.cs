/*
 * Checks WavFile by round trip and against byte arrays built by hand. WavFile.Encode supplies
 * ordinary 16-bit mono files, which some tests then cut, patch or extend, while the Wav helper
 * writes headers for layouts such as stereo, 24-bit and float. Decode must turn each readable one
 * into mono 16-bit samples and reject the rest with an InvalidDataException that says what is
 * wrong.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void Encoded_samples_decode_to_the_same_samples_and_rate()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 12345, -23456];
        var (decoded, rate) = WavFile.Decode(WavFile.Encode(samples, 22050));
        Assert.Equal(22050, rate);
        Assert.Equal(samples, decoded);
    }

    /// <summary>
    /// Samples are scaled to the 16-bit range. Unsigned 8-bit is centred on 128, so 255 gives (255
    /// - 128) * 256 = 32512; 24-bit 0x400000 loses its low byte and gives 0x4000 = 16384; float 0.5
    /// gives 0.5 * 32768 = 16384.
    /// </summary>
    public static TheoryData<string, byte[], short[]> OtherLayouts => new()
    {
        // Stereo frames are averaged into one channel.
        { "16-bit stereo", Wav(1, 2, 16, Le16(1000), Le16(3000), Le16(-2000), Le16(-4000)), [2000, -3000] },
        { "8-bit unsigned", Wav(1, 1, 8, [128], [255], [0]), [0, 32512, -32768] },
        { "24-bit", Wav(1, 1, 24, [0x00, 0x00, 0x40], [0x00, 0x00, 0xC0]), [16384, -16384] },
        { "32-bit float, clipped above one", Wav(3, 1, 32, F32(0.5f), F32(-0.25f), F32(2f)), [16384, -8192, 32767] },
    };

    [Theory, MemberData(nameof(OtherLayouts))]
    public void Other_sample_layouts_decode_to_mono_16_bit(string layout, byte[] file, short[] expected)
    {
        var (decoded, rate) = WavFile.Decode(file);
        Assert.Equal(8000, rate);
        Assert.True(expected.SequenceEqual(decoded), layout);
    }

    [Fact]
    public void Chunks_before_the_format_and_an_odd_sized_chunk_are_skipped()
    {
        var plain = WavFile.Encode([5, -5], 11025);
        // The chunk declares 3 bytes but takes 4, because RIFF pads odd sizes to an even offset.
        // Without skipping the pad, the next chunk name would be read one byte early.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // The first 12 bytes are RIFF, the size and WAVE, so the extra chunk lands right before
        // the format chunk.
        var file = plain[..12].Concat(list).Concat(plain[12..]).ToArray();
        Assert.Equal(new short[] { 5, -5 }, WavFile.Decode(file).Samples);
    }

    /// <summary>
    /// The cuts follow the 44-byte header: 30 bytes end inside the format chunk, whose body starts
    /// at 20, and 36 bytes end just before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty", [], "not a RIFF/WAVE" },
        { "some other file", "PK\u0003\u0004 not a wave file at all"u8.ToArray(), "not a RIFF/WAVE" },
        { "format chunk cut short", WavFile.Encode([1, 2, 3], 22050)[..30], "past the end" },
        { "no data", WavFile.Encode([], 22050)[..36], "no data chunk" },
        { "compressed samples", Wav(2, 1, 4, [0]), "unsupported sample format" },
        { "zero channels", Wav(1, 0, 16, Le16(1)), "0 channels" },
        { "zero sample rate", WithRate(WavFile.Encode([1], 22050), 0), "sample rate 0" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void A_broken_file_fails_with_what_is_wrong(string what, byte[] file, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(file));
        Assert.True(e.Message.Contains(message), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_data_chunk_whose_size_was_never_filled_in_reads_to_the_end()
    {
        var file = WavFile.Encode([7, 8, 9], 22050);
        // Offset 40 holds the data size; -1 reads as the largest unsigned value, far beyond the
        // file's end.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), -1);
        Assert.Equal(new short[] { 7, 8, 9 }, WavFile.Decode(file).Samples);
    }

    private static byte[] Le16(short v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, v); return b; }
    private static byte[] F32(float v) { var b = new byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, v); return b; }

    /// <summary>
    /// Offset 24 holds the sample rate. The array is changed in place and handed back.
    /// </summary>
    private static byte[] WithRate(byte[] file, int rate) { BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate); return file; }

    /// <summary>
    /// Builds a file at a fixed 8000 samples per second without checking the format values, which
    /// lets the tests describe invalid ones. Each entry in samples is one encoded sample, with
    /// stereo channels interleaved.
    /// </summary>
    private static byte[] Wav(short format, short channels, short bits, params byte[][] samples)
    {
        var data = samples.SelectMany(s => s).ToArray();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write(channels); w.Write(8000);
        // Bytes per second, then bytes per frame: 16-bit stereo gives 32000 and 4.
        w.Write(8000 * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }
}
