namespace HomeTown.Tools.SoundGen.Dsp;

/// <summary>
/// Small seeded random generator (xoshiro256** seeded through SplitMix64).
/// We never use System.Random here: every clip must come out bit-for-bit the
/// same on every run, so each clip owns one of these, seeded from its file name.
/// </summary>
public sealed class Rng
{
    private ulong _s0, _s1, _s2, _s3;

    public Rng(ulong seed)
    {
        ulong x = seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>A generator whose stream depends only on the given text.</summary>
    public static Rng FromName(string name) => new(Hash(name));

    /// <summary>FNV-1a over the UTF-16 code units; stable across runs, unlike string.GetHashCode.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>An independent stream for one layer of a sound, so layers don't disturb each other.</summary>
    public Rng Fork(string tag) => new(NextUInt64() ^ Hash(tag));

    public ulong NextUInt64()
    {
        ulong result = RotL(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 45);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => NextDouble() * 2.0 - 1.0;

    /// <summary>Uniform on a log scale, handy for frequencies and loudness.</summary>
    public double LogRange(double min, double max) => min * Math.Exp(Math.Log(max / min) * NextDouble());

    public int NextInt(int maxExclusive) => (int)(NextDouble() * maxExclusive);

    /// <summary>Waiting time until the next event of a Poisson process with the given rate.</summary>
    public double Exponential(double ratePerSecond) => -Math.Log(1.0 - NextDouble()) / ratePerSecond;

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotL(ulong x, int k) => (x << k) | (x >> (64 - k));
}
