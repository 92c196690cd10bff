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
        public Material? _badHalo;
        public Sprite? _badSprite;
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
    private static Material? _badHalo { get => Local.Value._badHalo; set => Local.Value._badHalo = value; }
    private static Sprite? _badSprite { get => Local.Value._badSprite; set => Local.Value._badSprite = value; }

    /// <summary>Buildings take the zone's tint through this one material.</summary>
    public static Material BuildingsMaterial => _buildings ??= new Material("Lit") { Name = "Buildings" };
    public static Material PropsMaterial => _props ??= new Material("Lit") { Name = "Props" };
    public static Material RoadMaterial => _road ??= new Material("Lit") { Name = "Road", MainTexture = RoadTexture() };
    public static Material TilesMaterial => _tiles ??= new Material("Lit") { Name = "Tiles" };
    public static Material GoodPanelMaterial => _goodPanel ??= Panel("GoodPanel", Good);
    public static Material BadPanelMaterial => _badPanel ??= Panel("BadPanel", Bad);
    /// <summary>The minus token over an item that lowers the meter: a red disc with a dark rim and a white bar.</summary>
    public static Sprite BadSprite => _badSprite ??= Sprite.Create(MinusTexture(), 110f, new Vector2(0.5f, 0.5f));

    private static Texture2D MinusTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "BadMinus", Bilinear = true };
        var rim = Color.Hex("#5A0E1A");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / size - 0.5f, fy = (y + 0.5f) / size - 0.5f;
                float r = MathF.Sqrt(fx * fx + fy * fy);
                // Soft edges a pixel wide: the disc, its rim, and the bar across it.
                float disc = Math.Clamp((0.5f - r) * size, 0f, 1f);
                float inner = Math.Clamp((0.43f - r) * size, 0f, 1f);
                float bar = Math.Clamp((0.26f - MathF.Abs(fx)) * size, 0f, 1f) * Math.Clamp((0.075f - MathF.Abs(fy)) * size, 0f, 1f);
                var c = Color.Lerp(Color.Lerp(rim, Bad, inner), White, bar);
                t.SetPixel(x, y, c.WithAlpha(disc));
            }
        t.Apply();
        return t;
    }
    // Solid rather than see-through: the discs of all the bad items on screen then go out as one instanced draw.
    public static Material BadHaloMaterial => _badHalo ??= new Material("Unlit") { Name = "BadHalo", Color = Color.Lerp(Bad, White, 0.35f) };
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
}
