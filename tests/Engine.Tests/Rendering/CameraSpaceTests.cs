/*
 * Checks how a camera maps world points to screen points and back, and the conventions the
 * renderer relies on. MakeCamera resets the runtime, fixes the screen size and builds one camera,
 * and the tests then compare projected points with positions known from geometry. Screen X grows
 * to the right, Y grows upwards and Z is the depth in world units. Further tests cover the winding
 * of triangles after the z mirror, the limits of the lens values and the choice of the main
 * camera.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraSpaceTests
{
    /// <summary>
    /// A portrait screen with an aspect of 0.5625. The field of view is vertical, so the visible
    /// width is 0.5625 times the visible height.
    /// </summary>
    private const float W = 540f, H = 960f;

    /// <summary>
    /// The reset discards what was built before, so a test has to call this first and add its own
    /// objects afterwards.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        Runtime.Reset();
        Input.ScreenSize = new Vector2(W, H);
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    // A camera at the origin looking along +z: x is right, y is up, z is depth.
    [Theory]
    [InlineData(0f, 0f, 10f, "centre")]
    [InlineData(3f, 0f, 10f, "right")]
    [InlineData(-3f, 0f, 10f, "left")]
    [InlineData(0f, 3f, 10f, "top")]
    [InlineData(0f, -3f, 10f, "bottom")]
    public void World_points_land_on_the_matching_side_of_the_screen(float x, float y, float z, string where)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Z is the distance along the view direction, not a depth buffer value. At depth 10 with
        // 60 degrees the half height is 5.77 and the half width 3.25, so 3 units off centre move a
        // point by about 249 pixels and keep it on the screen.
        Assert.Equal(10f, p.Z, 3);
        switch (where)
        {
            case "centre": Assert.Equal(W / 2, p.X, 2); Assert.Equal(H / 2, p.Y, 2); break;
            case "right": Assert.True(p.X > W / 2); Assert.Equal(H / 2, p.Y, 2); break;
            case "left": Assert.True(p.X < W / 2); break;
            case "top": Assert.True(p.Y > H / 2); Assert.Equal(W / 2, p.X, 2); break;
            case "bottom": Assert.True(p.Y < H / 2); break;
        }
    }

    [Fact]
    public void Screen_position_follows_the_field_of_view_and_aspect()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // With a 90 degree vertical view a point at depth 10 and height 10 sits on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f));
        Assert.Equal(H, top.Y, 1);
        // The half width at depth 10 is 10 * 540 / 960 = 5.625, so this point sits on the right
        // edge.
        var right = cam.WorldToScreenPoint(new Vector3(10f * W / H, 0f, 10f));
        Assert.Equal(W, right.X, 1);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, 5f), Vector3.Zero);
        // The camera stands at z = 5 and looks along +z, which leaves the origin 5 units behind
        // it.
        Assert.True(cam.WorldToScreenPoint(Vector3.Zero).Z < 0f);
    }

    [Fact]
    public void A_camera_turned_right_sees_forward_on_its_left()
    {
        // Yawed +90 degrees the camera looks along +x; its right is -z, so world +z is on the left.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        var ahead = cam.WorldToScreenPoint(new Vector3(10f, 0f, 0f));
        Assert.Equal(W / 2, ahead.X, 1);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 0f, 3f)).X < W / 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 0f, -3f)).X > W / 2);
    }

    [Fact]
    public void A_camera_looking_down_at_the_road_keeps_the_far_end_up_the_screen()
    {
        var cam = MakeCamera(new Vector3(0f, 5f, -8f), Vector3.Zero);
        cam.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var near = cam.WorldToScreenPoint(new Vector3(0f, 0f, 0f));
        var far = cam.WorldToScreenPoint(new Vector3(0f, 0f, 30f));
        // Points further along the road lie closer to the horizon, and with Y upwards that is a
        // larger value.
        Assert.True(far.Y > near.Y);
        Assert.Equal(W / 2, far.X, 1);
    }

    [Theory]
    [InlineData(100f, 200f, 7f)]
    [InlineData(270f, 480f, 20f)]
    [InlineData(530f, 950f, 1f)]
    public void Screen_to_world_and_rays_invert_world_to_screen(float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(1f, 4f, -6f), new Vector3(20f, 15f, 0f), fov: 50f);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The ray starts at the eye itself, not on the near plane.
        Assert.Equal(cam.Transform.Position, ray.Origin);
        // The 12 is a length along the ray and not a depth, so only X and Y are compared with the
        // pixel.
        var along = cam.WorldToScreenPoint(ray.GetPoint(12f));
        Assert.Equal(x, along.X, 2);
        Assert.Equal(y, along.Y, 2);
    }

    // The renderer culls GL's counter-clockwise "front" faces: that is only right if our fronts, clockwise
    // in world space, still turn clockwise in window space (y up) after the z mirror.
    [Fact]
    public void Front_faces_stay_clockwise_on_screen_and_back_faces_turn_counter_clockwise()
    {
        var cam = MakeCamera(new Vector3(0.3f, 2f, -6f), new Vector3(12f, 5f, 0f));
        var box = MeshFactory.Box(2f);
        var v = box.Vertices; var t = box.Triangles;
        int front = 0, back = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = cam.WorldToScreenPoint(v[t[i]]); var b = cam.WorldToScreenPoint(v[t[i + 1]]); var c = cam.WorldToScreenPoint(v[t[i + 2]]);
            // This is twice the signed area, from the cross product of two edges. With Y upwards a
            // negative value means clockwise; only the sign matters.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The first corner's normal stands for the whole triangle, which needs a mesh whose
            // faces do not share smoothed normals.
            bool facesCamera = Vector3.Dot(box.Normals[t[i]], cam.Transform.Position - centroid) > 0f;
            if (facesCamera) { Assert.True(signedArea < 0f); front++; }
            else { Assert.True(signedArea > 0f); back++; }
        }
        // Without both kinds of triangle the checks in the loop could pass without having tested
        // one of the two directions.
        Assert.True(front > 0 && back > 0);
    }

    [Fact]
    public void Mirror_flips_only_z()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), GlSpace.ToGl(new Vector3(1f, 2f, 3f)));
        // With the camera at the origin and unrotated, the view matrix is reduced to the mirror,
        // so it must agree with ToGl.
        var eye = Vector3.Transform(new Vector3(1f, 2f, 3f), GlSpace.View(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(new Vector3(1f, 2f, -3f), eye);
    }

    /// <summary>
    /// The angle is kept within 1 to 179 degrees, near is at least 0.01 and far at least near +
    /// 0.01, so near 10 with far 5 gives 10.01. Values that are not finite end as 60, 0.3 and 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0.01f, 0.02f)]
    [InlineData(200f, -1f, 500f, 179f, 0.01f, 500f)]
    [InlineData(float.NaN, float.NaN, float.PositiveInfinity, 60f, 0.3f, 1000f)]
    [InlineData(45f, 10f, 5f, 45f, 10f, 10.01f)]
    public void Lens_values_stay_within_what_a_projection_can_use(float fov, float near, float far, float expFov, float expNear, float expFar)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Near is set before far because the smallest far value depends on it.
        cam.FieldOfView = fov; cam.NearClipPlane = near; cam.FarClipPlane = far;
        Assert.Equal(expFov, cam.FieldOfView, 3);
        Assert.Equal(expNear, cam.NearClipPlane, 3);
        Assert.Equal(expFar, cam.FarClipPlane, 3);
        // In the last case this point lies in front of the near plane at 10, and its position must
        // still be a finite number.
        Assert.True(float.IsFinite(cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).X));
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_enabled_one()
    {
        Runtime.Reset();
        Assert.Null(Camera.Main);
        var first = new GameObject("a").AddComponent<Camera>();
        var second = new GameObject("b").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        second.GameObject.Tag = "MainCamera";
        Assert.Same(second, Camera.Main);
        // The tag alone is not enough: a disabled camera is passed over even when it is tagged.
        second.Enabled = false;
        Assert.Same(first, Camera.Main);
        // An inactive object rules its camera out too, so now neither camera is left.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Runtime.Reset();
        Assert.Empty(Camera.AllCameras);
    }
}
