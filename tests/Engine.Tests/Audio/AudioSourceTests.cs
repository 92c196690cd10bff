/*
 * Checks that an AudioSource keeps its own playback clock while frames are stepped by hand at 60
 * per second. Most tests give a source a silent clip of known length, start it, and count the
 * frames until IsPlaying turns false, comparing that with length times 60. Pausing, looping,
 * pitch, one-shots and time scale are judged by how they change that count. The last test runs a
 * headless host instead and looks at what gets logged.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>No device is open in tests, which is the point: sources must keep time on their own.</summary>
[Collection("Console")]
public sealed class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    public AudioSourceTests() => Runtime.Reset();

    /// <summary>
    /// The sample count is rounded, so a clip of 1/60 second at rate 1000 gets 17 samples and lasts
    /// 0.017 seconds, slightly over one frame.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) => new("test", new short[(int)Math.Round(seconds * rate)], rate);

    private static AudioSource NewSource()
    {
        var go = new GameObject("speaker");
        return go.AddComponent<AudioSource>();
    }

    /// <summary>Frames run until the source falls silent; the cap stops a source that never does.</summary>
    private static int FramesUntilSilent(AudioSource source, int cap = 1000)
    {
        int frames = 0;
        while (source.IsPlaying && frames < cap) { Runtime.Current.Frame(Frame); frames++; }
        return frames;
    }

    /// <summary>
    /// Expected frames are seconds / pitch * 60: half a second at pitch 2 lasts 0.25 seconds, or 15
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(1f / 60f, 1f, 1)]
    public void A_clip_stops_playing_when_it_would_have_ended(float seconds, float pitch, int frames)
    {
        var source = NewSource();
        source.Clip = Clip(seconds);
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        // One frame of leeway either way covers rounding of the clip length and of the summed
        // frame times.
        Assert.InRange(FramesUntilSilent(source), frames - 1, frames + 1);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_time()
    {
        var source = NewSource();
        source.Clip = Clip(0.25f);
        source.Loop = true;
        source.Play();
        for (int i = 0; i < 40; i++) Runtime.Current.Frame(Frame);
        Assert.True(source.IsPlaying);
        // 40 frames are about 0.667 seconds. Two full passes of 0.25 are taken off, leaving about
        // 0.167 into the third.
        Assert.InRange(source.Time, 40 * Frame - 0.5f - 0.01f, 40 * Frame - 0.5f + 0.01f);

        source.Loop = false;
        Assert.True(source.IsPlaying);
        // Clearing Loop lets the current pass finish. About 0.083 seconds remain, roughly 5
        // frames, and the upper limit allows one whole pass of 15 frames plus one.
        Assert.InRange(FramesUntilSilent(source), 1, 16);
    }

    [Fact]
    public void Pause_holds_the_clock_and_UnPause_carries_on()
    {
        var source = NewSource();
        source.Clip = Clip(0.5f);
        source.Play();
        for (int i = 0; i < 10; i++) Runtime.Current.Frame(Frame);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        float held = source.Time;
        for (int i = 0; i < 100; i++) Runtime.Current.Frame(Frame);
        Assert.Equal(held, source.Time);

        source.UnPause();
        // 10 of the 30 frames were used before the pause, so about 20 remain; the 100 paused
        // frames must not count.
        Assert.InRange(FramesUntilSilent(source), 19, 21);
    }

    [Fact]
    public void The_listener_pause_holds_every_source()
    {
        var a = NewSource();
        var b = NewSource();
        a.Clip = Clip(0.2f);
        a.Play();
        b.PlayOneShot(Clip(0.2f));
        AudioListener.Pause = true;
        for (int i = 0; i < 60; i++) Runtime.Current.Frame(Frame);
        Assert.True(a.IsPlaying);
        Assert.True(b.IsPlaying);
        AudioListener.Pause = false;
        // Nothing was used up during the 60 held frames, so the full 0.2 seconds, 12 frames, still
        // lie ahead.
        Assert.InRange(FramesUntilSilent(a), 11, 13);
        // Counting frames for one source advances the whole runtime, so the equally long one-shot
        // has run out as well.
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void One_shots_layer_over_the_main_clip_and_count_as_playing()
    {
        var source = NewSource();
        source.Clip = Clip(0.1f);
        source.Play();
        source.PlayOneShot(Clip(0.5f));
        source.PlayOneShot(Clip(0.3f));
        for (int i = 0; i < 12; i++) Runtime.Current.Frame(Frame);
        // After 12 frames, 0.2 seconds, the 0.1 second main clip is over and its time is back at
        // zero, while the one-shots keep IsPlaying true.
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
        // The longest one-shot decides: 30 frames minus the 12 already run leaves 18.
        Assert.InRange(FramesUntilSilent(source), 17, 19);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var source = NewSource();
        source.Clip = Clip(1f);
        source.Play();
        source.PlayOneShot(Clip(1f));
        source.Stop();
        Assert.False(source.IsPlaying);
        // A further frame shows that no one-shot comes back once the system updates.
        Runtime.Current.Frame(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mute_silences_without_stopping_the_clock()
    {
        var source = NewSource();
        source.Clip = Clip(0.5f);
        source.Mute = true;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.InRange(FramesUntilSilent(source), 29, 31);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_Play_starts_over()
    {
        var source = NewSource();
        source.Clip = Clip(1f);
        source.Play();
        for (int i = 0; i < 10; i++) Runtime.Current.Frame(Frame);
        source.Play();
        Assert.Equal(0f, source.Time);
        // The new clip is just as long as the old one, so it is the assignment itself that must
        // stop playback.
        source.Clip = Clip(1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_a_switched_off_source()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);

        source.Clip = Clip(1f);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play and PlayOneShot on a disabled source must be ignored, even though a clip is set.
        source.Play();
        source.PlayOneShot(Clip(1f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_on_an_object_that_is_destroyed_falls_silent()
    {
        var source = NewSource();
        source.Clip = Clip(1f);
        source.Play();
        EngineObject.Destroy(source.GameObject);
        Runtime.Current.Frame(Frame);
        Runtime.Current.EndFrame();
        Runtime.Current.Frame(Frame);
        Assert.False(source.IsPlaying);
        // The audio system must have let go of the source too, beyond the source reporting
        // silence.
        Assert.Equal(0, Runtime.Current.GetSystem<AudioSystem>()!.ActiveSourceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_appears()
    {
        var go = new GameObject("jukebox");
        // Switched off before the component is added, so the clip and PlayOnAwake are in place by
        // the time the object first becomes active.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped to the nearer end, and NaN, which has no nearer end,
    /// becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Volume_stays_between_silence_and_full(float set, float expected)
    {
        var source = NewSource();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Time_follows_real_time_not_the_game_time_scale()
    {
        var source = NewSource();
        source.Clip = Clip(0.5f);
        source.Play();
        // With game time frozen, only a clock running on real time can reach the end of the clip
        // in 30 frames.
        Time.TimeScale = 0f;
        Assert.InRange(FramesUntilSilent(source), 29, 31);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_headless_run_never_opens_a_device_and_says_once_that_it_is_silent()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string m) { if (m.Contains("sound", StringComparison.OrdinalIgnoreCase)) lines.Add(m); }
        // Clears the memory of an earlier report, so a previous test cannot have used up the one
        // message expected here.
        AudioDevice.ForgetReport();
        Debug.MessageLogged += Listen;
        try
        {
            // Two runs with a single expected line show that the second host does not repeat the
            // message.
            for (int run = 0; run < 2; run++)
                new HeadlessHost(new HostOptions { Headless = true, MaxFrames = 2 }).Run(new NoGame());
        }
        finally { Debug.MessageLogged -= Listen; }
        Assert.False(AudioDevice.IsReady);
        Assert.Single(lines);
    }

    /// <summary>
    /// Does nothing and never asks to stop, so MaxFrames is what ends each run.
    /// </summary>
    private sealed class NoGame : IGameApp
    {
        public void Boot(IHost host) { }
        public bool ShouldStop => false;
        public string? StartupError => null;
        public void FillReport(System.Text.Json.Nodes.JsonObject report) { }
        public void Shutdown() { }
    }
}
