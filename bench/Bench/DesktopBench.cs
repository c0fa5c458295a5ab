using System.Diagnostics;

namespace HomeTown.Bench;

/// <summary>
/// The window figures come from the game itself (<c>SunnyHomeTown --bench</c>), run here as a
/// child process, under a virtual display when there is none.
/// </summary>
internal static class DesktopBench
{
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static void Run()
    {
        // The stand-alone game is what a family runs (its code compiled ahead of time, which
        // changes first visits a lot): its figures when it is built from the current sources,
        // else the development build's.
        var repo = FindRepo();
        var published = Path.Combine(repo, "dist/SunnyHomeTown/bin/SunnyHomeTown");
        string[] args;
        string app;
        if (File.Exists(published) && !Stale(repo, published))
        {
            Console.WriteLine("window figures: the stand-alone game (tools/publish.sh)");
            app = published;
            args = new[] { "--content", Path.Combine(repo, "dist/SunnyHomeTown/content"), "--windowed", "--bench" };
        }
        else
        {
            app = Path.Combine(repo, "src/App/bin/Release/net10.0/linux-x64/SunnyHomeTown");
            if (!File.Exists(app))
            {
                Console.WriteLine("desktop figures: build the game first (dotnet build -c Release src/App)");
                return;
            }
            Console.WriteLine(File.Exists(published)
                ? "window figures: the development build (the stand-alone game is older than the sources: bash tools/publish.sh)"
                : "window figures: the development build (bash tools/publish.sh first for the stand-alone game's)");
            args = new[] { "--windowed", "--bench" };
        }
        foreach (var line in Game(app, args))
        {
            if (line.StartsWith("bench ", StringComparison.Ordinal)) Console.WriteLine(line[6..]);
        }
    }

    // Whether a source file or a content file changed after the stand-alone game was built (the
    // publish script writes the launcher last).
    private static bool Stale(string repo, string published)
    {
        var launcher = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(published)!)!, "sunny-home-town");
        if (!File.Exists(launcher)) return true;
        var built = File.GetLastWriteTimeUtc(launcher);
        foreach (var folder in new[] { "src", "content" })
        {
            foreach (var f in Directory.EnumerateFiles(Path.Combine(repo, folder), "*", SearchOption.AllDirectories))
            {
                if (f.Contains("/bin/", StringComparison.Ordinal) || f.Contains("/obj/", StringComparison.Ordinal)) continue;
                if (File.GetLastWriteTimeUtc(f) > built) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Start-up of the stand-alone game (tools/publish.sh), as a family starts it: the median of
    /// a few starts to the first drawn title frame, counted from the process start.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static void Published()
    {
        var folder = Path.Combine(FindRepo(), "dist/SunnyHomeTown");
        var app = Path.Combine(folder, "bin/SunnyHomeTown");
        if (!File.Exists(app))
        {
            Console.WriteLine("published start-up: build the stand-alone game first (bash tools/publish.sh)");
            return;
        }
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            foreach (var line in Game(app, new[] { "--content", Path.Combine(folder, "content"), "--windowed", "--frames", "2" }))
            {
                if (!line.StartsWith("first frame ", StringComparison.Ordinal)) continue;
                var seconds = line["first frame ".Length..].Split(' ')[0];
                times.Add(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture) * 1000);
            }
        }
        if (times.Count == 0) { Console.WriteLine("published start-up: the game drew no frame"); return; }
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine($"{"published game: start-up to first drawn title frame (median of " + times.Count + ")",-56} {median,9:0.00} ms  target 500 ms  {(median <= 500 ? "ok" : "OVER")}");
    }

    // The game as a child process with automation output, under a virtual display when there is
    // none; its output lines as they come.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static IEnumerable<string> Game(string app, string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? app : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", app }) start.ArgumentList.Add(a);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOMETOWN_AUTOMATION"] = "1";
        // The game draws with the software renderer's threads: let it have every core.
        var self = Process.GetCurrentProcess();
        var pinned = self.ProcessorAffinity;
        self.ProcessorAffinity = (IntPtr)((1L << Math.Min(Environment.ProcessorCount, 62)) - 1);
        using var p = Process.Start(start)!;
        self.ProcessorAffinity = pinned;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) yield return line;
        p.WaitForExit();
    }

    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "HomeTown.sln"))) return d.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
