/*
 * Renders the clips through Generator.WriteAll, then prints one line of length, level and size per
 * clip. Arguments are read first, and the help flag returns before anything is rendered. The exit
 * code is 0 on success and 1 for the exception types caught below.
 */
using System.Globalization;
using HomeTown.Tools.SoundGen;
using HomeTown.Tools.SoundGen.Dsp;

// Usage: dotnet run --project tools/SoundGen [-- [outputDir] [--only text]]
// Without an output folder the clips go to content/audio in the repository.
string? output = null;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--only" && i + 1 < args.Length)
    {
        // The pre-increment consumes the value too, so the loop doesn't read it again as the
        // output folder.
        only = args[++i];
    }
    else if (args[i] is "-h" or "--help")
    {
        Console.WriteLine("SoundGen [outputDir] [--only text]   renders every clip (or those whose path contains text).");
        return 0;
    }
    else
    {
        output = args[i];
    }
}

try
{
    string dir = Path.GetFullPath(output ?? Generator.DefaultOutputDir());
    var written = Generator.WriteAll(dir, only is null ? null : c => c.Path.Contains(only, StringComparison.OrdinalIgnoreCase));
    var inv = CultureInfo.InvariantCulture;
    foreach (var r in written)
    {
        var x = r.Samples.Select(s => s / 32768.0).ToArray();
        // The 1e-9 floor keeps the logarithm finite: a silent clip prints -180.0.
        double peakDb = 20 * Math.Log10(Math.Max(Sig.Peak(x), 1e-9));
        double loudDb = 20 * Math.Log10(Math.Max(Master.MaxShortTermRms(x), 1e-9));
        Console.WriteLine(string.Format(inv, "{0,-22} {1,6:0.00} s  peak {2,6:0.0} dBFS  loudest {3,6:0.0} dBFS rms  {4,9:N0} bytes",
            r.Clip.Path, r.Seconds, peakDb, loudDb, r.Wav.Length));
    }
    Console.WriteLine(string.Format(inv, "{0} clips written to {1}", written.Count, dir));
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
