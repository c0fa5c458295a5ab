using System.Net.NetworkInformation;

namespace HomeTown.Desktop.Platform;

/// <summary>Whether the machine has a network connection, as its network interfaces report.</summary>
public static class NetworkState
{
    /// <summary>
    /// True when a non-loopback interface under <paramref name="sysClassNet"/> is up (or reports
    /// "unknown" with a carrier, as tunnels do). Falls back to .NET's view when that folder is missing.
    /// </summary>
    public static bool IsUp(string sysClassNet = "/sys/class/net")
    {
        if (!Directory.Exists(sysClassNet))
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
        foreach (var dir in Directory.GetDirectories(sysClassNet))
        {
            var name = Path.GetFileName(dir);
            if (name == "lo") continue;
            var state = Read(Path.Combine(dir, "operstate"));
            if (state == "up") return true;
            if (state == "unknown" && Read(Path.Combine(dir, "carrier")) == "1" && !IsLoopback(dir)) return true;
        }
        return false;
    }

    private static bool IsLoopback(string dir) => Read(Path.Combine(dir, "type")) == "772";

    private static string? Read(string file)
    {
        try { return File.Exists(file) ? File.ReadAllText(file).Trim() : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
