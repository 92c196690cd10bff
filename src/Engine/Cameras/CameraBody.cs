namespace Engine.Cameras;

/// <summary>Places a virtual camera (the position part of its pose). Bodies hold their own damping state.</summary>
public abstract class CameraBody
{
    /// <summary>Moves <paramref name="pose"/> for this frame. With <paramref name="continuing"/> false the camera has
    /// just gone live or was warped, and should land on its goal at once instead of damping towards it.</summary>
    public abstract void Mutate(VirtualCamera camera, ref CameraPose pose, float deltaTime, bool continuing);
}
