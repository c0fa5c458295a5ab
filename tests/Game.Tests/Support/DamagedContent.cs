using HomeTown.Engine;
using HomeTown.Game.Tests.Content;

namespace HomeTown.Game.Tests.Support;

/// <summary>
/// A throw-away copy of the game's content folder in which a few files are damaged, replaced or
/// gone: everything else links to the real files, so the copy costs next to nothing.
/// </summary>
internal sealed class DamagedContent : IDisposable
{
    public static string Fixtures => Path.GetFullPath(Path.Combine(GameContent.Root, "..", "tests", "Game.Tests", "Fixtures"));

    public DamagedContent(IReadOnlyDictionary<string, string?> changes)
    {
        Root = Path.Combine(Path.GetTempPath(), "hometown-damaged-" + Guid.NewGuid().ToString("N")[..8]);
        Mirror(GameContent.Root, Root, "", changes);
        foreach (var (rel, from) in changes)
        {
            var to = Path.Combine(Root, rel);
            if (from == null) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            if (File.Exists(to)) File.Delete(to);
            File.Copy(from, to);
        }
    }

    /// <summary>A content folder with <paramref name="file"/> (relative to content/) replaced by <paramref name="with"/>, or removed when null.</summary>
    public static DamagedContent With(params (string File, string? With)[] changes) =>
        new(changes.ToDictionary(c => c.File, c => c.With));

    public string Root { get; }

    public SceneFileLoader Loader() => new(Root, new[] { typeof(Main).Assembly });

    // Folders are made for real; files link to the real ones, except those that change.
    private static void Mirror(string from, string to, string rel, IReadOnlyDictionary<string, string?> changes)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
            Mirror(dir, Path.Combine(to, Path.GetFileName(dir)), Path.Combine(rel, Path.GetFileName(dir)), changes);
        foreach (var file in Directory.GetFiles(from))
        {
            var r = Path.Combine(rel, Path.GetFileName(file));
            if (changes.ContainsKey(r)) continue;
            File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The developer log lines of this thread with a given start, while a step runs.</summary>
internal static class LogLines
{
    public static List<string> During(string prefix, Action step)
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Add(string line) { if (Environment.CurrentManagedThreadId == thread && line.StartsWith(prefix, StringComparison.Ordinal)) lines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try { step(); }
        finally { DevLog.Line -= Add; }
        return lines;
    }
}
