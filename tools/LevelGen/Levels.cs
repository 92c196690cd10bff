using Qorvan.Runner;
using static LevelGen.Variants;

namespace LevelGen;

/// <summary>
/// The generated levels, each written for its place in the level order (assets/Files/metaData.csv): the first
/// teaches steering through gates, and every one after it adds one thing or puts two together. Bonus levels
/// (the VIP rows) are generous. Each level's street follows the colour zone its level number gets in the game.
/// Levels 4 and 5 are drawn (levels-src/) and are not made here.
/// </summary>
public static class Levels
{
    private static readonly PlatformType[] AllPatches = [PlatformType.PianoTiles, PlatformType.RecordsPatch, PlatformType.GuitarPatch, PlatformType.DrumPatch];

    /// <summary>The level order's row at which each generated file is played (the meta-data file maps rows to files).</summary>
    public static readonly (string Name, int Row)[] Order =
    [
        ("Level1", 1), ("Level2", 2), ("Level3", 3), ("Level6", 4), ("Level7", 5), ("Level8", 6), ("Level9", 8), ("Level10", 9),
        ("Level11", 10), ("Level12", 11), ("Level13", 13), ("Level14", 14), ("Level15", 15), ("Level16", 16), ("Level17", 17),
        ("Level18", 18), ("Level19", 19), ("Level20", 20),
    ];

    /// <summary>What each level of the first twenty brings to the curve, by file (the drawn ones too), for the level list.</summary>
    public static readonly IReadOnlyDictionary<string, string> Introduces = new Dictionary<string, string>
    {
        ["Level1"] = "steering through gates; nothing in the way",
        ["Level2"] = "amp stacks standing in the running line",
        ["Level3"] = "moving barriers",
        ["Level6"] = "slides",
        ["Level7"] = "bonus: big gates, a drum riser across the middle",
        ["Level8"] = "hops over the drums",
        ["Level4"] = "drawn level: bends, a sweeper and a slide together",
        ["Level9"] = "tight gate pairs whose good sides swap",
        ["Level10"] = "one-sided gates over one half; gate seams off the middle",
        ["Level11"] = "bonus: half gates and a lighting truss",
        ["Level12"] = "junk on the best line, junk in the middle",
        ["Level5"] = "drawn level: long S-bends with barriers and sweepers",
        ["Level13"] = "open edges: no rails, a careless drag falls off",
        ["Level14"] = "lighting trusses rolled across the whole road",
        ["Level15"] = "bonus: a long slide between big gates",
        ["Level16"] = "gear inside slides",
        ["Level17"] = "hops between tight gate pairs",
        ["Level18"] = "open edges with sweeping gear and junk",
        ["Level19"] = "everything so far, back to back",
        ["Level20"] = "bonus finale: every kind of gear, the biggest gates",
    };

    /// <summary>Every fifth row is a bonus level, which leaves the level number where it was: the zone goes by that number.</summary>
    public static Zone ZoneOfRow(int row)
    {
        int shownBefore = (row - 1) - (row - 1) / 5;
        return Zone.All[shownBefore % Zone.All.Length];
    }

    public static IEnumerable<(string Name, RunnerLevelData Level)> All()
    {
        foreach (var (name, row) in Order) yield return (name, Make(name, ZoneOfRow(row)));
    }

    private static RunnerLevelData Make(string name, Zone zone) => name switch
    {
        "Level1" => Gates(zone),
        "Level2" => InTheLine(zone),
        "Level3" => Moving(zone),
        "Level6" => Slides(zone),
        "Level7" => FirstBonus(zone),
        "Level8" => Hops(zone),
        "Level9" => TightPairs(zone),
        "Level10" => HalfGates(zone),
        "Level11" => SecondBonus(zone),
        "Level12" => JunkOnTheLine(zone),
        "Level13" => OpenEdges(zone),
        "Level14" => Trusses(zone),
        "Level15" => ThirdBonus(zone),
        "Level16" => SlidingGear(zone),
        "Level17" => HopsAndPairs(zone),
        "Level18" => OpenAndSweeping(zone),
        "Level19" => Gauntlet(zone),
        "Level20" => Finale(zone),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Steering through gates: wide bends, nothing in the way, the good things lead to the good sides.</summary>
    private static RunnerLevelData Gates(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(30, 45).Straight(40).Turn(-50, 40).Straight(50).Turn(30, 50).Straight(60).Straight(40), 1)
            .Gap(8).Items(Notes, 6, 0).Gate(PlusTenLeft).Items(Mic, 6, 0).Gate(PlusFifteenRight).Items(Heart, 4, 0)
            .Gate(PlusTenLeft, leadTo: -1).Items(Guitar, 3, 0).Gate(PlusTwentyRight)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Gear right in the running line: step round the amps.</summary>
    private static RunnerLevelData InTheLine(Zone zone) =>
        new Course(new TrackPath().Straight(30).Turn(-40, 30).Straight(30).Turn(80, 32).Straight(40).Turn(-40, 40).Straight(50).Turn(30, 45).Straight(45).Turn(-30, 45).Straight(30), 2)
            .Items(Notes, 6, 0).Gap(6).Block(AmpStack).Items(Mic, 6, 0).Gate(PlusFifteenRight).Block(AmpStack)
            .Items(Heart, 4, 0).Gate(PlusFifteenLeft, leadTo: -1).Block(AmpStack).Items(Guitar, 5, 0).Gate(PlusTwentyLeft)
            .Items(Trophy, 4, 0).Gate(PlusTwentyFiveRight)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>Moving gear: barriers swinging across the road.</summary>
    private static RunnerLevelData Moving(Zone zone) =>
        new Course(new TrackPath().Straight(35).Turn(60, 30).Straight(25).Turn(-60, 30).Straight(40).Turn(-45, 40).Straight(40).Turn(90, 35).Straight(35).Turn(-30, 40).Straight(40), 3)
            .Items(Notes, 6, 0).Sweep(Sweeper).Gate(PlusTenLeft).Sweep(Sweeper).Items(Mic, 5, 0).Block(AmpStack)
            .Gate(PlusFifteenRight).Sweep(Sweeper).Items(Heart, 4, 0).Gate(PlusTwentyLeft, leadTo: -1)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Slides: a faster, lower run with a line of mics to pick.</summary>
    private static RunnerLevelData Slides(Zone zone) =>
        new Course(new TrackPath().Straight(50).Turn(45, 40).Straight(60).Turn(-90, 38).Straight(50).Turn(45, 45).Straight(70), 6)
            .Items(Notes, 5, 0).Block(AmpStack).Gate(PlusTenRight).Slide(30).Gate(PlusFifteenLeft).Block(AmpStack)
            .Slide(24).Gate(PlusTwentyRight, leadTo: -1)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>A bonus level: big gates and a street full of instruments.</summary>
    private static RunnerLevelData FirstBonus(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(-30, 50).Straight(50).Turn(60, 40).Straight(50).Turn(-30, 50).Straight(80), 7)
            .OneSided(PlusTen).Items(Guitar, 5, -1.3f, advance: false).Items(Drum, 5, 1.3f).Gate(PlusTwentyFiveRight)
            .Block(DrumRiser).Items(Trophy, 4, 0).Gate(PlusTwentyLeft).Sweep(Sweeper).Gate(PlusFifteenRight, leadTo: -1)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Hops over the drums.</summary>
    private static RunnerLevelData Hops(Zone zone) =>
        new Course(new TrackPath().Straight(45).Turn(70, 35).Straight(45).Turn(-70, 35).Straight(60).Turn(40, 45).Straight(70), 8)
            .Items(Notes, 5, 0).Block(AmpStack).Gate(PlusTenLeft).Hop().Gate(PlusFifteenRight).Block(MicStand)
            .Hop(16).Items(Heart, 4, 0).Gate(PlusTwentyLeft, leadTo: -1)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>Gates in tight pairs whose good sides swap: cross quickly between them.</summary>
    private static RunnerLevelData TightPairs(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(-50, 40).Straight(55).Turn(50, 40).Straight(40).Turn(50, 35).Straight(40).Turn(-50, 35).Straight(60), 9)
            .Items(Notes, 5, 0).Block(AmpStack).GatePair(PlusTenLeft, PlusFifteenRight, 12).Sweep(Sweeper).Items(Mic, 5, 0)
            .GatePair(PlusFifteenRight, PlusTenLeft, 11).Block(AmpStack).GatePair(PlusTwentyLeft, PlusTwentyFiveRight, 10)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Gates over one half of the road only, and two-sided ones whose seam is off the middle.</summary>
    private static RunnerLevelData HalfGates(Zone zone) =>
        new Course(new TrackPath().Straight(35).Turn(40, 30).Straight(35).Turn(-80, 30).Straight(35).Turn(40, 30).Straight(50).Turn(-30, 50).Straight(75), 10)
            .Items(Notes, 5, 0).Block(MicStand).OneSided(PlusTen, 3.1f).Gate(PlusFifteenRight, 0.9f).OneSided(PlusTwenty, -3.1f)
            .Block(AmpStack).Gate(PlusTenLeft, -0.9f).Sweep(Sweeper).OneSided(PlusTen, 3.1f)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>A bonus level: half gates worth having, with trophies and harps on the way.</summary>
    private static RunnerLevelData SecondBonus(Zone zone) =>
        new Course(new TrackPath().Straight(45).Turn(90, 40).Straight(40).Turn(-90, 40).Straight(50).Turn(30, 60).Straight(60), 11)
            .OneSided(PlusTwenty, -3.1f).Items(Trophy, 5, 1.5f).Sweep(Sweeper).Gate(PlusTwentyFiveRight, 0.9f)
            .Items(Harp, 5, -1.5f).Block(DrumRiser).Gate(PlusTwentyLeft, -0.9f).Sweep(LightTruss)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Junk lies on the best line: slip past it into the good panel, and leave the junk in the middle.</summary>
    private static RunnerLevelData JunkOnTheLine(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(-35, 50).Straight(50).Turn(70, 40).Straight(40).Turn(-35, 50).Straight(50).Turn(20, 60).Straight(45), 12)
            .Items(Notes, 5, 0).Block(DrumRiser).Gate(PlusFifteenRight, 0.9f, junkOnLine: true).Sweep(Sweeper)
            .Gate(PlusTwentyLeft, -0.9f, leadTo: -1, junkOnLine: true).Block(AmpStack).Items(Pizza, 5, 0)
            .Gate(PlusTwentyFiveRight, 0.9f, junkOnLine: true)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>Open edges: no rails, and a careless drag runs off the road while dodging the risers.</summary>
    private static RunnerLevelData OpenEdges(Zone zone) =>
        new Course(new TrackPath().Straight(50).Turn(30, 50).Straight(70).Turn(-60, 40).Straight(60).Turn(30, 50).Straight(60), 13)
            .Items(Notes, 5, 0).Block(AmpStack).Gate(PlusTenLeft, -0.9f)
            .Open(c => c.Block(DrumRiser).Items(Mic, 4, -1.8f).Block(DrumRiser).Items(Heart, 4, 1.8f))
            .Gate(PlusFifteenRight, 0.9f).Open(c => c.Block(AmpStack).Gate(PlusTwentyLeft, -0.9f))
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Lighting trusses rolled across the road: wide, slow, and they cover the middle.</summary>
    private static RunnerLevelData Trusses(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(-60, 35).Straight(45).Turn(60, 35).Straight(45).Turn(-45, 40).Straight(45).Turn(45, 40).Straight(60), 14)
            .Items(Notes, 5, 0).Block(AmpStack).Sweep(LightTruss).Gate(PlusFifteenRight, 0.9f).Sweep(LightTruss)
            .Open(c => c.Items(Heart, 4, 0).Block(MicStand)).Gate(PlusTwentyLeft, -0.9f).Sweep(LightTruss).Gate(PlusTenLeft, -0.9f, leadTo: -1)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>A bonus level: a long slide of mics between big gates.</summary>
    private static RunnerLevelData ThirdBonus(Zone zone) =>
        new Course(new TrackPath().Straight(45).Turn(45, 45).Straight(60).Turn(-45, 45).Straight(60).Turn(-45, 45).Straight(80), 15)
            .Items(Guitar, 5, 0).Block(AmpStack).Gate(PlusTwentyFiveRight, 0.9f).Slide(30).Block(DrumRiser).Gate(PlusTwentyLeft, -0.9f)
            .OneSided(PlusTen, 3.1f).Sweep(Sweeper).Gate(PlusFifteenRight, 0.9f)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Slides with gear in them: dodging at sliding speed.</summary>
    private static RunnerLevelData SlidingGear(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(70, 35).Straight(50).Turn(-35, 45).Straight(60).Turn(-35, 45).Straight(50).Turn(20, 60).Straight(70), 16)
            .Items(Notes, 5, 0).Block(AmpStack).Gate(PlusTenLeft, -0.9f)
            .Slide(36, c => c.Items(Mic, 3, -1.5f).Sweep(Sweeper, 14).Items(Mic, 3, 1.5f))
            .Gate(PlusFifteenRight, 0.9f).Block(DrumRiser)
            .Slide(30, c => c.Block(AmpStack, -1.2f, 14).Block(AmpStack, 1.2f, 14))
            .Gate(PlusTwentyLeft, -0.9f)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>Hops between tight gate pairs, gear in the middle.</summary>
    private static RunnerLevelData HopsAndPairs(Zone zone) =>
        new Course(new TrackPath().Straight(45).Turn(-45, 40).Straight(50).Turn(90, 35).Straight(50).Turn(-45, 40).Straight(60).Turn(30, 50).Straight(60), 17)
            .Items(Notes, 5, 0).Block(MicStand).GatePair(PlusTenLeft, PlusFifteenRight, 11).Hop().Block(DrumRiser)
            .GatePair(PlusFifteenRight, PlusTwentyLeft, 10).Sweep(Sweeper).Hop(16).Gate(PlusTwentyFiveRight, 0.9f, junkOnLine: true)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>Open edges with sweeping gear and junk in the middle.</summary>
    private static RunnerLevelData OpenAndSweeping(Zone zone) =>
        new Course(new TrackPath().Straight(50).Turn(50, 40).Straight(50).Turn(-100, 35).Straight(50).Turn(50, 40).Straight(60).Turn(-20, 60).Straight(60), 18)
            .Items(Notes, 5, 0).Block(AmpStack).Open(c => c.Sweep(Sweeper).Gate(PlusFifteenRight, 0.9f, junkOnLine: true))
            .Block(DrumRiser).Open(c => c.Sweep(LightTruss).Items(Pizza, 5, 0).Block(MicStand))
            .Gate(PlusTwentyLeft, -0.9f, junkOnLine: true).Sweep(Sweeper).Gate(PlusTwentyFiveRight, 0.9f)
            .Build(zone, PianoOrGuitar, AllPatches);

    /// <summary>Everything met so far, one after another.</summary>
    private static RunnerLevelData Gauntlet(Zone zone) =>
        new Course(new TrackPath().Straight(40).Turn(60, 35).Straight(50).Turn(-60, 35).Straight(50).Turn(-60, 35).Straight(50).Turn(60, 35).Straight(60).Turn(20, 60).Straight(70), 19)
            .Items(Notes, 5, 0).Block(AmpStack).GatePair(PlusTenLeft, PlusFifteenRight, 11).Sweep(LightTruss)
            .Slide(28, c => c.Block(MicStand, -1.2f, 12).Block(MicStand, 1.2f, 12)).Gate(PlusTwentyLeft, -0.9f, junkOnLine: true)
            .Open(c => c.Block(DrumRiser).Sweep(Sweeper)).Hop(16).Gate(PlusTwentyFiveRight, 0.9f).Block(AmpStack)
            .Build(zone, GuitarOrDrums, AllPatches);

    /// <summary>The last bonus level of the first twenty: every kind of gear and the biggest gates.</summary>
    private static RunnerLevelData Finale(Zone zone) =>
        new Course(new TrackPath().Straight(50).Turn(-90, 40).Straight(50).Turn(90, 40).Straight(50).Turn(45, 45).Straight(50).Turn(-45, 45).Straight(80), 20)
            .Items(Trophy, 5, 0).Block(AmpStack).Gate(PlusTwentyFiveRight, 0.9f).Sweep(LightTruss).OneSided(PlusTwenty, -3.1f)
            .Slide(28).Block(DrumRiser).GatePair(PlusTwentyLeft, PlusTwentyFiveRight, 12).Sweep(Sweeper)
            .Gate(PlusTwentyFiveLeft, -0.9f, junkOnLine: true)
            .Build(zone, PianoOrGuitar, AllPatches);
}
