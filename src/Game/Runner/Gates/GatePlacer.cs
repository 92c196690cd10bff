namespace Qorvan.Runner.LevelEditor;

/// <summary>Gates span the track and do not move sideways.</summary>
public sealed class GatePlacer : PropPlacer<GateData>
{
    protected override float ConfiguredXLimit(LevelEditorConfig config) => 0f;
}
