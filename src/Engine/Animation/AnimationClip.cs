using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keyframed bone motion: one <see cref="BoneTrack"/> per bone path, an optional loop, and events at clip times.
/// Its length is the last key's time unless set longer or shorter by hand.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;
    private bool _lengthSet;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        IsLoopingClip = loop;
    }

    /// <summary>Seconds of one pass.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is a finite number of seconds.");
            _length = value;
            _lengthSet = true;
            Version++;
        }
    }

    /// <summary>A looping clip starts over after its length; a clip that does not loop holds its last pose.</summary>
    public bool IsLoopingClip { get; set; }

    public override bool IsLooping => IsLoopingClip;
    public override float AverageDuration => _length;

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumps whenever tracks, keys or events change, so animators know to bind again.</summary>
    public int Version { get; private set; }

    /// <summary>The track of a bone path, made on first use.</summary>
    public BoneTrack Track(string bonePath, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        ArgumentNullException.ThrowIfNull(bonePath);
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Path == bonePath) return _tracks[i];
        var t = new BoneTrack(this, bonePath) { Interpolation = interpolation };
        _tracks.Add(t);
        Version++;
        return t;
    }

    public BoneTrack? FindTrack(string bonePath)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Path == bonePath) return _tracks[i];
        return null;
    }

    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        AddEvent(e);
        return e;
    }

    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int at = 0;
        while (at < _events.Count && _events[at].Time <= e.Time) at++;
        _events.Insert(at, e);
        Version++;
    }

    internal void KeysChanged(float time)
    {
        if (!_lengthSet && time > _length) _length = time;
        Version++;
    }

    /// <summary>Clip seconds for a normalized time: wrapped for a loop, held at the ends otherwise.</summary>
    public float ClipTime(float normalizedTime)
    {
        if (_length <= 0f) return 0f;
        if (IsLoopingClip)
        {
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * _length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * _length;
    }

    /// <summary>
    /// Poses the bones under <paramref name="root"/> as the clip has them at <paramref name="time"/> seconds. For
    /// tools and previews; animators bind once and sample without looking anything up.
    /// </summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        float t = _length > 0f ? ClipTime(time / _length) : 0f;
        foreach (var track in _tracks)
        {
            var bone = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (bone == null) continue;
            if (track.HasRotation) bone.LocalRotation = track.SampleRotation(t);
            if (track.HasPosition) bone.LocalPosition = track.SamplePosition(t);
            if (track.HasScale) bone.LocalScale = track.SampleScale(t);
        }
    }

    /// <summary>The rotation of one bone at clip time <paramref name="time"/> seconds, or null when the clip does not turn it.</summary>
    public Quaternion? RotationAt(string bonePath, float time)
    {
        var t = FindTrack(bonePath);
        return t is { HasRotation: true } ? t.SampleRotation(time) : null;
    }
}
