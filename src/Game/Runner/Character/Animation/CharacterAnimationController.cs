using Engine.Animation;
using Engine.Tweening;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// The character's animation, one operation per movement: each sets the state machine's parameters and fires
/// its trigger, and the authored transitions do the rest. Subclasses give special movements their own default.
/// </summary>
public class CharacterAnimationController
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        // Room for the character and the stage set's characters: growing it as they first wake would come mid-play.
        public readonly Dictionary<Animator, CharacterAnimationController> Owners = new(16);
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    // Which controller drives each animator now, so a replaced one's pending return can be dropped.
    private static Dictionary<Animator, CharacterAnimationController> Owners => Local.Value.Owners;

    protected Animator? _characterAnimator;
    protected Tween _delayedDefaultAnimCall;
    private readonly Action _playDefault;

    public CharacterAnimationController() => _playDefault = PlayDefaultAnimation;

    public Animator? Animator => _characterAnimator;

    /// <summary>The pending return to the default animation after a transformation, if one is remembered.</summary>
    public Tween DelayedDefaultAnimationCall => _delayedDefaultAnimCall;

    public void Initialize(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        // A controller taking over an animator discards the one before it, and with it that one's remembered return.
        if (Owners.TryGetValue(animator, out var previous) && previous != this) previous.Reset();
        Owners[animator] = this;
        _characterAnimator = animator;
        PlayerRunAnimationState.Prepare();
        LogSystem.Log("Animator initialized...");
        PlayDefaultAnimation();
    }

    public virtual void PlayDefaultAnimation() => PlayWalk();

    public void PlayIdle()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.IdleMovementId);
        TriggerAnimation(GameConstants.IdleTriggerKey);
    }

    public void PlayWalk()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.WalkMovementId);
        TriggerAnimation(GameConstants.WalkTriggerKey);
    }

    /// <summary>One of the two deaths, each as likely; the movement type stays as it was.</summary>
    public void PlayDeath()
    {
        SetAnimatorState(GameConstants.DeathTypeKey, Rng.Range(GameConstants.DeathTypeIdMin, GameConstants.DeathTypeIdMax + 1));
        TriggerAnimation(GameConstants.DeathTriggerKey);
    }

    public void PlayFallDown()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.WalkMovementId);
        TriggerAnimation(GameConstants.FallTriggerKey);
    }

    public void PlayVictory()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.VictoryMovementId);
        TriggerAnimation(GameConstants.VictoryTriggerKey);
    }

    /// <summary>
    /// Plays the transformation and schedules the return to the default animation after the length × speed of
    /// the state playing now (the trigger only acts at the state machine's next update), in real time.
    /// </summary>
    public void PlayTransformation()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.TransformationMovementId);
        TriggerAnimation(GameConstants.TransformationTriggerKey);
        var info = _characterAnimator != null ? _characterAnimator.GetCurrentAnimatorStateInfo(0) : default;
        float delay = info.Length * info.Speed;
        _delayedDefaultAnimCall = DOVirtual.DelayedCall(delay > 0f ? delay : 0f, _playDefault);
    }

    public void SetWalkType(int id) => SetAnimatorState(GameConstants.WalkTypeKey, id);

    public void PlayCry() => TriggerAnimation(GameConstants.CryTriggerKey);

    public void PlayJumpInCrowdStart()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.CrowdSurfingMovementId);
        TriggerAnimation(GameConstants.JumpInCrowdStartTriggerKey);
    }

    public void PlayJumpInCrowdEnd() => TriggerAnimation(GameConstants.JumpInCrowdEndTriggerKey);
    public void PlayStartSurfingAnimation() => TriggerAnimation(GameConstants.SurfingTriggerKey);
    public void PlaySurfToStanding() => TriggerAnimation(GameConstants.SurfToStandingTriggerKey);
    public void PlaySurfToStage() => TriggerAnimation(GameConstants.SurfToStageTriggerKey);

    public void PlayDance(int id)
    {
        SetAnimatorState(GameConstants.DanceTypeKey, id);
        TriggerAnimation(GameConstants.DanceTriggerKey);
    }

    public void PlayFailJumpStart()
    {
        SetAnimatorState(GameConstants.MovementTypeKey, GameConstants.FailJumpMovementId);
        TriggerAnimation(GameConstants.FailJumpStartTriggerKey);
    }

    public void PlayFailJumpEnd() => TriggerAnimation(GameConstants.FailJumpEndTriggerKey);

    public void SetAnimatorSpeed(float speed)
    {
        if (_characterAnimator != null) _characterAnimator.Speed = speed;
    }

    public void SetAnimatorState(int id, int state) => _characterAnimator?.SetInteger(id, state);

    /// <summary>
    /// Fires a trigger. Triggers the state machine has not used yet are dropped first: they wait until a
    /// transition takes them, so an old request (a walk asked for while hidden, say) would otherwise win over
    /// this newer one later.
    /// </summary>
    public void TriggerAnimation(int id)
    {
        if (_characterAnimator == null) return;
        _characterAnimator.ResetAllTriggers();
        _characterAnimator.SetTrigger(id);
    }

    public void SetBool(int id, bool value) => _characterAnimator?.SetBool(id, value);
    public void SetFloat(int id, float value) => _characterAnimator?.SetFloat(id, value);

    /// <summary>Kills the remembered return to the default animation, if any (older ones still run).</summary>
    public void Reset()
    {
        if (_delayedDefaultAnimCall.IsActive()) _delayedDefaultAnimCall.Kill();
        _delayedDefaultAnimCall = default;
    }

    /// <summary>Forgets every animator's controller; the world is starting over.</summary>
    internal static void ClearOwners() => Owners.Clear();

}
