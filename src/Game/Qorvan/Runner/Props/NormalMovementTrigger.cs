namespace Qorvan.Runner;

/// <summary>Switches the character back to normal running.</summary>
public class NormalMovementTrigger : BaseSpecialMovementTrigger
{
    public override void ReplaceMovement() { }
}
