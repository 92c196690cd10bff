namespace Qorvan.Runner;

/// <summary>Switches the character back to normal running, with a fresh controller even when it already runs.</summary>
public class NormalMovementTrigger : BaseSpecialMovementTrigger
{
    // The player hands its body and progress to the new movement; it starts without either of its own.
    public override void ReplaceMovement() =>
        _ReplaceMovement?.ReplaceMovement(new PlayerMovementController(), new CharacterAnimationController());
}
