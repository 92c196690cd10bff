using Qorvan.Runner;

namespace Game.Tests.Character;

public sealed class PathProgressTests
{
    // An L: 10 units north, then 10 units east.
    private static readonly TransformData[] L =
    [
        new(new Vector3(0, 0, 0), Vector3.Zero),
        new(new Vector3(0, 0, 5), Vector3.Zero),
        new(new Vector3(0, 0, 10), Vector3.Zero),
        new(new Vector3(5, 0, 10), new Vector3(0, 90, 0)),
        new(new Vector3(10, 0, 10), new Vector3(0, 90, 0)),
    ];

    [Theory]
    [InlineData(1, 0f, 0f, 0f)]
    [InlineData(2, 0f, 5f, 0.25f)]
    [InlineData(3, 0.5f, 7.5f, 0.375f)]     // beside the line: measured at its nearest point
    [InlineData(4, 5f, 10f, 0.75f)]
    [InlineData(5, 10f, 10f, 1f)]           // finished: the cursor ran past the last point
    public void The_fraction_is_the_share_of_the_length_up_to_the_nearest_point_behind_the_target(int target, float x, float z, float expected)
    {
        Assert.Equal(expected, PathProgress.Fraction(L, target, new Vector3(x, 0, z)), 4);
    }

    [Fact]
    public void A_path_that_doubles_back_is_measured_near_the_target_not_at_the_first_close_stretch()
    {
        // Out 20 along z and back again beside the way out: the way back passes close to its own start.
        var path = Enumerable.Range(0, 21).Select(i => new TransformData(new Vector3(0, 0, i), Vector3.Zero))
            .Concat(Enumerable.Range(0, 21).Select(i => new TransformData(new Vector3(1, 0, 20 - i), Vector3.Zero))).ToArray();
        float f = PathProgress.Fraction(path, 40, new Vector3(1, 0, 2));
        Assert.True(f > 0.9f, $"fraction {f}");
    }
}
