namespace Qorvan.Runner;

/// <summary>Switches the character to hopping; the hop's landings use the trigger's sounds.</summary>
public class HopMovementTrigger : BaseSpecialMovementTrigger
{
    public override void ReplaceMovement()
    {
        var animation = new HopAnimationController();
        _ReplaceMovement?.ReplaceMovement(new HopMovementController(animation, RunnerSound), animation);
    }
}
