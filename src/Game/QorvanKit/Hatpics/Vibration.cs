using Engine.Haptics;

namespace QorvanKit.Hatpics;

/// <summary>
/// Short impact feedbacks under the player's haptics switch. On the desktop they go to a gamepad's motors where
/// one is connected; otherwise nothing happens.
/// </summary>
public static class Vibration
{
    /// <summary>How long the phone-style buzz of each strength lasts, in milliseconds.</summary>
    public static long Milliseconds(HapticFeedback feedback) => feedback == HapticFeedback.LightImpact ? 20 : 30;

    public static void Vibrate(HapticFeedback feedback)
    {
        // Without anything that can shake there is nothing to do; skipping the stored switch keeps footsteps free.
        if (Haptics.Output == null || !HapticState.GetHapticState()) return;
        Haptics.Impact(feedback switch
        {
            HapticFeedback.LightImpact => HapticImpact.Light,
            HapticFeedback.MediumImpact => HapticImpact.Medium,
            _ => HapticImpact.Heavy,
        });
    }

    public static void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0 || Haptics.Output == null || !HapticState.GetHapticState()) return;
        Haptics.Vibrate(milliseconds / 1000f);
    }

    /// <summary>Ends a rumble still running, as a failed or finished run does; only while the switch is on.</summary>
    public static void StopContinuous()
    {
        if (Haptics.Output == null || !HapticState.GetHapticState()) return;
        Haptics.Stop();
    }
}
