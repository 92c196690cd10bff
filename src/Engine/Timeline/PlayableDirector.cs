namespace Engine.Timeline;

/// <summary>
/// Plays one <see cref="TimelineAsset"/> on the objects bound to its tracks. Each frame (after routines and
/// tweens) the time moves on, every track that is not muted is applied at the new time, and then every marker
/// and animator clip passed since the last frame fires, in time order and exactly once each, however many a
/// long frame jumps over. Muting takes effect at once, also during a play.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    private struct Pending
    {
        public double Time;
        public int Order;
        public TrackAsset Track;
        public int Index;
        public bool IsMarker;
    }

    private static int ByTimeThenOrder(Pending a, Pending b)
    {
        int c = a.Time.CompareTo(b.Time);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    internal int SystemIndex = -1;
    private TimelineAsset? _asset;
    // Made with the director: sorting through an IComparer makes a new delegate at every sort, and a shared one
    // would be made at the first play.
    private readonly Comparison<Pending> _byTimeThenOrder = ByTimeThenOrder;
    private readonly Dictionary<TrackAsset, object?> _trackBindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, object?> _nameBindings = new(StringComparer.Ordinal);
    private readonly List<TrackAsset> _tracks = new(16);
    private GameObject?[] _boundAtBegin = [];
    private bool[] _activeAtBegin = [];
    private Pending[] _events = [];
    private int _eventCount;
    private int _next;
    private bool _built;
    private PlayState _state = PlayState.Paused;
    private double _time;
    private int _generation;

    public TimelineAsset? PlayableAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            if (_built) Stop();
            _asset = value;
        }
    }

    public DirectorWrapMode ExtrapolationMode { get; set; } = DirectorWrapMode.None;
    public DirectorUpdateMode TimeUpdateMode { get; set; } = DirectorUpdateMode.GameTime;
    /// <summary>Start playing as soon as the object wakes up.</summary>
    public bool PlayOnAwake { get; set; }
    public PlayState State => _state;
    public bool IsPlaying => _state == PlayState.Playing;
    public double Duration => _asset?.Duration ?? 0;

    /// <summary>The current time. Setting it moves the play there: markers before it count as passed, those from
    /// it on fire as the play reaches them. Tracks show the new time at the next frame or <see cref="Evaluate"/>.</summary>
    public double Time
    {
        get => _time;
        set => Seek(value);
    }

    public event Action<PlayableDirector>? Played;
    public event Action<PlayableDirector>? Paused;
    /// <summary>The play ended: <see cref="Stop"/>, or the end of the sequence with <see cref="DirectorWrapMode.None"/>.</summary>
    public event Action<PlayableDirector>? Stopped;

    // ---------------- bindings ----------------

    /// <summary>Binds one track's output to an object (a transform, game object, component, animator or receiver).</summary>
    public void SetGenericBinding(TrackAsset track, object? value) => _trackBindings[track] = value;

    /// <summary>Binds every track whose output name is <paramref name="outputName"/> (unless bound by track).</summary>
    public void SetGenericBinding(string outputName, object? value) => _nameBindings[outputName] = value;

    public void ClearGenericBinding(TrackAsset track) => _trackBindings.Remove(track);
    public void ClearGenericBinding(string outputName) => _nameBindings.Remove(outputName);

    /// <summary>What a track drives: its own binding, else the binding of its output name, else null.</summary>
    public object? GetGenericBinding(TrackAsset track)
    {
        if (_trackBindings.TryGetValue(track, out var bound)) return bound;
        return _nameBindings.TryGetValue(track.OutputName, out bound) ? bound : null;
    }

    // ---------------- control ----------------

    public void Play(TimelineAsset asset)
    {
        PlayableAsset = asset;
        Play();
    }

    /// <summary>Starts from the current time (0 after a stop), or resumes a paused play.</summary>
    public void Play()
    {
        if (_asset == null)
        {
            Debug.LogWarning("PlayableDirector on '" + Name + "' has no timeline to play.");
            return;
        }
        if (!_built) Build();
        if (_state == PlayState.Playing) return;
        _state = PlayState.Playing;
        Apply(_time);
        Played?.Invoke(this);
    }

    /// <summary>
    /// Makes room for the sequence's tracks and events now, while a level loads, so that its first play (at the end
    /// of the level) allocates nothing. Playing without it works the same and only grows the buffers then.
    /// </summary>
    public void Prepare()
    {
        if (_asset == null || _built) return;
        _tracks.Clear();
        _asset.GetAllTracks(_tracks);
        int n = _tracks.Count, events = 0;
        for (int i = 0; i < n; i++) events += _tracks[i].Markers.Count + _tracks[i].EventCount;
        _tracks.Clear();
        if (_boundAtBegin.Length < n) { _boundAtBegin = new GameObject?[n]; _activeAtBegin = new bool[n]; }
        if (_events.Length < events) Array.Resize(ref _events, events);
    }

    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _state = PlayState.Paused;
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (_built && _state == PlayState.Paused) Play();
    }

    /// <summary>Ends the play: activation tracks take their after-play state, the time goes back to 0.</summary>
    public void Stop()
    {
        if (!_built) return;
        _built = false;
        _state = PlayState.Paused;
        _generation++;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            try { track.Finish(GetGenericBinding(track), _boundAtBegin[i], _activeAtBegin[i]); }
            catch (Exception e) { Debug.LogError("Timeline track '" + track.Name + "' failed to finish: " + e); }
        }
        _time = 0;
        Stopped?.Invoke(this);
    }

    /// <summary>Applies every track at the current time without moving it or firing markers.</summary>
    public void Evaluate()
    {
        if (_asset == null) return;
        if (!_built) Build();
        Apply(_time);
    }

    /// <summary>Moves a playing director on by <paramref name="deltaTime"/> seconds (the engine does this each frame
    /// unless the update mode is manual).</summary>
    public void Tick(double deltaTime)
    {
        if (_state != PlayState.Playing || _asset == null || !_built) return;
        double duration = _asset.Duration;
        double target = _time + Math.Max(0, deltaTime);
        if (target < duration) { MoveTo(target); return; }

        int generation = _generation;
        switch (ExtrapolationMode)
        {
            case DirectorWrapMode.Loop when duration > 0:
                MoveTo(duration);
                if (generation != _generation || _state != PlayState.Playing) return;
                // A new round: everything fires again. A frame longer than the whole sequence still plays one round.
                _next = 0;
                _time = 0;
                MoveTo(target % duration);
                break;
            case DirectorWrapMode.None:
                MoveTo(duration);
                if (generation == _generation && _built) Stop();
                break;
            default:
                MoveTo(duration);
                break;
        }
    }

    private void Seek(double time)
    {
        if (!(time >= 0)) time = 0;
        if (_asset != null) time = Math.Min(time, _asset.Duration);
        _time = time;
        if (!_built) return;
        _generation++;
        _next = 0;
        while (_next < _eventCount && _events[_next].Time < time) _next++;
    }

    // ---------------- playing ----------------

    private void Build()
    {
        _tracks.Clear();
        _asset!.GetAllTracks(_tracks);
        int n = _tracks.Count;
        if (_boundAtBegin.Length < n) { _boundAtBegin = new GameObject?[n]; _activeAtBegin = new bool[n]; }

        _eventCount = 0;
        for (int i = 0; i < n; i++)
        {
            var track = _tracks[i];
            var go = TrackAsset.GameObjectOf(GetGenericBinding(track));
            _boundAtBegin[i] = go;
            _activeAtBegin[i] = go?.ActiveSelf ?? false;
            for (int m = 0; m < track.Markers.Count; m++) AddEvent(track.Markers[m].Time, track, m, true);
            for (int c = 0, count = track.EventCount; c < count; c++) AddEvent(track.EventTime(c), track, c, false);
        }
        _events.AsSpan(0, _eventCount).Sort(_byTimeThenOrder);
        _built = true;
        _generation++;
        _next = 0;
        while (_next < _eventCount && _events[_next].Time < _time) _next++;
    }

    private void AddEvent(double time, TrackAsset track, int index, bool marker)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, Math.Max(16, _events.Length * 2));
        _events[_eventCount] = new Pending { Time = time, Order = _eventCount, Track = track, Index = index, IsMarker = marker };
        _eventCount++;
    }

    private void MoveTo(double time)
    {
        _time = time;
        int generation = _generation;
        Apply(time);
        if (generation != _generation) return;
        while (_next < _eventCount && _events[_next].Time <= time)
        {
            var e = _events[_next++];
            if (e.Track.IsEffectivelyMuted) continue;
            Fire(e);
            // A callback that stopped, restarted or moved the play ends this pass; the new play goes on from there.
            if (generation != _generation) return;
        }
    }

    private void Apply(double time)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            if (!track.HasOutput || track.IsEffectivelyMuted) continue;
            try { track.Evaluate(GetGenericBinding(track), time); }
            catch (Exception ex) { Debug.LogError("Timeline track '" + track.Name + "' failed: " + ex); }
        }
    }

    private void Fire(in Pending e)
    {
        var track = e.Track;
        var binding = GetGenericBinding(track);
        try
        {
            if (!e.IsMarker) { if (e.Index < track.EventCount) track.FireEvent(e.Index, binding); return; }
            if (e.Index >= track.Markers.Count) return;
            var marker = track.Markers[e.Index];
            var receiver = binding as SignalReceiver
                ?? TrackAsset.GameObjectOf(binding)?.GetComponent<SignalReceiver>()
                ?? GetComponent<SignalReceiver>();
            if (receiver == null || !receiver.Receive(marker))
                Debug.LogWarning("Timeline '" + _asset?.Name + "': nothing answers marker '" + marker.Method + "' on track '" + track.Name + "'.");
        }
        catch (Exception ex)
        {
            Debug.LogError("Timeline '" + _asset?.Name + "' on track '" + track.Name + "' failed: " + ex);
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && _asset != null) Play();
    }

    protected internal override void OnEnable() => TimelineSystem.For(Runtime.Current).Add(this);
    protected internal override void OnDisable() => TimelineSystem.For(Runtime.Current).Remove(this);
}
