namespace QorvanKit.DataLoader;

/// <summary>
/// Every bound an authored file is held to at load, in one place. A value outside these is refused with a message
/// naming the file, the field and the bound, before it can reach the physics, the meter or the pools. The bounds
/// are wide around the shipped values: they exist to stop nonsense (1e22, NaN, −0 speeds, level −6), not to
/// second-guess tuning. docs/ARCHITECTURE.md lists them.
/// </summary>
public static class DataLimits
{
    // ---------------- level assets ----------------

    /// <summary>Largest |x| or |z| of anything placed in a level, in metres; the broad phase needs a bounded world.</summary>
    public const float WorldExtent = 20_000f;
    /// <summary>Largest |y| of anything placed in a level: a track may climb or dip, not leave the fall checks behind.</summary>
    public const float WorldHeight = 1_000f;
    /// <summary>Largest |angle| of an authored Euler rotation, in degrees.</summary>
    public const float MaxAngle = 720f;
    /// <summary>Most points a level's centre line may have; the shipped levels use a few hundred.</summary>
    public const int MaxPathPoints = 10_000;
    /// <summary>Closest two consecutive centre-line points may be, in metres; finer steps only cost memory.</summary>
    public const float MinPathPointSpacing = 0.05f;
    /// <summary>Longest track (summed along the centre line) and longest segment, in metres.</summary>
    public const float MaxTrackLength = 20_000f;
    /// <summary>Most track segments in one level.</summary>
    public const int MaxSegments = 1_000;
    /// <summary>Most prop placements of all kinds in one level.</summary>
    public const int MaxPlacements = 10_000;

    // ---------------- prop variants ----------------

    /// <summary>Largest prop variant id (an index into a template list).</summary>
    public const int MaxPropId = 1_000;
    /// <summary>Largest |value| a collectable or a gate may move the meter by.</summary>
    public const int MaxMeterStep = 10_000;
    /// <summary>Longest text a gate shows.</summary>
    public const int MaxLabelLength = 64;

    // ---------------- meta-data ----------------

    /// <summary>Most rows of one meta-data section.</summary>
    public const int MaxRows = 10_000;
    /// <summary>Largest level id, map id or VIP interval.</summary>
    public const int MaxLevelNumber = 1_000_000;
    /// <summary>Largest threshold of a transformation state.</summary>
    public const int MaxStateValue = 1_000_000;

    // ---------------- configuration ----------------

    /// <summary>Longest time any authored delay, tween or loading step may take, in seconds.</summary>
    public const float MaxSeconds = 60f;
    /// <summary>Longest pause between two interstitials, in seconds (a day).</summary>
    public const int MaxAdDelaySeconds = 86_400;
    /// <summary>Fastest movement speed of the runner, in metres per second.</summary>
    public const float MaxSpeed = 100f;
    /// <summary>Largest rate (turning, interpolation, acceleration) the tuning may ask for, per second.</summary>
    public const float MaxRate = 10_000f;
    /// <summary>Largest size of a platform, tile or hop, in metres.</summary>
    public const float MaxSize = 100f;
    /// <summary>Widest lateral bound of the runner on the track, in metres either side.</summary>
    public const float MaxLateralBound = 50f;
    /// <summary>Largest prop pool.</summary>
    public const int MaxPoolSize = 1_000;
    /// <summary>Largest frame-rate cap; −1 asks for none.</summary>
    public const int MaxFrameRate = 1_000;
    /// <summary>Largest starting cash.</summary>
    public const double MaxCash = 1e12;
}
