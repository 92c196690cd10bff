namespace Engine.UI;

/// <summary>
/// A widget the player works (button, toggle, dropdown, input field). It is interactable when its own switch is
/// on and no canvas group above it says otherwise; a widget that is not still stops the pointer but ignores it.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the widget (its background).</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && !group.Interactable) return false;
        }
        return true;
    }

    /// <summary>It became the widget keyboard typing goes to.</summary>
    protected internal virtual void Selected() { }

    /// <summary>It stopped being the widget typing goes to.</summary>
    protected internal virtual void Deselected() { }

    protected internal override void OnDisable()
    {
        var system = UIEventSystem.Current;
        if (system != null && ReferenceEquals(system.Selected, this)) system.SetSelected(null);
    }
}
