namespace QorvanKit.Events;

/// <summary>
/// Ordered set of handlers, compared by owner and method (delegate equality). A change puts the handlers in another
/// array and never touches the one a firing walks, so a firing walks a stable snapshot and firing itself allocates
/// nothing. The array a change replaced is kept, emptied, for the next change to that length when no firing walks
/// it: a listener that leaves and comes back (the running screen's first touch, every level) makes no array.
/// </summary>
internal struct ObserverSet<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;
    private TDelegate[]? _spare;
    private int _walking;

    public readonly TDelegate[] Items => _items ?? [];
    public readonly int Count => _items?.Length ?? 0;

    /// <summary>The handlers for a firing that calls them one by one; <see cref="EndWalk"/> when it is done.</summary>
    public TDelegate[] BeginWalk()
    {
        _walking++;
        return Items;
    }

    public void EndWalk() => _walking--;

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var items = Items;
        if (Array.IndexOf(items, handler) >= 0) return;
        var next = Take(items.Length + 1);
        items.CopyTo(next, 0);
        next[^1] = handler;
        Replace(next);
    }

    public void Remove(TDelegate handler)
    {
        var items = Items;
        int index = handler is null ? -1 : Array.IndexOf(items, handler);
        if (index < 0) return;
        var next = Take(items.Length - 1);
        Array.Copy(items, 0, next, 0, index);
        Array.Copy(items, index + 1, next, index, items.Length - index - 1);
        Replace(next);
    }

    public void Clear() => Replace(null);

    // The spare is never the array a firing walks: it was replaced while none walked it, and firings take the current one.
    private TDelegate[] Take(int length)
    {
        if (length == 0) return [];
        var spare = _spare;
        if (spare != null && spare.Length == length)
        {
            _spare = null;
            return spare;
        }
        return new TDelegate[length];
    }

    // The old array is kept only when no firing walks it; emptied, it holds no handler alive.
    private void Replace(TDelegate[]? next)
    {
        var old = _items;
        _items = next;
        if (old == null || old.Length == 0) return;
        if (_walking == 0)
        {
            Array.Clear(old);
            _spare = old;
        }
        else _spare = null;
    }
}
