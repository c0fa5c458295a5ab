using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>The title screen: plays its two animations, fixes the screen mode, and handles
/// "Play" and the eight store buttons.</summary>
[StoreLinks("RateUs", "MoreGame", "ad1", "ad2", "ad3", "ad4", "ad5", "ad6")]
public sealed class Main : Script
{
    [Needs(typeof(Animator))] public GameObject title = null!;
    [Needs(typeof(Animator))] public GameObject play = null!;

    public override void Start()
    {
        title.GetComponent<Animator>()!.Play("title");
        play.GetComponent<Animator>()!.Play("play");
        Platform.SetResolution(1280, 720, true);
    }

    public void onbtnclick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;
        if (name == "Play") LoadScene("OutDoor");
        if (name == "RateUs") OpenStoreLink("RateUs");
        if (name == "MoreGame") OpenStoreLink("MoreGame");
        if (name == "ad1") OpenStoreLink("ad1");
        if (name == "ad2") OpenStoreLink("ad2");
        if (name == "ad3") OpenStoreLink("ad3");
        if (name == "ad4") OpenStoreLink("ad4");
        if (name == "ad5") OpenStoreLink("ad5");
        if (name == "ad6") OpenStoreLink("ad6");
    }

    // The link goes to the platform at once; whatever check or gate comes next is the platform's.
    // A key the configuration lacks opens nothing (the developer log says which).
    private void OpenStoreLink(string key)
    {
        if (World.StoreLink(key) is { } url) Platform.OpenUrl(url);
    }
}
