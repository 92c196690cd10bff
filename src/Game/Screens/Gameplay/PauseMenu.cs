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
    internal GameObject? Panel;
    internal Transform? Box;
    internal Button? PauseButton;
    internal Button? ResumeButton;
    internal Toggle? SoundToggle;
    internal Toggle? HapticToggle;

    private float _timeScaleBefore = 1f;
    private bool _wired;

    public bool IsPaused { get; private set; }

    public void SetButtonShown(bool shown)
    {
        Wire();
        PauseButton?.GameObject.SetActive(shown);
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
        SoundToggle?.SetIsOnWithoutNotify(SoundState.GetSoundState());
        HapticToggle?.SetIsOnWithoutNotify(HapticState.GetHapticState());
        Panel?.SetActive(true);
        if (Box != null)
        {
            UIAnimationHandler.ForceScale(Box, 0.7f);
            Box.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        Vibration.Vibrate(HapticFeedback.LightImpact);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        Panel?.SetActive(false);
    }

    /// <summary>Closes the menu without touching the time scale when nothing is paused (a new level).</summary>
    public void Hide()
    {
        if (IsPaused) Resume();
        Panel?.SetActive(false);
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        PauseButton?.OnClick.AddListener(Pause);
        ResumeButton?.OnClick.AddListener(Resume);
        SoundToggle?.OnValueChanged.AddListener(SettingsSwitches.SetSound);
        HapticToggle?.OnValueChanged.AddListener(SettingsSwitches.SetHaptics);
    }

    protected override void OnDestroy()
    {
        // Never leave the game frozen behind a menu that is gone.
        if (IsPaused) Time.TimeScale = _timeScaleBefore;
    }
}
