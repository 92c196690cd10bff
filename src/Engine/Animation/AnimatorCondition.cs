namespace Engine.Animation;

/// <summary>One test a transition needs to pass; all of a transition's conditions must hold at once.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Mode = mode;
        Threshold = threshold;
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    public string Parameter { get; }
    public int ParameterHash { get; }

    internal int ParameterIndex = -1;
    internal bool IsTrigger;
}
