namespace QorvanKit.Loading;

/// <summary>A line of text on the loading screen, empty while loading goes well; shows why the game could not start.</summary>
public sealed class LoadingStatusText : MonoBehaviour
{
    public string Text { get; set; } = "";
}
