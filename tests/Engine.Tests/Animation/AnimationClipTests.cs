/*
 * Checks keyframe clips: their length, how tracks sample between keys, how normalized time maps to
 * seconds, and how events are ordered. Several tests share the one-second arm swing built by Swing
 * and read its angle through AngleX, so changing its keys shifts the expected numbers in those
 * tests.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// DeltaAngle from zero gives the signed angle, so an Euler reading of 350 degrees compares as
    /// -10.
    /// </summary>
    private static float AngleX(Quaternion q) => MathEx.DeltaAngle(0f, MathEx.ToEuler(q).X);

    /// <summary>
    /// The arm goes from 0 to 40 degrees and back within one second; equal first and last keys let
    /// the looped form join without a jump.
    /// </summary>
    private static AnimationClip Swing(bool loop, KeyInterpolation interpolation)
    {
        var clip = new AnimationClip("Swing", loop);
        clip.Track("Arm", interpolation)
            .AddRotation(0f, new Vector3(0f, 0f, 0f))
            .AddRotation(0.5f, new Vector3(40f, 0f, 0f))
            .AddRotation(1f, new Vector3(0f, 0f, 0f));
        return clip;
    }

    [Fact]
    public void Length_follows_the_last_key_unless_set()
    {
        var clip = Swing(false, KeyInterpolation.Linear);
        Assert.Equal(1f, clip.Length);
        clip.Length = 2f;
        // The key at 1.5 lies past Swing's last key but inside the length set by hand, which stays
        // at 2.
        clip.Track("Leg").AddRotation(1.5f, Quaternion.Identity);
        Assert.Equal(2f, clip.Length);
    }

    /// <summary>
    /// At 0.25 the linear track is half way from 0 to 40, hence 20.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 20f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 40f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 40f)]  // smooth curves still pass through the keys
    [InlineData(KeyInterpolation.Smooth, 0f, 0f)]
    public void Rotation_tracks_interpolate_between_keys(KeyInterpolation interpolation, float t, float expectedX) =>
        Assert.Equal(expectedX, AngleX(Swing(false, interpolation).Tracks[0].SampleRotation(t)), 2);

    /// <summary>
    /// The clip lasts one second, so seconds equal the wrapped or clamped input: looping turns 3.5
    /// into 0.5, while without a loop -1 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1.25f, 0.25f)]
    [InlineData(true, 3.5f, 0.5f)]
    [InlineData(false, 1.25f, 1f)]   // a clip that does not loop holds its end
    [InlineData(false, -1f, 0f)]
    public void Normalized_time_maps_to_clip_seconds(bool loop, float normalized, float seconds) =>
        Assert.Equal(seconds, Swing(loop, KeyInterpolation.Linear).ClipTime(normalized), 4);

    [Fact]
    public void A_smooth_loop_keeps_its_speed_across_the_seam()
    {
        var track = Swing(true, KeyInterpolation.Smooth).Tracks[0];
        const float e = 0.01f;
        // Both differences span 0.01 s, one on each side of the seam, so equal differences mean
        // equal speed.
        float beforeSeam = AngleX(track.SampleRotation(1f)) - AngleX(track.SampleRotation(1f - e));
        float afterSeam = AngleX(track.SampleRotation(e)) - AngleX(track.SampleRotation(0f));
        Assert.Equal(beforeSeam, afterSeam, 1);
        // Without this check, a track that stood still at the seam would pass too.
        Assert.NotEqual(0f, afterSeam, 2);
    }

    [Fact]
    public void Position_and_scale_tracks_sample_and_default_when_absent()
    {
        var clip = new AnimationClip("Bob");
        var t = clip.Track("", KeyInterpolation.Linear).AddPosition(0f, Vector3.Zero).AddPosition(1f, new Vector3(0f, 2f, 0f)).AddScale(0f, new Vector3(2f));
        Assert.Equal(new Vector3(0f, 1f, 0f), t.SamplePosition(0.5f));
        // A single scale key holds for the whole track, so 0.7 reads the value keyed at 0.
        Assert.Equal(new Vector3(2f), t.SampleScale(0.7f));
        Assert.Equal(Quaternion.Identity, t.SampleRotation(0.5f));
        Assert.False(t.HasRotation);
    }

    [Fact]
    public void Events_are_kept_in_time_order_and_reject_bad_times()
    {
        var clip = Swing(true, KeyInterpolation.Linear);
        clip.AddEvent(0.7f, "Late");
        clip.AddEvent(0.2f, "Early");
        Assert.Equal(["Early", "Late"], clip.Events.Select(e => e.FunctionName));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(-1f, "Bad"));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Track("Arm").AddRotation(float.NaN, Quaternion.Identity));
    }
}
