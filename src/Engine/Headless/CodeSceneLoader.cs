namespace HomeTown.Engine;

/// <summary>Scenes built in code, by name: for tests, benchmarks and tools that need no scene files.</summary>
public sealed class CodeSceneLoader : ISceneLoader
{
    private readonly Dictionary<string, Func<IReadOnlyList<GameObject>>> _scenes = new(StringComparer.Ordinal);

    public CodeSceneLoader Add(string name, Func<IReadOnlyList<GameObject>> build)
    {
        _scenes[name] = build;
        return this;
    }

    public IReadOnlyList<GameObject> Build(string sceneName, World world) =>
        _scenes.TryGetValue(sceneName, out var build)
            ? build()
            : throw new InvalidOperationException($"no scene '{sceneName}' was given to this loader");
}
