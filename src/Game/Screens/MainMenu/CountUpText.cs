using System.Globalization;
using Engine.UI;

/// <summary>
/// A number that counts up on a label in real time (a screen's reward, a balance). The texts of its steps are made
/// when the count starts, so the frames that run it write a prepared text and make nothing.
/// </summary>
public sealed class CountUpText : MonoBehaviour
{
    public const int Steps = 24;

    public Text? Label;
    public string Prefix = "";

    private readonly string[] _texts = new string[Steps + 1];
    private float _started, _seconds;
    private int _shown = -1;
    private bool _running;

    public bool IsRunning => _running;
    /// <summary>The text the count ends on.</summary>
    public string Final => _texts[Steps] ?? "";

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/> of real time.</summary>
    public void Play(double from, double to, float seconds)
    {
        for (int i = 0; i <= Steps; i++)
        {
            double v = Math.Round(from + (to - from) * i / Steps);
            _texts[i] = Prefix + v.ToString("#,0", CultureInfo.InvariantCulture);
        }
        _started = Time.UnscaledTime;
        _seconds = MathF.Max(0f, seconds);
        _shown = -1;
        _running = true;
        Show(_seconds > 0f ? 0 : Steps);
    }

    protected override void Update()
    {
        if (!_running) return;
        float t = _seconds > 0f ? (Time.UnscaledTime - _started) / _seconds : 1f;
        // Eased out: quick at first, settling on the total.
        float eased = 1f - (1f - Math.Clamp(t, 0f, 1f)) * (1f - Math.Clamp(t, 0f, 1f));
        Show((int)MathF.Round(eased * Steps));
    }

    private void Show(int step)
    {
        if (step >= Steps) { step = Steps; _running = false; }
        if (step == _shown || Label == null) return;
        _shown = step;
        Label.Value = _texts[step];
    }
}
