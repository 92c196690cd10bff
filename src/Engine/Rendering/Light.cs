namespace Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its object's forward axis; a point light from its position out to
/// <see cref="Range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    internal int RegistryIndex = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    /// <summary>How dark a shadow is, 0 (none) to 1 (no direct light at all).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>Every enabled light, first enabled first.</summary>
    public static IReadOnlyList<Light> AllLights => RenderRegistry.Lights;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Lights, this, ref RegistryIndex);
    protected internal override void OnDisable() => RenderRegistry.RemoveOrdered(RenderRegistry.Lights, this, ref RegistryIndex);
}
