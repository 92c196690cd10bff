using Engine;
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
        public readonly Dictionary<int, string> AmountTexts = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public RectTransform? _transform;
    public Text? _text;
    /// <summary>The same amount as text standing in the world, for the display that travels with the character.</summary>
    public WorldTextGroup? _worldText;
    public Vector3 _initialPosition;
    public Vector3 _initialScale = Vector3.One;

    private Sequence _fadeSequence;
    private Sequence _moveSequence;
    private Action? _hide, _moveDone;

    protected override void Awake()
    {
        _transform ??= GetComponent<RectTransform>();
        if (_transform != null)
        {
            var p = _transform.AnchoredPosition;
            _initialPosition = new Vector3(p.X, p.Y, 0f);
        }
        _initialScale = Transform.LocalScale;
    }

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
        Transform.LocalScale = _initialScale;
        _fadeSequence.Kill();
        _hide ??= Hide;
        var seq = Tweens.Sequence();
        if (_text != null) seq.Join(_text.DOFade(0f, 1f).SetEase(Ease.OutQuad));
        if (_worldText != null) seq.Join(_worldText.DOFade(0f, 1f).SetEase(Ease.OutQuad));
        seq.Join(Transform.DOScale(_initialScale * 1.5f, 1f).SetEase(Ease.OutQuad));
        seq.OnComplete(_hide);
        _fadeSequence = seq;
    }

    public void Move()
    {
        if (_moveSequence.IsActive() || _transform == null) return;
        _transform.AnchoredPosition = new Vector2(_initialPosition.X, _initialPosition.Y);
        _moveDone ??= () => _moveSequence = default;
        _moveSequence = Tweens.Sequence()
            .Append(Transform.DOMoveY(_transform.AnchoredPosition.Y + 1.5f, 1.5f).SetEase(Ease.OutQuad))
            .OnComplete(_moveDone);
    }

    public void SetOpacity(float value)
    {
        if (_text != null) _text.Alpha = value;
        if (_worldText != null) _worldText.Alpha = value;
    }

    public void SetAmount(int amount)
    {
        if (_text == null && _worldText == null) return;
        var text = AmountText(amount);
        if (_text != null) _text.Value = text;
        _worldText?.SetText(text);
    }

    public void SetState(bool state) => GameObject.SetActive(state);

    public void SetColor(Color color)
    {
        if (_text != null) _text.Color = color;
        _worldText?.SetColor(color);
    }

    public string? Value => _text?.Value ?? _worldText?.Text;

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
