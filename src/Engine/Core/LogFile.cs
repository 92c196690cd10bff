namespace Engine;

/// <summary>
/// Keeps the engine log of the current run in a file of the user data folder (the run before it is kept beside it),
/// so a player's problem can be read after the game has closed. Each world (runtime) writes its own file.
/// </summary>
public static class LogFile
{
    public const string FileName = "vantrorun.log";
    public const string PreviousFileName = "vantrorun.previous.log";

    private static readonly RuntimeLocal<Sink> Local = new(static () => new Sink());

    public static string? FilePath => Local.Existing?.FilePath;

    /// <summary>Starts writing to the data folder's log file; a folder that cannot be written leaves the game running without one.</summary>
    public static void Open()
    {
        Close();
        var sink = Local.Value;
        try
        {
            var path = UserData.PathOf(FileName);
            var previous = UserData.PathOf(PreviousFileName);
            if (File.Exists(path)) File.Move(path, previous, overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            sink.Start(writer, path);
            Debug.LineLogged += sink.Write;
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} VantroRun started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no log file ({e.Message})");
        }
    }

    public static void Close()
    {
        if (Local.Existing is not { } sink) return;
        Debug.LineLogged -= sink.Write;
        sink.Dispose();
    }

    /// <summary>One world's open log.</summary>
    private sealed class Sink : IDisposable
    {
        private readonly object _gate = new();
        private StreamWriter? _writer;

        public string? FilePath { get; private set; }

        public void Start(StreamWriter writer, string path)
        {
            lock (_gate) { _writer = writer; FilePath = path; }
        }

        // The cloud service answers from another thread, hence the lock.
        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            lock (_gate)
            {
                if (_writer == null) return;
                try
                {
                    // The time is formatted in place: a game logs as it plays (gates, pick-ups), and a line costs no garbage.
                    Span<char> time = stackalloc char[16];
                    if (DateTime.Now.TryFormat(time, out int written, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
                        _writer.Write(time[..written]);
                    _writer.Write(level switch { LogLevel.Warning => " warning: ", LogLevel.Error => " error: ", _ => " " });
                    _writer.WriteLine(message);
                }
                catch (IOException) { }
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _writer?.Dispose();
                _writer = null;
                FilePath = null;
            }
        }
    }
}
