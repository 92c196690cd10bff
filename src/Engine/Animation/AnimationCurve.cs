namespace Engine.Animation;

/// <summary>
/// A value over time from keys with tangents (cubic Hermite between keys). An infinite tangent makes a step: the
/// value holds until the next key. No keys evaluate to 0; one key is a constant.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys in time order; assigning replaces them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])value.Clone(); Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time)); }
    }

    public int Length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key (tangents 0) and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) throw new ArgumentOutOfRangeException(nameof(key), "A key's time must be finite.");
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i].Time == key.Time) { _keys[i] = key; return i; }
        var list = new List<Keyframe>(_keys) { key };
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _keys = list.ToArray();
        return Array.IndexOf(_keys, key);
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || float.IsNaN(time)) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[^1].Value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (IsStep(a.OutTangent) || IsStep(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    // Data files cannot hold infinity, so the largest floats stand for it.
    private static bool IsStep(float tangent) => float.IsInfinity(tangent) || MathF.Abs(tangent) >= float.MaxValue;

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (mode == WrapMode.Clamp || span <= 0f) return time;
        float local = (time - start) % span;
        if (local < 0f) local += span;
        if (mode == WrapMode.Loop) return start + local;
        // Ping-pong: odd passes run backwards.
        float pass = MathF.Floor((time - start) / span);
        bool backwards = ((long)pass & 1L) == 1L;
        return start + (backwards ? span - local : local);
    }

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeEnd == timeStart) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease between two keys (flat at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeEnd == timeStart
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
