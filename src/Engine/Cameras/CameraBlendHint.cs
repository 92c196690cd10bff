namespace Engine.Cameras;

/// <summary>How a blend carries the camera from one view to the next.</summary>
public enum CameraBlendHint
{
    /// <summary>
    /// Around the subject: the aim point moves from one camera's to the other's and the camera travels on an arc
    /// about it (distance and direction blended), still aiming at it, so the subject stays in view and the camera
    /// swings round it instead of cutting through what stands between the two views. Cameras without an aim point
    /// (no look-at target) blend in a straight line.
    /// </summary>
    Spherical,
    /// <summary>Position in a straight line, rotation on its own: for views that have nothing to keep in frame.</summary>
    Linear,
}
