namespace Qorvan.Runner;

/// <summary>Camera states; the numbers are stored in level assets and configuration, so they never change.</summary>
public enum CameraStateType
{
    Behind = 5,
    BehindSide = 6,
    Stage = 10,
    BehindUp = 15,
    CrowdSurfing = 20,
    FailJump = 40,
    Slide = 45,
}
