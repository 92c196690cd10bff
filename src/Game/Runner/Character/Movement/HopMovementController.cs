using Engine.Animation;

namespace Qorvan.Runner;

/// <summary>
/// Hopping, over and over while it is active: a hop of <c>HopMovementLength</c> along the height curve, the
/// landing animation near its end, then a standstill of <c>HopMovementLandDelay</c>, after which the speed builds
/// up again from nothing. The first hop starts at the swap itself.
/// </summary>
public class HopMovementController : PlayerMovementController
{
    protected readonly HopAnimationController _AnimController;
    protected AnimationCurve _Curve;
    protected float _ElapsedTime;
    protected float _MaxTime;
    protected float _MovementDelay;
    protected float _Peak;
    protected bool _HopBegins;
    protected bool _Land;
    public IRunnerSound? RunnerSound;

    public HopMovementController(HopAnimationController animController, IRunnerSound? runnerSound)
    {
        _AnimController = animController;
        RunnerSound = runnerSound;
        StartAfresh();
    }

    /// <summary>The first hop starts at the swap, with the hop's settings as they are now.</summary>
    public override void Restart() => StartAfresh();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_Curve))]
    private void StartAfresh()
    {
        var config = Config;
        _Curve = config.HopMovementCurve;
        _MaxTime = config.HopMovementLength / config.PlayerMovementSpeed;
        _Peak = config.HopMovementPeak;
        _ElapsedTime = 0f;
        _MovementDelay = 0f;
        _HopBegins = false;
        _Land = false;
    }

    public bool IsHopping => _HopBegins;
    public bool IsLanding => _Land;
    public float MovementDelay => _MovementDelay;

    protected override void UpdatePlayerBody(Vector3 point, Quaternion rotation)
    {
        float h = Time.FixedDeltaTime;
        _MovementDelay -= h;
        if (_MovementDelay > 0f)
        {
            _acceleration = 0f;
            return;
        }

        _ElapsedTime += h;
        float p = _MaxTime > 0f ? _ElapsedTime / _MaxTime : 1f;
        if (p > Config.HopMovementLandAnimationTriggerTime)
        {
            if (!_Land)
            {
                _Land = true;
                _AnimController.PlayLand();
            }
            if (p >= 1f)
            {
                _ElapsedTime = 0f;
                _HopBegins = false;
                _Land = false;
                _acceleration = 0f;
                _MovementDelay = Config.HopMovementLandDelay;
            }
        }
        else if (!_HopBegins)
        {
            _HopBegins = true;
            RunnerSound?.PlayDrumBounceSound();
            _AnimController.PlayHop();
        }

        var body = _rigidbody!;
        var position = body.Position;
        body.Position = new Vector3(position.X, point.Y + _Peak * _Curve.Evaluate(p), position.Z);
        SlideMovementController.HoldHeight(body);
        base.UpdatePlayerBody(point, rotation);
    }
}
