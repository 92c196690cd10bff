using Engine.Cameras;
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// The runner's camera module: one state per virtual camera, switched on level load and start, by camera
/// triggers on the track and by the end scene. The live state's camera gets the highest priority, the others are
/// switched off, and the brain blends between them.
/// </summary>
public class CameraController : BaseModuleController, ICameraTarget, ICameraTriggerHandler, ICameraShaker, IEndSceneCamera
{
    internal CameraRefs Refs = null!;

    protected readonly Dictionary<CameraStateType, BaseCameraState> _cameraStateDict = new();
    private CameraStateType _currentStateType;
    private CameraStateType _previousStateType;
    private Transform? _playerTransform;

    /// <summary>The player's camera target, set by the dependency injector.</summary>
    public Transform? PlayerTransform { set => _playerTransform = value; }

    public CameraStateType CurrentStateType => _currentStateType;
    public CameraStateType PreviousStateType => _previousStateType;
    public bool HasPlayerTransform => _playerTransform != null;
    public int StateCount => _cameraStateDict.Count;

    /// <summary>Builds the state table (a type registered twice is an error) and initialises every state.</summary>
    public override void Initialize()
    {
        _cameraStateDict.Clear();
        foreach (var state in Refs.States)
        {
            if (!_cameraStateDict.TryAdd(state.Type, state))
                throw new InvalidOperationException($"Two camera states have the type {state.Type}.");
        }
        foreach (var state in _cameraStateDict.Values) state.Initialize(this);
    }

    /// <summary>
    /// A new level opens on its load view with a cut: blending from wherever the last level's ending left the
    /// camera would sweep across the new level from far away.
    /// </summary>
    public override void LoadLevel(RunnerLevelData levelData)
    {
        ChangeState(Configs.GameConfigs.CameraStateLoadLevel);
        Refs.Brain?.Cut();
    }

    public override void PostLoadLevel() { }

    public override void StartLevel() => ChangeState(Configs.GameConfigs.CameraStateDefaultRunning);

    public override void UnloadLevel() { }

    public virtual void CompleteLevel() { }
    public virtual void FailLevel() { }

    public virtual void ChangeState(CameraStateType newStateType)
    {
        var next = GetStateFromType(newStateType);
        if (next == null)
        {
            // Switching the old view off would leave nothing to show: keep it and say what was missing.
            LogSystem.LogWarning("No camera state is registered for " + newStateType + "; the view stays " + _currentStateType);
            return;
        }
        var old = GetStateFromType(_currentStateType);
        if (old != null)
        {
            old.SetPriority(0);
            old.OnExit();
        }
        next.SetPriority(_cameraStateDict.Count);
        next.OnEnter();
        _previousStateType = _currentStateType;
        _currentStateType = newStateType;
    }

    public BaseCameraState? GetStateFromType(CameraStateType type) => _cameraStateDict.GetValueOrDefault(type);

    public Transform GetPlayerTransform() => _playerTransform!;

    public void OnCameraTriggerEnter(CameraStateType type) => ChangeState(type);

    public virtual void Shake() => Refs.ImpulseSource.GenerateImpulse();

    public Transform GetTransform() => Refs.Brain.Transform;

    public CameraBrain GetBrain() => Refs.Brain;
}
