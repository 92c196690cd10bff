namespace Engine.Animation;

/// <summary>
/// Blends clips along one float parameter: each child sits at a threshold, and a value between two thresholds
/// mixes their poses in proportion. The children play in step (the same normalized time).
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<Child> _children = new();

    public BlendTree(string name, string blendParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(blendParameter);
        Name = name;
        BlendParameter = blendParameter;
        BlendParameterHash = Animator.StringToHash(blendParameter);
    }

    public string BlendParameter { get; }
    public int BlendParameterHash { get; }
    internal int ParameterIndex = -1;

    /// <summary>A child clip at its threshold; children are kept in threshold order.</summary>
    public readonly record struct Child(AnimationClip Clip, float Threshold);

    public IReadOnlyList<Child> Children => _children;

    public BlendTree AddChild(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int at = 0;
        while (at < _children.Count && _children[at].Threshold <= threshold) at++;
        _children.Insert(at, new Child(clip, threshold));
        return this;
    }

    public override bool IsLooping => _children.Count > 0 && _children[0].Clip.IsLooping;

    public override float AverageDuration => _children.Count == 0 ? 0f : _children[0].Clip.Length;

    /// <summary>The two children around <paramref name="value"/> and the weight of the second.</summary>
    public void Weights(float value, out int first, out int second, out float weight)
    {
        int n = _children.Count;
        first = second = 0;
        weight = 0f;
        if (n <= 1 || value <= _children[0].Threshold) return;
        if (value >= _children[n - 1].Threshold) { first = second = n - 1; return; }
        int i = 0;
        while (i + 1 < n && _children[i + 1].Threshold < value) i++;
        first = i;
        second = i + 1;
        float span = _children[i + 1].Threshold - _children[i].Threshold;
        weight = span > 0f ? (value - _children[i].Threshold) / span : 1f;
    }

    /// <summary>Seconds of one pass at a blend value: the children's lengths mixed by weight.</summary>
    public float DurationAt(float value)
    {
        if (_children.Count == 0) return 0f;
        Weights(value, out int a, out int b, out float w);
        return _children[a].Clip.Length * (1f - w) + _children[b].Clip.Length * w;
    }
}
