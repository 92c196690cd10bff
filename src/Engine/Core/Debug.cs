namespace Engine;

/// <summary>The engine's log: warnings and errors go to stderr and to anyone listening (the game's log, tests).
/// Listeners hear the messages of the world (runtime) they subscribed in.</summary>
public static class Debug
{
    private sealed class Listeners { public Action<LogLevel, string>? Logged; }
    private static readonly RuntimeLocal<Listeners> Local = new(static () => new Listeners());

    /// <summary>Every message of the current world, with its level, as it is logged.</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add => Local.Value.Logged += value;
        remove => Local.Value.Logged -= value;
    }

    /// <summary>Plain messages are only handed to listeners; a headless run's stdout stays clean.</summary>
    public static void Log(string message) => Local.Value.Logged?.Invoke(LogLevel.Info, message);

    public static void LogWarning(string message)
    {
        Console.Error.WriteLine("warning: " + message);
        Local.Value.Logged?.Invoke(LogLevel.Warning, message);
    }

    public static void LogError(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Local.Value.Logged?.Invoke(LogLevel.Error, message);
    }
}

/// <summary>How serious a logged message is.</summary>
public enum LogLevel { Info, Warning, Error }
