namespace Qorvan.Runner;

/// <summary>Told when the player runs into a camera trigger.</summary>
public interface ICameraTriggerHandler
{
    void OnCameraTriggerEnter(CameraStateType type);
}
