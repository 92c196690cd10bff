namespace Engine;

/// <summary>
/// One running game per data folder: two would each keep their own cached counters and overwrite the other's
/// progress. The lock is an exclusive open of a file in the folder, which the operating system lets go when the
/// process ends however it ends (a crash or a kill -9 leaves no stale lock behind).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantrorun.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether this process holds the folder; false only for a folder that cannot hold a file at all.</summary>
    public bool Held => _file != null;

    /// <summary>
    /// Takes the folder's lock, or returns null when another process holds it. A folder where no lock file can be
    /// made cannot be saved to either, so the run goes on without one (it keeps its progress in memory).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException) { return new DataFolderLock(null); }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path)) { return null; }
        catch (IOException) { return new DataFolderLock(null); }
    }

    /// <summary>Whether another process holds the lock file (a read-only disk also fails the exclusive open).</summary>
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
        // The file opens when shared but not when exclusive: someone else holds it.
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)) { }
            return false;
        }
        catch (IOException) { return true; }
    }

    public void Dispose() => _file?.Dispose();
}
