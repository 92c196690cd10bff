namespace Engine.Animation;

/// <summary>
/// What a layer plays: the state, how far it is (normalized time: 1 per pass, counting up across loops), one
/// pass's length in seconds at speed 1, and its speed. The default value means "nothing playing".
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speedMultiplier)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        SpeedMultiplier = speedMultiplier;
    }

    public bool IsValid => _state != null;
    public string Name => _state?.Name ?? "";
    public int ShortNameHash => _state?.NameHash ?? 0;
    public int FullPathHash => _state?.FullPathHash ?? 0;
    public int TagHash => _state?.TagHash ?? 0;
    public float NormalizedTime { get; }
    public float Length { get; }
    /// <summary>The state's own speed.</summary>
    public float Speed => _state?.Speed ?? 0f;
    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float SpeedMultiplier { get; }
    public bool Loop => _state?.Motion?.IsLooping ?? false;

    /// <summary>True for the state's short name or its "Layer.State" name.</summary>
    public bool IsName(string name)
    {
        if (_state == null) return false;
        int h = Animator.StringToHash(name);
        return h == _state.NameHash || h == _state.FullPathHash;
    }

    public bool IsTag(string tag) => _state != null && Animator.StringToHash(tag) == _state.TagHash;
}
