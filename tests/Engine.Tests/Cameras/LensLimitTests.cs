using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class LensLimitTests
{
    private static float Across(float vertical, float aspect) =>
        2f * MathF.Atan(MathF.Tan(vertical * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

    [Theory]
    [InlineData(56f, 540f / 960f, 68f, 56f)]      // portrait: the lens is narrower than the limit across
    [InlineData(56f, 1280f / 720f, 0f, 56f)]      // no limit
    [InlineData(56f, 1280f / 720f, 68f, -1f)]     // landscape: narrowed to the limit across
    [InlineData(40f, 1280f / 720f, 68f, 40f)]     // already narrow enough
    public void A_wide_window_narrows_the_lens_until_it_fits_across(float vertical, float aspect, float limit, float expected)
    {
        float v = CameraBrain.LimitForAspect(vertical, aspect, limit);
        if (expected >= 0f) Assert.Equal(expected, v, 3);
        else
        {
            Assert.True(v < vertical);
            Assert.Equal(limit, Across(v, aspect), 2);
        }
    }
}
