namespace Qorvan.Runner.VantroRun;

/// <summary>
/// A bot that aims. It scores sideways lanes by what lies ahead — each gate side by its value, each item still
/// on the track by its own, nearer things counting more — and steers to the best-scoring lane that no hurdle
/// blocks. Aiming for the best it takes good sides and positive items; aiming for the worst, bad sides and
/// negative items. Both keep clear of hurdles, so the worst run ends by its state, not by a crash.
/// </summary>
public sealed class AimingPolicy : IAutoplayPolicy
{
    private const int LaneCount = 21;
    /// <summary>How far ahead gates and items are weighed: enough to cross the track before a gate.</summary>
    public float LookAhead = 30f;
    /// <summary>Gates outweigh items at the same distance: one side is worth a whole line of items.</summary>
    public float GateWeight = 1.5f;
    /// <summary>How near an item's centre a lane must pass to pick it up.</summary>
    public float ItemReach = 0.7f;
    /// <summary>Lanes this near a two-sided gate's seam count as its worse side: which side is touched first is luck.</summary>
    public float SeamMargin = 0.45f;

    private readonly float _sign;
    /// <summary>How far ahead hurdles are avoided, and how far behind one still counts (the body is still in it).</summary>
    public float HurdleLookAhead = 18f;
    public float HurdleBehind = 1.2f;
    /// <summary>Room kept beside a hurdle's part: the character's half-width and a margin, more for moving parts.</summary>
    public float HurdleClearance = 0.75f;
    public float MovingClearance = 1.0f;
    private const float Blocked = -1000f;

    private readonly Dictionary<Transform, (float X, float Time, float Velocity)> _parts = new();
    private readonly float[] _lanes = new float[LaneCount];
    private readonly float[] _scores = new float[LaneCount];

    public AimingPolicy(bool best) => _sign = best ? 1f : -1f;

    public bool AimsForBest => _sign > 0f;

    public float PickSideOffset(AutoplayContext context)
    {
        var bounds = context.SideBounds;
        for (int i = 0; i < LaneCount; i++)
        {
            float lane = bounds.MinValue + (bounds.MaxValue - bounds.MinValue) * i / (LaneCount - 1);
            _lanes[i] = lane;
            // With nothing ahead: drift to the middle, and do not wander between equal lanes.
            _scores[i] = -0.02f * MathF.Abs(lane) - 0.01f * MathF.Abs(lane - context.SidePosition);
        }
        ScoreGates(context);
        ScoreItems(context);

        BlockHurdles(context);

        int best = 0;
        for (int i = 1; i < LaneCount; i++) if (_scores[i] > _scores[best]) best = i;
        return _lanes[best];
    }

    /// <summary>Nearer things count more; a thing level with the character counts in full.</summary>
    private static float Weight(float ahead) => 1f / (1f + MathF.Max(ahead, 0f) / 8f);

    private void ScoreGates(AutoplayContext context)
    {
        var gates = context.Gates;
        if (gates == null) return;
        var props = gates.SpawnedProps;
        for (int g = 0; g < props.Count; g++)
        {
            if (props[g] is not Gate gate || !gate.GameObject.ActiveInHierarchy || gate._positiveGate == null) continue;
            var (ahead, x) = context.Locate(gate.Transform.Position);
            if (ahead < -0.3f || ahead > LookAhead) continue;
            var data = gate.Placement.Data;
            float good = context.Locate(gate._positiveGate._container.Position).side;
            float w = Weight(ahead) * GateWeight * _sign;
            for (int i = 0; i < LaneCount; i++)
            {
                float lane = _lanes[i];
                float value;
                if (gate._negativeGate == null) value = data.PositiveValue;
                else if (MathF.Abs(lane - x) < SeamMargin)
                    value = _sign > 0f ? Math.Min(data.PositiveValue, data.NegativeValue) : Math.Max(data.PositiveValue, data.NegativeValue);
                else value = (lane - x) * (good - x) > 0f ? data.PositiveValue : data.NegativeValue;
                _scores[i] += w * value;
            }
        }
    }

    private void ScoreItems(AutoplayContext context)
    {
        var items = context.Collectables;
        if (items == null) return;
        var props = items.SpawnedProps;
        for (int n = 0; n < props.Count; n++)
        {
            // Picked items are hidden; only the ones still standing count.
            if (props[n] is not Collectable item || !item.GameObject.ActiveInHierarchy) continue;
            var (ahead, x) = context.Locate(item.Transform.Position);
            if (ahead < -0.3f || ahead > LookAhead) continue;
            float w = Weight(ahead) * _sign * item.GetModificationValue();
            for (int i = 0; i < LaneCount; i++)
                if (MathF.Abs(_lanes[i] - x) < ItemReach) _scores[i] += w;
        }
    }

    /// <summary>
    /// A lane through a hurdle's part, where it stands now or will stand when the character arrives (a moving
    /// part is followed between frames and its sweep extrapolated, bouncing at the ends of its range), is all but
    /// ruled out; the nearer the hurdle, the more, so a lane past the next hurdle wins over one into it.
    /// </summary>
    private void BlockHurdles(AutoplayContext context)
    {
        var hurdles = context.Hurdles;
        if (hurdles == null) return;
        var props = hurdles.SpawnedProps;
        float now = Time.GameTime;
        for (int h = 0; h < props.Count; h++)
        {
            if (props[h] is not Hurdle hurdle || !hurdle.GameObject.ActiveInHierarchy) continue;
            var part = hurdle._HurdleTransform;
            var (ahead, x) = context.Locate(part.Position);
            float velocity = Track(part, x, now);
            if (ahead < -HurdleBehind || ahead > HurdleLookAhead) continue;

            bool moving = hurdle is MovingHurdle;
            float half = HalfWidth(part) + (moving ? MovingClearance : HurdleClearance);
            float from = x, to = x;
            if (moving && velocity != 0f)
            {
                float arrival = context.Speed > 0.5f ? MathF.Max(ahead, 0f) / context.Speed : 0f;
                float at = Sweep(hurdle, part, x, velocity, arrival);
                from = MathF.Min(x, at);
                to = MathF.Max(x, at);
                // Nearly there: only where it will be matters; further off, its whole way is unsafe.
                if (ahead > 3f) { from = MathF.Min(from, x); to = MathF.Max(to, x); }
                else from = to = at;
            }
            float penalty = Blocked * Weight(ahead);
            for (int i = 0; i < LaneCount; i++)
                if (_lanes[i] > from - half && _lanes[i] < to + half) _scores[i] += penalty;
        }
    }

    private float Track(Transform part, float x, float now)
    {
        float v = 0f;
        if (_parts.TryGetValue(part, out var last))
        {
            v = last.Velocity;
            if (now > last.Time) v = (x - last.X) / (now - last.Time);
            // A jump means the hurdle was placed again, not that it moved that fast.
            if (MathF.Abs(v) > 20f) v = 0f;
        }
        _parts[part] = (x, now, v);
        return v;
    }

    // Where a part sweeping at v (in track offsets) will be after t seconds, bouncing off the ends of its range.
    private static float Sweep(Hurdle hurdle, Transform part, float x, float v, float t)
    {
        var range = hurdle._HurdleSpawnRange;
        // The range is in the hurdle's own space; the offset of its ends follows from where the part stands.
        float local = part.LocalPosition.X;
        float min = x - (local - range.MinValue), max = x + (range.MaxValue - local);
        if (max <= min) return x;
        float p = x + v * t, span = max - min;
        float u = (p - min) % (2f * span);
        if (u < 0f) u += 2f * span;
        return u <= span ? min + u : max - (u - span);
    }

    private static float HalfWidth(Transform part)
    {
        var box = part.GameObject.GetComponent<Engine.Physics.BoxCollider>();
        return box != null ? box.Size.X * 0.5f * MathF.Abs(part.LossyScale.X) : 0.6f;
    }
}
