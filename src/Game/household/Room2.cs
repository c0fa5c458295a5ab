using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The mother's room: a cabinet and a TV cabinet, two doors each, that open and shut by swapping
/// their two pictures, and a wall clock that chimes when tapped and then rests for 4 seconds.
/// </summary>
public sealed class Room2 : Script
{
    public GameObject frame1 = null!;
    public GameObject frame2 = null!;
    [Needs(typeof(Animator), typeof(Button))] public GameObject clock1 = null!;
    public GameObject clock2 = null!;
    public GameObject curtain1 = null!;
    public GameObject curtain2 = null!;
    /// <summary>The TV cabinet's doors: entries 0 and 1 are door 1 shut and open, 2 and 3 door 2.</summary>
    [MinCount(4)] public List<GameObject> tvdoor = null!;
    /// <summary>The cabinet's doors, paired the same way.</summary>
    [MinCount(4)] public List<GameObject> cabinatdoor = null!;
    public AudioSource clocksound = null!;

    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "cabinat door1") { cabinatdoor[0].SetActive(false); cabinatdoor[1].SetActive(true); }
        if (name == "cabinat door2") { cabinatdoor[1].SetActive(false); cabinatdoor[0].SetActive(true); }
        if (name == "cabinat door3") { cabinatdoor[2].SetActive(false); cabinatdoor[3].SetActive(true); }
        if (name == "cabinat door4") { cabinatdoor[3].SetActive(false); cabinatdoor[2].SetActive(true); }
        if (name == "tv door1") { tvdoor[0].SetActive(false); tvdoor[1].SetActive(true); }
        if (name == "tv door2") { tvdoor[1].SetActive(false); tvdoor[0].SetActive(true); }
        if (name == "tv door3") { tvdoor[2].SetActive(false); tvdoor[3].SetActive(true); }
        if (name == "tv door4") { tvdoor[3].SetActive(false); tvdoor[2].SetActive(true); }
        if (name == "clock1")
        {
            clock1.GetComponent<Animator>()!.Play("clock1");
            clocksound.Play();
            // No second chime until this one has had its 4 seconds.
            clock1.GetComponent<Button>()!.Enabled = false;
            Invoke(nameof(BtnGetTrue), 4);
        }
    }

    public void BtnGetTrue() => clock1.GetComponent<Button>()!.Enabled = true;
}
