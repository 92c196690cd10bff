namespace Qorvan.Runner;

/// <summary>Switches the character to hopping; the hop's landings use the trigger's sounds.</summary>
public class HopMovementTrigger : BaseSpecialMovementTrigger
{
    // Made with the trigger and started afresh at each touch: a new pair per touch would be garbage mid-play.
    private readonly HopAnimationController _animation;
    private readonly HopMovementController _movement;

    public HopMovementTrigger()
    {
        _animation = new HopAnimationController();
        _movement = new HopMovementController(_animation, null);
    }

    public override void ReplaceMovement()
    {
        if (_ReplaceMovement == null) return;
        _movement.RunnerSound = RunnerSound;
        _movement.Restart();
        _ReplaceMovement.ReplaceMovement(_movement, _animation);
    }
}
