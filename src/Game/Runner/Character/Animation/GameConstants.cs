/*
 * Gives the animation controllers one shared set of parameter hashes and values, so that code and
 * state machine agree on both. A typical movement writes one of the movement ids under
 * MovementTypeKey through SetAnimatorState, then fires the matching trigger hash through
 * TriggerAnimation. The strings further down serve lookups by tag, track name or preference key.
 */
using Engine.Animation;
using QorvanKit.Database;

namespace Qorvan.Runner;

/// <summary>
/// Names and ids shared across the runner: animation parameters (as the state machine's ids, computed once on
/// first use), movement-type ids, the touchable-prop tag, timeline track names and preference keys.
/// </summary>
public static class GameConstants
{
    // Integer parameters.
    public static readonly int MovementTypeKey = Animator.StringToHash("MovementType");
    public static readonly int WalkTypeKey = Animator.StringToHash("WalkType");
    public static readonly int DeathTypeKey = Animator.StringToHash("DeathType");
    public static readonly int DanceTypeKey = Animator.StringToHash("DanceType");
    /// <summary>
    /// A parameter hash like the keys above, despite its ending; PlayCheer writes the chosen cheer
    /// number under it before firing CheerTrigger.
    /// </summary>
    public static readonly int CheerTypeId = Animator.StringToHash("CheerType");

    // Float parameter.
    public static readonly int HopBlendKey = Animator.StringToHash("HopBlend");

    // Triggers.
    public static readonly int WalkTriggerKey = Animator.StringToHash("Walk");
    public static readonly int IdleTriggerKey = Animator.StringToHash("Idle");
    public static readonly int DeathTriggerKey = Animator.StringToHash("Death");
    public static readonly int FallTriggerKey = Animator.StringToHash("Fall");
    public static readonly int VictoryTriggerKey = Animator.StringToHash("Victory");
    public static readonly int TransformationTriggerKey = Animator.StringToHash("Transformation");
    /// <summary>
    /// PlayCry fires this alone, so MovementType keeps the value of the movement before it.
    /// </summary>
    public static readonly int CryTriggerKey = Animator.StringToHash("Cry");
    public static readonly int JumpInCrowdStartTriggerKey = Animator.StringToHash("StartJump");
    public static readonly int JumpInCrowdEndTriggerKey = Animator.StringToHash("EndJump");
    public static readonly int SurfingTriggerKey = Animator.StringToHash("Surf");
    public static readonly int SurfToStandingTriggerKey = Animator.StringToHash("Stand");
    /// <summary>
    /// Must stay below the field it copies: static initializers run in textual order, so placed
    /// above it this would hold 0.
    /// </summary>
    public static readonly int StandTrigger = SurfToStandingTriggerKey;
    public static readonly int SurfToStageTriggerKey = Animator.StringToHash("JumpToStage");
    public static readonly int DanceTriggerKey = Animator.StringToHash("Dance");
    public static readonly int FailJumpStartTriggerKey = Animator.StringToHash("StartFailJump");
    public static readonly int FailJumpEndTriggerKey = Animator.StringToHash("EndFailJump");
    public static readonly int SlideTriggerKey = Animator.StringToHash("Slide");
    /// <summary>
    /// Fired through TriggerAnimation by PlayHop, as LandBoolKey is by PlayLand, so both act as
    /// triggers despite their names.
    /// </summary>
    public static readonly int HopBoolKey = Animator.StringToHash("Hop");
    public static readonly int LandBoolKey = Animator.StringToHash("Land");
    public static readonly int CheerTrigger = Animator.StringToHash("Cheer");
    public static readonly int LiftTrigger = Animator.StringToHash("Lift");
    public static readonly int AffirmationTriggerKey = Animator.StringToHash("ShowAffirmation");

    // Movement type ids ("MovementType"; the two death ids are the values of "DeathType").
    public const int IdleMovementId = 0;
    public const int DeathTypeIdMin = 1;
    /// <summary>
    /// Inclusive, so PlayDeath adds 1 for the exclusive upper end of its draw: Range(1, 3) gives 1
    /// or 2.
    /// </summary>
    public const int DeathTypeIdMax = 2;
    public const int VictoryMovementId = 3;
    public const int CrowdSurfingMovementId = 4;
    /// <summary>
    /// Written by PlayWalk and by PlayFallDown alike; only the trigger fired afterwards tells the
    /// two apart.
    /// </summary>
    public const int WalkMovementId = 5;
    public const int TransformationMovementId = 6;
    public const int FailJumpMovementId = 7;
    public const int SlideMovementId = 8;

    /// <summary>
    /// PlayerHit compares this tag before searching for an IInteractable, so an object with that
    /// component but another tag is ignored.
    /// </summary>
    public const string InteractableTag = "Interactable";
    public const string TimelineStateTrackNamePrefix = "State ";
    public const string TimelinePlayerMovementTrackName = "Player Movement";
    public const string TimelinePlayerAnimationTrackName = "Player Animation";
    /// <summary>
    /// Holds a key's text, not a flag, despite the name.
    /// </summary>
    public const string IsHapticEnabled = "HapticState";
    public const string SoundStatePrefKey = "SoundState";

    /// <summary>The save scrambler's key as shipped; the key in use is the setting <see cref="DatabaseSettings.EncryptionKey"/>.</summary>
    public const int EncyptionStringKey = DatabaseSettings.DefaultEncryptionKey;
}
