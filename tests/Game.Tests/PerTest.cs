namespace Game.Tests;

/// <summary>
/// A value each test has for itself, for the journals and counters that test behaviours write into: it flows with
/// the test's execution, as the current runtime does, so tests running side by side never share one.
/// </summary>
public sealed class PerTest<T> where T : class, new()
{
    private readonly AsyncLocal<T?> _value = new();

    public T Value => _value.Value ??= new T();
}
