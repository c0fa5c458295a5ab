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
    public bool Allows(string url) =>
        Links.Values.Contains(url, StringComparer.Ordinal)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
}
