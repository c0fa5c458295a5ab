namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>One vibrating mode of a struck object: frequency, starting level and decay time constant.</summary>
public readonly record struct Mode(double Freq, double Amp, double Decay);

/// <summary>The instruments and building blocks the clip recipes are made from.</summary>
public static class Voice
{
    /// <summary>
    /// A struck object as a sum of exponentially decaying sines (modal synthesis).
    /// Wood, ceramic, metal and bells only differ in their mode tables.
    /// </summary>
    public static double[] Modal(double seconds, IEnumerable<Mode> modes, double attack = 0.0008)
    {
        var x = Sig.Silence(seconds);
        foreach (var m in modes)
        {
            if (m.Freq >= Sig.Nyquist * 0.9)
            {
                continue;
            }
            double w = Osc.TwoPi * m.Freq * Sig.Dt;
            double fall = Math.Exp(-Sig.Dt / m.Decay);
            double a = m.Amp;
            for (int i = 0; i < x.Length; i++)
            {
                x[i] += a * Math.Sin(w * i);
                a *= fall;
            }
        }
        return Sig.Shape(x, t => Env.Rise(t, attack));
    }

    /// <summary>
    /// Two-operator FM bell. A harmonic ratio (2, 3) gives a glockenspiel / electric-piano
    /// ding; an odd ratio (1.4, 3.5) gives a real bell's clang. The index fades faster
    /// than the level, so each ding starts bright and mellows.
    /// </summary>
    public static double[] Bell(double freq, double seconds, double ratio = 2.0, double index = 1.0,
        double decay = 0.6, double attack = 0.002)
    {
        double fm = freq * ratio;
        return Sig.Generate(seconds, t =>
        {
            double env = Env.Perc(t, attack, decay);
            double idx = index * Math.Exp(-t / (decay * 0.4));
            return env * Math.Sin(Osc.TwoPi * freq * t + idx * Math.Sin(Osc.TwoPi * fm * t));
        });
    }

    /// <summary>
    /// Plucked string (Karplus-Strong). The loop is tuned to the exact period with an all-pass
    /// for the fractional part; the burst is low-passed noise so the pluck is warm, not twangy.
    /// </summary>
    public static double[] Pluck(double freq, double seconds, Rng rng, double brightness = 0.4, double decay = 1.2)
    {
        double period = Sig.Rate / freq;
        double target = period - 0.5;
        int n = Math.Max(2, (int)Math.Floor(target - 0.1));
        double frac = target - n;
        double c = (1 - frac) / (1 + frac);
        double loss = Math.Exp(-1.0 / (freq * decay));

        var line = new double[n];
        var lp = new OnePole(freq * (1.5 + 12.0 * brightness));
        for (int i = 0; i < n; i++)
        {
            line[i] = lp.Process(rng.Bipolar());
        }
        double mean = line.Average();
        double peak = 1e-9;
        for (int i = 0; i < n; i++)
        {
            line[i] -= mean;
            peak = Math.Max(peak, Math.Abs(line[i]));
        }
        for (int i = 0; i < n; i++)
        {
            line[i] /= peak;
        }

        var y = Sig.Silence(seconds);
        double last = 0, apIn = 0, apOut = 0;
        int p = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double s = line[p];
            double avg = 0.5 * (s + last);
            last = s;
            double ap = c * avg + apIn - c * apOut;
            apIn = avg;
            apOut = ap;
            line[p] = ap * loss;
            y[i] = s;
            if (++p == n)
            {
                p = 0;
            }
        }
        Filt.Lowpass(y, 4000, 1);
        return Sig.Shape(y, t => Env.Rise(t, 0.003));
    }

    /// <summary>
    /// Marimba-like bar: a strong fundamental with the bar's overtones near 4x and 10x,
    /// which die much faster. Soft mallet, so the attack is a couple of milliseconds.
    /// </summary>
    public static double[] Marimba(double freq, double seconds, double hardness = 0.4)
    {
        double d = 0.55 * Math.Sqrt(440.0 / freq);
        var modes = new[]
        {
            new Mode(freq, 1.0, d),
            new Mode(freq * 3.99, 0.30 * hardness, d * 0.22),
            new Mode(freq * 9.95, 0.10 * hardness, d * 0.07),
            new Mode(freq * 2.0, 0.04, d * 0.5),
        };
        return Modal(seconds, modes, attack: 0.0025);
    }

    /// <summary>
    /// Warm piano-like note. Partials follow the piano's stretched series but are pulled back
    /// so the fundamental sits exactly on the note; each partial is a pair of slightly
    /// detuned strings, so the tone breathes a little; higher partials fade first.
    /// </summary>
    public static double[] Piano(double freq, double seconds, Rng rng)
    {
        const double inharmonicity = 0.0004;
        var x = Sig.Silence(seconds);
        double baseStretch = Math.Sqrt(1 + inharmonicity);
        double tau = 1.6 * Math.Pow(261.6 / freq, 0.5);
        for (int k = 1; k <= 14; k++)
        {
            double fk = freq * k * Math.Sqrt(1 + inharmonicity * k * k) / baseStretch;
            if (fk > 7000)
            {
                break;
            }
            // Soft felt hammer: gentle roll-off, extra dark above ~2.5 kHz.
            double amp = Math.Pow(k, -1.25) / (1 + Math.Pow(fk / 2500.0, 2));
            double fast = tau * 0.28 / (1 + 0.35 * (k - 1));
            double slow = tau / (1 + 0.25 * (k - 1));
            double detune = 0.00035 * (1 + 0.2 * k);
            double ph1 = rng.NextDouble() * 0.1;
            double ph2 = rng.NextDouble() * 0.1;
            for (int i = 0; i < x.Length; i++)
            {
                double t = i * Sig.Dt;
                double env = 0.65 * Math.Exp(-t / fast) + 0.35 * Math.Exp(-t / slow);
                double a = Math.Sin(Osc.TwoPi * (fk * (1 + detune) * t + ph1));
                double b = Math.Sin(Osc.TwoPi * (fk * (1 - detune) * t + ph2));
                x[i] += amp * env * 0.5 * (a + b);
            }
        }
        // A whisper of felt on string at the very start.
        var thump = Filt.Lowpass(Noise.White(0.03, rng), 900, 2);
        Sig.Shape(thump, t => Env.Perc(t, 0.001, 0.008));
        Sig.MixAt(x, thump, 0, 0.6);
        return Sig.Shape(x, t => Env.Rise(t, 0.004));
    }

    /// <summary>
    /// A single bubble: a sine whose pitch rises as it nears the surface, ringing briefly.
    /// Lots of them make running water; a few make a splash or a pop.
    /// </summary>
    public static double[] Bubble(double f0, double seconds, double rise, double decay)
    {
        var x = Osc.Sweep(seconds, t => f0 * (1 + rise * t / seconds));
        return Sig.Shape(x, t => Env.Perc(t, 0.0015, decay));
    }

    /// <summary>Low sine whose pitch drops quickly: the body of thumps, plops and bounces.</summary>
    public static double[] Thump(double seconds, double fStart, double fEnd, double sweep, double decay, double attack = 0.002)
    {
        var x = Osc.Sweep(seconds, t => fEnd + (fStart - fEnd) * Math.Exp(-t / sweep));
        return Sig.Shape(x, t => Env.Perc(t, attack, decay));
    }

    /// <summary>Short band-limited noise burst with a percussive envelope.</summary>
    public static double[] NoiseHit(Rng rng, double seconds, double lowHz, double highHz, double attack, double decay)
    {
        var x = Filt.Band(Noise.White(seconds, rng), lowHz, highHz);
        return Sig.Shape(x, t => Env.Perc(t, attack, decay));
    }

    /// <summary>
    /// Stick-slip friction: a train of tiny impulses at a wandering rate rung through resonators.
    /// Slow rates give a wooden creak, fast rates a metal squeak.
    /// </summary>
    public static double[] Creak(double seconds, Func<double, double> rateHz, Func<double, double> level, Rng rng,
        double jitter, params (double Freq, double Decay, double Gain)[] body)
    {
        var pulses = Sig.Silence(seconds);
        double next = 0;
        for (int i = 0; i < pulses.Length; i++)
        {
            double t = i * Sig.Dt;
            if (t >= next)
            {
                pulses[i] = level(t) * (0.6 + 0.4 * rng.NextDouble());
                double r = Math.Max(1.0, rateHz(t));
                next = t + (1.0 + jitter * rng.Bipolar()) / r;
            }
        }
        return Filt.Resonate(pulses, body);
    }

    /// <summary>Event times of a Poisson process whose rate follows a function of time (by thinning).</summary>
    public static List<double> Scatter(Rng rng, double start, double end, Func<double, double> rate, double maxRate)
    {
        var times = new List<double>();
        double t = start;
        while (true)
        {
            t += rng.Exponential(maxRate);
            if (t >= end)
            {
                return times;
            }
            if (rng.NextDouble() * maxRate < rate(t))
            {
                times.Add(t);
            }
        }
    }

    /// <summary>
    /// A tiny ringing tick: an impulse into a single resonator. Seeds, crackles, curtain rings
    /// and soil crumbs are all made of these.
    /// </summary>
    public static double[] Tick(double freq, double decay, double seconds = 0)
    {
        double len = seconds > 0 ? seconds : Math.Min(0.25, decay * 7);
        var x = Sig.Silence(len);
        x[0] = 1;
        var r = new Resonator(freq, decay);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = r.Process(x[i]);
        }
        return x;
    }
}
