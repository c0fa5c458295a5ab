using HomeTown.Engine;

namespace HomeTown.Game.Tests.Content;

/// <summary>The real content folder, its scenes read once for the whole test run.</summary>
public static class GameContent
{
    private static readonly Lazy<string> RootPath = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "scenes");
            if (Directory.Exists(candidate)) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("content/scenes not found above " + AppContext.BaseDirectory);
    });

    private static readonly Lazy<SceneFileLoader> SharedLoader = new(() => new SceneFileLoader(Root, new[] { typeof(Main).Assembly }));

    public static string Root => RootPath.Value;
    public static SceneFileLoader Loader => SharedLoader.Value;

    /// <summary>Starts the game headless in a scene, with the real store links.</summary>
    public static HeadlessHost Start(string scene, RecordingPlatform? platform = null)
    {
        var world = new World(Loader, new SilentAudio(), platform ?? new RecordingPlatform())
        {
            StoreLinks = GameConfig.ReadLinks(Root),
        };
        world.LoadSceneNow(scene);
        return new HeadlessHost(world);
    }
}
