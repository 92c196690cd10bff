namespace Engine;

/// <summary>Game time, real time and the fixed step. Written by the loop; read by everyone.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (the fixed step while fixed callbacks run).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
    /// <summary>Scaled seconds since the start of the run.</summary>
    public static float GameTime { get; internal set; }
    /// <summary>Scaled time at the last fixed step.</summary>
    public static float FixedTime { get; internal set; }
    /// <summary>Real seconds since the start of the run, unaffected by the time scale.</summary>
    public static float UnscaledTime { get; internal set; }
    public static float RealtimeSinceStartup => UnscaledTime;
    public static int FrameCount { get; internal set; }
    /// <summary>Frames a second the host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;
    public static bool InFixedStep { get; internal set; }
    /// <summary>How far the frame has got from the last fixed step towards the next, 0 to 1: the leftover of the
    /// accumulated time over the fixed step. Smoothed bodies show their pose blended by it.</summary>
    public static float FixedInterpolationFactor { get; internal set; }
    /// <summary>Upper bound for one frame's delta, so a hitch does not run away with fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    private static float _timeScale = 1f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = GameTime = FixedTime = UnscaledTime = 0f;
        FixedDeltaTime = 0.02f; _timeScale = 1f; FrameCount = 0; TargetFrameRate = -1; InFixedStep = false;
        FixedInterpolationFactor = 0f;
        MaximumDeltaTime = 1f / 3f;
    }
}
