using Engine.Audio;
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// The runner's sounds: background music that keeps playing across levels and short effects for pick-ups, gates,
/// transformations, hops and slides, chosen from the sounds database and played on a pool of sources on this
/// object that grows to the most sounds heard at once. Effects wait for nothing: a clip still loading plays
/// when it arrives.
/// </summary>
public class SoundsController : BaseModuleController, IRunnerSound, IRunnerSoundState
{
    private SoundSequence? _soundsRoutine;
    private SoundsDatabase? _soundsDatabase;
    private readonly List<AudioSource> _audioSources = new();
    private readonly List<SoundSequence> _sequences = new();
    private readonly Stack<SoundSequence> _freeSequences = new();
    private readonly Stack<PendingShot> _freeShots = new();
    private readonly HashSet<Sound> _reportedMissing = new();
    private bool _muted;

    /// <summary>The source the music plays on, taken from the pool the first time music is asked for.</summary>
    public AudioSource? MusicAudioSource;

    /// <summary>How many sources the pool holds, the music's included.</summary>
    public int PoolSize => _audioSources.Count;

    public override void Initialize()
    {
        _audioSources.Clear();
        GameObject.GetComponents(_audioSources);
        _soundsDatabase = Configs.GameConfigs.SoundsDatabase;
        if (_soundsDatabase == null) Debug.LogWarning("No sounds database is configured: the runner plays no sounds.");
        SoundState.Changed -= ApplySoundState;
        SoundState.Changed += ApplySoundState;
        ApplySoundState(SoundState.GetSoundState());
    }

    public override void LoadLevel(RunnerLevelData levelData)
    {
        PlayMusic(Sound.BgMusic);
        WarmClips();
        PrepareSounds();
    }

    /// <summary>Effects that may sound at once before the pool grows: pick-ups a few frames apart overlap.</summary>
    private const int PreparedSounds = 8;

    // The sources, sequences and waiting shots for that many effects are made while the level loads (once a run),
    // not at the first pick-ups in the middle of the level.
    private void PrepareSounds()
    {
        int effectSources = _audioSources.Count - (MusicAudioSource != null ? 1 : 0);
        for (int i = effectSources; i < PreparedSounds; i++) AddSource();
        for (int i = _freeSequences.Count + _sequences.Count; i < PreparedSounds; i++) _freeSequences.Push(new SoundSequence());
        for (int i = _freeShots.Count; i < PreparedSounds; i++) _freeShots.Push(new PendingShot(this));
        if (_sequences.Capacity < PreparedSounds) _sequences.Capacity = PreparedSounds;
    }

    private ResourcesAsset<AudioClip>.AssetLoadingEvent? _ignoreClip;

    // Every clip is read and decoded while the level loads (once a run; later loads find them loaded), not at its
    // first play in the middle of the level.
    private void WarmClips()
    {
        if (_soundsDatabase == null) return;
        _ignoreClip ??= _ => { };
        foreach (var data in _soundsDatabase.Sounds)
            foreach (var clip in data.ClipsRefs)
                clip?.LoadAsset(_ignoreClip);
    }

    // The music is never stopped between levels.
    public override void UnloadLevel() { }

    protected override void OnDestroy() => SoundState.Changed -= ApplySoundState;

    // ---------------- the sound switch ----------------

    /// <summary>The switch as this controller last applied it (read at start, followed on every change): asking the
    /// store instead would read it mid-play, where the end scene asks.</summary>
    public bool IsEnabled() => !_muted;

    /// <summary>Stores the switch; every source of this controller falls silent or sounds again at once.</summary>
    public void SetSoundState(bool state) => SoundState.SetSoundState(state);

    private void ApplySoundState(bool enabled)
    {
        _muted = !enabled;
        foreach (var s in _audioSources) if (s != null && !s.IsDestroyed) s.Mute = _muted;
    }

    // ---------------- play operations ----------------

    public void PlayBackgroundMusic() => PlayMusic(Sound.BgMusic);
    public void PlayCheersSound() => PlaySound(Sound.Cheers);
    public void PlayDeadDropSound() => PlaySound(Sound.DeadDrop);
    public void PlayOnStageVocalSound() => PlaySound(Sound.OnStageVocal);

    /// <summary>A step up sounds about every other time, so a run of upgrades does not become a wall of sparkle.</summary>
    public void PlayPositiveTransformationSound()
    {
        if (Rng.Value < 0.5f) return;
        PlayRandomSound(Sound.PositiveTransformation);
    }

    public void PlayNegativeTransformationSound() => PlayRandomSound(Sound.NegativeTransformation);
    public void PlayCollectibleSound() => PlaySound(Sound.Collectible);
    public void PlayDrumBounceSound() => PlaySound(Sound.DrumBounce);
    public void PlaySlideSound() => PlaySound(Sound.Slide);
    public void PlayGatePositive() => PlayRandomSound(Sound.GatePositive);
    public void PlayGateNegative() => PlayRandomSound(Sound.GateNegative);

    // ---------------- lookups ----------------

    public SoundData? GetSoundData(Sound type) => _soundsDatabase?.Find(type);

    /// <summary>The entry's clips, loop flag and volume; null (with one warning per sound) when it cannot be played.</summary>
    public SoundInfo? GetSoundInfo(Sound type)
    {
        var data = GetSoundData(type);
        if (data == null || data.ClipsRefs.Length == 0)
        {
            if (_soundsDatabase != null && _reportedMissing.Add(type))
                Debug.LogWarning($"The sounds database has no clip for {type}; it stays silent.");
            return null;
        }
        return new SoundInfo(data.ClipsRefs, data.isLoop, data.Volume);
    }

    public SoundInfo? GetSounds(Sound type) => GetSoundInfo(type);

    public ResourcesAudioClip GetRandomSound(SoundInfo info) => info.ClipsRefs[Rng.Range(0, info.ClipsRefs.Length)];

    /// <summary>
    /// The first idle source of the pool, or a new one when all are busy. The music's source is never lent out:
    /// an effect taking it while the music clip was still loading would leave the music with the effect's settings.
    /// </summary>
    public AudioSource GetAvailableAudioSource()
    {
        for (int i = 0; i < _audioSources.Count; i++)
        {
            var s = _audioSources[i];
            if (s != null && !s.IsDestroyed && s != MusicAudioSource && !s.IsPlaying) return s;
        }
        return AddSource();
    }

    private AudioSource AddSource()
    {
        var added = GameObject.AddComponent<AudioSource>();
        added.Mute = _muted;
        _audioSources.Add(added);
        return added;
    }

    // ---------------- music ----------------

    private void PlayMusic(Sound type)
    {
        MusicAudioSource ??= GetAvailableAudioSource();
        // Music already running carries on across level loads.
        if (MusicAudioSource.IsPlaying) return;
        if (GetSoundInfo(type) is not SoundInfo info) return;
        var clipRef = GetRandomSound(info);
        var source = MusicAudioSource;
        source.Loop = info.isLoop;
        source.Volume = info.Volume;
        clipRef.LoadAsset(clip =>
        {
            if (clip == null || source.IsDestroyed || source.IsPlaying) return;
            source.Clip = clip;
            source.Loop = info.isLoop;
            source.Volume = info.Volume;
            source.Play();
        });
    }

    // ---------------- sequences ----------------

    private void PlaySound(Sound type)
    {
        if (GetSoundInfo(type) is not SoundInfo info) return;
        // Clips already sounding play to their end; the stopped sequence starts no more of them.
        if (_soundsRoutine != null) _soundsRoutine.Cancelled = true;
        var source = GetAvailableAudioSource();
        source.Loop = info.isLoop;
        source.Volume = info.Volume;
        var sequence = _freeSequences.Count > 0 ? _freeSequences.Pop() : new SoundSequence();
        sequence.Begin(info.ClipsRefs, source, Time.FrameCount);
        _soundsRoutine = sequence;
        _sequences.Add(sequence);
    }

    protected override void Update()
    {
        // Each sequence looks once a frame, from the frame after it began, whether its source has fallen quiet.
        for (int i = _sequences.Count - 1; i >= 0; i--)
        {
            var seq = _sequences[i];
            if (!seq.Cancelled && seq.Requested < seq.Clips.Length && Time.FrameCount > seq.LastFrame)
            {
                seq.LastFrame = Time.FrameCount;
                if (!seq.Source.IsPlaying) seq.RequestNext();
            }
            if (seq.Cancelled || seq.Requested == seq.Clips.Length)
            {
                if (seq.Pending > 0) continue;
                _sequences.RemoveAt(i);
                if (_soundsRoutine == seq) _soundsRoutine = null;
                _freeSequences.Push(seq);
            }
        }
    }

    // ---------------- random single clips ----------------

    private void PlayRandomSound(Sound type)
    {
        if (GetSoundInfo(type) is not SoundInfo info) return;
        var clipRef = GetRandomSound(info);
        var shot = _freeShots.Count > 0 ? _freeShots.Pop() : new PendingShot(this);
        shot.Source = GetAvailableAudioSource();
        shot.Loop = info.isLoop;
        shot.Volume = info.Volume;
        clipRef.LoadAsset(shot.OnLoaded);
    }

    /// <summary>The sequence in progress: which clip comes next on which source. Reused, so playing allocates nothing.</summary>
    private sealed class SoundSequence
    {
        public ResourcesAudioClip[] Clips = [];
        public AudioSource Source = null!;
        public int Requested;
        public int Pending;
        public int LastFrame;
        public bool Cancelled;
        private readonly ResourcesAsset<AudioClip>.AssetLoadingEvent _onLoaded;

        public SoundSequence()
        {
            _onLoaded = OnLoaded;
        }

        public void Begin(ResourcesAudioClip[] clips, AudioSource source, int frame)
        {
            Clips = clips;
            Source = source;
            Requested = 0;
            Pending = 0;
            LastFrame = frame;
            Cancelled = false;
        }

        public void RequestNext()
        {
            var clip = Clips[Requested++];
            Pending++;
            clip.LoadAsset(_onLoaded);
        }

        private void OnLoaded(AudioClip? clip)
        {
            Pending--;
            if (Cancelled || clip == null || Source.IsDestroyed) return;
            Source.PlayOneShot(clip);
        }
    }

    /// <summary>A single clip waiting for its load, with where and how it will play.</summary>
    private sealed class PendingShot
    {
        private readonly SoundsController _owner;
        public AudioSource Source = null!;
        public bool Loop;
        public float Volume;
        public readonly ResourcesAsset<AudioClip>.AssetLoadingEvent OnLoaded;

        public PendingShot(SoundsController owner)
        {
            _owner = owner;
            OnLoaded = Loaded;
        }

        private void Loaded(AudioClip? clip)
        {
            var source = Source;
            Source = null!;
            _owner._freeShots.Push(this);
            if (clip == null || source.IsDestroyed) return;
            source.Loop = Loop;
            source.Volume = Volume;
            source.PlayOneShot(clip);
        }
    }
}
