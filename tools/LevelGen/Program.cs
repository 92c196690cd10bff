using System.Text.Json;
using Qorvan.Runner;
using static LevelGen.Variants;

namespace LevelGen;

/// <summary>
/// Writes the authored levels (assets/Levels/Level1..3.json) and the prop variants they use (assets/Props/).
/// Usage: LevelGen [--assets DIR]. Every level uses every segment type and every prop kind.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string assets = "assets";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--assets" && i + 1 < args.Length) assets = args[++i];
            else { Console.Error.WriteLine("usage: LevelGen [--assets DIR]"); return 1; }
        }

        foreach (var variant in All()) Write(assets, variant.AssetPath, variant);

        var levels = new[] { ("Levels/Level1", LevelOne()), ("Levels/Level2", LevelTwo()), ("Levels/Level3", LevelThree()) };
        foreach (var (path, level) in levels)
        {
            Write(assets, path, level);
            Console.WriteLine($"{path}: {PathMeasure.Length(level.Path):0} units, {level.Path.Length} points, {level.PlatformData.Length} segments, " +
                              $"{level.BuildingData.Length} buildings, {level.CollectableData.Length} items, {level.GatesData.Length} gates, {level.HurdleData.Length} hurdles");
        }
        return 0;
    }

    /// <summary>A gentle first level: long straights, wide bends.</summary>
    private static RunnerLevelData LevelOne()
    {
        var path = new TrackPath().Straight(40).Turn(35, 40).Straight(35).Turn(-70, 35).Straight(45).Turn(35, 45).Straight(55).Turn(-25, 50).Straight(40);
        return Populate(new LevelPlan(path), seed: 1, GuitarOrDrums,
            piano: 34, drum: 150, guitar: 212, records: 272, gates: [(70, PlusTenLeft), (128, PlusFifteenRight), (200, PlusTenLeft)],
            oneSidedGate: 262, slide: 206);
    }

    /// <summary>An S-curving second level with the biggest gates: its best line makes a stadium star.</summary>
    private static RunnerLevelData LevelTwo()
    {
        var path = new TrackPath().Straight(30).Turn(-40, 30).Straight(30).Turn(80, 32).Straight(40).Turn(-40, 40).Straight(50)
            .Turn(30, 45).Straight(45).Turn(-30, 45).Straight(30);
        return Populate(new LevelPlan(path), seed: 2, PianoOrGuitar,
            piano: 190, drum: 64, guitar: 262, records: 120,
            gates: [(50, PlusTwentyLeft), (105, PlusTwentyFiveRight), (172, PlusTwentyLeft), (240, PlusTwentyFiveRight)],
            oneSidedGate: 300, slide: 222);
    }

    /// <summary>A twisting third level with a hairpin-like right bend.</summary>
    private static RunnerLevelData LevelThree()
    {
        var path = new TrackPath().Straight(35).Turn(60, 30).Straight(25).Turn(-60, 30).Straight(40).Turn(-45, 40).Straight(40)
            .Turn(90, 35).Straight(35).Turn(-30, 40).Straight(30);
        return Populate(new LevelPlan(path), seed: 3, GuitarOrDrums,
            piano: 110, drum: 178, guitar: 50, records: 244, gates: [(88, PlusFifteenRight), (150, PlusTenLeft), (225, PlusFifteenRight)],
            oneSidedGate: 290, slide: 200);
    }

    /// <summary>
    /// Fills a level: the four instrument patches, a target choice near the start, and before each gate a fork of
    /// items (good things on one side, junk on the other) that does not always lead to the gate's good side, so
    /// the player has to cross over; after each gate a second fork, then hurdles to dodge. A hop over the drums, a
    /// slide section, camera changes and a street of buildings complete it.
    /// </summary>
    private static RunnerLevelData Populate(LevelPlan plan, int seed, TargetTriggerData target,
        double piano, double drum, double guitar, double records, (double At, GateData Kind)[] gates, double oneSidedGate, double slide)
    {
        double end = plan.Path.Length;
        plan.Segments((PlatformType.PianoTiles, piano, piano + 20), (PlatformType.DrumPatch, drum, drum + 18),
            (PlatformType.GuitarPatch, guitar, guitar + 22), (PlatformType.RecordsPatch, records, records + 22));

        plan.Target(target, 22);
        plan.Items(Notes, 28, 5, 0);

        // Hurdles and forks stay out of the hop and the slide: those sections are about the new way of moving.
        bool Clear(double d) => (d < drum - 6 || d > drum + 22) && (d < slide - 2 || d > slide + 30);

        for (int i = 0; i < gates.Length; i++)
        {
            var (g, kind) = gates[i];
            plan.Gate(kind, g);
            float good = kind.PositiveSide == GateSide.Left ? -1.6f : 1.6f;
            // Every other fork puts the good things on the far side from the good panel.
            float lead = i % 2 == 0 ? good : -good;
            var treat = Good[(2 * i) % Good.Length];
            var junk = Bad[i % Bad.Length];
            if (Clear(g - 24)) plan.Items(treat, g - 24, 5, lead).Items(junk, g - 24, 5, -lead);
            if (Clear(g + 8)) plan.Items(Good[(2 * i + 1) % Good.Length], g + 8, 3, -good, 3).Items(Bad[(i + 3) % Bad.Length], g + 8, 3, good, 3);
            if (Clear(g + 24)) plan.Hurdle(Variants.Barrier, g + 24);
            if (Clear(g + 36)) plan.Hurdle(i % 2 == 0 ? Sweeper : Variants.Barrier, g + 36);
        }
        plan.Gate(PlusTen, oneSidedGate);
        plan.Items(Trophy, oneSidedGate + 6, 4, 0, 3);
        foreach (double d in new[] { oneSidedGate - 12, oneSidedGate + 24, oneSidedGate + 34 })
            if (Clear(d) && d < end - 20) plan.Hurdle(d == oneSidedGate + 34 ? Sweeper : Variants.Barrier, d);

        // Hop over the drums, slide under the banners.
        plan.Movement(Hop, drum - 4).Movement(Run, drum + 20);
        plan.Movement(Slide, slide).Camera(SlideView, slide).Movement(Run, slide + 28).Camera(Behind, slide + 28);
        plan.Items(Mic, slide + 4, 8, 0, 3);

        plan.Camera(BehindSide, piano - 2).Camera(Behind, piano + 24);
        plan.Items(Heart, records + 4, 4, -1.2f, 3.5).Items(Pizza, records + 4, 4, 1.2f, 3.5);
        plan.Items(Harp, end - 18, 3, -1.6f, 3).Items(Gamepad, end - 18, 3, 1.6f, 3);

        plan.Street(Buildings, seed);
        return plan.Build();
    }

    // Texts such as "+2" stay as written.
    private static readonly JsonSerializerOptions Options = new(RunnerJsonContext.Default.Options)
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static void Write(string assets, string path, object value)
    {
        var file = Path.Combine(assets, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonSerializer.Serialize(value, value.GetType(), Options) + "\n");
    }
}
