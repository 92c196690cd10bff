using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) and files each sample's type under
/// the frame phase it fell in, so a phase that allocates shows what it allocates. A sampling aid for finding
/// sources, not a figure to check: the exact counts come from the run report.
/// </summary>
/// <remarks>
/// The runtime hands the samples to this listener on a thread of its own and some time after they were taken, so
/// nothing the game's thread shows at that moment says where a sample belongs. Each sample keeps its own time
/// stamp and thread instead, and <see cref="Print"/> places it in the recorded frame that was running then; only
/// the game thread's samples count towards a phase, as only they count in the frame figures.
/// </remarks>
public sealed class AllocationTrace : EventListener
{
    private readonly List<(long Timestamp, long Thread, string Type, long Bytes)> _samples = new();
    private readonly object _gate = new();
    // One instant on both clocks, to turn the events' wall-clock stamps into the frame records' timestamps.
    private readonly DateTime _syncUtc = DateTime.UtcNow;
    private readonly long _syncTicks = Stopwatch.GetTimestamp();

    /// <summary>The OS thread the game runs its frames on (the one that made the trace).</summary>
    private readonly long _gameThread = OperatingSystem.IsLinux() ? gettid() : -1;

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int gettid();

    /// <summary>Files samples under their frame number too, to find the one frame of a phase that allocates.</summary>
    public bool PerFrame { get; init; }

    /// <summary>Samples before this frame are left out (the one-off costs of the first level).</summary>
    public long FromFrame { get; init; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = typeAt >= 0 ? e.Payload[typeAt] as string ?? "?" : "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 0;
        long ticks = _syncTicks + (long)((e.TimeStamp.ToUniversalTime() - _syncUtc).TotalSeconds * Stopwatch.Frequency);
        lock (_gate) _samples.Add((ticks, e.OSThreadId, type, amount));
    }

    /// <summary>Prints what each phase allocated; <paramref name="stats"/> is the finished run's, with its frames recorded.</summary>
    public void Print(Engine.Hosting.FrameStats? stats, int perPhase = 12)
    {
        Thread.Sleep(500); // the last samples are still on their way to this listener
        var ends = stats?.FrameEndTimestamps ?? [];
        var filed = new Dictionary<(string Phase, string Type), (int Samples, long Bytes)>();
        lock (_gate)
        {
            foreach (var s in _samples)
            {
                string phase;
                if (_gameThread >= 0 && s.Thread != _gameThread) phase = "other threads";
                else if (stats == null || ends.Count == 0) phase = "none";
                else
                {
                    // The first frame that ended at or after the sample is the one it was taken in.
                    int lo = 0, hi = ends.Count;
                    while (lo < hi)
                    {
                        int mid = (lo + hi) >> 1;
                        if (ends[mid] < s.Timestamp) lo = mid + 1; else hi = mid;
                    }
                    long frame = lo + 1; // frames count from one
                    if (frame < FromFrame) continue;
                    if (lo >= ends.Count) phase = "after the last frame";
                    else
                    {
                        // A visit's first frame (the one that builds its screen) is counted apart, as the report does.
                        phase = stats.FramePhase(lo);
                        if (lo == 0 || !ReferenceEquals(stats.FramePhase(lo - 1), phase)) phase += " (first frame)";
                    }
                    if (PerFrame) phase += "@" + frame;
                }
                filed.TryGetValue((phase, s.Type), out var sum);
                filed[(phase, s.Type)] = (sum.Samples + 1, sum.Bytes + s.Bytes);
            }
        }
        foreach (var phase in filed.GroupBy(k => k.Key.Phase).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"allocation samples in '{phase.Key}':");
            foreach (var (key, s) in phase.OrderByDescending(k => k.Value.Bytes).Take(perPhase).Select(k => (k.Key, k.Value)))
                Console.WriteLine($"  {s.Bytes / 1024.0,10:0} KB  {s.Samples,5} samples  {key.Type}");
        }
    }
}
