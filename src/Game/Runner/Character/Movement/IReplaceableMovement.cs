namespace Qorvan.Runner;

/// <summary>The player, as movement triggers reach it to swap its way of moving and the animation that goes with it.</summary>
public interface IReplaceableMovement
{
    void ReplaceMovement(PlayerMovementController movement, CharacterAnimationController controller);
}
