using System.Diagnostics;
using HomeTown.Desktop;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.App;

/// <summary>
/// The game's own figures in a real window: start-up to the first drawn frame, the first
/// scene's load, the scene loaded again with its pictures cached, frame time with drawing, and
/// resident memory. Printed one a line for bench/Bench to collect.
/// </summary>
internal static class DesktopBench
{
    public static void Run(DesktopHost host, World world, string scene, double firstFrameSeconds, double firstLoadMs)
    {
        Print("start-up to first drawn frame", firstFrameSeconds * 1000, "ms", 1000);
        Print($"first load of {scene} (pictures included)", firstLoadMs, "ms", 1000);
        Print("resident memory after start-up", ResidentMb(), "MB", 200);

        var again = Stopwatch.StartNew();
        world.LoadSceneNow(scene);
        host.SyncScene();
        Print($"{scene} loaded again (pictures cached)", again.Elapsed.TotalMilliseconds, "ms", 100);

        // Uncapped frames: the whole frame, drawing and presenting included.
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < 60; i++) host.Frame();
        var times = new double[300];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Print($"frame of {scene} drawn at 1280x720 (median)", times[times.Length / 2], "ms", 4);
        Print($"frame of {scene} drawn at 1280x720 (p95)", times[(int)(times.Length * 0.95)], "ms", 8);
        Print("resident memory after the frames", ResidentMb(), "MB", 200);
    }

    private static void Print(string what, double value, string unit, double target) =>
        Console.Out.WriteLine($"bench {what,-46} {value,9:0.0} {unit}   target {target} {unit}  {(value <= target ? "ok" : "OVER")}");

    private static double ResidentMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        return Environment.WorkingSet / (1024.0 * 1024);
    }
}
