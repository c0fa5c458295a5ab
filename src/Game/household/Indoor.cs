/*
 * Turns a click in the living room into changes of picture, animation, particles and sound. The
 * handler reads the selected object's name once and compares it with fixed strings, so renaming a
 * scene object disconnects its control without a compile error. No field here records what is open
 * or lit: that state lives in which objects are active. Doors and pillows go through name arrays
 * whose index also picks the entry in the matching object lists, so names and lists must keep the
 * same order.
 */
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The living room: ceiling lights, side lamp, floor lamp, candles, fireplace and fire, seven
/// upper and five lower cupboard doors, the fridge, eleven pillows and the wall clock, all from
/// one click handler. A switch is the pair of pictures it shows.
/// </summary>
public sealed class Indoor : Script
{
    /// <summary>
    /// The door loops are bounded by the name arrays, not by these lists. With fewer than seven
    /// entries, clicking a missing door would index out of range; entries past the seventh are not
    /// reached.
    /// </summary>
    [MinCount(7)] public List<GameObject> uperclose = null!;
    [MinCount(7)] public List<GameObject> upperopen = null!;
    [MinCount(5)] public List<GameObject> lowerclose = null!;
    [MinCount(5)] public List<GameObject> loweropen = null!;
    [MinCount(11), Needs(typeof(Animator))] public List<GameObject> sofa = null!;
    public GameObject fridgeopen1 = null!;
    public GameObject fridgeopen2 = null!;
    public GameObject fridgeclose1 = null!;
    public GameObject fridgeclose2 = null!;
    [Needs(typeof(Animator))] public GameObject clock = null!;
    public GameObject rooflight1 = null!;
    public GameObject rooflight2 = null!;
    public GameObject btn1 = null!;
    public GameObject btn2 = null!;
    public GameObject lamplight = null!;
    public GameObject lampbtn1 = null!;
    public GameObject lampbtn2 = null!;
    public GameObject sidelamp = null!;
    public GameObject sidebtn = null!;
    public GameObject candle1 = null!;
    public GameObject candle2 = null!;
    public GameObject btn3 = null!;
    public GameObject btn4 = null!;
    public GameObject fireopen = null!;
    public GameObject fireclose = null!;
    public GameObject firebtn1 = null!;
    public GameObject firebtn2 = null!;
    public ParticleEffect fire = null!;
    public AudioSource sound = null!;

    // Door N of each group is entry N-1 of its lists.
    private static readonly string[] UpperClose =
        { "upper close1", "upper close2", "upper close3", "upper close4", "upper close5", "upper close6", "upper close7" };
    private static readonly string[] UpperOpen =
        { "upper open1", "upper open2", "upper open3", "upper open4", "upper open5", "upper open6", "upper open7" };
    private static readonly string[] LowerOpen =
        { "lower open1", "lower open2", "lower open3", "lower open4", "lower open5" };
    private static readonly string[] LowerClose =
        { "lower close1", "lower close2", "lower close3", "lower close4", "lower close5" };

    // Pillow names in the order they are tested; entry i moves sofa[i]. "sofa (4)" and "sofa4"
    // are two different pillows.
    private static readonly string[] Pillows =
        { "sofa1", "sofa2", "sofa3", "sofa (4)", "sofa4", "sofa (6)", "sofa (7)", "sofa (8)", "sofa (9)", "sofa (10)", "sofa (11)" };

    public void OnBtnclick()
    {
        var selected = SelectedObject;
        // With nothing selected there is no name to test, so the call ends without any effect.
        if (selected == null) return;
        string name = selected.Name;

        // The strings are clicked names, not field names: "light1" shows the field btn1, while the
        // name "btn1" belongs to the floor lamp below.
        if (name == "light1") { rooflight1.SetActive(true); btn1.SetActive(true); sound.Play(); }
        if (name == "light2") { rooflight2.SetActive(true); btn2.SetActive(true); sound.Play(); }
        if (name == "Button1") { rooflight1.SetActive(false); btn1.SetActive(false); sound.Play(); }
        if (name == "Button2") { rooflight2.SetActive(false); btn2.SetActive(false); sound.Play(); }
        if (name == "sidelamp") { sidelamp.SetActive(true); sidebtn.SetActive(true); sound.Play(); }
        if (name == "candle1") { candle1.SetActive(true); btn3.SetActive(true); }
        if (name == "candle2") { candle2.SetActive(true); btn4.SetActive(true); }
        // Button names run one ahead of the fields here: "Button4" hides btn3 and "Button5" hides
        // btn4, because "Button3" is taken by the side lamp.
        if (name == "Button4") { candle1.SetActive(false); btn3.SetActive(false); }
        if (name == "Button5") { candle2.SetActive(false); btn4.SetActive(false); }
        if (name == "Button3") { sidelamp.SetActive(false); sidebtn.SetActive(false); }
        // Exactly one of the two lamp buttons is left showing, lampbtn2 while the lamp is lit and
        // lampbtn1 while it is dark.
        if (name == "btn1") { lamplight.SetActive(true); lampbtn2.SetActive(true); lampbtn1.SetActive(false); sound.Play(); }
        if (name == "btn2") { lamplight.SetActive(false); lampbtn2.SetActive(false); lampbtn1.SetActive(true); sound.Play(); }
        if (name == "fireopen") { fireclose.SetActive(true); fireopen.SetActive(false); }
        if (name == "fireclose") { fireclose.SetActive(false); fireopen.SetActive(true); }
        // The flames run independently of the fireplace pictures above, which neither start nor
        // stop them.
        if (name == "firebtn1") { fire.Play(); firebtn1.SetActive(false); firebtn2.SetActive(true); }
        if (name == "firebtn2") { fire.Stop(); firebtn1.SetActive(true); firebtn2.SetActive(false); }

        // "upper close3" matches at i = 2, so upperopen[2] appears and uperclose[2] goes. The name
        // was read before the swap, so the opposite loop below cannot undo it within the same
        // click.
        for (int i = 0; i < UpperClose.Length; i++)
        {
            if (name == UpperClose[i]) { upperopen[i].SetActive(true); uperclose[i].SetActive(false); }
        }
        for (int i = 0; i < UpperOpen.Length; i++)
        {
            if (name == UpperOpen[i]) { upperopen[i].SetActive(false); uperclose[i].SetActive(true); }
        }
        for (int i = 0; i < LowerOpen.Length; i++)
        {
            if (name == LowerOpen[i]) { loweropen[i].SetActive(false); lowerclose[i].SetActive(true); }
        }
        for (int i = 0; i < LowerClose.Length; i++)
        {
            if (name == LowerClose[i]) { loweropen[i].SetActive(true); lowerclose[i].SetActive(false); }
        }

        // Names are compared whole, so "close1" means the fridge and does not catch "upper close1"
        // or "lower close1".
        if (name == "close1") { fridgeopen1.SetActive(true); fridgeclose1.SetActive(false); }
        if (name == "close2") { fridgeopen2.SetActive(true); fridgeclose2.SetActive(false); }
        if (name == "open1") { fridgeopen1.SetActive(false); fridgeclose1.SetActive(true); }
        if (name == "open2") { fridgeopen2.SetActive(false); fridgeclose2.SetActive(true); }

        for (int i = 0; i < Pillows.Length; i++)
        {
            // The position in the name array decides, not the number in the name: "sofa (4)" plays
            // sofa[3] and "sofa4" plays sofa[4]. The "!" checks nothing at run time, so each entry
            // must really carry an Animator.
            if (name == Pillows[i]) sofa[i].GetComponent<Animator>()!.Play("pillow");
        }
        if (name == "clock") clock.GetComponent<Animator>()!.Play("clock");
    }
}
