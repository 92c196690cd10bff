namespace QorvanKit.Loading;

/// <summary>The loading screen's scene references.</summary>
public sealed class LoadingRefs : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public LoadingRefs? Current;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public LoadingFillBar? LoadingFillBar;
    /// <summary>The loading screen object; hidden once the first level stands behind it.</summary>
    public GameObject? LoadingObj;
    public LoadingStatusText? StatusText;

    /// <summary>The loading screen of the scene shown now, for the overlay that draws it; null when there is none.</summary>
    public static LoadingRefs? Current { get => Local.Value.Current; private set => Local.Value.Current = value; }

    /// <summary>Whether the screen is up.</summary>
    public bool IsShown => LoadingObj != null && !LoadingObj.IsDestroyed && LoadingObj.ActiveInHierarchy;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (Current == this) Current = null;
    }
}
