using Engine.Tweening;

namespace QorvanKit.Loading;

/// <summary>The loading screen's progress bar: a fill amount from 0 to 1 that the overlay draws as a rounded bar.</summary>
public sealed class LoadingFillBar : MonoBehaviour, IFillTweenTarget
{
    private float _fillAmount;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
