namespace Qorvan.Runner;

/// <summary>Switches the character to sliding, with its sound; every touch slides afresh.</summary>
public class SlideMovementTrigger : BaseSpecialMovementTrigger
{
    public override void ReplaceMovement()
    {
        RunnerSound?.PlaySlideSound();
        _ReplaceMovement?.ReplaceMovement(new SlideMovementController(), new SlideAnimationController());
    }
}
