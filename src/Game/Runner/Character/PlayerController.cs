using Engine.Animation;
using Engine.Tweening;
using QorvanKit.Configurations;
using QorvanKit.DataLoader;
using QorvanKit.Hatpics;
using QorvanKit.Log;
using Qorvan.Runner.VantroRun;

namespace Qorvan.Runner;

/// <summary>
/// The game's character: it fails on hurdles and falls, hands items and gates to its transformation, reports
/// level targets, swaps its movement at movement triggers, and at the end of the path walks to the end scene's
/// start point and hands itself over. The camera's follow target tracks the pose the character is seen at, every
/// frame after the physics steps, until the end scene reports the final point.
/// </summary>
public class PlayerController : BaseCharacterController<CharacterAnimationController>, IRunnerModule<RunnerLevelData>,
    IEndScenePlayer, ITransformable, IReplaceableMovement, IPlayerParticleEffects, IAccessoriesHandler
{
    /// <summary>Seconds the slide accessory takes to grow in or shrink away.</summary>
    public const float AccessoryScaleTime = 1f;
    /// <summary>The push a fall gives the body, world space.</summary>
    public static readonly Vector3 FallImpulse = new(0f, -5f, 15f);

    public IRunnerSound? RunnerSound;

    /// <summary>Burst shown on a change of state (assigned by the character's template).</summary>
    internal SparkEffect? TransformationParticles;
    /// <summary>Moves the whole character along the end scene's authored paths (assigned by the character's template).</summary>
    public Animator? MovementAnimator { get; internal set; }
    internal IEndSceneOverheadView? EndSceneOverheadView;

    private ICameraShaker? _cameraShaker;
    private Transform? _cameraTarget;
    private IPlayerEndSceneHandler? _endSceneHandlerController;
    private ILevelTargetPlayer? _levelController;
    private PlayerCameraTargetController? _cameraTargetController;
    private IPlayerTransformation? _transformationController;
    private Sequence _endSceneMovementSequence;
    private bool _playTransformationAnimation;
    private bool _reachedEndPoint;
    private IAffirmationView? _affirmationView;
    private RunnerLevelData? _levelData;

    private readonly CharacterRunReport _report = new();
    private Func<float>? _progress;
    private Action? _fingerDown, _fingerUp, _startLevelEndSequence, _levelCompleted, _levelFailed;
    private Action<Vector2>? _drag;
    private bool _inputEventsRegistered;

    public ICameraShaker? CameraShaker { set => _cameraShaker = value; }
    public IPlayerEndSceneHandler? EndSceneHandlerController { set => _endSceneHandlerController = value; }
    public ILevelTargetPlayer? LevelTargetHandler { set => _levelController = value; }

    /// <summary>Dresses the character per state (assigned by the character's template).</summary>
    internal VantroRunTransformationApplier? TransformationApplier;
    /// <summary>The meter display travelling with the character (assigned by the character's template).</summary>
    internal VantroRunTransformationView? TransformationView;

    /// <summary>The meter the player drives; made on initialisation from the meta-data states unless one is set first.</summary>
    public IPlayerTransformation? Transformation
    {
        get => _transformationController;
        set => _transformationController = value;
    }

    public Animator? CharacterAnimator => _CharacterRefs != null ? _CharacterRefs.CharacterAnimator : null;
    public IAffirmationView? AffirmationView => _affirmationView;
    /// <summary>The level loaded last (until the next load), for bots and reports.</summary>
    public RunnerLevelData? LevelData => _levelData;
    public PlayerCameraTargetController? CameraTargetController => _cameraTargetController;
    public bool ReachedEndPoint => _reachedEndPoint;
    public bool IsMovingToEndScene => _endSceneMovementSequence.IsActive();

    /// <summary>The object the camera follows; made on first use, beside the player in its parent.</summary>
    public Transform PlayerCameraTarget
    {
        get
        {
            if (_cameraTarget == null)
            {
                _cameraTarget = new GameObject("PlayerCameraTarget").Transform;
                _cameraTarget.SetParent(Transform.Parent, false);
                _cameraTarget.Position = Transform.Position;
            }
            return _cameraTarget;
        }
    }

    // ---------------- lifecycle ----------------

    public override void Initialize()
    {
        base.Initialize();
        _MovementController = CreateMovementController();
        _TurnMovementController = new PlayerTurnMovementController(_CharacterRefs.CharacterTransform);
        _cameraTargetController = new PlayerCameraTargetController(PlayerCameraTarget);
        _transformationController ??= CreateTransformation();
        EndSceneOverheadView?.Initialize();
        _startLevelEndSequence ??= StartLevelEndSequence;
    }

    private IPlayerTransformation? CreateTransformation()
    {
        if (MetaLoader.TransformationStateData.Count == 0)
        {
            LogSystem.LogWarning("No transformation states are loaded; the character keeps its first look.");
            return null;
        }
        return new VantroRunTransformation(this, TransformationApplier, TransformationView) { RunnerSound = RunnerSound };
    }

    protected override BaseCharacterMovementController CreateMovementController() =>
        new PlayerMovementController(_MovingRb, this) { ParticleEffects = this, AccessoriesHandler = this };

    public override void LoadLevel(RunnerLevelData levelData)
    {
        _levelData = levelData;
        base.LoadLevel(levelData);
        _playTransformationAnimation = false;
        _reachedEndPoint = false;
        SidePosition = 0f;
        CurrentSidePosition = 0f;
        ResetPlayerToInitialPosition();
        _transformationController?.Load();
        EndSceneOverheadView?.Hide();
        // The switch is read (and kept) while loading, not from the store at this level's first buzz or stop.
        HapticState.GetHapticState();
    }

    // The report starts with the level's entry at load: filling it in at the first touch made JSON values in play.
    public virtual void PostLoadLevel() => BeginReport();

    public override void StartLevel()
    {
        _AnimationController.SetWalkType(_transformationController?.CurrentStateId ?? 1);
        _transformationController?.ShowView();
        base.StartLevel();
        // A start the load did not prepare (no post-load step ran for this entry) still reports.
        if (!_report.IsWritingInto(RunnerReport.Current)) BeginReport();
    }

    private void BeginReport()
    {
        _progress ??= PathFractionReached;
        _report.Begin(RunnerReport.Current, _progress);
    }

    /// <summary>The share of the path's length the character has covered (1 once the path is finished).</summary>
    public float PathFractionReached()
    {
        if (_levelData == null || _MovementController == null) return 0f;
        var movement = _MovementController;
        return PathProgress.Fraction(_levelData.Path, movement.Path.CurrentPointIndex, movement.Position);
    }

    public CharacterRunReport Report => _report;

    public override void UnloadLevel()
    {
        if (_endSceneMovementSequence.IsActive()) _endSceneMovementSequence.Kill();
        // A level that ends mid-slide must not hand its sparks and picks to the next one.
        PlaySlideParticle(false);
        HideSlideAccessoryNow();
        _report.End();
        base.UnloadLevel();
    }

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        if (_inputEventsRegistered) return;
        _inputEventsRegistered = true;
        _drag ??= PlayerDrag;
        _fingerDown ??= FingerDown;
        _fingerUp ??= FingerUp;
        _levelCompleted ??= () => _report.Result("complete");
        _levelFailed ??= () => _report.Result("fail");
        EventManager.OnCompleteGame.AddObserver(_levelCompleted);
        EventManager.OnFailGame.AddObserver(_levelFailed);
        EventManager.OnInputDrag.AddObserver(_drag);
        EventManager.OnFingerDown.AddObserver(_fingerDown);
        EventManager.OnFingerUp.AddObserver(_fingerUp);
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        if (!_inputEventsRegistered) return;
        _inputEventsRegistered = false;
        EventManager.OnCompleteGame.RemoveObserver(_levelCompleted!);
        EventManager.OnFailGame.RemoveObserver(_levelFailed!);
        EventManager.OnInputDrag.RemoveObserver(_drag!);
        EventManager.OnFingerDown.RemoveObserver(_fingerDown!);
        EventManager.OnFingerUp.RemoveObserver(_fingerUp!);
    }

    protected override void OnDestroy()
    {
        UnregisterEvents();
        if (_endSceneMovementSequence.IsActive()) _endSceneMovementSequence.Kill();
    }

    // ---------------- steps ----------------

    // After the physics steps the body shows its smoothed pose; following it here, before the cameras place
    // themselves, keeps character and view moving together instead of in 50 Hz jumps.
    protected override void LateUpdate()
    {
        if (!_reachedEndPoint && _MovementController != null) UpdateCameraTarget(Time.DeltaTime);
    }

    /// <summary>Moves the camera's follow target to the character as seen, over a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void UpdateCameraTarget(float deltaTime)
    {
        var movement = _MovementController;
        // Between an unload and the next load there is no path to follow.
        if (_cameraTargetController == null || movement.Path.PointCount == 0) return;
        _cameraTargetController.MovementSpeed = movement.MovementSpeed;
        var rotation = movement.IsPathFinished ? MathEx.Euler(movement.TargetPoint.Rotation) : movement.ShownRotation;
        _cameraTargetController.FollowFrame(movement.ShownPosition, rotation, deltaTime, Time.FixedDeltaTime);
    }

    public override void ResetPlayerToInitialPosition()
    {
        base.ResetPlayerToInitialPosition();
        PlayerCameraTarget.Position = _MovementController.Position;
        _MovingRb.Position = Vector3.Zero;
        _MovingRb.Rotation = Quaternion.Identity;
        _CharacterRefs.CharacterTransform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    // ---------------- touches ----------------

    public override void CollidedWithHurdle(IHurdleInteraction hurdle)
    {
        if (_StopMovement) return;
        _report.Set("hitHurdle", true);
        GameEnd();
        _AnimationController.PlayDeath();
        // The crash is felt through the view as well as the hands.
        _cameraShaker?.Shake();
    }

    public override void PickedUpCollectable(ICollectableInteraction collectable)
    {
        RunnerSound?.PlayCollectibleSound();
        _transformationController?.Apply(collectable.GetModificationValue());
    }

    public override void PassedThroughGate(IGateInteraction gate, bool isPositive)
    {
        LogSystem.Log(isPositive ? "Player passed through gate True" : "Player passed through gate False");
        _transformationController?.Apply(isPositive ? gate.GetPositiveValue() : gate.GetNegativeValue());
    }

    public override void PassedThroughLevelTrigger(ITargetTriggerInteraction trigger)
    {
        var target = trigger.GetTarget();
        LogSystem.Log(TargetMessage(target));
        _levelController?.SetLevelTarget(target);
    }

    // The log line of each target is a constant, so passing a trigger formats nothing.
    private static string TargetMessage(LevelTarget target) => target switch
    {
        LevelTarget.None => "Player passed through Level Trigger None",
        LevelTarget.Guitarist => "Player passed through Level Trigger Guitarist",
        LevelTarget.Drummer => "Player passed through Level Trigger Drummer",
        LevelTarget.Pianist => "Player passed through Level Trigger Pianist",
        _ => "Player passed through Level Trigger " + target,
    };

    public override bool FallDown()
    {
        if (_StopMovement) return true;
        _report.Set("fell", true);
        GameEnd();
        _AnimationController.PlayFallDown();
        _MovingRb.AddForce(FallImpulse, Engine.Physics.ForceMode.Impulse);
        return true;
    }

    /// <summary>The run fails: nothing moves the character any more, input goes off and the game hears of it.</summary>
    public void GameEnd()
    {
        _StopMovement = true;
        EventManager.DoFireDeactivateInputEvent();
        EventManager.DoFireFailGameEvent();
        // Each asks the switch itself, and only when something can shake.
        Vibration.StopContinuous();
        Vibration.Vibrate(HapticFeedback.MediumImpact);
    }

    // ---------------- the finish ----------------

    public override void FinishLineReached()
    {
        if (_StopMovement) return;
        base.FinishLineReached();
        _report.Set("reachedEnd", true);
        _report.Refresh();
        Vibration.StopContinuous();
        Vibration.Vibrate(HapticFeedback.MediumImpact);
        _transformationController?.HideView();
        MoveToEndSequenceStartPosition();
    }

    /// <summary>Walks the body to the end scene's start point and turns it there, then hands it over.</summary>
    public void MoveToEndSequenceStartPosition()
    {
        if (_endSceneMovementSequence.IsActive()) _endSceneMovementSequence.Kill();
        if (_endSceneHandlerController == null)
        {
            LogSystem.LogWarning("The player reached the end of the path, but no end scene takes it over.");
            return;
        }
        var position = _endSceneHandlerController.GetStartingPosition();
        var rotation = _endSceneHandlerController.GetStartingRotation();
        float time = Configs.VantroRunGameConfigs.PlayerMoveToStartPositionTime;
        var body = _MovingRb.Transform;
        _startLevelEndSequence ??= StartLevelEndSequence;
        _endSceneMovementSequence = Tweens.Sequence()
            .Append(body.DOMove(position, time).SetEase(Ease.Linear))
            .Join(body.DORotate(rotation, time))
            .OnComplete(_startLevelEndSequence);
    }

    public virtual void StartLevelEndSequence() =>
        _endSceneHandlerController?.PlayerReachedPathEnd(this, _transformationController?.CurrentStateId ?? 0, GetLevelProgressPercentage());

    /// <summary>The state reached over the number of states: the last state gives exactly 1.</summary>
    public float GetLevelProgressPercentage()
    {
        var t = _transformationController;
        return t == null || t.TotalStates == 0 ? 0f : (float)t.CurrentStateId / t.TotalStates;
    }

    // ---------------- the end scene's player ----------------

    public virtual void SetParent(Transform parent)
    {
        Transform.SetParent(parent, true);
        PlayerCameraTarget.SetParent(parent, true);
    }

    public virtual Vector3 GetCenter()
    {
        var renderer = _CharacterRefs.CharacterRenderer;
        return renderer != null ? renderer.Bounds.Center : _MovingRb.Position;
    }

    public virtual void FinalPointReached() => _reachedEndPoint = true;

    public virtual void ShowEndSceneOverheadView() =>
        EndSceneOverheadView?.Show((int)Math.Round(GetLevelProgressPercentage() * 100f, MidpointRounding.ToEven),
            _transformationController?.CurrentStateId ?? 0);

    public virtual void HideEndSceneOverheadView() => EndSceneOverheadView?.Hide();

    public void SetAffirmationView(IAffirmationView? view)
    {
        _affirmationView = view;
        _transformationController?.SetAffirmationView(view);
    }

    // ---------------- transformation and movement swaps ----------------

    /// <summary>The first report after a load only sets the run style; later ones play the transformation too.</summary>
    public virtual void OnTransformState(int stateId)
    {
        _AnimationController.SetWalkType(stateId);
        if (_playTransformationAnimation)
        {
            _AnimationController.PlayTransformation();
            TransformationParticles?.Play();
        }
        _playTransformationAnimation = true;
    }

    public virtual void ReplaceMovement(PlayerMovementController movement, CharacterAnimationController controller)
    {
        PlaySlideParticle(false);
        DisableSlideAccessory();
        movement.ParticleEffects = this;
        movement.AccessoriesHandler = this;
        controller.Initialize(_CharacterRefs.CharacterAnimator);
        movement.SetUpMovement(_MovementController);
        _AnimationController.Reset();
        _AnimationController = controller;
        _MovementController = movement;
    }

    public virtual void PlaySlideParticle(bool on)
    {
        var sparks = _CharacterRefs != null ? _CharacterRefs.SlideParticleSystem : null;
        if (sparks == null) return;
        if (on) sparks.Play();
        else sparks.Stop();
    }

    public virtual void EnableSlideAccessory()
    {
        var picks = _CharacterRefs.GuitarPicks;
        for (int i = 0; i < picks.Length; i++)
        {
            var pick = picks[i].Transform;
            pick.DOKill();
            picks[i].SetActive(true);
            var scale = pick.LocalScale;
            // Grown from nothing each time; a pick caught mid-shrink grows to its full size.
            if (scale == Vector3.Zero) scale = Vector3.One;
            pick.LocalScale = Vector3.Zero;
            pick.DOScale(scale, AccessoryScaleTime).SetEase(Ease.InOutElastic);
        }
    }

    public virtual void DisableSlideAccessory()
    {
        var picks = _CharacterRefs.GuitarPicks;
        for (int i = 0; i < picks.Length; i++)
        {
            var pick = picks[i];
            if (pick.ActiveSelf)
            {
                pick.Transform.DOKill();
                pick.Transform.DOScale(Vector3.Zero, AccessoryScaleTime).SetEase(Ease.InOutElastic).OnComplete(PickHider(i));
            }
            else pick.SetActive(false);
        }
    }

    private void HideSlideAccessoryNow()
    {
        var picks = _CharacterRefs.GuitarPicks;
        for (int i = 0; i < picks.Length; i++)
        {
            picks[i].Transform.DOKill();
            picks[i].Transform.LocalScale = Vector3.One;
            picks[i].SetActive(false);
        }
    }

    private Action[] _pickHiders = [];

    // One cached completion per pick, so a shrink allocates nothing once the picks are known.
    private Action PickHider(int index)
    {
        if (_pickHiders.Length != _CharacterRefs.GuitarPicks.Length)
        {
            var picks = _CharacterRefs.GuitarPicks;
            _pickHiders = new Action[picks.Length];
            for (int i = 0; i < picks.Length; i++)
            {
                var pick = picks[i];
                _pickHiders[i] = () => { pick.Transform.LocalScale = Vector3.One; pick.SetActive(false); };
            }
        }
        return _pickHiders[index];
    }
}
