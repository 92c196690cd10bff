namespace Engine.Timeline;

/// <summary>
/// The operations a timeline's markers may call on an object, registered by name as plain delegates (the owner
/// wires its own methods, as an editor would). A name takes one handler: without argument, or with the marker's
/// number, whole number or text.
/// </summary>
public sealed class SignalReceiver : Component
{
    private readonly Dictionary<string, Handler> _handlers = new(StringComparer.Ordinal);

    private readonly record struct Handler(Action? Plain, Action<float>? Number, Action<int>? Whole, Action<string?>? Text);

    public void Register(string method, Action handler) => _handlers[method] = new Handler(handler, null, null, null);
    public void Register(string method, Action<float> handler) => _handlers[method] = new Handler(null, handler, null, null);
    public void Register(string method, Action<int> handler) => _handlers[method] = new Handler(null, null, handler, null);
    public void Register(string method, Action<string?> handler) => _handlers[method] = new Handler(null, null, null, handler);
    public bool Unregister(string method) => _handlers.Remove(method);
    public bool Handles(string method) => _handlers.ContainsKey(method);

    /// <summary>Calls the operation a marker names; false when nothing is registered under that name.</summary>
    public bool Receive(SignalMarker marker)
    {
        if (!_handlers.TryGetValue(marker.Method, out var h)) return false;
        if (h.Plain != null) h.Plain();
        else if (h.Number != null) h.Number(marker.Value);
        else if (h.Whole != null) h.Whole((int)MathF.Round(marker.Value));
        else h.Text?.Invoke(marker.Argument);
        return true;
    }
}
