using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The short praise that pops up during a run ("Awesome!"). Its animation shows and dismisses it; at most one
/// shows every <see cref="MinInterval"/> seconds of real time, and requests in between are dropped.
/// </summary>
public sealed class AffirmationView : MonoBehaviour
{
    public const string ShowTrigger = "ShowAffirmation";

    internal GameObject? Container;
    internal Animator? Animator;
    internal Text? Text;
    public bool CanShow { get; internal set; }
    internal float MinInterval = 5f;

    private readonly Action _allow;

    // Made with the view rather than at the first praise of a run, where it was the frame's only garbage.
    public AffirmationView() => _allow = () => CanShow = true;

    public void Load()
    {
        CanShow = true;
        Container?.SetActive(false);
    }

    public void Show()
    {
        if (!CanShow) return;
        Debug.Log("Showing Affirmation");
        var texts = Configs.VantroRunViewConfigs.AffirmationTexts;
        if (texts.Length == 0) return;
        Show(texts[Rng.Range(0, texts.Length)]);
    }

    public void Show(string text)
    {
        if (!CanShow) return;
        SetText(text);
        SetState(true);
        PlayAnimation();
        CanShow = false;
        DOVirtual.DelayedCall(MinInterval, _allow, ignoreTimeScale: true);
    }

    public void PlayAnimation() => Animator?.SetTrigger(ShowTrigger);

    public void SetText(string text)
    {
        if (Text != null) Text.Value = text;
    }

    public void SetState(bool state) => Container?.SetActive(state);
}
