using System.Text.RegularExpressions;

namespace HomeTown.Desktop.Pictures;

/// <summary>
/// A picture reference as scene files write it: a path under content/art with optional colour
/// parameters, "family/shirt.svg?shirt=#4a90d9&amp;hair=#333".
/// </summary>
public sealed record PictureRef(string Path, IReadOnlyDictionary<string, string> Parameters)
{
    private static readonly IReadOnlyDictionary<string, string> None = new Dictionary<string, string>();

    public static PictureRef Parse(string reference)
    {
        int q = reference.IndexOf('?');
        if (q < 0) return new PictureRef(reference.Trim(), None);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in reference[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0) continue;
            values[Uri.UnescapeDataString(pair[..eq].Trim())] = Uri.UnescapeDataString(pair[(eq + 1)..].Trim());
        }
        return new PictureRef(reference[..q].Trim(), values);
    }

    public bool IsSvg => Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
    public bool IsPng => Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// Fills the placeholders of an SVG template: <c>{{key|#default}}</c> takes the given value of
/// <c>key</c>, or its default when none is given.
/// </summary>
public static partial class SvgTemplate
{
    [GeneratedRegex(@"\{\{\s*([A-Za-z0-9_.\-]+)\s*(?:\|\s*([^}]*?)\s*)?\}\}")]
    private static partial Regex Placeholder();

    // A value goes into attribute text: colours, numbers, simple words. Nothing that could
    // close an attribute or open markup.
    [GeneratedRegex(@"^[#A-Za-z0-9 .,()%\-]*$")]
    private static partial Regex SafeValue();

    public static bool HasPlaceholders(string svg) => svg.Contains("{{", StringComparison.Ordinal);

    /// <summary>The filled text; <paramref name="problems"/> names values that were refused.</summary>
    public static string Fill(string svg, IReadOnlyDictionary<string, string> values, List<string>? problems = null)
    {
        if (!HasPlaceholders(svg)) return svg;
        return Placeholder().Replace(svg, m =>
        {
            string key = m.Groups[1].Value;
            string fallback = m.Groups[2].Success ? m.Groups[2].Value : "";
            if (!values.TryGetValue(key, out var given)) return fallback;
            if (SafeValue().IsMatch(given)) return given;
            problems?.Add($"value of '{key}' refused: '{given}'");
            return fallback;
        });
    }
}
