namespace Qorvan.Runner;

/// <summary>The slide's sparks around the character.</summary>
public interface IPlayerParticleEffects
{
    void PlaySlideParticle(bool on);
}
