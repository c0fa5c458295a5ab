/*
 * Checks that generated notes sound at the pitch they are named for, to within half a percent.
 * Both theories reduce their input to samples and a rate for EstimatePitch: one reads a rendered
 * clip from the shared Rendered cache, the other synthesises a plucked string on the spot. The
 * measurement covers 0.05 to 0.5 s, so a sound must last about 0.52 s for the longest lag to stay
 * inside the array.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Tests;

public class PianoTests
{
    [Theory]
    [InlineData("piano/c4.wav", 261.626)]
    [InlineData("piano/d4.wav", 293.665)]
    [InlineData("piano/e4.wav", 329.628)]
    [InlineData("piano/f4.wav", 349.228)]
    [InlineData("piano/g4.wav", 391.995)]
    [InlineData("piano/a4.wav", 440.000)]
    [InlineData("piano/b4.wav", 493.883)]
    [InlineData("piano/c5.wav", 523.251)]
    public void Note_is_in_tune(string path, double expectedHz)
    {
        var wav = WavData.Parse(Rendered.Get(path).Wav);
        double f = EstimatePitch(wav.Normalised(), wav.SampleRate, 0.05, 0.5);
        Assert.True(Math.Abs(f / expectedHz - 1) < 0.005, $"{path}: heard {f:0.00} Hz, expected {expectedHz:0.00} Hz");
    }

    [Theory]
    [InlineData(110.0)]
    [InlineData(196.0)]
    [InlineData(329.63)]
    [InlineData(659.26)]
    public void Plucked_string_is_in_tune(double hz)
    {
        // The music's harp notes: the delay loop has a fractional part that must be tuned out.
        var x = Voice.Pluck(hz, 0.6, new Rng(7), brightness: 0.3, decay: 0.9);
        double f = EstimatePitch(x, Sig.Rate, 0.05, 0.5);
        Assert.True(Math.Abs(f / hz - 1) < 0.005, $"pluck at {hz} Hz came out at {f:0.00} Hz");
    }

    /// <summary>
    /// Pitch by normalised autocorrelation over 60..1200 Hz: the first lag that comes within
    /// 90% of the best match (so an octave-down lag never wins), refined with a parabola.
    /// </summary>
    private static double EstimatePitch(double[] x, int rate, double from, double to)
    {
        int a = (int)(from * rate);
        int len = (int)((to - from) * rate);
        int minLag = rate / 1200;
        int maxLag = rate / 60;
        // Runs to index maxLag + 1, so that each candidate lag has a neighbour on both sides for
        // the peak test and the parabola.
        var r = new double[maxLag + 2];
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double num = 0, e0 = 0, e1 = 0;
            for (int i = 0; i < len; i++)
            {
                double u = x[a + i];
                double v = x[a + i + lag];
                num += u * v;
                e0 += u * u;
                e1 += v * v;
            }
            // The tiny term makes silence give 0 instead of 0/0.
            r[lag] = num / Math.Sqrt(e0 * e1 + 1e-20);
        }
        double best = r.Skip(minLag).Take(maxLag - minLag + 1).Max();
        int pick = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                pick = lag;
                break;
            }
        }
        double y0 = r[pick - 1], y1 = r[pick], y2 = r[pick + 1];
        // Whole lags are too coarse for high notes: at 22,050 Hz a 659.26 Hz tone repeats every
        // 33.45 samples, and lag 33 alone would read 668 Hz, outside the tolerance.
        double shift = 0.5 * (y0 - y2) / (y0 - 2 * y1 + y2);
        return rate / (pick + shift);
    }
}
