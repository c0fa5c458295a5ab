using System.Diagnostics;
using HomeTown.Desktop;
using HomeTown.Desktop.Drawing;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.App;

/// <summary>
/// The game's own figures in a real window, printed one a line for bench/Bench to collect:
/// start-up to the first drawn frame, every place's first (cold) and later (warm) switch, the
/// drawn frame of every place straight into the window against the old way through a render
/// target and against a plain raylib replay of the same draws, and resident memory after
/// start-up, after every place and over a thousand loads. Adverts are off, so no card is timed.
/// </summary>
internal static class DesktopBench
{
    private static readonly string[] Places =
        { "Title", "OutDoor", "Loby", "InDoor", "Room1", "Room2", "Room3", "Room4", "1st Floor", "2nd Floor", "3rd Floor", "4th Floor", "5th Floor" };

    private const int Frames = 120;

    // HOMETOWN_BENCH_DETAIL=1: every switch's parts and memory by kind, besides the figures.
    private static readonly bool Detail = Environment.GetEnvironmentVariable("HOMETOWN_BENCH_DETAIL") == "1";

    public static void Run(DesktopHost host, World world, IReadOnlyCollection<string> sceneNames, string scene, StartupTimes startup)
    {
        host.Platform.Ads.Enabled = false;
        // For information: the start-up target is timed over five starts of the stand-alone game
        // ("published game"), this is one start of whichever build runs the window figures.
        Info("start-up to first drawn frame, this start", startup.FirstFrameSeconds * 1000, "ms");
        Info("  runtime until Main", startup.RuntimeMs, "ms");
        Info("  window, font, sound device", startup.HostMs, "ms");
        Info($"  build of {scene}", startup.BuildMs, "ms");
        Info($"  pictures of {scene} (first frame's, now)", startup.PicturesMs, "ms");
        Info($"  first frame drawn", startup.FrameMs, "ms");
        Info("  pictures from the disk cache so far", host.Pictures.DiskHits, "");
        Print("resident memory at the first frame", startup.ResidentMb, "MB", 200);
        Print("resident memory once every scene file is read", ResidentMb(), "MB", 200);

        var places = Places.Where(sceneNames.Contains).ToArray();
        // Uncapped frames from here on: a switch or a frame is timed without waiting for the display.
        Raylib.SetTargetFPS(0);
        var cold = new Dictionary<string, double>();
        var warm = new Dictionary<string, double>();
        foreach (var p in places)
        {
            if (p == scene) continue;
            cold[p] = Switch(host, world, p);
            host.Pictures.Settle();
        }
        // A child goes back and forth: back to a place just left is the warm switch; a place left
        // long ago comes back from the disk cache once its textures went over the budget.
        var fromDisk = new Dictionary<string, double>();
        foreach (var p in places) fromDisk[p] = Switch(host, world, p);
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Switch(host, world, p);
            host.Pictures.Settle();
            Switch(host, world, places[(i + 1) % places.Length]);
            host.Pictures.Settle();
            warm[p] = Switch(host, world, p);
        }
        foreach (var p in places)
        {
            Print($"switch to {p}, first time", cold.TryGetValue(p, out var c) ? c : startup.BuildMs + startup.PicturesMs, "ms", 150);
            Print($"switch back to {p} (warm)", warm[p], "ms", 16.7);
            Info($"switch to {p} after every other place", fromDisk[p], "ms");
            world.LoadSceneNow(p);
            host.SyncScene();
            host.Pictures.Settle();
            var (direct, target, plain) = FrameTimes(host);
            Info($"frame of {p}, straight into the window (median)", direct, "ms");
            Info($"frame of {p}, through a render target (median)", target, "ms");
            Print($"frame of {p}, drawn / through a render target", direct / target, "x", 0.7);
            Info($"frame of {p}, drawn / plain raylib replay", direct / plain, "x");
        }
        Print("resident memory after every place", ResidentMb(), "MB", 250);
        if (Detail)
        {
            MemoryMap();
            foreach (var (reference, w, h, ago) in host.Pictures.Largest(24))
                Console.Out.WriteLine($"bench   texture {w}x{h} {w * h * 4 / 1048576.0:0.0} MB, drawn {ago} frames ago: {reference}");
        }
        Info("  textures", host.Pictures.TextureCount, "");
        Info("  texture pixels", host.Pictures.TextureBytes / (1024.0 * 1024), "MB");

        double after100 = 0;
        var loads = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++)
        {
            world.LoadSceneNow(places[i % places.Length]);
            host.SyncScene();
            host.Frame();
            if (i == 99) after100 = ResidentMb();
            if (Detail && i % 13 == 12)
                Console.Out.WriteLine($"bench   load {i + 1}: {host.Pictures.TextureCount} textures, {host.Pictures.TextureBytes / 1048576.0:0} MB, {host.Pictures.PendingCount} pending, managed {GC.GetTotalMemory(false) / 1048576.0:0} MB, resident {ResidentMb():0} MB");
        }
        host.Pictures.Settle();
        Info("1,000 loads took", loads.Elapsed.TotalSeconds, "s");
        Info("resident memory after 100 loads", after100, "MB");
        // Then the child looks at the place for a second, as after every place above: the game
        // tidies up half a second after a load.
        for (int i = 0; i < 60; i++) host.Frame();
        Print("resident memory after 1,000 loads", ResidentMb(), "MB", 250);
        Info("  textures", host.Pictures.TextureCount, "");
        Info("  texture pixels", host.Pictures.TextureBytes / (1024.0 * 1024), "MB");
        var gc = GC.GetGCMemoryInfo();
        Info("  managed heap, committed", gc.TotalCommittedBytes / (1024.0 * 1024), "MB");
        if (Detail) MemoryMap();
    }

    private static double Switch(DesktopHost host, World world, string place)
    {
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        long t0 = Stopwatch.GetTimestamp();
        world.LoadSceneNow(place);
        double build = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        host.SyncScene();
        double pictures = Stopwatch.GetElapsedTime(t0).TotalMilliseconds - build;
        host.Frame();
        double all = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (Detail)
            Console.Out.WriteLine($"bench   {place}: build {build:0.0} ms, pictures {pictures:0.0} ms ({host.Pictures.LastPreloadCount} now, {host.Pictures.LastDeferredCount} later, {host.Pictures.LastWantedBytes / 1048576.0:0} MB in all), frame {all - build - pictures:0.0} ms; collections {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2} pausing {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB");
        return all;
    }

    // Median frame straight into the window, through the render target, and the plain replay.
    private static (double Direct, double Target, double Plain) FrameTimes(DesktopHost host)
    {
        for (int i = 0; i < 30; i++) host.Frame();
        var direct = new List<double>();
        var target = new List<double>();
        // Interleaved, so that both ways see the same machine.
        for (int i = 0; i < Frames; i++)
        {
            host.ViaTarget = i % 2 == 1;
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            (host.ViaTarget ? target : direct).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        host.ViaTarget = false;

        var recording = new DrawRecording();
        host.Renderer.Recording = recording;
        host.Frame();
        host.Renderer.Recording = null;
        var plain = new List<double>();
        for (int i = 0; i < Frames / 2; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Window.BeginDirect(Renderer.Backdrop);
            recording.Replay();
            host.Window.EndDirect();
            plain.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return (Median(direct), Median(target), Median(plain));
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    private static void Print(string what, double value, string unit, double target) =>
        Console.Out.WriteLine($"bench {what,-56} {value,9:0.00} {unit,-2}  target {target} {unit}  {(value <= target ? "ok" : "OVER")}");

    private static void Info(string what, double value, string unit) =>
        Console.Out.WriteLine($"bench {what,-56} {value,9:0.00} {unit}");

    // Resident memory by mapping, largest first (where the megabytes are): files by name,
    // anonymous memory by the size of its mapping (pictures and textures of a size come in
    // mappings of their own), and the C heap's own figures.
    private static void MemoryMap()
    {
        var byFile = new Dictionary<string, long>();
        var anon = new Dictionary<string, (int Maps, long RssKb, long SizeKb)>();
        string? file = null;
        long sizeKb = 0;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts[0].Contains('-') && !parts[0].EndsWith(':'))
            {
                var range = parts[0].Split('-');
                sizeKb = (Convert.ToInt64(range[1], 16) - Convert.ToInt64(range[0], 16)) / 1024;
                file = parts.Length >= 6 ? Path.GetFileName(parts[5]) : null;
            }
            else if (parts[0] == "Rss:" && parts.Length >= 2)
            {
                long kb = long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (file != null)
                {
                    byFile[file] = byFile.GetValueOrDefault(file) + kb;
                    continue;
                }
                var bucket = sizeKb switch { < 1024 => "< 1 MB", < 4096 => "1-4 MB", < 16384 => "4-16 MB", < 65536 => "16-64 MB", _ => ">= 64 MB" };
                var (maps, rss, size) = anon.GetValueOrDefault(bucket);
                anon[bucket] = (maps + 1, rss + kb, size + sizeKb);
            }
        }
        foreach (var (bucket, (maps, rss, size)) in anon.OrderByDescending(kv => kv.Value.RssKb))
            Console.Out.WriteLine($"bench   rss anonymous, mappings {bucket,-8} {rss / 1024.0,7:0.0} MB in {maps} mappings of {size / 1024.0:0} MB");
        var (arenas, used, free, mapped) = NativeHeap.Info();
        Console.Out.WriteLine($"bench   C heap: {arenas / 1048576.0:0.0} MB in arenas ({used / 1048576.0:0.0} used, {free / 1048576.0:0.0} free), {mapped / 1048576.0:0.0} MB mapped blocks");
        foreach (var (name, kb) in byFile.OrderByDescending(kv => kv.Value).Take(8))
            Console.Out.WriteLine($"bench   rss {name,-40} {kb / 1024.0,8:0.0} MB");
    }

    public static double ResidentMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        return Environment.WorkingSet / (1024.0 * 1024);
    }
}

/// <summary>Where the time to the first drawn frame went.</summary>
internal sealed record StartupTimes(double FirstFrameSeconds, double RuntimeMs, double HostMs, double BuildMs, double PicturesMs, double FrameMs, double ResidentMb);
