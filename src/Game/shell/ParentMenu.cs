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

    /// <summary>The music buttons' levels (off, soft, normal) and their ticks, in the same order.</summary>
    public List<float> musicLevels = new();
    public List<GameObject> musicMarks = new();

    /// <summary>The level the music plays at while no grown-up has chosen one (the scene data's own).</summary>
    public float musicStart = 0.45f;

    // A grown-up's choice from an earlier start (or scene) is the music's level from the first frame on.
    public override void Start()
    {
        if (Platform.MusicVolume is { } v) SoundManager.instance?.SetBackgroundMusicVolume(v);
    }

    /// <summary>A music button was chosen (its click list also sets the sound service's volume): keep it and tick it.</summary>
    public void Music(float value)
    {
        Platform.MusicVolume = value;
        ShowMusicSetting();
    }

    public void Open()
    {
        if (panel.ActiveSelf) return;
        Platform.AskParent(() =>
        {
            // The gate may be passed after this scene has gone.
            if (panel.Destroyed) return;
            ShowAdvertsSetting();
            ShowMusicSetting();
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

    // The tick goes on the button whose level is nearest the one in force.
    private void ShowMusicSetting()
    {
        float level = Platform.MusicVolume ?? musicStart;
        int best = -1;
        for (int i = 0; i < musicLevels.Count && i < musicMarks.Count; i++)
        {
            if (best < 0 || Math.Abs(musicLevels[i] - level) < Math.Abs(musicLevels[best] - level)) best = i;
        }
        for (int i = 0; i < musicMarks.Count; i++) musicMarks[i].SetActive(i == best);
    }

    // The setting lives in the platform, across scenes; each scene's menu shows it as it is.
    private void ShowAdvertsSetting()
    {
        bool on = Platform.AdvertsOn;
        adsOnMark?.SetActive(on);
        adsOffMark?.SetActive(!on);
    }
}
