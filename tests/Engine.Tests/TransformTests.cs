/*
 * Checks how a transform turns, nests, reparents and aims, by setting a few values and comparing
 * the results with vectors worked out by hand. The constructor calls Runtime.Reset, and since
 * xUnit builds a new instance for each test case, every case begins with that call. Vector results
 * go through Near, which accepts a small distance because rotations leave rounding errors. The
 * Euler cases settle the turning convention that the expected vectors of the later tests depend
 * on.
 */
namespace Engine.Tests;

public sealed class TransformTests
{
    public TransformTests() => Runtime.Reset();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        // euler degrees, vector, turned vector
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },     // yaw right: forward becomes right
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },    // pitch down: forward looks down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },     // roll
        { new(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
    };

    [Theory, MemberData(nameof(EulerTurns))]
    public void Euler_angles_follow_the_yaw_right_convention(Vector3 euler, Vector3 v, Vector3 expected)
    {
        Near(expected, Vector3.Transform(v, MathEx.Euler(euler)));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(10, 0, 270)]
    public void Euler_round_trips(float x, float y, float z)
    {
        // Different Euler triples can describe one rotation, so the angles are not compared with
        // the input; the returned ones are turned back into a quaternion instead.
        var back = MathEx.ToEuler(MathEx.Euler(x, y, z));
        var q1 = MathEx.Euler(x, y, z);
        var q2 = MathEx.Euler(back);
        // A quaternion and its negation are the same rotation, hence the absolute value; a dot
        // product near 1 means both turn alike.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void World_and_local_placement_compose_through_the_parent()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position);          // one forward, scaled by 2, turned right
        Near(Vector3.UnitX, child.Forward);
        // Undoes the placement step by step: (12,0,0) minus (10,0,0) is (2,0,0), turned back it is
        // (0,0,2), and divided by the scale of 2 it is (0,0,1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // The world offset from the parent is (0,4,0); a yaw leaves it alone and the parent's
        // scale halves it to (0,2,0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_world_placement_or_local_values_as_asked()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(0, 5, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        // The parent is yawed by 90 degrees, so forward stays on Z only if the local rotation is
        // adjusted as well as the position.
        Near(Vector3.UnitZ, kept.Forward);

        var local = new GameObject("local").Transform;
        local.Position = new Vector3(1, 2, 3);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        // The yaw turns (1,2,3) into (3,2,-1), and the parent's height of 5 lifts that to
        // (3,7,-1).
        Near(new Vector3(3, 7, -1), local.Position);

        // With the second argument left out, the world placement is kept.
        local.SetParent(null);
        Near(new Vector3(3, 7, -1), local.Position);
        Assert.Null(local.Parent);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 4, -8);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -4, 8)), t.Forward);
        // Forward alone leaves the roll open; Up and Right pin the camera upright.
        Assert.True(t.Up.Y > 0);
        Near(Vector3.UnitX, t.Right);
    }
}
