/// <summary>What the kit camera does.</summary>
public enum CameraState
{
    None = 0,
    Static = 1,
    Follow = 2,
}
