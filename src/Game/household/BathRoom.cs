using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The bathroom: shower curtain, two cabinet doors, the toilet lid, the washing machine's door,
/// start button and light, the shower and two taps, the mirror and the towel handle, all from one
/// click handler. On a piece of washing that the player carries (tagged "Player"), the same
/// script makes it go into the machine when it touches the open door.
/// </summary>
public sealed class BathRoom : Script
{
    [Needs(typeof(Animator), typeof(Button))] public GameObject curtain = null!;
    [Needs(typeof(Animator))] public GameObject miror = null!;
    public GameObject door1 = null!;
    public GameObject door2 = null!;
    public GameObject door3 = null!;
    public GameObject door4 = null!;
    [Needs(typeof(Animator))] public GameObject hand = null!;
    public GameObject machinedoor1 = null!;
    public GameObject machinedoor2 = null!;
    public GameObject machinelight = null!;
    public GameObject camodcap1 = null!;
    public GameObject camodcap2 = null!;
    public GameObject btn = null!;
    public GameObject btn1 = null!;
    public GameObject btn2 = null!;
    public GameObject btn3 = null!;
    public GameObject btn4 = null!;
    public GameObject btn5 = null!;
    public GameObject btn6 = null!;
    public ParticleEffect shower = null!;
    public ParticleEffect null1 = null!;
    public ParticleEffect null2 = null!;
    public AudioSource curtainsound = null!;
    public AudioSource mirror = null!;
    public AudioSource handle = null!;

    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "curtain")
        {
            btn.SetActive(true);
            curtain.GetComponent<Animator>()!.Play("curtain");
            curtain.GetComponent<Button>()!.Enabled = false;
            curtainsound.Play();
        }
        if (name == "Button")
        {
            btn.SetActive(false);
            curtain.GetComponent<Animator>()!.Play("curtain2");
            curtain.GetComponent<Button>()!.Enabled = true;
            curtainsound.Play();
        }
        if (name == "door1") { door1.SetActive(false); door3.SetActive(true); }
        if (name == "door2") { door2.SetActive(false); door4.SetActive(true); }
        if (name == "door3") { door3.SetActive(false); door1.SetActive(true); }
        if (name == "door4") { door4.SetActive(false); door2.SetActive(true); }
        if (name == "open") { camodcap1.SetActive(false); camodcap2.SetActive(true); }
        if (name == "close") { camodcap2.SetActive(false); camodcap1.SetActive(true); }
        // Opening the machine stops the wash; shutting it does not start it again.
        if (name == "machinedoor1") { machinedoor1.SetActive(false); machinedoor2.SetActive(true); machinelight.SetActive(false); }
        if (name == "machinedoor2") { machinedoor2.SetActive(false); machinedoor1.SetActive(true); }
        if (name == "btn") machinelight.SetActive(true);
        if (name == "Button1") { shower.Play(); btn1.SetActive(false); btn2.SetActive(true); }
        if (name == "Button2") { shower.Stop(); btn2.SetActive(false); btn1.SetActive(true); }
        if (name == "Button3") { null1.Play(); btn3.SetActive(false); btn4.SetActive(true); }
        if (name == "Button4") { null1.Stop(); btn4.SetActive(false); btn3.SetActive(true); }
        if (name == "Button5") { null2.Play(); btn5.SetActive(false); btn6.SetActive(true); }
        if (name == "Button6") { null2.Stop(); btn6.SetActive(false); btn5.SetActive(true); }
        if (name == "mirror") { mirror.Play(); miror.GetComponent<Animator>()!.Play("mirror1"); }
        if (name == "hand") { handle.Play(); hand.GetComponent<Animator>()!.Play("hand"); }
    }

    public override void OnContact(GameObject other)
    {
        if (GameObject.Tag == "Player" && other.Name == "machinedoor2") GameObject.SetActive(false);
    }
}
