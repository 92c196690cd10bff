/*
 * Loads clips through Resources from real WAV files written into a temporary folder. The
 * constructor points the static Resources.Root at that folder and Dispose puts the old root back
 * before deleting it, so each test starts with an empty Sounds folder.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    private readonly string _root;
    private readonly string _previousRoot;

    public AudioClipLoadingTests()
    {
        Runtime.Reset();
        // Must be read before Root is overwritten below, since Dispose restores this value.
        _previousRoot = Resources.Root;
        _root = Directory.CreateTempSubdirectory("vr-audio-").FullName;
        Resources.Root = _root;
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Directory.Delete(_root, true);
    }

    [Fact]
    public void A_clip_loads_by_resources_path_with_its_length()
    {
        // 11025 samples at 22050 per second last 0.5 seconds, the length expected below.
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Beep.wav"), WavFile.Encode(new short[11025], 22050));
        var clip = Resources.Load<AudioClip>("Sounds/Beep");
        Assert.NotNull(clip);
        Assert.Equal("Beep", clip.Name);
        Assert.Equal(0.5f, clip.Length, 4);
        // A second load of the same path must return the same instance, not an equal copy.
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/Beep"));
    }

    [Fact]
    public void A_missing_clip_is_null_and_a_broken_one_names_its_file()
    {
        Assert.Null(Resources.Load<AudioClip>("Sounds/Nothing"));
        var file = Path.Combine(_root, "Sounds", "Broken.wav");
        File.WriteAllText(file, "this is text");
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<AudioClip>("Sounds/Broken"));
        Assert.Equal(file, e.File);
    }

    [Fact]
    public void An_async_load_hands_the_clip_over_in_a_later_frame()
    {
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Late.wav"), WavFile.Encode(new short[100], 1000));
        var request = Resources.LoadAsync<AudioClip>("Sounds/Late");
        Assert.False(request.IsDone);
        // The request is completed by running a frame, so IsDone is checked on both sides of it.
        Runtime.Current.Frame(1f / 60f);
        Assert.True(request.IsDone);
        Assert.IsType<AudioClip>(request.Asset);
    }
}
