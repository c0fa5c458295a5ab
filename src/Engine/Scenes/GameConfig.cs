using YamlDotNet.RepresentationModel;

namespace HomeTown.Engine;

/// <summary>The game's configuration files under content/config: store links and advert settings.</summary>
public static class GameConfig
{
    /// <summary>The store links by button name, from config/links.yaml (empty when the file is missing).</summary>
    public static Dictionary<string, string> ReadLinks(string contentRoot)
    {
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Read(contentRoot, "links.yaml") is { } doc && doc.Children.TryGetValue(new YamlScalarNode("links"), out var node) && node is YamlMappingNode map)
        {
            foreach (var (k, v) in map.Children)
            {
                if (k is YamlScalarNode { Value: { } key } && v is YamlScalarNode { Value: { } url }) links[key] = url;
            }
        }
        return links;
    }

    /// <summary>Whether adverts are on (config/ads.yaml "adverts"; on unless the file says false).</summary>
    public static bool ReadAdvertsOn(string contentRoot) =>
        Read(contentRoot, "ads.yaml") is not { } doc
        || !doc.Children.TryGetValue(new YamlScalarNode("adverts"), out var node)
        || node is not YamlScalarNode { Value: { } v }
        || !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase);

    private static YamlMappingNode? Read(string contentRoot, string file)
    {
        var path = System.IO.Path.Combine(contentRoot, "config", file);
        if (!File.Exists(path)) return null;
        try
        {
            var stream = new YamlStream();
            using var reader = new StreamReader(path);
            stream.Load(reader);
            return stream.Documents.Count > 0 ? stream.Documents[0].RootNode as YamlMappingNode : null;
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            DevLog.WriteOnce($"[config] {path}:{e.Start.Line}: {e.Message}; using defaults");
            return null;
        }
    }
}
