namespace SoundGen;

/// <summary>
/// The background loop: four bars of upbeat pop in C (C, G, Am, F) at 120 beats a minute, with drums, an octave
/// bass, off-beat chord stabs over a soft pad, and a lead with a dotted echo.
/// Every note and effect writes around the end of the buffer, so the last sample runs straight into the first
/// and the loop has no seam; a few milliseconds at both ends are eased to silence so it also starts clean.
/// </summary>
public static class MusicLoop
{
    public const double Bpm = 120;
    public const int Bars = 4;
    private const double Step = 60.0 / Bpm / 4; // a sixteenth note

    private static readonly int[][] Chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
    private static readonly int[] BassRoots = [36, 43, 45, 41];
    private static readonly int[] BassSteps = [0, 12, 0, 12, 0, 12, 7, 12];

    // (sixteenth, length in sixteenths, note): a hook that answers itself over the four bars.
    private static readonly (int At, int Len, int Note)[] Melody =
    [
        (0, 2, 67), (2, 2, 72), (4, 3, 76), (7, 1, 74), (8, 2, 72), (10, 2, 74), (12, 4, 76),
        (16, 2, 74), (18, 2, 71), (20, 3, 67), (23, 1, 69), (24, 2, 71), (26, 2, 74), (28, 4, 71),
        (32, 2, 72), (34, 2, 76), (36, 3, 81), (39, 1, 79), (40, 2, 76), (42, 2, 72), (44, 2, 76), (46, 2, 79),
        (48, 2, 77), (50, 2, 76), (52, 2, 74), (54, 2, 72), (56, 3, 69), (59, 1, 72), (60, 2, 74), (62, 2, 71),
    ];

    public static int Length => Dsp.Samples(Bars * 16 * Step);

    public static double[] Render()
    {
        int n = Length;
        var kick = new double[n];
        var snare = new double[n];
        var hats = new double[n];
        var bass = new double[n];
        var stabs = new double[n];
        var pad = new double[n];
        var lead = new double[n];
        var noise = new Noise(0xB347u);

        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * 16 * Step;
            for (int beat = 0; beat < 4; beat++) Kick(kick, t0 + beat * 4 * Step);
            Snare(snare, t0 + 4 * Step, noise);
            Snare(snare, t0 + 12 * Step, noise);
            if (bar == Bars - 1) { Snare(snare, t0 + 14 * Step, noise, 0.5); Snare(snare, t0 + 15 * Step, noise, 0.7); }
            for (int s = 0; s < 16; s++)
            {
                bool open = s % 4 == 2;
                Hat(hats, t0 + s * Step, noise, open, open ? 0.8 : s % 2 == 0 ? 0.55 : 0.35);
            }
            for (int e = 0; e < 8; e++) Bass(bass, t0 + e * 2 * Step, Dsp.MidiHz(BassRoots[bar] + BassSteps[e]));
            foreach (int s in (int[])[2, 6, 10, 14]) foreach (int note in Chords[bar]) Stab(stabs, t0 + s * Step, Dsp.MidiHz(note));
            foreach (int note in Chords[bar]) Pad(pad, t0, 16 * Step, Dsp.MidiHz(note - 12));
        }
        foreach (var (at, len, note) in Melody) Lead(lead, at * Step, len * Step, Dsp.MidiHz(note));

        var echo = CircularEcho(lead, Dsp.Samples(3 * Step), 0.38);
        var send = new double[n];
        for (int i = 0; i < n; i++) send[i] = stabs[i] * 0.5 + lead[i] * 0.6 + snare[i] * 0.4 + echo[i] * 0.3;
        var room = CircularReverb(send);

        var mix = new double[n];
        double beatLen = 4 * Step;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double sinceBeat = t % beatLen;
            // The kick pushes the sustained parts down for a moment: the pumping that makes a loop feel upbeat.
            double duck = 1 - 0.55 * Math.Exp(-sinceBeat / 0.09) * Math.Min(1, sinceBeat / 0.004 + 0.2);
            mix[i] = kick[i] * 0.95 + snare[i] * 0.5 + hats[i] * 0.2
                     + duck * (bass[i] * 0.55 + stabs[i] * 0.3 + pad[i] * 0.22)
                     + lead[i] * 0.36 + echo[i] * 0.16 + room[i] * 0.35;
        }
        Dsp.Normalize(mix, 1.0);
        double drive = 1.4, norm = Math.Tanh(drive);
        for (int i = 0; i < n; i++) mix[i] = Math.Tanh(mix[i] * drive) / norm;
        Dsp.Normalize(mix, 0.89);
        Dsp.FadeEnds(mix, 48, 48);
        return mix;
    }

    private static void Note(double[] track, double start, double length, Func<double, double> voice)
    {
        int n = track.Length, s0 = Dsp.Samples(start), count = Dsp.Samples(length);
        for (int k = 0; k < count; k++) track[(s0 + k) % n] += voice((double)k / Dsp.Rate);
    }

    private static void Kick(double[] track, double at)
    {
        Osc body = default;
        Note(track, at, 0.42, t =>
        {
            double hz = 48 + 125 * Math.Exp(-t / 0.028);
            return Math.Tanh(body.Sine(hz) * Dsp.Perc(t, 0.0005, 0.2) * 1.6);
        });
    }

    private static void Snare(double[] track, double at, Noise noise, double gain = 1)
    {
        Osc tone = default;
        Svf bp = default, hp = default;
        Note(track, at, 0.3, t =>
        {
            double n = noise.Next();
            // Three quick smacks, as a clap layered over the snare.
            double clap = Dsp.Perc(t, 0.0005, 0.006) + Dsp.Perc(t - 0.011, 0.0005, 0.006) + Dsp.Perc(t - 0.022, 0.0005, 0.07);
            double body = tone.Sine(185 + 40 * Math.Exp(-t / 0.02)) * Dsp.Perc(t, 0.001, 0.045) * 0.6;
            double rattle = hp.Highpass(n, 3500) * Dsp.Perc(t, 0.001, 0.09) * 0.35;
            return (bp.Bandpass(n, 1500, 0.9) * clap * 1.2 + body + rattle) * gain;
        });
    }

    private static void Hat(double[] track, double at, Noise noise, bool open, double gain)
    {
        Svf hp = default, bp = default;
        Note(track, at, open ? 0.22 : 0.06, t =>
        {
            double n = noise.Next();
            double metal = hp.Highpass(n, 6500, 0.8) + bp.Bandpass(n, 9000, 2) * 0.5;
            return metal * Dsp.Perc(t, 0.0008, open ? 0.07 : 0.016) * gain;
        });
    }

    private static void Bass(double[] track, double at, double hz)
    {
        Osc saw = default, sub = default;
        Svf lp = default;
        Note(track, at, 0.32, t =>
        {
            double tone = saw.Saw(hz) * 0.7 + sub.Sine(hz) * 0.8;
            double cutoff = 260 + 1400 * Math.Exp(-t / 0.05);
            return lp.Lowpass(tone, cutoff, 1.3) * Dsp.Adsr(t, 0.19, 0.003, 0.08, 0.65, 0.025);
        });
    }

    private static void Stab(double[] track, double at, double hz)
    {
        Osc a = default, b = default;
        Svf lp = default;
        Note(track, at, 0.4, t =>
        {
            double tone = a.Saw(hz * Dsp.Cents(-9)) + b.Saw(hz * Dsp.Cents(9));
            double cutoff = 1200 + 2800 * Math.Exp(-t / 0.06);
            return lp.Lowpass(tone, cutoff, 1.1) * Dsp.Adsr(t, 0.11, 0.004, 0.06, 0.35, 0.05) * 0.35;
        });
    }

    private static void Pad(double[] track, double at, double length, double hz)
    {
        Osc a = default, b = default, c = default;
        Svf lp = default;
        Note(track, at, length + 0.5, t =>
        {
            double tone = a.Saw(hz * Dsp.Cents(-12)) + b.Saw(hz * Dsp.Cents(12)) + c.Triangle(hz * 2) * 0.5;
            double cutoff = 700 + 250 * Math.Sin(Dsp.Tau * 0.5 * t);
            return lp.Lowpass(tone, cutoff, 0.9) * Dsp.Adsr(t, length - 0.1, 0.12, 0.6, 0.75, 0.18) * 0.3;
        });
    }

    private static void Lead(double[] track, double at, double length, double hz)
    {
        Osc a = default, b = default;
        Svf lp = default;
        Note(track, at, length + 0.3, t =>
        {
            double vib = 1 + 0.006 * Math.Sin(Dsp.Tau * 5.5 * t) * Dsp.SmoothStep((t - 0.12) / 0.1);
            double tone = a.Pulse(hz * vib, 0.3) * 0.6 + b.Saw(hz * vib * Dsp.Cents(7)) * 0.4;
            double cutoff = 2200 + 2500 * Math.Exp(-t / 0.07);
            return lp.Lowpass(tone, cutoff, 1.0) * Dsp.Adsr(t, length - 0.02, 0.006, 0.15, 0.7, 0.05);
        });
    }

    /// <summary>A feedback delay around the loop: two passes settle it, since each pass already spans many repeats.</summary>
    private static double[] CircularEcho(double[] dry, int delay, double feedback)
    {
        int n = dry.Length;
        var y = new double[n];
        Svf tone = default;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = (i - delay + n) % n;
                y[i] = tone.Lowpass(dry[j] + y[j] * feedback, 3000);
            }
        return y;
    }

    /// <summary>The room run twice around the loop; the second pass starts with the tail the loop's end leaves.</summary>
    private static double[] CircularReverb(double[] send)
    {
        var room = new Reverb(1.3, 0.8, 0.4);
        var wet = new double[send.Length];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < send.Length; i++) wet[i] = room.Process(send[i]);
        return wet;
    }
}
