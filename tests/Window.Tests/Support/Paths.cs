using System.Reflection;

namespace HomeTown.Window.Tests;

/// <summary>Where the repository, the fixtures and the built game are.</summary>
public static class Paths
{
    private static string Meta(string key) =>
        typeof(Paths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;

    public static string Repo => Meta("RepoRoot");
    public static string AppDir => Meta("AppDir");
    public static string App => Path.Combine(AppDir, "SunnyHomeTown");
    public static string Shots => Path.Combine(Meta("ShotsDir"), "Shots");
    public static string Fixtures => Path.Combine(Repo, "tests", "Window.Tests", "Fixtures");
    public static string FixtureContent => Path.Combine(Fixtures, "content");
    public static string Content => Path.Combine(Repo, "content");

    /// <summary>The game's own content once its title and yard scenes exist; the stand-in fixture until then.</summary>
    public static string TitleContent =>
        File.Exists(Path.Combine(Content, "scenes", "title.yaml")) && File.Exists(Path.Combine(Content, "scenes", "outdoor.yaml"))
            ? Content
            : FixtureContent;

    /// <summary>A fresh folder under the system's temp folder.</summary>
    public static string Temp(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hometown-" + what + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
