using HomeTown.Engine;

namespace HomeTown.Desktop.Platform;

/// <summary>How the window can be asked to change (the platform's screen mode).</summary>
public interface IScreenMode
{
    void RequestMode(int width, int height, bool fullScreen);
}

/// <summary>
/// The machine's services for the scripts. A link opens only if it is one of the configured
/// store links, and only after a grown-up passes the parent gate; the title's script hands the
/// link over at once, and the gate is this service's own business. The parent menu asks for the
/// same gate, switches adverts and quits (desktop additions).
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private static readonly TimeSpan NetworkRecheck = TimeSpan.FromSeconds(2);
    private readonly DesktopConfig _config;
    private readonly IUrlOpener _opener;
    private readonly IScreenMode? _screen;
    private readonly Func<bool> _network;
    private readonly Action? _quit;
    private DateTime _networkCheckedAt = DateTime.MinValue;
    private bool _networkUp;

    /// <param name="quit">Ends the frame loop (the host's own quit, as for the window's close button).</param>
    /// <param name="settings">The grown-ups' kept choices; none: this run's only.</param>
    /// <param name="linkCard">Shows an address that could not be opened; none: a new card of its own.</param>
    public DesktopPlatform(DesktopConfig config, IUrlOpener opener, IScreenMode? screen, ParentGate gate, AdService ads, Func<bool>? network = null, Action? quit = null,
        ParentSettings? settings = null, LinkCard? linkCard = null)
    {
        _config = config;
        _opener = opener;
        _screen = screen;
        Gate = gate;
        Ads = ads;
        _network = network ?? (() => NetworkState.IsUp());
        _quit = quit;
        Settings = settings ?? ParentSettings.InMemory();
        LinkCard = linkCard ?? new LinkCard();
        // A grown-up's choice from an earlier start wins over the shipped setting.
        if (Settings.Adverts is { } on) Ads.Enabled = on;
    }

    public ParentGate Gate { get; }
    public AdService Ads { get; }
    public ParentSettings Settings { get; }
    public LinkCard LinkCard { get; }

    public void OpenUrl(string url)
    {
        if (_config.Refusal(url) is { } why)
        {
            DevLog.Write($"[link] refused {url}: {why}");
            return;
        }
        if (Gate.IsOpen) return;
        Gate.Open(() =>
        {
            try
            {
                _opener.Open(url);
            }
            catch (Exception e)
            {
                DevLog.Write($"[link] could not open {url}: {e.Message}");
                LinkCard.Report(url);
            }
        });
    }

    public bool IsInternetReachable
    {
        get
        {
            var now = DateTime.UtcNow;
            if (now - _networkCheckedAt > NetworkRecheck)
            {
                _networkUp = _network();
                _networkCheckedAt = now;
            }
            return _networkUp;
        }
    }

    // Desktop deviation: the phone game fixes its screen mode here; on the desktop, a player who
    // started with --windowed, or who chose a mode with F11, keeps that choice.
    public void SetResolution(int width, int height, bool fullScreen) => _screen?.RequestMode(width, height, fullScreen);

    public bool IsInterstitialReady => Ads.IsReady;

    public void ShowInterstitial() => Ads.Show();

    public bool InterstitialShowing
    {
        get => Ads.Flag;
        set => Ads.Flag = value;
    }

    /// <summary>
    /// Starts as the grown-up last chose, else as content/config/ads.yaml says; while off, no
    /// interstitial is ready. A change is kept for the next start.
    /// </summary>
    public bool AdvertsOn
    {
        get => Ads.Enabled;
        set
        {
            Ads.Enabled = value;
            Settings.SetAdverts(value);
        }
    }

    /// <summary>The music volume the grown-up chose, kept for the next start.</summary>
    public float? MusicVolume
    {
        get => Settings.MusicVolume;
        set
        {
            if (value is { } v) Settings.SetMusicVolume(v);
        }
    }

    // A gate already up keeps its own question and what waits behind it.
    public void AskParent(Action passed)
    {
        if (Gate.IsOpen) return;
        Gate.Open(() =>
        {
            // Runs from the gate's keypad, outside the world's frame: a failure is logged like any script's.
            try { passed(); }
            catch (Exception e) { DevLog.Failure("parent gate", e); }
        });
    }

    public void Quit()
    {
        DevLog.Write("[quit] asked from the parent menu");
        _quit?.Invoke();
    }
}
