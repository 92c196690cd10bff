namespace Engine.Physics;

/// <summary>How a body's transform shows its motion between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps with each step.</summary>
    None,
    /// <summary>The transform shows the pose blended between the last two steps, so motion looks even at any frame rate.</summary>
    Interpolate,
}
