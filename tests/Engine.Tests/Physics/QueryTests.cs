/*
 * Checks what ray queries report: which collider is hit, at what distance, and with which filters.
 * It also covers mesh colliders, both as ray targets and as surfaces that carry a body. Each case
 * starts from a reset runtime, places colliders, and casts rays whose distances follow from the
 * box sizes or surface heights. Several tests cast right after creating or changing a collider,
 * with no step between, so a query itself has to pick up pending changes. Tests that need contacts
 * call Steps and read a ContactLog.
 */
using Engine.Physics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

/// <summary>
/// Inside this namespace the plain name Physics would mean the namespace Engine.Physics, so the
/// alias above is needed to reach the class.
/// </summary>
public sealed class QueryTests
{
    public QueryTests() => Runtime.Reset();

    /// <summary>
    /// The unit boxes have their near faces at x = 1.5, 3.5 and 5.5. The curtain is a trigger 0.2
    /// thick, so its face is at 0.9, in front of them all.
    /// </summary>
    private void RowOfBoxes()
    {
        Box(new Vector3(2, 0, 0), Vector3.One, layer: 0, name: "near");
        Box(new Vector3(4, 0, 0), Vector3.One, layer: 8, name: "middle");
        Box(new Vector3(6, 0, 0), Vector3.One, layer: 0, name: "far");
        Box(new Vector3(1, 0, 0), new Vector3(0.2f, 1, 1), trigger: true, layer: 0, name: "curtain");
    }

    /// <summary>
    /// Collide and UseGlobal both stop at the curtain, while Ignore passes through to "near" at
    /// 1.5. Mask 1 &lt;&lt; 8 leaves only "middle", and 1 &lt;&lt; 9 matches no box. In the last
    /// row the nearest solid face, at 1.5, lies beyond the 1.2 maximum.
    /// </summary>
    [Theory]
    // mask, max distance, triggers, expected name (null: no hit), expected distance
    [InlineData(Physics.AllLayers, 100f, QueryTriggerInteraction.Ignore, "near", 1.5f)]
    [InlineData(Physics.AllLayers, 100f, QueryTriggerInteraction.Collide, "curtain", 0.9f)]
    [InlineData(Physics.AllLayers, 100f, QueryTriggerInteraction.UseGlobal, "curtain", 0.9f)]
    [InlineData(1 << 8, 100f, QueryTriggerInteraction.Collide, "middle", 3.5f)]
    [InlineData(1 << 9, 100f, QueryTriggerInteraction.Collide, null, 0f)]
    [InlineData(Physics.AllLayers, 1.2f, QueryTriggerInteraction.Ignore, null, 0f)]
    public void A_ray_reports_the_nearest_collider_its_mask_allows(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        RowOfBoxes();
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, maxDistance, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.GameObject.Name);
        Assert.InRange(info.Distance, distance - 1e-3f, distance + 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(distance, 0, 0), info.Point) < 1e-3f);
        // The ray travels along +x, so the face it meets must point back along -x.
        Assert.True(info.Normal.X < -0.99f, $"normal {info.Normal}");
    }

    [Fact]
    public void A_ray_skips_the_collider_it_starts_in_and_ignores_the_direction_length()
    {
        RowOfBoxes();
        // The ray starts inside "near", and the mask leaves out "middle" on layer 8, so "far" is
        // next: 5.5 - 2 = 3.5. Distance is in world units; counted in lengths of the direction
        // vector it would be 0.35.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 0), new Vector3(10, 0, 0), out var hit, layerMask: 1 << 0));
        Assert.Equal("far", hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, 3.49f, 3.51f);
    }

    /// <summary>
    /// A zero direction, a zero or negative maximum and a NaN component must each give no hit. The
    /// row of boxes lies along +x, so there is something to hit if a bad ray is let through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz, float maxDistance)
    {
        RowOfBoxes();
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, maxDistance));
    }

    [Fact]
    public void Rays_see_colliders_made_and_moved_this_frame()
    {
        var box = Box(new Vector3(0, 0, 5), Vector3.One, name: "fresh");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(box, hit.Collider);
        // No step runs between the move and the next ray, so the query must see the new place: the
        // face is now at 8 - 0.5 = 7.5, not 4.5.
        box.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.InRange(hit.Distance, 7.49f, 7.51f);
    }

    [Fact]
    public void A_ray_reports_the_body_of_a_collider_that_has_one()
    {
        var ball = Ball(new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(ball, hit.Rigidbody);
        Assert.Same(ball.Transform, hit.Transform);
    }

    /// <summary>
    /// The mesh is a square reaching 5 units each way and facing up before the turn is applied.
    /// </summary>
    private static MeshCollider Platform(Vector3 at, Quaternion turn)
    {
        var go = new GameObject("platform");
        go.Transform.Position = at;
        go.Transform.Rotation = turn;
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SharedMesh = FlatSquare(5f);
        return mesh;
    }

    [Fact]
    public void A_mesh_collider_from_a_procedural_mesh_holds_a_body_and_answers_rays_from_its_front()
    {
        Platform(new Vector3(0, 1, 0), Quaternion.Identity);
        // The point x = z = 1 lies on the diagonal shared by the square's two triangles, yet the
        // landing must count as one contact. A radius of 0.5 on a surface at height 1 rests at
        // 1.5.
        var ball = Ball(new Vector3(1, 4, 1));
        var log = ball.GameObject.AddComponent<ContactLog>();

        Steps(150);

        Assert.InRange(ball.Transform.Position.Y, 1.45f, 1.55f);
        Assert.Equal(1, log.Count("CollisionEnter:platform"));
        Assert.True(Physics.Raycast(new Vector3(-3, 5, 2), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("platform", hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, 3.99f, 4.01f);
        Assert.True(hit.Normal.Y > 0.99f);
        // Triangles are one-sided for rays: from below the surface is not there.
        Assert.False(Physics.Raycast(new Vector3(-3, -5, 2), Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void A_body_run_along_a_mesh_track_keeps_one_contact_across_the_seams()
    {
        var track = new GameObject("track").AddComponent<MeshCollider>();
        track.SharedMesh = Strip(40);
        var runner = new GameObject("runner");
        // Half the capsule's height is 0.6, so it starts just touching the track and the first
        // steps only settle it.
        runner.Transform.Position = new Vector3(0, 0.6f, 1);
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        var body = runner.AddComponent<Rigidbody>();
        // With rotation frozen the capsule stays upright, so its height above the track remains a
        // fair check.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var log = runner.AddComponent<ContactLog>();
        Steps(20);

        for (int i = 0; i < 150; i++)
        {
            var p = body.Position;
            // Y is passed through unchanged, leaving height to the simulation. The sideways sway
            // of 0.5 stays inside the half width of 1 while crossing triangle edges, and 150 moves
            // of 0.2 take z from 1 to 31, short of the track's end at 40.
            body.MovePosition(new Vector3(MathF.Sin(i * 0.1f) * 0.5f, p.Y, p.Z + 0.2f));
            Steps(1);
        }

        Assert.Equal(1, log.Count("CollisionEnter:track"));
        // An exit here would mean that contact was lost at a seam between triangles and then made
        // again.
        Assert.Equal(0, log.Count("CollisionExit:track"));
        Assert.InRange(runner.Transform.Position.Y, 0.55f, 0.65f);
        Assert.InRange(runner.Transform.Position.Z, 30.9f, 31.1f);
    }

    [Fact]
    public void A_mesh_collider_follows_its_transform_and_a_replaced_mesh()
    {
        var platform = Platform(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // Turned a quarter about x, the square now faces +z.
        Assert.True(Physics.Raycast(new Vector3(1, 2, 5), -Vector3.UnitZ, out var hit, 10f));
        Assert.InRange(hit.Distance, 4.99f, 5.01f);

        platform.Transform.Rotation = Quaternion.Identity;
        platform.SharedMesh = FlatSquare(1f);
        // The point (3, 3) was covered by the old square but lies outside the new one, so a hit
        // would mean the old surface is still in use.
        Assert.False(Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out _, 10f));
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, -0.3f), -Vector3.UnitY, out _, 10f));

        // Clearing the mesh must remove the surface: the same ray that just hit now finds nothing.
        platform.SharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(0.5f, 5, -0.3f), -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void A_mesh_with_bad_indices_is_reported_by_name_and_gives_no_surface()
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) logged.Add(message); }
        Debug.MessageLogged += Listen;
        try
        {
            var go = new GameObject("broken");
            // Index 7 points past the three vertices, so no triangle can be built from it.
            var mesh = new Engine.Rendering.Mesh { Name = "bad", Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 7] };
            go.AddComponent<MeshCollider>().SharedMesh = mesh;

            Assert.False(Physics.Raycast(new Vector3(0.2f, 1, 0.1f), -Vector3.UnitY, 5f));
            // The extra steps give the collider further chances to report; the error must still
            // appear only once, not on each attempt.
            PhysicsScene.Steps(2);
            Assert.Single(logged);
            // The message must carry the mesh's name, not just the object's, so the bad asset can
            // be found.
            Assert.Contains("'bad'", logged[0]);
        }
        finally { Debug.MessageLogged -= Listen; }
    }
}
