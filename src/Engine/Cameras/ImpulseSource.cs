using System.Numerics;

namespace Engine.Cameras;

/// <summary>Emits camera shakes; every brain that listens adds them on top of the pose it shows.</summary>
public sealed class ImpulseSource : Behaviour
{
    public ImpulseDefinition Definition { get; set; } = new();
    /// <summary>Direction and strength used by <see cref="GenerateImpulse()"/>; zero shakes every way.</summary>
    public Vector3 DefaultVelocity = Vector3.Zero;
    /// <summary>Time the shake in real time, so it plays out while the game is paused or slowed.</summary>
    public bool IgnoreTimeScale;

    public void GenerateImpulse() => GenerateImpulse(1f);

    /// <summary>A shake of the definition's shape scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) =>
        CameraImpulses.Generate(Definition, force, DefaultVelocity, Now, IgnoreTimeScale);

    /// <summary>A shake along <paramref name="velocity"/>, its length being the force.</summary>
    public void GenerateImpulseWithVelocity(Vector3 velocity) =>
        CameraImpulses.Generate(Definition, 1f, velocity, Now, IgnoreTimeScale);

    private float Now => IgnoreTimeScale ? Time.UnscaledTime : Time.GameTime;
}
