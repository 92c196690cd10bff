namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, scaled by mass.</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the next step, regardless of mass.</summary>
    Acceleration = 5,
    /// <summary>An instant kick, scaled by mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, regardless of mass.</summary>
    VelocityChange = 2,
}
