using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the bones below its object: keeps the parameter values, steps each
/// layer's state machine once a frame (after routines and tweens, before LateUpdate), cross-fades bone poses,
/// calls state behaviours and fires clip events. Requests (<see cref="Play(string, int, float)"/>, triggers) take
/// effect at its next update. Bones are found by path when the controller is first run.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> KnownNames = new();

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private bool _bound;
    private Transform?[] _bones = [];
    private readonly Dictionary<string, int> _boneIndex = new();
    private readonly Dictionary<Transform, (Vector3 p, Quaternion r, Vector3 s)> _restByBone = new();
    private readonly Dictionary<AnimationClip, int[]> _trackMaps = new();
    private readonly Dictionary<string, AnimationEventBinding?> _eventBindings = new();
    private bool _eventsBound;
    private readonly HashSet<long> _warned = new();
    private AnimatorLayerPlayer[] _layers = [];
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private AnimatorControllerParameterType[] _types = [];
    private int _clipVersions;

    internal readonly Pose Rest = new();
    private readonly Pose _final = new();
    internal int SystemIndex = -1;

    /// <summary>The controller this animator runs; assigning a different one starts it from its default states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            RestorePose();
            _controller = value;
            _bound = false;
            _layers = [];
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Playback speed of every state (1 is normal, 0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When false, clips play without calling their events.</summary>
    public bool FireEvents { get; set; } = true;

    public bool IsInitialized => _bound;
    public int LayerCount => _controller?.Layers.Count ?? 0;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _controller?.Parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    /// <summary>A stable id for a parameter or state name; the same text always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units: stable across runs and machines, nothing allocated.
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619u;
            h = (h ^ (byte)(c >> 8)) * 16777619u;
        }
        int id = (int)h;
        if (!KnownNames.ContainsKey(id)) KnownNames.TryAdd(id, name);
        return id;
    }

    private static string NameOf(int id) => KnownNames.TryGetValue(id, out var n) ? n : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---------------- lifecycle ----------------

    protected internal override void OnEnable()
    {
        AnimatorSystem.For(Runtime.Current).Add(this);
        if (_controller != null && !_bound) Bind();
    }

    protected internal override void OnDisable()
    {
        Runtime.Current.GetSystem<AnimatorSystem>()?.Remove(this);
    }

    /// <summary>Steps the state machines by <paramref name="deltaTime"/> seconds and poses the bones. The engine calls it every frame.</summary>
    public void Update(float deltaTime)
    {
        if (_controller == null) return;
        EnsureBound();
        if (!_eventsBound) BindEvents();
        for (int i = 0; i < _layers.Length; i++) _layers[i].Step(deltaTime);
        Compose();
    }

    /// <summary>Finds the bones again (after the rig changed) and keeps playing.</summary>
    public void Rebind()
    {
        if (_controller == null) return;
        RestorePose();
        Bind();
    }

    private void EnsureBound()
    {
        if (!_bound || _boundVersion != _controller!.Version || _clipVersions != SumClipVersions()) Bind();
    }

    private int SumClipVersions()
    {
        int sum = 0;
        foreach (var kv in _trackMaps) sum += kv.Key.Version;
        return sum;
    }

    private void Bind()
    {
        var controller = _controller!;
        controller.Compile();

        // Bones: every path any clip names, found once.
        _trackMaps.Clear();
        _boneIndex.Clear();
        var bones = new List<Transform?>();
        foreach (var clip in controller.AnimationClips())
        {
            var map = new int[clip.Tracks.Count];
            for (int i = 0; i < map.Length; i++)
            {
                var path = clip.Tracks[i].Path;
                if (!_boneIndex.TryGetValue(path, out int index))
                {
                    var bone = path.Length == 0 ? Transform : Transform.Find(path);
                    if (bone == null) Warn(1, path.GetHashCode(), "Animator on '" + Name + "' finds no bone at '" + path + "' (clip '" + clip.Name + "').");
                    index = bone == null ? -1 : bones.Count;
                    if (bone != null) bones.Add(bone);
                    _boneIndex[path] = index;
                }
                map[i] = index;
            }
            _trackMaps[clip] = map;
        }
        _bones = bones.ToArray();
        _clipVersions = SumClipVersions();

        Rest.Resize(_bones.Length);
        _final.Resize(_bones.Length);
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i]!;
            if (!_restByBone.TryGetValue(b, out var rest)) _restByBone[b] = rest = (b.LocalPosition, b.LocalRotation, b.LocalScale);
            Rest.Positions[i] = rest.p; Rest.Rotations[i] = rest.r; Rest.Scales[i] = rest.s;
        }

        BindParameters(controller);

        var layers = controller.Layers;
        bool keep = _layers.Length == layers.Count;
        var players = keep ? _layers : new AnimatorLayerPlayer[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            if (keep) players[i].Rebound(layers[i]);
            else players[i] = new AnimatorLayerPlayer(this, layers[i], i);
            players[i].Resize(_bones.Length);
        }
        _layers = players;
        _eventBindings.Clear();
        _eventsBound = false;
        _boundVersion = controller.Version;
        _bound = true;
    }

    private void BindParameters(AnimatorController controller)
    {
        var ps = controller.Parameters;
        var oldTypes = _types; var oldF = _floats; var oldI = _ints; var oldB = _bools;
        var oldHashes = new Dictionary<int, int>();
        for (int i = 0; i < _paramHashes.Length; i++) oldHashes[_paramHashes[i]] = i;
        _types = new AnimatorControllerParameterType[ps.Count];
        _floats = new float[ps.Count]; _ints = new int[ps.Count]; _bools = new bool[ps.Count];
        _paramHashes = new int[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            _types[i] = p.Type; _paramHashes[i] = p.NameHash;
            if (oldHashes.TryGetValue(p.NameHash, out int o) && oldTypes[o] == p.Type) { _floats[i] = oldF[o]; _ints[i] = oldI[o]; _bools[i] = oldB[o]; }
            else { _floats[i] = p.DefaultFloat; _ints[i] = p.DefaultInt; _bools[i] = p.Type != AnimatorControllerParameterType.Trigger && p.DefaultBool; }
        }
    }

    private int[] _paramHashes = [];

    private void Compose()
    {
        if (_layers.Length == 0) return;
        _final.CopyFrom(_layers[0].Output);
        for (int i = 1; i < _layers.Length; i++)
            if (_layers[i].HasState) _final.Override(_layers[i].Output, Math.Clamp(_layers[i].Weight, 0f, 1f));
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b == null || b.IsDestroyed) continue;
            b.LocalPosition = _final.Positions[i];
            b.LocalRotation = _final.Rotations[i];
            b.LocalScale = _final.Scales[i];
        }
    }

    /// <summary>Puts bones back to the pose they had before this animator first moved them.</summary>
    private void RestorePose()
    {
        foreach (var (bone, rest) in _restByBone)
            if (!bone.IsDestroyed) { bone.LocalPosition = rest.p; bone.LocalRotation = rest.r; bone.LocalScale = rest.s; }
        _restByBone.Clear();
    }

    internal void SampleClip(AnimationClip clip, float time, Pose into)
    {
        if (!_trackMaps.TryGetValue(clip, out var map)) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int bone = map[i];
            if (bone < 0) continue;
            var t = tracks[i];
            if (t.HasRotation) { into.Rotations[bone] = t.SampleRotation(time); into.Mask[bone] |= Pose.Rotation; }
            if (t.HasPosition) { into.Positions[bone] = t.SamplePosition(time); into.Mask[bone] |= Pose.Position; }
            if (t.HasScale) { into.Scales[bone] = t.SampleScale(time); into.Mask[bone] |= Pose.Scale; }
        }
    }

    /// <summary>
    /// Finds the receivers of every event the clips name, once, on the animator's first step after a bind (its
    /// object's components are all there by then), so an event's first firing mid-level costs no method search.
    /// A name without a receiver yet is left to the first firing, which looks again and warns.
    /// </summary>
    private void BindEvents()
    {
        _eventsBound = true;
        // Over the pairs: the first use of a dictionary's key view makes that view, mid-level for an animator that
        // first steps when its object first shows.
        foreach (var entry in _trackMaps)
        {
            var events = entry.Key.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var name = events[i].FunctionName;
                if (_eventBindings.ContainsKey(name)) continue;
                var binding = AnimationEventBinding.Find(GameObject, name);
                if (binding != null) _eventBindings[name] = binding;
            }
        }
    }

    internal void Dispatch(AnimationEvent e, AnimationClip clip)
    {
        if (!_eventBindings.TryGetValue(e.FunctionName, out var binding) || (binding != null && binding.Target.IsDestroyed))
        {
            binding = AnimationEventBinding.Find(GameObject, e.FunctionName);
            _eventBindings[e.FunctionName] = binding;
            if (binding == null) Warn(2, e.FunctionName.GetHashCode(), "Animation event '" + e.FunctionName + "' of clip '" + clip.Name + "' on '" + Name + "' has no receiver.");
        }
        if (binding == null) return;
        try { binding.Invoke(e); }
        catch (Exception ex) { Debug.LogError("Animation event '" + e.FunctionName + "' on '" + Name + "' failed: " + ex); }
    }

    private void Warn(int kind, int id, string message)
    {
        if (_warned.Add(((long)kind << 32) | (uint)id)) Debug.LogWarning(message);
    }

    // ---------------- parameters ----------------

    internal float FloatAt(int index) => _types[index] == AnimatorControllerParameterType.Int ? _ints[index] : _floats[index];

    internal bool Holds(AnimatorCondition c)
    {
        int i = c.ParameterIndex;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If: return _bools[i];
            case AnimatorConditionMode.IfNot: return !_bools[i];
            case AnimatorConditionMode.Greater: return _types[i] == AnimatorControllerParameterType.Int ? _ints[i] > c.Threshold : _floats[i] > c.Threshold;
            case AnimatorConditionMode.Less: return _types[i] == AnimatorControllerParameterType.Int ? _ints[i] < c.Threshold : _floats[i] < c.Threshold;
            case AnimatorConditionMode.Equals: return _ints[i] == (int)MathF.Round(c.Threshold);
            case AnimatorConditionMode.NotEqual: return _ints[i] != (int)MathF.Round(c.Threshold);
            default: return false;
        }
    }

    internal void ConsumeTrigger(int index) => _bools[index] = false;

    private int Index(int id, AnimatorControllerParameterType type)
    {
        if (_controller == null) { Warn(3, 0, "Animator on '" + Name + "' has no controller; parameter '" + NameOf(id) + "' is ignored."); return -1; }
        EnsureBound();
        int i = _controller.ParameterIndex(id);
        if (i < 0) { Warn(4, id, "Parameter '" + NameOf(id) + "' does not exist in controller '" + _controller.Name + "'."); return -1; }
        bool ok = type == _types[i] || (type == AnimatorControllerParameterType.Bool && _types[i] == AnimatorControllerParameterType.Trigger);
        if (!ok) { Warn(5, id, "Parameter '" + NameOf(id) + "' of controller '" + _controller.Name + "' is a " + _types[i] + ", not a " + type + "."); return -1; }
        return i;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) { int i = Index(id, AnimatorControllerParameterType.Float); if (i >= 0) _floats[i] = value; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) { int i = Index(id, AnimatorControllerParameterType.Float); return i >= 0 ? _floats[i] : 0f; }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) { int i = Index(id, AnimatorControllerParameterType.Int); if (i >= 0) _ints[i] = value; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) { int i = Index(id, AnimatorControllerParameterType.Int); return i >= 0 ? _ints[i] : 0; }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) { int i = Index(id, AnimatorControllerParameterType.Bool); if (i >= 0 && _types[i] == AnimatorControllerParameterType.Bool) _bools[i] = value; }
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) { int i = Index(id, AnimatorControllerParameterType.Bool); return i >= 0 && _bools[i]; }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) { int i = Index(id, AnimatorControllerParameterType.Trigger); if (i >= 0) _bools[i] = true; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) { int i = Index(id, AnimatorControllerParameterType.Trigger); if (i >= 0) _bools[i] = false; }

    /// <summary>Clears every set trigger, so an old request cannot fire after a newer one.</summary>
    public void ResetAllTriggers()
    {
        if (_controller == null) return;
        EnsureBound();
        for (int i = 0; i < _types.Length; i++)
            if (_types[i] == AnimatorControllerParameterType.Trigger) _bools[i] = false;
    }

    public bool HasParameter(int id) => _controller != null && _controller.ParameterIndex(id) >= 0;

    // ---------------- states ----------------

    /// <summary>Switches to a state at its next update, without a cross-fade. Layer -1 means the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        if (Find(stateHash, ref layer) is { } state) _layers[layer].Request(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Cross-fades to a state over a fraction of the present state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Find(stateHash, ref layer) is { } state) _layers[layer].RequestCrossFade(state, normalizedTransitionDuration, false, normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName), seconds, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Find(stateHash, ref layer) is { } state) _layers[layer].RequestCrossFade(state, seconds, true, normalizedTimeOffset);
    }

    private AnimatorState? Find(int hash, ref int layer)
    {
        if (_controller == null) { Warn(3, 0, "Animator on '" + Name + "' has no controller."); return null; }
        EnsureBound();
        if (layer >= 0)
        {
            if (layer < _layers.Length && _controller.Layers[layer].StateMachine.FindState(hash) is { } s) return s;
        }
        else
            for (int i = 0; i < _layers.Length; i++)
                if (_controller.Layers[i].StateMachine.FindState(hash) is { } s) { layer = i; return s; }
        Warn(6, hash, "Animator on '" + Name + "' has no state '" + NameOf(hash) + "'.");
        return null;
    }

    public bool HasState(int layer, int stateHash) =>
        _controller != null && layer >= 0 && layer < _controller.Layers.Count && _controller.Layers[layer].StateMachine.FindState(stateHash) != null;

    /// <summary>The state a layer plays now (the one being faded out during a cross-fade); nothing before the first update.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) => Layer(layer)?.CurrentInfo() ?? default;

    /// <summary>The state being faded in, or nothing outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) => Layer(layer)?.NextInfo() ?? default;

    public bool IsInTransition(int layer = 0) => Layer(layer)?.InTransition ?? false;
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer = 0) => Layer(layer)?.TransitionInfo() ?? default;

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;
    public void SetLayerWeight(int layer, float weight) { if (Layer(layer) is { } l) l.Weight = layer == 0 ? 1f : Math.Clamp(weight, 0f, 1f); }
    public string GetLayerName(int layer) => _controller != null && layer >= 0 && layer < _controller.Layers.Count ? _controller.Layers[layer].Name : "";

    private AnimatorLayerPlayer? Layer(int layer)
    {
        if (_controller == null) return null;
        if (!_bound) Bind();
        return layer >= 0 && layer < _layers.Length ? _layers[layer] : null;
    }

    protected internal override void OnDestroy() => _restByBone.Clear();
}
