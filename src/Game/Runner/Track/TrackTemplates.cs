using Engine.Physics;
using Engine.Rendering;
using Qorvan.Runner;
using P = RunnerPalette;

/// <summary>
/// Track segment templates (the procedural road and the four instrument patches) and the instrument tiles.
/// Tiles span the road's width and carry a box collider on top, so the character runs across them.
/// </summary>
public static class TrackTemplates
{
    public const string Platforms = "Prefabs/Platforms/";
    public const string Tiles = "Prefabs/Tiles/";
    private const float Width = 5.2f;

    public static void Register()
    {
        Resources.RegisterTemplate(Platforms + "Procedural", Procedural);
        Resources.RegisterTemplate(Platforms + "PianoTiles", Patch<PianoTilesController, PianoTilesRefs>);
        Resources.RegisterTemplate(Platforms + "RecordsPatch", Patch<RecordTilesController, RecordTileRefs>);
        Resources.RegisterTemplate(Platforms + "GuitarPatch", Patch<GuitarTilesController, GuitarTilesRefs>);
        Resources.RegisterTemplate(Platforms + "DrumPatch", Patch<DrumTilesController, DrumTilesRefs>);

        Resources.RegisterTemplate(Tiles + "PianoWhite", () => Tile("PianoWhite", MeshCache.Get("PianoWhite", () => PianoKey(false)), 0.5f, 1.0f));
        Resources.RegisterTemplate(Tiles + "PianoBlack", () => Tile("PianoBlack", MeshCache.Get("PianoBlack", () => PianoKey(true)), 0.5f, 1.0f));
        Resources.RegisterTemplate(Tiles + "Record", () => Tile("Record", MeshCache.Get("Record", Record), 0.3f, 5.2f));
        Resources.RegisterTemplate(Tiles + "GuitarRed", () => Tile("GuitarRed", MeshCache.Get("GuitarRed", () => Guitar(P.Red)), 0.4f, 2.6f));
        Resources.RegisterTemplate(Tiles + "GuitarBlue", () => Tile("GuitarBlue", MeshCache.Get("GuitarBlue", () => Guitar(P.Sky)), 0.4f, 2.6f));
        Resources.RegisterTemplate(Tiles + "DrumPink", () => Tile("DrumPink", MeshCache.Get("DrumPink", () => Drums(P.Pink)), 0.8f, 2.2f));
        Resources.RegisterTemplate(Tiles + "DrumTeal", () => Tile("DrumTeal", MeshCache.Get("DrumTeal", () => Drums(P.Teal)), 0.8f, 2.2f));
        Resources.RegisterTemplate(Tiles + "DrumYellow", () => Tile("DrumYellow", MeshCache.Get("DrumYellow", () => Drums(P.Yellow)), 0.8f, 2.2f));
    }

    private static GameObject Procedural()
    {
        var go = new GameObject("ProceduralPlatform");
        var renderer = PropTemplates.Render(go, null!, P.RoadMaterial);
        renderer.Mesh = null;
        var collider = go.AddComponent<MeshCollider>();
        var refs = go.AddComponent<PlatformRefs>();
        refs.PlatformMeshFilter = renderer;
        refs.PlatformMeshCollider = collider;
        var platform = go.AddComponent<PlatformController>();
        platform.Refs = refs;
        platform.TopColor = P.RoadTop;
        platform.WallColor = P.RoadWall;
        return go;
    }

    private static GameObject Patch<TController, TRefs>() where TController : TilesController<TRefs>, new() where TRefs : TilesRefs, new()
    {
        var go = new GameObject(typeof(TController).Name.Replace("Controller", ""));
        var refs = go.AddComponent<TRefs>();
        refs.TilesContainer = PropTemplates.Child(go, "Tiles", Vector3.Zero).Transform;
        go.AddComponent<TController>().Refs = refs;
        return go;
    }

    /// <summary>
    /// How far a tile's model sits above the road. Its top would otherwise lie in the road's own plane where a
    /// patch meets the road, and the two surfaces would flicker through each other; a few millimetres the feet
    /// never notice settle which one is in front at any distance.
    /// </summary>
    public const float TileLift = 0.006f;

    /// <summary>A tile: its model, a little above the road, and a box to stand on whose top is the road's surface.</summary>
    private static GameObject Tile(string name, Mesh mesh, float height, float depth)
    {
        var go = new GameObject(name);
        PropTemplates.Render(PropTemplates.Child(go, "Model", new Vector3(0, TileLift, 0)), mesh, P.TilesMaterial);
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(Width, height, depth);
        c.Center = new Vector3(0, -height / 2, 0);
        return go;
    }

    // Tops sit at y = 0, the road's surface.
    private static Mesh PianoKey(bool withBlack)
    {
        var m = new LowPolyModel().Box(new Vector3(Width, 0.5f, 1.0f), new Vector3(0, -0.25f, 0), P.White);
        if (withBlack) m.Box(new Vector3(Width * 0.62f, 0.3f, 0.55f), new Vector3(-Width * 0.19f, 0.15f, 0.5f), P.Ink);
        return m.Bake(withBlack ? "PianoBlack" : "PianoWhite");
    }

    // A record is as wide as the road, so its rim needs enough sides to read as round rather than as a polygon.
    private static Mesh Record() => new LowPolyModel()
        .Cylinder(Width / 2, 0.3f, new Vector3(0, -0.15f, 0), P.Ink, 44)
        .Cylinder(Width / 2 * 0.82f, 0.02f, new Vector3(0, 0.005f, 0), Color.Hex("#3B3356"), 40)
        .Cylinder(Width / 2 * 0.6f, 0.03f, new Vector3(0, 0.01f, 0), P.Ink, 32)
        .Cylinder(0.75f, 0.05f, new Vector3(0, 0.02f, 0), P.Red, 20)
        .Cylinder(0.1f, 0.1f, new Vector3(0, 0.05f, 0), P.White, 6)
        .Bake("Record");

    /// <summary>A guitar lying across the track: body to the left, neck and head to the right.</summary>
    private static Mesh Guitar(Color body) => new LowPolyModel()
        .Cylinder(1.1f, 0.4f, new Vector3(-1.35f, -0.2f, 0), body, 12)
        .Cylinder(0.85f, 0.4f, new Vector3(-0.3f, -0.2f, 0), body, 12)
        .Cylinder(0.3f, 0.05f, new Vector3(-0.55f, 0.02f, 0), P.Ink, 10)
        .Box(new Vector3(2.2f, 0.2f, 0.45f), new Vector3(1.3f, -0.05f, 0), Color.Hex("#8A5A3C"))
        .Box(new Vector3(0.6f, 0.22f, 0.6f), new Vector3(2.55f, -0.05f, 0), P.Ink)
        .Box(new Vector3(0.25f, 0.06f, 0.9f), new Vector3(-1.5f, 0.02f, 0), P.White)
        .Bake("Guitar");

    /// <summary>Two drums side by side, shells in the tile's colour, white heads on top.</summary>
    private static Mesh Drums(Color shell)
    {
        var m = new LowPolyModel();
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            m.Cylinder(1.02f, 0.75f, new Vector3(x, -0.4f, 0), shell, 14);
            m.Cylinder(1.07f, 0.08f, new Vector3(x, -0.03f, 0), P.Silver, 14);
            m.Cylinder(0.96f, 0.04f, new Vector3(x, 0.0f, 0), P.Cream, 14);
        }
        return m.Bake("Drums");
    }
}
