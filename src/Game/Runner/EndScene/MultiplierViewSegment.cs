/*
 * Shrinks a bar step by step and tells its handler when it has run out, or serves as the label
 * that receives the value reached. The handler calls Initialize and then Load before it feeds
 * amounts to DecreaseLength. Colour fades and the text pop run as separate sequences, so either
 * can restart without touching the other.
 */
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// One step of the multiplier: a bar that runs out (its width offset falls from <see cref="FullLength"/> to
/// <see cref="EmptyLength"/>) and its "X{0}" value. Segment 0 is the big label that shows the value reached.
/// </summary>
public class MultiplierViewSegment : MonoBehaviour
{
    public const float FullLength = 800f;
    public const float EmptyLength = -190f;

    internal GameObject Container = null!;
    internal RectTransform LineTransform = null!;
    internal Image LineImage = null!;
    internal RectTransform TextTransform = null!;
    internal Text Label = null!;

    private Vector3 _initialTextScale = Vector3.One;
    private Sequence _bupSequence;
    private Sequence _colorSequence;
    private IMultiplier? _multiplierHandler;
    /// <summary>
    /// Holds the length that Load restores; the running length lives in LineTransform.
    /// </summary>
    private float _length = FullLength;
    private int _multiplierValue;
    private Action? _clearBup;

    public float Length => LineTransform.SizeDelta.X;
    public int MultiplierValue => _multiplierValue;
    public string Text => Label.Value;
    public Color LineColor => LineImage.Color;
    public bool IsShown => Container.ActiveSelf;

    public void Initialize(IMultiplier handler, int value)
    {
        _multiplierHandler = handler;
        _length = FullLength;
        _multiplierValue = value;
        _clearBup ??= () => _bupSequence = default;
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(SetState), (int on) => SetState(on != 0));
        receiver.Register(nameof(SetMultiplierValue), (int v) => SetMultiplierValue(v));
    }

    /// <summary>Back to a full bar in the given colour, showing its own value.</summary>
    public void Load(Color color)
    {
        _initialTextScale = TextTransform.Transform.LocalScale;
        SetState(true);
        SetLength(_length);
        SetColor(color);
        SetText(_multiplierValue);
    }

    public void SetState(bool on) => Container.SetActive(on);

    public void DecreaseLength(float amount)
    {
        // From -185, an amount of 10 gives -195, which is at or below -190, so the bar ends. The 5
        // left over is not carried into the next segment.
        SetLength(Length - amount);
        if (Length > EmptyLength) return;
        // Hidden before the handler is told, because the handler may move on to another segment in
        // that call.
        SetState(false);
        _multiplierHandler?.OnComplete();
    }

    /// <summary>The label takes a reached value: its text, colour and a pop.</summary>
    public void UpdateLevel(int value, Color color)
    {
        // Changes only the label, so _multiplierValue stays and the next Load shows the segment's
        // own value again.
        SetText(value);
        SetColor(color);
        BupText();
    }

    public void SetColor(Color color)
    {
        // Ends the earlier fade so that two fades never write to the same colours.
        _colorSequence.Kill();
        _colorSequence = Tweens.Sequence()
            .Append(LineImage.DOColor(color, 0.5f).SetEase(Ease.OutQuad))
            .Join(Label.DOColor(color, 0.5f).SetEase(Ease.OutQuad));
    }

    public void BupText()
    {
        // A pop under way (0.175 seconds in all) is left to finish, so calls on successive frames
        // cannot keep restarting it.
        if (_bupSequence.IsActive()) return;
        var t = TextTransform.Transform;
        t.LocalScale = _initialTextScale;
        _bupSequence = Tweens.Sequence()
            .Append(t.DOScale(_initialTextScale * 1.5f, 0.1f).SetEase(Ease.OutQuad))
            .Append(t.DOScale(_initialTextScale, 0.075f).SetEase(Ease.OutQuad))
            .OnComplete(_clearBup);
    }

    public void SetText(int value) => Label.Value = MultiplierText(value);

    public void SetMultiplierValue(int value)
    {
        // Stored as well as shown, since the handler reads MultiplierValue when the bar runs out.
        _multiplierValue = value;
        SetText(value);
    }

    private void SetLength(float length)
    {
        // Only the width changes; the height is carried over.
        var size = LineTransform.SizeDelta;
        LineTransform.SizeDelta = new Vector2(length, size.Y);
    }

    // "X{0}" texts made once, so a pop each frame formats nothing.
    private static readonly string[] Texts = BuildTexts(32);
    private static string[] BuildTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "X{0}", i);
        return texts;
    }

    /// <summary>
    /// Values 0 to 31 come from the table; 32 and up, or negatives, are formatted on each call.
    /// </summary>
    public static string MultiplierText(int value) =>
        value >= 0 && value < Texts.Length ? Texts[value] : string.Format(System.Globalization.CultureInfo.InvariantCulture, "X{0}", value);
}
