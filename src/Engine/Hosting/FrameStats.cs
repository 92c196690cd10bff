using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Engine.Hosting;

/// <summary>
/// How long a level took from the player's request to its first playable frame, and what that cost; Collections
/// are the garbage collections (of any generation) that ran in its frames.
/// </summary>
public readonly record struct LoadTiming(double Milliseconds, int Frames, double LongestFrameMilliseconds, long AllocatedBytes, int Collections = 0);

/// <summary>
/// Counts frames, game and wall seconds, draw statistics and, for every frame from the first, its time and the
/// bytes it allocated, filed under the phase of the game it belonged to (menu, load, running, …). The phases are
/// names the game sets; the frame that ends a load still counts as a load frame. The first frame of each visit to a
/// phase (the one that shows a screen or starts the end scene) is counted apart from the phase's steady frames.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The phase of the frames before the game names one (start-up, the loading screen).</summary>
    public const string BootPhase = "boot";
    /// <summary>The phase between a load request and the level's first playable frame.</summary>
    public const string LoadPhase = "load";
    /// <summary>The phase a finished load hands over to.</summary>
    public const string RunningPhase = "running";

    private const int MaxPhases = 12;
    private const int MaxRecordedFrames = 1_000_000;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<double> _frameMs = new();
    private readonly List<long> _frameBytes = new();
    private readonly List<byte> _framePhase = new();
    private readonly List<long> _frameEnd = new();
    private readonly Phase[] _phases = new Phase[MaxPhases];
    private int _phaseCount;
    private int _phase;
    private int _lastFiled = -1;
    private long _frameStartBytes;

    private long _loadStarted;
    private bool _loadPending, _loadReady;
    private long _readyFrame;
    private int _loadFrames;
    private double _loadLongestFrame;
    private long _loadBytes;
    private int _loadCollections;
    private int _collectionsSeen;
    private Action<LoadTiming>? _onLoaded;

    public FrameStats()
    {
        for (int i = 0; i < _phases.Length; i++) _phases[i] = new Phase();
        _phase = PhaseIndex(BootPhase);
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _collectionsSeen = GC.CollectionCount(0);
    }

    public long Frames { get; private set; }
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
    /// <summary>Keeps every frame's time, bytes and phase (for the report's percentiles and the frame log).</summary>
    public bool RecordFrameTimes
    {
        get => _record;
        set
        {
            _record = value;
            if (value) ReserveFrameTimes(1 << 14);
        }
    }
    private bool _record;
    public IReadOnlyList<double> FrameMilliseconds => _frameMs;
    /// <summary>The bytes each recorded frame allocated, in step with <see cref="FrameMilliseconds"/>.</summary>
    public IReadOnlyList<long> FrameAllocatedBytes => _frameBytes;
    /// <summary>The name of the phase each recorded frame was filed under.</summary>
    public string FramePhase(int frame) => _phases[_framePhase[frame]].Name!;
    public string CurrentPhase => _phases[_phase].Name!;
    /// <summary>When each recorded frame ended (<see cref="Stopwatch.GetTimestamp"/>), to place samples taken
    /// on other threads (an allocation trace's) in the frame they fell in.</summary>
    public IReadOnlyList<long> FrameEndTimestamps => _frameEnd;

    /// <summary>Reserves room for the frame records of a run of known length, so recording never grows mid-run.</summary>
    public void ReserveFrameTimes(int frames)
    {
        frames = Math.Min(frames, MaxRecordedFrames);
        if (frames <= _frameMs.Capacity) return;
        _frameMs.Capacity = frames;
        _frameBytes.Capacity = frames;
        _framePhase.Capacity = frames;
        _frameEnd.Capacity = frames;
    }

    private static readonly RuntimeLocal<StrongBox<FrameStats?>> Local = new(static () => new StrongBox<FrameStats?>());

    /// <summary>The figures of the host running the current world, or null outside a host's run.</summary>
    public static FrameStats? Current { get => Local.Value.Value; internal set => Local.Value.Value = value; }

    /// <summary>Files the frames from now on under <paramref name="name"/> (a constant: phases are few and fixed).</summary>
    public void SetPhase(string name)
    {
        if (_loadPending) return; // a load runs until its level is playable, whatever shows meanwhile
        _phase = PhaseIndex(name);
    }

    /// <summary>
    /// The player asked for a level (a play, next or retry button): the clock for the load starts now, unless a
    /// load is already on its way, which keeps its earlier start.
    /// </summary>
    public void LoadRequested()
    {
        if (_loadPending) return;
        _phase = PhaseIndex(LoadPhase);
        _loadPending = true;
        _loadReady = false;
        _loadStarted = Stopwatch.GetTimestamp();
        _loadFrames = 0;
        _loadLongestFrame = 0;
        _loadBytes = 0;
        _loadCollections = 0;
    }

    /// <summary>
    /// The level is built: the next frame, which starts its objects and draws them, is the first playable one.
    /// When that frame is done the load is timed, <paramref name="onLoaded"/> hears the figures and the frames
    /// after it count as running.
    /// </summary>
    public void LevelReady(Action<LoadTiming>? onLoaded)
    {
        if (!_loadPending) LoadRequested();
        _loadReady = true;
        _readyFrame = Frames + 1; // the frame in progress
        _onLoaded = onLoaded;
    }

    internal void FrameDone(double frameMs)
    {
        Frames++;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - _frameStartBytes;
        // Every collection counts in generation 0 as well, whichever generation it reached.
        int collections = GC.CollectionCount(0);
        int frameCollections = collections - _collectionsSeen;
        _collectionsSeen = collections;
        var phase = _phases[_phase];
        phase.Add(frameMs, bytes, entry: _phase != _lastFiled);
        _lastFiled = _phase;
        if (_record && _frameMs.Count < MaxRecordedFrames) Record(frameMs, bytes);
        if (_loadPending)
        {
            _loadFrames++;
            _loadBytes += bytes;
            _loadCollections += frameCollections;
            if (frameMs > _loadLongestFrame) _loadLongestFrame = frameMs;
            if (_loadReady && Frames > _readyFrame) FinishLoad();
        }
        // Whatever the counting itself allocated (the records, a finished load's listener) is no frame's.
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Record(double frameMs, long bytes)
    {
        // Growing the record is the counter's own cost: the next frame's count starts after it.
        if (_frameMs.Count == _frameMs.Capacity) ReserveFrameTimes(_frameMs.Capacity * 2);
        _frameMs.Add(frameMs);
        _frameBytes.Add(bytes);
        _framePhase.Add((byte)_phase);
        _frameEnd.Add(Stopwatch.GetTimestamp());
    }

    private void FinishLoad()
    {
        var timing = new LoadTiming(Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds, _loadFrames, _loadLongestFrame, _loadBytes, _loadCollections);
        _loadPending = false;
        _loadReady = false;
        _phase = PhaseIndex(RunningPhase);
        LastLoad = timing;
        var onLoaded = _onLoaded;
        _onLoaded = null;
        onLoaded?.Invoke(timing);
    }

    /// <summary>The last finished load, if any.</summary>
    public LoadTiming? LastLoad { get; private set; }

    private int PhaseIndex(string name)
    {
        for (int i = 0; i < _phaseCount; i++)
            if (ReferenceEquals(_phases[i].Name, name) || _phases[i].Name == name) return i;
        if (_phaseCount == MaxPhases) throw new InvalidOperationException($"More than {MaxPhases} frame phases: '{name}'.");
        _phases[_phaseCount].Name = name;
        return _phaseCount++;
    }

    private long _drawFrames, _drawCalls, _triangles;

    /// <summary>A window renderer reports each drawn frame's draw calls and triangles.</summary>
    public void RecordDraw(int drawCalls, int triangles)
    {
        _drawFrames++;
        _drawCalls += drawCalls;
        _triangles += triangles;
    }

    public bool HasDrawStats => _drawFrames > 0;
    public double DrawCallsPerFrame => _drawFrames > 0 ? _drawCalls / (double)_drawFrames : 0;
    public double TrianglesPerFrame => _drawFrames > 0 ? _triangles / (double)_drawFrames : 0;

    /// <summary>Bytes a frame over the steady frames of every phase outside start-up and loads.</summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            long frames = 0, bytes = 0;
            for (int i = 0; i < _phaseCount; i++)
            {
                var p = _phases[i];
                if (p.Name is BootPhase or LoadPhase) continue;
                frames += p.SteadyFrames;
                bytes += p.Bytes;
            }
            return frames > 0 ? bytes / (double)frames : 0;
        }
    }

    /// <summary>
    /// The report's per-phase figures: frames and visits; for the steady frames (all but each visit's first) bytes a
    /// frame, how many allocated and the most one did; what a visit's first frame allocated; frame times.
    /// </summary>
    public JsonObject PhasesToJson()
    {
        var json = new JsonObject();
        for (int i = 0; i < _phaseCount; i++)
        {
            var p = _phases[i];
            if (p.Frames == 0) continue;
            json[p.Name!] = new JsonObject
            {
                ["frames"] = p.Frames,
                ["visits"] = p.Visits,
                ["bytesPerFrame"] = p.SteadyFrames > 0 ? Math.Round(p.Bytes / (double)p.SteadyFrames, 1) : 0,
                ["allocatingFrames"] = p.AllocatingFrames,
                ["maxFrameBytes"] = p.MaxFrameBytes,
                ["entryBytesPerVisit"] = Math.Round(p.EntryBytes / (double)p.Visits, 0),
                ["maxEntryBytes"] = p.MaxEntryBytes,
                ["meanFrameMilliseconds"] = Math.Round(p.Milliseconds / p.Frames, 3),
                ["maxFrameMilliseconds"] = Math.Round(p.MaxFrameMilliseconds, 2),
            };
        }
        return json;
    }

    private sealed class Phase
    {
        public string? Name;
        public long Frames, Visits, SteadyFrames, Bytes, AllocatingFrames, MaxFrameBytes, EntryBytes, MaxEntryBytes;
        public double Milliseconds, MaxFrameMilliseconds;

        public void Add(double ms, long bytes, bool entry)
        {
            Frames++;
            Milliseconds += ms;
            if (ms > MaxFrameMilliseconds) MaxFrameMilliseconds = ms;
            if (entry)
            {
                Visits++;
                EntryBytes += bytes;
                if (bytes > MaxEntryBytes) MaxEntryBytes = bytes;
                return;
            }
            SteadyFrames++;
            Bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
            if (bytes > MaxFrameBytes) MaxFrameBytes = bytes;
        }
    }
}
