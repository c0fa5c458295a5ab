using HomeTown.Engine;
using HomeTown.Game;

namespace HomeTown.Bench;

/// <summary>
/// The large random-play soak: a million taps and drags over every scene (`--only soak`; `--inputs N`
/// and `--workers N` change its size). Not part of "all": it takes minutes. Several worlds run side
/// by side on their own threads, each with its own seed, and their figures are added up.
/// </summary>
internal static class SoakBench
{
    public static int Run(long inputs, int workers)
    {
        var content = FloorBench.FindContent();
        var loader = new SceneFileLoader(content, new[] { typeof(Main).Assembly });
        var links = GameConfig.ReadLinks(content);
        var scenes = loader.SceneNames.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        DevLog.ToConsole = false;
        HeadlessHost Start(string scene)
        {
            var world = new World(loader, new SilentAudio(), new RecordingPlatform()) { StoreLinks = links };
            world.LoadSceneNow(scene);
            return new HeadlessHost(world);
        }

        Console.WriteLine($"random play: {inputs:N0} inputs over {scenes.Length} scenes, {workers} worlds side by side");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var reports = new SoakReport[workers];
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            long share = inputs / workers + (w < inputs % workers ? 1 : 0);
            reports[w] = new Soak(Start, scenes).Run(share, seed: 1000 + w);
        }, maxStackSize: 16 * 1024 * 1024)).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        var total = new SoakReport();
        foreach (var r in reports) total.Add(r);
        var wall = clock.Elapsed;

        Console.WriteLine($"  {total.Inputs:N0} inputs, {total.Frames:N0} frames, {total.Visits:N0} visits, {total.GameSeconds / 3600:0.0} h of game time");
        Console.WriteLine($"  {wall.TotalSeconds:0} s wall clock, {wall.TotalMilliseconds * 1000 / Math.Max(1, total.Inputs) * workers:0} µs an input on one core ({total.Inputs / wall.TotalSeconds:N0} inputs/s over {workers} threads)");
        foreach (var (scene, n) in total.InputsPerScene.OrderBy(p => p.Key, StringComparer.Ordinal))
            Console.WriteLine($"  {scene,-10} {n,10:N0} inputs ({100.0 * n / total.Inputs:0.0} %)");
        Console.WriteLine($"  lost: {total.LostCount}, failures: {total.FailureCount}");
        foreach (var l in total.Lost) Console.WriteLine("    lost " + l);
        foreach (var f in total.Failures) Console.WriteLine("    fail " + f);
        return total.LostCount == 0 && total.FailureCount == 0 ? 0 : 1;
    }
}
