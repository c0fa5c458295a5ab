namespace HomeTown.Desktop.Platform;

/// <summary>
/// The local interstitial: one of our own cards shown full screen with a big close button. The
/// cards are the pictures in content/art/ads/; when there are none, a drawn card shows the
/// studio's other games: the six game tiles of the title screen (never this game itself).
/// content/config/ads.yaml can switch adverts off.
/// </summary>
public sealed class AdService
{
    /// <summary>The store-link key of this game's own page (the title's "rate us").</summary>
    public const string OwnGame = "RateUs";

    private readonly IReadOnlyList<string> _cards;
    private int _next;

    public AdService(bool enabled, IReadOnlyList<string> cards, IReadOnlyList<string>? games = null)
    {
        Enabled = enabled;
        _cards = cards;
        Games = games ?? Array.Empty<string>();
    }

    /// <summary>The pictures of the studio's other games that the drawn card shows.</summary>
    public IReadOnlyList<string> Games { get; }

    /// <summary>
    /// The title screen's game tiles "ad1" to "ad6" (pictures title/adN.svg), each only when its
    /// store link is there and is not this game's own page.
    /// </summary>
    public static IReadOnlyList<string> GameTiles(string contentRoot, IReadOnlyDictionary<string, string>? links = null)
    {
        links ??= HomeTown.Engine.GameConfig.ReadLinks(contentRoot);
        links.TryGetValue(OwnGame, out var own);
        var tiles = new List<string>();
        for (int n = 1; n <= 6; n++)
        {
            var picture = $"title/ad{n}.svg";
            if (!File.Exists(Path.Combine(contentRoot, "art", picture))) continue;
            if (!links.TryGetValue($"ad{n}", out var link) || link == own) continue;
            tiles.Add(picture);
        }
        return tiles;
    }

    /// <summary>The picture references of every .svg and .png in <paramref name="artDir"/>/ads.</summary>
    public static IReadOnlyList<string> CardsIn(string artDir)
    {
        var dir = Path.Combine(artDir, "ads");
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir)
            .Where(f => f.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .Select(f => "ads/" + Path.GetFileName(f))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    public bool Enabled { get; set; }
    public IReadOnlyList<string> Cards => _cards;

    /// <summary>A card is at hand (a picture, or the drawn one) and adverts are on.</summary>
    public bool IsReady => Enabled;

    /// <summary>The card on screen: a picture reference, "" for the drawn card; null when none shows.</summary>
    public string? Showing { get; private set; }

    /// <summary>The advert manager's flag; true while a card shows, and scripts may set it.</summary>
    public bool Flag { get; set; }

    public void Show()
    {
        if (Showing != null) return;
        if (!IsReady)
        {
            // Nothing comes up, so nothing is showing, whatever the caller expected.
            Flag = false;
            return;
        }
        Showing = _cards.Count == 0 ? "" : _cards[_next++ % _cards.Count];
        Flag = true;
    }

    public void Close()
    {
        if (Showing == null) return;
        Showing = null;
        Flag = false;
    }
}
