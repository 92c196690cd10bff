/*
 * Holds plain settings without any logic; a property that nobody sets keeps its initialiser, and
 * the tile sizes, which have none, start at 0.
 */
using Qorvan.Runner;

/// <summary>The game layer's tuning: what completes a level, tile spacing, end-scene timings, colour zones.</summary>
public sealed class VantroRunGameConfig
{
    public int EndSceneMaxLevelToFailJump { get; set; } = 1;
    public int EndSceneMinLevelToReachStage { get; set; } = 5;
    public int MinPlayerStateRequiredToCompleteLevel { get; set; } = 2;
    /// <summary>
    /// Drum, guitar and piano tiles each have an array of templates sharing one size. The arrays
    /// start empty, so code that picks a template must allow for a length of zero.
    /// </summary>
    public ResourcesPrefab<Transform>[] DrumTiles { get; set; } = [];
    public float DrumTileSize { get; set; }
    public ResourcesPrefab<Transform>[] GuitarTiles { get; set; } = [];
    public float GuitarTileSize { get; set; }
    public ResourcesPrefab<Transform>[] PianoTiles { get; set; } = [];
    public float PianoTileSize { get; set; }
    /// <summary>
    /// A single template that may be null, unlike the arrays above.
    /// </summary>
    public ResourcesPrefab<Transform>? RecordTile { get; set; }
    public float RecordTileSize { get; set; }
    public float PlayerMoveToStartPositionTime { get; set; } = 0.5f;
    public float PlayerMoveToJumpPositionTime { get; set; } = 2f;
    public float PlayerMoveToSurfStartPositionTime { get; set; } = 0.5f;
    public float PlayerMoveToJumpPeakPositionTime { get; set; } = 0.75f;
    public float PlayerMoveToFinalPositionTime { get; set; } = 0.5f;
    /// <summary>Colour zones, chosen by level.</summary>
    public List<ZoningModel> Zones { get; set; } = new();
}
