namespace Engine.Cameras;

/// <summary>Turns a virtual camera (the rotation part of its pose), after its body has placed it.</summary>
public abstract class CameraAim
{
    /// <summary>See <see cref="CameraBody.Mutate"/> for <paramref name="continuing"/>.</summary>
    public abstract void Mutate(VirtualCamera camera, ref CameraPose pose, float deltaTime, bool continuing);
}
