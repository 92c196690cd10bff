using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>
/// Plans the way past the hurdles just ahead. For an offset it might steer to, it plays the drag out frame by
/// frame as the finger would make it (the drag's reach per frame, the finger running out of screen, the body
/// easing after its target, the character gathering speed) and sees whether the body, while it crosses a hurdle's
/// depth, stays clear of the hurdle's part where the part can be at that moment. A moving part is watched from
/// frame to frame (<see cref="SweepTracker"/>). Hurdles are measured in their own frame, so a bend before one does
/// not move it sideways. Reuses its buffers.
/// </summary>
public sealed class HurdleAvoidance
{
    /// <summary>How far ahead hurdles are looked at, and how far behind one still counts (the body is still in it).</summary>
    public float LookAhead = 20f;
    public float Behind = 1.5f;
    /// <summary>Room kept beside a part beyond the body's radius, more for parts that move; and before and after it.</summary>
    public float Margin = 0.15f;
    public float MovingMargin = 0.2f;
    public float DepthMargin = 0.25f;
    /// <summary>Longest stretch of the run played out, in seconds.</summary>
    public float Horizon = 2.5f;
    /// <summary>Step of the offsets tried across the bounds by <see cref="Choose"/>.</summary>
    public float Step = 0.1f;
    /// <summary>How long before a part would be met a way round it must still be open, the offsets tried for it, and the room it must leave.</summary>
    public float EscapeLead = 0.45f;
    public int EscapeLanes = 15;
    public float EscapeRoom = 0.1f;

    private sealed class Tracked
    {
        public readonly SweepTracker Sweep = new();
        public Vector3 Origin;
        public RunnerLevelData? Level;
        public float PathAt, LineLateral, LineScale;
    }

    private struct Obstacle
    {
        /// <summary>Distance from the body to the middle of the part's depth.</summary>
        public float Ahead;
        public float HalfWidth, HalfDepth, Margin;
        /// <summary>The body's place across the hurdle for a steering offset s: <c>BodyLateral + BodyScale × s</c>.</summary>
        public float BodyLateral, BodyScale;
        /// <summary>The part's place across the hurdle for its local x: <c>PartLateral + PartScale × x</c>.</summary>
        public float PartLateral, PartScale;
        public SweepTracker Motion;
        /// <summary>Frames (counted from now) during which the body is within the part's depth, and where their spans start.</summary>
        public int From, To, Spans;
    }

    // Room for a crowded stretch of hurdles from the start: a busier stretch in a later level grew them mid-run.
    private readonly Dictionary<Hurdle, Tracked> _tracked = new(TrackedRoom);
    private readonly List<Obstacle> _obstacles = new(TrackedRoom);
    private const int TrackedRoom = 64;
    private float[] _distance = new float[256];
    private float[] _spanLo = new float[256], _spanHi = new float[256];
    private int _frames;
    private float _lastPick = float.NaN;
    // Room for the paths the levels have, taken with the bot: a level's first steer measures its path in place.
    private float[] _pathDistance = new float[1024];
    private int _pathLength;
    private RunnerLevelData? _pathOf;

    /// <summary>The free offset nearest to <paramref name="preferred"/>, or it unchanged when the way there is clear.</summary>
    public float Choose(AutoplayContext context, float preferred)
    {
        Look(context);
        return Pick(context, preferred);
    }

    /// <summary><see cref="Choose"/> among the hurdles already looked at.</summary>
    internal float Pick(AutoplayContext context, float preferred)
    {
        if (_obstacles.Count == 0 || float.IsPositiveInfinity(TimeToHit(context, preferred))) return preferred;
        var bounds = context.SideBounds;
        float best = preferred, bestCost = float.MaxValue;
        float from = context.SidePosition;
        for (float x = bounds.MinValue; x <= bounds.MaxValue + 1e-4f; x += Step)
        {
            float hit = TimeToHit(context, x, out float room);
            // Stay near where the character is heading already, leaning to the preferred line, and keep to the
            // offset picked last: two about equal ways round a part leave the character halfway.
            float cost = MathF.Abs(x - from) + 0.5f * MathF.Abs(x - preferred);
            if (MathF.Abs(x - _lastPick) < Step * 0.5f) cost -= 1f;
            // Not hugging a part.
            if (float.IsPositiveInfinity(hit)) cost -= 2f * MathF.Min(room, 0.4f);
            // A way that meets a part further on is fine while a drag away, started in time, still gets past.
            else if (CanTurnOff(context, x, hit)) cost += 1f;
            // With no way clear, the one that runs least deep into the room kept round a part is the least bad,
            // and of those the one that gets there latest leaves the most time to find a better.
            else cost += 100f * (1f + 10f * -room) + 10f / (0.25f + hit);
            if (cost < bestCost) { bestCost = cost; best = x; }
        }
        _lastPick = best;
        return best;
    }

    /// <summary>Looks the hurdles ahead over for this frame: where they are, how their parts move.</summary>
    public void Look(AutoplayContext context)
    {
        _obstacles.Clear();
        var hurdles = context.Hurdles;
        if (hurdles != null)
        {
            var props = hurdles.SpawnedProps;
            for (int i = 0; i < props.Count; i++)
                if (props[i] is Hurdle hurdle && hurdle._PropTransform.GameObject.ActiveInHierarchy) Add(context, hurdle);
        }
        Prepare(context);
    }

    /// <summary>A hurdle part for planning alone, measured along the track: <paramref name="ahead"/> of the body, its local x straight across (the motion, or a part standing at <paramref name="standing"/>).</summary>
    internal void AddObstacle(float ahead, float halfWidth, float halfDepth, SweepTracker? motion, float standing = 0f)
    {
        SweepTracker sweep = motion ?? StandingAt(standing);
        _obstacles.Add(new Obstacle
        {
            Ahead = ahead, HalfWidth = halfWidth, HalfDepth = halfDepth, Margin = sweep.Moves ? MovingMargin : Margin,
            BodyScale = 1f, PartScale = 1f, Motion = sweep,
        });
    }

    private static SweepTracker StandingAt(float x)
    {
        var s = new SweepTracker();
        s.Reset(x, x, new ValueRange(1f, 1f));
        s.Observe(x, 0f);
        return s;
    }

    /// <summary>When, following a drag to <paramref name="side"/>, the body first touches a part (seconds from now), or infinity when it passes them all.</summary>
    public float TimeToHit(AutoplayContext context, float side) => Follow(context, side, int.MaxValue, side, true, out _);

    /// <inheritdoc cref="TimeToHit(AutoplayContext, float)"/>
    /// <param name="room">The least room left beside a part on the whole way (negative: how deep into one the body would run).</param>
    public float TimeToHit(AutoplayContext context, float side, out float room) => Follow(context, side, int.MaxValue, side, false, out room);

    /// <summary>
    /// Whether a drag to <paramref name="side"/>, which would meet a part after <paramref name="hit"/> seconds, can
    /// still turn off in time: <see cref="EscapeLead"/> before then, a drag to some other offset passes every
    /// part. Such a lane can be followed for now (for the items along it) and left when the time comes.
    /// </summary>
    public bool CanTurnOff(AutoplayContext context, float side, float hit)
    {
        float dt = context.Steering.FrameTime > 0f ? context.Steering.FrameTime : 1f / 60f;
        int turn = (int)((hit - EscapeLead) / dt);
        if (turn < 1 || float.IsPositiveInfinity(hit)) return false;
        var bounds = context.SideBounds;
        for (int i = 0; i < EscapeLanes; i++)
        {
            float other = bounds.MinValue + (bounds.MaxValue - bounds.MinValue) * i / (EscapeLanes - 1);
            if (float.IsPositiveInfinity(Follow(context, side, turn, other, true, out float room)) && room >= EscapeRoom) return true;
        }
        return false;
    }

    /// <summary>Plays out a drag to <paramref name="side"/>, switching to <paramref name="then"/> from frame <paramref name="turn"/>; when the body first touches a part (and, unless <paramref name="firstTouch"/>, how deep it would go on the whole way).</summary>
    private float Follow(AutoplayContext context, float side, int turn, float then, bool firstTouch, out float room)
    {
        room = float.PositiveInfinity;
        float hit = float.PositiveInfinity;
        if (_obstacles.Count == 0) return float.PositiveInfinity;
        var st = context.Steering;
        var bounds = context.SideBounds;
        side = Math.Clamp(side, bounds.MinValue, bounds.MaxValue);
        then = Math.Clamp(then, bounds.MinValue, bounds.MaxValue);
        float target = context.SidePosition, body = context.CurrentSidePosition;
        float finger = st.FingerX, centre = (st.FingerMinX + st.FingerMaxX) * 0.5f;
        bool down = st.FingerDown;
        float follow = Math.Clamp(st.FollowRate * st.FrameTime, 0f, 1f);
        float perPixel = st.UnitsPerPixel > 0f ? st.UnitsPerPixel : 1e-3f;
        for (int k = 0; k < _frames; k++)
        {
            if (k > 0)
            {
                // The bot's drag, as AutoplayBot makes it.
                float aim = k >= turn ? then : side;
                float dx = Math.Clamp((aim - target) / perPixel, -st.MaxPixelsPerFrame, st.MaxPixelsPerFrame);
                if (MathF.Abs(dx) < 0.5f) dx = 0f;
                if (!down) { down = true; finger = centre; }
                else if (finger + dx < st.FingerMinX || finger + dx > st.FingerMaxX) down = false;
                else if (dx == 0f && MathF.Abs(finger - centre) > st.FingerRest) down = false;
                else { finger += dx; target = Math.Clamp(target + dx * perPixel, bounds.MinValue, bounds.MaxValue); }
                body += (target - body) * follow;
            }
            for (int o = 0; o < _obstacles.Count; o++)
            {
                var ob = _obstacles[o];
                if (k < ob.From || k > ob.To) continue;
                int n = ob.Spans + k - ob.From;
                float lateral = ob.BodyLateral + ob.BodyScale * body;
                float reach = ob.HalfWidth + st.BodyRadius + ob.Margin;
                float clear = MathF.Max(_spanLo[n] - reach - lateral, lateral - _spanHi[n] - reach);
                if (clear < room) room = clear;
                if (clear < 0f && float.IsPositiveInfinity(hit))
                {
                    hit = k * st.FrameTime;
                    if (firstTouch) return hit;
                }
            }
        }
        return hit;
    }

    private void Add(AutoplayContext context, Hurdle hurdle)
    {
        var part = hurdle._HurdleTransform;
        var prop = hurdle._PropTransform;
        Vector3 origin = prop.Position;
        var rotation = prop.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), forward = Vector3.Transform(Vector3.UnitZ, rotation);

        var box = part.GameObject.GetComponent<BoxCollider>();
        Vector3 scale = part.LossyScale;
        float halfWidth = box != null ? box.Size.X * 0.5f * MathF.Abs(scale.X) : 0.6f;
        float halfDepth = box != null ? box.Size.Z * 0.5f * MathF.Abs(scale.Z) : 0.25f;
        Vector3 centre = box != null ? part.TransformPoint(box.Center) : part.Position;

        var tracked = Track(context, hurdle, origin, right);
        // Far off, the path may still bend before the hurdle (or run past it on another stretch): go by the path's
        // own length and where its line crosses the hurdle. Near, the body's own place in the hurdle's frame is exact.
        float pathAhead = tracked.PathAt - CharacterPathDistance(context) + Vector3.Dot(centre - origin, forward);
        if (pathAhead < -Behind - 1f || pathAhead > LookAhead) return;
        Vector3 bodyNow = context.PathPosition + context.PathRight * context.CurrentSidePosition;
        float aheadNow = Vector3.Dot(centre - bodyNow, forward);
        float near = Math.Clamp((pathAhead - 3f) / 4f, 0f, 1f);
        float ahead = MathEx.Lerp(aheadNow, pathAhead, near);
        if (ahead < -Behind || ahead > LookAhead) return;
        float lateralNow = Vector3.Dot(context.PathPosition - origin, right);
        float scaleNow = Vector3.Dot(context.PathRight, right);

        float propScale = prop.LossyScale.X;
        float localX = part.LocalPosition.X;
        // The part's centre across the hurdle, and how that follows its local x.
        float partLateral = Vector3.Dot(centre - origin, right) - localX * propScale;
        bool moving = hurdle is MovingHurdle;
        if (!moving) tracked.Sweep.Reset(localX, localX, context.SweepTime);
        tracked.Sweep.Observe(localX, context.Now);

        _obstacles.Add(new Obstacle
        {
            Ahead = ahead,
            HalfWidth = halfWidth,
            HalfDepth = halfDepth,
            Margin = moving ? MovingMargin : Margin,
            BodyLateral = MathEx.Lerp(lateralNow, tracked.LineLateral, near),
            BodyScale = MathEx.Lerp(scaleNow, tracked.LineScale, near),
            PartLateral = partLateral,
            PartScale = propScale,
            Motion = tracked.Sweep,
        });
    }

    private Tracked Track(AutoplayContext context, Hurdle hurdle, Vector3 origin, Vector3 right)
    {
        if (!_tracked.TryGetValue(hurdle, out var t)) _tracked[hurdle] = t = new Tracked();
        if (t.Level == context.Level && Vector3.DistanceSquared(t.Origin, origin) < 1e-6f) return t;
        // Placed anew (another level, or another place): measure it against the path once.
        t.Level = context.Level;
        t.Origin = origin;
        var range = hurdle._HurdleSpawnRange;
        if (hurdle is MovingHurdle) t.Sweep.Reset(range.MinValue, range.MaxValue, context.SweepTime);
        var path = context.Level?.Path;
        t.PathAt = 0f; t.LineLateral = 0f; t.LineScale = 1f;
        if (path == null || path.Length == 0) return t;
        var distance = PathDistances(path, context.Level!);
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < path.Length; i++)
        {
            float d = Vector3.DistanceSquared(path[i].Position, origin);
            if (d < best) { best = d; nearest = i; }
        }
        var point = path[nearest];
        var rot = MathEx.Euler(point.Rotation);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), r = Vector3.Transform(Vector3.UnitX, rot);
        float along = Vector3.Dot(origin - point.Position, f);
        Vector3 line = point.Position + f * along;
        t.PathAt = distance[nearest] + along;
        t.LineLateral = Vector3.Dot(line - origin, right);
        t.LineScale = Vector3.Dot(r, right);
        return t;
    }

    private float[] PathDistances(TransformData[] path, RunnerLevelData level)
    {
        if (_pathOf == level && _pathLength == path.Length) return _pathDistance;
        _pathOf = level;
        _pathLength = path.Length;
        if (_pathDistance.Length < path.Length) _pathDistance = new float[path.Length];
        float sum = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            if (i > 0) sum += Vector3.Distance(path[i - 1].Position, path[i].Position);
            _pathDistance[i] = sum;
        }
        return _pathDistance;
    }

    /// <summary>How far along the path the character is: it heads straight for its target point.</summary>
    private float CharacterPathDistance(AutoplayContext context)
    {
        var path = context.Level?.Path;
        if (path == null || path.Length == 0) return 0f;
        var distance = PathDistances(path, context.Level!);
        int target = Math.Clamp(context.TargetPointIndex, 0, path.Length - 1);
        return distance[target] - Vector3.Distance(path[target].Position, context.PathPosition);
    }

    /// <summary>Plays the run forward (the same for every offset) and works out where each part can be while the body is within its depth.</summary>
    internal void Prepare(AutoplayContext context)
    {
        _frames = 0;
        if (_obstacles.Count == 0) return;
        var st = context.Steering;
        float dt = st.FrameTime > 0f ? st.FrameTime : 1f / 60f;
        float furthest = 0f;
        for (int o = 0; o < _obstacles.Count; o++)
            furthest = MathF.Max(furthest, _obstacles[o].Ahead + _obstacles[o].HalfDepth + st.BodyRadius + DepthMargin);
        int most = Math.Max(1, (int)MathF.Ceiling(Horizon / dt));
        if (_distance.Length < most + 1) _distance = new float[most + 1];
        float travelled = 0f, accel = st.Acceleration;
        _frames = 1;
        _distance[0] = 0f;
        while (_frames <= most && travelled <= furthest)
        {
            accel = MathF.Min(1f, accel + st.AccelerationRate * dt);
            travelled += st.FullSpeed * accel * dt;
            _distance[_frames++] = travelled;
        }

        int spans = 0;
        for (int o = 0; o < _obstacles.Count; o++)
        {
            var ob = _obstacles[o];
            float reach = ob.HalfDepth + st.BodyRadius + DepthMargin;
            ob.From = -1; ob.To = -2;
            for (int k = 0; k < _frames; k++)
            {
                if (MathF.Abs(_distance[k] - ob.Ahead) > reach) continue;
                if (ob.From < 0) ob.From = k;
                ob.To = k;
            }
            if (ob.From < 0) { _obstacles[o] = ob; continue; }
            ob.Spans = spans;
            int count = ob.To - ob.From + 1;
            if (_spanLo.Length < spans + count)
            {
                Array.Resize(ref _spanLo, (spans + count) * 2);
                Array.Resize(ref _spanHi, (spans + count) * 2);
            }
            for (int k = ob.From; k <= ob.To; k++)
            {
                // The part as the physics sees it may be a frame behind or ahead of the frame itself.
                var (lo, hi) = ob.Motion.Span(k * dt, dt * 1.5f);
                float a = ob.PartLateral + ob.PartScale * lo, b = ob.PartLateral + ob.PartScale * hi;
                _spanLo[spans] = MathF.Min(a, b);
                _spanHi[spans] = MathF.Max(a, b);
                spans++;
            }
            _obstacles[o] = ob;
        }
    }
}
