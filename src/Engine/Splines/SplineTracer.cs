namespace Engine.Splines;

/// <summary>
/// Follows a stretch of the spline, from <see cref="ClipFrom"/> to <see cref="ClipTo"/> (percents), and keeps it
/// sampled at an even spacing along its length.
/// </summary>
public class SplineTracer : SplineUser
{
    private double _clipFrom;
    private double _clipTo = 1;
    private float _spacing = 0.5f;
    private SplineSample[] _samples = [];
    private int _sampleCount;

    public double ClipFrom { get => _clipFrom; set => SetClipRange(value, Math.Max(value, _clipTo)); }
    public double ClipTo { get => _clipTo; set => SetClipRange(Math.Min(value, _clipFrom), value); }

    /// <summary>Distance between the kept samples; the ends are always sampled.</summary>
    public float SampleSpacing
    {
        get => _spacing;
        set { float v = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f; if (v != _spacing) { _spacing = v; MarkDirty(); } }
    }

    /// <summary>Sets both ends at once; they are clamped to 0..1 and put in order.</summary>
    public void SetClipRange(double from, double to)
    {
        from = Clamp01(from);
        to = Clamp01(to);
        if (to < from) (from, to) = (to, from);
        if (from == _clipFrom && to == _clipTo) return;
        _clipFrom = from;
        _clipTo = to;
        MarkDirty();
    }

    /// <summary>A percent of the clipped stretch (0..1) as a percent of the whole spline.</summary>
    public double ClipPercent(double t) => _clipFrom + (_clipTo - _clipFrom) * Clamp01(t);

    /// <summary>The sample at a percent of the clipped stretch, in world space.</summary>
    public SplineSample EvaluateClipped(double t) => RequireComputer().Evaluate(ClipPercent(t));

    /// <summary>The length of the clipped stretch.</summary>
    public double ClipLength => Computer?.CalculateLength(_clipFrom, _clipTo) ?? 0;

    /// <summary>The samples of the clipped stretch as of the last rebuild, start to end.</summary>
    public ReadOnlySpan<SplineSample> Samples => _samples.AsSpan(0, _sampleCount);

    public override void Rebuild()
    {
        base.Rebuild();
        var computer = Computer;
        if (computer == null) { _sampleCount = 0; return; }

        double start = computer.DistanceAt(_clipFrom);
        double length = computer.DistanceAt(_clipTo) - start;
        int count = Math.Max(2, (int)Math.Ceiling(length / _spacing) + 1);
        if (_samples.Length < count) _samples = new SplineSample[count];
        for (int i = 0; i < count; i++)
        {
            double percent = i == 0 ? _clipFrom : i == count - 1 ? _clipTo : computer.PercentAtDistance(start + length * i / (count - 1));
            _samples[i] = computer.Evaluate(percent);
        }
        _sampleCount = count;
    }

    private static double Clamp01(double v) => v > 0 ? (v < 1 ? v : 1) : 0;
}
