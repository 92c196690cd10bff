using Engine.Animation;
using Engine.Cameras;
using Engine.Timeline;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The stage set: gate, crowd, multiplier, confetti, audio and the sequence that carries the character from the
/// track's end to its ending, chosen by the state it reached.
/// </summary>
public class VantroRunAnimatedEndScene : BaseEndScene, ITimelineHandler
{
    public StageGate _gate = null!;
    public CrowdController _crowd = null!;
    public TimelineController _timeline = null!;
    public MultiplierView _multiplier = null!;
    public Transform _failCameraPoint = null!;
    public Transform _startPoint = null!;
    public Confetti _confetti = null!;
    public EndSceneAudio _audio = null!;
    public DollyTrack _crowdSurfingDollyTrack = null!;

    private IEndScenePlayer? _player;
    private new IVantroRunEndSceneCamera? _camera;
    public IRunnerSoundState? RunnerSound;

    public Vector3 StartPointPosition => _startPoint.Position;
    public Vector3 StartPointRotation => _startPoint.EulerAngles;
    public DollyTrack CrowdSurfingPath => _crowdSurfingDollyTrack;
    public IEndScenePlayer? Player => _player;

    public override void Initialize(IEndSceneFinish controller, IEndSceneCamera camera) => Initialize(controller, camera, null, null);

    public void Initialize(IEndSceneFinish controller, IEndSceneCamera camera, Animator? playerAnimator, Animator? characterAnimator)
    {
        base.Initialize(controller, camera);
        _camera = (IVantroRunEndSceneCamera)camera;
        _crowd.Initialize(camera.GetTransform());
        _timeline.Initialize(this, playerAnimator, characterAnimator);
        _multiplier.Initialize();
        _audio._soundController = RunnerSound;

        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(ActivateStageCamera), ActivateStageCamera);
        receiver.Register(nameof(PlayConfetti), PlayConfetti);
    }

    public override void Load()
    {
        _audio.Load();
        // The last level's cheering does not carry on into the next run.
        _audio.Stop();
        _confetti.Stop();
        _gate.Reset();
        _timeline.Stop();
        _multiplier.Load();
    }

    public override void PlayerEntered(IEndScenePlayer player, int playerState, float progress)
    {
        _player = player;
        _audio.Load();
        _gate.Open();
        bool fails = playerState < Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel;
        if (fails) _camera?.ActivateFailJumpCamera(_failCameraPoint.Position);
        else _camera?.ActivateCrowdSurfingCamera(_crowdSurfingDollyTrack);
        var report = RunnerReport.Current;
        if (report != null) report["endScene"] = fails ? "failed jump" : "crowd surf";
        _timeline.PlaySequence(playerState);
    }

    public override void PlayerReachedDestination() => _EndSceneFinish?.EndSceneFinished();

    public virtual void SequenceEnded()
    {
        _EndSceneFinish?.EndSceneFinished();
        _player?.HideEndSceneOverheadView();
    }

    public virtual void ReachedJumpPosition() => _player?.ShowEndSceneOverheadView();

    /// <summary>Marker: cut to the stage view (the character has made it onto the stage).</summary>
    public void ActivateStageCamera()
    {
        _camera?.ActivateStageCamera();
        var report = RunnerReport.Current;
        if (report != null) report["endScene"] = "stage";
    }

    /// <summary>Marker: confetti bursts where the character is.</summary>
    public void PlayConfetti()
    {
        if (_player != null) _confetti.Play(_player.GetCenter());
    }
}
