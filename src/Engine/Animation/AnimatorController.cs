/*
 * Holds the parameters and layers of a state machine and turns the parameter names used by its
 * transitions, speeds and blend trees into list indexes. Structural edits, here or on its states,
 * call Changed to raise Version, and Compile repeats its work only when Version differs from the
 * one it last resolved. The indexes are written onto the shared conditions, states and blend
 * trees, where AnimatorLayerPlayer reads them, so Compile has to succeed before a layer steps.
 * Parameters are only appended here, which keeps an index valid once it is given.
 */
namespace Engine.Animation;

/// <summary>
/// A state-machine asset, built in code: parameters, layers of states and transitions. Many animators may run
/// one controller; each keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in _parameters; AddParameter fills both
    /// together.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    /// <summary>
    /// -1 matches no Version, which starts at 0 and only rises, so the first Compile does the full
    /// pass.
    /// </summary>
    private int _compiledVersion = -1;

    public AnimatorController(string name)
    {
        Name = name;
        // Layer 0 has to exist from the start, because StateMachine reads _layers[0] without a
        // check.
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer"));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>The base layer's state machine, where most controllers keep everything.</summary>
    public AnimatorStateMachine StateMachine => _layers[0].StateMachine;

    /// <summary>Bumps on every structural change, so animators running it bind again.</summary>
    public int Version { get; private set; }

    internal void Changed() => Version++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new AnimatorControllerParameter(name, type);
        // The test is on the hash, so two different names that hash alike are refused too; a
        // lookup by hash could not tell them apart.
        if (_parameterIndex.ContainsKey(p.NameHash)) throw new ArgumentException($"Controller '{Name}' already has a parameter named '{name}'.", nameof(name));
        // Count is read before the Add below, so it is the index the new parameter gets: 0 for the
        // first, 1 for the second.
        _parameterIndex[p.NameHash] = _parameters.Count;
        _parameters.Add(p);
        Changed();
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names are compared exactly, case included, and the base layer's name is taken from
        // construction on.
        foreach (var l in _layers)
            if (l.Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer named '{name}'.", nameof(name));
        var layer = new AnimatorControllerLayer(this, name);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>Index of a parameter by name hash, or -1.</summary>
    public int ParameterIndex(int nameHash) => _parameterIndex.TryGetValue(nameHash, out int i) ? i : -1;

    /// <summary>Every clip the controller's states can play, each once.</summary>
    public List<AnimationClip> AnimationClips()
    {
        var clips = new List<AnimationClip>();
        foreach (var layer in _layers)
            foreach (var s in layer.StateMachine.States)
            {
                // Clips come out in the order first met; a state without a motion adds nothing.
                if (s.Motion is AnimationClip c) { if (!clips.Contains(c)) clips.Add(c); }
                else if (s.Motion is BlendTree tree)
                    foreach (var child in tree.Children)
                        if (!clips.Contains(child.Clip)) clips.Add(child.Clip);
            }
        return clips;
    }

    /// <summary>
    /// Resolves every parameter a transition, speed or blend refers to. An authoring mistake (a missing
    /// parameter, a comparison its kind cannot make) stops here with the transition and parameter named.
    /// </summary>
    internal void Compile()
    {
        if (_compiledVersion == Version) return;
        foreach (var layer in _layers)
        {
            var sm = layer.StateMachine;
            foreach (var t in sm.AnyStateTransitions) CompileTransition(t);
            foreach (var s in sm.States)
            {
                foreach (var t in s.Transitions) CompileTransition(t);
                // -1 stands for no speed parameter, which the layer player reads as a factor of 1.
                s.SpeedParameterIndex = s.SpeedParameter == null ? -1 : Resolve(s.SpeedParameter, "the speed of state '" + s.Name + "'", AnimatorControllerParameterType.Float);
                if (s.Motion is BlendTree tree)
                    tree.ParameterIndex = Resolve(tree.BlendParameter, "blend tree '" + tree.Name + "'", AnimatorControllerParameterType.Float);
            }
        }
        // Set only after the whole pass, so a throw above leaves the old version in place and the
        // next Compile checks everything again.
        _compiledVersion = Version;
    }

    private void CompileTransition(AnimatorStateTransition t)
    {
        foreach (var c in t.Conditions)
        {
            int index = ParameterIndex(c.ParameterHash);
            if (index < 0) throw new InvalidOperationException($"Transition {t} of controller '{Name}' tests parameter '{c.Parameter}', which the controller does not have.");
            var type = _parameters[index].Type;
            // The parameter's type limits the modes: Greater on an Int or a Float passes, but
            // Equals on a Float falls through to false and throws below.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorControllerParameterType.Int,
                _ => false,
            };
            if (!ok) throw new InvalidOperationException($"Transition {t} of controller '{Name}' cannot test {type} parameter '{c.Parameter}' with {c.Mode}.");
            c.ParameterIndex = index;
            // Cached so that firing a transition can tell which of its conditions have a trigger
            // to consume.
            c.IsTrigger = type == AnimatorControllerParameterType.Trigger;
        }
    }

    /// <summary>
    /// Needs an exact type match, so an Int parameter is refused where a Float is expected.
    /// </summary>
    private int Resolve(string name, string user, AnimatorControllerParameterType expected)
    {
        int index = ParameterIndex(Animator.StringToHash(name));
        if (index < 0) throw new InvalidOperationException($"Parameter '{name}' used by {user} is missing from controller '{Name}'.");
        if (_parameters[index].Type != expected) throw new InvalidOperationException($"Parameter '{name}' used by {user} must be a {expected}.");
        return index;
    }
}
