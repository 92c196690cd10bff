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

    /// <summary>Distance ahead along the path of a world point (negative behind), and its sideways offset.</summary>
    public (float ahead, float side) Locate(Vector3 world)
    {
        var d = world - PathPosition;
        return (Vector3.Dot(d, PathForward), Vector3.Dot(d, PathRight));
    }
}
