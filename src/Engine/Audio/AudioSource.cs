namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (Play, Stop, Pause, looping) and any number of one-shots layered over
/// it. Playback keeps time in real seconds whether or not a device exists, so <see cref="IsPlaying"/> turns false
/// when a clip would have ended, on any host.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public AudioClip Clip;
        public float Elapsed;
        public float VolumeScale;
        public NativeVoice? Voice;
    }

    private AudioClip? _clip;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _paused;
    private float _position;
    private NativeVoice? _voice;
    private readonly List<OneShot> _oneShots = new(4);
    internal bool Tracked;

    /// <summary>The main clip; changing it stops what the main clip was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Whether the main clip starts over when it ends; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            // A running main clip carries on under the new setting from where it is.
            if (_voice != null) { bool resume = _playing; var at = _position; StopMain(); if (resume) { StartMain(); _position = at; } }
        }
    }

    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Silences the source while it keeps playing and keeping time.</summary>
    public bool Mute { get => _mute; set => _mute = value; }

    /// <summary>Playback speed; also the factor by which clips end sooner or later.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f; }

    /// <summary>Starts the main clip as the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Playing the main clip or any one-shot, and not paused.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _position;

    /// <summary>Plays the main clip from its start; a paused source resumes everything else too.</summary>
    public void Play()
    {
        if (_paused) UnPause();
        StopMain();
        if (_clip == null || !IsActiveAndEnabled) return;
        StartMain();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Return();
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds everything the source plays where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (_paused || (!_playing && _oneShots.Count == 0)) return;
        _paused = true;
        _voice?.Pause();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.Resume();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Resume();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var shot = new OneShot { Clip = clip, VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f };
        shot.Voice = NativeVoice.Rent(clip, looping: false);
        if (shot.Voice != null)
        {
            shot.Voice.Apply(EffectiveVolume * shot.VolumeScale, _pitch);
            shot.Voice.Play();
            if (_paused) shot.Voice.Pause();
        }
        _oneShots.Add(shot);
        Track();
    }

    private float EffectiveVolume => _mute ? 0f : Math.Clamp(_volume * AudioListener.Volume, 0f, 1f);

    private void StartMain()
    {
        _playing = true;
        _position = 0f;
        _voice = NativeVoice.Rent(_clip!, _loop);
        if (_voice != null)
        {
            _voice.Apply(EffectiveVolume, _pitch);
            _voice.Play();
        }
        Track();
    }

    private void StopMain(bool ended = false)
    {
        _playing = false;
        _position = 0f;
        _voice?.Return(ended);
        _voice = null;
    }

    private void Track()
    {
        if (Tracked) return;
        Tracked = true;
        AudioSystem.Ensure().Add(this);
    }

    /// <summary>Moves the source's clock on by <paramref name="dt"/> real seconds; false once it has nothing left to play.</summary>
    internal bool Advance(float dt)
    {
        if (_paused) return true;
        float step = dt * _pitch;
        if (_playing && _clip != null)
        {
            _position += step;
            float length = _clip.Length;
            if (_position >= length)
            {
                if (_loop && length > 0f) _position %= length;
                else StopMain(ended: true);
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Elapsed += step;
            if (shot.Elapsed >= shot.Clip.Length)
            {
                shot.Voice?.Return(ended: true);
                _oneShots.RemoveAt(i);
            }
            else _oneShots[i] = shot;
        }
        if (AudioDevice.IsReady) SyncDevice();
        return _playing || _oneShots.Count > 0;
    }

    private void SyncDevice()
    {
        float volume = EffectiveVolume;
        if (_voice != null) { _voice.Apply(volume, _pitch); _voice.Update(); }
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Apply(volume * _oneShots[i].VolumeScale, _pitch);
    }

    /// <summary>The listener's pause holds the device's voices as well as the clocks.</summary>
    internal void DevicePause(bool paused)
    {
        if (_paused) return;
        if (paused) { _voice?.Pause(); for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Pause(); }
        else { _voice?.Resume(); for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Resume(); }
    }

    /// <summary>The device is going away: forget its voices but keep the clocks.</summary>
    internal void DropNative()
    {
        _voice = null;
        for (int i = 0; i < _oneShots.Count; i++) { var s = _oneShots[i]; s.Voice = null; _oneShots[i] = s; }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnEnable()
    {
        if (Awoken && PlayOnAwake && _clip != null && !_playing) Play();
    }

    // A source that is switched off falls silent, as an unplugged speaker would.
    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
