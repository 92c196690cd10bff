/*
 * Checks which boxes a view frustum keeps, with the eye at the origin looking along +z. Make
 * builds the frustum from the view and projection matrices and can add a distance limit.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class FrustumTests
{
    private static Frustum Make(float limit = 0f)
    {
        // The view comes first in the product, as System.Numerics multiplies row vectors from the
        // left.
        var vp = GlSpace.View(Vector3.Zero, Quaternion.Identity) * GlSpace.Perspective(60f, 0.5625f, 0.3f, 500f);
        var f = Frustum.FromViewProjection(vp);
        // A limit of 0 leaves the far plane at 500 as the only bound on distance.
        if (limit > 0f) f.LimitDistance(Vector3.Zero, Vector3.UnitZ, limit);
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]   // behind
    [InlineData(40f, 0f, 10f, 1f, false)]   // far to the right
    [InlineData(-40f, 0f, 10f, 1f, false)]  // far to the left
    [InlineData(0f, 40f, 10f, 1f, false)]   // above
    [InlineData(4f, 0f, 10f, 4f, true)]     // outside by its centre, but a corner reaches in
    [InlineData(0f, 0f, 0f, 1f, true)]      // around the eye
    [InlineData(0f, 0f, 600f, 1f, false)]   // past the far plane
    public void Boxes_are_kept_when_any_part_may_be_seen(float x, float y, float z, float size, bool visible)
    {
        // At depth 10 the half width is about 3.25, so the box centred at X = 4 is kept only
        // because of its size.
        Assert.Equal(visible, Make().Intersects(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(79.5f, true)]
    [InlineData(81f, false)]
    public void A_distance_limit_drops_what_the_fog_has_hidden(float z, bool visible)
    {
        Assert.Equal(visible, Make(limit: 80f).Intersects(new Bounds(new Vector3(0f, 0f, z), new Vector3(1f))));
    }
}
