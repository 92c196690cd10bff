using Engine.Particles;

namespace Qorvan.Runner;

/// <summary>The confetti burst of a good ending, fired where the character stands.</summary>
public class Confetti : MonoBehaviour
{
    public Transform _container = null!;
    public ParticleSystem _particles = null!;

    public void Play(Vector3 position)
    {
        _container.Position = position;
        _particles.Play();
    }

    public void Stop() => _particles.Stop(clear: true);
}
