namespace Engine.Cameras;

/// <summary>Whether a virtual camera is seen through a brain right now.</summary>
public enum CameraStatus
{
    /// <summary>Switched off or on an inactive object: never chosen.</summary>
    Disabled,
    /// <summary>Could be chosen, but no brain shows it.</summary>
    Standby,
    /// <summary>A brain shows it, alone or as one side of a blend.</summary>
    Live,
}
