/*
 * Gives the scene tests their content: fixed fixture folders beside the test binaries, loaders and
 * checkers bound to the fixture scripts, and throw-away folders for text made up in a test. A
 * caller owns the TempFolder it gets and disposes it, which deletes the folder.
 */
namespace HomeTown.Engine.Tests.Scenes;

/// <summary>Where the scene fixtures are, and a reader that knows only the fixture scripts.</summary>
internal static class SceneFixtures
{
    public static string Content => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");
    public static string Broken => Path.Combine(AppContext.BaseDirectory, "Fixtures", "broken");

    /// <summary>
    /// Takes types whose namespace equals that of RoomLights exactly, so a fixture script in a
    /// nested namespace would not be found.
    /// </summary>
    public static ScriptRegistry Scripts() =>
        ScriptRegistry.From(new[] { typeof(RoomLights).Assembly }, t => t.Namespace == typeof(RoomLights).Namespace);

    public static SceneFileLoader Loader() => new(Content, Scripts());

    public static SceneChecker Checker() => new(Content, Scripts());

    /// <summary>A throw-away content folder holding the given scene files (name → text).</summary>
    public static TempFolder TempContent(params (string File, string Text)[] scenes)
    {
        var folder = new TempFolder();
        // Creates the root as well, since TempFolder only picks a path.
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        foreach (var (file, text) in scenes) File.WriteAllText(Path.Combine(folder.Path, "scenes", file), text);
        return folder;
    }

    /// <summary>Copies the fixture sounds (content/audio) into a throw-away content folder.</summary>
    public static void CopyAudio(TempFolder folder)
    {
        var from = System.IO.Path.Combine(Content, "audio");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps subfolders: audio/fx/a.wav lands in audio/fx/a.wav under the new root.
            // File.Copy refuses to overwrite, so call this once per folder.
            var to = System.IO.Path.Combine(folder.Path, "audio", System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hometown-scenes-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lets a TempFolder be passed where a content path is expected.
    /// </summary>
    public static implicit operator string(TempFolder f) => f.Path;

    public void Dispose()
    {
        // A folder that was never created or has a file in use raises an IOException, which must
        // not fail a test that has otherwise passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
