namespace Engine.Animation;

/// <summary>The states of one layer, the transitions that leave from any state, and the state it starts in.</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly Dictionary<int, AnimatorState> _byHash = new();
    private readonly AnimatorController _owner;
    private AnimatorState? _default;

    internal AnimatorStateMachine(AnimatorController owner, string layerName)
    {
        _owner = owner;
        LayerName = layerName;
    }

    public string LayerName { get; }
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Checked before the playing state's own transitions, in the order they were added.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state a fresh animator starts in: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && value.StateMachine != this) throw new ArgumentException("The default state must belong to this state machine.", nameof(value));
            _default = value;
            _owner.Changed();
        }
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(_owner, this, name);
        if (_byHash.ContainsKey(state.NameHash)) throw new ArgumentException($"Layer '{LayerName}' already has a state named '{name}'.", nameof(name));
        state.Motion = motion;
        _states.Add(state);
        _byHash[state.NameHash] = state;
        _byHash[state.FullPathHash] = state;
        _default ??= state;
        _owner.Changed();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(_owner, null, destination);
        _anyState.Add(t);
        _owner.Changed();
        return t;
    }

    /// <summary>A state by its short name hash or its "Layer.State" hash.</summary>
    public AnimatorState? FindState(int hash) => _byHash.TryGetValue(hash, out var s) ? s : null;

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));
}
