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
        var repo = FindRepo();
        var app = Path.Combine(repo, "src/App/bin/Release/net10.0/linux-x64/SunnyHomeTown");
        if (!File.Exists(app))
        {
            Console.WriteLine("desktop figures: build the game first (dotnet build -c Release src/App)");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? app : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", app }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--windowed");
        start.ArgumentList.Add("--bench");
        // The game draws with the software renderer's threads: let it have every core.
        var self = Process.GetCurrentProcess();
        var pinned = self.ProcessorAffinity;
        self.ProcessorAffinity = (IntPtr)((1L << Math.Min(Environment.ProcessorCount, 62)) - 1);
        using var p = Process.Start(start)!;
        self.ProcessorAffinity = pinned;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("bench ", StringComparison.Ordinal)) Console.WriteLine(line[6..]);
        }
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
