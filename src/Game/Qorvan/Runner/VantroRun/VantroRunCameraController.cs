namespace Qorvan.Runner.VantroRun;

/// <summary>The game's camera module; the end scene's special views arrive with the end scene.</summary>
public class VantroRunCameraController : CameraController { }
