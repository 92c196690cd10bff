/*
 * Tests SplineSampler.SampleAdaptive, which fills a list with samples spaced by distance on
 * straights and by turning angle on bends. Through builds a spline from bare positions and Arc
 * supplies points on a circle, so spacing and turn limits can be checked against known geometry.
 * The remaining tests cover splines with too few points and settings that are refused.
 */
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineSamplerTests
{
    private static Spline Through(SplineType type, IEnumerable<Vector3> positions)
    {
        var spline = new Spline { Type = type };
        spline.SetPoints(positions.Select(p => new SplinePoint(p)).ToArray());
        return spline;
    }

    /// <summary>
    /// Starts at the origin heading +z and curves towards +x around (radius, 0, 0). Dividing by
    /// points - 1 puts the last point exactly at the full angle, so at least two points are needed.
    /// </summary>
    private static IEnumerable<Vector3> Arc(float radius, float degrees, int points) =>
        Enumerable.Range(0, points).Select(i =>
        {
            float a = degrees * MathEx.Deg2Rad * i / (points - 1);
            return new Vector3(radius - radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        });

    [Theory]
    // max spacing, max turn, min spacing
    [InlineData(1f, 5f, 0.05f)]
    [InlineData(2f, 2f, 0.05f)]
    [InlineData(0.5f, 10f, 0.1f)]
    public void Samples_stay_within_the_spacing_and_the_turn(float maxSpacing, float maxTurn, float minSpacing)
    {
        // A straight, then a tight bend, then a straight.
        var points = new List<Vector3> { new(0, 0, -20) };
        // The arc runs from the origin to (5, 0, 5), so it takes over from the first straight and
        // leads into the last one without a kink.
        points.AddRange(Arc(5f, 90f, 9));
        points.Add(new Vector3(25, 0, 5));
        var spline = Through(SplineType.CatmullRom, points);
        var samples = new List<SplineSample>();

        SplineSampler.SampleAdaptive(spline, maxSpacing, maxTurn, minSpacing, samples);

        SplineTests.AssertNear(points[0], samples[0].Position);
        SplineTests.AssertNear(points[^1], samples[^1].Position);
        Assert.Equal(1.0, samples[^1].Percent);
        for (int i = 1; i < samples.Count; i++)
        {
            // Strictly rising percents also rule out the same place being sampled twice.
            Assert.True(samples[i].Percent > samples[i - 1].Percent);
            Assert.True(Vector3.Distance(samples[i].Position, samples[i - 1].Position) <= maxSpacing + 1e-3f);
            Assert.True(MathEx.Angle(samples[i].Forward, samples[i - 1].Forward) <= maxTurn + 0.01f, $"{i}: {MathEx.Angle(samples[i].Forward, samples[i - 1].Forward)} at {samples[i].Position} {samples[i].Percent}, {Vector3.Distance(samples[i].Position, samples[i - 1].Position)}");
        }
    }

    [Fact]
    public void Bends_get_more_samples_than_straights_of_the_same_length()
    {
        // 7.854 is the length of a quarter circle of radius 5 (5 × π / 2), so both splines are
        // about equally long.
        var straight = Through(SplineType.CatmullRom, [Vector3.Zero, new Vector3(0, 0, 7.854f)]);
        var bend = Through(SplineType.CatmullRom, Arc(5f, 90f, 13));
        var a = new List<SplineSample>();
        var b = new List<SplineSample>();

        SplineSampler.SampleAdaptive(straight, 2f, 3f, 0.05f, a);
        SplineSampler.SampleAdaptive(bend, 2f, 3f, 0.05f, b);

        // 7.854 at no more than 2 apart needs 4 steps, hence 5 samples; the turn limit adds none
        // on a straight.
        Assert.Equal(5, a.Count);
        // Turning 90 degrees in steps of at most 3 takes about 30 steps, far more than the spacing
        // alone would ask for.
        Assert.True(b.Count >= 30, $"{b.Count} samples in a quarter circle at 3° each");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Too_few_points_give_what_there_is(int count)
    {
        var spline = Through(SplineType.Linear, Enumerable.Repeat(new Vector3(1, 2, 3), count));
        // The leftover entry shows that the sampler empties the list first: with no points the
        // result must be 0 samples, not 1.
        var samples = new List<SplineSample> { default };

        SplineSampler.SampleAdaptive(spline, 1f, 5f, 0.1f, samples);

        Assert.Equal(count, samples.Count);
    }

    [Theory]
    [InlineData(0f, 5f, 0.1f)]
    [InlineData(1f, 0f, 0.1f)]
    [InlineData(1f, 5f, 0f)]
    [InlineData(1f, 5f, 2f)]
    public void Nonsense_settings_are_refused(float maxSpacing, float maxTurn, float minSpacing)
    {
        // Zero is refused for each setting in turn, and the last case has a smallest spacing of 2
        // above a largest of 1.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            SplineSampler.SampleAdaptive(Through(SplineType.Linear, [Vector3.Zero, Vector3.UnitZ]), maxSpacing, maxTurn, minSpacing, new List<SplineSample>()));
    }
}
