/*
 * Calls an action untimed to warm it up, then times each further call on the calling thread and
 * prints one line, judged by the median alone.
 */
using System.Diagnostics;

namespace HomeTown.Bench;

/// <summary>A small timing harness: warm up, then time many runs and report the median and the 95th percentile.</summary>
internal static class Harness
{
    public static void Measure(string name, Action action, int warmup, int runs, double targetMs)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[runs];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long perRun = (GC.GetAllocatedBytesForCurrentThread() - allocated) / runs;
        Array.Sort(times);
        // Positions in the sorted times: 1,200 runs give index 600 for the median and 1140 for the
        // 95th percentile. At least one run is needed.
        double median = times[runs / 2], p95 = times[(int)(runs * 0.95)];
        string verdict = median <= targetMs ? "ok" : "OVER";
        Console.WriteLine($"{name,-44} median {median,8:0.000} ms   p95 {p95,8:0.000} ms   alloc {perRun / 1024.0,8:0.0} KiB/run   target {targetMs} ms  {verdict}");
    }
}
