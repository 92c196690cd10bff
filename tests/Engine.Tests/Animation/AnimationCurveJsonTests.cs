/*
 * Checks that an AnimationCurve survives System.Text.Json in both directions and that malformed
 * data raises a JsonException naming the trouble.
 */
using System.Text.Json;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveJsonTests
{
    [Fact]
    public void A_curve_reads_from_data_with_defaults_and_writes_back_the_same()
    {
        const string json = """{"keys":[{"time":0,"value":0},{"time":0.5,"value":0.5},{"time":1,"value":0}],"postWrapMode":"Loop"}""";
        var curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(3, curve.Length);
        // The keys carry no tangents and are read as flat ones, so half way from 0 to 0.5 gives
        // 0.25.
        Assert.Equal(0.25f, curve.Evaluate(0.25f), 4);
        Assert.Equal(WrapMode.Clamp, curve.PreWrapMode);
        // Looping over the keyed second maps 1.3 onto 0.3.
        Assert.Equal(curve.Evaluate(0.3f), curve.Evaluate(1.3f), 4);

        // JSON has no number for infinity, so the step's infinite tangent is the hard part of the
        // round trip.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f, 1.5f, 0f));
        var again = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(step))!;
        Assert.Equal(1.5f, again[1].InTangent);
        Assert.Equal(1f, again.Evaluate(0.9f)); // still a step
    }

    /// <summary>
    /// The second value is a fragment the message must contain; for the unknown wrap mode it is the
    /// name of a valid one.
    /// </summary>
    [Theory]
    [InlineData("[]", "object")]
    [InlineData("""{"preWrapMode":"Clamp"}""", "keys")]
    [InlineData("""{"keys":[{"value":1}]}""", "time")]
    [InlineData("""{"keys":[{"time":"soon","value":1}]}""", "number")]
    [InlineData("""{"keys":[],"postWrapMode":"Bounce"}""", "PingPong")]
    public void Broken_curves_are_refused_with_what_is_wrong(string json, string says)
    {
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>(json));
        Assert.Contains(says, e.Message);
    }
}
