/*
 * Checks dolly tracks, the carts and camera bodies that ride them, and the impulses that shake the
 * view. Track tests mostly query a track directly, while cart, camera and shake tests run frames
 * on a CameraRig and read the resulting transforms. The straight track runs along z, so distance
 * and z agree while it is open. Two tests compare the thread's allocated bytes before and after a
 * stretch of work, so nothing else that allocates may be put between the two readings.
 */
using Engine.Cameras;

namespace Engine.Tests.Cameras;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other;
/// HeadlessLoopTests, which also measures allocations, shares this one.
/// </summary>
[Collection("Allocation")]
public sealed class DollyAndImpulseTests
{
    /// <summary>
    /// Four waypoints 10 apart make an open track 30 long; looping adds the way back from z = 30 to
    /// 0, so the length becomes 60. Waypoints are relative to the track's object, which lets a
    /// caller shift the track with its position. Reset the runtime before calling this.
    /// </summary>
    private static DollyTrack Straight(bool looped = false, Vector3 at = default)
    {
        var go = new GameObject("track");
        go.Transform.Position = at;
        var track = go.AddComponent<DollyTrack>();
        track.Looped = looped;
        track.SetWaypoints([new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30)]);
        return track;
    }

    [Theory]
    [InlineData(0f, PathPositionUnits.Normalized, 0f)]
    [InlineData(0.5f, PathPositionUnits.Normalized, 15f)]
    [InlineData(1f, PathPositionUnits.Normalized, 30f)]
    [InlineData(1.7f, PathPositionUnits.Normalized, 30f)]
    [InlineData(-1f, PathPositionUnits.Normalized, 0f)]
    [InlineData(12.5f, PathPositionUnits.Distance, 12.5f)]
    [InlineData(99f, PathPositionUnits.Distance, 30f)]
    [InlineData(1.5f, PathPositionUnits.PathUnits, 15f)]
    [InlineData(3f, PathPositionUnits.PathUnits, 30f)]
    public void Positions_along_an_open_track_in_every_unit(float position, PathPositionUnits units, float expectedZ)
    {
        Runtime.Reset();
        var track = Straight(at: new Vector3(2, 1, 0));
        // Path units count waypoints, so 1.5 lies midway between z = 10 and z = 20. Values past
        // either end are held there: 1.7 normalized gives 30 and -1 gives 0.
        var p = track.EvaluatePosition(position, units);
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(1f, p.Y, 3);
        Assert.Equal(expectedZ, p.Z, 1);
        Assert.Equal(0f, MathEx.Angle(Vector3.Transform(Vector3.UnitZ, track.EvaluateOrientation(position, units)), Vector3.UnitZ), 1);
    }

    [Fact]
    public void A_curved_track_passes_through_its_waypoints_and_finds_the_nearest_place()
    {
        Runtime.Reset();
        var track = new GameObject("track").AddComponent<DollyTrack>();
        Vector3[] points = [new(0, 0, 0), new(10, 0, 10), new(0, 0, 20), new(-10, 0, 30)];
        track.SetWaypoints(points);
        // A whole number of path units names a waypoint, so the curve has to go through point i at
        // position i.
        for (int i = 0; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i], track.EvaluatePosition(i, PathPositionUnits.PathUnits)) < 1e-3f);
        // Each of the three chords spans 10 by 10, so together they measure about 42.4.
        Assert.True(track.PathLength > 3 * MathF.Sqrt(200f)); // longer than the straight chords

        // The probe point lies beside waypoint 1 at (10, 0, 10), hence a nearest position of about
        // 1.
        float near = track.FindClosestPoint(new Vector3(11, 3, 10), PathPositionUnits.PathUnits);
        Assert.Equal(1f, near, 1);
        // Half the path is turned into a distance and back, which must give the half again.
        float distance = track.FromNormalized(0.5f, PathPositionUnits.Distance);
        Assert.Equal(0.5f, track.ToNormalized(distance, PathPositionUnits.Distance), 3);
    }

    [Theory]
    [InlineData(false, 5f, 1f, 5f)]
    [InlineData(false, 5f, 10f, 30f)]    // stops at the end
    [InlineData(false, -5f, 1f, 0f)]     // and at the start
    [InlineData(true, 5f, 10f, 10f)]     // a loop of 60 goes round: 50 along is 10 before the start, at z = 10
    public void A_cart_rides_the_track_at_its_speed(bool looped, float speed, float seconds, float expectedZ)
    {
        var rig = new CameraRig();
        var track = Straight(looped);
        var cart = new GameObject("cart").AddComponent<DollyCart>();
        cart.Track = track;
        cart.Speed = speed;
        rig.Frames((int)MathF.Round(seconds * 60f));
        Assert.Equal(expectedZ, cart.Transform.Position.Z, 0);
        // The cart's own position has to stay in range as well: a looped track wraps it and an
        // open one holds it at the end.
        Assert.InRange(cart.Position, 0f, track.MaxPosition(PathPositionUnits.Distance));
    }

    [Fact]
    public void A_tracked_dolly_keeps_abreast_of_its_target_at_its_path_offset()
    {
        var rig = new CameraRig();
        var track = Straight();
        var target = new GameObject("runner").Transform;
        var cam = rig.Fixed("dolly", 10, Vector3.Zero);
        cam.Follow = target;
        cam.Body = new TrackedDolly { Path = track, AutoDolly = true, PositionUnits = PathPositionUnits.Distance, PathOffset = new(3, 2, 0) };
        foreach (var z in new[] { 4f, 12f, 27f })
        {
            // The target's x of -1 differs from the expected 3, which shows that the sideways
            // place comes from the track and its offset, and only the progress along z from the
            // target.
            target.Position = new Vector3(-1, 0, z);
            rig.Frames(1);
            var p = cam.Transform.Position;
            Assert.Equal(3f, p.X, 2);
            Assert.Equal(2f, p.Y, 2);
            Assert.Equal(z, p.Z, 1);
        }
    }

    [Fact]
    public void An_impulse_shakes_the_view_and_dies_away_to_nothing()
    {
        var rig = new CameraRig();
        rig.Fixed("still", 10, Vector3.Zero);
        var source = new GameObject("shaker").AddComponent<ImpulseSource>();
        // The duration of 0.6 seconds is 36 frames, the length of the loop below.
        source.Definition = new ImpulseDefinition { Amplitude = 0.5f, AngularAmplitude = 2f, Frequency = 10f, Duration = 0.6f };
        rig.Frames(2);
        Assert.Equal(Vector3.Zero, rig.Shown);

        source.GenerateImpulse(1f);
        var peaks = new float[3];
        for (int f = 0; f < 36; f++)
        {
            rig.Frames(1);
            // Each slot holds the largest shift within 12 frames, a third of the shake. Comparing
            // peaks and not single frames lets the view swing through zero without upsetting the
            // test.
            peaks[f / 12] = MathF.Max(peaks[f / 12], rig.Shown.Length());
            // The limit is 0.75, above the amplitude, because shifts along several axes add up to
            // a longer vector.
            Assert.True(rig.Shown.Length() <= 0.5f * 1.5f);
        }
        Assert.True(peaks[0] > 0.05f);
        Assert.True(peaks[0] > peaks[1] && peaks[1] > peaks[2]);

        // Two frames past the duration give the spent impulse time to be removed, so that position
        // and rotation are back at rest exactly.
        rig.Frames(2);
        Assert.Equal(0, CameraImpulses.ActiveCount);
        Assert.Equal(Vector3.Zero, rig.Shown);
        Assert.Equal(Quaternion.Identity, rig.Brain.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    public void The_shake_scales_with_the_force(float force, float scale)
    {
        var rig = new CameraRig();
        rig.Fixed("still", 10, Vector3.Zero);
        rig.Frames(1);
        var source = new GameObject("shaker").AddComponent<ImpulseSource>();
        // The reference shake has force 1 and goes straight to CameraImpulses with the source's
        // default definition. Both runs fire after one frame and are read three frames later, so
        // they are compared at the same moment of the shake.
        CameraImpulses.Generate(source.Definition, 1f, Vector3.Zero, Time.GameTime);
        rig.Frames(3);
        var reference = rig.Shown;
        // The impulses are held statically, so the first shake is cleared before the second world
        // is built.
        CameraImpulses.Clear();

        rig = new CameraRig();
        rig.Fixed("still", 10, Vector3.Zero);
        rig.Frames(1);
        source = new GameObject("shaker").AddComponent<ImpulseSource>();
        source.GenerateImpulse(force);
        rig.Frames(3);
        Assert.True(Vector3.Distance(reference * scale, rig.Shown) < 1e-4f);
    }

    [Fact]
    public void Brains_cameras_carts_and_shakes_allocate_nothing_per_frame()
    {
        var rig = new CameraRig();
        var track = Straight(looped: true);
        var cart = new GameObject("cart").AddComponent<DollyCart>();
        cart.Track = track;
        cart.Speed = 4f;
        var a = rig.Fixed("a", 10, Vector3.Zero);
        a.Follow = cart.Transform;
        a.LookAt = cart.Transform;
        a.Body = new Transposer();
        a.Aim = new Composer { ScreenY = 0.4f };
        var b = rig.Fixed("b", 5, Vector3.Zero);
        b.Follow = cart.Transform;
        b.Body = new TrackedDolly { Path = track, AutoDolly = true, PathOffset = new(2, 1, 0) };
        var shaker = new GameObject("shaker").AddComponent<ImpulseSource>();
        // Warm-up: whatever is allocated on first use has to happen before the first reading.
        rig.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            // Priority flips between 20 and 5 around a's 10, so all four passes switch cameras.
            // With 45 frames per pass and a default blend of 60, the later switches also interrupt
            // a blend, and that path is measured too.
            b.Priority = b.Priority == 5 ? 20 : 5;
            shaker.GenerateImpulse(1f);
            rig.Frames(45);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_tracks_first_look_along_it_allocates_nothing()
    {
        var track = new GameObject("track").AddComponent<DollyTrack>();
        track.SetWaypoints([Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 2, 20)]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both PathLength and the position are asked for the first time between the readings, so
        // any work the track puts off until then is counted.
        var middle = track.EvaluatePosition(track.PathLength / 2, PathPositionUnits.Distance);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The message text allocates a string, so it is built only after the difference has been
        // taken.
        Assert.True(middle.X > 5f, middle.ToString());
        Assert.Equal(0, allocated);
    }
}
