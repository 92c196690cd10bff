namespace Engine.Animation;

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";

    /// <summary>Seconds of one pass at speed 1 (for a blend, of its clips at their present weights).</summary>
    public abstract float AverageDuration { get; }

    public abstract bool IsLooping { get; }
}
