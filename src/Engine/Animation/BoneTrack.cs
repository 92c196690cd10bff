/*
 * Stores one bone's rotation, position and scale keys and works out the bone's value at a given
 * time. Each channel is a pair of arrays, times and values, that the Add methods grow through
 * Insert, which keeps the times strictly ascending. Sampling relies on that order: Segment
 * searches for the two keys around the time, then the result is either a straight mix or, after
 * Neighbours has chosen the outer keys, a Hermite curve. The clip's length and looping flag are
 * read while sampling, so they affect the curve without any key changing.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The keys of one bone, found by its path below the animator's object ("Hips/Spine"; "" is the object itself):
/// local rotations, and optionally local positions and scales. Keys are kept in time order.
/// </summary>
public sealed class BoneTrack
{
    /// <summary>
    /// Each times array runs parallel to its value array: same length, same index, both replaced
    /// together by Insert.
    /// </summary>
    private float[] _rotTimes = [];
    private Quaternion[] _rotations = [];
    private float[] _posTimes = [];
    private Vector3[] _positions = [];
    private float[] _scaleTimes = [];
    private Vector3[] _scales = [];

    internal BoneTrack(AnimationClip clip, string path) { Clip = clip; Path = path; }

    public AnimationClip Clip { get; }
    public string Path { get; }
    /// <summary>
    /// Read at each sample and shared by the three channels, so a change also applies to keys
    /// already added.
    /// </summary>
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;

    public bool HasRotation => _rotations.Length > 0;
    public bool HasPosition => _positions.Length > 0;
    public bool HasScale => _scales.Length > 0;
    public int RotationKeyCount => _rotations.Length;
    public int PositionKeyCount => _positions.Length;
    public int ScaleKeyCount => _scales.Length;

    public BoneTrack AddRotation(float time, Quaternion rotation)
    {
        Insert(ref _rotTimes, ref _rotations, time, Quaternion.Normalize(rotation));
        Clip.KeysChanged(time);
        return this;
    }

    /// <summary>Euler degrees in the engine's order (z, then x, then y).</summary>
    public BoneTrack AddRotation(float time, Vector3 eulerDegrees) => AddRotation(time, MathEx.Euler(eulerDegrees));

    public BoneTrack AddPosition(float time, Vector3 position)
    {
        Insert(ref _posTimes, ref _positions, time, position);
        Clip.KeysChanged(time);
        return this;
    }

    public BoneTrack AddScale(float time, Vector3 scale)
    {
        Insert(ref _scaleTimes, ref _scales, time, scale);
        Clip.KeysChanged(time);
        return this;
    }

    internal float LastKeyTime
    {
        get
        {
            // The last element of each channel is its latest because times ascend; a track without
            // keys gives 0.
            float t = 0f;
            if (_rotTimes.Length > 0) t = MathF.Max(t, _rotTimes[^1]);
            if (_posTimes.Length > 0) t = MathF.Max(t, _posTimes[^1]);
            if (_scaleTimes.Length > 0) t = MathF.Max(t, _scaleTimes[^1]);
            return t;
        }
    }

    public Quaternion SampleRotation(float time)
    {
        int n = _rotations.Length;
        if (n == 0) return Quaternion.Identity;
        if (!Segment(_rotTimes, time, out int i, out float u)) return _rotations[i];
        var a = _rotations[i];
        // A quaternion and its negative are the same rotation, so each key is flipped to its
        // neighbour's sign; otherwise the component-wise curve below could swing the long way
        // round.
        var b = Align(a, _rotations[i + 1]);
        if (Interpolation == KeyInterpolation.Linear) return Quaternion.Normalize(Quaternion.Slerp(a, b, u));
        Neighbours(_rotTimes, i, out int ip, out int inx);
        var p = Align(a, _rotations[ip]);
        var q = Align(b, _rotations[inx]);
        var v = Hermite(ToV(p), ToV(a), ToV(b), ToV(q), _rotTimes, ip, i, inx, u);
        var r = new Quaternion(v.X, v.Y, v.Z, v.W);
        // Mixing components leaves a non-unit quaternion, and one near zero length has no usable
        // direction, so the segment's first key stands in.
        return r.LengthSquared() < 1e-12f ? a : Quaternion.Normalize(r);
    }

    public Vector3 SamplePosition(float time) => SampleVector(_posTimes, _positions, time, Vector3.Zero);
    public Vector3 SampleScale(float time) => SampleVector(_scaleTimes, _scales, time, Vector3.One);

    private Vector3 SampleVector(float[] times, Vector3[] values, float time, Vector3 none)
    {
        if (values.Length == 0) return none;
        if (!Segment(times, time, out int i, out float u)) return values[i];
        if (Interpolation == KeyInterpolation.Linear) return Vector3.Lerp(values[i], values[i + 1], u);
        Neighbours(times, i, out int ip, out int inx);
        // Padding with a zero W lets vectors share the curve code written for quaternions.
        var v = Hermite(new Vector4(values[ip], 0f), new Vector4(values[i], 0f), new Vector4(values[i + 1], 0f), new Vector4(values[inx], 0f), times, ip, i, inx, u);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Finds the key segment holding <paramref name="time"/>; false when it lies on or beyond an end key (index of that key).</summary>
    private static bool Segment(float[] times, float time, out int index, out float u)
    {
        // Needs at least one key; both samplers return earlier for an empty channel.
        int n = times.Length;
        u = 0f;
        if (n == 1 || time <= times[0]) { index = 0; return false; }
        if (time >= times[n - 1]) { index = n - 1; return false; }
        int lo = 0, hi = n - 1;
        // Holds times[lo] <= time < times[hi] until the two are adjacent.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        index = lo;
        float span = times[hi] - times[lo];
        u = span > 0f ? (time - times[lo]) / span : 1f;
        return true;
    }

    /// <summary>
    /// The keys before and after a segment for its slopes. A looping clip keyed at its start and end wraps around,
    /// so the seam is as smooth as the rest; otherwise an end key is its own neighbour.
    /// </summary>
    private void Neighbours(float[] times, int i, out int prev, out int next)
    {
        int n = times.Length;
        bool wraps = Clip.IsLooping && n > 2 && times[0] <= 1e-5f && MathF.Abs(times[n - 1] - Clip.Length) <= 1e-4f;
        // On a wrapping loop the last key sits at the same moment as the first, so it is skipped:
        // with keys at 0, 0.4 and 1 in a clip of length 1, the key before 0 is the one at 0.4, and
        // so is the key after 1.
        prev = i > 0 ? i - 1 : wraps ? n - 2 : 0;
        next = i + 2 < n ? i + 2 : wraps ? 1 : n - 1;
    }

    private Vector4 Hermite(Vector4 p, Vector4 a, Vector4 b, Vector4 q, float[] times, int ip, int i, int inx, float u)
    {
        float ta = times[i], tb = times[i + 1], seg = tb - ta;
        // Time gaps to the neighbours, measured across the seam for a wrapping loop.
        float before = ip == i ? 0f : ip < i ? ta - times[ip] : ta + (Clip.Length - times[ip]);
        float after = inx == i + 1 ? 0f : inx > i + 1 ? times[inx] - tb : (Clip.Length - tb) + times[inx];
        // The slope at a key runs between the keys on either side, scaled to this segment's
        // length. For values 0, 2, 4 at times 0, 1, 3, the middle key's slope in the second
        // segment is (4 - 0) / 3 * 2, about 2.67.
        var ma = before + seg > 0f && ip != i ? (b - p) / (before + seg) * seg : (b - a);
        var mb = after + seg > 0f && inx != i + 1 ? (q - a) / (seg + after) * seg : (b - a);
        // An end key without a neighbour gets zero slope, so motion eases out of or into it; with
        // just two keys, u = 0.25 gives about 0.16 of the way.
        if (ip == i) ma = Vector4.Zero;
        if (inx == i + 1) mb = Vector4.Zero;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a + (u3 - 2f * u2 + u) * ma + (-2f * u3 + 3f * u2) * b + (u3 - u2) * mb;
    }

    private static Vector4 ToV(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion Align(Quaternion reference, Quaternion q) => Quaternion.Dot(reference, q) < 0f ? -q : q;

    private static void Insert<T>(ref float[] times, ref T[] values, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time is a finite number of seconds from the clip's start.");
        // A key at exactly the same time is overwritten, which keeps times distinct and segments
        // longer than zero.
        for (int i = 0; i < times.Length; i++)
            if (times[i] == time) { values[i] = value; return; }
        int at = 0;
        while (at < times.Length && times[at] < time) at++;
        var nt = new float[times.Length + 1];
        var nv = new T[values.Length + 1];
        Array.Copy(times, nt, at); Array.Copy(values, nv, at);
        nt[at] = time; nv[at] = value;
        Array.Copy(times, at, nt, at + 1, times.Length - at); Array.Copy(values, at, nv, at + 1, values.Length - at);
        times = nt; values = nv;
    }
}
