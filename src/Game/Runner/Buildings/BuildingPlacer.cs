namespace Qorvan.Runner.LevelEditor;

/// <summary>Buildings stand well off the track, so they may go farther sideways than other props.</summary>
public sealed class BuildingPlacer : PropPlacer<BuildingData>
{
    protected override float ConfiguredXLimit(LevelEditorConfig config) => config.BuildingPlacerXLimit;
}
