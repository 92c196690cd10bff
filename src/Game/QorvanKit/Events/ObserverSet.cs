namespace QorvanKit.Events;

/// <summary>
/// Ordered set of handlers, compared by owner and method (delegate equality). The array is replaced on every
/// change and never mutated, so a firing walks a stable snapshot and firing itself allocates nothing.
/// </summary>
internal struct ObserverSet<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;

    public readonly TDelegate[] Items => _items ?? [];
    public readonly int Count => _items?.Length ?? 0;

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var items = Items;
        if (Array.IndexOf(items, handler) >= 0) return;
        var next = new TDelegate[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = handler;
        _items = next;
    }

    public void Remove(TDelegate handler)
    {
        var items = Items;
        int index = handler is null ? -1 : Array.IndexOf(items, handler);
        if (index < 0) return;
        var next = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, next, 0, index);
        Array.Copy(items, index + 1, next, index, items.Length - index - 1);
        _items = next;
    }

    public void Clear() => _items = null;
}
