using YamlDotNet.RepresentationModel;

namespace HomeTown.Engine;

/// <summary>The game's configuration files under content/config: store links and advert settings.</summary>
public static class GameConfig
{
    /// <summary>The store links by button name, from config/links.yaml (empty when the file is missing).</summary>
    public static Dictionary<string, string> ReadLinks(string contentRoot) => ReadLinks(contentRoot, out _);

    /// <summary>The store links, and what is wrong with the file when it is missing or unreadable ("file:line: why").</summary>
    public static Dictionary<string, string> ReadLinks(string contentRoot, out string? problem)
    {
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        var doc = Read(contentRoot, "links.yaml", out problem);
        if (doc == null)
        {
            problem ??= "content/config/links.yaml is empty";
            return links;
        }
        if (!doc.Children.TryGetValue(new YamlScalarNode("links"), out var node) || node is not YamlMappingNode map)
        {
            problem = "content/config/links.yaml has no 'links:' mapping of button names to addresses";
            return links;
        }
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } key } && v is YamlScalarNode { Value: { } url }) links[key] = url;
        }
        return links;
    }

    /// <summary>Whether adverts are on (config/ads.yaml "adverts"; on unless the file says false).</summary>
    public static bool ReadAdvertsOn(string contentRoot) =>
        Read(contentRoot, "ads.yaml", out _) is not { } doc
        || !doc.Children.TryGetValue(new YamlScalarNode("adverts"), out var node)
        || node is not YamlScalarNode { Value: { } v }
        || !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase);

    private static YamlMappingNode? Read(string contentRoot, string file, out string? problem)
    {
        var path = System.IO.Path.Combine(contentRoot, "config", file);
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"there is no content/config/{file}";
            return null;
        }
        try
        {
            var stream = new YamlStream();
            using var reader = new StreamReader(path);
            stream.Load(reader);
            return stream.Documents.Count > 0 ? stream.Documents[0].RootNode as YamlMappingNode : null;
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            problem = $"content/config/{file}:{e.Start.Line}: {e.Message}";
            DevLog.WriteOnce($"[config] {path}:{e.Start.Line}: {e.Message}; using defaults");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"content/config/{file} cannot be read: {e.Message}";
            DevLog.WriteOnce($"[config] {path}: {e.Message}; using defaults");
            return null;
        }
    }
}
