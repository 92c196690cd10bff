/*
 * Turns the path string in a placement into the loaded prop asset, and an asset back into its
 * path. The factory picks a Reference for the exact prop type, and that converter calls
 * Resources.Load, which runs the loader registered for the type in RunnerAssets. Those loaders
 * must therefore be registered before a level is read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>
/// A placement names its shared prop variant by resources path; reading loads that asset (once, it is cached)
/// so every placement of a variant shares one object.
/// </summary>
public sealed class PropDataReferenceConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeof(BasePropData).IsAssignableFrom(typeToConvert);

    /// <summary>
    /// Types are matched exactly, while CanConvert claims every BasePropData subclass, so a new
    /// prop kind needs its own branch here or it ends in the NotSupportedException.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        typeToConvert == typeof(BuildingData) ? new Reference<BuildingData>()
        : typeToConvert == typeof(CameraTriggerData) ? new Reference<CameraTriggerData>()
        : typeToConvert == typeof(CollectableData) ? new Reference<CollectableData>()
        : typeToConvert == typeof(GateData) ? new Reference<GateData>()
        : typeToConvert == typeof(HurdleData) ? new Reference<HurdleData>()
        : typeToConvert == typeof(TargetTriggerData) ? new Reference<TargetTriggerData>()
        : typeToConvert == typeof(SpecialMovementData) ? new Reference<SpecialMovementData>()
        : throw new NotSupportedException($"{typeToConvert.Name} is not a prop data kind.");

    private sealed class Reference<T> : JsonConverter<T> where T : BasePropData
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A null reference passes here and is rejected later by RunnerAssets.Placements, which
            // can name the list and index.
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected the resources path of a {typeof(T).Name} asset");
            var path = reader.GetString()!;
            if (!RunnerAssets.IsSafeResourcesPath(path)) throw new JsonException($"'{path}' is not a resources path below the assets folder");
            return Resources.Load<T>(path) ?? throw new JsonException($"no {typeof(T).Name} asset at '{path}'");
        }

        /// <summary>
        /// AssetPath is stamped by RunnerAssets.Named on load.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.AssetPath);
    }
}
