using QorvanKit.Configurations;
using Qorvan.Runner.VantroRun;

namespace Qorvan.Runner;

/// <summary>
/// Plays the game through the same input a player uses: it presses the default button of whatever screen waits
/// (Space, as a keyboard player would), puts a finger down to start a run, and while the character runs moves
/// that finger sideways so the drags steer it to the offset its policy picks. Call <see cref="Step"/> once a
/// frame before input is read, then apply <see cref="FingerDown"/>, <see cref="FingerPosition"/> and
/// <see cref="PressKey"/> to the input source.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Most a finger moves in one frame, in screen widths (a quick but human swipe).</summary>
    public const float MaxMovePerFrame = 0.04f;
    /// <summary>Real seconds between presses of a waiting screen's button.</summary>
    public const float ButtonInterval = 0.25f;
    /// <summary>How far off the middle (in screen widths) an idle finger may rest before it is put back there.</summary>
    public const float RecentreBeyond = 0.15f;

    private readonly IAutoplayPolicy _policy;
    private readonly AutoplayContext _context = new();
    private PlayerController? _player;
    private GameplayView? _gameplay;
    private HurdlesController? _hurdles;
    private GatesController? _gates;
    private CollectablesController? _collectables;
    private ScreenFade? _fade;
    private int _searchCountdown;
    private float _nextButton;
    private bool _keyDownLastFrame;

    public AutoplayBot(IAutoplayPolicy policy) => _policy = policy;

    public IAutoplayPolicy Policy => _policy;
    public bool FingerDown { get; private set; }
    public Vector2 FingerPosition { get; private set; }
    /// <summary>Whether Space is held this frame (a press lasts one frame).</summary>
    public bool PressKey { get; private set; }

    public void Step()
    {
        PressKey = false;
        var screen = Input.ScreenSize;
        Find();

        if (_player != null && !_player.IsStopped)
        {
            Steer(_player, screen);
            return;
        }
        // A touch on the level-change veil is swallowed, as a player's would be: wait until it has cleared.
        if (_fade is { IsBusy: true }) { FingerDown = false; return; }
        if (_gameplay != null && _gameplay.IsWaitingForFirstTouch && _gameplay.GameObject.ActiveInHierarchy)
        {
            // The first touch, held: the finger that starts the run steers it.
            if (!FingerDown) { FingerDown = true; FingerPosition = screen * 0.5f; }
            return;
        }
        FingerDown = false;
        if (_keyDownLastFrame) { _keyDownLastFrame = false; return; }
        if (Time.UnscaledTime >= _nextButton)
        {
            _nextButton = Time.UnscaledTime + ButtonInterval;
            PressKey = true;
            _keyDownLastFrame = true;
        }
    }

    private void Find()
    {
        if (_player != null && _player.IsDestroyed) _player = null;
        if (_gameplay != null && _gameplay.IsDestroyed) _gameplay = null;
        if (_hurdles != null && _hurdles.IsDestroyed) _hurdles = null;
        if (_player != null && _gameplay != null && _hurdles != null) return;
        // Looking the scene over is slow; do it now and then until both are found.
        if (--_searchCountdown > 0) return;
        _searchCountdown = 15;
        var scenes = Runtime.Current.Scenes;
        _fade ??= scenes.FindObjectOfType<ScreenFade>();
        _player ??= scenes.FindObjectOfType<PlayerController>();
        _gameplay ??= scenes.FindObjectOfType<GameplayView>(includeInactive: true);
        _hurdles ??= scenes.FindObjectOfType<HurdlesController>();
        _gates ??= scenes.FindObjectOfType<GatesController>();
        _collectables ??= scenes.FindObjectOfType<CollectablesController>();
    }

    private void Steer(PlayerController player, Vector2 screen)
    {
        var config = Configs.GameConfigs;
        var movement = player.MovementController;
        _context.Player = player;
        _context.Level = player.LevelData;
        _context.PathPosition = movement.Position;
        _context.TargetPointIndex = movement.Path.CurrentPointIndex;
        _context.SidePosition = player.SidePosition;
        _context.CurrentSidePosition = player.CurrentSidePosition;
        _context.SideBounds = config.PlayerRightBounds;
        var rotation = MathEx.Euler(movement.TargetPoint.Rotation);
        _context.PathForward = Vector3.Transform(Vector3.UnitZ, rotation);
        _context.PathRight = Vector3.Transform(Vector3.UnitX, rotation);
        _context.Speed = movement.MovementSpeed * movement.Acceleration;
        _context.Hurdles = _hurdles;
        _context.Gates = _gates;
        _context.Collectables = _collectables;
        _context.Now = Time.GameTime;
        _context.SweepTime = config.HurdleMovementTime;

        float scale = config.PlayerDragInputResoultionScale > 0f ? config.PlayerDragInputResoultionScale : screen.Y;
        float dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
        float perPixel = screen.Y / scale * dt * config.PlayerDragSpeed;
        float max = MaxMovePerFrame * screen.X;
        float radius = player._Collider is Engine.Physics.CapsuleCollider capsule
            ? capsule.Radius * MathF.Max(MathF.Abs(player.Transform.LossyScale.X), MathF.Abs(player.Transform.LossyScale.Z))
            : 0.3f;
        _context.Steering = new SteeringModel(dt, perPixel, max, FingerPosition.X, FingerDown, screen.X * 0.1f, screen.X * 0.9f,
            screen.X * RecentreBeyond, config.PlayerDragInterpolationSpeed, movement.MovementSpeed, movement.Acceleration, config.PlayerAccelerationSpeed, radius);
        float target = _policy.PickSideOffset(_context);

        var bounds = config.PlayerRightBounds;
        float wanted = Math.Clamp(target, bounds.MinValue, bounds.MaxValue) - player.SidePosition;
        // Past a bound, keep pushing: the drag is clamped there, as a player's finger would be.
        if (target > bounds.MaxValue) wanted = MathF.Max(wanted, 0.05f);
        else if (target < bounds.MinValue) wanted = MathF.Min(wanted, -0.05f);

        float dx = perPixel > 0f ? wanted / perPixel : 0f;
        dx = Math.Clamp(dx, -max, max);
        if (MathF.Abs(dx) < 0.5f) dx = 0f;

        if (!FingerDown)
        {
            FingerDown = true;
            FingerPosition = screen * 0.5f;
            return;
        }
        var next = FingerPosition + new Vector2(dx, 0f);
        if (next.X < screen.X * 0.1f || next.X > screen.X * 0.9f)
        {
            // Out of room on the screen: lift the finger and put it down in the middle again.
            FingerDown = false;
            return;
        }
        if (dx == 0f && MathF.Abs(next.X - screen.X * 0.5f) > screen.X * RecentreBeyond)
        {
            // Nothing to steer this frame: put the finger back in the middle while it costs nothing, so the next
            // dodge has the whole screen's reach.
            FingerDown = false;
            return;
        }
        FingerPosition = next;
    }
}
