using Engine.Rendering;
using Engine.Splines;
using static Engine.Tests.Splines.SplineTests;

namespace Engine.Tests.Splines;

[Collection("Allocation")]
public sealed class SplineComponentTests
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so every case starts in a fresh
    /// runtime, before Computer creates its first object.
    /// </summary>
    private readonly Runtime _rt = Runtime.Reset();

    private static SplineComputer Computer(params Vector3[] positions)
    {
        var computer = new GameObject("spline").AddComponent<SplineComputer>();
        // Straight segments make the expected positions exact; a smooth type would round the
        // corner in the two-leg splines.
        computer.Type = SplineType.Linear;
        var points = new SplinePoint[positions.Length];
        for (int i = 0; i < positions.Length; i++) points[i] = new SplinePoint(positions[i]);
        computer.SetPoints(points);
        return computer;
    }

    private void Frames(int n = 1)
    {
        // Each round ends its frame as well as playing it, so the next one starts from a finished
        // frame.
        for (int i = 0; i < n; i++) { _rt.Frame(1 / 60f); _rt.EndFrame(); }
    }

    [Fact]
    public void The_computer_gives_samples_in_world_space()
    {
        var computer = Computer(Vector3.Zero, new Vector3(0, 0, 10));
        computer.Transform.Position = new Vector3(5, 1, 0);
        computer.Transform.EulerAngles = new Vector3(0, 90, 0);

        // Halfway is (0, 0, 5) locally; a yaw of 90 degrees turns that to (5, 0, 0), and the
        // object's position of (5, 1, 0) brings it to (10, 1, 0).
        var s = computer.Evaluate(0.5);

        AssertNear(new Vector3(10, 1, 0), s.Position);
        AssertNear(Vector3.UnitX, s.Forward);
        // The point hangs 2 above the middle of the spline, so its nearest place is still 0.5.
        Assert.Equal(0.5, computer.Project(new Vector3(10, 3, 0)), 3);
    }

    [Theory]
    // distance, offset x, offset y, expected position (the spline runs +z, then turns to +x at z = 10)
    [InlineData(4.0, 0f, 0f, 0f, 0f, 4f)]
    [InlineData(4.0, 2f, 0f, 2f, 0f, 4f)]
    [InlineData(4.0, -1.5f, 1f, -1.5f, 1f, 4f)]
    [InlineData(15.0, 1f, 0f, 5f, 0f, 9f)]
    [InlineData(99.0, 0f, 0f, 10f, 0f, 10f)]
    public void A_positioner_sits_at_its_distance_and_offset(double distance, float ox, float oy, float x, float y, float z)
    {
        // Two legs of 10 make a length of 20. Distance 15 is 5 into the second leg, at (5, 0, 10);
        // travel there is towards +x, so right is -z and an offset of 1 gives z = 9. Distance 99
        // stops at the end, (10, 0, 10).
        var computer = Computer(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        var positioner = new GameObject("p").AddComponent<SplinePositioner>();
        positioner.Computer = computer;
        positioner.SetDistance(distance);
        positioner.Offset = new Vector2(ox, oy);

        Frames();

        AssertNear(new Vector3(x, y, z), positioner.Transform.Position);
        Assert.Equal(Math.Min(distance, 20), positioner.Distance, 3);
        // The object must also face along the spline, whatever its offset.
        AssertNear(positioner.Sample.Forward, positioner.Transform.Forward);
    }

    [Fact]
    public void A_positioner_follows_the_spline_when_it_moves()
    {
        var computer = Computer(Vector3.Zero, new Vector3(0, 0, 10));
        var positioner = new GameObject("p").AddComponent<SplinePositioner>();
        positioner.Computer = computer;
        positioner.Percent = 0.5;
        Frames();

        // The percent stays 0.5 while the spline doubles in length, so the object moves from z = 5
        // to z = 10 without being touched.
        computer.SetPoint(1, new SplinePoint(new Vector3(0, 0, 20)));
        Frames();
        AssertNear(new Vector3(0, 0, 10), positioner.Transform.Position);

        // Moving the spline's object must carry the positioner along too, though no control point
        // changes.
        computer.Transform.Position = new Vector3(0, 3, 0);
        Frames();
        AssertNear(new Vector3(0, 3, 10), positioner.Transform.Position);
    }

    [Fact]
    public void A_positioner_without_a_spline_stays_put_and_refuses_distances()
    {
        var positioner = new GameObject("p").AddComponent<SplinePositioner>();
        positioner.Transform.Position = new Vector3(1, 2, 3);

        Frames();

        Assert.Equal(new Vector3(1, 2, 3), positioner.Transform.Position);
        // A distance needs a length to be measured against, so it is refused without a spline,
        // while playing frames is harmless.
        Assert.Throws<InvalidOperationException>(() => positioner.SetDistance(2));
    }

    [Theory]
    // from, to, expected clip from, clip to, length
    [InlineData(0.25, 0.75, 0.25, 0.75, 10.0)]
    [InlineData(0.75, 0.25, 0.25, 0.75, 10.0)]
    [InlineData(-1.0, 2.0, 0.0, 1.0, 20.0)]
    [InlineData(0.5, 0.5, 0.5, 0.5, 0.0)]
    public void A_tracer_keeps_an_ordered_clip_range_sampled_evenly(double from, double to, double clipFrom, double clipTo, double length)
    {
        // The spline is 20 long, so 0.25 to 0.75 covers 10. Reversed ends are swapped, ends beyond
        // 0 and 1 are clamped, and equal ends give a clip of length 0.
        var computer = Computer(Vector3.Zero, new Vector3(0, 0, 20));
        var tracer = new GameObject("t").AddComponent<SplineTracer>();
        tracer.Computer = computer;
        tracer.SampleSpacing = 0.75f;

        tracer.SetClipRange(from, to);
        Frames();

        Assert.Equal((clipFrom, clipTo), (tracer.ClipFrom, tracer.ClipTo));
        Assert.Equal(length, tracer.ClipLength, 3);
        var samples = tracer.Samples;
        // Holds for the empty clip as well: it still has a first and a last sample, both at 0.5.
        Assert.True(samples.Length >= 2);
        Assert.Equal(clipFrom, samples[0].Percent, 6);
        Assert.Equal(clipTo, samples[^1].Percent, 6);
        for (int i = 1; i < samples.Length; i++)
            Assert.True(Vector3.Distance(samples[i].Position, samples[i - 1].Position) <= 0.75f + 1e-4f);
        // EvaluateClipped takes a percent of the clip, not of the spline, so 0.5 is the middle of
        // the clip: z = 10 for 0.25 to 0.75.
        AssertNear(new Vector3(0, 0, (float)(20 * (clipFrom + clipTo) / 2)), tracer.EvaluateClipped(0.5).Position);
    }

    /// <summary>
    /// Has 4 vertices and 2 triangles and is 1 long, which the copy counts in the mesh test rely
    /// on.
    /// </summary>
    private static Mesh Tile()
    {
        // A unit tile on the ground, x −0.5..0.5, z 0..1, facing up (clockwise seen from above).
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, 0, 0), new(-0.5f, 0, 1), new(0.5f, 0, 1), new(0.5f, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    [Theory]
    // clip from, clip to, width, expected copies
    [InlineData(0.0, 1.0, 1f, 20)]
    [InlineData(0.0, 0.5, 1f, 10)]
    [InlineData(0.25, 0.3, 5f, 1)]
    public void A_spline_mesh_lays_tiles_along_the_clip(double from, double to, float width, int copies)
    {
        // Tiles are 1 long on a spline of 20, so the full clip takes 20 and half takes 10. From
        // 0.25 to 0.3 is one tile, between z = 5 and z = 6.
        var computer = Computer(Vector3.Zero, new Vector3(0, 0, 20));
        var mesh = new GameObject("m").AddComponent<SplineMesh>();
        mesh.Computer = computer;
        mesh.AddChannel(Tile()).MinScale = new Vector3(width, 1, 1);
        mesh.SetClipRange(from, to);

        Frames();

        var m = mesh.Mesh;
        // Neighbouring tiles do not share their edge vertices, so the counts grow by a whole tile
        // per copy.
        Assert.Equal(copies * 4, m.VertexCount);
        Assert.Equal(copies * 2, m.TriangleCount);
        Assert.Equal(width, m.Bounds.Size.X, 4);
        Assert.Equal(20 * from, m.Bounds.Min.Z, 3);
        Assert.Equal(20 * to, m.Bounds.Max.Z, 3);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var (a, b, c) = (m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]);
            // With this winding the cross product of a front face points up: the tile's first
            // triangle gives y = 1. A flipped triangle would give a negative y.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "front faces stay up");
        }
        foreach (var n in m.Normals) AssertNear(Vector3.UnitY, n);
    }

    [Fact]
    public void A_spline_mesh_bends_around_a_curve_and_rebuilds_in_place()
    {
        const int n = 24;
        var ring = new SplinePoint[n];
        for (int i = 0; i < n; i++) ring[i] = new SplinePoint(new Vector3(MathF.Cos(i * MathF.Tau / n), 0, MathF.Sin(i * MathF.Tau / n)) * 10f);
        var computer = new GameObject("ring").AddComponent<SplineComputer>();
        computer.IsClosed = true;
        computer.SetPoints(ring);
        var mesh = new GameObject("m").AddComponent<SplineMesh>();
        mesh.Computer = computer;
        // The mesh object sits 5 above the ring, so vertices kept in its own space must have y =
        // -5.
        mesh.Transform.Position = new Vector3(0, 5, 0);
        // Twice the tile's width reaches 1 to either side of the line, giving radii 9 and 11 on
        // the ring of radius 10.
        mesh.AddChannel(Tile()).MinScale = new Vector3(2, 1, 1);

        Frames();
        // Keeps the array itself, to check after the rebuild that the same one was refilled.
        var vertices = mesh.Mesh.Vertices;

        // In the mesh object's space, the inner edge lies 1 inside the ring and the outer edge 1 outside.
        foreach (var v in vertices)
        {
            Assert.Equal(-5f, v.Y, 3);
            float r = new Vector2(v.X, v.Z).Length();
            Assert.True(MathF.Abs(r - 9f) < 0.05f || MathF.Abs(r - 11f) < 0.05f, $"radius {r}");
        }

        int version = mesh.Mesh.Version;
        // Moves one point outward from radius 10 to 10.5, a change small enough to compare buffers
        // before and after. The higher version is the sign that the contents changed, as the array
        // reference stays the same.
        computer.SetPoint(0, new SplinePoint(new Vector3(10.5f, 0, 0)));
        Frames();
        Assert.Same(vertices, mesh.Mesh.Vertices);
        Assert.True(mesh.Mesh.Version > version);
    }

    [Fact]
    public void Following_a_still_spline_allocates_nothing()
    {
        var computer = Computer(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        var positioner = new GameObject("p").AddComponent<SplinePositioner>();
        positioner.Computer = computer;
        positioner.Percent = 0.3;
        var mesh = new GameObject("m").AddComponent<SplineMesh>();
        mesh.Computer = computer;
        mesh.AddChannel(Tile());
        // Ten frames let the components build their samples and mesh, so the measured stretch
        // covers steady running.
        Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The positioner gets a new place each frame while the spline and mesh stay still, so
            // moving along a spline must not allocate either.
            positioner.Percent = i / 100.0;
            Frames();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
