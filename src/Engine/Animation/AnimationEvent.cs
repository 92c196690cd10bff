namespace Engine.Animation;

/// <summary>
/// A call a clip makes at <see cref="Time"/> seconds into itself: the animator calls the method named
/// <see cref="FunctionName"/> on a component of its object, with no argument, this event, or the float, int or
/// string parameter, whichever the method takes.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time is a finite number of seconds from the clip's start.");
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string? StringParameter { get; init; }
}
