namespace Qorvan.Runner.LevelEditor;

/// <summary>Level-target triggers span the track and do not move sideways.</summary>
public sealed class LevelTargetTriggerPlacer : PropPlacer<TargetTriggerData>
{
    protected override float ConfiguredXLimit(LevelEditorConfig config) => 0f;
}
