using Engine.Rendering;
using Engine.Timeline;
using Engine.Tweening;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The label over the character in the end scene: it grows in, counts the final progress up to its percentage,
/// floats after its target turned to the camera, and shrinks away a moment after it has counted up.
/// </summary>
public class EndSceneOverheadView : MonoBehaviour, IEndSceneOverheadView
{
    /// <summary>Progress at or below this counts to 0: a bare start is not worth showing off.</summary>
    public const int MinimumShownProgress = 20;

    internal GameObject Container = null!;
    internal Transform CanvasTransform = null!;
    internal TransformationProgressText ProgressText = null!;
    internal Transform PositionTarget = null!;

    private Transform? _cameraTransform;
    private Vector3 _initialScale = Vector3.One;
    private Sequence _scaleUpSequence;

    public bool IsShown => Container.ActiveSelf;

    public void Initialize()
    {
        _cameraTransform = Camera.Main?.Transform;
        _initialScale = CanvasTransform.LocalScale;
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(SetState), (int on) => SetState(on != 0));
        _hideNow ??= Hide;
        ProgressText.Prepare();
    }

    /// <summary>Seconds the label stays once it has counted up, before it shrinks away: its number has been read.</summary>
    public const float HoldSeconds = 1.3f;

    private Action? _hideNow;

    public void Show(int progress, int stateId)
    {
        SetState(true);
        var t = CanvasTransform;
        t.LocalScale = Vector3.Zero;
        _scaleUpSequence.Kill();
        int target = progress <= MinimumShownProgress ? 0 : progress;
        var times = Configs.VantroRunViewConfigs.EndSceneProgressTextAnimationTimes;
        float time = times.Length == 0 ? 0f : times[Math.Clamp(stateId - 1, 0, times.Length - 1)];
        _hideNow ??= Hide;
        // In, count, a moment to read it, then out of the way of the crowd, the stage and the band.
        _scaleUpSequence = Tweens.Sequence()
            .Append(t.DOScale(_initialScale * 1.05f, 0.5f).SetEase(Ease.OutQuad))
            .Append(t.DOScale(_initialScale, 0.1f).SetEase(Ease.InQuad))
            .AppendInterval(MathF.Max(0f, time - 0.6f) + HoldSeconds)
            .Append(t.DOScale(Vector3.Zero, 0.3f).SetEase(Ease.InBack))
            .AppendCallback(_hideNow);

        ProgressText.SetText(0);
        ProgressText.AnimateToValue(target, time, null);
    }

    public void Hide() => SetState(false);

    public void SetState(bool on) => Container.SetActive(on);

    /// <summary>Follows the target (a unit above it) and turns to the camera, by a frame of <paramref name="deltaTime"/>.</summary>
    public void Follow(float deltaTime)
    {
        var t = CanvasTransform;
        var goal = PositionTarget.Position + Vector3.UnitY;
        t.Position = Vector3.Lerp(t.Position, goal, MathF.Min(1f, deltaTime * 5f));
        if (_cameraTransform == null) return;
        var away = t.Position - _cameraTransform.Position;
        if (away.LengthSquared() > 1e-6f) t.Rotation = MathEx.LookRotation(away, Vector3.UnitY);
    }

    protected override void LateUpdate()
    {
        if (Container.ActiveSelf) Follow(Time.DeltaTime);
    }
}
