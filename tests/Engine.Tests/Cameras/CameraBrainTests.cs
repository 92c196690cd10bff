/*
 * Checks how the brain chooses a virtual camera, blends or cuts to it and writes the result to the
 * rendering camera. Tests add cameras through CameraRig, run frames and compare the brain's state
 * with the view shown. Selection happens while frames run, so a change of priority or activity
 * needs a frame before it can be asserted. A first camera appears by a cut, which is why the blend
 * tests run a frame with one camera before adding the next. At 60 frames a second, a linear
 * one-second blend is half done after 30 frames.
 */
using Engine.Cameras;
using Engine.Tweening;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    // Each camera is "name:priority", created (and so activated) in order; the winner is named last.
    [Theory]
    [InlineData("a:10,b:20,c:5", "b")]
    [InlineData("a:10,b:10", "b")]
    [InlineData("a:10,b:10,c:10", "c")]
    [InlineData("a:30,b:10,c:30", "c")]
    [InlineData("a:-5", "a")]
    public void Shows_the_highest_priority_and_on_ties_the_latest_activated(string cameras, string expected)
    {
        // Cutting lets one frame settle the view, so the shown position can be compared straight
        // away.
        var rig = new CameraRig(CameraBlendDefinition.Cut);
        int x = 0;
        foreach (var entry in cameras.Split(','))
        {
            var parts = entry.Split(':');
            // The growing x gives each camera its own place, so the shown position also tells
            // which one won.
            rig.Fixed(parts[0], int.Parse(parts[1]), new Vector3(x++, 0, 0));
        }
        rig.Frames(1);
        Assert.Equal(expected, rig.Brain.ActiveVirtualCamera!.Name);
        Assert.Equal(rig.Brain.ActiveVirtualCamera.Transform.Position, rig.Shown);
    }

    [Fact]
    public void Reactivating_a_camera_wins_a_tie_and_disabled_cameras_are_never_shown()
    {
        var rig = new CameraRig(CameraBlendDefinition.Cut);
        var a = rig.Fixed("a", 10, new Vector3(1, 0, 0));
        var b = rig.Fixed("b", 10, new Vector3(2, 0, 0));
        rig.Frames(1);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Switching off and on with no frame between is enough to make a the latest activated,
        // which beats b at the same priority of 10.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        rig.Frames(1);
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(CameraStatus.Live, a.Status);
        Assert.Equal(CameraStatus.Standby, b.Status);

        // Disabling the component takes the camera out of the choice just as deactivating its
        // object does for b below.
        a.Enabled = false;
        rig.Frames(1);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(CameraStatus.Disabled, a.Status);

        b.GameObject.SetActive(false);
        rig.Frames(1);
        Assert.Null(rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), rig.Shown); // the last view stays
    }

    [Fact]
    public void Raising_a_priority_switches_and_reports_the_activation()
    {
        var rig = new CameraRig(CameraBlendDefinition.Cut);
        var a = rig.Fixed("a", 10, Vector3.Zero);
        var b = rig.Fixed("b", 5, Vector3.One);
        var seen = new List<(string to, string? from)>();
        // Subscribed before the first frame, so that the first activation, which has no camera to
        // come from, is recorded with a null.
        rig.Brain.CameraActivated += (to, from) => seen.Add((to.Name, from?.Name));
        // The second frame of each pair would add an extra entry if the event were raised per
        // frame and not per switch.
        rig.Frames(2);
        b.Priority = 11;
        rig.Frames(2);
        Assert.Equal([("a", null), ("b", "a")], seen);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    public void A_blend_moves_position_and_lens_by_the_eased_weight_over_its_time(Ease ease)
    {
        var rig = new CameraRig(new CameraBlendDefinition(ease, 0.5f));
        rig.Fixed("a", 10, Vector3.Zero, fov: 40f);
        rig.Frames(1);
        // Added only after a is live; otherwise b would be the first camera and appear by a cut.
        rig.Fixed("b", 20, new Vector3(10, 0, 0), fov: 80f);

        // Half a second is 30 frames, and the first one already counts: progress is 1/30 after
        // frame 1 and 29/30 after the last pass. Frame 30, run below the loop, ends the blend.
        for (int frame = 1; frame < 30; frame++)
        {
            rig.Frames(1);
            float w = Easing.Evaluate(ease, frame * CameraRig.Dt / 0.5f);
            Assert.True(rig.Brain.IsBlending);
            Assert.Equal(frame * CameraRig.Dt / 0.5f, rig.Brain.BlendProgress, 4);
            // Position and lens share one weight. With linear easing at frame 15 it is 0.5, giving
            // x = 5 and a field of view of 60.
            Assert.Equal(10f * w, rig.Shown.X, 3);
            Assert.Equal(40f + 40f * w, rig.Camera.FieldOfView, 3);
        }
        rig.Frames(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), rig.Shown);
        Assert.Equal(80f, rig.Camera.FieldOfView);
    }

    [Theory]
    [InlineData("a", "b", 0.2f)]   // the exact pair
    [InlineData("x", "b", 0.3f)]   // any camera into b
    [InlineData("a", "y", 0.4f)]   // a into any camera
    [InlineData("x", "y", 1.0f)]   // nothing matches: the default
    public void Custom_blends_pick_exact_pairs_before_open_ones(string from, string to, float expected)
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        // The exact pair is added last on purpose: a search that took the first match in list
        // order would give 0.3 for a to b, not 0.2. A null name matches any camera, as AnyCamera
        // does.
        rig.Brain.CustomBlends.Add(new CameraBlendOverride(null, "b", new(Ease.Linear, 0.3f)));
        rig.Brain.CustomBlends.Add(new CameraBlendOverride("a", CameraBlendOverride.AnyCamera, new(Ease.Linear, 0.4f)));
        rig.Brain.CustomBlends.Add(new CameraBlendOverride("a", "b", new(Ease.Linear, 0.2f)));
        var f = rig.Fixed(from, 1, Vector3.Zero);
        var t = rig.Fixed(to, 2, Vector3.One);
        // The lookup is asked directly, so no frame has to run and neither camera needs to be
        // live.
        Assert.Equal(expected, rig.Brain.LookupBlend(f, t).Time);
    }

    [Fact]
    public void A_zero_time_blend_cuts_and_the_first_camera_is_a_cut()
    {
        // The default of one second would show up as a running blend if the first camera did not
        // ignore it, or if the custom cut were not found.
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        rig.Brain.CustomBlends.Add(new CameraBlendOverride("a", "b", CameraBlendDefinition.Cut));
        rig.Fixed("a", 10, new Vector3(3, 0, 0));
        rig.Frames(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(3, 0, 0), rig.Shown);

        rig.Fixed("b", 20, new Vector3(7, 0, 0));
        rig.Frames(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(7, 0, 0), rig.Shown);
    }

    [Fact]
    public void A_blend_from_a_switched_off_camera_starts_from_its_last_view()
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        var a = rig.Fixed("a", 10, new Vector3(0, 0, 0));
        rig.Frames(1);
        // The usual state switch: the old camera's object goes inactive as the new one comes up.
        a.GameObject.SetActive(false);
        var b = rig.Fixed("b", 20, new Vector3(10, 0, 0));
        // No frame runs between a going off and b coming up, so the brain meets both changes at
        // once. Half of the second brings x to 5; a cut would have shown 10.
        rig.Frames(30);
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.Same(a, rig.Brain.BlendingFrom);
        Assert.Equal(5f, rig.Shown.X, 3);
    }

    [Fact]
    public void An_interrupted_blend_goes_on_from_the_view_on_screen()
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        rig.Fixed("a", 10, new Vector3(0, 0, 0));
        rig.Frames(1);
        rig.Fixed("b", 20, new Vector3(10, 0, 0));
        rig.Frames(30);
        var before = rig.Shown;
        Assert.Equal(5f, before.X, 3);

        // The view stands at (5, 0, 0), halfway from a to b, and c lies 20 units away from it.
        var c = rig.Fixed("c", 30, new Vector3(5, 0, 20));
        rig.Frames(1);
        // The new blend starts from a mixed view and not from a camera, so there is none to name.
        Assert.Null(rig.Brain.BlendingFrom);
        // One frame in, the view has barely moved away from where the first blend left it.
        Assert.True(Vector3.Distance(before, rig.Shown) < 0.5f);
        // With the frame above this makes 61, one past the length of the blend, so c's own
        // position is shown exactly.
        rig.Frames(60);
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(c.Transform.Position, rig.Shown);
    }

    [Fact]
    public void Blend_time_runs_in_real_time_when_asked()
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        rig.Brain.IgnoreTimeScale = true;
        rig.Fixed("a", 10, Vector3.Zero);
        rig.Frames(1);
        // Game time stands still from here, so only unscaled time can bring the blend to its half
        // after 30 frames.
        Time.TimeScale = 0f;
        try
        {
            rig.Fixed("b", 20, new Vector3(10, 0, 0));
            rig.Frames(30);
            Assert.Equal(5f, rig.Shown.X, 3);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_shows_the_next_camera_at_once_and_ends_a_blend_under_way(bool midBlend)
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        var a = rig.Fixed("A", 1, new Vector3(0, 0, 0));
        rig.Frames(2);
        var b = rig.Fixed("B", 2, new Vector3(10, 0, 0));
        // Ten of 60 frames leave the blend from A to B unfinished. In the other case B has not
        // been seen by a frame yet, and C wins over it directly.
        if (midBlend) { rig.Frames(10); Assert.True(rig.Brain.IsBlending); }
        var c = rig.Fixed("C", 3, new Vector3(0, 20, 0), fov: 40f);
        // Called before the frame that notices C, because the request applies to the switch made
        // in that frame.
        rig.Brain.Cut();
        rig.Frames(1);
        Assert.False(rig.Brain.IsBlending);
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 20, 0), rig.Shown);
        Assert.Equal(40f, rig.Camera.FieldOfView, 3);
        // Only that switch: the next one blends again.
        var d = rig.Fixed("D", 4, new Vector3(0, 0, 30));
        rig.Frames(1);
        Assert.True(rig.Brain.IsBlending);
        _ = a; _ = b; _ = d;
    }
}
