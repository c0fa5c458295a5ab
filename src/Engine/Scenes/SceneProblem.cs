namespace HomeTown.Engine;

/// <summary>Where a piece of scene text came from; <see cref="Via"/> is the prefab use that brought it in.</summary>
public sealed record SourceLocation(string File, int Line, int Column, SourceLocation? Via = null)
{
    public override string ToString() => $"{File}:{Line}";
}

/// <summary>
/// One thing wrong in a scene file. <see cref="Fatal"/> problems stop the scene from loading;
/// the others (unbound fields, short lists, missing pictures...) only the checker reports.
/// </summary>
public sealed record SceneProblem(SourceLocation Where, string Message, bool Fatal)
{
    /// <summary>A sound that cannot be played: the scene loads with it silent, and the game logs it.</summary>
    public bool SilentSound { get; init; }

    public string File => Where.File;
    public int Line => Where.Line;
    public int Column => Where.Column;

    /// <summary>"file:line: message", plus the prefab uses that led here.</summary>
    public override string ToString()
    {
        var text = $"{Where.File}:{Where.Line}: {Message}";
        for (var v = Where.Via; v != null; v = v.Via) text += $" (prefab used at {v.File}:{v.Line})";
        return text;
    }
}

/// <summary>A scene file that cannot be loaded: the first problem's place and sentence, and all of them.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(IReadOnlyList<SceneProblem> problems)
        : base(Describe(problems))
    {
        if (problems.Count == 0) throw new ArgumentException("a scene file exception needs a problem", nameof(problems));
        Problems = problems;
    }

    public SceneFileException(SceneProblem problem) : this(new[] { problem }) { }

    public IReadOnlyList<SceneProblem> Problems { get; }
    public SceneProblem First => Problems[0];
    public string File => First.File;
    public int Line => First.Line;
    public int Column => First.Column;

    /// <summary>The plain sentence of the first problem, without its place.</summary>
    public string Sentence => First.Message;

    private static string Describe(IReadOnlyList<SceneProblem> problems)
    {
        if (problems.Count == 0) return "scene file problem";
        var first = problems[0].ToString();
        return problems.Count == 1 ? first : $"{first} (and {problems.Count - 1} more)";
    }
}

/// <summary>Collects problems while a scene is read.</summary>
internal sealed class ProblemList
{
    private readonly List<SceneProblem> _all = new();
    private readonly HashSet<string> _seen = new();

    public IReadOnlyList<SceneProblem> All => _all;
    public bool HasFatal { get; private set; }

    public void Error(SourceLocation at, string message) => Add(new SceneProblem(at, message, true));
    public void Check(SourceLocation at, string message) => Add(new SceneProblem(at, message, false));
    public void SilentSound(SourceLocation at, string message) => Add(new SceneProblem(at, message, false) { SilentSound = true });

    public void Add(SceneProblem p)
    {
        if (!_seen.Add(p.ToString())) return;
        _all.Add(p);
        if (p.Fatal) HasFatal = true;
    }

    public void AddRange(IEnumerable<SceneProblem> ps)
    {
        foreach (var p in ps) Add(p);
    }
}
