namespace Qorvan.Runner;

/// <summary>A volume on the track that switches the character's way of moving.</summary>
public abstract class BaseSpecialMovementTrigger : Prop
{
    protected IReplaceableMovement? _ReplaceMovement;
    protected SpecialMovementData _Data = null!;

    /// <summary>Set by its controller before every load.</summary>
    public IRunnerSound? RunnerSound;

    public SpecialMovementData Data => _Data;

    public virtual void Load(Vector3 position, Vector3 tangent, IReplaceableMovement? replaceable, SpecialMovementData movementData)
    {
        _ReplaceMovement = replaceable;
        _Data = movementData;
        Load(position, tangent);
    }
}
