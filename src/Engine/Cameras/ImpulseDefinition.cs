namespace Engine.Cameras;

/// <summary>The shape of a shake: how far and how fast it shakes at force 1, and how long it takes to die away.</summary>
public sealed class ImpulseDefinition
{
    /// <summary>Largest position offset, in world units.</summary>
    public float Amplitude = 0.15f;
    /// <summary>Largest turn, in degrees.</summary>
    public float AngularAmplitude = 1.2f;
    /// <summary>Shakes per second.</summary>
    public float Frequency = 14f;
    /// <summary>Seconds from the hit until the shake is gone.</summary>
    public float Duration = 0.4f;
}
