/*
 * Checks curve evaluation between, on and outside the keys, along with wrap modes, step tangents
 * and key insertion. Expected values are worked out by hand from small curves, mainly the Hop
 * shape and straight lines.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Rises from 0 to 0.5 and falls back over one second, with tangents left at their flat
    /// default.
    /// </summary>
    private static AnimationCurve Hop() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f), new Keyframe(1f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]   // flat tangents: the middle of a segment is the middle value
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 0f)]        // clamped before the first key
    [InlineData(7f, 0f)]         // and after the last
    public void Hop_shape_passes_through_its_keys_and_holds_outside(float t, float expected) =>
        Assert.Equal(expected, Hop().Evaluate(t), 4);

    [Fact]
    public void Flat_tangents_ease_in_and_out_between_keys()
    {
        var c = Hop();
        // Slow near a key, fast in the middle of the segment.
        float nearKey = c.Evaluate(0.05f) - c.Evaluate(0f);
        // Both samples span 0.05 s; with flat tangents the first rises by about 0.014 and this one
        // by about 0.074.
        float middle = c.Evaluate(0.3f) - c.Evaluate(0.25f);
        Assert.True(nearKey < middle);
    }

    /// <summary>
    /// The slope is 10 per second, so 1.5 gives 15; time 3 lies past the last key and holds 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 15f)]   // tangents match the slope: a straight line inside
    [InlineData(3f, 20f)]
    public void Linear_curve_is_a_straight_line(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 20f).Evaluate(t), 4);

    /// <summary>
    /// On this line the value is ten times the wrapped time. Loop takes -0.25 to 0.75; PingPong
    /// runs backwards in the second pass, taking 1.25 to 0.75, and forwards again in the third,
    /// taking 2.25 to 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.Clamp, 1.25f, 10f)]
    public void Wrap_modes_repeat_or_mirror_the_keyed_stretch(WrapMode mode, float t, float expected)
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        c.PreWrapMode = mode;
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void Infinite_tangent_holds_the_value_until_the_next_key()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        // The step ends exactly at the next key's time, which already yields that key's value.
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Fact]
    public void Degenerate_curves_give_zero_or_their_single_value()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-10f));
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_a_key_at_the_same_time_is_replaced()
    {
        var c = new AnimationCurve();
        c.AddKey(1f, 10f);
        c.AddKey(0f, 0f);
        // AddKey returns the key's index after sorting: the key at time 1 sits behind the one at
        // 0, and replacing it leaves the count at two.
        Assert.Equal(1, c.AddKey(1f, 20f));
        Assert.Equal(2, c.Length);
        Assert.Equal(0f, c[0].Time);
        Assert.Equal(20f, c.Evaluate(1f));
    }
}
