using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ShadowProjectionTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));
    private static readonly Quaternion LookingDown = MathEx.Euler(25f, 10f, 0f);

    [Theory]
    [InlineData(0.5f, 0f, 0f)]   // just in front of the eye
    [InlineData(30f, 0f, 0f)]    // at the shadow distance, centre
    [InlineData(30f, 1f, 1f)]    // at the shadow distance, a corner of the view
    [InlineData(30f, -1f, -1f)]
    [InlineData(15f, 1f, -1f)]
    public void The_map_covers_the_view_up_to_the_shadow_distance(float depth, float sx, float sy)
    {
        var eye = new Vector3(3f, 5f, -8f);
        float fov = 60f, aspect = 0.5625f;
        var (view, projection) = ShadowProjection.Fit(eye, LookingDown, fov, aspect, 30f, Sun, 1024);
        float t = MathF.Tan(fov * MathEx.Deg2Rad * 0.5f) * depth;
        var point = eye + Vector3.Transform(new Vector3(sx * t * aspect, sy * t, depth), LookingDown);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        Assert.InRange(clip.X, -1f, 1f);
        Assert.InRange(clip.Y, -1f, 1f);
        Assert.InRange(clip.Z, -1f, 1f);
    }

    [Fact]
    public void Casters_between_the_light_and_the_view_still_land_in_the_map()
    {
        var eye = new Vector3(0f, 5f, 0f);
        var (view, projection) = ShadowProjection.Fit(eye, LookingDown, 60f, 0.5625f, 30f, Sun, 1024);
        // A tall building top well up towards the sun from the middle of the view.
        var top = eye + Vector3.Transform(new Vector3(0f, 0f, 15f), LookingDown) - Sun * 40f;
        var clip = Vector4.Transform(new Vector4(top, 1f), view * projection);
        Assert.InRange(clip.Z, -1f, 1f);
    }

    // Shadow edges must not crawl while the camera glides: the map may only move in whole texels.
    [Theory]
    [InlineData(0.013f)]
    [InlineData(0.31f)]
    [InlineData(2.7f)]
    public void As_the_camera_moves_the_map_shifts_by_whole_texels(float step)
    {
        const int resolution = 1024;
        var fixedPoint = new Vector3(1f, 0f, 12f);
        float X(Vector3 eye)
        {
            var (v, p) = ShadowProjection.Fit(eye, LookingDown, 60f, 0.5625f, 30f, Sun, resolution);
            var clip = Vector4.Transform(new Vector4(fixedPoint, 1f), v * p);
            return clip.X * resolution * 0.5f;
        }
        var start = new Vector3(0f, 5f, -8f);
        float shift = X(start + new Vector3(step * 0.7f, 0f, step)) - X(start);
        Assert.Equal(MathF.Round(shift), shift, 1);
    }
}
