namespace SoundGen;

/// <summary>Building blocks of the synthesiser. Everything is plain double maths so a run gives the same bytes every time.</summary>
public static class Dsp
{
    public const int Rate = 22050;
    public const double Tau = Math.PI * 2;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);
    public static double MidiHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
    public static double Cents(double cents) => Math.Pow(2, cents / 1200.0);

    /// <summary>Smooths the corner of a naive saw or square at its jump, which keeps high notes from aliasing.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Attack then exponential decay, zero before the start.</summary>
    public static double Perc(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, decay to a sustain level, release after <paramref name="length"/>.</summary>
    public static double Adsr(double t, double length, double a, double d, double s, double r)
    {
        if (t < 0) return 0;
        double level = t < a ? t / a : s + (1 - s) * Math.Exp(-(t - a) / d);
        if (t > length) level *= Math.Exp(-(t - length) / r);
        return level;
    }

    public static double Lerp(double a, double b, double t) => a + (b - a) * Math.Clamp(t, 0, 1);
    public static double ExpLerp(double a, double b, double t) => a * Math.Pow(b / a, Math.Clamp(t, 0, 1));
    public static double SmoothStep(double t) { t = Math.Clamp(t, 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>Scales to the given peak; silence stays silence.</summary>
    public static void Normalize(double[] x, double peak)
    {
        double max = 0;
        foreach (var v in x) max = Math.Max(max, Math.Abs(v));
        if (max < 1e-9) return;
        double g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Short raised-cosine ramps so a clip starts and ends on silence.</summary>
    public static void FadeEnds(double[] x, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, x.Length / 2); fadeOut = Math.Min(fadeOut, x.Length / 2);
        for (int i = 0; i < fadeIn; i++) x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
    }

    public static short[] ToPcm(double[] x)
    {
        var pcm = new short[x.Length];
        for (int i = 0; i < x.Length; i++) pcm[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32767, 32767);
        return pcm;
    }
}

/// <summary>A small xorshift generator: the same noise on every run and machine.</summary>
public sealed class Noise(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => NextUInt() / 2147483648.0 - 1.0;
    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => NextUInt() / 4294967296.0;
    public double Range(double a, double b) => a + (b - a) * Unit();
}

/// <summary>Band-limited oscillator with a running phase, so the pitch may glide without clicks.</summary>
public struct Osc
{
    public double Phase;

    public double Sine(double hz) { double v = Math.Sin(Dsp.Tau * Phase); Step(hz); return v; }

    public double Saw(double hz)
    {
        double dt = hz / Dsp.Rate;
        double v = 2 * Phase - 1 - Dsp.PolyBlep(Phase, dt);
        Step(hz);
        return v;
    }

    public double Pulse(double hz, double width)
    {
        double dt = hz / Dsp.Rate;
        double v = Phase < width ? 1 : -1;
        v += Dsp.PolyBlep(Phase, dt);
        v -= Dsp.PolyBlep((Phase + 1 - width) % 1.0, dt);
        Step(hz);
        // A narrow pulse sits off centre; taking its mean out keeps the mix free of offset.
        return v - (2 * width - 1);
    }

    public double Triangle(double hz)
    {
        double v = Phase < 0.5 ? 4 * Phase - 1 : 3 - 4 * Phase;
        Step(hz);
        return v;
    }

    private void Step(double hz) { Phase += hz / Dsp.Rate; Phase -= Math.Floor(Phase); }
}

/// <summary>State-variable filter in its trapezoidal form: stable at any cutoff, swept freely.</summary>
public struct Svf
{
    private double _ic1, _ic2;
    public double Low, Band, High;

    public void Process(double x, double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 10, Dsp.Rate * 0.49);
        double g = Math.Tan(Math.PI * cutoff / Dsp.Rate), k = 1 / Math.Max(0.1, q);
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
    }

    public double Lowpass(double x, double cutoff, double q = 0.707) { Process(x, cutoff, q); return Low; }
    public double Bandpass(double x, double cutoff, double q) { Process(x, cutoff, q); return Band; }
    public double Highpass(double x, double cutoff, double q = 0.707) { Process(x, cutoff, q); return High; }
}

/// <summary>A small room: four combs into two all-passes. Given a buffer, it adds its wet signal in place.</summary>
public sealed class Reverb
{
    private readonly double[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combLp;
    private readonly double[][] _alls;
    private readonly int[] _allPos;
    private readonly double _feedback, _damp;

    public Reverb(double size = 1.0, double feedback = 0.78, double damp = 0.35)
    {
        int[] combMs = [29, 37, 41, 44];
        int[] allMs = [5, 2];
        _combs = combMs.Select(ms => new double[Math.Max(1, (int)(ms * size * Dsp.Rate / 1000))]).ToArray();
        _combPos = new int[_combs.Length];
        _combLp = new double[_combs.Length];
        _alls = allMs.Select(ms => new double[Math.Max(1, ms * Dsp.Rate / 1000)]).ToArray();
        _allPos = new int[_alls.Length];
        _feedback = feedback;
        _damp = damp;
    }

    public double Process(double x)
    {
        double sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var buf = _combs[c];
            double y = buf[_combPos[c]];
            _combLp[c] = y * (1 - _damp) + _combLp[c] * _damp;
            buf[_combPos[c]] = x + _combLp[c] * _feedback;
            _combPos[c] = (_combPos[c] + 1) % buf.Length;
            sum += y;
        }
        double o = sum * 0.25;
        for (int a = 0; a < _alls.Length; a++)
        {
            var buf = _alls[a];
            double b = buf[_allPos[a]];
            double v = o + b * 0.5;
            buf[_allPos[a]] = v;
            o = b - v * 0.5;
            _allPos[a] = (_allPos[a] + 1) % buf.Length;
        }
        return o;
    }

    /// <summary>Mixes the room into <paramref name="x"/> at <paramref name="wet"/>.</summary>
    public void Apply(double[] x, double wet)
    {
        for (int i = 0; i < x.Length; i++) x[i] += wet * Process(x[i]);
    }
}
