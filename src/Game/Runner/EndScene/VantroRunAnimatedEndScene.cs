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
    internal StageGate Gate = null!;
    internal CrowdController Crowd = null!;
    internal TimelineController Timeline = null!;
    internal MultiplierView Multiplier = null!;
    internal Transform FailCameraPoint = null!;
    internal Transform StartPoint = null!;
    internal Confetti Confetti = null!;
    internal EndSceneAudio Audio = null!;
    internal DollyTrack CrowdSurfingDollyTrack = null!;

    private IEndScenePlayer? _player;
    private new IVantroRunEndSceneCamera? _camera;
    public IRunnerSoundState? RunnerSound;

    public Vector3 StartPointPosition => StartPoint.Position;
    public Vector3 StartPointRotation => StartPoint.EulerAngles;
    public DollyTrack CrowdSurfingPath => CrowdSurfingDollyTrack;
    public IEndScenePlayer? Player => _player;
    /// <summary>How this level's end scene has gone so far ("failed jump", "crowd surf" or "stage"), for the run
    /// report; null until the character enters.</summary>
    public string? Ending { get; private set; }

    public override void Initialize(IEndSceneFinish controller, IEndSceneCamera camera) => Initialize(controller, camera, null, null);

    public void Initialize(IEndSceneFinish controller, IEndSceneCamera camera, Animator? playerAnimator, Animator? characterAnimator)
    {
        base.Initialize(controller, camera);
        _camera = (IVantroRunEndSceneCamera)camera;
        Crowd.Initialize(camera.GetTransform());
        Timeline.Initialize(this, playerAnimator, characterAnimator);
        Multiplier.Initialize();
        Audio.SoundController = RunnerSound;

        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(ActivateStageCamera), ActivateStageCamera);
        receiver.Register(nameof(PlayConfetti), PlayConfetti);
    }

    public override void Load()
    {
        Audio.Load();
        // The last level's cheering does not carry on into the next run.
        Audio.Stop();
        Confetti.Stop();
        Gate.Reset();
        Timeline.Stop();
        Multiplier.Load();
        Ending = null;
    }

    public override void PlayerEntered(IEndScenePlayer player, int playerState, float progress)
    {
        _player = player;
        Audio.Load();
        Gate.Open();
        bool fails = playerState < Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel;
        if (fails) _camera?.ActivateFailJumpCamera(FailCameraPoint.Position);
        else _camera?.ActivateCrowdSurfingCamera(CrowdSurfingDollyTrack);
        Ending = fails ? "failed jump" : "crowd surf";
        Timeline.PlaySequence(playerState);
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
        Ending = "stage";
    }

    /// <summary>Marker: confetti bursts where the character is.</summary>
    public void PlayConfetti()
    {
        if (_player != null) Confetti.Play(_player.GetCenter());
    }
}
