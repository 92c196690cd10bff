namespace Qorvan.Runner;

/// <summary>One way of editing a value in the debug menu (a text box or a choice box).</summary>
public abstract class DebugMenuInput : MonoBehaviour
{
    internal GameObject? Container;
    protected IDebugMenuListItem? _ListItem;

    public virtual void Initialize(IDebugMenuListItem item)
    {
        _ListItem = item;
        RegisterInputs();
    }

    public abstract void RegisterInputs();

    /// <summary>Shows a value without reporting it back as an edit.</summary>
    public abstract void UpdateView(string value);

    /// <summary>Says why the last edit was refused (empty: it was taken).</summary>
    public virtual void ShowError(string message) { }

    public void SetActive(bool active) => (Container ?? GameObject).SetActive(active);
}
