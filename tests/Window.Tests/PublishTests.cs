using System.Diagnostics;

namespace HomeTown.Window.Tests;

/// <summary>
/// The stand-alone game folder of tools/publish.sh: its own runtime, its content, a launcher that
/// starts it, a desktop entry and an icon; and the set-up script that the run command uses.
/// </summary>
[Collection("window")]
public sealed class PublishTests : IDisposable
{
    private readonly string _dir = Paths.Temp("publish");

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int Code, string Out) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Paths.Repo };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "hometown-publish-config");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }

    [DisplayFact]
    public void The_published_folder_starts_from_its_launcher_and_carries_its_desktop_entry_and_icon()
    {
        var folder = Path.Combine(_dir, "Sunny Home Town");
        var (code, output) = Run("bash", Path.Combine(Paths.Repo, "tools", "publish.sh"), folder);
        Assert.True(code == 0, output);

        // Its own runtime: no SDK is needed to start it.
        Assert.True(File.Exists(Path.Combine(folder, "bin", "libcoreclr.so")), "no runtime in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "content", "scenes", "title.yaml")));
        var icon = Path.Combine(folder, "sunny-home-town.svg");
        Assert.StartsWith("<svg", File.ReadAllText(icon).TrimStart());

        var entry = File.ReadAllLines(Path.Combine(folder, "sunny-home-town.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Name=Sunny Home Town", entry);
        Assert.Contains($"Exec=\"{Path.Combine(folder, "sunny-home-town")}\"", entry);
        Assert.Contains($"Icon={icon}", entry);

        var shot = Path.Combine(_dir, "first.png");
        var (started, said) = Run(Path.Combine(folder, "sunny-home-town"), "--windowed", "--frames", "5", "--screenshot", shot);
        Assert.True(started == 0, said);
        Assert.True(new FileInfo(shot).Length > 10_000, "no picture of the title");

        // The development build is left as it was: not self-contained.
        Assert.False(File.Exists(Path.Combine(Paths.AppDir, "libcoreclr.so")));
    }

    [Fact]
    public void The_set_up_script_does_nothing_when_every_piece_is_there()
    {
        bool all = new[] { "/usr/bin/xvfb-run", "/usr/bin/xdotool" }.All(File.Exists);
        if (!all) return;    // a machine without them would install them: not in a test
        var (code, output) = Run("bash", Path.Combine(Paths.Repo, "tools", "setup.sh"));
        Assert.Equal(0, code);
        Assert.Equal("", output.Trim());
    }
}
