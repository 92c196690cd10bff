/*
 * Pins how SVG path text turns into a list of points and a closed flag, and which texts and
 * sampling rates are refused. The path tests call SvgParser.GeneratePath with the text and a rate
 * in points per unit, then read Points and IsClosed, or the Problem of the SvgFormatException it
 * throws. The rate comes into play on upper-case C curves, whose point count grows with their
 * length. Splitting a single command into its letter and numbers is tested on its own through
 * SvgCommand.Parse.
 */
using global::SvgParsing;

namespace Game.Tests.SvgParsing;

public sealed class SvgPathTests
{
    /// <summary>
    /// Each row holds the path text, the expected points flattened as x, y, x, y, and whether the
    /// outline counts as closed.
    /// </summary>
    public static TheoryData<string, float[], bool> Paths => new()
    {
        // H and V runs keep only their last command.
        { "M 0 0 H 5 H 10 V 3", [0, 0, 10, 0, 10, 3], false },
        { "M 0 0 V 1 V 2 H 3 H 4", [0, 0, 0, 2, 4, 2], false },
        // Numbers beyond a command's own repeat it; after M they are lines.
        { "M 5 5 H 1 2 3", [5, 5, 3, 5], false },
        { "M 0 0 10 10 20 0", [0, 0, 10, 10, 20, 0], false },
        { "M0 0L1 1 2 2 3 3", [0, 0, 1, 1, 2, 2, 3, 3], false },
        // A minus sign starts a new number.
        { "M0,0L10-5", [0, 0, 10, -5], false },
        { "M-1-2L-3-4", [-1, -2, -3, -4], false },
        // Exponents belong to their number, with or without a sign.
        { "M 0 0 L 1e1 2E-1 L3e+1-4e-1", [0, 0, 10, 0.2f, 30, -0.4f], false },
        // A closed outline that ends on its start loses the first point.
        { "M 0 0 L 10 0 L 10 10 L 0 0 Z", [10, 0, 10, 10, 0, 0], true },
        { "M 0 0 L 10 0 L 10 10 Z", [0, 0, 10, 0, 10, 10], true },
        // Relative commands and the unsupported ones add nothing.
        { "M 0 0 l 10 0 m 5 5 c 1 1 2 2 3 3 h 4 v 4 z L 4 4", [0, 0, 4, 4], false },
        { "M 0 0 A 5 5 0 0 1 10 0 Q 1 1 2 2 T 3 3 S 4 4 5 5 L 10 10", [0, 0, 10, 10], false },
        // A repeated point goes; so does a first point equal to the last.
        { "M 0 0 L 0 0 L 1 1", [0, 0, 1, 1], false },
        { "M 1 1 L 2 2 L 1 1", [2, 2, 1, 1], false },
        { "   M 1 2", [1, 2], false },
        { "M 1 2", [1, 2], false },
        { "m 1 2 l 3 4", [], false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Path_text_becomes_points(string d, float[] expected, bool closed)
    {
        // No row contains an upper-case C, so the rate of 2 has no influence on the expected
        // points.
        var path = SvgParser.GeneratePath(d, 2f);

        Assert.Equal(Pairs(expected), path.Points);
        Assert.Equal(closed, path.IsClosed);
    }

    [Theory]
    // A straight cubic of length L with evenly spread control points: n = max(3, round(L × rate)) points, the
    // first of which is the starting point again and merges with it.
    [InlineData(0.5f, 2f, 3)]
    [InlineData(10f, 2f, 20)]
    [InlineData(10f, 0.1f, 3)]
    [InlineData(3f, 10f, 30)]
    public void Cubic_curves_get_points_by_length(float length, float pointsPerUnit, int expectedPoints)
    {
        // Control points at one and two thirds of the length make x grow evenly along the curve.
        // Invariant formatting is needed because a decimal comma would be read as a separator
        // between two numbers.
        string d = FormattableString.Invariant($"M 0 0 C {length / 3} 0 {2 * length / 3} 0 {length} 0");

        var points = SvgParser.GeneratePath(d, pointsPerUnit).Points;

        // For length 10 at rate 0.1 the product is 1, which the minimum lifts to 3; at rate 2 it
        // is 20, and the count stays 20 because the point from M merges with the curve's first.
        Assert.Equal(expectedPoints, points.Count);
        Assert.Equal(Vector2.Zero, points[0]);
        Assert.Equal(length, points[^1].X, 4);
        for (int i = 1; i < points.Count; i++) Assert.True(points[i].X > points[i - 1].X, "points advance along the curve");
    }

    [Fact]
    public void Cubic_points_lie_on_the_curve_between_its_ends()
    {
        var points = SvgParser.GeneratePath("M 0 0 C 0 10 10 10 10 0", 1f).Points;
        // The reference curve takes the same four control points as the path text, with M's point
        // as the first.
        var curve = new BSpline(Vector3.Zero, new Vector3(0, 10, 0), new Vector3(10, 10, 0), new Vector3(10, 0, 0));

        int n = points.Count;
        for (int j = 0; j < n; j++)
        {
            // Dividing by n - 1 puts the first point at 0 and the last at 1, so both ends of the
            // curve are included. The cast prevents integer division.
            var expected = curve.GetPoint(j / (float)(n - 1));
            Assert.Equal(expected.X, points[j].X, 4);
            Assert.Equal(expected.Y, points[j].Y, 4);
        }
        // This check does not depend on BSpline: the height is 30·t·(1 - t), which is 7.5 at t =
        // 0.5. One decimal is enough because with an even n no point falls exactly on the middle.
        Assert.Equal(7.5f, points[n / 2].Y, 1);
    }

    [Theory]
    [InlineData("", "no commands")]
    [InlineData("   ", "no commands")]
    [InlineData("L", "needs 2 numbers")]
    [InlineData("M 0", "needs 2 numbers")]
    [InlineData("M 0 0 L 1 2 3", "needs 2 numbers")]
    [InlineData("M 0 0 C 1 2 3 4", "needs 6 numbers")]
    [InlineData("H 5", "no point before it")]
    [InlineData("C 1 1 2 2 3 3", "no point before it")]
    [InlineData("M 5 5 C 5 5 5 5 5 5", "no length")]
    [InlineData("M 0 0 L 1.5.5 2", "'1.5.5' is not a number")]
    [InlineData("M 0 0 L 1e999 0", "out of range")]
    [InlineData("12 M 0 0", "before any command")]
    [InlineData("M 0 0 Z 1", "takes no numbers")]
    [InlineData("M 0 0 C 1e9 0 2e9 0 3e9 0", "more than")]
    [InlineData("M 0 0 C 3e38 3e38 -3e38 -3e38 3e38 3e38", "too large")]
    public void Broken_path_text_is_refused_with_the_reason(string d, string reason)
    {
        var error = Assert.Throws<SvgFormatException>(() => SvgParser.GeneratePath(d, 2f));
        // Only a fragment of the message is compared, so the rest of the wording may change, but
        // these fragments must survive.
        Assert.Contains(reason, error.Problem);
    }

    [Fact]
    public void A_path_of_endless_long_curves_is_refused_before_it_fills_the_memory()
    {
        var d = new System.Text.StringBuilder("M 0 0");
        // Each curve runs straight on for 10,000 units, which at 9 points per unit is about 90,000
        // points. No single curve comes near the limit; the running total passes 2,000,000 at the
        // 23rd, so the limit has to cover the whole path.
        for (int i = 1; i <= 30; i++) d.Append(FormattableString.Invariant($" C {i * 1e4 - 6e3} 0 {i * 1e4 - 3e3} 0 {i * 1e4} 0"));

        var error = Assert.Throws<SvgFormatException>(() => SvgParser.GeneratePath(d.ToString(), 9f));
        Assert.Contains("more than 2000000 points", error.Problem);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sampling_rate_that_is_not_positive_is_a_caller_error(float rate)
    {
        // The path text is valid, so only the rate can be at fault. NaN needs its own row because
        // it fails every ordered comparison, including a plain test for zero or less.
        Assert.Throws<ArgumentOutOfRangeException>(() => SvgParser.GeneratePath("M 0 0", rate));
    }

    [Theory]
    [InlineData("L10-5", 'L', new[] { 10f, -5f })]
    [InlineData("M 1,2 3", 'M', new[] { 1f, 2f, 3f })]
    [InlineData("c-1-2,,  -3", 'c', new[] { -1f, -2f, -3f })]
    [InlineData("l1e-5,2", 'l', new[] { 1e-5f, 2f })]
    [InlineData("Z", 'Z', new float[0])]
    [InlineData("  z  ", 'z', new float[0])]
    public void Commands_split_their_numbers(string text, char command, float[] arguments)
    {
        var parsed = SvgCommand.Parse(text);

        Assert.Equal(command, parsed.Command);
        // The minus in 1e-5 belongs to the exponent while the one in 10-5 starts a new number, and
        // a run of commas and spaces counts as one separator.
        Assert.Equal(arguments, parsed.Arguments);
    }

    /// <summary>
    /// Needs an even number of values, since an odd one would read past the end; an empty array
    /// gives an empty list.
    /// </summary>
    private static List<Vector2> Pairs(float[] xy)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }
}
