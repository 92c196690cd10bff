using QorvanKit.Log;

namespace QorvanKit;

/// <summary>
/// Why the start step could not finish (a broken data or configuration file). The player sees the message on
/// the loading screen, the log names the file, and a headless run ends with it.
/// </summary>
public static class GameStartup
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public string? Error;
        public Action<string>? Failed;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static string? Error { get => Local.Value.Error; private set => Local.Value.Error = value; }

    /// <summary>Raised once, with the message the player sees.</summary>
    public static event Action<string>? Failed
    {
        add => Local.Value.Failed += value;
        remove => Local.Value.Failed -= value;
    }

    /// <summary>Keeps the first failure; later ones are usually its consequences.</summary>
    public static void Fail(string message, string detail)
    {
        if (Error != null) return;
        Error = message;
        LogSystem.LogError(message + ": " + detail);
        Local.Value.Failed?.Invoke(message);
    }

    public static void Reset()
    {
        Error = null;
        Local.Value.Failed = null;
    }
}
