namespace Qorvan.Runner.LevelEditor;

/// <summary>Movement triggers span the track and do not move sideways.</summary>
public sealed class SpecialMovementTriggerPlacer : PropPlacer<SpecialMovementData>
{
    protected override float ConfiguredXLimit(LevelEditorConfig config) => 0f;
}
