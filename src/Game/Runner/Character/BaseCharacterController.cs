using Engine.Physics;
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// What any runner character needs: steering from drag events, driving the movement every physics step, the
/// end-of-path check and handing what it touches to the touched object. The game's character adds its rules in
/// the abstract reactions. The stop flag carries the run's state: set, nothing moves the character but physics
/// and tweens.
/// </summary>
public abstract class BaseCharacterController<TCharacterAnimationController> : MonoBehaviour, IRunnerInteraction, ICharacterFall
    where TCharacterAnimationController : CharacterAnimationController, new()
{
    public CharacterRefs _CharacterRefs = null!;
    public Collider _Collider = null!;
    public Rigidbody _MovingRb = null!;
    public CollisionEvents _CollisionEvents = null!;
    public TriggerEvents _TriggerEvents = null!;

    protected CharacterAnimationController _AnimationController = null!;
    protected BaseCharacterMovementController _MovementController = null!;
    protected PlayerTurnMovementController _TurnMovementController = null!;
    protected IRunnerInput? _InputController;
    protected bool _StopMovement = true;
    protected bool _IsFingerUp;
    protected bool _IsInitialized;

    /// <summary>The steered sideways target, world units from the path line.</summary>
    public float SidePosition;
    /// <summary>The smoothed sideways offset the movement uses.</summary>
    public float CurrentSidePosition;

    private Action<Collision>? _onEnterCollision;
    private Action<Collider>? _onEnterTrigger;
    private bool _bodyEventsRegistered;

    public IRunnerInput? InputController { set => _InputController = value; }

    public CharacterAnimationController AnimationController => _AnimationController;
    public BaseCharacterMovementController MovementController => _MovementController;
    public PlayerTurnMovementController TurnMovementController => _TurnMovementController;
    public bool IsStopped => _StopMovement;
    public bool IsFingerUp => _IsFingerUp;

    protected static GameConfig Config => Configs.GameConfigs;

    public virtual void RegisterEvents()
    {
        if (_bodyEventsRegistered) return;
        _bodyEventsRegistered = true;
        _onEnterCollision ??= OnEnterCollision;
        _onEnterTrigger ??= OnEnterTrigger;
        _CollisionEvents.AddOnEnterListener(_onEnterCollision);
        _TriggerEvents.AddOnEnterListener(_onEnterTrigger);
    }

    public virtual void UnregisterEvents()
    {
        if (!_bodyEventsRegistered) return;
        _bodyEventsRegistered = false;
        _CollisionEvents.RemoveOnEnterListener(_onEnterCollision!);
        _TriggerEvents.RemoveOnEnterListener(_onEnterTrigger!);
    }

    private readonly SideBoundsMap _sideBounds = new();

    /// <summary>How far the drag may take the character here: the game's bounds, or the level's where it opens an edge.</summary>
    public ValueRange SideBounds => _sideBounds.At(_MovementController.Path.CurrentPointIndex, Config.PlayerRightBounds);

    public virtual void FingerDown() => _IsFingerUp = false;
    public virtual void FingerUp() => _IsFingerUp = true;

    public virtual void Initialize()
    {
        if (_IsInitialized) return;
        _IsInitialized = true;
        _AnimationController = NewAnimationController();
    }

    public virtual void LoadLevel(RunnerLevelData levelData)
    {
        _MovementController.LoadLevel(levelData.Path);
        _sideBounds.Load(levelData.Path, levelData.SideBounds);
        RegisterEvents();
        SetCharacterState(true);
        PlayIdleAnimation();
        _StopMovement = true;
        _MovingRb.Velocity = Vector3.Zero;
        _IsFingerUp = false;
        SetPhysicsState(true);
    }

    public virtual void StartLevel()
    {
        _InputController?.ActivateInput();
        _AnimationController.PlayWalk();
        _StopMovement = false;
    }

    public virtual void UnloadLevel()
    {
        _StopMovement = true;
        UnregisterEvents();
        _MovementController = CreateMovementController();
        _AnimationController = NewAnimationController();
    }

    /// <summary>The normal movement on the character's body, as every level starts with.</summary>
    protected abstract BaseCharacterMovementController CreateMovementController();

    private TCharacterAnimationController NewAnimationController()
    {
        var controller = new TCharacterAnimationController();
        controller.Initialize(_CharacterRefs.CharacterAnimator);
        return controller;
    }

    protected override void Update()
    {
        if (_StopMovement) return;
        float dt = Time.DeltaTime;
        UpdateSideMovementDelta(dt);
        UpdateTurnMovement(dt);
    }

    protected override void FixedUpdate()
    {
        if (_StopMovement) return;
        Move(Time.FixedDeltaTime);
        CheckForPathEnd();
    }

    public virtual void Move(float deltaTime) => _MovementController.Move(CurrentSidePosition, deltaTime);

    public virtual void ResetPlayerToInitialPosition() => _MovementController.ResetToInitialPosition();

    public virtual void FinishLineReached()
    {
        if (_StopMovement) return;
        _StopMovement = true;
        _InputController?.DeactivateInput();
        SetPhysicsState(false);
        _MovingRb.Velocity = Vector3.Zero;
    }

    /// <summary>Hands a touched object tagged "Interactable" the character; anything else is ignored.</summary>
    public virtual void PlayerHit(GameObject otherObj)
    {
        if (!otherObj.CompareTag(GameConstants.InteractableTag)) return;
        var interactable = FindInteractable(otherObj);
        interactable?.Interact(this);
    }

    private static IInteractable? FindInteractable(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IInteractable found) return found;
        return null;
    }

    public abstract void CollidedWithHurdle(IHurdleInteraction hurdle);
    public abstract void PickedUpCollectable(ICollectableInteraction collectable);
    public abstract void PassedThroughGate(IGateInteraction gate, bool isPositive);
    public abstract void PassedThroughLevelTrigger(ITargetTriggerInteraction trigger);
    public abstract bool FallDown();

    /// <summary>A drag of (dx, dy) pixels: the sideways target moves by the scaled horizontal part, within the bounds.</summary>
    public void PlayerDrag(Vector2 inputDrag)
    {
        var config = Config;
        float screenHeight = Input.ScreenSize.Y;
        // Without an authored scale the drag would divide by zero and throw the target to a bound.
        float scale = config.PlayerDragInputResoultionScale > 0f ? config.PlayerDragInputResoultionScale : screenHeight;
        float q = screenHeight / scale * (Time.DeltaTime * inputDrag.X);
        var bounds = SideBounds;
        SidePosition = Math.Clamp(SidePosition + q * config.PlayerDragSpeed, bounds.MinValue, bounds.MaxValue);
        _TurnMovementController.AddDragInput(q);
    }

    public void UpdateSideMovementDelta(float deltaTime) =>
        CurrentSidePosition = MathEx.Lerp(CurrentSidePosition, SidePosition, Config.PlayerDragInterpolationSpeed * deltaTime);

    public void UpdateTurnMovement(float deltaTime) => _TurnMovementController.Move(deltaTime);

    public void SetPhysicsState(bool state) => _MovingRb.UseGravity = state;

    public void SetCharacterState(bool state)
    {
        _CharacterRefs.GameObject.SetActive(state);
        _Collider.Enabled = state;
    }

    public void PlayVictoryAnimation() => _AnimationController.PlayVictory();
    public void PlayIdleAnimation() => _AnimationController.PlayIdle();

    public void CheckForPathEnd()
    {
        if (!_StopMovement && _MovementController.IsPathFinished) FinishLineReached();
    }

    public void OnEnterCollision(Collision collision) => PlayerHit(collision.GameObject);
    public void OnEnterTrigger(Collider collider) => PlayerHit(collider.GameObject);
}
