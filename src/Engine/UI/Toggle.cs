using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a tap flips it and reports the new value. <see cref="Knob"/> slides between the ends of the
/// track and <see cref="Track"/> takes the on or off colour.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public RectTransform? Knob { get; set; }
    public Image? Track { get; set; }
    public Color OnColor { get; set; } = Color.Hex("#3BD16F");
    public Color OffColor { get; set; } = Color.Hex("#B8B2C8");
    /// <summary>How far the knob sits from the track's middle, in canvas units.</summary>
    public float KnobTravel { get; set; } = 40f;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shows a value without reporting it (the stored setting when a panel opens).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false, animate: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify, bool animate = true)
    {
        bool changed = _isOn != value;
        _isOn = value;
        Show(animate && changed);
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Show(bool animate)
    {
        float x = _isOn ? KnobTravel : -KnobTravel;
        if (Knob != null)
        {
            Knob.Transform.DOKill();
            if (animate) Knob.Transform.DOLocalMoveX(x, 0.15f).SetEase(Ease.OutQuad).SetUpdate(true);
            else Knob.AnchoredPosition = new System.Numerics.Vector2(x, Knob.AnchoredPosition.Y);
        }
        if (Track != null) Track.Color = _isOn ? OnColor : OffColor;
    }

    protected internal override void Awake() => Show(animate: false);
}
