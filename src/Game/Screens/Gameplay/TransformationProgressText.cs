using Engine.Rendering;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>A percentage that counts up from 0 to its final value.</summary>
public class TransformationProgressText : MonoBehaviour
{
    internal TextMesh Label = null!;
    protected Tween _tween;
    private Action<float>? _onValue;

    // The count runs every frame; its texts are made once, not per frame.
    private string[] _percentages = [];

    protected override void Awake() => Prepare();

    /// <summary>
    /// Makes the texts and the count's callback now. The label waits hidden until the end scene, so its own wake
    /// comes mid-play; its owner calls this as the level loads.
    /// </summary>
    public void Prepare()
    {
        if (_percentages.Length == 0) _percentages = MakePercentages(100);
        _onValue ??= v => SetText((int)v);
    }

    public string Text => Label.Text;

    public void AnimateToValue(float finalValue, float duration, Action? callback)
    {
        _tween.Kill();
        _onValue ??= v => SetText((int)v);
        _tween = DOVirtual.Float(0f, finalValue, duration, _onValue);
        if (callback != null) _tween.OnComplete(callback);
    }

    public void SetText(int value) =>
        Label.Text = (uint)value < (uint)_percentages.Length ? _percentages[value]
            : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static string[] MakePercentages(int max)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
