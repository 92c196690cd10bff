namespace Engine;

/// <summary>
/// Keeps the engine log of the current run in a file of the user data folder (the run before it is kept beside it),
/// so a player's problem can be read after the game has closed.
/// </summary>
public static class LogFile
{
    public const string FileName = "vantrorun.log";
    public const string PreviousFileName = "vantrorun.previous.log";

    private static readonly object Gate = new();
    private static StreamWriter? _writer;

    public static string? FilePath { get; private set; }

    /// <summary>Starts writing to the data folder's log file; a folder that cannot be written leaves the game running without one.</summary>
    public static void Open()
    {
        Close();
        try
        {
            var path = UserData.PathOf(FileName);
            var previous = UserData.PathOf(PreviousFileName);
            if (File.Exists(path)) File.Move(path, previous, overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            lock (Gate) { _writer = writer; FilePath = path; }
            Debug.MessageLogged += Write;
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} VantroRun started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no log file ({e.Message})");
        }
    }

    public static void Close()
    {
        Debug.MessageLogged -= Write;
        lock (Gate)
        {
            _writer?.Dispose();
            _writer = null;
            FilePath = null;
        }
    }

    // The cloud service answers from another thread, hence the lock.
    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.Write(DateTime.Now.ToString("HH:mm:ss.fff"));
                _writer.Write(level switch { LogLevel.Warning => " warning: ", LogLevel.Error => " error: ", _ => " " });
                _writer.WriteLine(message);
            }
            catch (IOException) { }
        }
    }
}
