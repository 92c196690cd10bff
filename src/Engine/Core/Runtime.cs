namespace Engine;

/// <summary>
/// The running engine: scenes, behaviours, routines, systems and the frame. One instance is current;
/// tests replace it with <see cref="Reset"/> to start from a clean world.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    public static Runtime Current => _current ??= new Runtime();

    /// <summary>Tears down the current world and starts an empty one.</summary>
    public static Runtime Reset()
    {
        _current?.Shutdown();
        Time.Reset();
        _current = new Runtime();
        ResetHooks?.Invoke();
        return _current;
    }

    /// <summary>Static services (input, resources, tweens) clear their state here when the world resets.</summary>
    public static event Action? ResetHooks;

    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; } = new();

    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Behaviour?> _active = new(256);
    private readonly List<Behaviour> _toStart = new(64);
    private readonly List<Component> _pendingAwake = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<(EngineObject obj, float at)> _delayedDestroys = new();
    private int _constructionDepth;
    private bool _needsCompaction;
    private float _fixedAccumulator;

    private Runtime() => Scenes = new SceneManager(this);

    public IReadOnlyList<IEngineSystem> Systems => _systems;
    public int ActiveBehaviourCount { get { int n = 0; foreach (var b in _active) if (b != null) n++; return n; } }

    /// <summary>Adds a system after those of its phase and before those of later phases.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Phase > system.Phase) at--;
        _systems.Insert(at, system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---------------- construction ----------------

    /// <summary>While building a template or scene, Awake and OnEnable wait until the whole build is done.</summary>
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        _constructionDepth = 0;
        // Awake callbacks may create further objects; those are appended and handled in the same pass.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            ActivateNow(c);
        }
        _pendingAwake.Clear();
    }

    internal void ComponentActivated(Component c)
    {
        if (_constructionDepth > 0) { _pendingAwake.Add(c); return; }
        ActivateNow(c);
    }

    private static void ActivateNow(Component c)
    {
        c.InternalAwake();
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.InternalActiveChanged(true);
    }

    internal void Enable(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.RunIndex = _active.Count;
        _active.Add(b);
        if (!b.Started) _toStart.Add(b);
        b.OnEnable();
    }

    internal void Disable(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        if (b.RunIndex >= 0 && b.RunIndex < _active.Count && _active[b.RunIndex] == b) _active[b.RunIndex] = null;
        b.RunIndex = -1;
        _needsCompaction = true;
        b.OnDisable();
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) _delayedDestroys.Add((obj, Time.GameTime + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        float unscaled = Math.Clamp(realDelta, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        float dt = unscaled * Time.TimeScale;
        Time.DeltaTime = dt;
        Time.GameTime += dt;

        for (int i = 0; i < _systems.Count; i++) _systems[i].PreUpdate();
        Scenes.Tick();

        RunStarts();
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var b = _active[i];
            if (b != null && b.Started) b.Update();
        }

        _fixedAccumulator += dt;
        float step = Time.FixedDeltaTime;
        if (_fixedAccumulator >= step - 1e-6f)
            for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeFixedSteps();
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            for (int i = 0, n = _active.Count; i < n; i++)
            {
                var b = _active[i];
                if (b != null && b.Started) b.FixedUpdate();
            }
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep();
            Time.InFixedStep = false;
            Time.DeltaTime = dt;
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        Time.FixedInterpolationFactor = step > 0f ? Math.Clamp(_fixedAccumulator / step, 0f, 1f) : 0f;
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterFixedSteps();

        Routines.Tick();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterRoutines();

        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var b = _active[i];
            if (b != null && b.Started) b.LateUpdate();
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].PostLateUpdate();
    }

    /// <summary>Ends the frame: deferred destroys, then the systems' end-of-frame work. Hosts call it after drawing.</summary>
    public void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at > Time.GameTime) continue;
                ScheduleDestroy(_delayedDestroys[i].obj, 0f);
                _delayedDestroys.RemoveAt(i);
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
        if (_needsCompaction) Compact();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
    }

    private void RunStarts()
    {
        // Starts queued while starting run in the same pass, still before their first Update.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.Started || !b.Registered || b.IsDestroyed) continue;
            b.Started = true;
            b.Start();
        }
        _toStart.Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var b = _active[r];
            if (b == null) continue;
            b.RunIndex = w;
            _active[w++] = b;
        }
        _active.RemoveRange(w, _active.Count - w);
        _needsCompaction = false;
    }

    // ---------------- application events ----------------

    private readonly List<Behaviour> _broadcast = new();

    public void ApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));
    public void ApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));
    public void ApplicationQuit() => Broadcast(static b => b.OnApplicationQuit());

    private void Broadcast(Action<Behaviour> call)
    {
        _broadcast.Clear();
        foreach (var b in _active) if (b != null) _broadcast.Add(b);
        foreach (var b in _broadcast) if (b.Registered) call(b);
        _broadcast.Clear();
    }

    private void Shutdown()
    {
        foreach (var s in _systems) s.Shutdown();
        Routines.StopEverything();
    }
}
