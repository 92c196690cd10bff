using VantroRun;

namespace Game.Tests;

public sealed class LauncherDataFolderTests : TempStore
{
    [Fact]
    public void SavesGoWhereTheDataDirOptionPoints()
    {
        var chosen = Path.Combine(Folder, "chosen");
        var options = CommandLine.Parse(["--headless", "--seconds", "3", "--data-dir", chosen]);
        GameLauncher.Launch(options);

        Assert.Equal(Path.GetFullPath(chosen), UserData.Folder);
        Assert.True(File.Exists(Path.Combine(chosen, PlayerPrefs.FileName)));
        // The launcher lets go of the file when the run ends, so it can be copied or moved away.
        File.Move(Path.Combine(chosen, PlayerPrefs.FileName), Path.Combine(chosen, "copy.db"));
    }
}
