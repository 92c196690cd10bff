using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The veil a level change happens behind: it darkens the screen in real time, runs the change while the screen
/// is covered (the next level loads and is placed, its camera cut to the start view, the gameplay screen shown),
/// holds until the picture under it is settled, then clears. A player never sees a half-built level or the camera
/// flying in from wherever the last level left it. While it runs it takes every touch, so a second press cannot
/// start a second change.
/// </summary>
public sealed class ScreenFade : MonoBehaviour
{
    public const float CoverSeconds = 0.18f;
    public const float ClearSeconds = 0.28f;
    /// <summary>Frames the veil stays closed after the change, so lazily built parts have been drawn once.</summary>
    public const int SettleFrames = 3;
    /// <summary>The longest the veil waits for the camera to settle.</summary>
    public const float MaxHoldSeconds = 0.6f;

    public CanvasGroup Group = null!;

    private enum Phase { Idle, Covering, Holding, Clearing }
    private Phase _phase;
    private float _elapsed;
    private int _heldFrames;
    private Action? _covered;

    public bool IsBusy => _phase != Phase.Idle;
    /// <summary>Whether the screen is fully covered now.</summary>
    public bool IsCovering => _phase == Phase.Holding;

    /// <summary>
    /// Runs <paramref name="covered"/> behind the veil. Ignored while a change is already under way (a second
    /// tap on the same button).
    /// </summary>
    public bool Run(Action covered)
    {
        ArgumentNullException.ThrowIfNull(covered);
        if (_phase != Phase.Idle) return false;
        _covered = covered;
        _phase = Phase.Covering;
        _elapsed = 0f;
        Group.Alpha = 0f;
        Group.BlocksRaycasts = true;
        Group.GameObject.SetActive(true);
        return true;
    }

    /// <summary>The fade of this scene, if it has one; without one, changes happen at once.</summary>
    public static void RunOrNow(ScreenFade? fade, Action change)
    {
        if (fade == null || !fade.GameObject.ActiveInHierarchy) change();
        else fade.Run(change);
    }

    protected override void Awake()
    {
        if (Group != null) Group.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_phase == Phase.Idle) return;
        _elapsed += Time.UnscaledDeltaTime;
        switch (_phase)
        {
            case Phase.Covering:
                Group.Alpha = _elapsed / CoverSeconds;
                if (_elapsed < CoverSeconds) return;
                Group.Alpha = 1f;
                _phase = Phase.Holding;
                _elapsed = 0f;
                _heldFrames = 0;
                var change = _covered;
                _covered = null;
                change?.Invoke();
                return;
            case Phase.Holding:
                // The load itself may take a long frame: wait in frames, not seconds, then for the camera.
                if (++_heldFrames < SettleFrames) return;
                if (_elapsed < MaxHoldSeconds && CameraMoving()) return;
                 _phase = Phase.Clearing;
                _elapsed = 0f;
                return;
            case Phase.Clearing:
                Group.Alpha = 1f - _elapsed / ClearSeconds;
                if (_elapsed < ClearSeconds) return;
                Group.Alpha = 0f;
                Group.BlocksRaycasts = false;
                Group.GameObject.SetActive(false);
                _phase = Phase.Idle;
                return;
        }
    }

    private static bool CameraMoving()
    {
        var main = Camera.Main;
        var brain = main != null ? main.GetComponent<CameraBrain>() : null;
        return brain != null && brain.IsBlending;
    }
}
