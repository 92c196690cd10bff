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
}
