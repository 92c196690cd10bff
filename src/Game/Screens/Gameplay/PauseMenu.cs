using Engine.Tweening;
using Engine.UI;
using QorvanKit.Hatpics;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// Stops the run (time scale 0) and shows resume with the sound and vibration switches; resuming gives back the
/// time scale the game had. Its widgets work in real time, so they answer while the game stands still.
/// </summary>
public sealed class PauseMenu : MonoBehaviour
{
    public GameObject? _panel;
    public Transform? _box;
    public Button? _pauseButton;
    public Button? _resumeButton;
    public Toggle? _soundToggle;
    public Toggle? _hapticToggle;

    private float _timeScaleBefore = 1f;
    private bool _wired;

    public bool IsPaused { get; private set; }

    public void SetButtonShown(bool shown)
    {
        Wire();
        _pauseButton?.GameObject.SetActive(shown);
    }

    public void Toggle()
    {
        if (IsPaused) Resume(); else Pause();
    }

    public void Pause()
    {
        Wire();
        if (IsPaused) return;
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _soundToggle?.SetIsOnWithoutNotify(SoundState.GetSoundState());
        _hapticToggle?.SetIsOnWithoutNotify(HapticState.GetHapticState());
        _panel?.SetActive(true);
        if (_box != null)
        {
            UIAnimationHandler.ForceScale(_box, 0.7f);
            _box.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        Vibration.Vibrate(HapticFeedback.LightImpact);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        _panel?.SetActive(false);
    }

    /// <summary>Closes the menu without touching the time scale when nothing is paused (a new level).</summary>
    public void Hide()
    {
        if (IsPaused) Resume();
        _panel?.SetActive(false);
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        _pauseButton?.OnClick.AddListener(Pause);
        _resumeButton?.OnClick.AddListener(Resume);
        _soundToggle?.OnValueChanged.AddListener(SettingsSwitches.SetSound);
        _hapticToggle?.OnValueChanged.AddListener(SettingsSwitches.SetHaptics);
    }

    protected override void OnDestroy()
    {
        // Never leave the game frozen behind a menu that is gone.
        if (IsPaused) Time.TimeScale = _timeScaleBefore;
    }
}
