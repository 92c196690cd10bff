using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Tweens of transforms, materials and tween targets, found again by that object. None of them allocates once the
/// pools are warm. Start values are read when a tween starts playing (after its delay).
/// </summary>
public static class TweenShortcuts
{
    private static Tween Vec(TweenKind kind, Transform t, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.NewTweener(kind, t, duration);
        c.EndV = new Vector4(end, 0f);
        return new Tween(c);
    }

    private static Tween Axis(TweenKind kind, Transform t, int axis, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.NewTweener(kind, t, duration);
        c.Axis = axis;
        c.EndV.X = end;
        return new Tween(c);
    }

    private static Tween Rotate(TweenKind kind, Transform t, Vector3 endEuler, float duration, RotateMode mode)
    {
        var tween = Vec(kind, t, endEuler, duration);
        ((TweenerCore)tween.Core!).RotateMode = mode;
        return tween;
    }

    // ---------------- position ----------------

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration) => Vec(TweenKind.Position, t, endValue, duration);
    public static Tween DOMoveX(this Transform t, float endValue, float duration) => Axis(TweenKind.Position, t, 0, endValue, duration);
    public static Tween DOMoveY(this Transform t, float endValue, float duration) => Axis(TweenKind.Position, t, 1, endValue, duration);
    public static Tween DOMoveZ(this Transform t, float endValue, float duration) => Axis(TweenKind.Position, t, 2, endValue, duration);
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration) => Vec(TweenKind.LocalPosition, t, endValue, duration);
    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration) => Axis(TweenKind.LocalPosition, t, 0, endValue, duration);
    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration) => Axis(TweenKind.LocalPosition, t, 1, endValue, duration);
    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration) => Axis(TweenKind.LocalPosition, t, 2, endValue, duration);

    // ---------------- rotation ----------------

    /// <summary>Turns to world Euler angles (degrees); <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(TweenKind.Rotation, t, endValue, duration, mode);

    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(TweenKind.LocalRotation, t, endValue, duration, mode);

    // ---------------- scale ----------------

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) => Vec(TweenKind.Scale, t, endValue, duration);
    public static Tween DOScale(this Transform t, float endValue, float duration) => Vec(TweenKind.Scale, t, new Vector3(endValue), duration);
    public static Tween DOScaleX(this Transform t, float endValue, float duration) => Axis(TweenKind.Scale, t, 0, endValue, duration);
    public static Tween DOScaleY(this Transform t, float endValue, float duration) => Axis(TweenKind.Scale, t, 1, endValue, duration);
    public static Tween DOScaleZ(this Transform t, float endValue, float duration) => Axis(TweenKind.Scale, t, 2, endValue, duration);

    // ---------------- punch and shake ----------------

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and lets it settle back where it was, with
    /// <paramref name="vibrato"/> swings; <paramref name="elasticity"/> (0-1) is how far each swing goes back past the start.
    /// </summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, t, punch, duration, vibrato, elasticity);

    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, t, punch, duration, vibrato, elasticity);

    private static Tween Punch(TweenKind kind, Transform t, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.NewTweener(kind, t, duration);
        c.Ease = Ease.Linear;
        c.Strength = punch;
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> shakes a second,
    /// and returns it to where it was. <paramref name="randomness"/> (0-180) frees each shake's direction.
    /// </summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, t, duration, strength, vibrato, randomness, fadeOut);

    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis and returns it.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, t, duration, strength, vibrato, randomness, fadeOut);

    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    private static Tween Shake(TweenKind kind, Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.NewTweener(kind, t, duration);
        c.Ease = Ease.Linear;
        c.Strength = strength;
        c.Vibrato = Math.Max(1, vibrato);
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        c.Seed = Rng.Range(int.MinValue, int.MaxValue);
        return new Tween(c);
    }

    // ---------------- bodies ----------------

    public static Tween DOMove(this IPoseTweenTarget body, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        var c = Tweens.NewTweener(TweenKind.PosePosition, body, duration);
        c.EndV = new Vector4(endValue, 0f);
        return new Tween(c);
    }

    /// <summary>Turns the body to Euler angles (degrees) the shortest way.</summary>
    public static Tween DORotate(this IPoseTweenTarget body, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        var c = Tweens.NewTweener(TweenKind.PoseRotation, body, duration);
        c.EndV = new Vector4(endValue, 0f);
        return new Tween(c);
    }

    // ---------------- colour, alpha, fill ----------------

    public static Tween DOColor(this IColorTweenTarget target, Color endValue, float duration) =>
        ColorTween(TweenKind.ColorTarget, target, endValue, duration);

    /// <summary>Tweens only the alpha of the target's colour; its tint may change meanwhile.</summary>
    public static Tween DOFade(this IColorTweenTarget target, float endValue, float duration) =>
        FloatTween(TweenKind.FadeColorTarget, target, endValue, duration);

    public static Tween DOFade(this IAlphaTweenTarget target, float endValue, float duration) =>
        FloatTween(TweenKind.AlphaTarget, target, endValue, duration);

    public static Tween DOFillAmount(this IFillTweenTarget target, float endValue, float duration) =>
        FloatTween(TweenKind.FillTarget, target, Math.Clamp(endValue, 0f, 1f), duration);

    /// <summary>Tweens a colour property of a material ("_Color" is its main colour).</summary>
    public static Tween DOColor(this Material material, Color endValue, float duration, string property = "_Color")
    {
        ArgumentNullException.ThrowIfNull(property);
        var t = ColorTween(TweenKind.MaterialColor, material, endValue, duration);
        ((TweenerCore)t.Core!).Property = property;
        return t;
    }

    /// <summary>Tweens the alpha of a material's colour property, leaving its tint alone.</summary>
    public static Tween DOFade(this Material material, float endValue, float duration, string property = "_Color")
    {
        ArgumentNullException.ThrowIfNull(property);
        var t = FloatTween(TweenKind.MaterialFade, material, endValue, duration);
        ((TweenerCore)t.Core!).Property = property;
        return t;
    }

    private static Tween ColorTween(TweenKind kind, object target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Tweens.NewTweener(kind, target, duration);
        c.EndV = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(c);
    }

    private static Tween FloatTween(TweenKind kind, object target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Tweens.NewTweener(kind, target, duration);
        c.EndV.X = end;
        return new Tween(c);
    }

    // ---------------- by target ----------------

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
    public static int DOKill(this ITweenTarget target, bool complete = false) => Tweens.Kill(target, complete);
    public static int DOKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);
    public static int DOComplete(this Transform t) => Tweens.Complete(t);
}

/// <summary>Tweens of nothing in particular: a value handed to a callback, and calls after a delay.</summary>
public static class DOVirtual
{
    /// <summary>Runs <paramref name="onVirtualUpdate"/> with a value going from one number to another.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var c = Tweens.NewTweener(TweenKind.Float, null, duration);
        c.HasFrom = true;
        c.From.X = from;
        c.EndV.X = to;
        c.Setter = onVirtualUpdate;
        return new Tween(c);
    }

    /// <summary>
    /// Calls back after <paramref name="delay"/> seconds, of real time unless <paramref name="ignoreTimeScale"/> is false.
    /// A delay of 0 calls back at the next tween update, never at once. Kill the returned tween to cancel.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Tweens.NewTweener(TweenKind.Interval, null, delay);
        c.Ease = Ease.Linear;
        c.IgnoreTimeScale = ignoreTimeScale;
        c.OnComplete = callback;
        return new Tween(c);
    }
}
