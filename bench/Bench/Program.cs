using System.Diagnostics;
using HomeTown.Bench;

string? only = args.Length > 1 && args[0] == "--only" ? args[1] : null;
string? Arg(string name) => Array.IndexOf(args, name) is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;

// The random-play soak runs only when asked for, on several cores: a million inputs take minutes.
if (only == "soak")
{
    long inputs = long.Parse(Arg("--inputs") ?? "1000000", System.Globalization.CultureInfo.InvariantCulture);
    int workers = int.Parse(Arg("--workers") ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 8).ToString(System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
    return SoakBench.Run(inputs, workers);
}

// Pin to one core, as the targets are stated for one core of this machine.
if (OperatingSystem.IsLinux()) Process.GetCurrentProcess().ProcessorAffinity = 1;

bool Run(string name) => only == null || name.Contains(only, StringComparison.OrdinalIgnoreCase);

Console.WriteLine($"Sunny Home Town benchmarks  ({Environment.ProcessorCount} cores here, pinned to one; .NET {Environment.Version})");
if (Run("frame")) EngineBench.Frame();
if (Run("scene")) EngineBench.SceneRead();
if (Run("desktop") && OperatingSystem.IsLinux()) DesktopBench.Run();
if (Run("published") && OperatingSystem.IsLinux()) DesktopBench.Published();
if (Run("floor")) FloorBench.Run();
return 0;
