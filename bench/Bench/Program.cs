using System.Diagnostics;
using HomeTown.Bench;

// Pin to one core, as the targets are stated for one core of this machine.
if (OperatingSystem.IsLinux()) Process.GetCurrentProcess().ProcessorAffinity = 1;

string? only = args.Length > 1 && args[0] == "--only" ? args[1] : null;
bool Run(string name) => only == null || name.Contains(only, StringComparison.OrdinalIgnoreCase);

Console.WriteLine($"Sunny Home Town benchmarks  ({Environment.ProcessorCount} cores here, pinned to one; .NET {Environment.Version})");
if (Run("frame")) EngineBench.Frame();
if (Run("scene")) EngineBench.SceneRead();
if (Run("desktop") && OperatingSystem.IsLinux()) DesktopBench.Run();
if (Run("published") && OperatingSystem.IsLinux()) DesktopBench.Published();
if (Run("floor")) FloorBench.Run();
