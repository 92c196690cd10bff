namespace Engine.Rendering;

/// <summary>The look of the world as a whole: sky gradient, ambient light and linear distance fog. Each world
/// (runtime) starts from the defaults.</summary>
public static class RenderSettings
{
    /// <summary>One world's look.</summary>
    private sealed class Look
    {
        public bool Fog;
        public Color FogColor, SkyTopColor, SkyBottomColor, AmbientLight, AmbientGroundColor;
        public float FogStartDistance, FogEndDistance;
        public Material? Skybox;
    }

    private static readonly RuntimeLocal<Look> Local = new(static () =>
    {
        var look = new Look();
        ResetToDefaults(look);
        return look;
    });

    public static bool Fog { get => Local.Value.Fog; set => Local.Value.Fog = value; }
    /// <summary>What far things melt into; by default the sky's lower colour.</summary>
    public static Color FogColor { get => Local.Value.FogColor; set => Local.Value.FogColor = value; }
    /// <summary>Distance in front of the camera where fog begins.</summary>
    public static float FogStartDistance { get => Local.Value.FogStartDistance; set => Local.Value.FogStartDistance = value; }
    /// <summary>Distance where fog hides everything; nothing beyond is drawn.</summary>
    public static float FogEndDistance { get => Local.Value.FogEndDistance; set => Local.Value.FogEndDistance = value; }
    public static Color SkyTopColor { get => Local.Value.SkyTopColor; set => Local.Value.SkyTopColor = value; }
    public static Color SkyBottomColor { get => Local.Value.SkyBottomColor; set => Local.Value.SkyBottomColor = value; }
    /// <summary>Light that reaches every surface from the sky.</summary>
    public static Color AmbientLight { get => Local.Value.AmbientLight; set => Local.Value.AmbientLight = value; }
    /// <summary>Light bounced up from the ground onto downward faces.</summary>
    public static Color AmbientGroundColor { get => Local.Value.AmbientGroundColor; set => Local.Value.AmbientGroundColor = value; }

    /// <summary>
    /// A sky material; when set, its "_Color2" (top) and "_Color1" (bottom) override the gradient colours, so a
    /// level's zone can recolour the sky through the material alone.
    /// </summary>
    public static Material? Skybox { get => Local.Value.Skybox; set => Local.Value.Skybox = value; }

    public static Color EffectiveSkyTop => Skybox != null && Skybox.HasColor("_Color2") ? Skybox.GetColor("_Color2") : SkyTopColor;
    public static Color EffectiveSkyBottom => Skybox != null && Skybox.HasColor("_Color1") ? Skybox.GetColor("_Color1") : SkyBottomColor;

    public static void ResetToDefaults() => ResetToDefaults(Local.Value);

    private static void ResetToDefaults(Look look)
    {
        look.Skybox = null;
        look.Fog = false;
        look.SkyTopColor = Color.FromBytes(72, 132, 235);
        look.SkyBottomColor = Color.FromBytes(200, 225, 255);
        look.FogColor = look.SkyBottomColor;
        look.FogStartDistance = 30f;
        look.FogEndDistance = 120f;
        look.AmbientLight = Color.FromBytes(120, 140, 175);
        look.AmbientGroundColor = Color.FromBytes(95, 85, 90);
    }
}
