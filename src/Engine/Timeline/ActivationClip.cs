namespace Engine.Timeline;

/// <summary>A stretch of time during which an activation track's object is active.</summary>
public sealed class ActivationClip
{
    public double Start { get; set; }
    public double Duration { get; set; }

    public ActivationClip() { }
    public ActivationClip(double start, double duration) { Start = start; Duration = duration; }
}
