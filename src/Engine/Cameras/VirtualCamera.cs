using System.Runtime.CompilerServices;
namespace Engine.Cameras;

/// <summary>
/// One way of framing the scene. A <see cref="CameraBrain"/> shows the enabled virtual camera with the highest
/// <see cref="Priority"/> (on a tie, the one enabled most recently) and blends when that changes. Each frame the
/// camera starts from its own transform, lets its <see cref="Body"/> place it and its <see cref="Aim"/> turn it,
/// and writes the result back to its transform, so a camera without a body stays where it was put.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Activations so far in each world; a later activation wins a tie of priorities.</summary>
    private static readonly RuntimeLocal<StrongBox<int>> Activations = new(static () => new StrongBox<int>());

    internal int RegistryIndex = -1;
    internal int ActivationStamp;
    private int _updatedFrame = -1;
    private bool _continuing;
    private int _liveCount;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public CameraBody? Body { get; set; }
    public CameraAim? Aim { get; set; }

    /// <summary>The pose computed in the last update.</summary>
    public CameraPose State { get; private set; }

    public CameraStatus Status => !IsActiveAndEnabled ? CameraStatus.Disabled : _liveCount > 0 ? CameraStatus.Live : CameraStatus.Standby;
    public bool IsLive => Status == CameraStatus.Live;

    /// <summary>Makes the next update land on its goal at once, without damping (after a teleport of the target).</summary>
    public void OnTargetObjectWarped() => _continuing = false;

    /// <summary>Makes this camera the most recently activated, so it wins ties of priority.</summary>
    public void MoveToTopOfPrioritySubqueue() => ActivationStamp = ++Activations.Value.Value;

    /// <summary>Computes the pose for this frame (once per frame, however many brains ask).</summary>
    public void UpdateState(float deltaTime)
    {
        if (_updatedFrame == Time.FrameCount && _continuing) return;
        _updatedFrame = Time.FrameCount;
        var pose = new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
        Body?.Mutate(this, ref pose, deltaTime, _continuing);
        // The target is what a blend keeps in view; an aim may name a more exact point of it.
        if (LookAt != null) pose.SetAimPoint(LookAt.Position);
        Aim?.Mutate(this, ref pose, deltaTime, _continuing);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        State = pose;
        _continuing = true;
    }

    internal void AddLive() => _liveCount++;
    internal void RemoveLive() { if (_liveCount > 0) _liveCount--; }

    /// <summary>A camera that was not live lands on its goal when it goes live, as a cut would show it.</summary>
    internal void GoingLive() { if (_liveCount == 0) _continuing = false; }

    protected internal override void OnEnable()
    {
        ActivationStamp = ++Activations.Value.Value;
        _continuing = false;
        CameraSystem.Ensure().Add(this);
    }

    protected internal override void OnDisable() => CameraSystem.Ensure().Remove(this);
}
