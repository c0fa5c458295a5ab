using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace HomeTown.Engine;

internal enum YKind { Scalar, Sequence, Mapping }

/// <summary>
/// A node of a scene file, read through YamlDotNet's representation model and kept with its
/// file and line, so that prefab copies (with their parameters filled in) still point at the
/// text they came from.
/// </summary>
internal sealed class YNode
{
    private static readonly List<YNode> NoItems = new();
    private static readonly List<KeyValuePair<YNode, YNode>> NoPairs = new();

    private YNode(YKind kind, SourceLocation at)
    {
        Kind = kind;
        At = at;
    }

    public YKind Kind { get; }
    public SourceLocation At { get; }

    /// <summary>Scalar text ("" for an empty value).</summary>
    public string Value { get; private init; } = "";

    /// <summary>Written without quotes: only a plain scalar can be null, a number or a flag.</summary>
    public bool Plain { get; private init; }

    public List<YNode> Items { get; private init; } = NoItems;
    public List<KeyValuePair<YNode, YNode>> Pairs { get; private init; } = NoPairs;

    public bool IsScalar => Kind == YKind.Scalar;
    public bool IsMapping => Kind == YKind.Mapping;
    public bool IsSequence => Kind == YKind.Sequence;
    public bool IsNull => Kind == YKind.Scalar && Plain && (Value.Length == 0 || Value == "~" || Value == "null");

    public static YNode Scalar(string value, bool plain, SourceLocation at) => new(YKind.Scalar, at) { Value = value, Plain = plain };
    public static YNode Sequence(List<YNode> items, SourceLocation at) => new(YKind.Sequence, at) { Items = items };
    public static YNode Mapping(List<KeyValuePair<YNode, YNode>> pairs, SourceLocation at) => new(YKind.Mapping, at) { Pairs = pairs };

    /// <summary>The value under a key of a mapping, or null.</summary>
    public YNode? Get(string key)
    {
        foreach (var p in Pairs)
        {
            if (p.Key.Value == key) return p.Value;
        }
        return null;
    }

    public YNode? GetKey(string key)
    {
        foreach (var p in Pairs)
        {
            if (p.Key.Value == key) return p.Key;
        }
        return null;
    }

    /// <summary>What the node is, for messages: "a list", "a mapping" or the text itself.</summary>
    public string Describe() => Kind switch
    {
        YKind.Sequence => "a list",
        YKind.Mapping => "a mapping",
        _ => IsNull ? "nothing" : $"'{Value}'",
    };

    private static readonly Regex Placeholder = new(@"\{([A-Za-z_][A-Za-z0-9_]*)\}", RegexOptions.Compiled);

    /// <summary>
    /// A copy with every "{param}" of <paramref name="args"/> replaced in keys and values; other
    /// braces stay as written. Every copied node remembers the prefab use <paramref name="via"/>.
    /// </summary>
    public YNode Substitute(IReadOnlyDictionary<string, string> args, HashSet<string> used, SourceLocation via)
    {
        var at = At with { Via = Chain(At.Via, via) };
        switch (Kind)
        {
            case YKind.Scalar:
                // "{shown}" is quoted only for YAML's sake: filled, it reads as the value given, so
                // a parameter can be a flag (active: "{shown}") as well as a number or a text.
                bool whole = Placeholder.Match(Value) is { Success: true } m && m.Length == Value.Length && args.ContainsKey(m.Groups[1].Value);
                return new YNode(YKind.Scalar, at) { Value = Fill(Value, args, used), Plain = Plain || whole };
            case YKind.Sequence:
                var items = new List<YNode>(Items.Count);
                foreach (var i in Items) items.Add(i.Substitute(args, used, via));
                return new YNode(YKind.Sequence, at) { Items = items };
            default:
                var pairs = new List<KeyValuePair<YNode, YNode>>(Pairs.Count);
                foreach (var p in Pairs) pairs.Add(new(p.Key.Substitute(args, used, via), p.Value.Substitute(args, used, via)));
                return new YNode(YKind.Mapping, at) { Pairs = pairs };
        }
    }

    // A node of a nested prefab already points at the inner use; the outer use goes at the end.
    private static SourceLocation Chain(SourceLocation? existing, SourceLocation via) =>
        existing == null ? via : existing with { Via = Chain(existing.Via, via) };

    private static string Fill(string text, IReadOnlyDictionary<string, string> args, HashSet<string> used)
    {
        if (args.Count == 0 || text.IndexOf('{') < 0) return text;
        return Placeholder.Replace(text, m =>
        {
            var name = m.Groups[1].Value;
            if (!args.TryGetValue(name, out var value)) return m.Value;
            used.Add(name);
            return value;
        });
    }

    /// <summary>A mapping with some keys replaced or added (prefab overrides).</summary>
    public YNode WithPairs(List<KeyValuePair<YNode, YNode>> pairs) => new(YKind.Mapping, At) { Pairs = pairs };
}

/// <summary>Reads a scene or prefab file into <see cref="YNode"/>s; syntax errors become problems with a line.</summary>
internal static class YamlTree
{
    public static YNode? Read(string text, string display, ProblemList problems)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e) when (e.Message.Contains("flow", StringComparison.Ordinal) && e.Start.Index >= text.TrimEnd().Length
                                      && FindUnclosed(text, display, out var what) is { Line: > 0 } opener && what.Contains("never closed"))
        {
            // "did not find expected ',' or '}'" at the end of the file: the opening bracket is what to fix.
            problems.Error(opener, what);
            return null;
        }
        catch (YamlException e)
        {
            var line = (int)Math.Max(1, e.Start.Line);
            var col = (int)Math.Max(1, e.Start.Column);
            var message = $"YAML syntax: {Plain(e.Message)}";
            if (e.Message.Contains("flow", StringComparison.Ordinal) && e.Start.Index < text.Length && text[(int)e.Start.Index] is '{' or '[' or '}' or ']')
                message += " (inside { } or [ ], a value holding a bracket must be quoted: name: \"mud{N}\")";
            problems.Error(new SourceLocation(display, line, col), message);
            return null;
        }
        catch (Exception)
        {
            // YamlDotNet gives no place for some broken files (an unclosed [ or {): find it ourselves.
            problems.Error(FindUnclosed(text, display, out var what), what);
            return null;
        }

        if (stream.Documents.Count == 0)
        {
            problems.Error(new SourceLocation(display, 1, 1), "the file is empty");
            return null;
        }
        if (stream.Documents.Count > 1)
        {
            var second = stream.Documents[1].RootNode.Start;
            problems.Error(new SourceLocation(display, (int)second.Line, (int)second.Column), "a scene file holds one YAML document; remove the second one");
            return null;
        }
        return Convert(stream.Documents[0].RootNode, display);
    }

    private static string Plain(string message)
    {
        // Some messages carry their own "(Line: 3, Col: 5, Idx: 20) - (...): " prefix; the place is said already.
        var m = Regex.Match(message, @"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\): (.*)$", RegexOptions.Singleline);
        var text = m.Success ? m.Groups[1].Value : message;
        return text.Trim();
    }

    private static SourceLocation FindUnclosed(string text, string display, out string what)
    {
        var open = new Stack<ParsingEvent>();
        Mark last = Mark.Empty;
        var parser = new Parser(new StringReader(text));
        try
        {
            while (parser.MoveNext())
            {
                var e = parser.Current!;
                last = e.End;
                if (e is SequenceStart or MappingStart) open.Push(e);
                else if (e is SequenceEnd or MappingEnd && open.Count > 0) open.Pop();
            }
        }
        catch (Exception)
        {
            // the place where reading stopped is all we want
        }
        foreach (var e in open)
        {
            if (e is SequenceStart { Style: YamlDotNet.Core.Events.SequenceStyle.Flow })
            {
                what = "YAML syntax: this '[' list is never closed with ']'";
                return new SourceLocation(display, (int)e.Start.Line, (int)e.Start.Column);
            }
            if (e is MappingStart { Style: YamlDotNet.Core.Events.MappingStyle.Flow })
            {
                what = "YAML syntax: this '{' mapping is never closed with '}'";
                return new SourceLocation(display, (int)e.Start.Line, (int)e.Start.Column);
            }
        }
        what = "YAML syntax: the file cannot be read past this point";
        return new SourceLocation(display, (int)Math.Max(1, last.Line), (int)Math.Max(1, last.Column));
    }

    private static YNode Convert(YamlNode node, string display)
    {
        var at = new SourceLocation(display, (int)node.Start.Line, (int)node.Start.Column);
        switch (node)
        {
            case YamlScalarNode s:
                return YNode.Scalar(s.Value ?? "", s.Style is ScalarStyle.Plain or ScalarStyle.Any, at);
            case YamlSequenceNode q:
                var items = new List<YNode>(q.Children.Count);
                foreach (var c in q.Children) items.Add(Convert(c, display));
                return YNode.Sequence(items, at);
            case YamlMappingNode m:
                var pairs = new List<KeyValuePair<YNode, YNode>>(m.Children.Count);
                foreach (var kv in m.Children) pairs.Add(new(Convert(kv.Key, display), Convert(kv.Value, display)));
                return YNode.Mapping(pairs, at);
            default:
                return YNode.Scalar("", true, at);
        }
    }
}
