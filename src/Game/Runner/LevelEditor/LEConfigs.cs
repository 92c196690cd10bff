namespace Qorvan.Runner.LevelEditor;

/// <summary>The editor's configuration, set by the editor when it starts; the game never sets it.</summary>
public static class LEConfigs
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public LevelEditorConfig? LevelEditorConfigs;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static LevelEditorConfig? LevelEditorConfigs { get => Local.Value.LevelEditorConfigs; set => Local.Value.LevelEditorConfigs = value; }

    /// <summary>The configuration in force: the editor's, or the defaults while none is set.</summary>
    internal static LevelEditorConfig Current => LevelEditorConfigs ?? Defaults;

    private static readonly LevelEditorConfig Defaults = new();
}
