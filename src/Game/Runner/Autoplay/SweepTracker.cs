namespace Qorvan.Runner;

/// <summary>
/// Follows a hurdle part that sweeps to and fro across its range, easing in and out at the ends, and tells
/// where it can be a while from now. The sweep is a swing: position = middle − half the range × cos(phase), the
/// phase growing steadily. Each look at the part gives its phase (from where it stands and which way it goes);
/// the rate comes from how far the phase has gone since the part was first seen. Until the rate is known, the
/// sweep times any hurdle may take are assumed, so an early guess covers every part it could be.
/// </summary>
public sealed class SweepTracker
{
    /// <summary>How far the measured rate may be off, once measured over <see cref="SettleTime"/> or more.</summary>
    public const float RateTolerance = 0.04f;
    public const float SettleTime = 0.25f;
    /// <summary>Longest time between looks that still counts as watching without a break.</summary>
    public const float MaxGap = 0.1f;

    private float _min, _max;
    private float _rateLo, _rateHi;
    private bool _seen;
    private int _direction;
    private float _lastX, _lastTime;
    private float _firstTime;
    private double _phase, _firstPhase;

    /// <summary>Starts over for a part sweeping between <paramref name="min"/> and <paramref name="max"/>, one leg taking between <paramref name="legTime"/>'s bounds.</summary>
    public void Reset(float min, float max, ValueRange legTime)
    {
        _min = MathF.Min(min, max);
        _max = MathF.Max(min, max);
        float slow = MathF.Max(legTime.MaxValue, 0.05f), fast = MathF.Max(MathF.Min(legTime.MinValue, legTime.MaxValue), 0.05f);
        _rateLo = MathF.PI / slow;
        _rateHi = MathF.PI / fast;
        _seen = false;
        _direction = 0;
    }

    public bool Moves => _max > _min;
    /// <summary>The measured phase rate (radians per second), or 0 while it is not known yet.</summary>
    public float Rate => _seen && _lastTime - _firstTime >= SettleTime ? (float)((_phase - _firstPhase) / (_lastTime - _firstTime)) : 0f;

    public void Observe(float x, float time)
    {
        if (!Moves) { _lastX = x; _seen = true; return; }
        if (_seen && time <= _lastTime) return;
        // Out of sight for a while: the phase run in between is unknown, so the count starts again.
        if (_seen && time - _lastTime > MaxGap) { _seen = false; _direction = 0; }
        int was = _direction;
        if (_seen)
        {
            if (x > _lastX) _direction = 1;
            else if (x < _lastX) _direction = -1;
        }
        double phase = PhaseOf(x, _direction);
        if (!_seen || was == 0)
        {
            // The first look, or the first that shows which way it goes: the phase is counted from here.
            _seen = true;
            _firstTime = time;
            _phase = _firstPhase = phase;
        }
        else
        {
            // The phase only grows; a step back is rounding at a turn, not the part reversing.
            double wrapped = _phase % (2 * Math.PI);
            double step = phase - wrapped;
            if (step < 0) step += 2 * Math.PI;
            if (step > Math.PI) step = 0;
            _phase += step;
        }
        _lastX = x;
        _lastTime = time;
    }

    /// <summary>The stretch of its range the part may cover during the moment <paramref name="ahead"/> seconds after the last look, give or take <paramref name="slack"/> seconds.</summary>
    public (float lo, float hi) Span(float ahead, float slack)
    {
        if (!Moves || !_seen) return Moves ? (_min, _max) : (_lastX, _lastX);
        // Not yet known which way it goes: it could be anywhere it can reach.
        if (_direction == 0) return (_min, _max);
        float rate = Rate, lo, hi;
        if (rate > 0f)
        {
            lo = MathF.Max(rate * (1f - RateTolerance), _rateLo * 0.5f);
            hi = MathF.Min(rate * (1f + RateTolerance), _rateHi * 2f);
            if (hi < lo) hi = lo;
        }
        else { lo = _rateLo; hi = _rateHi; }
        double from = _phase + lo * MathF.Max(ahead - slack, 0f);
        double to = _phase + hi * (ahead + slack);
        return Cover(from, to);
    }

    /// <summary>Where the part will stand <paramref name="ahead"/> seconds after the last look, by the measured rate (the middle of <see cref="Span"/>).</summary>
    public float Predict(float ahead)
    {
        if (!Moves || !_seen) return Moves ? (_min + _max) * 0.5f : _lastX;
        float rate = Rate > 0f ? Rate : (_rateLo + _rateHi) * 0.5f;
        return At(_phase + rate * ahead);
    }

    private float At(double phase) => (_min + _max) * 0.5f - (_max - _min) * 0.5f * (float)Math.Cos(phase);

    private double PhaseOf(float x, int direction)
    {
        float half = (_max - _min) * 0.5f;
        double c = Math.Clamp((x - (_min + _max) * 0.5f) / half, -1f, 1f);
        double a = Math.Acos(-c);
        return direction >= 0 ? a : 2 * Math.PI - a;
    }

    private (float lo, float hi) Cover(double from, double to)
    {
        if (to - from >= 2 * Math.PI) return (_min, _max);
        float a = At(from), b = At(to);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // A turn inside the stretch: the part reaches that end of its range.
        double k = Math.Ceiling(from / Math.PI);
        for (double turn = k * Math.PI; turn <= to; turn += Math.PI)
        {
            if (((long)Math.Round(turn / Math.PI) & 1) == 0) lo = _min;
            else hi = _max;
        }
        return (lo, hi);
    }
}
