namespace Qorvan.Runner;

/// <summary>
/// A stretch of track, by distance along the path, whose steering bounds differ from the game's: bounds that reach
/// past the road's edge leave that edge open, so a careless drag runs off it.
/// </summary>
public sealed class SideBoundsStretch
{
    public double From { get; set; }
    public double To { get; set; }
    public ValueRange Bounds { get; set; }
}
