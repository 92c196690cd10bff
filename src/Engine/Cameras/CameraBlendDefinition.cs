using Engine.Tweening;

namespace Engine.Cameras;

/// <summary>
/// How a brain moves from one virtual camera to the next: an ease over a time in seconds (0 is a cut), along the
/// path <see cref="Hint"/> names.
/// </summary>
public readonly record struct CameraBlendDefinition(Ease Ease, float Time, CameraBlendHint Hint = CameraBlendHint.Spherical)
{
    public static CameraBlendDefinition Cut => new(Ease.Linear, 0f);

    public bool IsCut => !(Time > 0f);

    /// <summary>The eased weight of the incoming camera after <paramref name="elapsed"/> seconds.</summary>
    public float Weight(float elapsed) => IsCut ? 1f : Easing.Evaluate(Ease, MathEx.Clamp01(elapsed / Time));
}
