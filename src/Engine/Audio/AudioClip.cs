namespace Engine.Audio;

/// <summary>A sound in memory: mono 16-bit samples at a sample rate. Loaded by resources path ("Sounds/Music").</summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)_samples.Length / SampleRate;
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>The device's copy of the clip, made when the clip first plays on a real device.</summary>
    internal object? Native;

    /// <summary>The WAVE file bytes, as the device library reads them.</summary>
    public byte[] ToWav() => WavFile.Encode(_samples, SampleRate);

    /// <summary>Finds "path.wav"; null when there is none, <see cref="AssetFormatException"/> when it is broken.</summary>
    internal static AudioClip? LoadFile(string fullPathNoExt)
    {
        var file = fullPathNoExt + ".wav";
        if (!File.Exists(file)) return null;
        try
        {
            var (samples, rate) = WavFile.Decode(File.ReadAllBytes(file));
            return new AudioClip(Path.GetFileNameWithoutExtension(fullPathNoExt), samples, rate);
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException(file, "(wave)", e.Message, e);
        }
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
