namespace HomeTown.Engine;

/// <summary>Services of the machine the game runs on. The desktop backend provides the real ones.</summary>
public interface IPlatform
{
    /// <summary>Hands a web address to the system (the platform decides whether and how to show it).</summary>
    void OpenUrl(string url);

    /// <summary>Whether the machine reports a network connection.</summary>
    bool IsInternetReachable { get; }

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Whether an interstitial advert is ready to show.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows an interstitial advert if one is ready; otherwise nothing.</summary>
    void ShowInterstitial();

    /// <summary>The app-open advert manager's flag that an interstitial is on screen.</summary>
    bool InterstitialShowing { get; set; }

    /// <summary>
    /// Shows the parent gate; <paramref name="passed"/> runs only once a grown-up has passed it
    /// (never when the gate is failed or closed).
    /// </summary>
    void AskParent(Action passed);

    /// <summary>Ends the game as closing its window does.</summary>
    void Quit();

    /// <summary>Whether interstitial adverts may show at all (the parent menu switches it).</summary>
    bool AdvertsOn { get; set; }

    /// <summary>
    /// The music volume a grown-up chose in the parent menu, kept by the platform between starts;
    /// none until one was chosen (the music then plays at its own level).
    /// </summary>
    float? MusicVolume { get => null; set { } }
}

/// <summary>A platform that remembers every request: used headless and in tests.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public List<(int W, int H, bool Full)> Resolutions { get; } = new();
    public int InterstitialsShown { get; private set; }
    public bool IsInternetReachable { get; set; } = true;
    public bool IsInterstitialReady { get; set; } = true;
    public bool InterstitialShowing { get; set; }
    public bool AdvertsOn { get; set; } = true;
    public float? MusicVolume { get; set; }

    /// <summary>Whether a grown-up passes the parent gate when asked (a child, when false).</summary>
    public bool ParentPasses { get; set; } = true;

    /// <summary>How often the parent gate was asked for.</summary>
    public int ParentAsks { get; private set; }

    public int QuitRequests { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void SetResolution(int width, int height, bool fullScreen) => Resolutions.Add((width, height, fullScreen));

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        InterstitialsShown++;
    }

    public void AskParent(Action passed)
    {
        ParentAsks++;
        if (ParentPasses) passed();
    }

    public void Quit() => QuitRequests++;
}
