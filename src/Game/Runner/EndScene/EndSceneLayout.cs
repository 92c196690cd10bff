/// <summary>Where the parts of the stage set stand, in its own space (+z from the track's end to the stage).</summary>
public static class EndSceneLayout
{
    public const float PlazaHalfWidth = 8.5f;
    public const float GateZ = 6f;
    public const float GateHalfWidth = 2.6f;
    public const float DoorWidth = 2.45f;
    public const float DoorHeight = 3.2f;
    public const float CrowdStartZ = 9.6f;
    public const float CrowdEndZ = 30f;
    public const float CrowdHalfWidth = 6.4f;
    public const float StageFrontZ = 32f;
    public const float StageBackZ = 45f;
    public const float StageHeight = 1.6f;
    public const float StageHalfWidth = 8.5f;

    /// <summary>
    /// Behind the gate, up and to the right: the fail camera watches the walk-in, the jump and the flop in front of
    /// the crowd through the gate's opening. Not past the gate, where the doors swing open between it and the
    /// character, and never straight above the character nor just behind the gate's sign.
    /// </summary>
    public static readonly Vector3 FailCameraPoint = new(3f, 6f, -1.5f);
    public static readonly Vector3 LifterLeft = new(-0.85f, 0f, 10.8f);
    public static readonly Vector3 LifterRight = new(0.85f, 0f, 10.8f);
    public static readonly Vector3 DancerLeft = new(-2.8f, StageHeight, 37.5f);
    public static readonly Vector3 DancerRight = new(2.8f, StageHeight, 37.5f);
    public static readonly Vector3 Bouncer = new(3.7f, 0f, 5.2f);
}
