namespace Qorvan.Runner;

/// <summary>Switches the character back to normal running, with a fresh start even when it already runs.</summary>
public class NormalMovementTrigger : BaseSpecialMovementTrigger
{
    // The player hands its body and progress to the movement; it starts without either of its own. The pair is
    // made with the trigger and started afresh at each touch, not made anew mid-play.
    private readonly PlayerMovementController _movement = new();
    private readonly CharacterAnimationController _animation = new();

    public override void ReplaceMovement()
    {
        if (_ReplaceMovement == null) return;
        _movement.Restart();
        _ReplaceMovement.ReplaceMovement(_movement, _animation);
    }
}
