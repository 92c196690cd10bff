/*
 * Turns curves into JSON and back for the serializer, which finds it through the attribute on
 * AnimationCurve. Reading goes forward through the tokens once: Read handles the curve's fields
 * and passes the reader by reference to its helpers, and each value must be left on its last
 * token. Writing omits zero tangents, which reading fills in again. A field of the wrong kind
 * raises a JsonException, while fields with unknown names are passed over.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// Reads and writes a curve in data files as
/// <c>{"keys": [{"time": 0, "value": 0, "inTangent": 0, "outTangent": 0}, …], "preWrapMode": "Clamp", "postWrapMode": "Clamp"}</c>;
/// tangents default to 0 and wrap modes to Clamp. Anything else is refused with what was wrong.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A curve is an object with a \"keys\" list.");
        var keys = new List<Keyframe>();
        var pre = WrapMode.Clamp;
        var post = WrapMode.Clamp;
        // Tells a missing list from an empty one: {"keys": []} gives a curve without keys, while
        // {} is refused.
        bool sawKeys = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A curve holds named fields.");
            string name = reader.GetString()!;
            // Steps from the name to its value. Each case has to finish on that value's last
            // token, so that the loop's next Read lands on the next name or the closing brace.
            reader.Read();
            switch (name)
            {
                case "keys":
                    sawKeys = true;
                    if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A curve's \"keys\" is a list.");
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) keys.Add(ReadKey(ref reader));
                    break;
                case "preWrapMode": pre = ReadWrap(ref reader, name); break;
                case "postWrapMode": post = ReadWrap(ref reader, name); break;
                // Skip jumps over a whole nested object or list and stays put on a plain value, so
                // an unknown field cannot put the loop out of step.
                default: reader.Skip(); break;
            }
        }
        if (!sawKeys) throw new JsonException("A curve needs its \"keys\".");
        // The constructor sorts by time, so the data may list keys in any order.
        return new AnimationCurve(keys.ToArray()) { PreWrapMode = pre, PostWrapMode = post };
    }

    private static Keyframe ReadKey(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A curve key is an object with \"time\" and \"value\".");
        // Null marks a field not yet seen, so a key without a time is refused below instead of
        // landing at 0. Tangents may be absent: {"time": 1, "value": 2} becomes a key with both
        // tangents 0.
        float? time = null, value = null;
        float inTangent = 0f, outTangent = 0f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "time": time = Number(ref reader, name); break;
                case "value": value = Number(ref reader, name); break;
                case "inTangent": inTangent = Number(ref reader, name); break;
                case "outTangent": outTangent = Number(ref reader, name); break;
                default: reader.Skip(); break;
            }
        }
        if (time is not float t || !float.IsFinite(t)) throw new JsonException("A curve key needs a finite \"time\".");
        if (value is not float v || !float.IsFinite(v)) throw new JsonException("A curve key needs a finite \"value\".");
        return new Keyframe(t, v, inTangent, outTangent);
    }

    private static float Number(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw new JsonException($"A curve key's \"{name}\" is a number.");

    private static WrapMode ReadWrap(ref Utf8JsonReader reader, string name)
    {
        // TryParse also accepts digits in a string, so IsDefined turns away numbers that match no
        // mode. Case counts: "loop" is refused.
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse<WrapMode>(reader.GetString(), ignoreCase: false, out var mode) && Enum.IsDefined(mode))
            return mode;
        throw new JsonException($"A curve's \"{name}\" is Clamp, Loop or PingPong.");
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve curve, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        // The indexer reads keys in place; the Keys property would clone the array on each access.
        for (int i = 0; i < curve.Length; i++)
        {
            var k = curve[i];
            writer.WriteStartObject();
            writer.WriteNumber("time", k.Time);
            writer.WriteNumber("value", k.Value);
            if (k.InTangent != 0f) WriteTangent(writer, "inTangent", k.InTangent);
            if (k.OutTangent != 0f) WriteTangent(writer, "outTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteString("preWrapMode", curve.PreWrapMode.ToString());
        writer.WriteString("postWrapMode", curve.PostWrapMode.ToString());
        writer.WriteEndObject();
    }

    // JSON has no infinity; a step key's tangent is written as the largest float, which still reads as a step.
    private static void WriteTangent(Utf8JsonWriter writer, string name, float t) =>
        writer.WriteNumber(name, float.IsFinite(t) ? t : MathF.CopySign(float.MaxValue, t));
}
