using QorvanKit.Hatpics;

/// <summary>What the settings switches do, shared by the menu's settings panel and the pause menu.</summary>
public static class SettingsSwitches
{
    public static void SetSound(bool on) => SoundState.SetSoundState(on);

    /// <summary>Stores the switch; turning it on gives a light buzz, so the player feels what they chose.</summary>
    public static void SetHaptics(bool on)
    {
        HapticState.SetHapticState(on);
        if (on) Vibration.Vibrate(HapticFeedback.LightImpact);
    }
}
