/*
 * Turns the full path of a scene or prefab file into its node tree and the problems found on the
 * way. Both are cached under the exact path, so a failed read is remembered too until Forget
 * empties the cache.
 */
using System.Collections.Concurrent;

namespace HomeTown.Engine;

/// <summary>Scene and prefab files, each read and parsed once.</summary>
internal sealed class SceneSources
{
    private readonly ConcurrentDictionary<string, (YNode? Root, SceneProblem[] Problems)> _parsed = new(StringComparer.Ordinal);

    public SceneSources(ContentFiles files) => Files = files;

    public ContentFiles Files { get; }

    /// <summary>
    /// Simultaneous first reads of one path may each run Parse, but all callers get the one stored
    /// result.
    /// </summary>
    public (YNode? Root, SceneProblem[] Problems) Read(string fullPath) => _parsed.GetOrAdd(fullPath, Parse);

    public void Forget() => _parsed.Clear();

    private (YNode?, SceneProblem[]) Parse(string fullPath)
    {
        var display = Files.Display(fullPath);
        var problems = new ProblemList();
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Error(new SourceLocation(display, 0, 0), $"cannot read the file: {e.Message}");
            return (null, problems.All.ToArray());
        }
        var root = YamlTree.Read(text, display, problems);
        return (root, problems.All.ToArray());
    }
}
