using System.Globalization;
using HomeTown.Engine;

namespace HomeTown.Desktop.Platform;

/// <summary>
/// What a grown-up chose in the parent menu (the music volume, adverts on or off), kept between
/// starts in the user's configuration folder: $XDG_CONFIG_HOME/sunny-home-town/settings.yaml, or
/// ~/.config/sunny-home-town/settings.yaml when XDG_CONFIG_HOME is unset or not an absolute path.
/// A missing file means nothing was chosen yet; a damaged or unreadable one means the same, with
/// one log line. Saving replaces the file whole (written beside it, then moved over it); a save
/// that fails is logged once and the game goes on.
/// </summary>
public sealed class ParentSettings
{
    public const string Folder = "sunny-home-town";
    public const string FileName = "settings.yaml";

    /// <summary>The music volume a grown-up chose (0 to 1); none: the music's own level.</summary>
    public float? MusicVolume { get; private set; }

    /// <summary>Whether adverts show, as a grown-up chose; none: as content/config/ads.yaml says.</summary>
    public bool? Adverts { get; private set; }

    /// <summary>The file these live in; none keeps them for this run only (tests, tools).</summary>
    public string? Path { get; }

    private bool _saveFailed;

    private ParentSettings(string? path) => Path = path;

    /// <summary>Settings that are never read from or written to disk.</summary>
    public static ParentSettings InMemory() => new(null);

    /// <summary>The settings file's place by the XDG rules, from the given environment (the process's by default).</summary>
    public static string? DefaultPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_CONFIG_HOME");
        string? root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : null;
        if (root == null)
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathRooted(home)) return null;
            root = System.IO.Path.Combine(home, ".config");
        }
        return System.IO.Path.Combine(root, Folder, FileName);
    }

    /// <summary>Reads the file at <paramref name="path"/>; never throws.</summary>
    public static ParentSettings Load(string? path)
    {
        var settings = new ParentSettings(path);
        if (path == null) return settings;
        if (Directory.Exists(path))
        {
            DevLog.Write($"[settings] {path} is a folder, not a file; using the defaults");
            return settings;
        }
        if (!File.Exists(path)) return settings;
        try
        {
            if (new FileInfo(path).Length > 4096) throw new FormatException("far too long for a settings file");
            settings.Parse(File.ReadAllLines(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Security.SecurityException)
        {
            settings.MusicVolume = null;
            settings.Adverts = null;
            DevLog.Write($"[settings] {path}: {e.Message}; using the defaults");
        }
        return settings;
    }

    // "music: 0.2" and "adverts: false", one a line; comments and blank lines allowed.
    private void Parse(string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            if (line.Trim().Length == 0) continue;
            int colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"line {i + 1} is not 'name: value'");
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "music":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0 || v > 1)
                        throw new FormatException($"line {i + 1}: music must be a number from 0 to 1, not '{value}'");
                    MusicVolume = v;
                    break;
                case "adverts":
                    Adverts = value switch
                    {
                        "true" or "on" or "yes" => true,
                        "false" or "off" or "no" => false,
                        _ => throw new FormatException($"line {i + 1}: adverts must be true or false, not '{value}'"),
                    };
                    break;
                default:
                    throw new FormatException($"line {i + 1}: unknown setting '{key}'");
            }
        }
    }

    public void SetMusicVolume(float value)
    {
        MusicVolume = Math.Clamp(value, 0, 1);
        Save();
    }

    public void SetAdverts(bool on)
    {
        Adverts = on;
        Save();
    }

    private void Save()
    {
        if (Path == null) return;
        var lines = new List<string> { "# The grown-ups' choices in Sunny Home Town's parent menu." };
        if (MusicVolume is { } m) lines.Add("music: " + m.ToString("0.###", CultureInfo.InvariantCulture));
        if (Adverts is { } a) lines.Add("adverts: " + (a ? "true" : "false"));
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = Path + ".new";
            File.WriteAllLines(temp, lines);
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            if (_saveFailed) return;
            _saveFailed = true;
            DevLog.Write($"[settings] cannot save {Path}: {e.Message}");
        }
    }
}
