using System.Diagnostics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Platform;

/// <summary>Hands an address to whatever opens it on this machine.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The desktop's opener (xdg-open), the address passed as one argument, never through a shell.</summary>
public sealed class SystemOpener : IUrlOpener
{
    private readonly string _program;

    public SystemOpener(string program = "xdg-open") => _program = program;

    public void Open(string url)
    {
        var psi = new ProcessStartInfo(_program) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            DevLog.Write($"[link] opened {url}");
        }
        catch (Exception e)
        {
            DevLog.Write($"[link] {_program} could not open {url}: {e.Message}");
        }
    }
}
