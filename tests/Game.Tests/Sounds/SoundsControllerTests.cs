/*
 * Drives the sound controller through simulated frames and checks which audio sources play, at
 * what volume and for how long. The constructor writes silent clips into a temporary folder,
 * points the resource root there and installs a small sound database, all before the controller is
 * added to its object. Tests then call Initialize, ask for sounds and step time with Frames, since
 * clips load over frames and playback ends only as time passes. Resource root, configuration,
 * random seed and log event are static, so Dispose puts them back.
 */
using Engine.Audio;
using Qorvan.Runner;
using QorvanKit.Configurations;

namespace Game.Tests.Audio;

/// <summary>The runner's sound module on a world without an audio device: sources keep time, so what would be heard can be checked.</summary>
[Collection("Allocation")]
public sealed class SoundsControllerTests : TempStore
{
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body replaces the root.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    private readonly string _root;
    private readonly List<string> _warnings = new();
    private readonly GameObject _object;
    private readonly SoundsController _sounds;

    /// <summary>
    /// Clips and database must exist before a test calls Initialize. The fixed seed makes the
    /// random choices the same on every run.
    /// </summary>
    public SoundsControllerTests()
    {
        _root = Path.Combine(Folder, "res");
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
        Resources.Root = _root;
        Clip("Music", 1.0);
        Clip("Short", 0.1);
        Clip("Long", 0.5);
        Clip("Other", 0.2);
        Configs.GameConfigs = new GameConfig { SoundsDatabase = Database() };
        Rng.SetSeed(1234);
        Debug.MessageLogged += OnLog;
        _object = new GameObject("Sounds");
        _object.AddComponent<AudioSource>();
        _sounds = _object.AddComponent<SoundsController>();
    }

    /// <summary>
    /// The log event is static: a handler left on it would keep this instance alive and go on
    /// collecting warnings from later tests.
    /// </summary>
    public override void Dispose()
    {
        Debug.MessageLogged -= OnLog;
        Resources.Root = _previousRoot;
        Configs.GameConfigs = new GameConfig();
        Rng.SetSeed(null);
        base.Dispose();
    }

    private void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) _warnings.Add(message); }

    /// <summary>
    /// At 1000 Hz one sample is one millisecond, so 0.1 s gives 100 samples, or 6 frames at 60 a
    /// second. The samples are all zero, as the tests look at timing and not at content.
    /// </summary>
    private void Clip(string name, double seconds) =>
        File.WriteAllBytes(Path.Combine(_root, "Sounds", name + ".wav"), WavFile.Encode(new short[(int)(seconds * 1000)], 1000));

    private static SoundData Entry(Sound type, bool loop, float volume, params string[] clips) => new()
    {
        Name = type.ToString(),
        Type = type,
        ClipsRefs = clips.Select(c => new ResourcesAudioClip("Sounds/" + c)).ToArray(),
        isLoop = loop,
        Volume = volume,
    };

    /// <summary>
    /// DeadDrop and GateNegative are left out on purpose of the missing-sound test; adding them
    /// here would break it. Cheers and GatePositive share the same two clips, yet one is played as
    /// a sequence and the other as a random pick, so the difference comes from the controller's
    /// methods.
    /// </summary>
    private static SoundsDatabase Database() => new()
    {
        Sounds =
        {
            Entry(Sound.BgMusic, true, 0.4f, "Music"),
            Entry(Sound.Collectible, false, 0.6f, "Short"),
            Entry(Sound.Slide, false, 0.7f, "Long"),
            Entry(Sound.Cheers, false, 1f, "Short", "Other"),
            Entry(Sound.GatePositive, false, 0.9f, "Short", "Other"),
            Entry(Sound.PositiveTransformation, false, 1f, "Short"),
            // A second entry of a sound is never used: the first one wins.
            Entry(Sound.Collectible, false, 0.1f, "Long"),
        },
    };

    /// <summary>
    /// Advances the world n frames of 1/60 s each; 30 frames are half a second.
    /// </summary>
    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) { Runtime.Current.Frame(1f / 60f); Runtime.Current.EndFrame(); }
    }

    /// <summary>
    /// Fetched anew on each use, so sources the pool has added since are included.
    /// </summary>
    private AudioSource[] Sources => _object.GetComponents<AudioSource>();
    private int Playing => Sources.Count(s => s.IsPlaying);

    [Fact]
    public void Level_load_starts_the_looping_music_once_and_later_loads_leave_it_alone()
    {
        _sounds.Initialize();
        _sounds.LoadLevel(new RunnerLevelData());
        Frames(2);
        var music = _sounds.MusicAudioSource!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(0.4f, music.Volume);
        Assert.Equal("Music", music.Clip!.Name);

        Frames(30);
        // The position is about half a second into the one-second clip. One more frame adds 0.0167
        // s, so the time may grow by at most 0.02; a restart would drop it to near zero.
        float at = music.Time;
        _sounds.UnloadLevel();
        _sounds.LoadLevel(new RunnerLevelData());
        _sounds.PlayBackgroundMusic();
        Frames(1);
        Assert.Same(music, _sounds.MusicAudioSource);
        Assert.InRange(music.Time, at, at + 0.02f);

        // Two seconds are twice the clip's length, so music that still plays must have looped.
        Frames(120);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_sound_asked_for_before_its_clip_has_loaded_plays_once_the_clip_arrives()
    {
        _sounds.Initialize();
        _sounds.PlayCollectibleSound();
        // The request only starts the load; nothing can sound until frames have run.
        Assert.Equal(0, Playing);
        Frames(3);
        var source = Assert.Single(Sources, s => s.IsPlaying);
        Assert.Equal(0.6f, source.Volume);
        Assert.False(source.Loop);
        // The clip lasts 6 frames, so after 10 more it has ended and does not repeat.
        Frames(10);
        Assert.Equal(0, Playing);
    }

    [Fact]
    public void Music_still_loading_keeps_its_source_when_an_effect_is_asked_for_at_once()
    {
        _sounds.Initialize();
        _sounds.LoadLevel(new RunnerLevelData());
        // Asked for in the same frame as the music, whose source is reserved but not yet playing.
        // If the pool took it for free, the effect would overwrite the music's clip, loop flag and
        // volume.
        _sounds.PlaySlideSound();
        Frames(3);
        var music = _sounds.MusicAudioSource!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(0.4f, music.Volume);
        Assert.Equal(2, Playing);
        Frames(60);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_second_pick_up_while_the_first_still_sounds_plays_on_another_source()
    {
        _sounds.Initialize();
        _sounds.PlaySlideSound();
        Frames(3);
        // The first slide lasts 30 frames and has played for about 3, so its source is still busy
        // and the pool must grow to two.
        _sounds.PlaySlideSound();
        Frames(3);
        Assert.Equal(2, Playing);
        Assert.Equal(2, _sounds.PoolSize);

        // Once both are quiet the pool is reused rather than grown.
        Frames(60);
        _sounds.PlaySlideSound();
        Frames(3);
        Assert.Equal(1, Playing);
        Assert.Equal(2, _sounds.PoolSize);
    }

    [Fact]
    public void An_entry_with_several_clips_plays_them_one_after_another_on_one_source()
    {
        _sounds.Initialize();
        _sounds.PlayCheersSound();
        int frames = 0, firstHeard = -1, lastHeard = -1;
        // The counter goes up in the condition, so the body sees frames numbered from 1. First and
        // last audible frame are both counted: heard from 2 to 19 gives 18.
        while (frames++ < 120)
        {
            Frames(1);
            if (Playing > 1) Assert.Fail("the second clip overlapped the first");
            if (Playing == 1) { if (firstHeard < 0) firstHeard = frames; lastHeard = frames; }
        }
        Assert.Single(Sources);
        // 0.1 s then 0.2 s, back to back, give about 18 frames of sound.
        Assert.InRange(lastHeard - firstHeard + 1, 16, 21);
    }

    [Fact]
    public void A_sequence_stopped_by_a_newer_one_starts_no_more_clips()
    {
        _sounds.Initialize();
        _sounds.PlayCheersSound();
        Frames(3);
        var first = Assert.Single(Sources, s => s.IsPlaying);
        _sounds.PlaySlideSound();
        // By now 15 frames have passed. The cheers' first clip ended after about 6, and its
        // second, 12 frames long, would still sound if it had started; the only source left is the
        // 30-frame slide.
        Frames(12);
        // The first clip of the cheers has ended and its second never starts.
        Assert.False(first.IsPlaying);
        Assert.Equal(1, Playing);
    }

    [Fact]
    public void A_random_sound_plays_exactly_one_of_its_clips()
    {
        _sounds.Initialize();
        var lengths = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            _sounds.PlayGatePositive();
            Frames(2);
            Assert.Equal(1, Playing);
            int frames = 0;
            // Two frames have already run, so the 6-frame clip leaves about 4 to count and the
            // 12-frame clip about 10. The cap of 60 ends the loop if a source never stops.
            while (Playing > 0 && frames < 60) { Frames(1); frames++; }
            lengths.Add(frames);
        }
        // 0.1 s or 0.2 s each time, never both back to back; over twenty plays both come up.
        Assert.Equal(2, lengths.Count);
        Assert.All(lengths, n => Assert.True(n is >= 4 and <= 6 or >= 10 and <= 12, $"{n} frames"));
    }

    [Fact]
    public void A_positive_transformation_sounds_about_half_the_time()
    {
        _sounds.Initialize();
        // Once the clip is in memory every play starts at once, each on its own source, so the pool counts them.
        _sounds.PlayCollectibleSound();
        _sounds.PlayPositiveTransformationSound();
        _sounds.PlayPositiveTransformationSound();
        Frames(3);
        int before = _sounds.PoolSize;
        // No frame runs between the calls, so no source falls free and each play that happens adds
        // one to the pool. Half of 400 is 200; the range leaves 50 either way, about five standard
        // deviations.
        for (int i = 0; i < 400; i++) _sounds.PlayPositiveTransformationSound();
        int played = _sounds.PoolSize - before;
        Assert.InRange(played, 150, 250);
    }

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_every_source_and_is_stored()
    {
        _sounds.Initialize();
        Assert.True(_sounds.IsEnabled());
        _sounds.LoadLevel(new RunnerLevelData());
        _sounds.PlaySlideSound();
        Frames(3);

        _sounds.SetSoundState(false);
        Assert.False(_sounds.IsEnabled());
        Assert.All(Sources, s => Assert.True(s.Mute));
        // A muted source keeps playing and keeping time; it is only silent.
        Assert.True(_sounds.MusicAudioSource!.IsPlaying);
        // Asked for while the switch is off, so the source that takes it must be muted too.
        _sounds.PlaySlideSound();
        Frames(3);
        Assert.All(Sources, s => Assert.True(s.Mute));

        RestartStore();
        // Read after the store restarts and not through the controller, so the value has to come
        // from what was saved.
        Assert.False(SoundState.GetSoundState());

        _sounds.SetSoundState(true);
        Assert.True(_sounds.IsEnabled());
        Assert.All(Sources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void Asking_the_switch_reads_no_store_and_follows_every_change()
    {
        // The end scene asks as the character arrives, in the middle of play.
        _sounds.Initialize();
        bool on = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The results are gathered in a bool and asserted later, keeping the assertion's own
        // allocations out of the measured stretch.
        for (int i = 0; i < 10; i++) on &= _sounds.IsEnabled();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(on);
        // Changed behind the controller's back, so a copy of the state kept in the controller
        // would give the wrong answer here.
        SoundState.SetSoundState(false);
        Assert.False(_sounds.IsEnabled());
    }

    [Fact]
    public void A_switch_stored_off_keeps_the_sources_muted_from_the_start()
    {
        // Stored before Initialize and never set on the controller, which has to pick it up by
        // itself.
        SoundState.SetSoundState(false);
        _sounds.Initialize();
        _sounds.LoadLevel(new RunnerLevelData());
        Frames(3);
        Assert.True(_sounds.MusicAudioSource!.IsPlaying);
        Assert.True(_sounds.MusicAudioSource.Mute);
    }

    [Fact]
    public void A_sound_the_database_lacks_stays_silent_with_one_warning()
    {
        _sounds.Initialize();
        _sounds.PlayDeadDropSound();
        // The repeated request must add no second warning, while GateNegative still gets one of
        // its own.
        _sounds.PlayDeadDropSound();
        _sounds.PlayGateNegative();
        Frames(3);
        Assert.Equal(0, Playing);
        Assert.Single(_warnings, w => w.Contains("DeadDrop"));
        Assert.Single(_warnings, w => w.Contains("GateNegative"));
    }

    [Fact]
    public void Without_a_database_nothing_plays_and_nothing_fails()
    {
        Configs.GameConfigs = new GameConfig();
        _sounds.Initialize();
        _sounds.LoadLevel(new RunnerLevelData());
        _sounds.PlayCollectibleSound();
        _sounds.PlayGatePositive();
        Frames(3);
        Assert.Equal(0, Playing);
        // One warning covers the music and both effects; it is not given once per sound.
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_clip_file_that_is_missing_leaves_the_sound_silent_and_others_playing()
    {
        // Removed before Initialize, while the database still names it, so the load itself fails.
        File.Delete(Path.Combine(_root, "Sounds", "Short.wav"));
        _sounds.Initialize();
        _sounds.PlayCollectibleSound();
        Frames(3);
        Assert.Equal(0, Playing);
        _sounds.PlaySlideSound();
        Frames(3);
        Assert.Equal(1, Playing);
    }

    [Fact]
    public void The_pool_starts_with_the_sources_already_on_the_object()
    {
        // With the one from the constructor this makes two sources, both present before Initialize
        // collects them.
        _object.AddComponent<AudioSource>();
        _sounds.Initialize();
        Assert.Equal(2, _sounds.PoolSize);
        var first = _sounds.GetAvailableAudioSource();
        Assert.Same(Sources[0], first);
    }

    [Fact]
    public void The_first_overlapping_pick_ups_of_a_level_allocate_nothing()
    {
        _sounds.Initialize();
        _sounds.LoadLevel(new RunnerLevelData());
        // The clips arrive while the level is still starting.
        Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Collectibles come every 2 frames and last 6, so several overlap on top of the music. No
        // effect has played before the measurement, so sources and lists must already be large
        // enough.
        for (int f = 0; f < 30; f++)
        {
            if (f % 2 == 0) _sounds.PlayCollectibleSound();
            if (f % 5 == 0) _sounds.PlayGatePositive();
            Frames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the byte count is taken, because the message string is built even when the
        // assertion holds.
        Assert.True(Playing >= 3, $"{Playing} sources sounding");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Once_warm_playing_sounds_every_few_frames_allocates_nothing()
    {
        _sounds.Initialize();
        _sounds.LoadLevel(new RunnerLevelData());
        // The periods share no factor, so the overlaps keep shifting; all four sounds coincide
        // only at frame 0 of a round.
        void Play(int frame)
        {
            if (frame % 7 == 0) _sounds.PlayCollectibleSound();
            if (frame % 11 == 0) _sounds.PlayGatePositive();
            if (frame % 13 == 0) _sounds.PlayCheersSound();
            if (frame % 17 == 0) _sounds.PlayPositiveTransformationSound();
        }
        // Two rounds let the pool and its lists grow to what this pattern needs at most.
        for (int round = 0; round < 2; round++)
            for (int f = 0; f < 600; f++) { Play(f); Frames(1); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++) { Play(f); Frames(1); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
