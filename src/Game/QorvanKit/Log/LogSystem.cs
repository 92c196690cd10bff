namespace QorvanKit.Log;

/// <summary>The kit's log on top of the engine log; plain lines are also handed to listeners (the run report).</summary>
public static class LogSystem
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public bool ShowLogsOnDevice = false;
        public bool IsMobileDevice = false;
        public Action<string>? PlainLineLogged;
        public string? Prepared;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>Lets typed log lines through on a phone build; the desktop game always shows them.</summary>
    public static bool ShowLogsOnDevice { get => Local.Value.ShowLogsOnDevice; set => Local.Value.ShowLogsOnDevice = value; }

    /// <summary>Whether this build runs on a mobile device; typed lines are muted there unless switched on.</summary>
    public static bool IsMobileDevice { get => Local.Value.IsMobileDevice; set => Local.Value.IsMobileDevice = value; }

    /// <summary>Every plain kit line, as written (the run report keeps them in order).</summary>
    public static event Action<string>? PlainLineLogged
    {
        add => Local.Value.PlainLineLogged += value;
        remove => Local.Value.PlainLineLogged -= value;
    }

    public static void Log(LogType type, object message)
    {
        if (IsMobileDevice && !ShowLogsOnDevice) return;
        switch (type)
        {
            case LogType.Error: LogError(message); break;
            case LogType.Warning: LogWarning(message); break;
            default: Log(message); break;
        }
    }

    public static void Log(object message)
    {
        string text = message?.ToString() ?? "Null";
        Debug.Log(text);
        Local.Value.PlainLineLogged?.Invoke(text);
    }

    /// <summary>A plain line from a buffer: it becomes a text only for the line listeners, when there are any.</summary>
    public static void LogText(ReadOnlySpan<char> message)
    {
        var world = Local.Value;
        var listeners = world.PlainLineLogged;
        if (listeners == null) { Debug.Log(message); return; }
        string text;
        if (world.Prepared is { } prepared && message.SequenceEqual(prepared))
        {
            text = prepared;
            world.Prepared = null;
        }
        else text = new(message);
        Debug.Log(text);
        listeners(text);
    }

    /// <summary>
    /// Makes the text of a line that will be logged later in the middle of play (a level's start line, made with the
    /// level's load), for the line listeners that keep texts; <see cref="LogText"/> then hands this one over.
    /// </summary>
    public static void PrepareText(ReadOnlySpan<char> message)
    {
        var world = Local.Value;
        if (world.PlainLineLogged == null || (world.Prepared != null && message.SequenceEqual(world.Prepared))) return;
        world.Prepared = new string(message);
    }

    public static void LogWarning(object message) => Debug.LogWarning(message?.ToString() ?? "Null");

    public static void LogError(object message) => Debug.LogError(message?.ToString() ?? "Null");
}
