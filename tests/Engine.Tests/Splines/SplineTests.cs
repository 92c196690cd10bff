/*
 * Tests the Spline class by itself, with no game objects or frames: evaluation, length, distance
 * and percent conversion, projection, and editing points. Make builds a spline of a given type
 * whose Bézier handles keep straight runs straight, so one set of expectations serves several
 * types. Percent is spread evenly over the segments whatever their length, which is why many tests
 * use equal segments and one uses uneven ones. AssertNear is also used by the other spline test
 * classes.
 */
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineTests
{
    private static Spline Make(SplineType type, bool closed, params Vector3[] positions)
    {
        var points = new SplinePoint[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            // Bézier handles a third of the way towards the neighbours: straight lines stay straight.
            var previous = positions[Math.Max(0, i - 1)];
            // At either end the missing neighbour is the point itself, so that handle falls onto
            // the point. This does not wrap around for closed splines.
            var next = positions[Math.Min(positions.Length - 1, i + 1)];
            points[i] = new SplinePoint(positions[i], positions[i] + (previous - positions[i]) / 3f, positions[i] + (next - positions[i]) / 3f);
        }
        var spline = new Spline { Type = type, IsClosed = closed };
        spline.SetPoints(points);
        return spline;
    }

    private static readonly Vector3[] Bend = [new(0, 0, 0), new(0, 0, 10), new(5, 0, 15), new(10, 2, 15)];

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Bezier)]
    [InlineData(SplineType.Linear)]
    public void Every_type_passes_through_its_control_points(SplineType type)
    {
        var spline = Make(type, false, Bend);

        // Four points make three segments, so the points lie at percents 0, 1/3, 2/3 and 1.
        for (int i = 0; i < Bend.Length; i++)
            AssertNear(Bend[i], spline.Evaluate(i / (double)(Bend.Length - 1)).Position);
    }

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Bezier)]
    [InlineData(SplineType.Linear)]
    public void A_straight_run_measures_its_length_and_walks_by_distance(SplineType type)
    {
        // Uneven segments: percent runs per segment, distance does not.
        var spline = Make(type, false, new(0, 0, 0), new(0, 0, 2), new(0, 0, 20));

        Assert.Equal(20, spline.Length, 3);
        // Percent 0.5 is the end of the first of two segments, just 2 along a spline of 20.
        Assert.Equal(2, spline.DistanceAt(0.5), 3);
        foreach (var d in new[] { 0.0, 1.0, 2.0, 7.5, 19.0, 20.0 })
        {
            // Goes from distance to percent and back. The position is held to one decimal and the
            // distance to three, so the round trip is the stricter check.
            var p = spline.PercentAtDistance(d);
            Assert.Equal(d, spline.Evaluate(p).Position.Z, 1);
            Assert.Equal(d, spline.DistanceAt(p), 3);
        }
    }

    [Theory]
    // from percent, distance, expected percent
    [InlineData(0.0, -5.0, 0.0)]
    [InlineData(0.5, 5.0, 0.75)]
    [InlineData(0.5, -5.0, 0.25)]
    [InlineData(0.5, 50.0, 1.0)]
    [InlineData(double.NaN, 5.0, 0.25)]
    public void Travel_moves_by_distance_and_stops_at_the_ends(double from, double distance, double expected)
    {
        // Two segments of 10 make 20, so 5 from the middle adds 0.25. Steps past an end stop
        // there, and a NaN start counts as 0, giving 5 / 20 = 0.25.
        var spline = Make(SplineType.Linear, false, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20));

        Assert.Equal(expected, spline.Travel(from, distance), 4);
    }

    [Fact]
    public void A_circle_of_points_measures_close_to_its_circumference()
    {
        const int n = 16;
        var ring = new Vector3[n];
        for (int i = 0; i < n; i++) ring[i] = new Vector3(MathF.Cos(i * MathF.Tau / n), 0, MathF.Sin(i * MathF.Tau / n)) * 10f;
        var spline = Make(SplineType.CatmullRom, true, ring);

        // Closing adds a segment from the last point back to the first, so there are as many
        // segments as points, and percent 1 is the first point again.
        Assert.Equal(n, spline.SegmentCount);
        // The curve only approximates a circle, so its length may differ from 62.83 by up to 0.5,
        // and its radius from 10 by 0.1.
        Assert.Equal(2 * Math.PI * 10, spline.Length, 0.5);
        AssertNear(ring[0], spline.Evaluate(1).Position);
        for (int i = 0; i <= 64; i++)
            Assert.Equal(10f, new Vector2(spline.Evaluate(i / 64.0).Position.X, spline.Evaluate(i / 64.0).Position.Z).Length(), 0.1f);
    }

    [Theory]
    // direction of travel, expected right, expected yaw in degrees
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f, 90f)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 1f, 270f)]
    public void The_frame_follows_the_direction_with_up_kept_upright(float dx, float dy, float dz, float rx, float ry, float rz, float yaw)
    {
        // Seen along +x, right is -z and yaw is 90. Heading -x gives a yaw of 270, not -90.
        var spline = Make(SplineType.Linear, false, Vector3.Zero, new Vector3(dx, dy, dz) * 10f);

        var s = spline.Evaluate(0.3);

        AssertNear(new Vector3(dx, dy, dz), s.Forward);
        AssertNear(Vector3.UnitY, s.Up);
        AssertNear(new Vector3(rx, ry, rz), s.Right);
        Assert.Equal(yaw, MathEx.ToEuler(s.Rotation).Y, 2);
        // The rotation must agree with the frame: it turns +z into the forward direction.
        AssertNear(s.Forward, Vector3.Transform(Vector3.UnitZ, s.Rotation));
    }

    [Fact]
    public void A_climbing_spline_tilts_its_up_but_keeps_it_square_to_the_way()
    {
        var spline = Make(SplineType.Linear, false, Vector3.Zero, new Vector3(0, 10, 10));

        var s = spline.Evaluate(0.5);

        Assert.Equal(0f, Vector3.Dot(s.Up, s.Forward), 5);
        // A climb of 45 degrees leans up back by the same angle, leaving its y at about 0.7071.
        Assert.True(s.Up.Y > 0.7f);
    }

    [Fact]
    public void Collapsed_handles_and_repeated_points_still_give_a_direction()
    {
        var bezier = new Spline { Type = SplineType.Bezier };
        // These points are given no handles, so the curve's slope at its ends may vanish and the
        // direction has to be found another way.
        bezier.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 10))]);
        // The first segment starts and ends at the same place, so its end points give no
        // direction; percents 0 and 0.25 fall in it.
        var repeated = Make(SplineType.CatmullRom, false, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 5));

        foreach (var spline in new[] { bezier, repeated })
            foreach (var p in new[] { 0.0, 0.25, 0.5, 1.0 })
            {
                var s = spline.Evaluate(p);
                AssertNear(Vector3.UnitZ, s.Forward);
                Assert.True(float.IsFinite(s.Position.Z));
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Too_few_points_answer_without_failing(int count)
    {
        var spline = new Spline();
        // Setting index 0 on an empty spline adds the point.
        if (count == 1) spline.SetPoint(0, new SplinePoint(new Vector3(1, 2, 3)));

        var s = spline.Evaluate(0.5);

        Assert.Equal(0, spline.Length);
        Assert.Equal(0, spline.PercentAtDistance(3));
        // With no points the place is the origin, with one it is that point; either way the
        // direction falls back to +z and measurements are 0.
        Assert.Equal(count == 1 ? new Vector3(1, 2, 3) : Vector3.Zero, s.Position);
        AssertNear(Vector3.UnitZ, s.Forward);
        Assert.Equal(0, spline.Project(Vector3.One));
    }

    [Fact]
    public void Changing_a_point_bumps_the_version_and_remeasures()
    {
        var spline = Make(SplineType.Linear, false, Vector3.Zero, new Vector3(0, 0, 10));
        int version = spline.Version;
        // Measures before the edits, so a length remembered from here would fail the check further
        // down.
        Assert.Equal(10, spline.Length, 4);

        spline.SetPoint(1, new SplinePoint(new Vector3(0, 0, 4)));
        // Index 3 is beyond the two points there, so the spline grows to four and fills index 2
        // itself. A total of 8 means the filler lies on the line between z = 4 and z = 8; at the
        // origin it would make 16.
        spline.SetPoint(3, new SplinePoint(new Vector3(0, 0, 8)));

        Assert.True(spline.Version > version);
        Assert.Equal(4, spline.PointCount);
        Assert.Equal(8, spline.Length, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.GetPoint(4));
    }

    /// <summary>
    /// Puts points down onto y = 0 and leaves x and z alone, so a point that missed the constraint
    /// shows by its height.
    /// </summary>
    private sealed class Flat : ISplineConstraint
    {
        public SplinePoint Apply(int index, SplinePoint point)
        {
            point.Position.Y = 0;
            return point;
        }
    }

    [Fact]
    public void A_constraint_holds_for_points_there_and_points_to_come()
    {
        var spline = Make(SplineType.Linear, false, new Vector3(0, 5, 0), new Vector3(0, 5, 10));
        int version = spline.Version;

        // Set after the points exist, so those at y = 5 must be flattened now. The next two calls
        // bring in points at y = 7 and y = 9 by both ways of setting them.
        spline.Constraint = new Flat();
        spline.SetPoint(2, new SplinePoint(new Vector3(0, 7, 20)));
        var kept = spline.GetPoints();
        spline.SetPoints([new SplinePoint(new Vector3(1, 9, 1))]);

        Assert.All(kept, p => Assert.Equal(0f, p.Position.Y));
        Assert.Equal(new Vector3(1, 0, 1), spline.GetPoint(0).Position);
        Assert.True(spline.Version > version);
    }

    [Theory]
    [InlineData(0f, 0f, -3f, 0.0)]
    [InlineData(2f, 0f, 5f, 0.25)]
    [InlineData(-1f, 1f, 15f, 0.75)]
    [InlineData(0f, 0f, 30f, 1.0)]
    public void Projection_finds_the_nearest_place(float x, float y, float z, double expected)
    {
        // The nearest place to (2, 0, 5) is z = 5, or 5 / 20 = 0.25. Points before the start or
        // past the end give 0 and 1.
        var spline = Make(SplineType.Linear, false, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20));

        Assert.Equal(expected, spline.Project(new Vector3(x, y, z)), 3);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the whole error and not that of
    /// a single axis.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
