/*
 * Runs a patch placer on a straight track 100 units long and checks its colour, the range it
 * settles on, the mesh it shows and how it leaves its handler. The constructor installs the editor
 * configuration, builds the track and starts collecting logged errors; Dispose takes back the
 * global parts. Patch builds the placers, and the nested Neighbours answers their questions about
 * adjoining patches with fixed values and records removals. Ranges are fractions of the track, so
 * 0.25 lies at Z 25.
 */
using Engine.Rendering;
using Engine.Splines;
using Qorvan.Runner;
using Qorvan.Runner.LevelEditor;

namespace Game.Tests.LevelEditor;

public sealed class PatchPlacerTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the runtime is already reset when
    /// the track object is created there.
    /// </summary>
    private readonly Runtime _rt = Runtime.Reset();
    private readonly RunnerSplineComputer _track;
    private readonly List<string> _errors = new();
    private static readonly Color Normal = Color.Gray;
    private static readonly Color[] Colors = [Color.White, Color.Red, Color.Green, Color.Blue, Color.Yellow];

    /// <summary>
    /// Ignores the id and gives the same answer to each call. Infinite values mean no neighbour in
    /// reach: nothing is near enough to snap to and nothing cuts the range.
    /// </summary>
    private sealed class Neighbours(double previousEnd, double nextStart) : IPatchHandler
    {
        public readonly List<PatchPlacer> Removed = new();
        public void RemovePatch(PatchPlacer patch) => Removed.Add(patch);
        public double GetNextPatchStartPoint(int id) => nextStart;
        public double GetLastPatchEndPoint(int id) => previousEnd;
    }

    public PatchPlacerTests()
    {
        LEConfigs.LevelEditorConfigs = new LevelEditorConfig { PatchNormalColor = Normal, PatchColors = Colors };
        _track = new GameObject("Path").AddComponent<RunnerSplineComputer>();
        _track.Type = SplineType.Linear;
        _track.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 100))]);
        Debug.MessageLogged += Collect;
    }

    public void Dispose()
    {
        // The event and the configuration outlive this instance; left in place, they would carry
        // over into whatever runs next.
        Debug.MessageLogged -= Collect;
        LEConfigs.LevelEditorConfigs = null;
    }

    private void Collect(LogLevel level, string message) { if (level == LogLevel.Error) _errors.Add(message); }

    /// <summary>
    /// A quad one unit wide and one long, centred on X and starting at Z 0. Its size of 1 makes a
    /// mesh width of 6 traceable to the view's platformWidth.
    /// </summary>
    private static Mesh Tile()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, 0, 0), new(-0.5f, 0, 1), new(0.5f, 0, 1), new(0.5f, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The handler and the asked range are set before Initialize. Callers read the snapped range
    /// straight after this returns, with no frame run in between.
    /// </summary>
    private PatchPlacer Patch(PlatformType type, IPatchHandler? handler, double from, double to)
    {
        var patch = new GameObject("patch").AddComponent<PatchPlacer>();
        patch.PatchHandler = handler;
        patch.LoadPosition(from, to);
        patch.Initialize(7, _track, type, 5f, Tile(), new Material());
        return patch;
    }

    [Theory]
    [InlineData(PlatformType.Procedural, 0)]
    [InlineData(PlatformType.PianoTiles, 1)]
    [InlineData(PlatformType.DrumPatch, 4)]
    public void Patches_take_the_colour_of_their_type(PlatformType type, int colour)
    {
        var patch = Patch(type, new Neighbours(double.NegativeInfinity, double.PositiveInfinity), 0.2, 0.4);

        // Procedural takes the normal colour, not entry 0 of the palette. Gray and White differ,
        // so a lookup by type number alone would fail here.
        var expected = type == PlatformType.Procedural ? Normal : Colors[colour];
        Assert.Equal((type, expected), (patch.Type, patch.GetColor()));
        var renderer = patch.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(expected, block.GetColor("_BaseColor"));
        Assert.Equal(expected, renderer.EffectiveColor);
    }

    /// <summary>
    /// An end 0.05 from its neighbour snaps (0.35 to 0.3, 0.75 to 0.8), while one 0.11 away stays
    /// (0.41, 0.69). Ends beyond a neighbour are cut back to it, as 0.2 becomes 0.3. A range wholly
    /// before the previous end collapses to 0.6 to 0.6 and doesn't turn round.
    /// </summary>
    [Theory]
    // asked from, to; previous patch's end; next patch's start; expected from, to
    [InlineData(0.35, 0.6, 0.3, 0.8, 0.3, 0.6)]
    [InlineData(0.45, 0.75, 0.3, 0.8, 0.45, 0.8)]
    [InlineData(0.41, 0.69, 0.3, 0.8, 0.41, 0.69)]
    [InlineData(0.2, 0.9, 0.3, 0.8, 0.3, 0.8)]
    [InlineData(0.05, 0.95, double.NegativeInfinity, double.PositiveInfinity, 0.05, 0.95)]
    [InlineData(0.5, 0.55, 0.6, 0.9, 0.6, 0.6)]
    public void Patches_snap_onto_their_neighbours(double from, double to, double previousEnd, double nextStart, double expectedFrom, double expectedTo)
    {
        var patch = Patch(PlatformType.GuitarPatch, new Neighbours(previousEnd, nextStart), from, to);

        Assert.Equal(expectedFrom, patch.StartDistance, 9);
        Assert.Equal(expectedTo, patch.EndDistance, 9);
        var view = patch.GetComponent<PatchVisualization>()!;
        Assert.Equal((patch.ClipFrom, patch.ClipTo), (view.ClipFrom, view.ClipTo));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_patch_without_a_handler_says_so_and_keeps_its_range()
    {
        var patch = Patch(PlatformType.RecordsPatch, null, 0.35, 0.6);

        // Contains on a list looks for a whole entry, so the logged text has to match exactly.
        Assert.Contains("Patch Handler not found", _errors);
        Assert.Equal((0.35, 0.6), (patch.StartDistance, patch.EndDistance));
    }

    [Fact]
    public void A_patch_reports_its_start_and_length_and_shows_as_wide_as_a_platform()
    {
        var patch = Patch(PlatformType.PianoTiles, new Neighbours(double.NegativeInfinity, double.PositiveInfinity), 0.25, 0.5);
        var view = patch.GetComponent<PatchVisualization>()!;
        // The width changes after Initialize, so frames must run before the mesh is measured.
        view.platformWidth = 6f;

        _rt.Frame(1 / 60f);
        _rt.Frame(1 / 60f);

        var start = patch.GetStartTransformData();
        Assert.Equal(new Vector3(0, 0, 25), start.Position);
        Assert.Equal(Vector3.Zero, start.Rotation);
        // (0.5 - 0.25) of 100 units is 25, and the mesh spans Z 25 to 50 to match.
        Assert.Equal(25f, patch.GetLength(), 4);
        var mesh = view.Mesh;
        Assert.Equal(6f, mesh.Bounds.Size.X, 4);
        Assert.Equal(25f, mesh.Bounds.Min.Z, 3);
        Assert.Equal(50f, mesh.Bounds.Max.Z, 3);
        Assert.Same(mesh, view.Renderer!.Mesh);
    }

    [Fact]
    public void A_destroyed_patch_leaves_its_handler()
    {
        var handler = new Neighbours(double.NegativeInfinity, double.PositiveInfinity);
        var patch = Patch(PlatformType.DrumPatch, handler, 0.1, 0.2);

        EngineObject.DestroyImmediate(patch.GameObject);

        // No frame runs after the destruction, and the list must hold this patch exactly once.
        Assert.Equal([patch], handler.Removed);
    }
}
