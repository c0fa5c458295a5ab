namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>
/// A small, soft room: eight damped comb filters into four all-passes (the well-known
/// Schroeder/Moorer layout, with delay lengths scaled for our sample rate).
/// </summary>
public sealed class Room
{
    private static readonly int[] CombLengths = [558, 594, 638, 678, 711, 745, 778, 808];
    private static readonly int[] AllpassLengths = [278, 220, 170, 112];

    private readonly double[][] _comb;
    private readonly double[] _combStore;
    private readonly int[] _combPos;
    private readonly double[][] _allpass;
    private readonly int[] _allpassPos;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="size">0..1, how long the tail rings.</param>
    /// <param name="damping">0..1, how quickly highs die away in the tail (higher is darker).</param>
    public Room(double size = 0.5, double damping = 0.5)
    {
        _feedback = 0.70 + 0.27 * Math.Clamp(size, 0, 1);
        _damp = 0.15 + 0.6 * Math.Clamp(damping, 0, 1);
        _comb = CombLengths.Select(n => new double[n]).ToArray();
        _combStore = new double[CombLengths.Length];
        _combPos = new int[CombLengths.Length];
        _allpass = AllpassLengths.Select(n => new double[n]).ToArray();
        _allpassPos = new int[AllpassLengths.Length];
    }

    /// <summary>Returns only the reverberated (wet) signal for one input sample.</summary>
    public double Process(double x)
    {
        double input = x * 0.05;
        double sum = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            var buf = _comb[c];
            int p = _combPos[c];
            double y = buf[p];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            buf[p] = input + _combStore[c] * _feedback;
            _combPos[c] = p + 1 == buf.Length ? 0 : p + 1;
            sum += y;
        }
        for (int a = 0; a < _allpass.Length; a++)
        {
            var buf = _allpass[a];
            int p = _allpassPos[a];
            double b = buf[p];
            buf[p] = sum + b * 0.5;
            sum = b - sum;
            _allpassPos[a] = p + 1 == buf.Length ? 0 : p + 1;
        }
        return sum;
    }
}

public static class Space
{
    /// <summary>Adds a soft room to a buffer in place. Leave some tail room at the end of the buffer.</summary>
    public static double[] Reverb(double[] x, double wet, double size = 0.5, double damping = 0.5)
    {
        var room = new Room(size, damping);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] += wet * room.Process(x[i]);
        }
        return x;
    }

    /// <summary>
    /// Reverb for a looping buffer: the loop is fed through the room a few times and the
    /// last lap kept, so the tail from the end of the loop is already ringing at its start.
    /// </summary>
    public static double[] LoopReverb(double[] loop, double wet, double size = 0.5, double damping = 0.5, int laps = 3)
    {
        var room = new Room(size, damping);
        var wetLap = new double[loop.Length];
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                wetLap[i] = room.Process(loop[i]);
            }
        }
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] += wet * wetLap[i];
        }
        return loop;
    }

    /// <summary>Feedback echo with each repeat a little darker than the last.</summary>
    public static double[] Echo(double[] x, double delaySeconds, double feedback, double mix, double toneHz = 3000)
    {
        int d = Math.Max(1, Sig.Samples(delaySeconds));
        var line = new double[d];
        var lp = new OnePole(toneHz);
        int p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double delayed = line[p];
            line[p] = x[i] + lp.Process(delayed) * feedback;
            p = p + 1 == d ? 0 : p + 1;
            x[i] += delayed * mix;
        }
        return x;
    }
}
