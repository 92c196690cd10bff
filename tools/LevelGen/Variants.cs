/*
 * Builds the prop data once, when the class is initialised, and hands out the same shared
 * instances from then on. Zone picks buildings by field name and compares against them, while
 * All() gathers the variants of every kind into one sequence. Item and TwoSided are small
 * factories that derive the asset path, and for gates the texts, from a few arguments. Static
 * fields initialise from top to bottom, so each array must stay below the fields it lists: placed
 * higher, it would capture nulls without a compile error.
 */
using Qorvan.Runner;

namespace LevelGen;

/// <summary>The prop variants the levels use; each becomes one file under Props/. Ids index GameConfig's template lists.</summary>
public static class Variants
{
    public static readonly BuildingData Tower = new() { Id = 0, AssetPath = "Props/Buildings/Tower" };
    public static readonly BuildingData Block = new() { Id = 1, AssetPath = "Props/Buildings/Block" };
    public static readonly BuildingData Stepped = new() { Id = 2, AssetPath = "Props/Buildings/Stepped" };
    public static readonly BuildingData Round = new() { Id = 3, AssetPath = "Props/Buildings/Round" };
    /// <summary>
    /// Zone.Dress tests for this instance with == and moves it out to 7.5 from the centre line,
    /// where other roadside props get 5.
    /// </summary>
    public static readonly BuildingData Billboard = new() { Id = 4, AssetPath = "Props/Buildings/Billboard" };
    public static readonly BuildingData Stand = new() { Id = 5, AssetPath = "Props/Buildings/Stand" };
    public static readonly BuildingData Kiosk = new() { Id = 6, AssetPath = "Props/Buildings/Kiosk" };
    public static readonly BuildingData Speaker = new() { Id = 7, AssetPath = "Props/Buildings/Speaker" };
    /// <summary>
    /// Also singled out by Zone.Dress, which puts it at 3.6, nearer the centre line than the rest
    /// of the roadside props.
    /// </summary>
    public static readonly BuildingData LampPost = new() { Id = 8, AssetPath = "Props/Buildings/LampPost" };
    public static readonly BuildingData Palm = new() { Id = 9, AssetPath = "Props/Buildings/Palm" };
    /// <summary>
    /// No zone lists this one: Zone.Dress places it itself, in pairs at -2.75 and 2.75, wherever
    /// the plan is not open.
    /// </summary>
    public static readonly BuildingData Rail = new() { Id = 10, AssetPath = "Props/Buildings/Rail" };

    /// <summary>
    /// Position equals Id here, from Tower at 0 to Rail at 10, so a new building goes at the end
    /// with Id 11. All() spreads this array, so an entry added here turns up there as well.
    /// </summary>
    public static readonly BuildingData[] Buildings = [Tower, Block, Stepped, Round, Billboard, Stand, Kiosk, Speaker, LampPost, Palm, Rail];

    public static readonly CollectableData Notes = new() { Id = 0, Value = 1, AssetPath = "Props/Collectables/Notes" };
    public static readonly CollectableData Mic = new() { Id = 1, Value = 1, AssetPath = "Props/Collectables/Mic" };
    public static readonly CollectableData Heart = new() { Id = 2, Value = 2, AssetPath = "Props/Collectables/Heart" };
    /// <summary>
    /// The sign of Value, not the Id range, separates good from bad: Id 3 sits between Heart and
    /// Guitar, yet its Value is -1 and it belongs in Bad.
    /// </summary>
    public static readonly CollectableData Burger = new() { Id = 3, Value = -1, AssetPath = "Props/Collectables/Burger" };

    // Music and stage things lift the character; chores, junk food and screens pull it down.
    public static readonly CollectableData Guitar = Item(4, "Guitar", 4);
    public static readonly CollectableData Drum = Item(5, "Drum", 4);
    public static readonly CollectableData Harp = Item(6, "Harp", 5);
    public static readonly CollectableData Trophy = Item(7, "Trophy", 6);
    public static readonly CollectableData Ring = Item(8, "Ring", 3);
    public static readonly CollectableData Lipstick = Item(9, "Lipstick", 2);
    public static readonly CollectableData Cloth = Item(10, "Cloth", 3);
    /// <summary>
    /// From here to Pizza the values are negative, and these items go into Bad.
    /// </summary>
    public static readonly CollectableData Book = Item(11, "Book", -3);
    public static readonly CollectableData Broom = Item(12, "Broom", -2);
    public static readonly CollectableData Calculator = Item(13, "Calculator", -3);
    public static readonly CollectableData Gamepad = Item(14, "Gamepad", -4);
    public static readonly CollectableData NerdyGlasses = Item(15, "NerdyGlasses", -3);
    public static readonly CollectableData Pizza = Item(16, "Pizza", -2);

    /// <summary>
    /// Each entry has a Value above zero, from 1 for Notes to 6 for Trophy. The order is not by Id
    /// (Heart, Id 2, comes last), so an index into this array must not be used as an Id.
    /// </summary>
    public static readonly CollectableData[] Good = [Notes, Mic, Guitar, Drum, Harp, Trophy, Ring, Lipstick, Cloth, Heart];
    /// <summary>
    /// Values run from -1 for Burger to -4 for Gamepad. Good and Bad together hold each of the 17
    /// collectables exactly once.
    /// </summary>
    public static readonly CollectableData[] Bad = [Book, Broom, Calculator, Gamepad, NerdyGlasses, Pizza, Burger];

    /// <summary>
    /// The kind goes into the path unchanged, so its spelling decides the asset: Item(5, "Drum", 4)
    /// gives Id 5, Value 4 and "Props/Collectables/Drum".
    /// </summary>
    private static CollectableData Item(int id, string kind, int value) => new() { Id = id, Value = value, AssetPath = "Props/Collectables/" + kind };

    /// <summary>
    /// Gates all carry Id 0, so the Id cannot tell one from another; the asset path does.
    /// </summary>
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
    /// <summary>
    /// The eight gates from here on form left and right pairs with equal numbers, so a level can
    /// swap the good side without changing the stakes. Above 10 the loss is smaller than the gain:
    /// 15 against -12, 20 against -15, 25 against -20.
    /// </summary>
    public static readonly GateData PlusTenLeft = TwoSided("PlusTenLeft", GateSide.Left, 10, -10);
    public static readonly GateData PlusFifteenRight = TwoSided("PlusFifteenRight", GateSide.Right, 15, -12);
    public static readonly GateData PlusTwentyLeft = TwoSided("PlusTwentyLeft", GateSide.Left, 20, -15);
    public static readonly GateData PlusTwentyFiveRight = TwoSided("PlusTwentyFiveRight", GateSide.Right, 25, -20);
    public static readonly GateData PlusTenRight = TwoSided("PlusTenRight", GateSide.Right, 10, -10);
    public static readonly GateData PlusFifteenLeft = TwoSided("PlusFifteenLeft", GateSide.Left, 15, -12);
    public static readonly GateData PlusTwentyRight = TwoSided("PlusTwentyRight", GateSide.Right, 20, -15);
    public static readonly GateData PlusTwentyFiveLeft = TwoSided("PlusTwentyFiveLeft", GateSide.Left, 25, -20);
    /// <summary>
    /// One-sided: a NegativeValue of 0 and an empty text leave the other side without value or
    /// label, though PositiveSide still has to name a side. TwoSided cannot build this, as a minus
    /// of 0 would be labelled "0".
    /// </summary>
    public static readonly GateData PlusTwenty = new()
    {
        Id = 0, PositiveSide = GateSide.Right, PositiveValue = 20, NegativeValue = 0, PositiveText = "+20", NegativeText = "",
        AssetPath = "Props/Gates/PlusTwenty",
    };

    // Nobody can steer around a one-sided gate, so it lifts a careless run too: never past the first state on its own.
    public static readonly GateData PlusTen = new()
    {
        Id = 0, PositiveSide = GateSide.Right, PositiveValue = 10, NegativeValue = 0, PositiveText = "+10", NegativeText = "",
        AssetPath = "Props/Gates/PlusTen",
    };

    /// <summary>
    /// Pass minus already negative, because its label is just the number printed: 15 and -12 give
    /// "+15" and "-12", while 12 would read "12". The invariant culture keeps the minus sign the
    /// same on every machine. The plus sign is glued on, so plus has to be positive.
    /// </summary>
    private static GateData TwoSided(string name, GateSide good, int plus, int minus) => new()
    {
        Id = 0, PositiveSide = good, PositiveValue = plus, NegativeValue = minus,
        PositiveText = "+" + plus, NegativeText = minus.ToString(System.Globalization.CultureInfo.InvariantCulture),
        AssetPath = "Props/Gates/" + name,
    };

    public static readonly GateData PlusOne = new()
    {
        Id = 0, PositiveSide = GateSide.Right, PositiveValue = 1, NegativeValue = 0, PositiveText = "+1", NegativeText = "",
        AssetPath = "Props/Gates/PlusOne",
    };

    /// <summary>
    /// Ids start again at 0 for each kind of prop, so an Id means something only together with its
    /// type: Barrier and Tower are both 0.
    /// </summary>
    public static readonly HurdleData Barrier = new() { Id = 0, AssetPath = "Props/Hurdles/Barrier" };
    public static readonly HurdleData Sweeper = new() { Id = 1, AssetPath = "Props/Hurdles/Sweeper" };
    // These stand where they are placed: across the middle, or wherever the level puts them.
    public static readonly HurdleData AmpStack = new() { Id = 2, AssetPath = "Props/Hurdles/AmpStack" };
    public static readonly HurdleData DrumRiser = new() { Id = 3, AssetPath = "Props/Hurdles/DrumRiser" };
    public static readonly HurdleData MicStand = new() { Id = 4, AssetPath = "Props/Hurdles/MicStand" };
    // Rolled from one edge to the other.
    public static readonly HurdleData LightTruss = new() { Id = 5, AssetPath = "Props/Hurdles/LightTruss" };

    public static readonly CameraTriggerData Behind = new() { Id = 0, TriggerState = CameraStateType.Behind, AssetPath = "Props/CameraTriggers/Behind" };
    public static readonly CameraTriggerData BehindSide = new() { Id = 1, TriggerState = CameraStateType.BehindSide, AssetPath = "Props/CameraTriggers/BehindSide" };
    /// <summary>
    /// Slide is already the name of the movement variant in this class, so the field is called
    /// SlideView while its asset path still ends in Slide.
    /// </summary>
    public static readonly CameraTriggerData SlideView = new() { Id = 2, TriggerState = CameraStateType.Slide, AssetPath = "Props/CameraTriggers/Slide" };

    /// <summary>
    /// Both target variants have Id 0 and differ by path and by the order of their targets:
    /// Guitarist is first here and second in PianoOrGuitar.
    /// </summary>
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

    /// <summary>
    /// Each call builds a new sequence over the same shared instances. Apart from the buildings,
    /// variants are named one by one, so a collectable added only to Good or Bad, or a new gate or
    /// hurdle field, is left out until it is listed here too.
    /// </summary>
    public static IEnumerable<BasePropData> All() =>
    [
        .. Buildings, Notes, Mic, Heart, Burger, Guitar, Drum, Harp, Trophy, Ring, Lipstick, Cloth, Book, Broom, Calculator, Gamepad,
        NerdyGlasses, Pizza, PlusTwoLeft, PlusThreeRight, PlusOne, PlusTenLeft, PlusFifteenRight, PlusTwentyLeft, PlusTwentyFiveRight,
        PlusTenRight, PlusFifteenLeft, PlusTwentyRight, PlusTwentyFiveLeft, PlusTwenty, PlusTen, Barrier, Sweeper, AmpStack, DrumRiser, MicStand, LightTruss,
        Behind, BehindSide, SlideView, GuitarOrDrums, PianoOrGuitar, Run, Slide, Hop,
    ];
}
