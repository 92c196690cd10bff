/*
 * Places or tweens a transform's scale and local position. The Force methods write the end value
 * at once, while the others return the running tween so the caller can chain onto it. Since DOKill
 * stops whatever runs on the target, a second call replaces the first: a horizontal and a vertical
 * move of one transform cannot run together through these methods.
 */
using Engine.Tweening;

/// <summary>
/// The screens' small moves and scalings. Each first stops every running tween of its target, so a new move
/// never fights an old one.
/// </summary>
public static class UIAnimationHandler
{
    public static void ForceScale(Transform transform, Vector3 scaleValue)
    {
        transform.DOKill();
        transform.LocalScale = scaleValue;
    }

    public static void ForceScale(Transform transform, float scale) => ForceScale(transform, new Vector3(scale));

    /// <summary>
    /// Y and Z are also reset to those of moveFrom.
    /// </summary>
    public static void ForceMoveHorizontally(Transform transform, Vector3 moveFrom, float moveDelta)
    {
        transform.DOKill();
        transform.LocalPosition = moveFrom with { X = moveFrom.X + moveDelta };
    }

    public static void ForceMoveVertically(Transform transform, Vector3 moveFrom, float moveDelta)
    {
        transform.DOKill();
        transform.LocalPosition = moveFrom with { Y = moveFrom.Y + moveDelta };
    }

    public static Tween Scale(Transform transform, Vector3 scaleValue, float duration, Ease ease = Ease.InBack)
    {
        transform.DOKill();
        return transform.DOScale(scaleValue, duration).SetEase(ease);
    }

    /// <summary>
    /// moveFrom only fixes the end point; the tween starts wherever the transform stands. With
    /// moveFrom.X 100 and moveDelta -300 it ends at local X -200.
    /// </summary>
    public static Tween MoveHorizontally(Transform transform, Vector3 moveFrom, float moveDelta, float duration, Ease ease = Ease.InBack)
    {
        transform.DOKill();
        return transform.DOLocalMoveX(moveFrom.X + moveDelta, duration).SetEase(ease);
    }

    public static Tween MoveVertically(Transform transform, Vector3 moveFrom, float moveDelta, float duration, Ease ease = Ease.InBack, float delay = 0f)
    {
        transform.DOKill();
        return transform.DOLocalMoveY(moveFrom.Y + moveDelta, duration).SetEase(ease).SetDelay(delay);
    }
}
