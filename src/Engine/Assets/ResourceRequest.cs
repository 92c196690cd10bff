namespace Engine;

/// <summary>An asynchronous resource load; the asset is available when it completes, in a later frame.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; internal set; }
    internal Func<object?>? Loader;
    internal int RequestedFrame;
}
