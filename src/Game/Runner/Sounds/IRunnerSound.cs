/*
 * Separates the moments that call for a sound from SoundsController, which looks up the clips and
 * plays them.
 */
namespace Qorvan.Runner;

/// <summary>The game's sound effects and music, by moment.</summary>
public interface IRunnerSound
{
    void PlayBackgroundMusic();
    void PlayCheersSound();
    void PlayDeadDropSound();
    void PlayOnStageVocalSound();
    /// <summary>
    /// SoundsController drops about half of these calls at random.
    /// </summary>
    void PlayPositiveTransformationSound();
    void PlayNegativeTransformationSound();
    void PlayCollectibleSound();
    void PlayDrumBounceSound();
    void PlaySlideSound();
    void PlayGatePositive();
    void PlayGateNegative();
}
