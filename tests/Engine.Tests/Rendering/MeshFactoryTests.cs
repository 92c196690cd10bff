/*
 * Checks the geometry that MeshFactory generates: facing, winding, normals, size and vertex
 * colours. Closed shapes share one theory that walks every triangle and can use the origin as the
 * inside, while the open quad and plane are tested against a fixed facing direction instead. The
 * facing checks take the cross product of two triangle edges in index order, so swapping two
 * indices of a triangle flips the sign and fails.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Each row pairs a mesh with its expected bounding size, so a radius of 0.5 gives a width of
    /// 1, and a capsule's height of 3 includes its caps. The round shapes use 8, 12 or 16 steps
    /// around, multiples of four, so a ring can touch both axes; ten steps would reach only about
    /// 0.951 of the radius along one of them.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "box", MeshFactory.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "sphere flat", MeshFactory.Sphere(0.5f, 12, 6), new Vector3(1f, 1f, 1f) },
        { "sphere smooth", MeshFactory.Sphere(1f, 16, 8, flat: false), new Vector3(2f, 2f, 2f) },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "cone", MeshFactory.Cylinder(1f, 1f, 8, topRadius: 0f), new Vector3(2f, 1f, 2f) },
        { "capsule", MeshFactory.Capsule(0.5f, 3f, 12, 4), new Vector3(1f, 3f, 1f) },
        { "capsule flat", MeshFactory.Capsule(0.3f, 1f, 8, 2, flat: true), new Vector3(0.6f, 1f, 0.6f) },
    };

    // For these closed shapes centred on the origin every front face must look away from the centre, its
    // winding (clockwise from the front) must agree with its normals, and the normals must be unit length.
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_face_outward_with_matching_winding_and_size(string name, Mesh mesh, Vector3 size)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var t = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);
        Assert.All(t, i => Assert.InRange(i, 0, v.Length - 1));
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so this catches triangles
            // collapsed to a line or point, as can happen at a cone's tip or a sphere's pole.
            Assert.True(face.Length() > 1e-7f, $"{name}: degenerate triangle {i / 3}");
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inward");
            // Smooth shapes have a different normal at each corner, so the sum stands for the
            // triangle; only the sign of the dot product counts, and the sum needs no scaling.
            var avgNormal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avgNormal) > 0f, $"{name}: triangle {i / 3} winds against its normals");
        }
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
        AssertClose(Vector3.Zero, mesh.Bounds.Center);
        AssertClose(size, mesh.Bounds.Size);
    }

    [Fact]
    public void Box_has_four_vertices_and_one_normal_per_face()
    {
        var box = MeshFactory.Box(1f);
        // A cube has 8 corners, but each belongs to three faces with different normals, which
        // takes 8 * 3 = 24 vertices.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(6, box.Normals.Distinct().Count());
    }

    [Fact]
    public void Flat_sphere_gives_each_triangle_its_own_face_normal()
    {
        var mesh = MeshFactory.Sphere(1f, 8, 4, flat: true);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.Equal(mesh.Normals[t[i]], mesh.Normals[t[i + 1]]);
            Assert.Equal(mesh.Normals[t[i]], mesh.Normals[t[i + 2]]);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colour_paints_every_vertex_and_none_leaves_the_mesh_uncoloured(bool coloured)
    {
        var red = new Color(1f, 0f, 0f);
        // A null colour must leave the Colors array empty, not filled with white.
        var meshes = new[]
        {
            MeshFactory.Box(1f, coloured ? red : null), MeshFactory.Sphere(color: coloured ? red : null),
            MeshFactory.Cylinder(color: coloured ? red : null), MeshFactory.Capsule(color: coloured ? red : null),
            MeshFactory.Quad(color: coloured ? red : null), MeshFactory.Plane(color: coloured ? red : null),
        };
        foreach (var m in meshes)
        {
            if (coloured) { Assert.Equal(m.VertexCount, m.Colors.Length); Assert.All(m.Colors, c => Assert.Equal(red, c)); }
            else Assert.Empty(m.Colors);
        }
    }

    [Theory]
    [InlineData("quad")]
    [InlineData("plane")]
    public void Flat_pieces_face_their_documented_side(string kind)
    {
        var (mesh, facing) = kind == "quad" ? (MeshFactory.Quad(2f, 1f), -Vector3.UnitZ) : (MeshFactory.Plane(4f, 2f, cellsX: 3, cellsZ: 2), Vector3.UnitY);
        var v = mesh.Vertices; var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), facing) > 0f);
        Assert.All(mesh.Normals, n => Assert.Equal(facing, n));
        // 3 by 2 cells with two triangles each make 12.
        if (kind == "plane") Assert.Equal(12, mesh.TriangleCount);
    }

    /// <summary>
    /// Compares to three decimals, because sizes built from sines and cosines need not be exact.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
