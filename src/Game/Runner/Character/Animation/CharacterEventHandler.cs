using QorvanKit.Hatpics;

namespace Qorvan.Runner;

/// <summary>Receives the footfall events of the run clips: each step is a light tap of haptic feedback (none when haptics are off).</summary>
public sealed class CharacterEventHandler : MonoBehaviour
{
    public void PlayLeftFootDustParticles() => Vibration.Vibrate(HapticFeedback.LightImpact);

    public void PlayRightFootDustParticle() => Vibration.Vibrate(HapticFeedback.LightImpact);
}
