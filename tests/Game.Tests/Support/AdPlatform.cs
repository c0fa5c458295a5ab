using HomeTown.Engine;

namespace HomeTown.Game.Tests.Support;

/// <summary>
/// An advertising platform that writes down, in order, every flag change and every show request.
/// A request with no advert loaded shows nothing and loads one for the next request.
/// </summary>
public sealed class AdPlatform : IPlatform
{
    private bool _flag;

    public List<string> Log { get; } = new();
    public int Shown { get; private set; }
    public bool IsInternetReachable { get; set; } = true;
    public bool IsInterstitialReady { get; set; } = true;

    /// <summary>Runs at each show request, before it is handled (a test looks at the world then).</summary>
    public Action? OnShow { get; set; }

    public bool InterstitialShowing
    {
        get => _flag;
        set { _flag = value; Log.Add($"flag={value}"); }
    }

    /// <summary>Forgets what has happened so far.</summary>
    public void Clear()
    {
        Log.Clear();
        Shown = 0;
    }

    public void ShowInterstitial()
    {
        OnShow?.Invoke();
        if (IsInterstitialReady)
        {
            Shown++;
            Log.Add("shown");
        }
        else
        {
            Log.Add("none ready");
            IsInterstitialReady = true;
        }
    }

    public void OpenUrl(string url) => Log.Add("url " + url);
    public void SetResolution(int width, int height, bool fullScreen) => Log.Add($"screen {width}x{height}");

    public bool AdvertsOn { get; set; } = true;

    public void AskParent(Action passed)
    {
        Log.Add("parent gate");
        passed();
    }

    public void Quit() => Log.Add("quit");
}
