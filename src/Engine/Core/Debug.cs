namespace Engine;

/// <summary>The engine's log: warnings and errors go to stderr and to anyone listening (the game's log, tests).
/// Listeners hear the messages of the world (runtime) they subscribed in.</summary>
public static class Debug
{
    private sealed class Listeners { public Action<LogLevel, string>? Logged; public LineHandler? Lines; }

    /// <summary>Hears a message as characters that are only valid during the call.</summary>
    public delegate void LineHandler(LogLevel level, ReadOnlySpan<char> message);
    private static readonly RuntimeLocal<Listeners> Local = new(static () => new Listeners());

    /// <summary>Every message of the current world, with its level, as it is logged.</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add => Local.Value.Logged += value;
        remove => Local.Value.Logged -= value;
    }

    /// <summary>
    /// Every message of the current world as characters (the log file): a message logged from a buffer reaches
    /// these without being made into a text.
    /// </summary>
    public static event LineHandler? LineLogged
    {
        add => Local.Value.Lines += value;
        remove => Local.Value.Lines -= value;
    }

    /// <summary>Plain messages are only handed to listeners; a headless run's stdout stays clean.</summary>
    public static void Log(string message) => Tell(LogLevel.Info, message);

    /// <summary>A plain message from a buffer; it becomes a text only for listeners that take texts.</summary>
    public static void Log(ReadOnlySpan<char> message)
    {
        var listeners = Local.Value;
        listeners.Lines?.Invoke(LogLevel.Info, message);
        listeners.Logged?.Invoke(LogLevel.Info, new string(message));
    }

    public static void LogWarning(string message)
    {
        Console.Error.WriteLine("warning: " + message);
        Tell(LogLevel.Warning, message);
    }

    public static void LogError(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Tell(LogLevel.Error, message);
    }

    private static void Tell(LogLevel level, string message)
    {
        var listeners = Local.Value;
        listeners.Lines?.Invoke(level, message);
        listeners.Logged?.Invoke(level, message);
    }
}

/// <summary>How serious a logged message is.</summary>
public enum LogLevel { Info, Warning, Error }
