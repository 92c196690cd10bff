namespace Engine.Rendering;

/// <summary>The look of the world as a whole: sky gradient, ambient light and linear distance fog.</summary>
public static class RenderSettings
{
    static RenderSettings() { Runtime.ResetHooks += ResetToDefaults; ResetToDefaults(); }

    public static bool Fog { get; set; }
    /// <summary>What far things melt into; by default the sky's lower colour.</summary>
    public static Color FogColor { get; set; }
    /// <summary>Distance in front of the camera where fog begins.</summary>
    public static float FogStartDistance { get; set; }
    /// <summary>Distance where fog hides everything; nothing beyond is drawn.</summary>
    public static float FogEndDistance { get; set; }
    public static Color SkyTopColor { get; set; }
    public static Color SkyBottomColor { get; set; }
    /// <summary>Light that reaches every surface from the sky.</summary>
    public static Color AmbientLight { get; set; }
    /// <summary>Light bounced up from the ground onto downward faces.</summary>
    public static Color AmbientGroundColor { get; set; }

    /// <summary>
    /// A sky material; when set, its "_Color2" (top) and "_Color1" (bottom) override the gradient colours, so a
    /// level's zone can recolour the sky through the material alone.
    /// </summary>
    public static Material? Skybox { get; set; }

    public static Color EffectiveSkyTop => Skybox != null && Skybox.HasColor("_Color2") ? Skybox.GetColor("_Color2") : SkyTopColor;
    public static Color EffectiveSkyBottom => Skybox != null && Skybox.HasColor("_Color1") ? Skybox.GetColor("_Color1") : SkyBottomColor;

    public static void ResetToDefaults()
    {
        Skybox = null;
        Fog = false;
        SkyTopColor = Color.FromBytes(72, 132, 235);
        SkyBottomColor = Color.FromBytes(200, 225, 255);
        FogColor = SkyBottomColor;
        FogStartDistance = 30f;
        FogEndDistance = 120f;
        AmbientLight = Color.FromBytes(120, 140, 175);
        AmbientGroundColor = Color.FromBytes(95, 85, 90);
    }
}
