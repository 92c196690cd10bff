namespace QorvanKit.Loading;

/// <summary>The loading screen's scene references.</summary>
public sealed class LoadingRefs : MonoBehaviour
{
    public LoadingFillBar? LoadingFillBar;
    /// <summary>The loading screen object; hidden once the first level stands behind it.</summary>
    public GameObject? LoadingObj;
    public LoadingStatusText? StatusText;
}
