using System.Numerics;

namespace Engine.Timeline;

/// <summary>
/// Moves its bound object (a transform, object or any component of it, such as an animator) along keyed
/// positions and rotations. The path passes through every key, smoothly unless <see cref="Smooth"/> is off.
/// Before the first key the object is left alone; after the last it stays on it.
/// </summary>
public sealed class TransformPathTrack : TrackAsset
{
    /// <summary>Keys in time order.</summary>
    public List<PathKey> Keys { get; set; } = new();
    public PathSpace Space { get; set; } = PathSpace.Local;
    public bool Smooth { get; set; } = true;
    public bool AnimateRotation { get; set; } = true;

    public TransformPathTrack Key(double time, Vector3 position, Vector3 rotation = default)
    {
        Keys.Add(new PathKey(time, position, rotation));
        return this;
    }

    public override double End() => Math.Max(base.End(), Keys.Count > 0 ? Keys[^1].Time : 0);

    /// <summary>The position and rotation the track gives at a time; false before its first key.</summary>
    public bool Sample(double time, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        int n = Keys.Count;
        if (n == 0 || time < Keys[0].Time) return false;
        if (n == 1 || time >= Keys[n - 1].Time)
        {
            var last = Keys[n - 1];
            position = last.Position;
            rotation = MathEx.Euler(last.Rotation);
            return true;
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = Keys[lo];
        var b = Keys[hi];
        double span = b.Time - a.Time;
        float u = span > 0 ? (float)((time - a.Time) / span) : 1f;
        if (Smooth)
        {
            var before = lo > 0 ? Keys[lo - 1].Position : a.Position - (b.Position - a.Position);
            var after = hi + 1 < n ? Keys[hi + 1].Position : b.Position + (b.Position - a.Position);
            position = CatmullRom(before, a.Position, b.Position, after, u);
        }
        else position = Vector3.Lerp(a.Position, b.Position, u);
        rotation = Quaternion.Normalize(Quaternion.Slerp(MathEx.Euler(a.Rotation), MathEx.Euler(b.Rotation), u));
        return true;
    }

    // Uniform Catmull-Rom: passes through b at 0 and c at 1 with slopes from the neighbouring keys.
    private static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * u2 + (3f * b - a - 3f * c + d) * u3);
    }

    internal override void Evaluate(object? binding, double time)
    {
        var t = TransformOf(binding);
        if (t == null || !Sample(time, out var position, out var rotation)) return;
        if (Space == PathSpace.World)
        {
            if (AnimateRotation) t.SetPositionAndRotation(position, rotation);
            else t.Position = position;
        }
        else
        {
            t.LocalPosition = position;
            if (AnimateRotation) t.LocalRotation = rotation;
        }
    }

    internal override void Validate(string path)
    {
        base.Validate(path);
        for (int i = 0; i < Keys.Count; i++)
        {
            var k = Keys[i];
            if (k == null) throw TimelineAsset.Invalid($"{path}.Keys[{i}]", "a key is missing");
            if (!(k.Time >= 0) || double.IsInfinity(k.Time)) throw TimelineAsset.Invalid($"{path}.Keys[{i}].Time", "key times must be finite and not negative");
            if (i > 0 && k.Time < Keys[i - 1].Time) throw TimelineAsset.Invalid($"{path}.Keys[{i}].Time", "key times must not go backwards");
        }
    }
}
