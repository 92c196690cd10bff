namespace Engine.Rendering;

/// <summary>
/// Rendering quality levels, from the cheapest to the richest. Selecting a level sets the shadow budget,
/// multisampling, the scale the world is drawn at and how textures are filtered; a light asks for hard or soft
/// shadows and gets at most what the level allows.
/// </summary>
public static class QualitySettings
{
    /// <summary>
    /// One level: its name and what it allows. <paramref name="AntiAliasing"/> is the multisample count (0 or 1 is
    /// off); <paramref name="RenderScale"/> the share of the window's resolution the world is drawn at.
    /// </summary>
    public sealed record Level(string Name, LightShadows MaxShadows, float ShadowDistance, int ShadowResolution,
        int AntiAliasing, float RenderScale, TextureFiltering Filtering);

    private static readonly Level[] Levels =
    [
        new("Very Low", LightShadows.None, 0f, 512, 0, 0.75f, TextureFiltering.Bilinear),
        new("Low", LightShadows.Hard, 20f, 512, 0, 1f, TextureFiltering.Bilinear),
        new("Medium", LightShadows.Hard, 30f, 1024, 4, 1f, TextureFiltering.Trilinear),
        new("High", LightShadows.Soft, 30f, 1024, 4, 1f, TextureFiltering.Trilinear),
        new("Ultra", LightShadows.Soft, 45f, 2048, 4, 1f, TextureFiltering.Anisotropic),
    ];

    /// <summary>One world's settings; a new world starts at the default level.</summary>
    private sealed class Settings
    {
        public int CurrentLevel, ShadowResolution, AntiAliasing;
        public float ShadowDistance, RenderScale = 1f;
        public TextureFiltering TextureFiltering;
    }

    private static readonly RuntimeLocal<Settings> Local = new(static () =>
    {
        var settings = new Settings();
        Apply(settings, DefaultLevel);
        return settings;
    });

    public const int DefaultLevel = 3;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Levels, l => l.Name);
    public static int LevelCount => Levels.Length;
    public static int CurrentLevel => Local.Value.CurrentLevel;
    public static Level Current => Levels[CurrentLevel];
    public static Level GetLevel(int index) => Levels[Math.Clamp(index, 0, Levels.Length - 1)];

    /// <summary>How far in front of the camera shadows are drawn; set by the level, adjustable after.</summary>
    public static float ShadowDistance { get => Local.Value.ShadowDistance; set => Local.Value.ShadowDistance = value; }
    /// <summary>Texels along each side of the shadow map; set by the level, adjustable after.</summary>
    public static int ShadowResolution { get => Local.Value.ShadowResolution; set => Local.Value.ShadowResolution = value; }

    /// <summary>
    /// Samples per pixel when the world goes straight to the window (0 or 1: off). The window is opened able to
    /// multisample, so this switches at run time; pictures drawn through a render texture (scaled or
    /// post-processed) are single-sampled and smoothed by their effects instead.
    /// </summary>
    public static int AntiAliasing { get => Local.Value.AntiAliasing; set => Local.Value.AntiAliasing = value; }

    /// <summary>Share of the window's resolution the world is drawn at, 0.25 to 1; the UI always draws at full size.</summary>
    public static float RenderScale
    {
        get => Local.Value.RenderScale;
        set => Local.Value.RenderScale = ClampScale(value);
    }

    private static float ClampScale(float value) => float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;

    /// <summary>How smoothly filtered textures are sampled; point-filtered textures stay sharp at every level.</summary>
    public static TextureFiltering TextureFiltering { get => Local.Value.TextureFiltering; set => Local.Value.TextureFiltering = value; }

    /// <summary>Selects a level; out-of-range values are clamped to the nearest level.</summary>
    public static void SetQualityLevel(int level) => Apply(Local.Value, level);

    private static void Apply(Settings s, int level)
    {
        s.CurrentLevel = Math.Clamp(level, 0, Levels.Length - 1);
        var l = Levels[s.CurrentLevel];
        s.ShadowDistance = l.ShadowDistance;
        s.ShadowResolution = l.ShadowResolution;
        s.AntiAliasing = l.AntiAliasing;
        s.RenderScale = ClampScale(l.RenderScale);
        s.TextureFiltering = l.Filtering;
    }

    public static int GetQualityLevel() => CurrentLevel;

    /// <summary>The shadows a light asking for <paramref name="wanted"/> gets at this level.</summary>
    public static LightShadows Limit(LightShadows wanted) => (LightShadows)Math.Min((int)wanted, (int)Current.MaxShadows);

    public static void ResetToDefault() => SetQualityLevel(DefaultLevel);
}
