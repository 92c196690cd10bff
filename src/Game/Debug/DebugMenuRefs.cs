using Engine.UI;

namespace Qorvan.Runner;

/// <summary>The tuning menu's scene references, assigned by its builder.</summary>
public sealed class DebugMenuRefs : MonoBehaviour
{
    /// <summary>The menu's root; shown and hidden as a whole.</summary>
    public GameObject? Container;
    public Button? CloseButton;
    /// <summary>The invisible corner whose quick taps open the menu.</summary>
    public Button? ShowButton;
    public Prefab? ListItemTemplate;
    public RectTransform? ItemsContainer;
}
