using System.Diagnostics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Platform;

/// <summary>Hands an address to whatever opens it on this machine.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// The desktop's opener (xdg-open), the address passed as one argument, never through a shell.
/// When the opener cannot be started, or ends with an error (no browser, no handler), it says so
/// through <c>failed</c>, possibly later and from another thread.
/// </summary>
public sealed class SystemOpener : IUrlOpener
{
    private readonly string _program;
    private readonly Action<string>? _failed;

    public SystemOpener(string program = "xdg-open", Action<string>? failed = null)
    {
        _program = program;
        _failed = failed;
    }

    public void Open(string url)
    {
        var psi = new ProcessStartInfo(_program) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (Exception e)
        {
            DevLog.Write($"[link] {_program} could not open {url}: {e.Message}");
            _failed?.Invoke(url);
            return;
        }
        if (p == null)
        {
            _failed?.Invoke(url);
            return;
        }
        DevLog.Write($"[link] handed {url} to {_program}");
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) =>
        {
            int code;
            try { code = p.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            p.Dispose();
            if (code == 0) return;
            DevLog.Write($"[link] {_program} could not open {url}: it ended with {code}");
            _failed?.Invoke(url);
        };
    }
}
