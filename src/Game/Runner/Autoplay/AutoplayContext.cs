namespace Qorvan.Runner;

/// <summary>What a policy sees of the run, refreshed by the bot every frame (one object, reused).</summary>
public sealed class AutoplayContext
{
    /// <summary>The character being steered.</summary>
    public PlayerController Player { get; internal set; } = null!;
    /// <summary>The level being run: its path and every placement (gates, items, hurdles).</summary>
    public RunnerLevelData? Level { get; internal set; }
    /// <summary>The path position the character has reached (on the path line).</summary>
    public Vector3 PathPosition { get; internal set; }
    /// <summary>Index of the path point the character is heading for.</summary>
    public int TargetPointIndex { get; internal set; }
    /// <summary>The steered sideways target and the smoothed offset the body stands at.</summary>
    public float SidePosition { get; internal set; }
    public float CurrentSidePosition { get; internal set; }
    public ValueRange SideBounds { get; internal set; }
    /// <summary>The path's forward and right at the point being headed for (the right is what the offset runs along).</summary>
    public Vector3 PathForward { get; internal set; }
    public Vector3 PathRight { get; internal set; }
    /// <summary>Units per second the character covers now.</summary>
    public float Speed { get; internal set; }
    /// <summary>The placed track objects of this level, by kind (null before the level's scene is up).</summary>
    public HurdlesController? Hurdles { get; internal set; }
    public GatesController? Gates { get; internal set; }
    public CollectablesController? Collectables { get; internal set; }

    /// <summary>Game time of this look at the run, in seconds.</summary>
    public float Now { get; internal set; }
    /// <summary>How the finger moves the character; planning follows a drag through it frame by frame.</summary>
    public SteeringModel Steering { get; internal set; } = SteeringModel.Default;
    /// <summary>How long one leg of a moving hurdle's sweep may take (the bounds the game draws from).</summary>
    public ValueRange SweepTime { get; internal set; } = new(1f, 2f);

    /// <summary>Distance ahead along the path of a world point (negative behind), and its sideways offset.</summary>
    public (float ahead, float side) Locate(Vector3 world)
    {
        var d = world - PathPosition;
        return (Vector3.Dot(d, PathForward), Vector3.Dot(d, PathRight));
    }
}

/// <summary>
/// The steering as the finger feels it, for one frame: how far a pixel of drag moves the side target, how far the
/// finger may move (and how far off the middle an idle one rests before it is put back), how fast the body's offset follows the target, and how the character gathers speed.
/// </summary>
public readonly record struct SteeringModel(
    float FrameTime,
    float UnitsPerPixel,
    float MaxPixelsPerFrame,
    float FingerX,
    bool FingerDown,
    float FingerMinX,
    float FingerMaxX,
    float FingerRest,
    float FollowRate,
    float FullSpeed,
    float Acceleration,
    float AccelerationRate,
    float BodyRadius)
{
    /// <summary>The shipped tuning on a 540 × 960 screen at 60 frames a second, finger lifted, at full speed.</summary>
    public static readonly SteeringModel Default = new(1f / 60f, 960f / 1080f / 60f * 0.9f, 0.04f * 540f, 270f, false,
        54f, 486f, 0.15f * 540f, 14f, 9f, 1f, 3f, 0.3f);
}
