namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>Buffers of samples (doubles, nominally within -1..1) and the plain operations on them.</summary>
public static class Sig
{
    /// <summary>Every clip in the game plays at this rate; it keeps files small and the sounds soft anyway.</summary>
    public const int Rate = 22050;

    public const double Dt = 1.0 / Rate;

    public const double Nyquist = Rate / 2.0;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Seconds(int samples) => samples / (double)Rate;

    public static double[] Silence(double seconds) => new double[Samples(seconds)];

    /// <summary>A buffer filled from a function of time in seconds.</summary>
    public static double[] Generate(double seconds, Func<double, double> f)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = f(i * Dt);
        }
        return x;
    }

    /// <summary>Adds src into dst starting at a sample offset; whatever falls outside dst is dropped.</summary>
    public static void MixAt(double[] dst, double[] src, int offset, double gain = 1.0)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(src.Length, dst.Length - offset);
        for (int i = start; i < end; i++)
        {
            dst[offset + i] += src[i] * gain;
        }
    }

    public static void Mix(double[] dst, double[] src, double atSeconds, double gain = 1.0) =>
        MixAt(dst, src, Samples(atSeconds), gain);

    /// <summary>Adds src into a looping buffer, wrapping past the end back to the start.</summary>
    public static void MixWrapped(double[] loop, double[] src, int offset, double gain = 1.0)
    {
        int n = loop.Length;
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            loop[j] += src[i] * gain;
            if (++j == n)
            {
                j = 0;
            }
        }
    }

    public static double[] Gain(double[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
        return x;
    }

    /// <summary>Multiplies in place by an envelope given as a function of time.</summary>
    public static double[] Shape(double[] x, Func<double, double> envelope)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= envelope(i * Dt);
        }
        return x;
    }

    public static double Peak(ReadOnlySpan<double> x)
    {
        double p = 0;
        foreach (double v in x)
        {
            p = Math.Max(p, Math.Abs(v));
        }
        return p;
    }

    public static double Rms(ReadOnlySpan<double> x)
    {
        if (x.Length == 0)
        {
            return 0;
        }
        double s = 0;
        foreach (double v in x)
        {
            s += v * v;
        }
        return Math.Sqrt(s / x.Length);
    }

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>Frequency of a MIDI note number in equal temperament with A4 = 440 Hz.</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
