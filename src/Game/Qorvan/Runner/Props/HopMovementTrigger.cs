namespace Qorvan.Runner;

/// <summary>Switches the character to hopping.</summary>
public class HopMovementTrigger : BaseSpecialMovementTrigger
{
    public override void ReplaceMovement() { }
}
