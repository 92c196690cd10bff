/*
 * Checks the committed sound files against the generator that makes them and against the limits a
 * clip must keep. One test rebuilds each clip in memory and compares it byte for byte with the
 * file on disk; the others decode the committed files and measure rate, length, peak, ends and the
 * loop seam. All of them find the files through the repository root, located by walking up from
 * the test binaries.
 */
using Engine.Audio;
using SoundGen;

namespace Game.Tests.Audio;

/// <summary>The committed clips: made by our generator, the same on every run, clean at their ends and never clipped.</summary>
public sealed class SoundClipTests
{
    private static readonly string SoundsDir = Path.Combine(RepoRoot(), "assets", "Sounds");

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundBank.Clips) data.Add(clip.Name);
        return data;
    }

    [Theory, MemberData(nameof(ClipNames))]
    public void Regenerating_a_clip_gives_the_committed_bytes(string name)
    {
        var committed = File.ReadAllBytes(Path.Combine(SoundsDir, name + ".wav"));
        var fresh = SoundBank.Build(name);
        // Lengths are compared first, so a clip of the wrong duration reports two numbers instead
        // of only a mismatch.
        Assert.Equal(committed.Length, fresh.Length);
        Assert.True(committed.AsSpan().SequenceEqual(fresh), $"{name}.wav differs from what the generator makes; run tools/SoundGen");
    }

    [Theory]
    [InlineData("Music", 8.0, 8.0)]
    [InlineData("Collectible", 0.2, 0.6)]
    [InlineData("GatePositive", 0.3, 1.0)]
    [InlineData("GateNegative", 0.3, 1.0)]
    [InlineData("TransformationUp", 0.6, 1.6)]
    [InlineData("TransformationDown", 0.8, 2.0)]
    [InlineData("DrumBounce", 0.2, 0.8)]
    [InlineData("Slide", 0.3, 1.0)]
    [InlineData("Cheers", 1.0, 2.5)]
    [InlineData("DeadDrop", 0.6, 1.5)]
    [InlineData("OnStageVocal", 0.5, 1.5)]
    public void Each_clip_is_mono_22050_hz_of_its_length_loud_and_unclipped(string name, double minSeconds, double maxSeconds)
    {
        var (samples, rate) = Read(name);
        Assert.Equal(22050, rate);
        Assert.InRange(samples.Length / (double)rate, minSeconds, maxSeconds);
        // Widened to int first, because Math.Abs on a short of -32768 throws an overflow.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 16000, 31500);
        // Eased ends: a clip never starts or stops on a jump.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }

    [Fact]
    public void The_music_loops_on_whole_bars_without_a_step_at_the_seam()
    {
        var (samples, rate) = Read("Music");
        // Samples in one bar of four beats: at 120 beats a minute and 22050 Hz, 4 * 0.5 s * 22050
        // = 44100.
        double bar = 4 * 60.0 / MusicLoop.Bpm * rate;
        Assert.Equal(0, samples.Length % (int)bar);
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
        // Around the seam the wave moves no faster than it does elsewhere in the loop.
        int typicalStep = TypicalStep(samples);
        // Offset -1 pairs the last sample with the first; adding the length before the modulo
        // keeps negative offsets inside the array.
        for (int i = -32; i < 32; i++)
        {
            int a = samples[(i + samples.Length) % samples.Length], b = samples[(i + 1 + samples.Length) % samples.Length];
            Assert.True(Math.Abs(a - b) <= typicalStep * 4, $"step of {Math.Abs(a - b)} at seam offset {i}, typical {typicalStep}");
        }
    }

    [Fact]
    public void All_clips_together_stay_small()
    {
        long total = SoundBank.Clips.Sum(c => new FileInfo(Path.Combine(SoundsDir, c.Name + ".wav")).Length);
        Assert.InRange(total, 100_000, 900_000);
    }

    private static int TypicalStep(short[] s)
    {
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that nine tenths of the steps do not exceed, so a few sharp attacks cannot
        // raise the limit. At least 1, or near silence would allow no movement.
        return Math.Max(1, steps[(int)(steps.Length * 0.9)]);
    }

    private static (short[] Samples, int Rate) Read(string name) => WavFile.Decode(File.ReadAllBytes(Path.Combine(SoundsDir, name + ".wav")));

    private static string RepoRoot()
    {
        // Climbs from the output folder until a folder holds the solution file, so the tests do
        // not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
