using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>
/// One authored level: the track's centre line as sampled points (a polyline, never smoothed at run time), the
/// track segments, and one placement list per prop kind, each in spawning order.
/// </summary>
public class RunnerLevelData
{
    public PlatformData[] PlatformData { get; set; } = [];
    /// <summary>World-space centre line from start to finish; never empty.</summary>
    public TransformData[] Path { get; set; } = [];
    public BuildingModel[] BuildingData { get; set; } = [];
    public CameraTriggerModel[] CameraTriggerData { get; set; } = [];
    public CollectableModel[] CollectableData { get; set; } = [];
    public GateModel[] GatesData { get; set; } = [];
    public HurdleModel[] HurdleData { get; set; } = [];
    public TargetTriggerModel[] LevelTargetTriggersData { get; set; } = [];
    public SpecialMovementTriggerModel[] MovementTriggersData { get; set; } = [];
    /// <summary>
    /// Stretches steered within other bounds than <c>GameConfig.PlayerRightBounds</c> (open edges); absent in most
    /// levels, and then not written.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SideBoundsStretch[]? SideBounds { get; set; }

    /// <summary>The resources path the level was read from; names the level in messages and reports.</summary>
    [JsonIgnore] public string Name { get; set; } = "";
}
