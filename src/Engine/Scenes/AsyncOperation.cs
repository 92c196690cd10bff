namespace Engine;

/// <summary>A load that finishes in a later frame; yield it from a routine to wait for it.</summary>
public class AsyncOperation : IYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held back; 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    /// <summary>While false, a scene load stops at 0.9 and does not build its scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public bool KeepWaiting => !IsDone;

    /// <summary>Raised on completion; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed; _completed = null;
        c?.Invoke(this);
    }
}
