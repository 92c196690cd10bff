using System.Runtime.CompilerServices;
using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>Counts frames, game and wall seconds, per-frame allocation and frame times for the run report.</summary>
public sealed class FrameStats
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<double> _frameMs = new(4096);
    private long _allocStart;
    private long _allocFrames;
    private bool _measuring;

    public long Frames { get; private set; }
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
    public bool RecordFrameTimes { get; set; }
    public IReadOnlyList<double> FrameMilliseconds => _frameMs;

    /// <summary>Reserves room for the frame times of a run of known length, so recording them never allocates mid-run.</summary>
    public void ReserveFrameTimes(int frames)
    {
        if (frames > _frameMs.Capacity) _frameMs.Capacity = Math.Min(frames, 1_000_000);
    }

    /// <summary>From now on, allocations are counted per frame (the game calls it when the first level starts).</summary>
    public void BeginSteadyState()
    {
        if (_measuring) return;
        _measuring = true;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _allocFrames = 0;
    }

    private static readonly RuntimeLocal<StrongBox<FrameStats?>> Local = new(static () => new StrongBox<FrameStats?>());

    /// <summary>The figures of the host running the current world, or null outside a host's run.</summary>
    public static FrameStats? Current { get => Local.Value.Value; internal set => Local.Value.Value = value; }

    internal void FrameDone(double frameMs)
    {
        Frames++;
        if (_measuring) _allocFrames++;
        if (RecordFrameTimes && _frameMs.Count < 1_000_000) _frameMs.Add(frameMs);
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

    public double AllocatedBytesPerFrame =>
        _measuring && _allocFrames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - _allocStart) / (double)_allocFrames : 0;

    public bool Measuring => _measuring;
}
