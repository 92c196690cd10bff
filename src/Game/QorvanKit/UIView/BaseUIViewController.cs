namespace QorvanKit.UIView;

/// <summary>A full-screen view that the view controller shows and hides.</summary>
public abstract class BaseUIViewController : MonoBehaviour
{
    public abstract void Show(object? model = null);
    public abstract void Hide();
}
