using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>
/// Finds the free sideways offsets past the hurdles just ahead: each hurdle's moving part blocks its width plus
/// the character's, where it will stand when the character gets there (a moving part is followed from frame to
/// frame and its sweep extrapolated, bouncing at the ends of its range). Reuses its buffers.
/// </summary>
public sealed class HurdleAvoidance
{
    /// <summary>How far ahead hurdles are looked at, and how far behind one still counts (the body is still in it).</summary>
    public float LookAhead = 14f;
    public float Behind = 1.2f;
    /// <summary>Clearance beyond the character's own half-width, more for parts that move.</summary>
    public float Margin = 0.25f;
    public float MovingMargin = 0.6f;
    public float CharacterRadius = 0.3f;
    /// <summary>Step of the offsets tried across the bounds.</summary>
    public float Step = 0.1f;

    private readonly Dictionary<Transform, (float x, float time)> _seen = new();
    private readonly Dictionary<Transform, float> _velocity = new();
    private readonly List<(float from, float to)> _blocked = new();

    /// <summary>The free offset nearest to <paramref name="preferred"/>, or it unchanged when nothing is in the way.</summary>
    public float Choose(AutoplayContext context, float preferred)
    {
        Collect(context);
        if (_blocked.Count == 0 || IsFree(preferred)) return preferred;
        var bounds = context.SideBounds;
        float best = preferred, bestCost = float.MaxValue;
        float from = context.SidePosition;
        for (float x = bounds.MinValue; x <= bounds.MaxValue + 1e-4f; x += Step)
        {
            if (!IsFree(x)) continue;
            // Stay near where the character is heading already, leaning to the preferred line.
            float cost = MathF.Abs(x - from) + 0.5f * MathF.Abs(x - preferred);
            if (cost < bestCost) { bestCost = cost; best = x; }
        }
        return best;
    }

    private bool IsFree(float x)
    {
        for (int i = 0; i < _blocked.Count; i++)
            if (x > _blocked[i].from && x < _blocked[i].to) return false;
        return true;
    }

    private void Collect(AutoplayContext context)
    {
        _blocked.Clear();
        var hurdles = context.Hurdles;
        if (hurdles == null) return;
        var props = hurdles.SpawnedProps;
        float now = Time.GameTime;
        for (int i = 0; i < props.Count; i++)
        {
            if (props[i] is not Hurdle hurdle || !hurdle._PropTransform.GameObject.ActiveInHierarchy) continue;
            var part = hurdle._HurdleTransform;
            var (ahead, side) = context.Locate(part.Position);
            float v = Track(part, side, now);
            if (ahead < -Behind || ahead > LookAhead) continue;
            bool moving = hurdle is MovingHurdle;
            float arrival = context.Speed > 0.5f ? MathF.Max(ahead, 0f) / context.Speed : 0f;
            float x = moving ? Sweep(side, v, arrival, hurdle._HurdleSpawnRange) : side;
            float half = HalfWidth(part) + CharacterRadius + (moving ? MovingMargin : Margin);
            _blocked.Add((x - half, x + half));
            // While the part still moves before the character arrives, its whole way there is unsafe.
            if (moving) _blocked.Add((MathF.Min(side, x) - half, MathF.Max(side, x) + half));
        }
    }

    private float Track(Transform part, float side, float now)
    {
        float v = _velocity.TryGetValue(part, out var known) ? known : 0f;
        if (_seen.TryGetValue(part, out var last) && now > last.time)
            v = (side - last.x) / (now - last.time);
        _seen[part] = (side, now);
        _velocity[part] = v;
        return v;
    }

    /// <summary>Where a part at <paramref name="x"/> sweeping at <paramref name="v"/> will be after <paramref name="t"/> seconds, bouncing off the ends of its range.</summary>
    public static float Sweep(float x, float v, float t, ValueRange range)
    {
        float min = range.MinValue, max = range.MaxValue;
        if (max <= min) return x;
        float p = x + v * t, span = max - min;
        float u = (p - min) % (2f * span);
        if (u < 0f) u += 2f * span;
        return u <= span ? min + u : max - (u - span);
    }

    private static float HalfWidth(Transform part)
    {
        var box = part.GameObject.GetComponent<BoxCollider>();
        return box != null ? box.Size.X * 0.5f * part.LossyScale.X : 0.6f;
    }
}
