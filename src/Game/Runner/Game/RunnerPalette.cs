using Engine.Rendering;

/// <summary>The runner's colours and its few shared materials (shared so that merged meshes group by material).</summary>
public static class RunnerPalette
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Material? _buildings;
        public Material? _props;
        public Material? _road;
        public Material? _tiles;
        public Material? _goodPanel;
        public Material? _badPanel;
        public Material? Underlay;
        public Material? _sky;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static readonly Color RoadTop = Color.Hex("#F7F4FF");
    public static readonly Color RoadWall = Color.Hex("#FF7EB6");
    public static readonly Color Cream = Color.Hex("#FFF6E0");
    public static readonly Color Pink = Color.Hex("#FF6FAE");
    public static readonly Color Purple = Color.Hex("#9B6BFF");
    public static readonly Color Teal = Color.Hex("#2FD6C3");
    public static readonly Color Orange = Color.Hex("#FF9A3C");
    public static readonly Color Yellow = Color.Hex("#FFD84A");
    public static readonly Color Sky = Color.Hex("#5CC8FF");
    public static readonly Color Red = Color.Hex("#FF4B4B");
    public static readonly Color White = Color.Hex("#FFFFFF");
    public static readonly Color Ink = Color.Hex("#2B2340");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Silver = Color.Hex("#CFD8E6");
    public static readonly Color Good = Color.Hex("#3DA8FF");
    public static readonly Color Bad = Color.Hex("#FF5A4E");


    private static Material? _buildings { get => Local.Value._buildings; set => Local.Value._buildings = value; }
    private static Material? _props { get => Local.Value._props; set => Local.Value._props = value; }
    private static Material? _road { get => Local.Value._road; set => Local.Value._road = value; }
    private static Material? _tiles { get => Local.Value._tiles; set => Local.Value._tiles = value; }
    private static Material? _goodPanel { get => Local.Value._goodPanel; set => Local.Value._goodPanel = value; }
    private static Material? _badPanel { get => Local.Value._badPanel; set => Local.Value._badPanel = value; }
    private static Material? Underlay { get => Local.Value.Underlay; set => Local.Value.Underlay = value; }
    private static Material? _sky { get => Local.Value._sky; set => Local.Value._sky = value; }

    /// <summary>Buildings take the zone's tint through this one material.</summary>
    public static Material BuildingsMaterial => _buildings ??= new Material("Lit") { Name = "Buildings" };
    public static Material PropsMaterial => _props ??= new Material("Lit") { Name = "Props" };
    public static Material RoadMaterial => _road ??= new Material("Lit") { Name = "Road", MainTexture = RoadTexture() };
    public static Material TilesMaterial => _tiles ??= new Material("Lit") { Name = "Tiles" };
    public static Material GoodPanelMaterial => _goodPanel ??= Panel("GoodPanel", Good);
    public static Material BadPanelMaterial => _badPanel ??= Panel("BadPanel", Bad);
    /// <summary>The colour the track floats over, tinted per zone.</summary>
    public static Material UnderlayMaterial => Underlay ??= new Material("Unlit") { Name = "VerticalFog" };
    public static Material SkyboxMaterial => _sky ??= new Material("Unlit") { Name = "Sky" };

    /// <summary>Lane lines along the road: the texture runs across the width (u), constant along it.</summary>
    private static Texture2D RoadTexture()
    {
        const int w = 64;
        var t = new Texture2D(w, 1) { Name = "Road", Bilinear = true };
        var line = Color.Hex("#D9D0FF");
        var edge = Color.Hex("#FFB8DA");
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w;
            var c = u < 0.05f || u > 0.95f ? edge : MathF.Abs(u - 1f / 3) < 0.012f || MathF.Abs(u - 2f / 3) < 0.012f ? line : White;
            t.SetPixel(x, 0, c);
        }
        t.Apply();
        return t;
    }

    private static Material Panel(string name, Color c)
    {
        var m = new Material("Lit") { Name = name, Transparent = true, RenderQueue = 3000 };
        m.Color = c.WithAlpha(0.45f);
        return m;
    }

    /// <summary>Materials are scene data; a fresh world starts with fresh ones.</summary>
    public static void Reset() => _buildings = _props = _road = _tiles = _goodPanel = _badPanel = Underlay = _sky = null;
}
