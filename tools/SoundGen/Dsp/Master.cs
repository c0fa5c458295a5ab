namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>
/// Final touches every clip gets before it is written: DC removal, click-free edges,
/// peak normalisation and rounding to 16-bit.
/// </summary>
public static class Master
{
    public const double FadeInSeconds = 0.002;
    public const double MaxFadeOutSeconds = 0.05;

    /// <summary>
    /// Sustained tones (a hum, a whistle, a horn) normalised to the same peak as a knock would be
    /// far louder than it, so no 300 ms stretch of any clip may be louder than this RMS level.
    /// </summary>
    public const double MaxLoudnessDb = -12.0;

    public const double LoudnessWindowSeconds = 0.3;

    /// <summary>One-shot sound: gentle fade-in and fade-out so it starts and ends on silence.</summary>
    public static short[] OneShot(double[] raw, double peakDb)
    {
        var y = (double[])raw.Clone();
        Filt.DcBlock(y);
        int fadeIn = Math.Min(Sig.Samples(FadeInSeconds), y.Length / 4);
        int fadeOut = Math.Min(Sig.Samples(MaxFadeOutSeconds), y.Length / 5);
        for (int i = 0; i < fadeIn; i++)
        {
            y[i] *= RaisedCosine(i, fadeIn);
        }
        for (int i = 0; i < fadeOut; i++)
        {
            y[y.Length - 1 - i] *= RaisedCosine(i, fadeOut);
        }
        return Quantise(y, peakDb);
    }

    /// <summary>
    /// Looping sound: the buffer is already periodic. DC is removed around the loop and the
    /// loop is rotated to start on a quiet zero crossing near <paramref name="preferredStart"/>,
    /// so neither the first play nor the wrap-around clicks.
    /// </summary>
    public static short[] Loop(double[] loop, double peakDb, int preferredStart, int searchRadius)
    {
        int n = loop.Length;
        var y = (double[])loop.Clone();
        double mean = y.Average();
        for (int i = 0; i < n; i++)
        {
            y[i] -= mean;
        }
        // Circular high-pass: run two laps, keep the second so the filter state wraps too.
        var hp = new OnePole(18.0, highpass: true);
        var lap = new double[n];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                lap[i] = hp.Process(y[i]);
            }
        }
        int start = QuietSeam(lap, preferredStart, searchRadius);
        var rotated = new double[n];
        for (int i = 0; i < n; i++)
        {
            rotated[i] = lap[(start + i) % n];
        }
        return Quantise(rotated, peakDb);
    }

    /// <summary>
    /// Turns a rendering longer than the loop into a seamless loop: the overhang past the loop
    /// end is faded in over the loop start while the start itself fades up.
    /// Equal-power curves suit noisy sounds whose two halves are unrelated.
    /// </summary>
    public static double[] CrossfadeLoop(double[] x, int loopLength, int fadeLength, bool equalPower = true)
    {
        if (x.Length < loopLength + fadeLength)
        {
            throw new ArgumentException("Rendering is too short for the requested loop and crossfade.");
        }
        var y = new double[loopLength];
        Array.Copy(x, y, loopLength);
        for (int i = 0; i < fadeLength; i++)
        {
            double u = (i + 0.5) / fadeLength;
            double up = equalPower ? Math.Sin(0.5 * Math.PI * u) : u;
            double down = equalPower ? Math.Cos(0.5 * Math.PI * u) : 1 - u;
            y[i] = x[i] * up + x[loopLength + i] * down;
        }
        return y;
    }

    private static int QuietSeam(double[] y, int preferred, int radius)
    {
        int n = y.Length;
        int half = Sig.Samples(0.004);
        int best = ((preferred % n) + n) % n;
        double bestScore = double.MaxValue;
        for (int o = -radius; o <= radius; o++)
        {
            int i = (((preferred + o) % n) + n) % n;
            double prev = y[(i - 1 + n) % n];
            double cur = y[i];
            if (!(prev < 0 && cur >= 0))
            {
                continue;
            }
            double energy = 0;
            for (int k = -half; k <= half; k++)
            {
                double v = y[(((i + k) % n) + n) % n];
                energy += v * v;
            }
            // Prefer quiet neighbourhoods where the crossing itself is close to zero,
            // then the crossing nearest to where we wanted to start.
            double score = energy / (2 * half + 1) + 4 * (prev * prev + cur * cur) + 1e-12 * Math.Abs(o);
            if (score < bestScore)
            {
                bestScore = score;
                best = Math.Abs(prev) < Math.Abs(cur) ? (i - 1 + n) % n : i;
            }
        }
        return best;
    }

    private static double RaisedCosine(int i, int length) => 0.5 - 0.5 * Math.Cos(Math.PI * i / length);

    /// <summary>Loudest RMS over any window of <see cref="LoudnessWindowSeconds"/>, as a linear level.</summary>
    public static double MaxShortTermRms(ReadOnlySpan<double> y)
    {
        int w = Math.Min(y.Length, Sig.Samples(LoudnessWindowSeconds));
        if (w == 0)
        {
            return 0;
        }
        double sum = 0;
        for (int i = 0; i < w; i++)
        {
            sum += y[i] * y[i];
        }
        double best = sum;
        for (int i = w; i < y.Length; i++)
        {
            sum += y[i] * y[i] - y[i - w] * y[i - w];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(best, 0) / w);
    }

    private static short[] Quantise(double[] y, double peakDb)
    {
        double peak = Sig.Peak(y);
        double gain = peak > 0 ? Sig.DbToGain(peakDb) / peak : 0;
        double loudness = MaxShortTermRms(y) * gain;
        if (loudness > Sig.DbToGain(MaxLoudnessDb))
        {
            gain *= Sig.DbToGain(MaxLoudnessDb) / loudness;
        }
        var s = new short[y.Length];
        for (int i = 0; i < y.Length; i++)
        {
            double v = Math.Round(y[i] * gain * 32767.0);
            s[i] = (short)Math.Clamp(v, -32767.0, 32767.0);
        }
        return s;
    }
}
