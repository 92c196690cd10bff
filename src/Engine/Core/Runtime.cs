namespace Engine;

/// <summary>
/// The running engine: scenes, behaviours, routines, systems, the frame, and the state of the static services
/// (time, input, resources, tweens, settings, stores). The game has exactly one; each test makes its own with
/// <see cref="Reset"/>, and a new runtime is a clean world by construction.
/// </summary>
/// <remarks>
/// The current runtime flows with the execution context (an <see cref="AsyncLocal{T}"/>), not with the thread:
/// it follows a test from its constructor into its method and across awaits that resume on other threads, and it
/// reaches tasks a world starts, while tests running side by side each see their own.
/// </remarks>
public sealed class Runtime
{
    private static readonly AsyncLocal<Runtime?> Scoped = new();
    private static int _localSlots;
    private static readonly List<IRuntimeLocal> Carried = new();

    /// <summary>The runtime of this flow of execution; the first use in a flow without one starts it.</summary>
    public static Runtime Current => Scoped.Value ?? (Scoped.Value = new Runtime());

    /// <summary>Tears down the current world and starts an empty one in its place (in the same data and assets
    /// folders, as a relaunch would).</summary>
    public static Runtime Reset()
    {
        var old = Scoped.Value;
        old?.Shutdown();
        var fresh = new Runtime();
        if (old != null)
        {
            IRuntimeLocal[] carried;
            lock (Carried) carried = Carried.ToArray();
            foreach (var slot in carried) slot.CarryOver(old, fresh);
        }
        Scoped.Value = fresh;
        return fresh;
    }

    /// <summary>Game time, real time and the fixed step of this world (read through <see cref="Engine.Time"/>).</summary>
    internal readonly Clock Clock = new();

    private object?[] _locals = new object?[Math.Max(16, Volatile.Read(ref _localSlots))];

    internal static int NextLocalSlot(IRuntimeLocal? carried)
    {
        if (carried != null) lock (Carried) Carried.Add(carried);
        return Interlocked.Increment(ref _localSlots) - 1;
    }

    internal T Local<T>(RuntimeLocal<T> key) where T : class
    {
        int slot = key.Slot;
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        var value = _locals[slot];
        if (value == null) _locals[slot] = value = key.Create(this);
        return (T)value;
    }

    internal T? ExistingLocal<T>(RuntimeLocal<T> key) where T : class =>
        key.Slot < _locals.Length ? (T?)_locals[key.Slot] : null;

    internal void SetLocal<T>(RuntimeLocal<T> key, T value) where T : class
    {
        if (key.Slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(key.Slot + 1, _locals.Length * 2));
        _locals[key.Slot] = value;
    }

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
        if (delay > 0f) _delayedDestroys.Add((obj, Clock.GameTime + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        var c = Clock;
        float unscaled = Math.Clamp(realDelta, 0f, c.MaximumDeltaTime);
        c.FrameCount++;
        c.UnscaledDeltaTime = unscaled;
        c.UnscaledTime += unscaled;
        float dt = unscaled * c.TimeScale;
        c.DeltaTime = dt;
        c.GameTime += dt;

        for (int i = 0; i < _systems.Count; i++) _systems[i].PreUpdate();
        Scenes.Tick();

        RunStarts();
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var b = _active[i];
            if (b != null && b.Started) b.Update();
        }

        _fixedAccumulator += dt;
        float step = c.FixedDeltaTime;
        if (_fixedAccumulator >= step - 1e-6f)
            for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeFixedSteps();
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            c.InFixedStep = true;
            c.DeltaTime = step;
            c.FixedTime += step;
            for (int i = 0, n = _active.Count; i < n; i++)
            {
                var b = _active[i];
                if (b != null && b.Started) b.FixedUpdate();
            }
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep();
            c.InFixedStep = false;
            c.DeltaTime = dt;
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        c.FixedInterpolationFactor = step > 0f ? Math.Clamp(_fixedAccumulator / step, 0f, 1f) : 0f;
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
                if (_delayedDestroys[i].at > Clock.GameTime) continue;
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
        // What a world opened (its stores' files) is let go with it.
        foreach (var value in _locals)
            if (value is IDisposable d) d.Dispose();
    }
}
