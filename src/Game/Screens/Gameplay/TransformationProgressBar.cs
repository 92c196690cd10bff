using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>How far the meter is through the current state, eased towards each new value.</summary>
public class TransformationProgressBar : MonoBehaviour
{
    internal WorldFillImage FillImage = null!;

    public float FillAmount => FillImage.FillAmount;

    public void Initialize() => SetFillAmount(0f);
    public void Reset() => SetFillAmount(0f);

    /// <summary>A new tween from the current fill; one still running is left to play, the newest one lands last.</summary>
    public void SetValue(float value) => FillImage.DOFillAmount(value, 0.5f).SetEase(Ease.OutQuad);

    public void SetFillAmount(float value) => FillImage.FillAmount = value;
}
