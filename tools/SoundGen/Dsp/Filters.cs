namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>One-pole low-pass / high-pass, the gentlest way to take the edge off.</summary>
public sealed class OnePole
{
    private readonly bool _highpass;
    private double _a;
    private double _y;

    public OnePole(double cutoffHz, bool highpass = false)
    {
        _highpass = highpass;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(double cutoffHz) =>
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(cutoffHz, Sig.Nyquist * 0.95) / Sig.Rate);

    public double Process(double x)
    {
        _y += _a * (x - _y);
        return _highpass ? x - _y : _y;
    }
}

public enum FilterMode
{
    Lowpass,
    Bandpass,
    Highpass,
}

/// <summary>
/// State-variable filter (the trapezoidal "TPT" form). It stays stable while the cutoff moves
/// every sample, which is exactly what whooshes and sweeps need.
/// </summary>
public sealed class Svf
{
    private double _ic1, _ic2;
    private double _a1, _a2, _a3, _k;

    public Svf(double cutoffHz = 1000, double q = 0.707)
    {
        Set(cutoffHz, q);
    }

    public void Set(double cutoffHz, double q)
    {
        double fc = Math.Clamp(cutoffHz, 10.0, Sig.Nyquist * 0.9);
        double g = Math.Tan(Math.PI * fc / Sig.Rate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double x, FilterMode mode)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return mode switch
        {
            FilterMode.Lowpass => v2,
            // Scaled by k so the band-pass peaks at unity whatever the Q.
            FilterMode.Bandpass => v1 * _k,
            _ => x - _k * v1 - v2,
        };
    }
}

/// <summary>
/// Two-pole resonator: rings at one frequency with a given decay time when struck.
/// A bank of these turns clicks and pulse trains into wood, metal or a dog's mouth.
/// </summary>
public sealed class Resonator
{
    private readonly double _b0, _a1, _a2;
    private double _y1, _y2;

    public Resonator(double freqHz, double decaySeconds)
    {
        double w = 2.0 * Math.PI * Math.Min(freqHz, Sig.Nyquist * 0.95) / Sig.Rate;
        double r = Math.Exp(-1.0 / (decaySeconds * Sig.Rate));
        _a1 = 2.0 * r * Math.Cos(w);
        _a2 = -r * r;
        // Impulse response is r^n sin((n+1)w)/sin(w); scale so it rings at about unit amplitude.
        _b0 = Math.Sin(w);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _a1 * _y1 + _a2 * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>Whole-buffer filtering helpers; each returns the same array, filtered in place.</summary>
public static class Filt
{
    public static double[] Lowpass(double[] x, double cutoffHz, int poles = 2)
    {
        for (int p = 0; p < poles; p++)
        {
            var f = new OnePole(cutoffHz);
            for (int i = 0; i < x.Length; i++)
            {
                x[i] = f.Process(x[i]);
            }
        }
        return x;
    }

    public static double[] Highpass(double[] x, double cutoffHz, int poles = 1)
    {
        for (int p = 0; p < poles; p++)
        {
            var f = new OnePole(cutoffHz, highpass: true);
            for (int i = 0; i < x.Length; i++)
            {
                x[i] = f.Process(x[i]);
            }
        }
        return x;
    }

    /// <summary>Resonant state-variable filter with a fixed cutoff.</summary>
    public static double[] Svf(double[] x, FilterMode mode, double cutoffHz, double q = 0.707) =>
        Sweep(x, mode, _ => cutoffHz, q);

    /// <summary>State-variable filter whose cutoff follows a function of time.</summary>
    public static double[] Sweep(double[] x, FilterMode mode, Func<double, double> cutoffHz, double q = 0.707)
    {
        var f = new Dsp.Svf(cutoffHz(0), q);
        for (int i = 0; i < x.Length; i++)
        {
            if ((i & 7) == 0)
            {
                f.Set(cutoffHz(i * Sig.Dt), q);
            }
            x[i] = f.Process(x[i], mode);
        }
        return x;
    }

    /// <summary>Band limits with one-pole slopes on both sides: soft and natural.</summary>
    public static double[] Band(double[] x, double lowHz, double highHz, int poles = 2)
    {
        Highpass(x, lowHz, poles);
        Lowpass(x, highHz, poles);
        return x;
    }

    /// <summary>Runs the signal through resonators in parallel and sums them with the given gains.</summary>
    public static double[] Resonate(double[] x, params (double Freq, double Decay, double Gain)[] modes)
    {
        var bank = modes.Select(m => new Resonator(m.Freq, m.Decay)).ToArray();
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double s = 0;
            for (int m = 0; m < bank.Length; m++)
            {
                s += bank[m].Process(x[i]) * modes[m].Gain;
            }
            y[i] = s;
        }
        return y;
    }

    /// <summary>Removes any DC offset with a very low high-pass.</summary>
    public static double[] DcBlock(double[] x) => Highpass(x, 18.0, 1);
}
