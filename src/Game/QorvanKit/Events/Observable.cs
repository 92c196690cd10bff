/*
 * Carries the game's events as three classes over ObserverSet: plain, payload or query, and query
 * with an argument. Observers join and leave through AddObserver and RemoveObserver or the + and -
 * operators. Payload and plain firings call the observers in order between BeginWalk and EndWalk,
 * while queries call just the first one. The generic classes keep sets of their own beside the
 * inherited plain set, so firing with a payload does not reach plain observers.
 */
using QorvanKit.Log;

namespace QorvanKit.Events;

/// <summary>An event without payload; its observers run in the order they were added, each at most once.</summary>
public class Observable
{
    /// <summary>
    /// Must not become readonly: ObserverSet is a mutable struct, and its changes would then land
    /// on a copy.
    /// </summary>
    private ObserverSet<Action> _actions;
    protected readonly ObserverType _ObserverType;

    public Observable(ObserverType observerType) => _ObserverType = observerType;

    public ObserverType ObserverType => _ObserverType;

    /// <summary>Number of plain observers (diagnostics and tests).</summary>
    public int ObserverCount => _actions.Count;

    public void AddObserver(Action observer) => _actions.Add(observer);
    public void RemoveObserver(Action observer) => _actions.Remove(observer);

    /// <summary>
    /// Returns the same instance, so += on an event assigns back the object it already held.
    /// </summary>
    public static Observable operator +(Observable observable, Action observer)
    {
        observable.AddObserver(observer);
        return observable;
    }

    public static Observable operator -(Observable observable, Action observer)
    {
        observable.RemoveObserver(observer);
        return observable;
    }

    public void Fire()
    {
        // An observer that adds or removes others changes the next firing, not this one: with A
        // and B registered, B still runs once after A removes it.
        var items = _actions.BeginWalk();
        try
        {
            // An observer that throws ends the firing, and those after it are not called. The
            // finally block still lowers the walk count; left raised, it would stop replaced
            // arrays from being reused.
            for (int i = 0; i < items.Length; i++) items[i]();
        }
        finally { _actions.EndWalk(); }
    }

    public bool Validate(ObserverType type)
    {
        // The match is exact, and a mismatch costs a warning, not an exception.
        if (type == _ObserverType) return true;
        LogWarning(type);
        return false;
    }

    public void LogWarning(ObserverType type) =>
        LogSystem.Log(LogType.Warning, string.Format(
            "<color=red>ERROR: </color> Registering/Un-Registering Invalid Observer of type '{0}', type must be '{1}'",
            type, _ObserverType));

    /// <summary>Drops every observer; the debug restart empties the whole catalogue this way.</summary>
    internal virtual void Clear() => _actions.Clear();
}

/// <summary>An event with a payload (fired to payload observers) or a query (answered by its first value observer).</summary>
public class Observable<T> : Observable
{
    private ObserverSet<Func<T>> _functions;
    private ObserverSet<Action<T>> _actions;

    public Observable(ObserverType observerType) : base(observerType) { }

    /// <summary>Number of payload observers plus value-returning observers (diagnostics and tests).</summary>
    public new int ObserverCount => _actions.Count + _functions.Count;

    /// <summary>
    /// Adds without checking the observer type; the check sits in the operators.
    /// </summary>
    public void AddObserver(Action<T> observer) => _actions.Add(observer);
    public void RemoveObserver(Action<T> observer) => _actions.Remove(observer);
    public void AddObserver(Func<T> observer) => _functions.Add(observer);
    public void RemoveObserver(Func<T> observer) => _functions.Remove(observer);

    public static Observable<T> operator +(Observable<T> observable, Action<T> observer)
    {
        // A refused handler leaves the set as it was, and the event is still returned so that +=
        // keeps it.
        if (observable.Validate(ObserverType.Parameter)) observable.AddObserver(observer);
        return observable;
    }

    public static Observable<T> operator -(Observable<T> observable, Action<T> observer)
    {
        if (observable.Validate(ObserverType.Parameter)) observable.RemoveObserver(observer);
        return observable;
    }

    public static Observable<T> operator +(Observable<T> observable, Func<T> observer)
    {
        if (observable.Validate(ObserverType.Callback)) observable.AddObserver(observer);
        return observable;
    }

    public static Observable<T> operator -(Observable<T> observable, Func<T> observer)
    {
        if (observable.Validate(ObserverType.Callback)) observable.RemoveObserver(observer);
        return observable;
    }

    public void Fire(T param)
    {
        var items = _actions.BeginWalk();
        try
        {
            for (int i = 0; i < items.Length; i++) items[i](param);
        }
        finally { _actions.EndWalk(); }
    }

    /// <summary>Only the first value observer answers; with none the answer is the type's default.</summary>
    public new T Fire()
    {
        // No walk is counted because the handler is read from the array before it runs, so it may
        // remove itself. With A and B registered A answers; once A is gone, B does.
        var items = _functions.Items;
        return items.Length == 0 ? default! : items[0]();
    }

    /// <summary>
    /// Overridden, not hidden, so clearing through an Observable reference empties these sets too.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        _functions.Clear();
        _actions.Clear();
    }
}

/// <summary>A query with an argument: answered by its first observer, the default value when nobody observes it.</summary>
public class Observable<ParameterType, ReturnType> : Observable
{
    private ObserverSet<Func<ParameterType, ReturnType>> _actions;

    public Observable(ObserverType observerType) : base(observerType) { }

    /// <summary>
    /// Hides the base count: read through an Observable reference, it gives the plain observers
    /// instead.
    /// </summary>
    public new int ObserverCount => _actions.Count;

    public void AddObserver(Func<ParameterType, ReturnType> observer) => _actions.Add(observer);
    public void RemoveObserver(Func<ParameterType, ReturnType> observer) => _actions.Remove(observer);

    public static Observable<ParameterType, ReturnType> operator +(
        Observable<ParameterType, ReturnType> observable, Func<ParameterType, ReturnType> observer)
    {
        // The observer type is not consulted here.
        observable.AddObserver(observer);
        return observable;
    }

    public static Observable<ParameterType, ReturnType> operator -(
        Observable<ParameterType, ReturnType> observable, Func<ParameterType, ReturnType> observer)
    {
        observable.RemoveObserver(observer);
        return observable;
    }

    public ReturnType Fire(ParameterType param)
    {
        // Later observers wait unused until the first is removed; with none, an int query answers
        // 0.
        var items = _actions.Items;
        return items.Length == 0 ? default! : items[0](param);
    }

    internal override void Clear()
    {
        base.Clear();
        _actions.Clear();
    }
}
