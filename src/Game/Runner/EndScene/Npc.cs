using Engine.Animation;
using Engine.Timeline;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// A character of the stage set driven by the end-scene sequence: it remembers where it was authored and plays
/// its cheers, walks and lifts through the crowd state machine.
/// </summary>
public abstract class Npc : MonoBehaviour
{
    internal Animator Animator = null!;
    protected NpcAnimationController? _AnimatorController;
    protected Vector3 _initialPosition;
    protected Quaternion _initialRotation = Quaternion.Identity;
    private bool _poseRecorded;
    // Made with the character: the sequence first wakes it mid-play, at the end of the first level.
    private readonly NpcAnimationController _controller = new();

    public NpcAnimationController? AnimatorController => _AnimatorController;

    protected override void Awake()
    {
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(Initialize), Initialize);
        receiver.Register(nameof(Load), Load);
        receiver.Register(nameof(Reset), Reset);
        RegisterMarkers(receiver);
    }

    protected virtual void RegisterMarkers(SignalReceiver receiver) { }

    public virtual void Initialize()
    {
        // Every play of the sequence initialises again; the authored place is the one seen first, not wherever
        // the last play left the character.
        if (!_poseRecorded)
        {
            _initialPosition = Transform.LocalPosition;
            _initialRotation = Transform.LocalRotation;
            _poseRecorded = true;
        }
        _AnimatorController = _controller;
        _controller.Initialize(Animator);
    }

    public abstract void Load();

    public virtual void Reset()
    {
        Transform.LocalPosition = _initialPosition;
        Transform.LocalRotation = _initialRotation;
    }

    protected NpcAnimationController Controller =>
        _AnimatorController ?? throw new InvalidOperationException("Npc '" + Name + "' was used before Initialize.");
}
