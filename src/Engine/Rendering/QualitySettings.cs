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

    static QualitySettings() { Runtime.ResetHooks += ResetToDefault; ResetToDefault(); }

    public const int DefaultLevel = 3;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Levels, l => l.Name);
    public static int LevelCount => Levels.Length;
    public static int CurrentLevel { get; private set; }
    public static Level Current => Levels[CurrentLevel];
    public static Level GetLevel(int index) => Levels[Math.Clamp(index, 0, Levels.Length - 1)];

    /// <summary>How far in front of the camera shadows are drawn; set by the level, adjustable after.</summary>
    public static float ShadowDistance { get; set; }
    /// <summary>Texels along each side of the shadow map; set by the level, adjustable after.</summary>
    public static int ShadowResolution { get; set; }

    /// <summary>
    /// Samples per pixel when the world goes straight to the window (0 or 1: off). The window is opened able to
    /// multisample, so this switches at run time; pictures drawn through a render texture (scaled or
    /// post-processed) are single-sampled and smoothed by their effects instead.
    /// </summary>
    public static int AntiAliasing { get; set; }

    /// <summary>Share of the window's resolution the world is drawn at, 0.25 to 1; the UI always draws at full size.</summary>
    public static float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }
    private static float _renderScale = 1f;

    /// <summary>How smoothly filtered textures are sampled; point-filtered textures stay sharp at every level.</summary>
    public static TextureFiltering TextureFiltering { get; set; }

    /// <summary>Selects a level; out-of-range values are clamped to the nearest level.</summary>
    public static void SetQualityLevel(int level)
    {
        CurrentLevel = Math.Clamp(level, 0, Levels.Length - 1);
        var l = Levels[CurrentLevel];
        ShadowDistance = l.ShadowDistance;
        ShadowResolution = l.ShadowResolution;
        AntiAliasing = l.AntiAliasing;
        RenderScale = l.RenderScale;
        TextureFiltering = l.Filtering;
    }

    public static int GetQualityLevel() => CurrentLevel;

    /// <summary>The shadows a light asking for <paramref name="wanted"/> gets at this level.</summary>
    public static LightShadows Limit(LightShadows wanted) => (LightShadows)Math.Min((int)wanted, (int)Current.MaxShadows);

    public static void ResetToDefault() => SetQualityLevel(DefaultLevel);
}
