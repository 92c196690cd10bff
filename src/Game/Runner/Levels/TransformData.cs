using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>A position and an orientation as Euler degrees; path points use world space, props their container's.</summary>
public class TransformData
{
    public TransformData() { }
    public TransformData(Vector3 position, Vector3 rotation) { Position = position; Rotation = rotation; }

    // Derived records list their own fields after these, as the file layout has them.
    [JsonPropertyOrder(-2)] public Vector3 Position { get; set; }
    [JsonPropertyOrder(-1)] public Vector3 Rotation { get; set; }
}
