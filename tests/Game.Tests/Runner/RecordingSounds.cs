/*
 * Supplies silent collaborators for the runner tests: the sound double ignores what it is asked to
 * play and reports itself enabled, while the camera double keeps the states it is sent.
 */
using Qorvan.Runner;

namespace Game.Tests.Runner;

/// <summary>Stands in for the sound module where only its identity matters.</summary>
internal sealed class RecordingSounds : IRunnerSound, IRunnerSoundState
{
    public void PlayBackgroundMusic() { }
    public void PlayCheersSound() { }
    public void PlayDeadDropSound() { }
    public void PlayOnStageVocalSound() { }
    public void PlayPositiveTransformationSound() { }
    public void PlayNegativeTransformationSound() { }
    public void PlayCollectibleSound() { }
    public void PlayDrumBounceSound() { }
    public void PlaySlideSound() { }
    public void PlayGatePositive() { }
    public void PlayGateNegative() { }
    public bool IsEnabled() => true;
}

internal sealed class RecordingCameraHandler : ICameraTriggerHandler
{
    /// <summary>
    /// Keeps the states in the order of the calls, repeats included.
    /// </summary>
    public readonly List<CameraStateType> Entered = new();
    public void OnCameraTriggerEnter(CameraStateType type) => Entered.Add(type);
}
