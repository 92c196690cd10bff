namespace Qorvan.Runner;

/// <summary>Which side of the track a gate's good panel stands on.</summary>
public enum GateSide
{
    Right = 0,
    Left = 1,
}
