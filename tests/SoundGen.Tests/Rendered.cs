using HomeTown.Tools.SoundGen.Clips;

namespace HomeTown.Tools.SoundGen.Tests;

/// <summary>Every clip rendered once per test run and shared by the tests that only inspect them.</summary>
internal static class Rendered
{
    private static readonly Lazy<IReadOnlyDictionary<string, RenderedClip>> All = new(() =>
    {
        var clips = Catalog.All.ToArray();
        var done = new RenderedClip[clips.Length];
        Parallel.For(0, clips.Length, i => done[i] = Generator.RenderFile(clips[i]));
        return done.ToDictionary(r => r.Clip.Path);
    });

    public static RenderedClip Get(string path) =>
        All.Value.TryGetValue(path, out var r) ? r : throw new Xunit.Sdk.XunitException($"the generator has no clip {path}");

    public static IEnumerable<RenderedClip> Each => All.Value.Values;

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    public static double Rms(ReadOnlySpan<double> x)
    {
        double s = 0;
        foreach (double v in x)
        {
            s += v * v;
        }
        return x.Length == 0 ? 0 : Math.Sqrt(s / x.Length);
    }

    /// <summary>Loudest RMS over any stretch of the given length (300 ms by default), computed independently of the tool.</summary>
    public static double LoudestRms(double[] x, int window = 6615)
    {
        int w = Math.Min(x.Length, window);
        double best = 0;
        for (int start = 0; start + w <= x.Length; start += 50)
        {
            best = Math.Max(best, Rms(x.AsSpan(start, w)));
        }
        return best;
    }
}
