/*
 * Checks how BoneSkin merges meshes hung on separate bones into one mesh held in the skin object's
 * own space. Both tests build a small rig, hand bone, mesh and offset to Build, then move bones
 * and call Refresh before looking at the mesh again. The first follows the position of each piece,
 * the second the bounds and the moment at which vertices get posed. Both finish by counting bytes
 * allocated on the current thread across repeated refreshes.
 */
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

[Collection("Allocation")]
public sealed class BoneSkinTests
{
    public BoneSkinTests() => Runtime.Reset();

    [Fact]
    public void Each_piece_follows_its_own_bone_in_the_skins_space_without_allocating()
    {
        var root = new GameObject("Rig");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(root.Transform, false);
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        var still = new GameObject("Still").Transform;
        still.SetParent(root.Transform, false);

        var skinObject = new GameObject("Skin");
        skinObject.Transform.SetParent(root.Transform, false);
        var skin = skinObject.AddComponent<BoneSkin>();
        var box = MeshFactory.Box(0.2f, Color.White);
        // The merged mesh keeps the pieces in this order: the arm's box fills the first
        // VertexCount vertices and the still box the next VertexCount. The ranges passed to Centre
        // depend on it.
        skin.Build([
            new BoneSkinPart(arm, box, Matrix4x4.CreateTranslation(0f, -0.5f, 0f), Color.Red),
            new BoneSkinPart(still, box, Matrix4x4.Identity),
        ]);
        var mesh = skin.Mesh!;
        Assert.Same(mesh, skinObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(2 * box.VertexCount, mesh.VertexCount);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        // ToArray takes a copy, so the rest pose stays available for comparison after later
        // refreshes.
        var rest = mesh.Vertices.ToArray();
        // The arm sits at y 1 and its box hangs 0.5 below, so the centre rests at 0.5.
        Assert.Equal(0.5f, Centre(rest, 0, box.VertexCount).Y, 4);

        // Swing the arm forward by 90 degrees: its piece hangs along +z now; the other piece stays.
        arm.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        skin.Refresh();
        var swung = Centre(mesh.Vertices, 0, box.VertexCount);
        // The turn carries the offset (0, -0.5, 0) onto the z axis, leaving the centre at the
        // arm's own height of 1 and 0.5 away along z.
        Assert.Equal(1f, swung.Y, 3);
        Assert.Equal(0.5f, MathF.Abs(swung.Z), 3);
        Assert.Equal(Centre(rest, box.VertexCount, box.VertexCount), Centre(mesh.Vertices, box.VertexCount, box.VertexCount));
        Assert.True(mesh.Normals[0].LengthSquared() > 0.99f);

        // Moving the whole rig changes nothing in the skin's own space, and refreshing allocates nothing.
        root.Transform.Position = new Vector3(-4f, 2f, 1f);
        skin.Refresh();
        Assert.Equal(swung, Centre(mesh.Vertices, 0, box.VertexCount));
        // Build, Refresh and the mesh reads have already run, so their first-time allocations fall
        // outside the measured span.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { arm.LocalRotation = MathEx.Euler(i, 0f, 0f); skin.Refresh(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_bounds_follow_the_bones_and_the_vertices_are_posed_only_when_read()
    {
        var root = new GameObject("Rig");
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(root.Transform, false);
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        var skinObject = new GameObject("Skin");
        skinObject.Transform.SetParent(root.Transform, false);
        var skin = skinObject.AddComponent<BoneSkin>();
        var box = MeshFactory.Box(new Vector3(0.2f, 1f, 0.2f));
        skin.Build([
            new BoneSkinPart(arm, box, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new BoneSkinPart(root.Transform, box, Matrix4x4.CreateTranslation(2f, 0.5f, 0f)),
        ]);
        var mesh = skin.Mesh!;
        var renderer = skinObject.GetComponent<MeshRenderer>()!;
        // Both boxes are 1 high and centred at y 0.5, so both tops are at 1.
        Assert.Equal(1f, mesh.Bounds.Max.Y, 4);

        // Swing the arm up: the bounds rise with it, but no vertex is touched until someone reads one.
        arm.LocalRotation = MathEx.Euler(180f, 0f, 0f);
        skin.Refresh();
        // This has to come before the first read of mesh.Vertices, because that read is what poses
        // them.
        Assert.False(skin.VerticesPosed);
        // Half a turn flips the offset to +0.5: centre 1.5 plus half the height gives 2.
        Assert.Equal(2f, mesh.Bounds.Max.Y, 3);
        Assert.Equal(2f, renderer.Bounds.Max.Y, 3);
        var vertices = mesh.Vertices;
        Assert.True(skin.VerticesPosed);
        // Vertices lie right on the faces of the bounds, so a hair of extra size absorbs rounding.
        var slack = new Bounds(mesh.Bounds.Center, mesh.Bounds.Size + new Vector3(1e-4f));
        Assert.All(vertices, v => Assert.True(slack.Contains(v), $"{v} is outside {mesh.Bounds}"));
        Assert.Equal(2f, vertices.Max(v => v.Y), 3);

        // The world bounds move with the whole rig; reading the pose again costs nothing new and allocates nothing.
        root.Transform.Position = new Vector3(0f, 0f, 5f);
        skin.Refresh();
        Assert.Equal(5f, renderer.Bounds.Center.Z, 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            arm.LocalRotation = MathEx.Euler(i * 3f, 0f, 0f);
            skin.Refresh();
            // The discarded reads put fetching the mesh data and world bounds inside the
            // measurement, not Refresh alone.
            _ = mesh.Normals;
            _ = renderer.Bounds;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Averages count vertices starting at from, which for a whole box gives its centre. The count
    /// must be above zero, or the division yields no usable number.
    /// </summary>
    private static Vector3 Centre(Vector3[] v, int from, int count)
    {
        var sum = Vector3.Zero;
        for (int i = from; i < from + count; i++) sum += v[i];
        return sum / count;
    }
}
