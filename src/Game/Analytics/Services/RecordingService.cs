/// <summary>
/// An outside service as the desktop build has it: an adapter that keeps every call it receives in the
/// <see cref="EventLog"/> under its service name. Calls made before the service started are not sent.
/// </summary>
public sealed class RecordingService(string name, params string[] playCalls)
{
    public string Name { get; } = name;
    /// <summary>The calls it makes in the middle of play, whose counting keys are made when it starts.</summary>
    private readonly string[] _playCalls = playCalls;
    public bool IsStarted { get; private set; }

    /// <summary>Starts the service once; the start itself is recorded with its settings.</summary>
    public void Start(params ReadOnlySpan<EventParameter> settings)
    {
        if (IsStarted) return;
        IsStarted = true;
        EventLog.Record(Name, "start", settings);
        EventLog.Expect(Name, _playCalls);
    }

    /// <summary>Sends one call; false (and a warning) when the service has not started yet.</summary>
    public bool Send(string eventName, params ReadOnlySpan<EventParameter> parameters)
    {
        if (!IsStarted)
        {
            Debug.LogWarning($"[{Name}] '{eventName}' was not sent: the service has not started.");
            return false;
        }
        EventLog.Record(Name, eventName, parameters);
        return true;
    }

    public void Reset() => IsStarted = false;
}
