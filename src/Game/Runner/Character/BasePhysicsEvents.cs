namespace Qorvan.Runner;

/// <summary>
/// Hands a body's contact notifications to listeners that are not on the body's object. Each notification walks
/// a snapshot of its listeners, so a listener may leave while it is being told.
/// </summary>
public abstract class BasePhysicsEvents<TEvent> : MonoBehaviour
{
    public readonly PhysicsEvent<TEvent> OnEnter = new();
    public readonly PhysicsEvent<TEvent> OnStay = new();
    public readonly PhysicsEvent<TEvent> OnExit = new();

    public void AddOnEnterListener(Action<TEvent> listener) => OnEnter.AddListener(listener);
    public void AddOnStayListener(Action<TEvent> listener) => OnStay.AddListener(listener);
    public void AddOnExitListener(Action<TEvent> listener) => OnExit.AddListener(listener);
    public void RemoveOnEnterListener(Action<TEvent> listener) => OnEnter.RemoveListener(listener);
    public void RemoveOnStayListener(Action<TEvent> listener) => OnStay.RemoveListener(listener);
    public void RemoveOnExitListener(Action<TEvent> listener) => OnExit.RemoveListener(listener);
}

/// <summary>A list of listeners of one contact notification; invoking allocates nothing.</summary>
public sealed class PhysicsEvent<TEvent>
{
    private Action<TEvent>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<TEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<TEvent>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<TEvent> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<TEvent>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void Invoke(TEvent value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
