/*
 * Tests PlatformsController from a level's segment list to the objects in the world. The
 * constructor sets up configuration, templates and references and then initialises the controller;
 * each test calls Load with some segments and inspects SpawnedPlatforms. Procedural segments must
 * end up with a mesh shared by renderer and collider, and patch segments with tiles made from the
 * configured templates. Segments that cannot be built stay empty and log a warning naming level
 * and segment, and unloading must clear everything for the next level.
 */
using Engine.Physics;
using Engine.Rendering;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class TrackTests : RunnerFixture
{
    private readonly PlatformsController _platforms;

    public TrackTests()
    {
        Configs.GameConfigs.PlatformSize = 1f;
        // One template for each kind of segment. The test on segment types ties the procedural,
        // drum and records entries to their PlatformType.
        Configs.GameConfigs.PlatformPrefabs =
        [
            Template<ProceduralStandIn, Transform>("Test/Procedural"),
            Patch<PianoTilesController, PianoTilesRefs>("Test/Piano"),
            Patch<RecordTilesController, RecordTileRefs>("Test/Records"),
            Patch<GuitarTilesController, GuitarTilesRefs>("Test/Guitars"),
            Patch<DrumTilesController, DrumTilesRefs>("Test/Drums"),
        ];
        var vr = Configs.VantroRunGameConfigs;
        vr.DrumTiles = [Tile("Test/Drum0"), Tile("Test/Drum1"), Tile("Test/Drum2")];
        vr.DrumTileSize = 2.2f;
        vr.PianoTiles = [Tile("Test/Key0"), Tile("Test/Key1")];
        vr.PianoTileSize = 1.1f;
        vr.RecordTile = Tile("Test/Record");
        vr.RecordTileSize = 2.6f;
        // Left empty on purpose: the test for a patch without templates relies on it.
        vr.GuitarTiles = [];
        vr.GuitarTileSize = 3f;
        _platforms = NewComponent<PlatformsController>("Platforms");
        _platforms.Refs = _platforms.GameObject.AddComponent<PlatformsRefs>();
        // The references and the pool container are assigned by hand, and before Initialize, since
        // no prefab wires them up here.
        _platforms.Refs.PoolContainer = new GameObject("Pools").Transform;
        _platforms.Initialize();
    }

    /// <summary>The procedural template with its mesh slots, as the game's builder makes it.</summary>
    private sealed class ProceduralStandIn : MonoBehaviour
    {
        protected override void Awake()
        {
            // Both mesh slots start out empty, so a mesh found there later was put there by
            // loading a segment.
            var refs = GameObject.AddComponent<PlatformRefs>();
            refs.PlatformMeshFilter = GameObject.AddComponent<MeshRenderer>();
            refs.PlatformMeshCollider = GameObject.AddComponent<MeshCollider>();
            GameObject.AddComponent<PlatformController>().Refs = refs;
        }
    }

    private static ResourcesPrefab<Transform> Patch<TController, TRefs>(string path) where TController : TilesController<TRefs>, new() where TRefs : TilesRefs, new()
    {
        // Registers a factory that builds the patch in code: a root with the references and
        // controller, and a child object to hold the tiles.
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(path);
            var refs = go.AddComponent<TRefs>();
            refs.TilesContainer = new GameObject("Tiles").Transform;
            refs.TilesContainer.SetParent(go.Transform, false);
            go.AddComponent<TController>().Refs = refs;
            return go;
        });
        return new ResourcesPrefab<Transform>(path);
    }

    private static ResourcesPrefab<Transform> Tile(string path)
    {
        // A tile is a bare object named after its template path, which is how the tests tell which
        // template it came from.
        Resources.RegisterTemplate(path, () => new GameObject(path));
        return new ResourcesPrefab<Transform>(path);
    }

    /// <summary>
    /// Every segment carries a yaw of 40 degrees, so the checks for an identity rotation prove that
    /// it is not passed on to the platform. A non-zero x puts the start beside the path.
    /// </summary>
    private static PlatformData Segment(PlatformType type, float z, float length, float x = 0) =>
        new() { TransformData = new TransformData(new Vector3(x, 0, z), new Vector3(0, 40, 0)), Type = type, Length = length };

    private RunnerLevelData Load(params PlatformData[] segments)
    {
        var level = Level("Levels/Track", 101);
        level.PlatformData = segments;
        _platforms.LoadLevel(level);
        // Lets four frames pass before a test looks at the result.
        Frames(4);
        return level;
    }

    /// <summary>
    /// The name prefix filters out the container, which the search may return as well. Sorting by z
    /// gives path order because the test path runs along +z.
    /// </summary>
    private static List<string> TilesInPathOrder<T>(TilesController<T> patch) where T : TilesRefs =>
        patch.Refs.TilesContainer.GetComponentsInChildren<Transform>()
            .Where(t => t.GameObject.Name.StartsWith("Test/", StringComparison.Ordinal))
            .OrderBy(t => t.Position.Z).Select(t => t.GameObject.Name).ToList();

    [Fact]
    public void Each_segment_comes_from_the_template_of_its_type()
    {
        Load(Segment(PlatformType.Procedural, 0, 10), Segment(PlatformType.DrumPatch, 12, 6), Segment(PlatformType.RecordsPatch, 20, 4));
        // Checks number, order and exact type together, so an additional platform fails as well.
        Assert.Collection(_platforms.SpawnedPlatforms,
            p => Assert.IsType<PlatformController>(p),
            p => Assert.IsType<DrumTilesController>(p),
            p => Assert.IsType<RecordTilesController>(p));
    }

    [Fact]
    public void A_procedural_segment_stands_unrotated_at_its_start_with_one_mesh_to_draw_and_stand_on()
    {
        Load(Segment(PlatformType.Procedural, 10, 5));
        var platform = (PlatformController)Assert.Single(_platforms.SpawnedPlatforms);
        // The place is carried by the transform and the vertices are relative to it, which is why
        // the first vertex below has z = 0 although the segment starts at 10.
        Assert.Equal(new Vector3(0, 0, 10), platform.Transform.Position);
        Assert.Equal(Quaternion.Identity, platform.Transform.Rotation);
        var mesh = platform.Mesh!;
        Assert.Same(mesh, platform.Refs.PlatformMeshFilter.Mesh);
        Assert.Same(mesh, platform.Refs.PlatformMeshCollider.SharedMesh);
        // Points 10..16 relative to the start: the first one past 5 units is included.
        Assert.Equal(6 * 7 + 4, mesh.VertexCount);
        Assert.Equal(new Vector3(1, 0, 0), mesh.Vertices[0]);
        // Each point has two top vertices, so index 12 is the right edge of the seventh point, six
        // units on.
        Assert.Equal(new Vector3(1, 0, 6), mesh.Vertices[12]);
    }

    [Fact]
    public void A_procedural_segment_with_too_few_points_stays_empty_and_says_which_one()
    {
        Load(Segment(PlatformType.Procedural, 0, 10), Segment(PlatformType.Procedural, 40, 0, x: 0.5f));
        var empty = (PlatformController)_platforms.SpawnedPlatforms[1];
        // The start lies 0.5 beside the path, so the first point already exceeds the length of 0
        // and ends the collection with one point. With x = 0 that distance would be 0 and a second
        // point would follow.
        Assert.Null(empty.Mesh);
        Assert.Null(empty.Refs.PlatformMeshFilter.Mesh);
        Assert.Contains(Warnings, w => w.Contains("Levels/Track, segment 1") && w.Contains("at least two"));
        // A segment that fails must not stop its neighbour from being built.
        Assert.NotNull(((PlatformController)_platforms.SpawnedPlatforms[0]).Mesh);
    }

    [Fact]
    public void Drum_tiles_take_the_templates_in_turn_and_records_always_the_one()
    {
        // 2.2 apart from the second tile on; the first gap is 2.1 walked from the sample after the start.
        Load(Segment(PlatformType.DrumPatch, 10, 13.5f), Segment(PlatformType.RecordsPatch, 40, 7));
        var drums = (DrumTilesController)_platforms.SpawnedPlatforms[0];
        var records = (RecordTilesController)_platforms.SpawnedPlatforms[1];
        // The tiles stand at about 0, 2.1, 4.3, 6.5, 8.7, 10.9 and 13.1 from the start, all within
        // 13.5. The seventh goes back to the first template.
        Assert.Equal(["Test/Drum0", "Test/Drum1", "Test/Drum2", "Test/Drum0", "Test/Drum1", "Test/Drum2", "Test/Drum0"], TilesInPathOrder(drums));
        // The patch itself stays at the origin; its tiles carry the positions.
        Assert.Equal(Vector3.Zero, drums.Transform.Position);
        Assert.Equal(Quaternion.Identity, drums.Transform.Rotation);
        // With 2.6 between them the records stand at about 0, 2.5 and 5.1; the next, at 7.7, is
        // past the length of 7.
        Assert.Equal(["Test/Record", "Test/Record", "Test/Record"], TilesInPathOrder(records));
    }

    [Fact]
    public void A_zero_length_patch_places_one_tile_at_its_start()
    {
        Load(Segment(PlatformType.PianoTiles, 30, 0));
        var piano = (PianoTilesController)Assert.Single(_platforms.SpawnedPlatforms);
        var tile = piano.Refs.TilesContainer.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Test/Key0");
        Assert.Equal(1, piano.TileCount);
        // Two decimals leave room for the start snapping to a nearby sample.
        Assert.Equal(30f, tile.Position.Z, 2);
        Assert.True(tile.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_patch_without_templates_stays_empty_with_a_warning()
    {
        Load(Segment(PlatformType.GuitarPatch, 5, 8));
        // Eight units would hold several tiles of size 3, so the count of 0 comes from the missing
        // templates alone.
        Assert.Equal(0, ((GuitarTilesController)Assert.Single(_platforms.SpawnedPlatforms)).TileCount);
        Assert.Contains(Warnings, w => w.Contains("Levels/Track, segment 0") && w.Contains("no tile templates"));
    }

    [Fact]
    public void Unloading_empties_every_segment_and_destroys_the_segment_pools()
    {
        Load(Segment(PlatformType.Procedural, 0, 10), Segment(PlatformType.DrumPatch, 12, 6));
        // Copied because unloading empties the list, and the old segments are still needed for the
        // checks afterwards.
        var segments = _platforms.SpawnedPlatforms.ToArray();
        var procedural = (PlatformController)segments[0];
        // Fetched before unloading, so that the test can show the mesh was released and not just
        // its owner destroyed.
        var renderer = procedural.Refs.PlatformMeshFilter;
        _platforms.UnloadLevel();
        Frames(1);
        Assert.Empty(_platforms.SpawnedPlatforms);
        Assert.Null(renderer.Mesh);
        Assert.All(segments, s => Assert.True(s.IsDestroyed));
        Assert.Equal(0, _platforms.Refs.PoolContainer.ChildCount);

        // The next level builds its segments anew.
        Load(Segment(PlatformType.DrumPatch, 12, 6));
        // Loading again after an unload shows that no destroyed segment or pool is reused.
        Assert.IsType<DrumTilesController>(Assert.Single(_platforms.SpawnedPlatforms));
    }

    [Fact]
    public void A_level_without_segments_or_props_loads_a_bare_path()
    {
        // Calling without arguments passes an empty array, not null.
        Load();
        Assert.Empty(_platforms.SpawnedPlatforms);
        Assert.Empty(Warnings);
    }
}
