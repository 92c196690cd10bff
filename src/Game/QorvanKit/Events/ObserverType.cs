namespace QorvanKit.Events;

/// <summary>The kind of handler an event accepts; the operators refuse handlers of another kind.</summary>
public enum ObserverType
{
    Default = 0,
    Callback = 1,
    Parameter = 2,
    CallbackAndParameter = 3,
}
