/*
 * Checks that a quality level limits the shadows a light gets, and that a sky material overrides
 * the sky gradient. The settings are static and shared by the whole process, so each test begins
 * with Runtime.Reset. Two of them reset again at the end to prove that defaults come back.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// A level only lowers what the light asks for: level 1 turns Soft into Hard, while None stays
    /// None even at level 4.
    /// </summary>
    [Theory]
    [InlineData(0, LightShadows.Soft, LightShadows.None)]
    [InlineData(1, LightShadows.Soft, LightShadows.Hard)]
    [InlineData(2, LightShadows.Hard, LightShadows.Hard)]
    [InlineData(3, LightShadows.Soft, LightShadows.Soft)]
    [InlineData(4, LightShadows.None, LightShadows.None)]
    [InlineData(99, LightShadows.Soft, LightShadows.Soft)]   // clamped to the top level
    [InlineData(-5, LightShadows.Hard, LightShadows.None)]   // clamped to the bottom level
    public void A_quality_level_caps_the_shadows_a_light_gets(int level, LightShadows wanted, LightShadows expected)
    {
        Runtime.Reset();
        QualitySettings.SetQualityLevel(level);
        Assert.InRange(QualitySettings.GetQualityLevel(), 0, QualitySettings.LevelCount - 1);
        Assert.Equal(expected, QualitySettings.Limit(wanted));
    }

    [Fact]
    public void Selecting_a_level_sets_its_shadow_budget_and_a_reset_restores_the_default()
    {
        Runtime.Reset();
        QualitySettings.SetQualityLevel(QualitySettings.LevelCount - 1);
        float far = QualitySettings.ShadowDistance;
        QualitySettings.SetQualityLevel(1);
        Assert.True(QualitySettings.ShadowDistance < far);
        // A manual override, so the last check fails if a reset restored the level but kept this
        // distance.
        QualitySettings.ShadowDistance = 5f;
        Runtime.Reset();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.CurrentLevel);
        Assert.Equal(QualitySettings.Current.ShadowDistance, QualitySettings.ShadowDistance);
    }

    [Fact]
    public void A_sky_material_recolours_the_gradient_where_it_sets_a_colour()
    {
        Runtime.Reset();
        var top = RenderSettings.SkyTopColor;
        var sky = new Material("Skybox");
        RenderSettings.Skybox = sky;
        // Set after the material was assigned, so later edits must count too. With _Color2 still
        // unset, the top falls back to SkyTopColor.
        sky.SetColor("_Color1", Color.Red);
        Assert.Equal(Color.Red, RenderSettings.EffectiveSkyBottom);
        Assert.Equal(top, RenderSettings.EffectiveSkyTop);
        sky.SetColor("_Color2", Color.Blue);
        Assert.Equal(Color.Blue, RenderSettings.EffectiveSkyTop);
        Runtime.Reset();
        Assert.Null(RenderSettings.Skybox);
    }
}
