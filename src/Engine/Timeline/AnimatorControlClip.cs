namespace Engine.Timeline;

/// <summary>At its start, sets parameters on the bound animator and optionally moves it to a state.</summary>
public sealed class AnimatorControlClip
{
    public double Start { get; set; }
    /// <summary>A state to go to (by name); none leaves the state machine to its transitions.</summary>
    public string? State { get; set; }
    /// <summary>Seconds of cross-fade into <see cref="State"/>; 0 jumps.</summary>
    public float CrossFade { get; set; }
    /// <summary>The layer of <see cref="State"/>; -1 searches every layer.</summary>
    public int Layer { get; set; } = -1;
    public List<AnimatorParameterValue> Parameters { get; set; } = new();
}
