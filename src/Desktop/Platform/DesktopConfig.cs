using HomeTown.Engine;

namespace HomeTown.Desktop.Platform;

/// <summary>
/// The desktop's settings from content/config, read by the engine's <see cref="GameConfig"/>:
/// the store links the game may open (links.yaml) and whether adverts show (ads.yaml, on when
/// not said).
/// </summary>
public sealed class DesktopConfig
{
    public IReadOnlyDictionary<string, string> Links { get; init; } = new Dictionary<string, string>();
    public bool Adverts { get; init; } = true;

    /// <param name="contentRoot">The content folder holding config/.</param>
    public static DesktopConfig Load(string contentRoot) => new()
    {
        Links = GameConfig.ReadLinks(contentRoot),
        Adverts = GameConfig.ReadAdvertsOn(contentRoot),
    };

    /// <summary>Whether an address is one of the configured links, exactly, and a web address.</summary>
    public bool Allows(string url) => Refusal(url) == null;

    /// <summary>Why an address may not open (null when it may): not configured, or configured but not a web page.</summary>
    public string? Refusal(string url)
    {
        if (!Links.Values.Contains(url, StringComparer.Ordinal)) return "not one of the links in content/config/links.yaml";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return "not an address at all";
        if (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp)
            return $"a {u.Scheme}: address in content/config/links.yaml; only web pages (http, https) open";
        return null;
    }
}
