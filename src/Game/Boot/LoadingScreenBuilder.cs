using QorvanKit.Loading;

/// <summary>The loading screen both the start-up and the main scene show: a bar and a line for what went wrong.</summary>
public static class LoadingScreenBuilder
{
    public static LoadingRefs Build(Transform parent, float initialFill)
    {
        var refs = parent.GameObject.AddComponent<LoadingRefs>();
        var screen = new GameObject("LoadingScreen");
        screen.Transform.SetParent(parent, false);
        var bar = new GameObject("LoadingFillBar");
        bar.Transform.SetParent(screen.Transform, false);
        refs.LoadingFillBar = bar.AddComponent<LoadingFillBar>();
        refs.LoadingFillBar.FillAmount = initialFill;
        var status = new GameObject("StatusText");
        status.Transform.SetParent(screen.Transform, false);
        refs.StatusText = status.AddComponent<LoadingStatusText>();
        refs.LoadingObj = screen;
        return refs;
    }
}
