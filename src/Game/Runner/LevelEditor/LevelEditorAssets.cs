/*
 * Loads the configuration that LevelBuild hands to SvgLevelBuilder. The text is read, deserialized
 * through LevelEditorJsonContext, then has its null arrays filled and its colours checked. Read,
 * JSON and prop variant failures surface as AssetFormatException with the cause kept inside.
 */
using System.Text.Json;

namespace Qorvan.Runner.LevelEditor;

/// <summary>Reads the level editor's configuration file. Its prop variants are resources paths, loaded from the resources folder.</summary>
public static class LevelEditorAssets
{
    /// <summary>Throws <see cref="AssetFormatException"/> naming the file and the field when the file cannot be used.</summary>
    public static LevelEditorConfig ReadConfig(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetFormatException(file, "$", "the file cannot be read: " + e.Message, e);
        }

        LevelEditorConfig? config;
        try { config = JsonSerializer.Deserialize(text, LevelEditorJsonContext.Default.LevelEditorConfig); }
        catch (JsonException e) { throw new AssetFormatException(file, e.Path ?? "$", e.Message, e); }
        catch (AssetFormatException e) { throw new AssetFormatException(file, "$", "a prop variant cannot be read: " + e.Message, e); }
        // A file holding just the JSON literal null deserializes to null without throwing.
        if (config == null) throw new AssetFormatException(file, "$", "the file holds no object");

        // An explicit null in the JSON overwrites the property's empty default, and
        // SvgLevelBuilder takes these arrays' Length without a null check.
        config.PatchColors ??= [];
        config.CollectableColors ??= [];
        config.Collectables ??= [];
        config.Hurdles ??= [];
        config.Gates ??= [];
        config.CameraTriggers ??= [];
        config.Buildings ??= [];
        config.LevelTargetTriggers ??= [];
        config.SpecialMovementTriggers ??= [];
        // A fill matching colour i makes a shape collectable i, so with 3 colours for 2
        // collectables index 2 would have nothing to pick.
        if (config.CollectableColors.Length > config.Collectables.Length)
            throw new AssetFormatException(file, "$.CollectableColors", $"{config.CollectableColors.Length} colours for {config.Collectables.Length} collectables");
        return config;
    }
}
