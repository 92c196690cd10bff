namespace Engine.Hosting;

/// <summary>What a run is asked to do: the host kind, when to stop, where data and resources live.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public float? StopAfterSeconds { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? AssetsDir { get; set; }
    public string? ScreenshotFile { get; set; }
    public List<float> ShotTimes { get; } = new();
    public string? ReportFile { get; set; }
    /// <summary>A CSV of every frame's phase, time and allocated bytes, written at exit next to the report.</summary>
    public string? FrameLogFile { get; set; }
    public bool Benchmark { get; set; }
    /// <summary>Times the sections of each window frame and prints where the time went (slows the frame a little).</summary>
    public bool Profile { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Game";
    /// <summary>Frames a second of the simulated clock (headless and benchmark).</summary>
    public int SimulatedFps { get; set; } = 60;
    /// <summary>Upper bound on frames, a guard for runs that never reach their stop condition.</summary>
    public long? MaxFrames { get; set; }
}
