using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The navigation bar (seven places; the yard button also brings an interstitial advert) and the
/// simple two-picture switches of the rooms: curtains, cupboard, television, oven light, two
/// lamps, papers, vase, wall clock and mirror. Each scene binds the fields it uses.
/// </summary>
public sealed class Btn : Script
{
    [Needs(typeof(Animator))] public GameObject clock = null!;
    public GameObject curtain1 = null!;
    public GameObject curtain2 = null!;
    public GameObject curtain3 = null!;
    public GameObject curtain4 = null!;
    public GameObject open = null!;
    public GameObject close = null!;
    public GameObject screen = null!;
    public GameObject paper1 = null!;
    public GameObject paper2 = null!;
    public GameObject btn = null!;
    public GameObject lightoven = null!;
    public GameObject lightlamp = null!;
    public GameObject btn1 = null!;
    [Needs(typeof(Animator))] public GameObject miror = null!;
    public ParticleEffect leaves = null!;
    public AudioSource click = null!;
    public AudioSource mirror = null!;

    public void onbtnclick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "clock") clock.GetComponent<Animator>()!.Play("clock");
        if (name == "curtain1") { curtain1.SetActive(false); curtain3.SetActive(true); click.Play(); }
        if (name == "curtain3") { curtain3.SetActive(false); curtain1.SetActive(true); click.Play(); }
        if (name == "curtain2") { curtain2.SetActive(false); click.Play(); curtain4.SetActive(true); }
        if (name == "curtain4") { curtain4.SetActive(false); curtain2.SetActive(true); click.Play(); }
        if (name == "open") { open.SetActive(false); close.SetActive(true); }
        if (name == "close") { open.SetActive(true); close.SetActive(false); }
        if (name == "tv") screen.SetActive(true);
        if (name == "screen") screen.SetActive(false);

        // The yard button asks for the advert right after the load, in the same click, so the
        // advert covers the yard while it comes up. Whether one is ready is the platform's call.
        if (name == "outdoorbtn") { LoadScene("OutDoor"); Platform.ShowInterstitial(); click.Play(); }
        if (name == "lobybtn") { LoadScene("Loby"); click.Play(); }
        if (name == "indoorbtn") { LoadScene("InDoor"); click.Play(); }
        if (name == "mombtn") { LoadScene("Room2"); click.Play(); }
        if (name == "grandmombtn") { LoadScene("Room1"); click.Play(); }
        if (name == "childbtn") { LoadScene("Room4"); click.Play(); }
        if (name == "bathbtn") { LoadScene("Room3"); click.Play(); }

        if (name == "Paper1") { curtain1.SetActive(false); curtain4.SetActive(true); }
        if (name == "Paper2") { curtain2.SetActive(false); paper1.SetActive(true); }
        if (name == "Paper3") { curtain3.SetActive(false); paper2.SetActive(true); }
        if (name == "Oven") { btn.SetActive(true); lightoven.SetActive(true); }
        if (name == "ButtonOven") { btn.SetActive(false); lightoven.SetActive(false); }
        if (name == "lamp1") { btn.SetActive(true); lightoven.SetActive(true); }
        if (name == "Button1") { btn.SetActive(false); lightoven.SetActive(false); }
        if (name == "lamp2") { btn1.SetActive(true); lightlamp.SetActive(true); }
        if (name == "Button2") { btn1.SetActive(false); lightlamp.SetActive(false); }
        if (name == "vase") leaves.Play();
        if (name == "mirror") { mirror.Play(); miror.GetComponent<Animator>()!.Play("mirror"); }
        if (name == "Button") mirror.Play();
    }
}
