using System.Diagnostics;
using HomeTown.Desktop;
using HomeTown.Desktop.Window;
using HomeTown.Engine;

namespace HomeTown.App;

/// <summary>Sunny Home Town on the desktop: reads the command line, opens the window, runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var started = Stopwatch.StartNew();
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

        bool automation = Environment.GetEnvironmentVariable("HOMETOWN_AUTOMATION") == "1";
        var shotDir = Environment.GetEnvironmentVariable("HOMETOWN_SHOT_DIR");
        using var host = new DesktopHost(new DesktopOptions
        {
            Content = Path.GetFullPath(content!),
            Windowed = options.Windowed,
            Automation = automation,
            ShotDir = string.IsNullOrEmpty(shotDir) ? null : shotDir,
            SettingsFile = HomeTown.Desktop.Platform.ParentSettings.DefaultPath(),
        });
        var loader = new SceneFileLoader(host.Options.Content, new[] { typeof(HomeTown.Game.Main).Assembly });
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
        host.Attach(world);
        double loadMs = load.Elapsed.TotalMilliseconds;
        host.Frame();
        double firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (automation) Console.Out.WriteLine($"first frame {started.Elapsed.TotalSeconds:0.000} s");
        if (options.Bench)
        {
            DesktopBench.Run(host, world, options.Scene, firstFrame, loadMs);
            return 0;
        }
        host.Run(options.Frames, options.Screenshot);
        return 0;
    }
}
