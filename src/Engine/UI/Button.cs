using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A button: it sinks to <see cref="PressedScale"/> while held and springs back when let go (in real time, so a
/// paused game's buttons still answer), and runs <see cref="OnClick"/> when the pointer comes up over it.
/// A default button is the one Space or Enter presses.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Vector3 _restScale = Vector3.One;
    private bool _held;

    public UIEvent OnClick { get; } = new();

    public float PressedScale { get; set; } = 0.92f;
    public bool IsDefault { get; set; }

    /// <summary>Raised after any button's click listeners ran (the click sound listens here).</summary>
    private sealed class Listeners { public Action<Button>? Clicked; }
    private static readonly RuntimeLocal<Listeners> Local = new(static () => new Listeners());

    public static event Action<Button>? AnyClicked
    {
        add => Local.Value.Clicked += value;
        remove => Local.Value.Clicked -= value;
    }

    protected internal override void Awake() => _restScale = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _held = true;
        Transform.DOKill();
        Transform.DOScale(_restScale * PressedScale, 0.08f).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_held) return;
        _held = false;
        Release();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Click();
    }

    /// <summary>Presses the button from the keyboard: the same feedback and click as a tap.</summary>
    public void Submit()
    {
        if (!IsInteractable()) return;
        Transform.DOKill();
        Transform.LocalScale = _restScale * PressedScale;
        Release();
        Click();
    }

    private void Release()
    {
        Transform.DOKill();
        Transform.DOScale(_restScale, 0.22f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void Click()
    {
        OnClick.Invoke();
        // Asked without making the listeners: a world where nobody listens makes nothing at its first click.
        Local.Existing?.Clicked?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A button hidden mid-press comes back at rest.
        _held = false;
        Transform.DOKill();
        Transform.LocalScale = _restScale;
    }
}
