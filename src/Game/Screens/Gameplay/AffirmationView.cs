using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The short praise that pops up during a run ("Awesome!"). Its animation shows and dismisses it; at most one
/// shows every <see cref="_minInterval"/> seconds of real time, and requests in between are dropped.
/// </summary>
public sealed class AffirmationView : MonoBehaviour
{
    public const string ShowTrigger = "ShowAffirmation";

    public GameObject? _container;
    public Animator? _animator;
    public Text? _text;
    public bool _canShow;
    public float _minInterval = 5f;

    private Action? _allow;

    public bool CanShow => _canShow;

    public void Load()
    {
        _canShow = true;
        _container?.SetActive(false);
    }

    public void Show()
    {
        if (!_canShow) return;
        Debug.Log("Showing Affirmation");
        var texts = Configs.VantroRunViewConfigs.AffirmationTexts;
        if (texts.Length == 0) return;
        Show(texts[Rng.Range(0, texts.Length)]);
    }

    public void Show(string text)
    {
        if (!_canShow) return;
        SetText(text);
        SetState(true);
        PlayAnimation();
        _canShow = false;
        _allow ??= () => _canShow = true;
        DOVirtual.DelayedCall(_minInterval, _allow, ignoreTimeScale: true);
    }

    public void PlayAnimation() => _animator?.SetTrigger(ShowTrigger);

    public void SetText(string text)
    {
        if (_text != null) _text.Value = text;
    }

    public void SetState(bool state) => _container?.SetActive(state);
}
