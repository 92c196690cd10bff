using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class PathMeasureTests
{
    private static TransformData[] Line(params float[] zs) => zs.Select(z => new TransformData(new Vector3(0, 0, z), Vector3.Zero)).ToArray();

    [Theory]
    // start z, expected index on the line 0,1,2,3,4
    [InlineData(2f, 2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.5f, 2)]       // exactly between 2 and 3: the lower index wins
    [InlineData(2.504f, 2)]     // within the tolerance of the nearest: still the lower index
    [InlineData(2.52f, 3)]
    [InlineData(-10f, 0)]
    [InlineData(99f, 4)]
    public void The_start_is_the_lowest_index_near_enough_to_the_nearest_point(float z, int expected)
    {
        Assert.Equal(expected, PathMeasure.StartIndex(Line(0, 1, 2, 3, 4), new Vector3(0, 0, z)));
    }

    [Fact]
    public void Equally_near_points_anywhere_on_the_path_go_to_the_first()
    {
        // A hairpin: points 1 and 3 are at the same distance from the start position.
        var path = new[] { new Vector3(0, 0, -5), new Vector3(1, 0, 0), new Vector3(1, 0, 5), new Vector3(-1, 0, 0) }
            .Select(p => new TransformData(p, Vector3.Zero)).ToArray();
        Assert.Equal(1, PathMeasure.StartIndex(path, Vector3.Zero));
    }

    [Theory]
    // start z, length, expected collected z values (relative to the start)
    [InlineData(1f, 0f, new float[] { 0, 1 })]           // on a point: the first distance is 0, so one more point
    [InlineData(1.25f, 0f, new float[] { -0.25f })]        // off the path: one point only, too few for a mesh
    [InlineData(0f, 2f, new float[] { 0, 1, 2, 3 })]     // stops at the first point past the length
    [InlineData(0f, 2.5f, new float[] { 0, 1, 2, 3 })]
    [InlineData(2f, 50f, new float[] { 0, 1, 2 })]       // runs out at the path's end
    [InlineData(0f, -1f, new float[0])]
    public void Segment_points_run_from_the_start_until_the_summed_distance_exceeds_the_length(float z, float length, float[] expected)
    {
        var points = new List<Vector3>();
        PathMeasure.CollectSegmentPoints(Line(0, 1, 2, 3, 4), new Vector3(0, 0, z), length, points);
        Assert.Equal(expected.Select(e => new Vector3(0, 0, e)), points);
    }
}
