namespace Qorvan.Runner;

/// <summary>Gives the camera states the object they follow.</summary>
public interface ICameraTarget
{
    Transform GetPlayerTransform();
}
