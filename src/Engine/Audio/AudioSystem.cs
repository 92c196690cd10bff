/*
 * Sources join the list when they start playing, and their Tracked flag keeps each from being
 * listed twice. PreUpdate then advances them until Advance reports nothing left, which drops them
 * until they next play. Listener pause freezes the clocks and, on each change, the device voices.
 */
namespace Engine.Audio;

/// <summary>Moves every playing source's clock on once a frame, in real time, and keeps the device in step.</summary>
public sealed class AudioSystem : IEngineSystem
{
    public SystemPhase Phase => SystemPhase.Audio;
    private readonly List<AudioSource> _sources = new(32);
    private bool _listenerPaused;
    private static readonly RuntimeLocal<AudioSystem> Local = new(static rt => rt.AddSystem(new AudioSystem()));

    /// <summary>How many sources have something playing (or paused) right now.</summary>
    public int ActiveSourceCount => _sources.Count;

    internal static AudioSystem Ensure() => Local.Value;

    internal void Add(AudioSource source) => _sources.Add(source);

    public void PreUpdate()
    {
        bool paused = AudioListener.Pause;
        if (paused != _listenerPaused)
        {
            _listenerPaused = paused;
            for (int i = 0; i < _sources.Count; i++) _sources[i].DevicePause(paused);
        }
        if (paused) return;
        float dt = Time.UnscaledDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed || !s.Advance(dt))
            {
                s.Tracked = false;
                // Walking backwards, the last source moved into this slot has already advanced
                // this frame: with three sources and index 0 ending, source 2 fills slot 0 and is
                // not advanced twice.
                _sources[i] = _sources[^1];
                _sources.RemoveAt(_sources.Count - 1);
            }
        }
    }

    public void Shutdown()
    {
        for (int i = 0; i < _sources.Count; i++) { _sources[i].Stop(); _sources[i].Tracked = false; }
        _sources.Clear();
    }

    internal static void ReleaseAllNative()
    {
        // Sources forget their voices before these are freed; otherwise a later Stop or Advance
        // would use a freed voice.
        if (Local.Existing is { } system) foreach (var s in system._sources) s.DropNative();
        NativeVoice.ReleaseAll();
    }
}
