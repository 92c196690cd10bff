using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) and files each sample's type under
/// the frame phase it fell in, so a phase that allocates shows what it allocates. A sampling aid for finding
/// sources, not a figure to check: the exact counts come from the run report.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    private readonly Dictionary<(string Phase, string Type), (int Samples, long Bytes)> _samples = new();
    private readonly object _gate = new();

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
        var stats = Engine.Hosting.FrameStats.Current;
        if (stats != null && stats.Frames < FromFrame) return;
        string phase = stats?.CurrentPhase ?? "none";
        if (PerFrame && stats != null) phase += "@" + stats.Frames;
        lock (_gate)
        {
            _samples.TryGetValue((phase, type), out var s);
            _samples[(phase, type)] = (s.Samples + 1, s.Bytes + amount);
        }
    }

    public void Print(int perPhase = 12)
    {
        lock (_gate)
        {
            foreach (var phase in _samples.GroupBy(k => k.Key.Phase))
            {
                Console.WriteLine($"allocation samples in '{phase.Key}':");
                foreach (var (key, s) in phase.OrderByDescending(k => k.Value.Bytes).Take(perPhase).Select(k => (k.Key, k.Value)))
                    Console.WriteLine($"  {s.Bytes / 1024.0,10:0} KB  {s.Samples,5} samples  {key.Type}");
            }
        }
    }
}
