/*
 * Checks TileWalk.Walk, which places tiles along a path from a start position, against a slow
 * reference that samples the path every 0.001 units and visits each sample. Both run over the same
 * winding path, and their tiles must agree in number, position and rotation. The remaining tests
 * fix the edge cases by hand: a start before the path, zero and negative lengths, and the spacing
 * on a straight line.
 */
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class TileWalkTests
{
    /// <summary>
    /// Double precision keeps rounding errors from building up over hundreds of thousands of tiny
    /// steps.
    /// </summary>
    private readonly record struct Sample(Vector3D Position, Vector3D Rotation);

    /// <summary>The plain resampling the walk stands for: a record every 0.001 units, walked one by one.</summary>
    private static List<TilePlacement> ResampledTiles(IReadOnlyList<TransformData> path, Vector3 start, float length, float tileSize)
    {
        var dense = new List<Sample>();
        for (int j = 1; j < path.Count; j++)
        {
            var a = new Vector3D(path[j - 1].Position); var b = new Vector3D(path[j].Position);
            var ra = new Vector3D(path[j - 1].Rotation); var rb = new Vector3D(path[j].Rotation);
            // A stretch of 1 unit gives 1000 steps. Two equal points give 0, so the loop is
            // skipped and nothing is divided by zero.
            int steps = (int)Math.Round(a.DistanceTo(b) / 0.001, MidpointRounding.ToEven);
            // The end of a stretch is left out because the next stretch begins with it; the very
            // last path point therefore never becomes a sample.
            for (int s = 0; s < steps; s++)
            {
                double t = (double)s / steps;
                // Angles are blended as plain numbers, so a yaw going from 350 to 10 passes
                // through 180. The walk has to do the same.
                dense.Add(new Sample(a + (b - a) * t, ra + (rb - ra) * t));
            }
        }
        var tiles = new List<TilePlacement>();
        var p = new Vector3D(start);
        double best = dense.Min(d => d.Position.DistanceTo(p));
        // Takes the earliest sample within 0.001 of the nearest distance, not necessarily the
        // nearest one itself.
        int k = dense.FindIndex(d => d.Position.DistanceTo(p) < best + 0.001);
        // The first step is measured from the sample before the start. At index 0 there is none,
        // so the sample stands in for itself and that step is 0.
        var prev = dense[Math.Max(0, k - 1)];
        double sum = 0, gap = 0;
        if (length < 0) return tiles;
        for (; k < dense.Count; k++)
        {
            double d = prev.Position.DistanceTo(dense[k].Position);
            prev = dense[k];
            // A tile is due once the remaining gap is at most 0.1. Adding the tile size, not
            // assigning it, carries the remainder over, so the tolerance shortens only the first
            // gap.
            if (gap <= 0.1) { tiles.Add(new TilePlacement(dense[k].Position.ToVector3(), dense[k].Rotation.ToVector3())); gap += tileSize; }
            sum += d;
            // Tested after placing, so a length of 0 still gets its one tile.
            if (sum > length) break;
            gap -= d;
        }
        return tiles;
    }

    /// <summary>About 300 units of winding, climbing track with uneven point spacing; yaw wraps through 0/360.</summary>
    private static TransformData[] LongCurvingPath()
    {
        // The fixed seed gives the same path on every run.
        var rng = new Random(7);
        var points = new List<TransformData>();
        var pos = Vector3.Zero;
        float heading = 0;
        for (int i = 0; i < 300; i++)
        {
            // Wrapping makes the yaw jump between 360 and 0, which exercises the plain blending of
            // angles.
            float yaw = MathEx.Wrap360(heading);
            points.Add(new TransformData(pos, new Vector3(0, yaw, 0)));
            heading += 25f * MathF.Sin(i * 0.05f);
            float step = 0.6f + (float)rng.NextDouble() * 0.8f;
            pos += new Vector3(MathF.Sin(heading * MathEx.Deg2Rad), 0.02f * MathF.Cos(i * 0.1f), MathF.Cos(heading * MathEx.Deg2Rad)) * step;
        }
        return points.ToArray();
    }

    public static TheoryData<int, float, float, float> Patches => new()
    {
        // start at path point (and an offset to lie beside it), length, tile size
        { 0, 0f, 12.5f, 0.8137f },
        { 5, 0.3f, 40.3f, 1.9f },
        { 120, 1.7f, 120f, 0.35f },
        { 250, -0.6f, 500f, 2.45f },
        { 298, 0f, 3f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void The_walk_places_exactly_the_tiles_of_the_dense_resampling(int startPoint, float offset, float length, float tileSize)
    {
        var path = LongCurvingPath();
        // The offset moves the start along world x, off the path, so the search for the nearest
        // sample is tested too.
        var start = path[startPoint].Position + new Vector3(offset, 0, 0);
        var expected = ResampledTiles(path, start, length, tileSize);
        var actual = new List<TilePlacement>();
        TileWalk.Walk(path, start, length, tileSize, actual);

        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // The tolerance is a tenth of the sample spacing, so a tile that is off by a single
            // sample fails.
            Assert.True(Vector3.Distance(expected[i].Position, actual[i].Position) < 1e-4f, $"tile {i}: {expected[i].Position} vs {actual[i].Position}");
            Assert.True(Vector3.Distance(expected[i].Rotation, actual[i].Rotation) < 1e-3f, $"tile {i}: {expected[i].Rotation} vs {actual[i].Rotation}");
        }
    }

    [Fact]
    public void A_patch_starting_on_the_first_sample_starts_there_instead_of_reading_before_the_path()
    {
        var path = new[] { new TransformData(new Vector3(1, 0, 0), Vector3.Zero), new TransformData(new Vector3(1, 0, 10), Vector3.Zero) };
        var tiles = new List<TilePlacement>();
        TileWalk.Walk(path, new Vector3(1, 0, -3), 2f, 1f, tiles);
        Assert.Equal(path[0].Position, tiles[0].Position);
        // The tiles stand at about 0, 0.901 and 1.901; the next would be at 2.901, beyond the
        // length of 2.
        Assert.Equal(3, tiles.Count);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 0)]
    public void A_zero_length_patch_places_one_tile_at_its_start_and_a_negative_one_none(float length, int count)
    {
        var path = new[] { new TransformData(Vector3.Zero, Vector3.Zero), new TransformData(new Vector3(0, 0, 10), Vector3.Zero) };
        var tiles = new List<TilePlacement>();
        TileWalk.Walk(path, new Vector3(0, 0, 4.2f), length, 1f, tiles);
        Assert.Equal(count, tiles.Count);
        // The start snaps to a sample up to 0.001 away, and the extra 0.0001 allows for float
        // rounding.
        if (count == 1) Assert.True(Vector3.Distance(new Vector3(0, 0, 4.2f), tiles[0].Position) < 0.0011f, tiles[0].Position.ToString());
    }

    [Fact]
    public void Tiles_on_a_straight_path_keep_the_tolerance_of_the_first_gap()
    {
        var path = new[] { new TransformData(Vector3.Zero, Vector3.Zero), new TransformData(new Vector3(0, 0, 10), Vector3.Zero) };
        var tiles = new List<TilePlacement>();
        TileWalk.Walk(path, Vector3.Zero, 5.05f, 1.25f, tiles);
        // The first gap is the tile size less the tolerance, walked from the sample after the start; the
        // tolerance then carries over, so later tiles stand a whole tile size apart. The walk ends once more
        // than 5.05 units lie behind it.
        Assert.Equal(new[] { 0f, 1.151f, 2.401f, 3.651f, 4.901f }, tiles.Select(t => MathF.Round(t.Position.Z, 3)));
    }
}
