using System.Reflection;
using System.Text;

namespace HomeTown.Engine;

/// <summary>
/// Checks scene files against the script classes and the content folder, and lists a scene
/// after prefab expansion. Every problem comes as "file:line: message".
/// </summary>
public sealed class SceneChecker
{
    private readonly SceneFileLoader _loader;

    public SceneChecker(string contentRoot, IEnumerable<Assembly> scriptAssemblies)
        : this(new SceneFileLoader(contentRoot, scriptAssemblies)) { }

    public SceneChecker(string contentRoot, ScriptRegistry scripts)
        : this(new SceneFileLoader(contentRoot, scripts)) { }

    public SceneChecker(SceneFileLoader loader) => _loader = loader;

    /// <summary>
    /// Checks the given files, or every scene under content/scenes when none are given. Scene
    /// names claimed by two files are reported too.
    /// </summary>
    public IReadOnlyList<SceneProblem> Check(IEnumerable<string>? files = null)
    {
        var list = files?.Select(Path.GetFullPath).ToList();
        var problems = new List<SceneProblem>();
        if (list == null)
        {
            list = _loader.SceneFiles().ToList();
            foreach (var (name, owners) in _loader.Duplicates())
            {
                foreach (var f in owners.Skip(1))
                    problems.Add(new SceneProblem(new SourceLocation(_loader.Display(f), 1, 1), $"scene '{name}' is also named by {_loader.Display(owners[0])}", true));
            }
        }
        foreach (var f in list)
        {
            if (!File.Exists(f))
            {
                problems.Add(new SceneProblem(new SourceLocation(_loader.Display(f), 0, 0), "no such file", true));
                continue;
            }
            problems.AddRange(_loader.Check(f).Problems);
        }
        return problems;
    }

    /// <summary>The number of scene files a default <see cref="Check"/> looks at.</summary>
    public int SceneFileCount => _loader.SceneFiles().Count;

    /// <summary>
    /// A scene (by its 'scene:' name, or a file path) after prefab expansion, one object a line:
    /// path, name, tag, active flag, components, scripts. Throws <see cref="SceneFileException"/>
    /// when the file cannot be read.
    /// </summary>
    public string List(string sceneOrFile)
    {
        var file = File.Exists(sceneOrFile) ? Path.GetFullPath(sceneOrFile) : _loader.FileOf(sceneOrFile);
        var plan = _loader.Check(file);
        if (!plan.Loadable) throw new SceneFileException(plan.Problems.Where(p => p.Fatal).ToArray());
        var sb = new StringBuilder();
        sb.Append("scene ").Append(plan.Name).Append(" (").Append(plan.File).Append("), ")
          .Append(plan.Objects.Length).Append(plan.Objects.Length == 1 ? " object" : " objects").Append('\n');
        foreach (var o in plan.Objects)
        {
            var components = o.Components.Where(c => !c.IsScript).Select(c => c.Type.Name).ToArray();
            var scripts = o.Components.Where(c => c.IsScript).Select(c => c.Type.Name).ToArray();
            sb.Append(o.Path)
              .Append("  name=").Append(o.Name)
              .Append(" tag=").Append(o.Tag)
              .Append(" active=").Append(o.Active ? "yes" : "no")
              .Append(" components=").Append(components.Length == 0 ? "-" : string.Join(",", components))
              .Append(" scripts=").Append(scripts.Length == 0 ? "-" : string.Join(",", scripts))
              .Append('\n');
        }
        return sb.ToString();
    }
}
