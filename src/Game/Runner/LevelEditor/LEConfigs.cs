namespace Qorvan.Runner.LevelEditor;

/// <summary>The editor's configuration, set by the editor when it starts; the game never sets it.</summary>
public static class LEConfigs
{
    public static LevelEditorConfig? LevelEditorConfigs { get; set; }

    /// <summary>The configuration in force: the editor's, or the defaults while none is set.</summary>
    internal static LevelEditorConfig Current => LevelEditorConfigs ?? Defaults;

    private static readonly LevelEditorConfig Defaults = new();
}
