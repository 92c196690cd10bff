namespace Qorvan.Runner;

/// <summary>Switches the character to sliding, with its sound; every touch slides afresh.</summary>
public class SlideMovementTrigger : BaseSpecialMovementTrigger
{
    // Made with the trigger and started afresh at each touch: a new pair per touch would be garbage mid-play.
    private readonly SlideMovementController _movement = new();
    private readonly SlideAnimationController _animation = new();

    public override void ReplaceMovement()
    {
        RunnerSound?.PlaySlideSound();
        if (_ReplaceMovement == null) return;
        _movement.Restart();
        _ReplaceMovement.ReplaceMovement(_movement, _animation);
    }
}
