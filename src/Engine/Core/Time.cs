namespace Engine;

/// <summary>Game time, real time and the fixed step of the current world. Written by the loop; read by everyone.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Scaled seconds of the current frame (the fixed step while fixed callbacks run).</summary>
    public static float DeltaTime { get => C.DeltaTime; internal set => C.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f ? 0f : value;
    }
    /// <summary>Scaled seconds since the start of the run.</summary>
    public static float GameTime { get => C.GameTime; internal set => C.GameTime = value; }
    /// <summary>Scaled time at the last fixed step.</summary>
    public static float FixedTime { get => C.FixedTime; internal set => C.FixedTime = value; }
    /// <summary>Real seconds since the start of the run, unaffected by the time scale.</summary>
    public static float UnscaledTime { get => C.UnscaledTime; internal set => C.UnscaledTime = value; }
    public static float RealtimeSinceStartup => UnscaledTime;
    public static int FrameCount { get => C.FrameCount; internal set => C.FrameCount = value; }
    /// <summary>Frames a second the host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    public static bool InFixedStep { get => C.InFixedStep; internal set => C.InFixedStep = value; }
    /// <summary>How far the frame has got from the last fixed step towards the next, 0 to 1: the leftover of the
    /// accumulated time over the fixed step. Smoothed bodies show their pose blended by it.</summary>
    public static float FixedInterpolationFactor { get => C.FixedInterpolationFactor; internal set => C.FixedInterpolationFactor = value; }
    /// <summary>Upper bound for one frame's delta, so a hitch does not run away with fixed steps.</summary>
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
}

/// <summary>One world's time; a new runtime starts at zero with the default step and scale.</summary>
internal sealed class Clock
{
    public float DeltaTime, UnscaledDeltaTime, GameTime, FixedTime, UnscaledTime, FixedInterpolationFactor;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    public int TargetFrameRate = -1;
    public bool InFixedStep;
}
