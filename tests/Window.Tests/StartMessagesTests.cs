/*
 * Starts the built game as a child process and checks its exit code and the lines it prints when
 * something is missing or damaged. `Make` prepares a faulty content folder under `_dir`, and `Run`
 * launches the game with a controlled environment and collects both streams. A bad content folder
 * must end the game with code 2, while a missing sound device or a damaged settings file must
 * still let it run and end with 0.
 */
using System.Diagnostics;
using HomeTown.Desktop;

namespace HomeTown.Window.Tests;

/// <summary>What the game says at start when something is missing: one plain line each.</summary>
public sealed class StartMessagesTests : IDisposable
{
    private readonly string _dir = Paths.Temp("start");

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int Code, string Out, string Err) Run(IEnumerable<string> args, bool display = false, string? configHome = null)
    {
        var psi = new ProcessStartInfo(Paths.App) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without DISPLAY the child cannot open a window, so a test that leaves `display` false
        // also shows that its message comes without one.
        if (!display) psi.Environment.Remove("DISPLAY");
        // Settings are looked up under a temp folder unless the test names its own, which keeps
        // the user's real ones out of the result.
        psi.Environment["XDG_CONFIG_HOME"] = configHome ?? Path.Combine(Path.GetTempPath(), "hometown-start-config");
        psi.Environment.Remove("ALSA_CONFIG_PATH");
        using var p = Process.Start(psi)!;
        // Stdout is drained in the background while stderr is read to its end. Reading them one
        // after the other could hang once the child fills the pipe nobody is reading.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr);
    }

    public static TheoryData<string, string> Folders => new()
    {
        { "missing", "does not exist" },
        { "file", "is a file, not a folder" },
        { "no scenes", "no scenes/ folder in" },
        { "empty scenes", "holds no scene files" },
    };

    private string Make(string kind)
    {
        var content = Path.Combine(_dir, kind.Replace(' ', '-'));
        // `missing` has no case on purpose: the path is returned without anything being created
        // there.
        switch (kind)
        {
            case "file": File.WriteAllText(content, "not a folder"); break;
            case "no scenes": Directory.CreateDirectory(content); break;
            case "empty scenes":
                Directory.CreateDirectory(Path.Combine(content, "scenes"));
                // The text file keeps the folder from being empty, so the check has to look for
                // scene files and not for just any file.
                File.WriteAllText(Path.Combine(content, "scenes", "README.txt"), "no scenes here");
                break;
        }
        return content;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_content_folder_without_scenes_is_named_in_one_plain_line(string kind, string says)
    {
        var content = Make(kind);
        // The same phrase is checked twice, first straight from `ContentFolder.Problem` and then
        // in the output of the real process.
        Assert.Contains(says, ContentFolder.Problem(content));

        // The game itself says it first thing, display or not, and ends with code 2.
        var (code, _, err) = Run(new[] { "--content", content });
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.Contains(content, lines[0]);
    }

    [Fact]
    public void The_real_content_folder_has_no_problem()
    {
        Assert.Null(ContentFolder.Problem(Paths.Content));
    }

    [DisplayFact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_alsa_says_nothing()
    {
        var (code, stdout, stderr) = Run(new[] { "--windowed", "--frames", "20", "--scene", "Loby", "--content", Paths.Content }, display: true);
        Assert.Equal(0, code);
        // The added line break keeps the last line of stdout from running into the first of
        // stderr.
        var all = (stdout + "\n" + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(all, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(all, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        // On a machine with a sound card there is nothing to say at all.
        Assert.True(all.Count(l => l.Contains("sound device", StringComparison.Ordinal)) <= 1, string.Join('\n', all));
        Assert.True(all.Length <= 1, "more than the one line:\n" + string.Join('\n', all));
    }

    [DisplayFact]
    public void A_damaged_settings_file_starts_the_game_with_the_defaults_and_one_line()
    {
        // Mirrors where the game looks: `sunny-home-town/settings.yaml` under the XDG_CONFIG_HOME
        // passed to `Run` below.
        var file = Path.Combine(_dir, "xdg", "sunny-home-town", "settings.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "music: very loud\nadverts: \u0000\n");
        var (code, stdout, stderr) = Run(new[] { "--windowed", "--frames", "5", "--content", Paths.Content }, display: true, configHome: Path.Combine(_dir, "xdg"));
        Assert.True(code == 0, stdout + stderr);
        var lines = (stdout + "\n" + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line must match both conditions; other lines are allowed.
        Assert.Single(lines, l => l.StartsWith("[settings]", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));
        // The file is left for the grown-up to see; nothing was chosen, so nothing was written.
        Assert.StartsWith("music: very loud", File.ReadAllText(file));
    }
}
