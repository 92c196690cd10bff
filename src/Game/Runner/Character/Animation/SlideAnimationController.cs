namespace Qorvan.Runner;

/// <summary>The slide movement's animation: sliding is its default.</summary>
public class SlideAnimationController : CharacterAnimationController
{
    public override void PlayDefaultAnimation() => PlaySlide();

    public void PlaySlide()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.SlideMovementId);
        TriggerAnimation(GameConstants.SlideTriggerKey);
    }
}
