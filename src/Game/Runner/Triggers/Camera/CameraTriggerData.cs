namespace Qorvan.Runner;

/// <summary>A camera trigger variant: the camera state to switch to when the player enters.</summary>
public class CameraTriggerData : BasePropData
{
    public CameraStateType TriggerState { get; set; } = CameraStateType.Behind;
}
