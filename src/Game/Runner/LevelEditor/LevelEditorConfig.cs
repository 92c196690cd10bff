using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Qorvan.Runner.LevelEditor;

/// <summary>The level editor's settings: sampling, menu sizes, placer limits and handles, patch looks, and the prop variants on offer.</summary>
public class LevelEditorConfig
{
    public const string PATH = "LevelEditorConfigs";

    public int SampleRate { get; set; } = 30;
    public float PlatformWidth { get; set; } = 5f;
    public float MenuWidth { get; set; } = 180f;
    public float MenuHeight { get; set; } = 500f;
    public float MenuScrollViewHeight { get; set; } = 800f;
    public Vector2 PlaceToolBoxPosition { get; set; } = new(10f, 460f);
    public float PlacerYOffset { get; set; } = 1f;
    public float PlacerGizmoSize { get; set; } = 0.2f;
    public float PlacerMoveHandleXMovement { get; set; } = 0.5f;
    public float PlacerMoveHandleYMovement { get; set; }
    public float PlacerMoveHandleZMovement { get; set; } = 0.2f;
    public float PropPlacerXLimit { get; set; } = 2.5f;
    public float BuildingPlacerXLimit { get; set; } = 10f;
    public float PatchSnapDistance { get; set; } = 0.1f;

    /// <summary>Made by the editor at run time; not stored.</summary>
    [JsonIgnore] public Mesh? PatchVisualizationMesh { get; set; }
    [JsonIgnore] public Material? PatchVisualizationMaterial { get; set; }

    public Color PatchNormalColor { get; set; } = Color.Gray;
    /// <summary>Indexed by platform type.</summary>
    public Color[] PatchColors { get; set; } = [];

    public CollectableData[] Collectables { get; set; } = [];
    public HurdleData[] Hurdles { get; set; } = [];
    public GateData[] Gates { get; set; } = [];
    public CameraTriggerData[] CameraTriggers { get; set; } = [];
    public BuildingData[] Buildings { get; set; } = [];
    public TargetTriggerData[] LevelTargetTriggers { get; set; } = [];
    public SpecialMovementData[] SpecialMovementTriggers { get; set; } = [];
    /// <summary>One per entry of <see cref="Collectables"/>.</summary>
    public Color[] CollectableColors { get; set; } = [];
}
