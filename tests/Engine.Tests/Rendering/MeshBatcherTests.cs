/*
 * Checks that MeshBatcher merges box meshes with the right placement, colours and facing. Two
 * tests call Combine with explicit matrices and inspect the resulting arrays; the third builds a
 * small hierarchy through Part and lets CombineChildren group the renderers by material. Its
 * expected counts rest on a factory box having 24 vertices.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshBatcherTests
{
    [Fact]
    public void Combine_places_parts_offsets_their_indices_and_bakes_tints()
    {
        var red = new Color(1f, 0f, 0f);
        var box = MeshFactory.Box(1f, new Color(1f, 1f, 1f, 0.5f));
        var plain = MeshFactory.Box(2f);
        var merged = MeshBatcher.Combine(new[]
        {
            new CombineInstance(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new CombineInstance(plain, Matrix4x4.CreateTranslation(0f, 0f, -5f)),
        });

        Assert.Equal(box.VertexCount + plain.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + plain.TriangleCount, merged.TriangleCount);
        Assert.All(merged.Triangles.Skip(box.Triangles.Length), i => Assert.InRange(i, box.VertexCount, merged.VertexCount - 1));
        // The small box reaches from 9.5 to 10.5 in x, the big one from -1 to 1 in x and from -6
        // to -4 in z, so together they run from (-1, -1, -6) to (10.5, 1, 0.5).
        Assert.Equal(new Vector3(-1f, -1f, -6f), merged.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 1f, 0.5f), merged.Bounds.Max);
        // The red tint multiplies the box's own half-transparent white, so alpha stays 0.5; the
        // second part has neither colours nor a tint and must be filled with white.
        Assert.All(merged.Colors.Take(box.VertexCount), c => Assert.Equal(new Color(1f, 0f, 0f, 0.5f), c));
        Assert.All(merged.Colors.Skip(box.VertexCount), c => Assert.Equal(Color.White, c));
    }

    /// <summary>
    /// One mirrored axis flips the winding, so the merged triangles must be reversed there; with
    /// two mirrored axes the determinant is positive, (-1) * (-2) * 1 = 2, and the order must stay.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "turned and stretched", Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f) },
        { "mirrored twice", Matrix4x4.CreateScale(-1f, -2f, 1f) },
    };

    // Whatever the transform, the result must still face outward with normals perpendicular to its faces.
    [Theory]
    [MemberData(nameof(Transforms))]
    public void Combined_faces_stay_outward_and_normals_stay_perpendicular(string name, Matrix4x4 transform)
    {
        var merged = MeshBatcher.Combine(new[] { new CombineInstance(MeshFactory.Box(1f), transform) });
        var v = merged.Vertices; var n = merged.Normals; var t = merged.Triangles;
        var center = merged.Bounds.Center;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{name}: face {i / 3} turned inward");
            var unit = Vector3.Normalize(face);
            Assert.Equal(1f, Vector3.Dot(unit, n[t[i]]), 3);
        }
    }

    [Fact]
    public void CombineChildren_merges_per_material_and_keeps_originals_as_disabled()
    {
        Runtime.Reset();
        var root = new GameObject("Block");
        // The parts sit at local x 0, 2 and 4, so their world centre is at 102; vertices left in
        // world space under this root would end up around 202.
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var stone = new Material { Name = "Stone" };
        var glass = new Material { Name = "Glass" };
        var green = new Color(0f, 1f, 0f);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++) parts.Add(Part(root, stone, new Vector3(i * 2f, 0f, 0f)));
        // The only renderer with this material has nothing to merge with, so it must stay enabled
        // and add no second result.
        var lone = Part(root, glass, Vector3.Zero);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", green);
        parts[1].SetPropertyBlock(block);

        var made = MeshBatcher.CombineChildren(root);

        var combined = Assert.Single(made);
        Assert.Same(stone, combined.SharedMaterial);
        Assert.Equal(3 * 24, combined.Mesh!.VertexCount);
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.True(lone.Enabled);
        // Only the part with the property block is green, so the colour must be baked into just
        // its own 24 of the 72 vertices.
        Assert.Equal(24, combined.Mesh.Colors.Count(c => c == green));
        // The merged mesh lives under the root: its world bounds are where the parts were.
        Assert.Equal(new Vector3(102f, 0f, 0f), combined.Bounds.Center);
    }

    private static MeshRenderer Part(GameObject root, Material material, Vector3 local)
    {
        var go = new GameObject("part");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(1f);
        r.SharedMaterial = material;
        return r;
    }
}
