using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The sound and vibration switches. They show the stored settings each time the panel opens and store a
/// change at once, so it holds for the rest of the run and the next one.
/// </summary>
public sealed class SettingsPanel : MonoBehaviour
{
    public Toggle? SoundToggle;
    public Toggle? HapticToggle;
    public Button? CloseButton;
    /// <summary>The box that pops in; the panel's own object is the dimmed backdrop.</summary>
    public Transform? Box;

    private bool _wired;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        Wire();
        SoundToggle?.SetIsOnWithoutNotify(SoundState.GetSoundState());
        HapticToggle?.SetIsOnWithoutNotify(HapticState.GetHapticState());
        GameObject.SetActive(true);
        if (Box != null)
        {
            UIAnimationHandler.ForceScale(Box, 0.7f);
            Box.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    public void Close() => GameObject.SetActive(false);

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        SoundToggle?.OnValueChanged.AddListener(SettingsSwitches.SetSound);
        HapticToggle?.OnValueChanged.AddListener(SettingsSwitches.SetHaptics);
        CloseButton?.OnClick.AddListener(Close);
    }
}
