namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>Envelope shapes as functions of time in seconds. All of them start smoothly so nothing clicks.</summary>
public static class Env
{
    /// <summary>Raised-cosine rise from 0 to 1 over the given time.</summary>
    public static double Rise(double t, double time)
    {
        if (t <= 0)
        {
            return 0;
        }
        if (t >= time)
        {
            return 1;
        }
        return 0.5 - 0.5 * Math.Cos(Math.PI * t / time);
    }

    /// <summary>Raised-cosine fall from 1 to 0 between start and end.</summary>
    public static double Fall(double t, double start, double end)
    {
        if (t <= start)
        {
            return 1;
        }
        if (t >= end)
        {
            return 0;
        }
        return 0.5 + 0.5 * Math.Cos(Math.PI * (t - start) / (end - start));
    }

    /// <summary>Percussive: smooth attack, then exponential decay with the given time constant.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return Rise(t, attack);
        }
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Classic ADSR; the note is released at <paramref name="releaseAt"/> seconds.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double releaseAt, double releaseTime)
    {
        if (t < 0)
        {
            return 0;
        }
        double level;
        double tt = Math.Min(t, releaseAt);
        if (tt < attack)
        {
            level = Rise(tt, attack);
        }
        else
        {
            level = sustain + (1.0 - sustain) * Math.Exp(-(tt - attack) / Math.Max(decay, 1e-6));
        }
        if (t > releaseAt)
        {
            level *= Math.Exp(-(t - releaseAt) / Math.Max(releaseTime, 1e-6)) * Fall(t, releaseAt, releaseAt + 5 * releaseTime);
        }
        return level;
    }

    /// <summary>Smooth hump: 0 at start, 1 at peak, 0 at end, raised-cosine on each side.</summary>
    public static double Hump(double t, double start, double peak, double end)
    {
        if (t <= start || t >= end)
        {
            return 0;
        }
        if (t < peak)
        {
            return Rise(t - start, peak - start);
        }
        return Fall(t, peak, end);
    }

    /// <summary>Piecewise linear through (time, value) points, held flat outside them.</summary>
    public static double Line(double t, params (double T, double V)[] points)
    {
        if (t <= points[0].T)
        {
            return points[0].V;
        }
        for (int i = 1; i < points.Length; i++)
        {
            if (t < points[i].T)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                return v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        }
        return points[^1].V;
    }

    /// <summary>Like <see cref="Line"/> but interpolates on a log scale, which is what pitch glides want.</summary>
    public static double Glide(double t, params (double T, double V)[] points)
    {
        var logPoints = new (double T, double V)[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            logPoints[i] = (points[i].T, Math.Log(points[i].V));
        }
        return Math.Exp(Line(t, logPoints));
    }
}
