namespace SoundGen;

/// <summary>The first three resonances of the mouth for a vowel, in hertz.</summary>
public readonly record struct Vowel(double F1, double F2, double F3)
{
    public static readonly Vowel Ee = new(280, 2250, 2890);
    public static readonly Vowel Eh = new(530, 1840, 2480);
    public static readonly Vowel Ae = new(680, 1700, 2400);
    public static readonly Vowel Ah = new(740, 1150, 2450);
    public static readonly Vowel Oh = new(560, 880, 2400);
    public static readonly Vowel Oo = new(320, 870, 2250);

    public static Vowel Mix(Vowel a, Vowel b, double t) =>
        new(Dsp.Lerp(a.F1, b.F1, t), Dsp.Lerp(a.F2, b.F2, t), Dsp.Lerp(a.F3, b.F3, t));
}

/// <summary>
/// A voice made the way a throat makes one: a buzzing source (a saw with its highs rolled off, plus breath)
/// shaped by three resonant band-passes that follow the vowel.
/// </summary>
public sealed class FormantVoice
{
    private Osc _osc;
    private double _tilt;
    private Svf _f1, _f2, _f3, _f4;
    private readonly Noise _noise;

    public FormantVoice(uint seed) => _noise = new Noise(seed);

    /// <summary>Breath mixed into the buzz, 0 to 1.</summary>
    public double Breath { get; set; } = 0.08;

    public double Next(double f0, Vowel v)
    {
        double buzz = _osc.Saw(f0);
        // Roll the source off at about 6 dB an octave above the fundamental, as a real glottis does.
        _tilt += (buzz - _tilt) * Math.Min(1, f0 * 2.5 / Dsp.Rate * Dsp.Tau);
        double src = _tilt * (1 - Breath) + _noise.Next() * Breath * 0.6;
        _f1.Process(src, v.F1, v.F1 / 80);
        _f2.Process(src, v.F2, v.F2 / 100);
        _f3.Process(src, v.F3, v.F3 / 140);
        _f4.Process(src, 3400, 3400 / 250.0);
        return _f1.Band * 80 / v.F1 * 1.0 + _f2.Band * 100 / v.F2 * 0.55 + _f3.Band * 140 / v.F3 * 0.3 + _f4.Band * 250 / 3400.0 * 0.12;
    }
}
