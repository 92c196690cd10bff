/*
 * Checks that a runner spline holds its first point at the origin, with zero tangents and an
 * upward normal, whichever way points are written to it, and that a second point is left as given.
 */
using Engine.Splines;
using Qorvan.Runner.LevelEditor;

namespace Game.Tests.LevelEditor;

public sealed class RunnerSplineComputerTests
{
    public RunnerSplineComputerTests() => Runtime.Reset();

    /// <summary>
    /// Each field differs from what the first point must hold, so one that isn't reset shows up.
    /// Size and colour are expected to survive.
    /// </summary>
    private static readonly SplinePoint Away = new(new Vector3(3, 4, 5), new Vector3(1, 1, 1), new Vector3(6, 6, 6))
    {
        Normal = Vector3.UnitX, Size = 2f, Color = Color.Red,
    };

    public static TheoryData<string> Ways => new() { "created", "set point 0", "set all points", "set no points", "set on the spline itself" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_first_point_stays_at_the_origin_flat_and_upright(string way)
    {
        var computer = new GameObject("Path").AddComponent<RunnerSplineComputer>();
        var second = new SplinePoint(new Vector3(0, 0, 10), new Vector3(0, 0, 8), new Vector3(0, 0, 12));
        // "created" matches no case on purpose and tests the component as it comes.
        switch (way)
        {
            case "set point 0": computer.SetPoint(0, Away); break;
            case "set all points": computer.SetPoints([Away, second]); break;
            case "set no points": computer.SetPoints([]); break;
            // Goes round the computer's own setters, so the rule has to hold for writes to the
            // spline too.
            case "set on the spline itself": computer.Spline.SetPoints([Away, second]); break;
        }

        var first = computer.GetPoint(0);
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitY), (first.Position, first.Tangent, first.Tangent2, first.Normal));
        // Not each way leaves a second point, hence the guard.
        if (computer.PointCount > 1) Assert.Equal(second, computer.GetPoint(1));
        if (way == "set point 0") Assert.Equal((2f, Color.Red), (first.Size, first.Color));
    }
}
