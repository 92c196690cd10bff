using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class GlyphDistanceTests
{
    // An irregular blob in a region wider than tall, so a mix-up of rows and columns or a wrong envelope shows.
    private static byte[] Blob(int width, int height)
    {
        var c = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool ring = Math.Abs(Math.Sqrt((x - 6) * (x - 6) + (y - 6) * (y - 6)) - 3.5) < 0.8;
                bool bar = y == 10 && x >= 12 && x < 19;
                if (ring || bar || (x == 20 && y == 2)) c[y * width + x] = 255;
            }
        return c;
    }

    [Fact]
    public void Distances_outside_a_glyph_are_the_euclidean_distance_to_its_nearest_texel_less_half_a_texel()
    {
        const int width = 23, height = 13;
        var coverage = Blob(width, height);
        var d = GlyphDistance.Outside(coverage, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                double nearest = double.MaxValue;
                for (int qy = 0; qy < height; qy++)
                    for (int qx = 0; qx < width; qx++)
                        if (coverage[qy * width + qx] >= 128) nearest = Math.Min(nearest, Math.Sqrt((qx - x) * (qx - x) + (qy - y) * (qy - y)));
                float expected = coverage[y * width + x] >= 128 ? 0f : (float)Math.Max(0.0, nearest - 0.5);
                Assert.True(Math.Abs(expected - d[y * width + x]) < 1e-4f, $"({x},{y}): {d[y * width + x]} for {expected}");
            }
    }

    [Theory]
    [InlineData(255, 0f)]        // the glyph itself
    [InlineData(128, 0f)]        // half covered counts as inside
    [InlineData(64, 0.249f)]     // its edge lies a quarter texel from the centre
    [InlineData(0, 0.5f)]        // next to the glyph: half a texel to the covered texel's edge
    public void A_partly_covered_texel_is_as_near_as_its_coverage_says(byte partial, float expected)
    {
        // The glyph is the left column; the texel under test is its neighbour on the middle row.
        var coverage = new byte[3 * 3];
        for (int y = 0; y < 3; y++) coverage[y * 3] = 255;
        coverage[1 * 3 + 1] = partial;
        var d = GlyphDistance.Outside(coverage, 3, 3);
        Assert.Equal(expected, d[1 * 3 + 1], 3);
    }

    [Fact]
    public void A_region_without_the_glyph_is_infinitely_far_from_it()
    {
        var d = GlyphDistance.Outside(new byte[4 * 2], 4, 2);
        Assert.All(d, v => Assert.True(float.IsPositiveInfinity(v)));
    }

    [Fact]
    public void Coverage_smaller_than_the_region_is_refused() =>
        Assert.Throws<ArgumentException>(() => GlyphDistance.Outside(new byte[5], 3, 2));
}
