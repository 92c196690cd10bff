namespace Qorvan.Runner.VantroRun;

/// <summary>The crowd and stage characters' animation: cheers, lifting and standing on top of the character's.</summary>
public class NpcAnimationController : CharacterAnimationController
{
    public const int CheerKinds = 4;

    public void PlayRandomCheer() => PlayCheer(Rng.Range(0, CheerKinds));

    public void PlayCheer(int id)
    {
        SetAnimatorState(GameConstants.CheerTypeId, id);
        TriggerAnimation(GameConstants.CheerTrigger);
    }

    public void PlayLifting() => TriggerAnimation(GameConstants.LiftTrigger);

    public void PlayStanding() => TriggerAnimation(GameConstants.StandTrigger);
}
