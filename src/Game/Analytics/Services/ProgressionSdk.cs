/// <summary>The progression analytics SDK: design, progression and ad events, recorded as "progression".</summary>
public static class ProgressionSdk
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly RecordingService Service = new("progression");
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static RecordingService Service => Local.Value.Service;

    public static void Initialize() => Service.Start();

    /// <summary>A design event by its id, with an optional value.</summary>
    public static void DesignEvent(string eventId, float? value = null)
    {
        if (value is float v) Service.Send(eventId, new EventParameter("value", v));
        else Service.Send(eventId);
    }

    public static void ProgressionEvent(string status, string part1, string? part2 = null, string? part3 = null)
    {
        if (part3 != null) Service.Send("progression", new("status", status), new("part1", part1), new("part2", part2), new("part3", part3));
        else if (part2 != null) Service.Send("progression", new("status", status), new("part1", part1), new("part2", part2));
        else Service.Send("progression", new("status", status), new("part1", part1));
    }

    public static void AdEvent(string action, string type, string sdkName, string placement) =>
        Service.Send("ad", new("action", action), new("type", type), new("sdk", sdkName), new("placement", placement));

    public static void Reset() => Service.Reset();
}
