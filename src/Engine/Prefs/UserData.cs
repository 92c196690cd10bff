namespace Engine;

/// <summary>Where the game keeps what belongs to the player: saves, the log, the event log. Each world (runtime)
/// has its own folder setting.</summary>
public static class UserData
{
    public const string AppFolderName = "VantroRun";

    private sealed class Setting { public string? Folder; }
    private static readonly RuntimeLocal<Setting> Local = new(static _ => new Setting(), static old => new Setting { Folder = old.Folder });

    /// <summary>The user data folder; the command line's --data-dir replaces the platform default.</summary>
    public static string Folder
    {
        get { var s = Local.Value; return s.Folder ??= DefaultFolder(); }
        set => Local.Value.Folder = Path.GetFullPath(value);
    }

    /// <summary>The platform's per-user data folder with the game's own folder below it.</summary>
    public static string DefaultFolder()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules ignore a relative value.
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        if (string.IsNullOrEmpty(baseDir)) baseDir = AppContext.BaseDirectory;
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>A file in the data folder; the folder is created when missing.</summary>
    public static string PathOf(string fileName)
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, fileName);
    }

    /// <summary>
    /// Whether a file can be made in the folder (made first when missing). A read-only folder, disk or mount lets
    /// the game read its saves but no save would ever reach the disk.
    /// </summary>
    public static bool CanWrite(string folder, out string reason)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }
}
