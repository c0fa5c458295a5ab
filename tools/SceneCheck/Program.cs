using System.Reflection;
using HomeTown.Engine;
using YamlDotNet.RepresentationModel;

namespace HomeTown.Tools.SceneCheck;

/// <summary>
/// Checks scene files against the game's scripts and the content folder.
/// Usage: SceneCheck [--content DIR] [--scripts ASSEMBLY.dll]... [--list SCENE] [files or folders...]
/// With no files, every scene under content/scenes. A folder checks the scenes in it: a content
/// folder (one with scenes/) all of its scenes, any other folder the *.yaml files in it (a folder
/// named scenes also gives its parent as the content folder, unless --content says otherwise). Exit 0 when clean, 1 with problems, 2 on bad usage.
/// Script classes come from the game's assembly, from any --scripts assembly, and from the one a
/// content folder names in its scripts.yaml (the test fixtures do: their scripts are test classes).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The checker with its output going to <paramref name="stdout"/> and <paramref name="stderr"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? content = null;
        string? list = null;
        var files = new List<string>();
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--scripts" when i + 1 < args.Length:
                    extra.Add(args[++i]);
                    break;
                case "--list" when i + 1 < args.Length:
                    list = args[++i];
                    break;
                case "-h":
                case "--help":
                    Usage(stdout);
                    return 0;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        stderr.WriteLine($"unknown option '{args[i]}'");
                        Usage(stderr);
                        return 2;
                    }
                    files.Add(args[i]);
                    break;
            }
        }

        if (ExpandFolders(files, ref content, stderr) is { } bad) return bad;
        content ??= FindContent();
        if (content == null || !Directory.Exists(content))
        {
            stderr.WriteLine(content == null ? "no content folder found; give one with --content DIR" : $"no content folder '{content}'");
            return 2;
        }

        DevLog.ToConsole = false;
        ScriptRegistry scripts;
        try
        {
            scripts = Scripts(content, extra);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidDataException or YamlDotNet.Core.YamlException)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
        var checker = new SceneChecker(content, scripts);

        if (list != null)
        {
            try
            {
                stdout.Write(checker.List(list));
                return 0;
            }
            catch (SceneFileException e)
            {
                foreach (var p in e.Problems) stdout.WriteLine(p);
                return 1;
            }
        }

        var problems = checker.Check(files.Count == 0 ? null : files);
        foreach (var p in problems) stdout.WriteLine(p);
        int checkedFiles = files.Count == 0 ? checker.SceneFileCount : files.Count;
        if (problems.Count == 0)
        {
            stderr.WriteLine($"{checkedFiles} scene file{(checkedFiles == 1 ? "" : "s")} checked, no problems");
            return 0;
        }
        stderr.WriteLine($"{checkedFiles} scene file{(checkedFiles == 1 ? "" : "s")} checked, {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return 1;
    }

    private static void Usage(TextWriter w) =>
        w.WriteLine("usage: SceneCheck [--content DIR] [--scripts ASSEMBLY.dll]... [--list SCENE] [files or folders...]");

    /// <summary>
    /// Replaces each folder among <paramref name="files"/> by the scene files in it, and takes the
    /// content folder from it when none was given. Returns an exit code when a folder holds no scenes.
    /// </summary>
    private static int? ExpandFolders(List<string> files, ref string? content, TextWriter stderr)
    {
        var expanded = new List<string>();
        foreach (var f in files)
        {
            if (!Directory.Exists(f))
            {
                expanded.Add(f);
                continue;
            }
            var dir = Path.GetFullPath(f).TrimEnd(Path.DirectorySeparatorChar);
            string scenes;
            if (Directory.Exists(Path.Combine(dir, "scenes")))
            {
                scenes = Path.Combine(dir, "scenes");
                content ??= dir;
            }
            else
            {
                scenes = dir;
                if (Path.GetFileName(dir) == "scenes") content ??= Path.GetDirectoryName(dir);
            }
            var found = Directory.GetFiles(scenes, "*.yaml").OrderBy(p => p, StringComparer.Ordinal).ToList();
            if (found.Count == 0)
            {
                stderr.WriteLine($"no scene files (*.yaml) in {scenes}");
                return 1;
            }
            expanded.AddRange(found);
        }
        files.Clear();
        files.AddRange(expanded);
        return null;
    }

    private static ScriptRegistry Scripts(string content, List<string> extra)
    {
        var game = typeof(HomeTown.Game.Main).Assembly;
        var assemblies = new List<Assembly> { game };
        foreach (var path in extra) assemblies.Add(Assembly.LoadFrom(Path.GetFullPath(path)));

        var manifest = Path.Combine(content, "scripts.yaml");
        if (!File.Exists(manifest)) return ScriptRegistry.From(assemblies);

        var stream = new YamlStream();
        stream.Load(new StringReader(File.ReadAllText(manifest)));
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new InvalidDataException($"{manifest}: expected 'assembly:', 'namespace:' and 'search:'");
        string? Text(string key) => map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? (v as YamlScalarNode)?.Value : null;
        var name = Text("assembly") ?? throw new InvalidDataException($"{manifest}: no 'assembly:'");
        var ns = Text("namespace");
        var search = map.Children.TryGetValue(new YamlScalarNode("search"), out var s) && s is YamlSequenceNode seq
            ? seq.Children.OfType<YamlScalarNode>().Select(x => x.Value ?? "").ToList()
            : new List<string> { "." };
        var found = search.Select(d => Path.GetFullPath(Path.Combine(content, d, name + ".dll"))).FirstOrDefault(File.Exists)
            ?? throw new IOException($"{manifest}: {name}.dll is in none of {string.Join(", ", search)} (build it first)");
        var named = Assembly.LoadFrom(found);
        assemblies.Add(named);
        return ScriptRegistry.From(assemblies, t => t.Assembly != named || ns == null || t.Namespace == ns);
    }

    /// <summary>./content, else the first content folder up from the tool's own folder.</summary>
    private static string? FindContent()
    {
        if (Directory.Exists(Path.Combine(Environment.CurrentDirectory, "content", "scenes"))) return Path.Combine(Environment.CurrentDirectory, "content");
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "scenes"))) return c;
        }
        return null;
    }
}
