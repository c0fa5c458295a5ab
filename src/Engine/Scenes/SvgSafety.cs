using System.Text.RegularExpressions;
using System.Xml;

namespace HomeTown.Engine;

/// <summary>
/// What a picture may hold before it is drawn. Content can be edited by anyone (a mod, a curious
/// grown-up), so an SVG loads nothing from outside itself: no other files, no network, no escapes
/// out of content/art; it may only point inside itself ("#id"). It must also stay of a sane size,
/// in bytes and in elements, so that one picture cannot freeze the first frame for half a minute.
/// </summary>
public static partial class SvgSafety
{
    /// <summary>Largest picture file read (the game's own art is under 20 KB a picture).</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Most elements an SVG may have (the game's own art has at most a few hundred).</summary>
    public const int MaxElements = 20_000;

    // url(...) whose target is not a reference inside the picture ("#id", quoted or not).
    [GeneratedRegex(@"url\(\s*(?!['""]?\s*#)", RegexOptions.IgnoreCase)]
    private static partial Regex OutsideUrl();

    [GeneratedRegex(@"@import", RegexOptions.IgnoreCase)]
    private static partial Regex Import();

    /// <summary>Null when the file may be read at all (its size), else why not.</summary>
    public static string? FileProblem(string fullPath)
    {
        long bytes = new FileInfo(fullPath).Length;
        return bytes > MaxBytes ? $"it is {bytes:N0} bytes, more than the {MaxBytes:N0} a picture may be" : null;
    }

    /// <summary>Null when the SVG text may be drawn, else why not (the first reason found).</summary>
    public static string? Problem(string text)
    {
        if (text.Length > MaxBytes) return $"it is {text.Length:N0} characters, more than the {MaxBytes:N0} a picture may be";
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
        };
        int elements = 0;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element)
                {
                    if (++elements > MaxElements) return $"it has more than {MaxElements:N0} elements";
                    if (reader.MoveToFirstAttribute())
                    {
                        do
                        {
                            if (AttributeProblem(reader.LocalName, reader.Value) is { } why) return why;
                        }
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                }
                else if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA && StyleProblem(reader.Value) is { } why)
                {
                    return why;
                }
            }
        }
        catch (XmlException e)
        {
            return $"not well-formed XML at line {e.LineNumber}";
        }
        return elements == 0 ? "it holds no elements" : null;
    }

    private static string? AttributeProblem(string name, string value)
    {
        if (name is "href" or "src")
        {
            var v = value.Trim();
            if (v.Length > 0 && !v.StartsWith('#')) return $"it refers to '{Shorten(v)}' outside itself";
        }
        return StyleProblem(value);
    }

    private static string? StyleProblem(string text)
    {
        if (!text.Contains("url(", StringComparison.OrdinalIgnoreCase) && !text.Contains('@')) return null;
        if (OutsideUrl().Match(text) is { Success: true } m) return $"it refers to '{Shorten(text[m.Index..])}' outside itself";
        if (Import().IsMatch(text)) return "its style imports another file";
        return null;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
