namespace Engine.Animation;

/// <summary>A cross-fade in progress: how far it is (0 to 1) and how long it lasts in seconds.</summary>
public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration)
{
    /// <summary>The weight of the state being faded in.</summary>
    public float Weight => NormalizedTime;
}
