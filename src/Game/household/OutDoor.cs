using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The yard: garage door and car, garden gate, house door, the sixteen beds of the vegetable
/// patch and the water tap, all from one click handler. The garage, the car and the gate hide
/// the control that started them and bring up the control for the way back 2 seconds later, so
/// the two directions never overlap.
/// </summary>
public sealed class OutDoor : Script
{
    public GameObject garagebtn1 = null!;
    public GameObject garagebtn2 = null!;
    public GameObject doorbtn1 = null!;
    public GameObject doorbtn2 = null!;
    [Needs(typeof(Animator))] public GameObject garagedoor = null!;
    [Needs(typeof(Animator))] public GameObject gardendoor = null!;
    public GameObject door1 = null!;
    public GameObject door2 = null!;
    [Needs(typeof(Animator), typeof(Button))] public GameObject car = null!;
    public GameObject carbtn = null!;
    public GameObject btn = null!;
    /// <summary>Entry N-1: the closed soil of bed N.</summary>
    [MinCount(16)] public List<GameObject> mud = null!;
    /// <summary>Entry N-1: bed N dug open.</summary>
    [MinCount(16)] public List<GameObject> hole = null!;
    /// <summary>Entry N-1: the plant growing in bed N.</summary>
    [MinCount(16)] public List<GameObject> plant = null!;
    public ParticleEffect water = null!;
    public AudioSource door = null!;

    // Bed N answers to "mudN" and "holeN"; its pictures are entry N-1 of the lists.
    private static readonly string[] Muds = Numbered("mud");
    private static readonly string[] Holes = Numbered("hole");

    private static string[] Numbered(string prefix) =>
        Enumerable.Range(1, 16).Select(n => prefix + n).ToArray();

    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "garage btn1")
        {
            garagebtn1.SetActive(false);
            garagedoor.GetComponent<Animator>()!.Play("garage door");
            door.Play();
            car.GetComponent<Button>()!.Enabled = true;
            Invoke("Btn1Gettrue", 2);
        }
        if (name == "car")
        {
            car.GetComponent<Button>()!.Enabled = false;
            car.GetComponent<Animator>()!.Play("car");
            Invoke("car1Gettrue", 2);
        }
        if (name == "car btn")
        {
            carbtn.SetActive(false);
            car.GetComponent<Animator>()!.Play("carback");
            Invoke("car2Gettrue", 2);
        }
        if (name == "garage btn2")
        {
            garagebtn2.SetActive(false);
            garagedoor.GetComponent<Animator>()!.Play("garage door1");
            door.Play();
            car.GetComponent<Button>()!.Enabled = false;
            Invoke("Btn2Gettrue", 2);
        }
        if (name == "door btn1")
        {
            doorbtn1.SetActive(false);
            gardendoor.GetComponent<Animator>()!.Play("garden door");
            door.Play();
            Invoke("Btn11Gettrue", 2);
        }
        if (name == "door btn2")
        {
            doorbtn2.SetActive(false);
            gardendoor.GetComponent<Animator>()!.Play("garden door1");
            door.Play();
            Invoke("Btn22Gettrue", 2);
        }
        if (name == "door1") { door1.SetActive(false); door2.SetActive(true); }
        if (name == "door2") { door2.SetActive(false); door1.SetActive(true); }

        for (int i = 0; i < Muds.Length; i++)
        {
            if (name == Muds[i]) { mud[i].SetActive(false); hole[i].SetActive(true); }
        }
        // Closing a bed takes its crop away with it; digging it again does not bring it back.
        for (int i = 0; i < Holes.Length; i++)
        {
            if (name == Holes[i]) { mud[i].SetActive(true); hole[i].SetActive(false); plant[i].SetActive(false); }
        }

        if (name == "nul") { water.Play(); btn.SetActive(true); }
        if (name == "Button") { water.Stop(); btn.SetActive(false); }
    }

    // --- delayed calls: the control for the way back ----------------------------------------

    public void Btn1Gettrue() => garagebtn2.SetActive(true);

    public void Btn2Gettrue() => garagebtn1.SetActive(true);

    public void Btn11Gettrue() => doorbtn2.SetActive(true);

    public void Btn22Gettrue() => doorbtn1.SetActive(true);

    public void car1Gettrue() => carbtn.SetActive(true);

    // The car becomes clickable again even when the garage was closed meanwhile.
    public void car2Gettrue()
    {
        carbtn.SetActive(false);
        car.GetComponent<Button>()!.Enabled = true;
    }
}
