namespace Engine.Timeline;

/// <summary>
/// A point in time that calls an operation by name on the track's <see cref="SignalReceiver"/>, with an optional
/// text or number argument.
/// </summary>
public sealed class SignalMarker
{
    public double Time { get; set; }
    public string Method { get; set; } = "";
    public string? Argument { get; set; }
    public float Value { get; set; }

    public SignalMarker() { }

    public SignalMarker(double time, string method, string? argument = null, float value = 0f)
    {
        Time = time;
        Method = method;
        Argument = argument;
        Value = value;
    }
}
