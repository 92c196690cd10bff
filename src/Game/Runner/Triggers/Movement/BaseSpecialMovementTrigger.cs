namespace Qorvan.Runner;

/// <summary>
/// A volume on the track that switches the character's way of moving. It stays in place and swaps again on
/// every touch; the swap goes to the player it was placed for, whoever touched it.
/// </summary>
public abstract class BaseSpecialMovementTrigger : Prop, IInteractable
{
    protected IReplaceableMovement? _ReplaceMovement;
    protected SpecialMovementData _Data = null!;

    /// <summary>Set by its controller before every load.</summary>
    public IRunnerSound? RunnerSound;

    public SpecialMovementData Data => _Data;

    public virtual void Interact(IRunnerInteraction runner) => ReplaceMovement();

    public virtual void Load(Vector3 position, Vector3 tangent, IReplaceableMovement? replaceable, SpecialMovementData movementData)
    {
        Load(position, tangent);
        _ReplaceMovement = replaceable;
        _Data = movementData;
    }

    public abstract void ReplaceMovement();
}
