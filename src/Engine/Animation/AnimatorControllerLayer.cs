namespace Engine.Animation;

/// <summary>
/// A layer of a controller. Layer 0 poses the whole rig; a higher layer overrides only the bones its clips
/// animate, mixed in by its weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(AnimatorController owner, string name)
    {
        Name = name;
        StateMachine = new AnimatorStateMachine(owner, name);
    }

    public string Name { get; }
    public AnimatorStateMachine StateMachine { get; }

    /// <summary>The weight a fresh animator gives the layer (layer 0 always counts fully).</summary>
    public float DefaultWeight { get; set; } = 1f;
}
