namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>Phase accumulator for oscillators whose frequency changes over time.</summary>
public sealed class Phase
{
    private double _p;

    public Phase(double start = 0)
    {
        _p = start - Math.Floor(start);
    }

    /// <summary>Steps one sample at the given frequency and returns the phase in cycles, 0..1.</summary>
    public double Step(double freq)
    {
        double p = _p;
        _p += freq * Sig.Dt;
        _p -= Math.Floor(_p);
        return p;
    }
}

/// <summary>Band-limited oscillators. Everything is built from sines so no partial ever folds back above Nyquist.</summary>
public static class Osc
{
    public const double TwoPi = 2.0 * Math.PI;

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    /// <summary>
    /// Sum of harmonics 1..n with amplitude amp(k), stopping below the usable band so nothing aliases.
    /// Brightness comes from the amplitude function; a gentle roll-off keeps things warm.
    /// </summary>
    public static double Harmonics(double phase, double freq, Func<int, double> amp, double ceiling = 9000)
    {
        double sum = 0;
        for (int k = 1; k * freq < ceiling; k++)
        {
            double a = amp(k);
            if (a != 0)
            {
                sum += a * Math.Sin(TwoPi * k * phase);
            }
        }
        return sum;
    }

    /// <summary>Soft sawtooth-like tone: all harmonics falling off as 1/k^rolloff.</summary>
    public static double SoftSaw(double phase, double freq, double rolloff = 1.5, double ceiling = 8000) =>
        Harmonics(phase, freq, k => 1.0 / Math.Pow(k, rolloff), ceiling);

    /// <summary>Soft square-like tone: odd harmonics only, falling off as 1/k^rolloff.</summary>
    public static double SoftSquare(double phase, double freq, double rolloff = 1.6, double ceiling = 8000) =>
        Harmonics(phase, freq, k => (k & 1) == 1 ? 1.0 / Math.Pow(k, rolloff) : 0.0, ceiling);

    /// <summary>A tone whose frequency follows a function of time, with an optional harmonic recipe.</summary>
    public static double[] Sweep(double seconds, Func<double, double> freq, Func<double, double, double>? wave = null)
    {
        var x = Sig.Silence(seconds);
        var ph = new Phase();
        for (int i = 0; i < x.Length; i++)
        {
            double f = freq(i * Sig.Dt);
            double p = ph.Step(f);
            x[i] = wave is null ? Sine(p) : wave(p, f);
        }
        return x;
    }
}

/// <summary>Noise sources, all driven by our own seeded generator.</summary>
public static class Noise
{
    public static double[] White(double seconds, Rng rng)
    {
        var x = Sig.Silence(seconds);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = rng.Bipolar();
        }
        return x;
    }

    /// <summary>Pink-ish noise (Paul Kellet's economy filter); softer and warmer than white.</summary>
    public static double[] Pink(double seconds, Rng rng)
    {
        var x = Sig.Silence(seconds);
        double b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double w = rng.Bipolar();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            x[i] = (b0 + b1 + b2 + w * 0.1848) * 0.25;
        }
        return x;
    }

    /// <summary>Brown (red) noise: integrated white with a leak so it never drifts away.</summary>
    public static double[] Brown(double seconds, Rng rng)
    {
        var x = Sig.Silence(seconds);
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y = 0.995 * y + 0.06 * rng.Bipolar();
            x[i] = y;
        }
        return x;
    }

    /// <summary>
    /// Slowly wandering control signal in roughly -1..1, changing at about the given rate.
    /// Used for flicker, pressure and hand wobble.
    /// </summary>
    public static double[] Wander(double seconds, double rateHz, Rng rng)
    {
        var x = Sig.Silence(seconds);
        int step = Math.Max(1, (int)(Sig.Rate / rateHz));
        double from = rng.Bipolar();
        double to = rng.Bipolar();
        for (int i = 0; i < x.Length; i++)
        {
            int k = i % step;
            if (k == 0 && i > 0)
            {
                from = to;
                to = rng.Bipolar();
            }
            double u = k / (double)step;
            double s = u * u * (3 - 2 * u);
            x[i] = from + (to - from) * s;
        }
        return x;
    }
}
