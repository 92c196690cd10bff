namespace Engine;

/// <summary>
/// A value each runtime keeps for itself, made on first use in that runtime: the state behind a static service
/// (the game's registries and caches as much as the engine's own). A new runtime starts with none of them, so a
/// fresh world needs no clean-up hooks, and two worlds (two tests at once) never see each other's values.
/// Declare one per kind of state as a static readonly field; the slot is the key, the values live in the runtimes.
/// </summary>
public sealed class RuntimeLocal<T> : IRuntimeLocal where T : class
{
    private readonly Func<Runtime, T> _create;
    private readonly Func<T, T>? _carry;
    internal readonly int Slot;

    public RuntimeLocal(Func<T> create) : this(_ => create()) { }

    /// <param name="create">Makes the value for the runtime given (a system it adds to that runtime, say).</param>
    /// <param name="carry">For settings that describe where the game runs rather than what its world holds (the
    /// data folder, the assets folder): makes the value of the runtime that <see cref="Runtime.Reset"/> puts in
    /// place of one that had a value, as a relaunch in the same place would find it.</param>
    public RuntimeLocal(Func<Runtime, T> create, Func<T, T>? carry = null)
    {
        _create = create;
        _carry = carry;
        Slot = Runtime.NextLocalSlot(_carry != null ? this : null);
    }

    /// <summary>The current runtime's value.</summary>
    public T Value => Runtime.Current.Local(this);

    /// <summary>The value of the given runtime.</summary>
    public T For(Runtime runtime) => runtime.Local(this);

    /// <summary>The current runtime's value if it has made one, without making it.</summary>
    public T? Existing => Runtime.Current.ExistingLocal(this);

    internal T Create(Runtime runtime) => _create(runtime);

    void IRuntimeLocal.CarryOver(Runtime from, Runtime to)
    {
        if (_carry != null && from.ExistingLocal(this) is { } value) to.SetLocal(this, _carry(value));
    }
}

/// <summary>A slot whose value a runtime hands on to the one that replaces it.</summary>
internal interface IRuntimeLocal
{
    void CarryOver(Runtime from, Runtime to);
}
