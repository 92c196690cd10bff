/*
 * Describes one state as shared data: animators running the controller read the same object, while
 * their playing times live in AnimatorLayerPlayer. Setting the motion or speed parameter, or
 * adding a transition, tells the owning controller, so that its next Compile resolves parameter
 * indexes again. Speed, tag and behaviours skip that step because Compile resolves nothing from
 * them.
 */
namespace Engine.Animation;

/// <summary>A state of a layer: the motion it plays, its speed, the ways out of it and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private readonly AnimatorController _owner;
    private Motion? _motion;
    private string? _speedParameter;
    private string _tag = "";

    internal AnimatorState(AnimatorController owner, AnimatorStateMachine machine, string name)
    {
        _owner = owner;
        StateMachine = machine;
        Name = name;
        NameHash = Animator.StringToHash(name);
        // The layer name keeps equal state names apart: "Run" on two layers shares a NameHash but
        // has two different full paths.
        FullPathHash = Animator.StringToHash(machine.LayerName + "." + name);
    }

    public AnimatorStateMachine StateMachine { get; }
    public string Name { get; }
    public int NameHash { get; }
    /// <summary>Hash of "Layer.State", as <see cref="AnimatorStateInfo.FullPathHash"/> reports it.</summary>
    public int FullPathHash { get; }

    /// <summary>
    /// Setting the tag rehashes it at once, so Tag and TagHash stay in step.
    /// </summary>
    public string Tag { get => _tag; set { _tag = value ?? ""; TagHash = Animator.StringToHash(_tag); } }
    public int TagHash { get; private set; } = Animator.StringToHash("");

    public Motion? Motion { get => _motion; set { _motion = value; _owner.Changed(); } }

    /// <summary>Playback speed of the state; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplied into <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get => _speedParameter; set { _speedParameter = value; _owner.Changed(); } }
    /// <summary>
    /// Written by AnimatorController.Compile; while it is -1 the speed multiplier is 1.
    /// </summary>
    internal int SpeedParameterIndex = -1;

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(_owner, this, destination);
        _transitions.Add(t);
        _owner.Changed();
        return t;
    }

    /// <summary>
    /// The one instance made here serves every animator running the controller, so fields in it are
    /// shared between them; callbacks receive the animator to tell them apart.
    /// </summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        _behaviours.Add(b);
        return b;
    }

    public void AddStateMachineBehaviour(StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
    }

    public override string ToString() => Name;
}
