namespace Engine.Rendering;

/// <summary>
/// Rendering quality levels, from the cheapest to the richest. Selecting a level sets the shadow budget; a
/// light asks for hard or soft shadows and gets at most what the level allows.
/// </summary>
public static class QualitySettings
{
    /// <summary>One level: its name and what it allows.</summary>
    public sealed record Level(string Name, LightShadows MaxShadows, float ShadowDistance, int ShadowResolution);

    private static readonly Level[] Levels =
    [
        new("Very Low", LightShadows.None, 0f, 512),
        new("Low", LightShadows.Hard, 20f, 512),
        new("Medium", LightShadows.Hard, 30f, 1024),
        new("High", LightShadows.Soft, 30f, 1024),
        new("Ultra", LightShadows.Soft, 45f, 2048),
    ];

    static QualitySettings() { Runtime.ResetHooks += ResetToDefault; ResetToDefault(); }

    public const int DefaultLevel = 3;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Levels, l => l.Name);
    public static int LevelCount => Levels.Length;
    public static int CurrentLevel { get; private set; }
    public static Level Current => Levels[CurrentLevel];

    /// <summary>How far in front of the camera shadows are drawn; set by the level, adjustable after.</summary>
    public static float ShadowDistance { get; set; }
    /// <summary>Texels along each side of the shadow map; set by the level, adjustable after.</summary>
    public static int ShadowResolution { get; set; }

    /// <summary>Selects a level; out-of-range values are clamped to the nearest level.</summary>
    public static void SetQualityLevel(int level)
    {
        CurrentLevel = Math.Clamp(level, 0, Levels.Length - 1);
        ShadowDistance = Levels[CurrentLevel].ShadowDistance;
        ShadowResolution = Levels[CurrentLevel].ShadowResolution;
    }

    public static int GetQualityLevel() => CurrentLevel;

    /// <summary>The shadows a light asking for <paramref name="wanted"/> gets at this level.</summary>
    public static LightShadows Limit(LightShadows wanted) => (LightShadows)Math.Min((int)wanted, (int)Current.MaxShadows);

    public static void ResetToDefault() => SetQualityLevel(DefaultLevel);
}
