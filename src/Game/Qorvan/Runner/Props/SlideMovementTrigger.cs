namespace Qorvan.Runner;

/// <summary>Switches the character to sliding.</summary>
public class SlideMovementTrigger : BaseSpecialMovementTrigger
{
    public override void ReplaceMovement() => RunnerSound?.PlaySlideSound();
}
