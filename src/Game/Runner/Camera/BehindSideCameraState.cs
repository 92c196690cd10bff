namespace Qorvan.Runner;

/// <summary>A camera state whose framing is all in its authored virtual camera.</summary>
public class BehindSideCameraState : BaseCameraState { }
