using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The activity board: one click handler for many small activities (the burger kitchen, the
/// letter and number boards, picture frames and panel cycles, the quiz, household gadgets and
/// animated toys, the hammer game, balloons, the gift box and the cash machine). Each scene binds
/// its own instances; the clicked element's name alone picks the block, and the fields an
/// instance binds decide what the block reaches.
/// <para>
/// Every name is tested on every click, in a fixed order, and no block ends the handler. The
/// step cycles and step sequences of one instance all count on the same <see cref="count"/>: a
/// press of one name moves the step of every other name of that instance. A press that finds
/// <see cref="count"/> outside a block's steps runs no step at all, only the block's every-press
/// actions, and the counter goes on moving.
/// </para>
/// </summary>
// Kitchen layers.
[ListNeed(nameof(mask1), 3, "bun1", "bun2", "bun3", "burger close")]
[ListNeed(nameof(mask2), 4, "tikki1", "tikki2", "tikki3", "tikki4", "burger close")]
[ListNeed(nameof(mask3), 4, "ket1", "ket2", "ket3", "ket4", "burger close")]
[ListNeed(nameof(mask4), 5, "egg", "cocumber", "leaf", "tomato", "cheez", "burger close")]
[ListNeed(nameof(mask5), 2, "bun4", "bun5", "burger close")]
// Letter and number boards, the page board.
[ListNeed(nameof(items), 26, "ABC Board")]
[ListNeed(nameof(alphabets), 26,
    "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M",
    "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z")]
[ListNeed(nameof(items), 10, "next number", "previous number")]
[ListNeed(nameof(NumSound), 10, "next number", "previous number")]
[ListNeed(nameof(NumParticle), 10, "next number", "previous number")]
[ListNeed(nameof(NumSound), 1, "Abc Board", "wrong")]
// Picture frames and icons.
[ListNeed(nameof(items), 9, "frame2")]
[ListNeed(nameof(item1), 4, "next1")]
[ListNeed(nameof(items), 4, "icon1", "icon2", "icon3", "icon4")]
// Bubbles and flowers.
[ListNeed(nameof(NumSound), 2, "bubbles", "flowers")]
[ListNeed(nameof(NumParticle), 2, "bubbles", "flowers")]
// Balloon maker, gift box, cash machine.
[ListNeed(nameof(items), 12, "part2")]
[ListNeed(nameof(items), 5, "gift")]
[ListNeed(nameof(items), 15, "Atm Btn")]
public sealed class Buttons : Script
{
    /// <summary>First panel or target: shown and hidden; its image, button and animation controller are switched.</summary>
    public GameObject close = null!;
    public GameObject open = null!;
    public GameObject open1 = null!;
    public GameObject open2 = null!;
    /// <summary>In the kitchen: the burger view.</summary>
    public GameObject open3 = null!;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public GameObject btn1 = null!;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public GameObject cap1 = null!;
    /// <summary>Pictures of a board, a frame, the balloon maker, the gift box or the cash machine.</summary>
    public List<GameObject> items = null!;
    /// <summary>Pictures of a second frame.</summary>
    public List<GameObject> item1 = null!;
    /// <summary>Kitchen: the three buns.</summary>
    public List<GameObject> mask1 = null!;
    /// <summary>Kitchen: the four patties.</summary>
    public List<GameObject> mask2 = null!;
    /// <summary>Kitchen: the four ketchups.</summary>
    public List<GameObject> mask3 = null!;
    /// <summary>Kitchen: the five toppings, which add up.</summary>
    public List<GameObject> mask4 = null!;
    /// <summary>Kitchen: the two top buns.</summary>
    public List<GameObject> mask5 = null!;
    // Kept for the scene data; nothing reads them.
    public List<GameObject> mask6 = null!;
    public List<GameObject> mask7 = null!;
    public List<GameObject> mask8 = null!;
    public List<GameObject> mask9 = null!;
    public List<GameObject> mask10 = null!;
    public List<GameObject> mask11 = null!;
    public List<GameObject> mask12 = null!;
    public List<GameObject> mask13 = null!;
    public List<GameObject> mask14 = null!;
    /// <summary>The 26 letter pictures, "A" first.</summary>
    public List<GameObject> alphabets = null!;
    /// <summary>The step counter of every step cycle of this instance.</summary>
    [State] public int count;
    /// <summary>The flowers' own counter.</summary>
    [State] public int count1;
    /// <summary>Number board: the sound of each digit. Bubbles and flowers: entries 0 and 1. Quiz: the wrong answer.</summary>
    public List<AudioSource> NumSound = null!;
    /// <summary>Effects paired with <see cref="NumSound"/>.</summary>
    public List<ParticleEffect> NumParticle = null!;
    public AudioSource sound1 = null!;
    public ParticleEffect music = null!;

    private static readonly string[] Letters =
    {
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M",
        "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
    };

    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        // --- gadgets, panels and sound toggles ---
        if (name == "cross") { close.SetActive(false); sound1.Play(); }
        if (name == "fanoos")
        {
            count++;
            if (count == 1) { close.SetActive(true); sound1.Play(); }
            else if (count == 2) { close.SetActive(false); sound1.Play(); count = 0; }
        }
        if (name == "nail polish") { close.SetActive(true); sound1.Play(); }
        if (name == "piano") close.SetActive(true);
        if (name == "stove")
        {
            count++;
            if (count == 1) close.SetActive(true);
            else if (count == 2) { close.SetActive(false); count = 0; }
        }
        if (name == "keyboard") { music.Play(); sound1.Play(); }
        if (name == "close") { close.SetActive(false); open.SetActive(true); sound1.Play(); music.Play(); }

        // --- burger kitchen ---
        if (name == "bun icon") { ShowPanel(0); sound1.Play(); }
        if (name == "tikki icon") { ShowPanel(1); sound1.Play(); }
        if (name == "salad icon") { ShowPanel(2); sound1.Play(); }
        if (name == "ketchup icon") { ShowPanel(3); sound1.Play(); }
        if (name == "bun1") { ShowOnly(mask1, 0, 3); sound1.Play(); }
        if (name == "bun2") { ShowOnly(mask1, 1, 3); sound1.Play(); }
        if (name == "bun3") { ShowOnly(mask1, 2, 3); sound1.Play(); }
        if (name == "tikki1") { ShowOnly(mask2, 0, 4); sound1.Play(); }
        if (name == "tikki2") { ShowOnly(mask2, 1, 4); sound1.Play(); }
        if (name == "tikki3") { ShowOnly(mask2, 2, 4); sound1.Play(); }
        if (name == "tikki4") { ShowOnly(mask2, 3, 4); sound1.Play(); }
        if (name == "ket1") { ShowOnly(mask3, 0, 4); sound1.Play(); }
        if (name == "ket2") { ShowOnly(mask3, 1, 4); sound1.Play(); }
        if (name == "ket3") { ShowOnly(mask3, 2, 4); sound1.Play(); }
        if (name == "ket4") { ShowOnly(mask3, 3, 4); sound1.Play(); }
        if (name == "egg") { mask4[0].SetActive(true); sound1.Play(); }
        if (name == "cocumber") { mask4[1].SetActive(true); sound1.Play(); }
        if (name == "leaf") { mask4[2].SetActive(true); sound1.Play(); }
        if (name == "tomato") { mask4[3].SetActive(true); sound1.Play(); }
        if (name == "bun4") { mask5[0].SetActive(true); mask5[1].SetActive(false); sound1.Play(); }
        if (name == "bun5") { mask5[1].SetActive(true); mask5[0].SetActive(false); sound1.Play(); }
        if (name == "cheez") { mask4[4].SetActive(true); sound1.Play(); }
        if (name == "burger close")
        {
            open3.SetActive(false);
            HideAll(mask1, 3);
            HideAll(mask2, 4);
            HideAll(mask3, 4);
            HideAll(mask4, 5);
            HideAll(mask5, 2);
        }

        // --- panel cycles, television, first frame ---
        if (name == "next")
        {
            count++;
            if (count == 1) ShowPanelOf(1, 4);
            else if (count == 2) ShowPanelOf(2, 4);
            else if (count == 3) ShowPanelOf(3, 4);
            else if (count == 4) { ShowPanelOf(0, 4); count = 0; }
        }
        if (name == "puzzle frame")
        {
            sound1.Play();
            music.Play();
            count++;
            if (count == 1) ShowPanelOf(1, 3);
            else if (count == 2) ShowPanelOf(2, 3);
            else if (count == 3) { ShowPanelOf(0, 3); count = 0; }
        }
        if (name == "Pre")
        {
            sound1.Play();
            count++;
            if (count >= 1 && count <= 4) ShowPanelOf(count, 5);
            else if (count == 5) { ShowPanelOf(0, 5); count = 0; }
        }
        if (name == "tv")
        {
            sound1.Play();
            music.Play();
            count++;
            if (count >= 1 && count <= 5) Panel(count - 1).SetActive(true);
            else if (count == 6)
            {
                for (int i = 0; i < 5; i++) Panel(i).SetActive(false);
                count = 0;
            }
        }
        if (name == "frame2")
        {
            sound1.Play();
            music.Play();
            count++;
            if (count >= 1 && count <= 8) ShowOnly(items, count, 9);
            else if (count == 9) { ShowOnly(items, 0, 9); count = 0; }
        }

        // --- gift box opening ---
        if (name == "giftopen")
        {
            count++;
            if (count == 1) { close.GetComponent<Image>()!.Enabled = false; open.SetActive(true); music.Play(); }
        }

        // --- basin and the open half of the close/open pair ---
        if (name == "basin") SoundToggle();
        if (name == "open") { close.SetActive(true); open.SetActive(false); sound1.Play(); music.Play(); }

        // --- quiz ---
        if (name == "wrong") NumSound[0].Play();
        if (name == "correct")
        {
            sound1.Play();
            music.Play();
            close.SetActive(true);
            Invoke("NeXTGettrue", 2);
        }

        // --- one-shot animations, the animated toy's buttons, bubbles and flowers ---
        if (name == "clock") PlayState("clock");
        if (name == "frame") PlayState("frame");
        if (name == "telephone") PlayState("telephonr");
        if (name == "round swing") PlayState("round swing");
        if (name == "button1") { CloseAnimator().Enabled = true; sound1.Play(); }
        if (name == "button2") { CloseAnimator().Enabled = false; sound1.Stop(); }
        if (name == "button3") { CloseAnimator().Enabled = true; sound1.Play(); }
        if (name == "bubbles")
        {
            count++;
            if (count == 1)
            {
                NumSound[0].Play();
                NumParticle[0].Play();
                NumParticle[1].Stop();
                NumSound[1].Stop();
                count1 = 0;
            }
            else if (count == 2)
            {
                NumSound[0].Stop();
                NumParticle[0].Stop();
                count = 0;
                count1 = 0;
            }
        }
        if (name == "flowers")
        {
            count1++;
            if (count1 == 1)
            {
                NumSound[0].Stop();
                NumParticle[0].Stop();
                NumParticle[1].Play();
                NumSound[1].Play();
                count = 0;
            }
            else if (count1 == 2)
            {
                NumParticle[1].Stop();
                NumSound[1].Stop();
                count = 0;
                count1 = 0;
            }
        }
        if (name == "button4")
        {
            CloseAnimator().Enabled = false;
            close.Transform.LocalRotation = 0;
            sound1.Stop();
        }

        // --- five-page board ---
        if (name == "Abc Board")
        {
            count++;
            if (count >= 1 && count <= 4) { ShowPanelOf(count, 5); sound1.Play(); music.Play(); }
            else if (count == 5)
            {
                ShowPanelOf(0, 5);
                sound1.Play();
                music.Play();
                NumSound[0].Play();
                count = 0;
            }
        }

        // --- rides and toys, exhaust hood, door, coffee machine ---
        if (name == "horse")
        {
            count++;
            if (count == 1) { CloseAnimator().Enabled = true; sound1.Play(); }
            else if (count == 2)
            {
                CloseAnimator().Enabled = false;
                close.Transform.LocalRotation = 0;
                sound1.Stop();
                count = 0;
            }
        }
        if (name == "swing1") RideToggle();
        if (name == "exhaust")
        {
            count++;
            music.Play();
            if (count == 1) { CloseAnimator().Enabled = true; open.SetActive(true); sound1.Play(); }
            else if (count == 2) { CloseAnimator().Enabled = false; open.SetActive(false); sound1.Stop(); count = 0; }
        }
        if (name == "drum") PlayState("drum");
        if (name == "hammer hit") PlayState("hammer hit");
        if (name == "door")
        {
            count++;
            if (count == 1) { CloseAnimator().Play("door1"); sound1.Play(); music.Play(); }
            else if (count == 2) { CloseAnimator().Play("door2"); sound1.Play(); music.Play(); count = 0; }
        }
        if (name == "car") RideToggle();
        if (name == "coffee machine") SoundToggle();

        // --- letter board: 26 pictures on one button ---
        if (name == "ABC Board")
        {
            count++;
            if (count >= 1 && count <= 25) { ShowOnly(items, count, 26); music.Play(); }
            else if (count == 26) { ShowOnly(items, 0, 26); sound1.Play(); music.Play(); count = 0; }
        }

        // --- picture icons and the second frame ---
        if (name == "icon1") ShowOnly(items, 0, 4);
        if (name == "icon2") ShowOnly(items, 1, 4);
        if (name == "icon3") ShowOnly(items, 2, 4);
        if (name == "icon4") ShowOnly(items, 3, 4);
        if (name == "next1")
        {
            count++;
            if (count >= 1 && count <= 3) ShowOnly(item1, count, 4);
            else if (count == 4) { ShowOnly(item1, 0, 4); count = 0; }
        }

        // --- number board: 0 to 9, the button at the reached end goes out of use ---
        if (name == "next number")
        {
            count++;
            int k = count;
            if (k == 1) open.GetComponent<Button>()!.Enabled = true;
            if (k >= 1 && k <= 9) ShowDigit(k);
            if (k == 9) close.GetComponent<Button>()!.Enabled = false;
        }
        if (name == "previous number")
        {
            count--;
            int k = count;
            if (k == 8) close.GetComponent<Button>()!.Enabled = true;
            if (k >= 0 && k <= 8) ShowDigit(k);
            if (k == 0) open.GetComponent<Button>()!.Enabled = false;
        }

        // --- gift box, cash machine, balloon, balloon maker ---
        if (name == "gift")
        {
            music.Play();
            sound1.Play();
            count++;
            if (count >= 1 && count <= 5) items[count - 1].SetActive(true);
        }
        if (name == "Atm Btn")
        {
            music.Play();
            sound1.Play();
            count++;
            if (count >= 1 && count <= 15) items[count - 1].SetActive(true);
        }
        if (name == "balloon")
        {
            open.GetComponent<Image>()!.Enabled = false;
            open1.GetComponent<Image>()!.Enabled = false;
            music.Play();
            sound1.Play();
            Invoke("BalloonGetFalse", 2);
        }
        if (name == "part2")
        {
            count++;
            if (count >= 1 && count <= 12)
            {
                items[count - 1].SetActive(true);
                CloseAnimator().Play("balloon maker");
                close.GetComponent<Button>()!.Enabled = false;
                Invoke("MakerGetTrue", 3);
            }
        }

        // --- letter buttons ---
        for (int k = 0; k < Letters.Length; k++)
        {
            if (name == Letters[k])
            {
                sound1.Play();
                music.Play();
                ShowOnly(alphabets, k, 26);
            }
        }

        // --- hammer, shown for half a second ---
        if (name == "hammer")
        {
            close.SetActive(true);
            sound1.Play();
            Invoke("HammerGetFalse", 0.5f);
        }
    }

    /// <summary>The hammer game: the object named "hmr" hits one of five animals.</summary>
    public override void OnContact(GameObject other)
    {
        if (GameObject.Name == "hmr" && other.Name == "animal1") Hit();
        if (GameObject.Name == "hmr" && other.Name == "animal2") Hit();
        if (GameObject.Name == "hmr" && other.Name == "animal3") Hit();
        if (GameObject.Name == "hmr" && other.Name == "animal4") Hit();
        if (GameObject.Name == "hmr" && other.Name == "animal5") Hit();
    }

    /// <summary>Pointer down on a held toy: both animations run.</summary>
    public void Onbtndown()
    {
        close.GetComponent<Animator>()!.Enabled = true;
        open.GetComponent<Animator>()!.Enabled = true;
    }

    /// <summary>Pointer up: both animations freeze where they are.</summary>
    public void Onbtnup()
    {
        close.GetComponent<Animator>()!.Enabled = false;
        open.GetComponent<Animator>()!.Enabled = false;
    }

    // --- delayed-call targets (found by name) ---

    public void NeXTGettrue()
    {
        open.SetActive(false);
        open1.SetActive(true);
        close.SetActive(false);
    }

    public void AnimalGetfalse()
    {
        close.GetComponent<Image>()!.Enabled = true;
        open.SetActive(false);
    }

    public void HammerGetFalse() => close.SetActive(false);

    public void MakerGetTrue() => close.GetComponent<Button>()!.Enabled = true;

    public void BalloonGetFalse()
    {
        close.SetActive(false);
        open.GetComponent<Image>()!.Enabled = true;
        open1.GetComponent<Image>()!.Enabled = true;
    }

    // Requested by no rule of this script: the scene binds them to animation events or small
    // controls. Each makes the element bound to open clickable again.
    public void BtnGetTrue() => open.GetComponent<Button>()!.Enabled = true;

    public void GetTure() => open.GetComponent<Button>()!.Enabled = true;

    public void CarStop1() => open.GetComponent<Button>()!.Enabled = true;

    public void CarStop2() => open.GetComponent<Button>()!.Enabled = true;

    // --- helpers ---

    private void Hit()
    {
        close.GetComponent<Image>()!.Enabled = false;
        open.SetActive(true);
        Invoke("AnimalGetfalse", 3);
    }

    /// <summary>close, open, open1, open2, open3 by number 0 to 4.</summary>
    private GameObject Panel(int i) => i switch
    {
        0 => close,
        1 => open,
        2 => open1,
        3 => open2,
        _ => open3,
    };

    /// <summary>Shows panel <paramref name="shown"/> and hides the other panels of the first <paramref name="of"/>.</summary>
    private void ShowPanelOf(int shown, int of)
    {
        for (int i = 0; i < of; i++) Panel(i).SetActive(i == shown);
    }

    /// <summary>The kitchen's ingredient tabs: one of close, open, open1, open2.</summary>
    private void ShowPanel(int shown) => ShowPanelOf(shown, 4);

    /// <summary>Shows entry <paramref name="shown"/> and hides the other entries of the first <paramref name="of"/>.</summary>
    private static void ShowOnly(List<GameObject> list, int shown, int of)
    {
        for (int i = 0; i < of; i++) list[i].SetActive(i == shown);
    }

    private static void HideAll(List<GameObject> list, int of)
    {
        for (int i = 0; i < of; i++) list[i].SetActive(false);
    }

    private void ShowDigit(int k)
    {
        ShowOnly(items, k, 10);
        NumSound[k].Play();
        NumParticle[k].Play();
    }

    private Animator CloseAnimator() => close.GetComponent<Animator>()!;

    private void PlayState(string state)
    {
        CloseAnimator().Play(state);
        sound1.Play();
    }

    /// <summary>Two presses: the animation runs, then freezes where it is.</summary>
    private void RideToggle()
    {
        count++;
        if (count == 1) { CloseAnimator().Enabled = true; sound1.Play(); }
        else if (count == 2) { CloseAnimator().Enabled = false; sound1.Stop(); count = 0; }
    }

    /// <summary>Two presses: sound and effect on, then off.</summary>
    private void SoundToggle()
    {
        count++;
        if (count == 1) { sound1.Play(); music.Play(); }
        else if (count == 2) { sound1.Stop(); music.Stop(); count = 0; }
    }
}
