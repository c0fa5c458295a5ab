using System.Diagnostics;
using HomeTown.Desktop;
using HomeTown.Desktop.Pictures;
using HomeTown.Desktop.Window;
using HomeTown.Engine;

namespace HomeTown.App;

/// <summary>Sunny Home Town on the desktop: reads the command line, opens the window, runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var started = Stopwatch.StartNew();
        NativeHeap.Configure(arenas: 2);
        var options = LaunchOptions.Parse(args, out var error);
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        var content = options.Content ?? ContentFolder.Find();
        if (ContentFolder.Problem(content) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 2;
        }
        if (GameWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }

        double runtimeMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - started.Elapsed.TotalMilliseconds;
        bool automation = Environment.GetEnvironmentVariable("HOMETOWN_AUTOMATION") == "1";
        var shotDir = Environment.GetEnvironmentVariable("HOMETOWN_SHOT_DIR");
        content = Path.GetFullPath(content!);
        // The first scene's file is read while the window opens.
        var loader = new SceneFileLoader(content, new[] { typeof(HomeTown.Game.Main).Assembly });
        var firstScene = Task.Run(() => loader.Prepare(options.Scene));
        using var host = new DesktopHost(new DesktopOptions
        {
            Content = content,
            Windowed = options.Windowed,
            Automation = automation,
            ShotDir = string.IsNullOrEmpty(shotDir) ? null : shotDir,
            SettingsFile = HomeTown.Desktop.Platform.ParentSettings.DefaultPath(),
            PictureDisk = PictureDiskCache.ForUser(),
        });
        double hostMs = started.Elapsed.TotalMilliseconds;
        firstScene.Wait();
        var world = new World(loader, host.Audio, host.Platform);
        var load = Stopwatch.StartNew();
        try
        {
            world.LoadSceneNow(options.Scene);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot start with scene '{options.Scene}': {e.Message}");
            return 1;
        }
        double buildMs = load.Elapsed.TotalMilliseconds;
        host.Attach(world);
        double picturesMs = load.Elapsed.TotalMilliseconds - buildMs;
        var frame = Stopwatch.StartNew();
        host.Frame();
        double frameMs = frame.Elapsed.TotalMilliseconds;
        double firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        // The other places' files are read in the background, so a first visit only builds.
        var others = loader.SceneNames.Where(n => n != options.Scene).ToArray();
        var preparing = new Thread(() =>
        {
            foreach (var n in others) loader.Prepare(n);
            loader.ReleaseSources();
            var warming = Stopwatch.StartNew();
            int compiled = CodeWarmup.Run(typeof(HomeTown.Game.Main).Assembly, typeof(World).Assembly, typeof(DesktopHost).Assembly);
            if (automation) Console.Out.WriteLine($"code compiled ahead of the first visits: {compiled} methods in {warming.Elapsed.TotalMilliseconds:0} ms");
            // Reading left the parse trees behind: one collection, once, gives the memory back
            // (the aggressive kind also hands the emptied heap space back to the system).
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "scene files" };
        preparing.Start();
        if (automation) Console.Out.WriteLine($"first frame {firstFrame:0.000} s from the process start, {host.Pictures.DiskHits} pictures from the cache");
        if (options.Bench)
        {
            // A child's first trip to another place comes seconds after the start, when the
            // background has read the files.
            double atFirstFrame = DesktopBench.ResidentMb();
            preparing.Join();
            DesktopBench.Run(host, world, loader.SceneNames, options.Scene,
                new StartupTimes(firstFrame, runtimeMs, hostMs, buildMs, picturesMs, frameMs, atFirstFrame));
            return 0;
        }
        host.Run(options.Frames, options.Screenshot);
        return 0;
    }
}
