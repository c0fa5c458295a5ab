using System.Reflection;

namespace HomeTown.Engine;

/// <summary>
/// Builds scenes from the YAML files of a content folder: content/scenes (each file known by its
/// 'scene:' name), content/prefabs, and the sounds under content/audio. Each file is read,
/// expanded and checked once; every later build of the same scene only makes the objects.
/// </summary>
public sealed class SceneFileLoader : ISceneLoader
{
    private readonly object _gate = new();
    private readonly SceneSources _sources;
    private readonly Dictionary<string, ScenePlan> _plans = new(StringComparer.Ordinal);
    private Dictionary<string, List<string>>? _index;
    private List<string> _unnamed = new();

    /// <param name="contentRoot">The content folder (holding scenes/, prefabs/, art/, audio/).</param>
    /// <param name="scriptAssemblies">Where the script classes the files name live (the game's assembly).</param>
    public SceneFileLoader(string contentRoot, IEnumerable<Assembly> scriptAssemblies)
        : this(contentRoot, ScriptRegistry.From(scriptAssemblies)) { }

    public SceneFileLoader(string contentRoot, ScriptRegistry scripts)
    {
        Scripts = scripts;
        _sources = new SceneSources(new ContentFiles(contentRoot));
    }

    public ScriptRegistry Scripts { get; }
    public string ContentRoot => _sources.Files.Root;
    public string ScenesFolder => _sources.Files.Scenes;

    /// <summary>The scene names of every file under content/scenes.</summary>
    public IReadOnlyCollection<string> SceneNames
    {
        get
        {
            lock (_gate) return Index().Keys.ToArray();
        }
    }

    /// <summary>The file a scene name comes from.</summary>
    public string FileOf(string sceneName)
    {
        lock (_gate) return FileOfLocked(sceneName);
    }

    public IReadOnlyList<GameObject> Build(string sceneName, World world)
    {
        var plan = PlanOf(sceneName);
        if (!plan.Loadable) throw new SceneFileException(plan.Problems.Where(p => p.Fatal).ToArray());
        foreach (var p in plan.Problems)
        {
            // Said at the line that names the sound (a prefab's own line for the shared sound object), once.
            if (p.SilentSound) DevLog.WriteOnce($"[audio] {p.Where}: {p.Message}; it plays silently");
        }
        var roots = plan.Instantiate();
        ApplyLayers(world.Physics, plan);
        // The game's scenes keep what falls inside the field: a body that slipped through a floor
        // or a wall comes back instead of falling for ever.
        world.Physics.KeepInField = true;
        return roots;
    }

    /// <summary>
    /// Reads, expands and checks a scene's file ahead of its first build, from any thread (the
    /// game prepares the first scene while its window opens, and the others after the first
    /// frame). A file that cannot be read is left for the build to report.
    /// </summary>
    public void Prepare(string sceneName)
    {
        try
        {
            PlanOf(sceneName);
        }
        catch (SceneFileException)
        {
        }
    }

    private ScenePlan PlanOf(string sceneName)
    {
        lock (_gate)
        {
            if (!_plans.TryGetValue(sceneName, out var plan))
            {
                plan = SceneCompiler.Compile(FileOfLocked(sceneName), Scripts, _sources, checkFiles: false);
                _plans[sceneName] = plan;
            }
            return plan;
        }
    }

    /// <summary>
    /// The scene's collision layers: every layer touches every layer, except that a layer the
    /// scene's 'layers:' lists touches only the layers in its list (when two lists disagree, the
    /// pair does not touch). A scene without 'layers:' leaves every layer touching every layer.
    /// </summary>
    private static void ApplyLayers(PhysicsWorld physics, ScenePlan plan)
    {
        physics.ResetLayerCollisions();
        if (plan.Layers is not { Count: > 0 } layers) return;
        var all = new HashSet<string>(StringComparer.Ordinal) { "Default" };
        foreach (var (a, touches) in layers)
        {
            all.Add(a);
            all.UnionWith(touches);
        }
        all.UnionWith(plan.BoxLayers);
        foreach (var (a, touches) in layers)
        {
            foreach (var b in all)
            {
                if (!touches.Contains(b)) physics.SetLayerCollision(a, b, false);
            }
        }
    }

    /// <summary>The collision layers a scene file gives, or null.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? LayersOf(string sceneName)
    {
        return PlanOf(sceneName).Layers;
    }

    /// <summary>
    /// Lets go of the files' text and parse trees once the scenes are compiled (their plans stay):
    /// a scene compiled later reads its files again.
    /// </summary>
    public void ReleaseSources()
    {
        lock (_gate) _sources.Forget();
    }

    /// <summary>Forgets every file read so far (after the files changed on disk).</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _plans.Clear();
            _index = null;
            _sources.Forget();
        }
    }

    /// <summary>Reads, expands and checks one file, pictures included (the checker's view).</summary>
    internal ScenePlan Check(string fullPath) => SceneCompiler.Compile(Path.GetFullPath(fullPath), Scripts, _sources, checkFiles: true);

    internal string Display(string fullPath) => _sources.Files.Display(fullPath);

    /// <summary>Scene names that more than one file claims, with the files.</summary>
    internal IEnumerable<(string Name, IReadOnlyList<string> Files)> Duplicates()
    {
        lock (_gate)
        {
            foreach (var (name, files) in Index())
            {
                if (files.Count > 1) yield return (name, files.ToArray());
            }
        }
    }

    /// <summary>Every scene file under content/scenes, in name order.</summary>
    internal IReadOnlyList<string> SceneFiles()
    {
        var dir = _sources.Files.Scenes;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".yml", StringComparison.OrdinalIgnoreCase))
            .Select(Path.GetFullPath)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private Dictionary<string, List<string>> Index()
    {
        if (_index != null) return _index;
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var unnamed = new List<string>();
        foreach (var f in SceneFiles())
        {
            var name = SceneCompiler.SceneNameOf(f, _sources);
            if (name == null)
            {
                unnamed.Add(f);
                continue;
            }
            if (!index.TryGetValue(name, out var list)) index[name] = list = new List<string>();
            list.Add(f);
        }
        // A file too broken to tell its name still answers to its file name, so that loading it
        // reports what is wrong with it instead of "no such scene".
        foreach (var f in unnamed) index.TryAdd(Path.GetFileNameWithoutExtension(f), new List<string> { f });
        _unnamed = unnamed;
        return _index = index;
    }

    private string FileOfLocked(string sceneName)
    {
        var index = Index();
        if (index.TryGetValue(sceneName, out var files))
        {
            if (files.Count == 1) return files[0];
            var names = string.Join(", ", files.Select(Display));
            throw new SceneFileException(new SceneProblem(new SourceLocation(Display(files[1]), 1, 1), $"scene '{sceneName}' is named by {files.Count} files: {names}", true));
        }
        var near = Names.Closest(sceneName, index.Keys);
        var where = Path.GetRelativePath(ContentRoot, ScenesFolder).Replace('\\', '/');
        var missing = new SceneProblem(new SourceLocation(where, 0, 0),
            $"no scene file says 'scene: {sceneName}'" + (near != null ? $"; did you mean '{near}'?" : "") + $" (scenes: {string.Join(", ", index.Keys.Order())})", true);
        // A file too broken to tell its name may be the one asked for: what is wrong with it comes
        // first, with its file and line, as the checker says it.
        var broken = new List<SceneProblem>();
        foreach (var f in _unnamed)
        {
            if (SceneCompiler.Compile(f, Scripts, _sources, checkFiles: false).Problems.FirstOrDefault(p => p.Fatal) is { } p) broken.Add(p);
        }
        broken.Add(missing);
        throw new SceneFileException(broken);
    }
}
