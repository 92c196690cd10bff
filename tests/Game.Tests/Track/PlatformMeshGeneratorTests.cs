/*
 * Pins the exact vertex, triangle and texture layout that PlatformMeshGenerator builds from a list
 * of path points and a size. For n points the vertices come in strips of 2n for the top, left wall
 * and right wall, followed by four for the cap at the start. The tests index straight into that
 * order, so changing it breaks them even if the shape stays the same.
 */
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class PlatformMeshGeneratorTests
{
    [Fact]
    public void Two_points_make_top_walls_and_start_cap_in_the_fixed_layout()
    {
        // The size is both the distance from the centre line to each edge and the depth of the
        // walls, so size 1 gives a track two units wide.
        var mesh = new PlatformMeshGenerator().GenerateMesh([Vector3.Zero, new Vector3(0, 0, 1)], 1f)!;

        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) }, mesh.Vertices[..4]);
        // Left wall, right wall: each top edge and the same edge one size down.
        Assert.Equal(new[] { new Vector3(-1, 0, 0), new Vector3(-1, -1, 0), new Vector3(-1, 0, 1), new Vector3(-1, -1, 1) }, mesh.Vertices[4..8]);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(1, -1, 0), new Vector3(1, 0, 1), new Vector3(1, -1, 1) }, mesh.Vertices[8..12]);
        Assert.Equal(new[] { new Vector3(-1, 0, 0), new Vector3(-1, -1, 0), new Vector3(1, 0, 0), new Vector3(1, -1, 0) }, mesh.Vertices[12..16]);

        // Three strips with one quad each and the cap make 4 × 6 = 24 indices; their order within
        // a triangle decides which side faces out.
        Assert.Equal(new[] { 0, 1, 3, 3, 2, 0, 4, 5, 7, 7, 6, 4, 8, 11, 9, 11, 8, 10, 15, 12, 14, 12, 15, 13 }, mesh.Triangles);

        Assert.Equal(new[] { new Vector2(1, -6), new Vector2(0, -6), new Vector2(1, -5.5f), new Vector2(0, -5.5f) }, mesh.Uv[..4]);
        Assert.Equal(mesh.Uv[..4], mesh.Uv[4..8]);
        Assert.Equal(mesh.Uv[..4], mesh.Uv[8..12]);
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0) }, mesh.Uv[12..16]);
    }

    [Fact]
    public void Faces_point_out_of_the_track_up_sideways_and_back_over_the_start()
    {
        var mesh = new PlatformMeshGenerator().GenerateMesh([Vector3.Zero, new Vector3(0, 0, 1)], 1f)!;
        // With two points the strips start at 0, 4, 8 and 12, so each line reads the first vertex
        // of one surface.
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(-Vector3.UnitX, mesh.Normals[4]);
        Assert.Equal(Vector3.UnitX, mesh.Normals[8]);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[12]);
    }

    [Fact]
    public void Sides_follow_each_points_own_horizontal_direction_and_the_last_point_reuses_the_one_before()
    {
        // A climb and a turn right: height never tilts the sides, the last point keeps the turn's direction.
        var mesh = new PlatformMeshGenerator().GenerateMesh([Vector3.Zero, new Vector3(0, 2, 4), new Vector3(3, 2, 4)], 0.5f)!;
        Assert.Equal(6 * 3 + 4, mesh.VertexCount);
        Assert.Equal(new Vector3(0.5f, 0, 0), mesh.Vertices[0]);
        // Vertices 4 and 5 are the right and left edge of the last point. Heading along +x, right
        // is -z, hence z = 3.5 and 4.5.
        Assert.Equal(new Vector3(3, 2, 4.5f), mesh.Vertices[5]);
        Assert.Equal(new Vector3(3, 2, 3.5f), mesh.Vertices[4]);
        // Three strips times two stretches times six indices, plus six for the cap, is 42.
        Assert.Equal(3 * 2 * 6 + 6, mesh.Triangles.Length);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Z)));
    }

    [Fact]
    public void Repeated_points_give_a_finite_mesh_and_fewer_than_two_points_give_none()
    {
        var mesh = new PlatformMeshGenerator().GenerateMesh([Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 2)], 1f)!;
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        // The first two points coincide and give no direction between them, yet the side must
        // still come out as +x instead of NaN.
        Assert.Equal(new Vector3(1, 0, 0), mesh.Vertices[0]);

        // Too few points give null and not an empty mesh, so callers have to check the result.
        Assert.Null(new PlatformMeshGenerator().GenerateMesh([Vector3.One], 1f));
        Assert.Null(new PlatformMeshGenerator().GenerateMesh([], 1f));
    }
}
