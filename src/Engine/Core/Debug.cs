namespace Engine;

/// <summary>The engine's log: warnings and errors go to stderr and to anyone listening (the game's log, tests).</summary>
public static class Debug
{
    /// <summary>Every message, with its level, as it is logged.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Plain messages are only handed to listeners; a headless run's stdout stays clean.</summary>
    public static void Log(string message) => MessageLogged?.Invoke(LogLevel.Info, message);

    public static void LogWarning(string message)
    {
        Console.Error.WriteLine("warning: " + message);
        MessageLogged?.Invoke(LogLevel.Warning, message);
    }

    public static void LogError(string message)
    {
        Console.Error.WriteLine("error: " + message);
        MessageLogged?.Invoke(LogLevel.Error, message);
    }
}

/// <summary>How serious a logged message is.</summary>
public enum LogLevel { Info, Warning, Error }
