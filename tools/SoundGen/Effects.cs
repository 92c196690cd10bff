namespace SoundGen;

/// <summary>The game's short sounds. Each returns raw samples; the bank levels and trims them.</summary>
public static class Effects
{
    /// <summary>A bright two-note coin chime: a short low note jumping up a fourth, with a bell shimmer on top.</summary>
    public static double[] Collectible()
    {
        var x = new double[Dsp.Samples(0.42)];
        Osc a = default, b = default, bell = default;
        Svf lp = default;
        double n1 = Dsp.MidiHz(83), n2 = Dsp.MidiHz(88); // B5 then E6
        double split = 0.065;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            bool second = t >= split;
            double hz = second ? n2 : n1;
            double env = second ? Dsp.Perc(t - split, 0.003, 0.11) : Dsp.Perc(t, 0.002, 0.2) * 0.8;
            double tone = a.Pulse(hz, 0.5) * 0.5 + b.Pulse(hz * Dsp.Cents(6), 0.25) * 0.35;
            double shimmer = bell.Sine(hz * 2) * Dsp.Perc(t - split, 0.002, 0.07) * 0.35;
            x[i] = lp.Lowpass(tone * env, 5200) + shimmer;
        }
        new Reverb(0.6, 0.6).Apply(x, 0.18);
        return x;
    }

    /// <summary>A quick major arpeggio climbing an octave and a third, each note a plucked pair of detuned voices.</summary>
    public static double[] GatePositive()
    {
        var x = new double[Dsp.Samples(0.75)];
        int[] notes = [72, 76, 79, 84, 88]; // C5 E5 G5 C6 E6
        double gap = 0.055;
        for (int n = 0; n < notes.Length; n++)
        {
            double hz = Dsp.MidiHz(notes[n]);
            double start = n * gap;
            bool last = n == notes.Length - 1;
            Osc a = default, b = default, c = default;
            Svf lp = default;
            for (int i = Dsp.Samples(start); i < x.Length; i++)
            {
                double t = (double)i / Dsp.Rate - start;
                double env = Dsp.Perc(t, 0.004, last ? 0.22 : 0.09);
                if (env < 1e-4 && t > 0.05) break;
                double tone = a.Triangle(hz) * 0.6 + b.Pulse(hz * Dsp.Cents(8), 0.3) * 0.25 + c.Sine(hz * 2) * 0.15;
                x[i] += lp.Lowpass(tone, 2500 + 3000 * Math.Exp(-t / 0.05)) * env * (0.7 + 0.08 * n);
            }
        }
        new Reverb(0.8, 0.7).Apply(x, 0.22);
        return x;
    }

    /// <summary>A falling, wobbling buzz: detuned saws dropping more than an octave while the filter closes.</summary>
    public static double[] GateNegative()
    {
        var x = new double[Dsp.Samples(0.6)];
        Osc a = default, b = default, sub = default;
        Svf lp = default;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate, p = t / 0.55;
            double wobble = 1 + 0.035 * Math.Sin(Dsp.Tau * 13 * t);
            double hz = Dsp.ExpLerp(300, 95, p) * wobble;
            double tone = a.Saw(hz) * 0.5 + b.Saw(hz * Dsp.Cents(-14)) * 0.5 + sub.Pulse(hz * 0.5, 0.5) * 0.3;
            double cutoff = Dsp.ExpLerp(3200, 500, p);
            double env = Dsp.Adsr(t, 0.42, 0.01, 0.15, 0.75, 0.05);
            x[i] = lp.Lowpass(tone, cutoff, 2.2) * env;
        }
        return x;
    }

    /// <summary>A sparkly rising sweep: a riser chord, air swept up through a band-pass, and bell pings that thicken.</summary>
    public static double[] TransformationUp()
    {
        var x = new double[Dsp.Samples(1.15)];
        var noise = new Noise(0x51A7u);
        Svf bp = default, lp = default;
        Osc r1 = default, r2 = default, r3 = default;
        double rise = 0.7;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate, p = t / rise;
            double swell = t < rise ? Dsp.SmoothStep(p) : Math.Exp(-(t - rise) / 0.12);
            double air = bp.Bandpass(noise.Next(), Dsp.ExpLerp(500, 7000, p), 3) * 0.5;
            double root = Dsp.ExpLerp(Dsp.MidiHz(60), Dsp.MidiHz(72), p);
            double chord = r1.Saw(root) + r2.Saw(root * 1.2599) * 0.8 + r3.Saw(root * 1.4983 * Dsp.Cents(5)) * 0.7;
            x[i] = (air + lp.Lowpass(chord * 0.22, Dsp.ExpLerp(600, 5000, p))) * swell;
        }
        // Pentatonic bell pings, sparse at first and dense near the top of the sweep.
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100];
        double at = 0.05;
        while (at < 0.95)
        {
            int note = scale[(int)(noise.Unit() * scale.Length)];
            Bell(x, at, Dsp.MidiHz(note), 0.12 + 0.1 * noise.Unit(), 0.22);
            at += Dsp.Lerp(0.11, 0.035, at / 0.8) * (0.7 + 0.6 * noise.Unit());
        }
        Bell(x, 0.72, Dsp.MidiHz(96), 0.35, 0.4);
        new Reverb(1.0, 0.8).Apply(x, 0.3);
        return x;
    }

    /// <summary>A sad brass "wah wah wah waaah": four falling semitones, a mouth-like filter opening on each.</summary>
    public static double[] TransformationDown()
    {
        double[] lengths = [0.24, 0.24, 0.24, 0.65];
        int[] notes = [58, 57, 56, 55]; // Bb3 A3 Ab3 G3
        var x = new double[Dsp.Samples(lengths.Sum() + 0.25)];
        double start = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            double len = lengths[n], hz0 = Dsp.MidiHz(notes[n]);
            bool last = n == notes.Length - 1;
            Osc a = default, b = default;
            Svf wah = default, body = default;
            int end = Math.Min(x.Length, Dsp.Samples(start + len + 0.15));
            for (int i = Dsp.Samples(start); i < end; i++)
            {
                double t = (double)i / Dsp.Rate - start;
                double vib = last && t > 0.15 ? 1 + 0.02 * Math.Sin(Dsp.Tau * 6 * (t - 0.15)) * Math.Min(1, (t - 0.15) * 4) : 1;
                double hz = hz0 * vib * (last ? Dsp.ExpLerp(1, 0.94, (t - 0.3) / 0.35) : 1);
                double tone = a.Saw(hz) * 0.6 + b.Saw(hz * Dsp.Cents(-9)) * 0.4;
                // The mute opens and closes once per note: "wa-".
                double open = Math.Sin(Math.PI * Math.Clamp(t / (len * (last ? 0.6 : 0.9)), 0, 1));
                double cutoff = 350 + 1600 * open;
                double env = Dsp.Adsr(t, len - 0.03, 0.02, 0.2, 0.85, 0.05);
                x[i] += (wah.Bandpass(tone, cutoff, 2.5) * 1.2 + body.Lowpass(tone, 700) * 0.4) * env;
            }
            start += len;
        }
        new Reverb(0.9, 0.7).Apply(x, 0.18);
        return x;
    }

    /// <summary>A tom hit with a springy rising "boing" on top: the sound of landing on a drum skin.</summary>
    public static double[] DrumBounce()
    {
        var x = new double[Dsp.Samples(0.5)];
        var noise = new Noise(0xD00Du);
        Osc body = default, ring = default, boing = default;
        Svf snap = default;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double hz = 95 + 110 * Math.Exp(-t / 0.04);
            double tom = (body.Sine(hz) + ring.Triangle(hz * 1.5) * 0.25) * Dsp.Perc(t, 0.002, 0.16);
            double hit = snap.Bandpass(noise.Next(), 2200, 0.9) * Dsp.Perc(t, 0.001, 0.025) * 0.8;
            double bt = t - 0.02;
            double spring = bt > 0 ? boing.Sine(Dsp.ExpLerp(260, 620, bt / 0.25) * (1 + 0.05 * Math.Sin(Dsp.Tau * 22 * bt))) * Dsp.Perc(bt, 0.02, 0.12) * 0.35 : 0;
            x[i] = Math.Tanh(tom * 1.4) + hit + spring;
        }
        return x;
    }

    /// <summary>A swoosh: noise through a band-pass that sweeps up and back down as the level swells and fades.</summary>
    public static double[] Slide()
    {
        var x = new double[Dsp.Samples(0.6)];
        var noise = new Noise(0x5117u);
        Svf bp = default, bp2 = default;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate, p = t / 0.6;
            double center = p < 0.4 ? Dsp.ExpLerp(450, 2600, p / 0.4) : Dsp.ExpLerp(2600, 700, (p - 0.4) / 0.6);
            double env = Math.Pow(Math.Sin(Math.PI * Math.Pow(p, 0.7)), 2);
            double n = noise.Next();
            x[i] = (bp.Bandpass(n, center, 1.6) + bp2.Bandpass(n, center * 2.1, 2.5) * 0.35) * env;
        }
        return x;
    }

    /// <summary>A crowd cheering in a burst: many short voiced "hey"s and "woo"s over a bed of chatter and claps.</summary>
    public static double[] Cheers()
    {
        double dur = 1.9;
        var x = new double[Dsp.Samples(dur)];
        var rng = new Noise(0xC4EEu);
        Vowel[] shouts = [Vowel.Ah, Vowel.Eh, Vowel.Oo, Vowel.Ae, Vowel.Oh];
        for (int v = 0; v < 34; v++)
        {
            var voice = new FormantVoice(rng.NextUInt()) { Breath = 0.25 };
            double onset = rng.Range(0, 0.55), len = rng.Range(0.35, 1.1);
            double f0 = rng.Unit() < 0.5 ? rng.Range(150, 230) : rng.Range(250, 420);
            var from = shouts[(int)(rng.Unit() * shouts.Length)];
            var to = shouts[(int)(rng.Unit() * shouts.Length)];
            double gain = rng.Range(0.25, 0.6), glide = rng.Range(1.05, 1.35), vibRate = rng.Range(4, 7);
            int end = Math.Min(x.Length, Dsp.Samples(onset + len + 0.1));
            for (int i = Dsp.Samples(onset); i < end; i++)
            {
                double t = (double)i / Dsp.Rate - onset, p = t / len;
                double hz = f0 * Dsp.Lerp(1, glide, p * 3) * Dsp.Lerp(1, 0.85, (p - 0.6) * 2.5) * (1 + 0.015 * Math.Sin(Dsp.Tau * vibRate * t));
                double env = Dsp.Adsr(t, len, 0.05, 0.3, 0.6, 0.08);
                x[i] += voice.Next(hz, Vowel.Mix(from, to, p)) * env * gain;
            }
        }
        // The murmur underneath, and hands clapping.
        Svf bed = default, bed2 = default;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double n = rng.Next();
            double swell = Dsp.Adsr(t, dur - 0.5, 0.15, 0.6, 0.7, 0.25);
            x[i] += (bed.Bandpass(n, 700, 0.8) * 0.5 + bed2.Bandpass(n, 1800, 1.2) * 0.3) * swell * (0.8 + 0.2 * Math.Sin(Dsp.Tau * 3.1 * t));
        }
        for (int c = 0; c < 60; c++)
        {
            double at = rng.Range(0.02, dur - 0.4);
            double cutoff = rng.Range(900, 2200);
            Svf clap = default;
            for (int i = Dsp.Samples(at), e = Math.Min(x.Length, Dsp.Samples(at + 0.05)); i < e; i++)
            {
                double t = (double)i / Dsp.Rate - at;
                x[i] += clap.Bandpass(rng.Next(), cutoff, 1.4) * Dsp.Perc(t, 0.001, 0.012) * 0.9;
            }
        }
        new Reverb(1.2, 0.75).Apply(x, 0.25);
        return x;
    }

    /// <summary>A slide whistle falling away, then the thud of landing with a little rattle of debris.</summary>
    public static double[] DeadDrop()
    {
        double fall = 0.55;
        var x = new double[Dsp.Samples(1.15)];
        var noise = new Noise(0xDEADu);
        Osc whistle = default, thud = default;
        Svf dust = default, rattle = default;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            if (t < fall + 0.02)
            {
                double p = t / fall;
                double hz = Dsp.ExpLerp(1500, 280, Math.Pow(p, 1.3)) * (1 + 0.012 * Math.Sin(Dsp.Tau * 7 * t));
                double env = Math.Min(1, t / 0.02) * Math.Min(1, (fall + 0.02 - t) / 0.04);
                x[i] += (whistle.Sine(hz) + 0.12 * Math.Sin(2 * Dsp.Tau * whistle.Phase)) * env * 0.45;
            }
            double tt = t - fall;
            if (tt >= 0)
            {
                double hz = 40 + 70 * Math.Exp(-tt / 0.035);
                x[i] += Math.Tanh(thud.Sine(hz) * Dsp.Perc(tt, 0.002, 0.18) * 2.2) * 0.9;
                x[i] += dust.Lowpass(noise.Next(), 500) * Dsp.Perc(tt, 0.001, 0.06) * 1.2;
                double bits = noise.Unit() < 0.004 ? noise.Next() : 0;
                x[i] += rattle.Bandpass(bits * 8, 3000, 3) * Dsp.Perc(tt - 0.05, 0.01, 0.15) * 0.5;
            }
        }
        return x;
    }

    /// <summary>A sung "yeah!": the vowel moves ee → eh → ah as the pitch scoops up and settles into vibrato.</summary>
    public static double[] OnStageVocal()
    {
        double len = 0.85;
        var x = new double[Dsp.Samples(len + 0.35)];
        // Two takes a few cents apart, slightly offset, sound like a singer rather than a machine.
        Voice(x, 0, 0x7EA1u, 1.0, 0);
        Voice(x, 0.012, 0x7EA2u, Dsp.Cents(9), 0.45);
        new Reverb(1.1, 0.78).Apply(x, 0.25);
        return x;

        void Voice(double[] buf, double delay, uint seed, double detune, double gain0)
        {
            var voice = new FormantVoice(seed) { Breath = 0.1 };
            double gain = gain0 == 0 ? 1 : gain0;
            for (int i = Dsp.Samples(delay); i < buf.Length; i++)
            {
                double t = (double)i / Dsp.Rate - delay;
                double scoop = Dsp.ExpLerp(Dsp.MidiHz(57), Dsp.MidiHz(62), Dsp.SmoothStep(t / 0.12));
                double vib = 1 + 0.022 * Math.Sin(Dsp.Tau * 5.5 * t) * Dsp.SmoothStep((t - 0.3) / 0.2);
                double fallOff = Dsp.ExpLerp(1, 0.9, (t - len + 0.1) / 0.2);
                Vowel v = t < 0.06 ? Vowel.Ee : t < 0.2 ? Vowel.Mix(Vowel.Ee, Vowel.Eh, (t - 0.06) / 0.14) : Vowel.Mix(Vowel.Eh, Vowel.Ah, (t - 0.2) / 0.2);
                double env = Dsp.Adsr(t, len, 0.04, 0.3, 0.8, 0.09);
                buf[i] += voice.Next(scoop * vib * fallOff * detune, v) * env * gain;
            }
        }
    }

    /// <summary>An inharmonic, quickly decaying sine pair: a small glockenspiel strike.</summary>
    public static void Bell(double[] x, double at, double hz, double decay, double gain)
    {
        Osc a = default, b = default;
        for (int i = Dsp.Samples(at); i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate - at;
            double env = Dsp.Perc(t, 0.001, decay);
            if (env < 1e-4) break;
            x[i] += (a.Sine(hz) + b.Sine(hz * 2.76) * 0.3 * Math.Exp(-t / (decay * 0.4))) * env * gain;
        }
    }
}
