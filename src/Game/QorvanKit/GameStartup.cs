using QorvanKit.Log;

namespace QorvanKit;

/// <summary>
/// Why the start step could not finish (a broken data or configuration file). The player sees the message on
/// the loading screen, the log names the file, and a headless run ends with it.
/// </summary>
public static class GameStartup
{
    public static string? Error { get; private set; }

    /// <summary>Raised once, with the message the player sees.</summary>
    public static event Action<string>? Failed;

    /// <summary>Keeps the first failure; later ones are usually its consequences.</summary>
    public static void Fail(string message, string detail)
    {
        if (Error != null) return;
        Error = message;
        LogSystem.LogError(message + ": " + detail);
        Failed?.Invoke(message);
    }

    public static void Reset()
    {
        Error = null;
        Failed = null;
    }
}
