using Engine.Particles;

namespace Qorvan.Runner;

/// <summary>The confetti burst of a good ending, fired where the character stands.</summary>
public class Confetti : MonoBehaviour
{
    internal Transform Container = null!;
    internal ParticleSystem Particles = null!;

    public void Play(Vector3 position)
    {
        Container.Position = position;
        Particles.Play();
    }

    public void Stop() => Particles.Stop(clear: true);
}
