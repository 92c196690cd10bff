/*
 * Builds each Inkscape fixture and the drawing it was made from with the same configuration, then
 * compares the two levels part by part: warnings, path, platform segments, props. Lengths and
 * positions may differ by small tolerances in metres, which are wider for the scaled fixture,
 * while types, kinds and their order must match exactly. Length, DistanceToPolyline and Props turn
 * a level into values that can be compared. A second test damages the fixtures at random and
 * accepts only the builder's own exceptions. The constructor sets the process-wide Resources.Root
 * and Dispose puts it back.
 */
using Qorvan.Runner;
using Qorvan.Runner.LevelEditor;

namespace Game.Tests.LevelEditor;

/// <summary>
/// The shipped drawings as Inkscape writes them back with its default settings (SvgCorpus/Inkscape, with the
/// commands that made them): each builds the level that was drawn.
/// </summary>
public sealed class InkscapeDrawingsTests : IDisposable
{
    private static readonly string Repository = FindRepository();
    /// <summary>
    /// The fixtures are read from beside the test binaries, while the assets and the configuration
    /// come from the repository.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "SvgCorpus", "Inkscape");
    private readonly string _previousRoot = Resources.Root;
    /// <summary>
    /// Shared by both builders of a comparison, so that a difference between the levels comes from
    /// the drawings and not from the settings.
    /// </summary>
    private readonly LevelEditorConfig _config;

    public InkscapeDrawingsTests()
    {
        Runtime.Reset();
        Resources.Root = Path.Combine(Repository, "assets");
        RunnerAssets.Register();
        _config = LevelEditorAssets.ReadConfig(Path.Combine(Repository, "levels-src", "LevelEditorConfigs.json"));
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Runtime.Reset();
    }

    // fixture, the drawing it was made from, how much it was scaled
    public static TheoryData<string, string, float> Drawings => new()
    {
        { "Level4-saved", "Level4", 1f },
        { "Level5-saved", "Level5", 1f },
        { "Level4-plain", "Level4", 1f },
        { "Level4-layers-moved", "Level4", 1f },
        { "Level4-all-moved", "Level4", 1f },
        { "Level4-page-fit", "Level4", 1f },
        { "Level4-object-to-path", "Level4", 1f },
        { "Level4-relative", "Level4", 1f },
        { "Level4-resized-coin", "Level4", 1f },
        { "Level4-a4-mm", "Level4", 1f },
        { "Level4-scaled-group", "Level4", 2f },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawing_saved_by_inkscape_builds_the_level_that_was_drawn(string fixture, string original, float scale)
    {
        // Kept in a variable because its warnings are checked after the build. The builder of the
        // original needs no such check.
        var builder = new SvgLevelBuilder(_config);
        var level = builder.Build(File.ReadAllText(Path.Combine(Fixtures, fixture + ".svg")));
        // The drawing as it was when the editor saved it back: the shipped one has been redressed since.
        var drawn = new SvgLevelBuilder(_config).Build(File.ReadAllText(Path.Combine(Fixtures, "originals", original + ".svg")));

        Assert.Empty(builder.Warnings);

        // The path: as long (times the scale), and every point on the drawn one within a few millimetres.
        Assert.Equal(Length(drawn.Path) * scale, Length(level.Path), 0.01 * scale);
        // Scaled, the drawn path's chords (up to 2 m, doubled) stand off its bends by a few centimetres themselves.
        var reference = drawn.Path.Select(p => p.Position * scale).ToArray();
        float tolerance = scale == 1f ? 0.005f : 0.05f;
        // Each point is measured against the whole drawn line and not against the point of the
        // same index, so the two paths may be sampled at different places. A path that stops short
        // would pass this loop; the length check above catches it.
        foreach (var point in level.Path)
        {
            float off = DistanceToPolyline(point.Position, reference);
            Assert.True(off < tolerance, $"{fixture}: path point {point.Position} is {off:0.0000} m off the drawn path");
        }

        // The patches: same types, same places and lengths.
        Assert.Equal(drawn.PlatformData.Select(p => p.Type), level.PlatformData.Select(p => p.Type));
        // The type lists were just found equal, so both arrays have the same length and one index
        // serves both.
        for (int i = 0; i < level.PlatformData.Length; i++)
        {
            // At scale 2, a segment drawn 10 m long must come out at 20 m, give or take 0.04 m.
            Assert.Equal(drawn.PlatformData[i].Length * scale, level.PlatformData[i].Length, 0.02 * scale);
            Assert.True(Vector3.Distance(drawn.PlatformData[i].TransformData.Position * scale, level.PlatformData[i].TransformData.Position) < 0.02f * scale,
                $"{fixture}: segment {i} starts at {level.PlatformData[i].TransformData.Position}");
        }

        // The props: same kinds and variants in the same order, at the same distances (times the scale); unscaled,
        // the same sideways offsets too (scaled, those snap and clamp differently).
        var expected = Props(drawn);
        var actual = Props(level);
        // Equal sequences also mean equal counts, which the loop below relies on when it indexes
        // both lists.
        Assert.Equal(expected.Select(p => p.What), actual.Select(p => p.What));
        for (int i = 0; i < actual.Count; i++)
        {
            // At scale 2, a prop drawn at 30 m must lie between 59.978 m and 60.022 m.
            Assert.True(Math.Abs(expected[i].Distance * scale - actual[i].Distance) <= 0.011 * scale,
                $"{fixture}: {actual[i].What} at {actual[i].Distance}, {expected[i].Distance * scale} expected");
            // Offsets are compared exactly, with no tolerance.
            if (scale == 1f) Assert.True(expected[i].Offset == actual[i].Offset, $"{fixture}: {actual[i].What} at offset {actual[i].Offset}, {expected[i].Offset} expected");
        }
        // Two levels without props would agree in all the checks above. This makes sure that there
        // was something to compare.
        Assert.True(actual.Count > 90, $"{fixture}: {actual.Count} props");
    }

    [Fact]
    public void Damaged_editor_drawings_fail_with_the_builder_errors_only()
    {
        // Sorted so that the seed picks the same fixture on every machine.
        var sources = Directory.GetFiles(Fixtures, "*.svg").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        var rng = new Random(1919);
        // One character is inserted at a time. The words only make the letters of transforms and
        // styles likely, beside path commands in both cases.
        const string alphabet = "<>/\"=;:(), -.e0123456789MmLlHhVvCcSsQqTtAaZz#transformscaletranslaterotatematrixstyle";

        for (int iteration = 0; iteration < 300; iteration++)
        {
            var text = new System.Text.StringBuilder(sources[rng.Next(sources.Length)]);
            // The bound is drawn anew at each check, which gives one to six edits.
            for (int m = 0; m < 1 + rng.Next(6); m++)
            {
                int at = rng.Next(text.Length);
                if (rng.Next(2) == 0) text.Remove(at, Math.Min(1 + rng.Next(6), text.Length - at));
                else text.Insert(at, alphabet[rng.Next(alphabet.Length)]);
            }
            try
            {
                new SvgLevelBuilder(_config).Build(text.ToString());
            }
            catch (Exception e) when (e is global::SvgParsing.SvgFormatException or LevelDrawingException) { }
            catch (Exception e)
            {
                Assert.Fail($"iteration {iteration}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>
    /// Joins seven lists of different types into one, kind after kind, and keeps the order inside
    /// each list. The prefix tells kinds apart even when they use the same asset path, so a prop
    /// that moved to another list shows up as a difference.
    /// </summary>
    private static List<(string What, double Distance, float Offset)> Props(RunnerLevelData level) =>
        level.GatesData.Select(p => ("gate " + p.Data.AssetPath, p.Distance, p.Offset))
            .Concat(level.CollectableData.Select(p => ("collectable " + p.Data.AssetPath, p.Distance, p.Offset)))
            .Concat(level.HurdleData.Select(p => ("hurdle " + p.Data.AssetPath, p.Distance, p.Offset)))
            .Concat(level.BuildingData.Select(p => ("building " + p.Data.AssetPath, p.Distance, p.Offset)))
            .Concat(level.CameraTriggerData.Select(p => ("camera " + p.Data.AssetPath, p.Distance, p.Offset)))
            .Concat(level.LevelTargetTriggersData.Select(p => ("target " + p.Data.AssetPath, p.Distance, p.Offset)))
            .Concat(level.MovementTriggersData.Select(p => ("movement " + p.Data.AssetPath, p.Distance, p.Offset)))
            .ToList();

    /// <summary>
    /// Adds up the straight distances between neighbouring points; a path of one point or none has
    /// length 0.
    /// </summary>
    private static float Length(TransformData[] path)
    {
        float length = 0;
        for (int i = 1; i < path.Length; i++) length += Vector3.Distance(path[i - 1].Position, path[i].Position);
        return length;
    }

    /// <summary>
    /// Returns the shortest distance from a point to any segment of the line. For p = (3, 0, 4) and
    /// a segment from (0, 0, 0) to (10, 0, 0), t = 30 / 100 = 0.3, the nearest point is (3, 0, 0)
    /// and the distance is 4. A line of fewer than two points gives float.MaxValue, which fails the
    /// caller's tolerance.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, Vector3[] line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // The clamp keeps the nearest point on the segment: for p = (12, 0, 0) in the example
            // above, t = 1.2 becomes 1 and the distance is 2. A segment of zero length uses its
            // start point, because 0 / 0 would give NaN and MathF.Min would carry it into the
            // result.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (VantroRun.slnx) is not above " + AppContext.BaseDirectory);
    }
}
