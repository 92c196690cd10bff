using Qorvan.Runner;

namespace LevelGen;

/// <summary>The prop variants the levels use; each becomes one file under Props/. Ids index GameConfig's template lists.</summary>
public static class Variants
{
    public static readonly BuildingData[] Buildings =
    [
        new() { Id = 0, AssetPath = "Props/Buildings/Tower" },
        new() { Id = 1, AssetPath = "Props/Buildings/Block" },
        new() { Id = 2, AssetPath = "Props/Buildings/Stepped" },
        new() { Id = 3, AssetPath = "Props/Buildings/Round" },
    ];

    public static readonly CollectableData Notes = new() { Id = 0, Value = 1, AssetPath = "Props/Collectables/Notes" };
    public static readonly CollectableData Mic = new() { Id = 1, Value = 1, AssetPath = "Props/Collectables/Mic" };
    public static readonly CollectableData Heart = new() { Id = 2, Value = 2, AssetPath = "Props/Collectables/Heart" };
    public static readonly CollectableData Burger = new() { Id = 3, Value = -1, AssetPath = "Props/Collectables/Burger" };

    public static readonly GateData PlusTwoLeft = new()
    {
        Id = 0, PositiveSide = GateSide.Left, PositiveValue = 2, NegativeValue = -2, PositiveText = "+2", NegativeText = "-2",
        AssetPath = "Props/Gates/PlusTwoLeft",
    };
    public static readonly GateData PlusThreeRight = new()
    {
        Id = 0, PositiveSide = GateSide.Right, PositiveValue = 3, NegativeValue = -3, PositiveText = "+3", NegativeText = "-3",
        AssetPath = "Props/Gates/PlusThreeRight",
    };
    public static readonly GateData PlusOne = new()
    {
        Id = 0, PositiveSide = GateSide.Right, PositiveValue = 1, NegativeValue = 0, PositiveText = "+1", NegativeText = "",
        AssetPath = "Props/Gates/PlusOne",
    };

    public static readonly HurdleData Barrier = new() { Id = 0, AssetPath = "Props/Hurdles/Barrier" };
    public static readonly HurdleData Sweeper = new() { Id = 1, AssetPath = "Props/Hurdles/Sweeper" };

    public static readonly CameraTriggerData Behind = new() { Id = 0, TriggerState = CameraStateType.Behind, AssetPath = "Props/CameraTriggers/Behind" };
    public static readonly CameraTriggerData BehindSide = new() { Id = 1, TriggerState = CameraStateType.BehindSide, AssetPath = "Props/CameraTriggers/BehindSide" };
    public static readonly CameraTriggerData SlideView = new() { Id = 2, TriggerState = CameraStateType.Slide, AssetPath = "Props/CameraTriggers/Slide" };

    public static readonly TargetTriggerData GuitarOrDrums = new()
    {
        Id = 0, FirstTrigger = LevelTarget.Guitarist, SecondTarget = LevelTarget.Drummer, AssetPath = "Props/Targets/GuitarOrDrums",
    };
    public static readonly TargetTriggerData PianoOrGuitar = new()
    {
        Id = 0, FirstTrigger = LevelTarget.Pianist, SecondTarget = LevelTarget.Guitarist, AssetPath = "Props/Targets/PianoOrGuitar",
    };

    public static readonly SpecialMovementData Run = new() { Id = 0, TriggerType = SpecialMovementTriggerType.Normal, AssetPath = "Props/Movement/Run" };
    public static readonly SpecialMovementData Slide = new() { Id = 1, TriggerType = SpecialMovementTriggerType.Slide, AssetPath = "Props/Movement/Slide" };
    public static readonly SpecialMovementData Hop = new() { Id = 2, TriggerType = SpecialMovementTriggerType.Hop, AssetPath = "Props/Movement/Hop" };

    public static IEnumerable<BasePropData> All() =>
    [
        .. Buildings, Notes, Mic, Heart, Burger, PlusTwoLeft, PlusThreeRight, PlusOne, Barrier, Sweeper,
        Behind, BehindSide, SlideView, GuitarOrDrums, PianoOrGuitar, Run, Slide, Hop,
    ];
}
