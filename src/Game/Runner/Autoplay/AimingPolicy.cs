namespace Qorvan.Runner.VantroRun;

/// <summary>
/// A bot that aims. It scores sideways lanes by what lies ahead — each gate side by its value, each item still
/// on the track by its own, nearer things counting more — and steers to the best-scoring lane whose drag passes
/// the hurdles (<see cref="HurdleAvoidance"/> plays it out), keeping to its last pick unless another is clearly
/// better. Aiming for the best it takes good sides and positive items; aiming for the worst, bad sides and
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
    private readonly HurdleAvoidance _avoidance = new();
    /// <summary>Room beside a hurdle's part (beyond the margin the planning keeps anyway) that a lane gets no mark against for.</summary>
    public float ComfortableRoom = 0.3f;
    /// <summary>What a lane that runs into a part further on, but can be left in time, costs.</summary>
    public float TurnOffCost = 1f;
    /// <summary>How much better another lane must score than the one picked last to be taken instead.</summary>
    public float Commitment = 1f;
    private int _last = -1;
    private const float Blocked = -1000f;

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

        // Keep to the lane picked last unless another is clearly better: swapping between two about equal lanes
        // leaves the character halfway, and a hurdle's part does not wait.
        if (_last >= 0 && _scores[_last] > Blocked * 0.5f) _scores[_last] += Commitment;
        int best = 0;
        for (int i = 1; i < LaneCount; i++) if (_scores[i] > _scores[best]) best = i;
        _last = best;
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
            if (props[g] is not Gate gate || !gate.GameObject.ActiveInHierarchy || gate.PositiveGate == null) continue;
            var (ahead, x) = context.Locate(gate.Transform.Position);
            if (ahead < -0.3f || ahead > LookAhead) continue;
            var data = gate.Placement.Data;
            float good = context.Locate(gate.PositiveGate.Container.Position).side;
            float w = Weight(ahead) * GateWeight * _sign;
            for (int i = 0; i < LaneCount; i++)
            {
                float lane = _lanes[i];
                float value;
                if (gate.NegativeGate == null) value = data.PositiveValue;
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
    /// A lane whose drag meets a hurdle's part with no time left to turn off is all but ruled out, the more the
    /// deeper the body would run into the part (or the margin kept round it) and the sooner; so with no way clear
    /// the least bad wins, one that only grazes the margin, leaving time to find a better. A lane that
    /// meets a part further on but can still be left in time costs a little (it must be left, and the items
    /// beyond the part along it are not to be had). Among clear lanes, one that passes a part with room to spare
    /// is a little better than one that grazes it.
    /// </summary>
    private void BlockHurdles(AutoplayContext context)
    {
        _avoidance.Look(context);
        for (int i = 0; i < LaneCount; i++)
        {
            float hit = _avoidance.TimeToHit(context, _lanes[i], out float room);
            if (float.IsPositiveInfinity(hit))
            {
                if (room < ComfortableRoom) _scores[i] -= (ComfortableRoom - room) * 2f;
            }
            else if (_avoidance.CanTurnOff(context, _lanes[i], hit)) _scores[i] -= TurnOffCost;
            else _scores[i] += Blocked * (1f + 10f * -room + 0.2f / (0.25f + hit));
        }
    }
}
