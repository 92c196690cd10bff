namespace Qorvan.Runner.LevelEditor;

/// <summary>The level builder's file work, shared by the command-line tool and the rebuild check.</summary>
public static class LevelBuild
{
    /// <summary>Reads the configuration and the drawing and builds the level. Resources must point at the game's assets.</summary>
    public static RunnerLevelData FromFiles(string drawingFile, string configFile) => FromFiles(drawingFile, configFile, out _);

    /// <summary>As <see cref="FromFiles(string, string)"/>, with the builder that did it (its warnings and summary).</summary>
    public static RunnerLevelData FromFiles(string drawingFile, string configFile, out SvgLevelBuilder builder)
    {
        var config = LevelEditorAssets.ReadConfig(configFile);
        builder = new SvgLevelBuilder(config);
        return builder.Build(File.ReadAllText(drawingFile));
    }

    /// <summary>Writes the level file whole or not at all: a failed write leaves the old file as it was.</summary>
    public static void Write(RunnerLevelData level, string file)
    {
        var json = SvgLevelBuilder.ToJson(level);
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        File.WriteAllText(temporary, json, new System.Text.UTF8Encoding(false));
        File.Move(temporary, full, overwrite: true);
    }
}
