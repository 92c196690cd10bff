using System.Globalization;
using Engine.Tweening;
using Engine.UI;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The "+n" that floats up when a pick-up changes the meter: green for a gain, red for a loss. Each show fades it
/// out from full opacity while it swells, and hides it when the fade ends.
/// </summary>
public sealed class CollectionText : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Dictionary<int, string> AmountTexts = new(2 * PreparedAmounts + 1);
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    internal RectTransform? RectTransform;
    internal Text? Text;
    /// <summary>The same amount as text standing in the world, for the display that travels with the character.</summary>
    internal WorldTextGroup? WorldText;
    internal Vector3 InitialPosition;
    internal Vector3 InitialScale = Vector3.One;

    private Sequence _fadeSequence;
    private Sequence _moveSequence;
    private readonly Action _hide, _moveDone;

    // The fade's and the float's ends are made with the object: made at the first pick-up (whose show is also
    // this object's first activation), they were the only garbage of its frame.
    public CollectionText()
    {
        _hide = Hide;
        _moveDone = () => _moveSequence = default;
    }

    protected override void Awake()
    {
        RectTransform ??= GetComponent<RectTransform>();
        if (RectTransform != null)
        {
            var p = RectTransform.AnchoredPosition;
            InitialPosition = new Vector3(p.X, p.Y, 0f);
        }
        InitialScale = Transform.LocalScale;
        // The amounts pick-ups and gates show are small numbers; their texts are made with the screen, not at the
        // first pick-up of each amount mid-run.
        for (int amount = -PreparedAmounts; amount <= PreparedAmounts; amount++) AmountText(amount);
    }

    /// <summary>Amounts from minus to plus this many have their texts ready from the start.</summary>
    internal const int PreparedAmounts = 100;

    public void Show(int amount)
    {
        SetAmount(amount);
        SetColor(amount < 0 ? Configs.ViewConfigs.CollectionRed : Configs.ViewConfigs.CollectionGreen);
        SetState(true);
        FadeOut();
    }

    public void Hide() => SetState(false);

    public void FadeOut()
    {
        SetOpacity(1f);
        Transform.LocalScale = InitialScale;
        _fadeSequence.Kill();
        var seq = Tweens.Sequence();
        if (Text != null) seq.Join(Text.DOFade(0f, 1f).SetEase(Ease.OutQuad));
        if (WorldText != null) seq.Join(WorldText.DOFade(0f, 1f).SetEase(Ease.OutQuad));
        seq.Join(Transform.DOScale(InitialScale * 1.5f, 1f).SetEase(Ease.OutQuad));
        seq.OnComplete(_hide);
        _fadeSequence = seq;
    }

    public void Move()
    {
        if (_moveSequence.IsActive() || RectTransform == null) return;
        RectTransform.AnchoredPosition = new Vector2(InitialPosition.X, InitialPosition.Y);
        _moveSequence = Tweens.Sequence()
            .Append(Transform.DOMoveY(RectTransform.AnchoredPosition.Y + 1.5f, 1.5f).SetEase(Ease.OutQuad))
            .OnComplete(_moveDone);
    }

    public void SetOpacity(float value)
    {
        if (Text != null) Text.Alpha = value;
        if (WorldText != null) WorldText.Alpha = value;
    }

    public void SetAmount(int amount)
    {
        if (Text == null && WorldText == null) return;
        var text = AmountText(amount);
        if (Text != null) Text.Value = text;
        WorldText?.SetText(text);
    }

    public void SetState(bool state) => GameObject.SetActive(state);

    public void SetColor(Color color)
    {
        if (Text != null) Text.Color = color;
        WorldText?.SetColor(color);
    }

    public string? Value => Text?.Value ?? WorldText?.Text;

    // Pick-ups repeat a handful of amounts; their texts are made once.
    private static Dictionary<int, string> AmountTexts => Local.Value.AmountTexts;

    private static string AmountText(int amount)
    {
        if (!AmountTexts.TryGetValue(amount, out var text))
        {
            var digits = amount.ToString(CultureInfo.InvariantCulture);
            AmountTexts[amount] = text = amount > 0 ? "+" + digits : digits;
        }
        return text;
    }
}
