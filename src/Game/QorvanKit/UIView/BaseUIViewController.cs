namespace QorvanKit.UIView;

/// <summary>A full-screen view that the view controller shows and hides.</summary>
public abstract class BaseUIViewController : MonoBehaviour
{
    public abstract void Show(object? model = null);
    public abstract void Hide();
}

/// <summary>
/// The shared life of a view: every show registers its events and activates it, the first show also sets up its
/// buttons and then its texts; every hide unregisters and deactivates.
/// </summary>
public abstract class BaseUIViewController<T> : BaseUIViewController where T : BaseUIViewRefs
{
    public T? _ViewRefs;
    protected bool _isInitialized;

    public bool IsInitialized => _isInitialized;

    public override void Show(object? model = null)
    {
        RegisterEvents();
        if (!_isInitialized)
        {
            _isInitialized = true;
            Initialize();
        }
        SetState(true);
    }

    public override void Hide()
    {
        UnregisterEvents();
        SetState(false);
    }

    public abstract void RegisterEvents();
    public abstract void UnregisterEvents();
    public abstract void InitializeTexts();
    public abstract void InitializeButtons();

    public virtual void Initialize()
    {
        InitializeButtons();
        InitializeTexts();
    }

    public void SetState(bool state) => GameObject.SetActive(state);
}
