using System.Collections;

namespace Engine;

/// <summary>Anything a routine can yield to wait on: it keeps the routine waiting while <see cref="KeepWaiting"/> is true.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds : IYieldInstruction
{
    private readonly float _seconds;
    private float _until = float.NaN;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    public bool KeepWaiting
    {
        get
        {
            if (float.IsNaN(_until)) _until = Time.GameTime + _seconds;
            if (Time.GameTime + 1e-6f >= _until) { _until = float.NaN; return false; }
            return true;
        }
    }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : IYieldInstruction
{
    private readonly float _seconds;
    private float _until = float.NaN;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    public bool KeepWaiting
    {
        get
        {
            if (float.IsNaN(_until)) _until = Time.UnscaledTime + _seconds;
            if (Time.UnscaledTime + 1e-6f >= _until) { _until = float.NaN; return false; }
            return true;
        }
    }
}

public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => condition();
}

/// <summary>Resumes in the next frame, after LateUpdate of this one.</summary>
public sealed class WaitForEndOfFrame : IYieldInstruction
{
    public bool KeepWaiting => false;
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal Behaviour? Owner;
    internal int StartedFrame;
    public bool IsRunning { get; internal set; } = true;
    public bool KeepWaiting => IsRunning;
}
