namespace Qorvan.Runner.LevelEditor;

/// <summary>
/// How big a drawing the level builder takes. Each bound is far above any level a designer draws and far below
/// what would take the builder (or the game loading the level) minutes or gigabytes; a drawing over one is
/// refused with the element and line at fault, before the expensive work starts. The track and prop bounds are
/// the level loader's own, so the builder never writes a level the game would refuse.
/// </summary>
public static class LevelDrawingLimits
{
    /// <summary>Largest coordinate, after every transform, in drawing units (metres).</summary>
    public const double MaxCoordinate = 100_000;

    /// <summary>Longest track, in metres.</summary>
    public const double MaxTrackLength = QorvanKit.DataLoader.DataLimits.MaxTrackLength;

    /// <summary>Nearest two nodes of the track may be; closer ones are a scribble the runner cannot follow.</summary>
    // The level loader's MinPathPointSpacing, written as the double it is meant to be (the float reads 0.0500000007).
    public const double MinTrackNodeSpacing = 0.05;

    /// <summary>Most numbers in the path data of the whole drawing (every command, not only curves).</summary>
    public const int MaxPathNumbers = 1_000_000;

    /// <summary>Most points all the drawing's paths may be flattened into.</summary>
    public const int MaxDrawingPoints = 1_000_000;

    /// <summary>Most props (gates, collectables, hurdles, buildings, triggers) in one level.</summary>
    public const int MaxProps = QorvanKit.DataLoader.DataLimits.MaxPlacements;

    /// <summary>Most elements in the drawing.</summary>
    public const int MaxElements = 200_000;

    /// <summary>Deepest nesting of groups and layers.</summary>
    public const int MaxNestingDepth = 64;

    /// <summary>Longest part of an attribute quoted in a message.</summary>
    public const int MaxQuotedLength = 40;

    internal static string Quote(string text) => text.Length <= MaxQuotedLength ? text : text[..MaxQuotedLength] + "…";
}
