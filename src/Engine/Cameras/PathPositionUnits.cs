namespace Engine.Cameras;

/// <summary>How a position along a <see cref="DollyTrack"/> is counted.</summary>
public enum PathPositionUnits
{
    /// <summary>0 at the first waypoint, 1 at the last (or back at the first on a looped track).</summary>
    Normalized,
    /// <summary>Length along the track from its first waypoint, in the track's units.</summary>
    Distance,
    /// <summary>Waypoint indices: 2.5 is half way between the third and fourth waypoint.</summary>
    PathUnits,
}
