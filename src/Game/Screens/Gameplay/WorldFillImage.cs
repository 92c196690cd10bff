using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// A bar standing in the world, filled from its left end: the fill is a child scaled along x from a pivot at
/// that end, so an amount of 0.4 shows the left 40 percent.
/// </summary>
public class WorldFillImage : MonoBehaviour, IFillTweenTarget
{
    internal Transform Fill = null!;
    private float _fillAmount;

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            var s = Fill.LocalScale;
            // A zero scale would make a degenerate matrix; a sliver this thin is invisible.
            Fill.LocalScale = new Vector3(MathF.Max(_fillAmount, 1e-4f), s.Y, s.Z);
        }
    }
}
