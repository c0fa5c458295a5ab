using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The grown-ups' menu (a desktop addition; the phone game has none): its small button asks for
/// the parent gate, and only a passed gate shows the panel with the music volume, adverts on or
/// off, "more games" and quit. A child's taps never get past the gate, so they cannot quit or
/// change a setting.
/// </summary>
public sealed class ParentMenu : Script
{
    public GameObject panel = null!;

    /// <summary>Ticks beside the adverts' on and off buttons: the one shown is the setting in force.</summary>
    public GameObject? adsOnMark;
    public GameObject? adsOffMark;

    public void Open()
    {
        if (panel.ActiveSelf) return;
        Platform.AskParent(() =>
        {
            // The gate may be passed after this scene has gone.
            if (panel.Destroyed) return;
            ShowAdvertsSetting();
            panel.SetActive(true);
        });
    }

    public void Close() => panel.SetActive(false);

    public void Quit() => Platform.Quit();

    public void AdvertsOn()
    {
        Platform.AdvertsOn = true;
        ShowAdvertsSetting();
    }

    public void AdvertsOff()
    {
        Platform.AdvertsOn = false;
        ShowAdvertsSetting();
    }

    // The setting lives in the platform, across scenes; each scene's menu shows it as it is.
    private void ShowAdvertsSetting()
    {
        bool on = Platform.AdvertsOn;
        adsOnMark?.SetActive(on);
        adsOffMark?.SetActive(!on);
    }
}
