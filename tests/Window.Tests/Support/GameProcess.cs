using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HomeTown.Window.Tests;

/// <summary>
/// The built game as a child process with automation output on: its stdout lines ("scene X",
/// "frame N", "shot PATH") can be waited for, signals sent, and its exit awaited.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly Process _p;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _all = new();
    private readonly ConcurrentQueue<string> _errors = new();

    public GameProcess(string shotDir, params string[] args) : this(shotDir, null, args) { }

    /// <param name="cacheDir">The user's cache folder for this run (a fresh one when null), never the real one.</param>
    public GameProcess(string shotDir, string? cacheDir, params string[] args)
    {
        if (!File.Exists(Paths.App)) throw new InvalidOperationException($"the game is not built: {Paths.App} is missing (dotnet build src/App)");
        var psi = new ProcessStartInfo(Paths.App)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOMETOWN_AUTOMATION"] = "1";
        psi.Environment["HOMETOWN_SHOT_DIR"] = shotDir;
        // The grown-ups' settings go to a folder of the test's own, never to the real home.
        ConfigHome = Path.Combine(shotDir, "xdg-config");
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        psi.Environment["XDG_CACHE_HOME"] = cacheDir ?? Paths.Temp("cache");
        // A null ALSA device: the real sound path runs, nothing is heard.
        psi.Environment["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + NullAlsaConfig();
        _p = Process.Start(psi)!;
        _p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { _lines.CompleteAdding(); return; }
            _all.Enqueue(e.Data);
            _lines.Add(e.Data);
        };
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) _errors.Enqueue(e.Data); };
        _p.BeginOutputReadLine();
        _p.BeginErrorReadLine();
    }

    public int Pid => _p.Id;

    /// <summary>The game's XDG_CONFIG_HOME: the settings file lives under it.</summary>
    public string ConfigHome { get; }
    public IEnumerable<string> Output => _all;
    public IEnumerable<string> Errors => _errors;

    private static string NullAlsaConfig()
    {
        var file = Path.Combine(Path.GetTempPath(), "hometown-null-alsa.conf");
        File.WriteAllText(file, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return file;
    }

    /// <summary>The next output line that starts with <paramref name="prefix"/>; fails after a generous wait.</summary>
    public string WaitFor(string prefix)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            else if (_lines.IsCompleted || _p.HasExited && _lines.Count == 0)
            {
                break;
            }
        }
        throw new Xunit.Sdk.XunitException($"no '{prefix}' from the game.\nstdout:\n{string.Join('\n', _all)}\nstderr:\n{string.Join('\n', _errors)}");
    }

    /// <summary>Asks the game for a picture of its render target; returns the file.</summary>
    public string Shot()
    {
        Signal(10); // SIGUSR1
        return WaitFor("shot ")["shot ".Length..];
    }

    public void Signal(int signal)
    {
        if (kill(_p.Id, signal) != 0) throw new InvalidOperationException($"kill {signal} failed");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public int WaitForExit()
    {
        if (!_p.WaitForExit(Patience)) throw new Xunit.Sdk.XunitException("the game did not end");
        _p.WaitForExit(); // drains the output
        return _p.ExitCode;
    }

    public bool HasExited => _p.HasExited;

    public void Dispose()
    {
        if (!_p.HasExited)
        {
            try { _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _p.WaitForExit();
        }
        _p.Dispose();
    }
}
