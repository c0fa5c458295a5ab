using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A family figure (or the baby) that the player drags around a house or building floor and
/// drops onto furniture: seventeen chair slots (entry 14 is the baby chair), two beds, the
/// trampoline, two swings, five rides and a few layers. The drop is physical: the figure falls
/// after the drag and the first thing it touches decides whether it sits, sleeps, bounces,
/// swings, rides or falls through. Every drag step re-arms each slot that has become empty.
/// <para>
/// The same script carries the character menu (<see cref="OnbtnClick"/>) and the lift's floor
/// changes. All figures of a scene are bound to the same furniture, so the furniture state is
/// shared by them.
/// </para>
/// </summary>
public sealed class Character : Script
{
    /// <summary>The figure's own physics body; the rules set its constraints through this field.</summary>
    public Rigidbody rb = null!;
    /// <summary>Where the figure lives when it is free (after a drop, after touching "col").</summary>
    public GameObject Parent = null!;
    /// <summary>Where the figure lives while it is dragged.</summary>
    public GameObject Parent1 = null!;
    public GameObject sitting = null!;
    public GameObject stand = null!;
    /// <summary>Panel of the "Button" toggle; every drag step hides it.</summary>
    public GameObject grid = null!;
    [Needs(typeof(Animator))] public GameObject boygrid = null!;
    [Needs(typeof(Animator))] public GameObject girlgrid = null!;
    [Needs(typeof(Animator))] public GameObject baby1grid = null!;
    [Needs(typeof(Animator))] public GameObject baby2grid = null!;
    [Needs(typeof(Animator))] public GameObject main = null!;
    public GameObject back = null!;
    [Needs(typeof(BoxCollider))] public GameObject bedch1 = null!;
    [Needs(typeof(BoxCollider))] public GameObject bedch2 = null!;
    /// <summary>Shown when chair entry 4 gets its first occupant.</summary>
    public GameObject item = null!;
    [Needs(typeof(Animator))] public GameObject bg = null!;
    public GameObject item1 = null!;
    public GameObject item2 = null!;
    public GameObject item3 = null!;
    public GameObject item4 = null!;
    [Needs(typeof(Button))] public GameObject icon1 = null!;
    [Needs(typeof(Button))] public GameObject icon2 = null!;
    [Needs(typeof(Button))] public GameObject icon3 = null!;
    [Needs(typeof(Button))] public GameObject icon4 = null!;
    public GameObject blanket1 = null!;
    public GameObject blanket2 = null!;
    /// <summary>The trampoline: "jumper" bounces, "jumper 1" rests.</summary>
    [Needs(typeof(Animator))] public GameObject jumper = null!;
    /// <summary>Ride picture of "Slide".</summary>
    public GameObject slide = null!;
    /// <summary>Ride picture shared by "slide" and "training".</summary>
    public GameObject slidech = null!;
    /// <summary>Ride picture shared by "slide1" and "SLIDE1".</summary>
    public GameObject slidech1 = null!;
    [Needs(typeof(BoxCollider))] public GameObject jumperch = null!;
    /// <summary>Swing 1: its controller enabled means it swings.</summary>
    [Needs(typeof(Animator))] public GameObject swing = null!;
    [Needs(typeof(BoxCollider))] public GameObject swingch = null!;
    [Needs(typeof(Animator))] public GameObject swing1 = null!;
    [Needs(typeof(BoxCollider))] public GameObject swingch1 = null!;
    public GameObject hand1 = null!;
    /// <summary>Awake: controller on. Asleep: controller off and picture on.</summary>
    [Needs(typeof(Animator), typeof(Image))] public GameObject eyes = null!;
    /// <summary>Chair slots; entry 14 is the baby chair.</summary>
    [MinCount(17), Needs(typeof(BoxCollider))] public List<GameObject> chair = null!;
    [State] public int count;
    [State] public int count1;
    [State] public int count2;
    [State] public int count3;
    [State] public int count4;
    [State] public int count5;
    /// <summary>Kept for the scene data; nothing reads or writes it.</summary>
    public int count6;
    public AudioSource sound = null!;
    public AudioSource sleepingsound1 = null!;
    public AudioSource sleepingsound2 = null!;
    public AudioSource sound1 = null!;
    public AudioSource babysleepsound = null!;
    /// <summary>Bound by the scenes; no rule uses them.</summary>
    public ParticleEffect splash1 = null!;
    public ParticleEffect splash2 = null!;
    public ParticleEffect sleeping1 = null!;
    public ParticleEffect sleeping2 = null!;
    public ParticleEffect babysleep = null!;

    private const int BabyChair = 14;

    private static readonly Vector3 StandingHand = new(-64.3f, 10.1f, 0);
    private static readonly Vector3 SeatedHand = new(-91.6f, 68f, 0);

    /// <summary>
    /// A chair rule: the touched name, the chair entry it fills, whether the seated picture shows,
    /// whether the first occupant also shows <see cref="item"/>.
    /// </summary>
    private readonly record struct ChairRule(string Name, int Entry, bool Sit, bool ShowsItem = false);

    // In rule order: "chair1".."chair7", then "stand" (entry 6, standing), then "chair8".."chair17".
    private static readonly ChairRule[] Chairs =
    {
        new("chair1", 0, true), new("chair2", 1, true), new("chair3", 2, true), new("chair4", 3, true),
        new("chair5", 4, true, ShowsItem: true),
        new("chair6", 5, true), new("chair7", 6, true),
        new("stand", 6, false),
        new("chair8", 7, true), new("chair9", 8, true), new("chair10", 9, true), new("chair11", 10, true),
        new("chair12", 11, true), new("chair13", 12, true), new("chair14", 13, true), new("chair15", 14, true),
        new("chair16", 15, true), new("chair17", 16, true),
    };

    /// <summary>A bed rule: who lies down, on what name, into bed 1 or 2, how, and with the blanket or not.</summary>
    private readonly record struct BedRule(bool Baby, string Name, int Bed, Vector3 At, float Scale, float Angle, bool Blanket);

    // In rule order. The touched name chooses the pose; "bedch1", "bedch3", "bedch5" are bed 1.
    private static readonly BedRule[] Beds =
    {
        new(false, "bedch1", 1, new(0, 0, 0), 0.9f, 77, true),
        new(false, "bedch2", 2, new(0, 0, 0), 0.9f, 77, true),
        new(true, "bedch1", 1, new(-84, -9, 0), 0.9f, 77, true),
        new(true, "bedch2", 2, new(-84, -9, 0), 0.9f, 77, true),
        new(false, "bedch3", 1, new(26, 21, 0), 0.9f, -77, true),
        new(false, "bedch4", 2, new(26, 21, 0), 0.6534f, 90, false),
        new(true, "bedch3", 1, new(118, 42, 0), 0.9f, -77, true),
        new(true, "bedch4", 2, new(26, 21, 0), 0.9f, 90, false),
        new(false, "bedch5", 1, new(26, 21, 0), 0.6534f, 76, false),
        new(false, "bedch6", 2, new(26, 21, 0), 0.6534f, 76, false),
        new(true, "bedch5", 1, new(26, 21, 0), 0.9f, 76, false),
        new(true, "bedch6", 2, new(26, 21, 0), 0.9f, 76, false),
    };

    // Tags a family figure falls through, then the ones the baby falls through, each in test order.
    private static readonly string[] PlayerPassTags = { "eat", "item", "Player", "col" };
    private static readonly string[] BabyPassTags = { "Finish", "eat", "item", "Player", "col" };

    /// <summary>A ride: the touched name, where the figure waits hidden, its return call and delay, where it comes back.</summary>
    private readonly record struct RideRule(string Name, Vector3 Start, string Return, float Delay, Vector3 End);

    // In rule order; entry k is ended by the return operation that calls RideEnd(k).
    private static readonly RideRule[] Rides =
    {
        new("slide", new(-1181, -211, 0), nameof(GEtTrue), 5, new(-1181, -211, 0)),
        new("training", new(-357, -227, 0), nameof(GEtTrue2), 4, new(-357, -211, 0)),
        new("slide1", new(-56, -227, 0), nameof(GEtTrue1), 2, new(-56, -227, 0)),
        new("SLIDE1", new(-2910, -220, 0), nameof(CharacterGetTrue), 2, new(-2910, -220, 0)),
        new("Slide", new(-675, -171, 0), nameof(GEtTrue3), 2, new(-675, -171, 0)),
    };

    // The menu's four groups in test order; group k uses entry k of the grid, counter, panel and icon lists.
    private static readonly string[] Groups = { "boys", "girls", "baby boy", "baby girl" };

    private bool IsPlayer => GameObject.Tag == "Player";
    private bool IsBaby => GameObject.Name == "baby";
    private BoxCollider OwnBox => GameObject.GetComponent<BoxCollider>()!;
    private Rigidbody OwnBody => GameObject.GetComponent<Rigidbody>()!;

    // --- dragging ------------------------------------------------------------------------------

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        OwnBox.Enabled = false;
        OwnBody.GravityScale = 0;
        Transform.SetParent(Parent1.Transform);
        Transform.LocalScale = Vector3.One;
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, -9f, 9f), Math.Clamp(p.Y, -3f, 2f), p.Z);
        Transform.LocalRotation = 0;
        OwnBody.BodyType = BodyType.Dynamic;
        Transform.SetAsLastSibling();
        rb.Constraints = Constraints.FreezeRotation;

        hand1.Transform.LocalPosition = StandingHand;
        sitting.SetActive(false);
        stand.SetActive(true);
        grid.SetActive(false);
        count = 0;

        RearmEmptySlots();

        count1 = 0;
        count2 = 0;
        count3 = 0;
        count4 = 0;

        if (item1.ActiveInHierarchy || item2.ActiveInHierarchy || item3.ActiveInHierarchy || item4.ActiveInHierarchy)
        {
            PlayGrids("grid2", boygrid, girlgrid, baby1grid, baby2grid);
            bg.GetComponent<Animator>()!.Play("bg2");
            back.SetActive(false);
            EnableAllIcons();
            count1 = 0;
            count2 = 0;
            count3 = 0;
            count4 = 0;
            item2.SetActive(false);
            item1.SetActive(false);
            item3.SetActive(false);
            item4.SetActive(false);
        }
    }

    public override void OnEndDrag(PointerEventData e)
    {
        OwnBox.Enabled = true;
        OwnBody.GravityScale = 1;
        Transform.SetParent(Parent.Transform);
        Transform.SetAsLastSibling();
    }

    /// <summary>Every slot without a child takes figures again, and what its occupant started stops.</summary>
    private void RearmEmptySlots()
    {
        for (int i = 0; i <= 16; i++)
        {
            if (chair[i].Transform.ChildCount != 0) continue;
            chair[i].GetComponent<BoxCollider>()!.Enabled = true;
            if (i == BabyChair)
            {
                babysleep.Stop();
                babysleepsound.Stop();
            }
        }
        if (bedch1.Transform.ChildCount == 0)
        {
            bedch1.GetComponent<BoxCollider>()!.Enabled = true;
            blanket1.SetActive(false);
            eyes.GetComponent<Animator>()!.Enabled = true;
            sleeping1.Stop();
            sleepingsound1.Stop();
        }
        if (bedch2.Transform.ChildCount == 0)
        {
            bedch2.GetComponent<BoxCollider>()!.Enabled = true;
            blanket2.SetActive(false);
            eyes.GetComponent<Animator>()!.Enabled = true;
            sleeping2.Stop();
            sleepingsound2.Stop();
        }
        if (jumperch.Transform.ChildCount == 0)
        {
            jumperch.GetComponent<BoxCollider>()!.Enabled = true;
            jumper.GetComponent<Animator>()!.Play("jumper 1");
        }
        if (swingch.Transform.ChildCount == 0)
        {
            swingch.GetComponent<BoxCollider>()!.Enabled = true;
            swing.GetComponent<Animator>()!.Enabled = false;
            sound.Stop();
        }
        if (swingch1.Transform.ChildCount == 0)
        {
            swingch1.GetComponent<BoxCollider>()!.Enabled = true;
            swing1.GetComponent<Animator>()!.Enabled = false;
            sound1.Stop();
        }
    }

    // --- contact -------------------------------------------------------------------------------

    public override void OnContact(GameObject other)
    {
        string name = other.Name;
        string tag = other.Tag;

        if (IsPlayer && name == "swingch1" && Seat(swingch, Vector3.Zero, 0.7f, 0, sit: true))
        {
            swingch.GetComponent<BoxCollider>()!.Enabled = false;
            swing.GetComponent<Animator>()!.Enabled = true;
            hand1.Transform.LocalPosition = SeatedHand;
            sound.Play();
        }
        if (IsPlayer && name == "swingch2" && Seat(swingch1, Vector3.Zero, 0.7f, 0, sit: true))
        {
            swingch1.GetComponent<BoxCollider>()!.Enabled = false;
            swing1.GetComponent<Animator>()!.Enabled = true;
            hand1.Transform.LocalPosition = SeatedHand;
            sound1.Play();
        }
        if (IsPlayer && name == "jump" && Seat(jumperch, Vector3.Zero, 0.7f, null, sit: false))
        {
            jumperch.GetComponent<BoxCollider>()!.Enabled = false;
            jumper.GetComponent<Animator>()!.Play("jumper");
        }
        if (IsPlayer && name == "layer") Transform.SetParent(other.Transform);
        if (IsPlayer && name == "col") Transform.SetParent(Parent.Transform);

        foreach (var rule in Chairs)
        {
            if (!IsPlayer || name != rule.Name) continue;
            var slot = chair[rule.Entry];
            if (!Seat(slot, Vector3.Zero, 0.9f, null, rule.Sit)) continue;
            slot.GetComponent<BoxCollider>()!.Enabled = false;
            hand1.Transform.LocalPosition = SeatedHand;
            if (rule.ShowsItem) item.SetActive(true);
        }

        foreach (var rule in Beds)
        {
            if (!(rule.Baby ? IsBaby : IsPlayer) || name != rule.Name) continue;
            var bed = rule.Bed == 1 ? bedch1 : bedch2;
            if (Seat(bed, rule.At, rule.Scale, rule.Angle, sit: false)) FallAsleep(rule.Bed, rule.Blanket);
        }

        if (IsBaby && name == "Babych" && Seat(chair[BabyChair], new Vector3(18, -28, 0), 0.9f, 32, sit: false))
        {
            chair[BabyChair].GetComponent<BoxCollider>()!.Enabled = false;
            eyes.GetComponent<Animator>()!.Enabled = false;
            eyes.GetComponent<Image>()!.Enabled = true;
            babysleep.Play();
            babysleepsound.Play();
        }
        if (IsPlayer && name == "shower layer")
        {
            Transform.SetParent(other.Transform);
            Transform.LocalScale = new Vector3(0.7396895f, 0.7396895f, 0.7396895f);
        }

        if (IsPlayer && tag == "Finish") PassThrough(other);
        if (IsPlayer && name == "collider") PassThrough(other);
        foreach (var t in PlayerPassTags)
        {
            if (IsPlayer && tag == t) PassThrough(other);
        }
        if (IsPlayer && name == "skate board1") PassThrough(other);
        foreach (var t in BabyPassTags)
        {
            if (IsBaby && tag == t) PassThrough(other);
        }

        for (int k = 0; k < Rides.Length; k++)
        {
            if (IsPlayer && name == Rides[k].Name) RideStart(k);
        }
    }

    /// <summary>
    /// Puts the figure into a slot: under it at <paramref name="at"/>, at a uniform scale, turned
    /// to <paramref name="angle"/> (null keeps the turn), seated picture if asked, frozen, own box
    /// off. True when the figure is the slot's only child, so the caller runs the first-occupant actions.
    /// </summary>
    private bool Seat(GameObject slot, Vector3 at, float scale, float? angle, bool sit)
    {
        Transform.SetParent(slot.Transform);
        Transform.LocalPosition = at;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        if (angle is { } a) Transform.LocalRotation = a;
        if (sit)
        {
            sitting.SetActive(true);
            stand.SetActive(false);
        }
        rb.Constraints = Constraints.FreezeAll;
        OwnBox.Enabled = false;
        return slot.Transform.ChildCount == 1;
    }

    /// <summary>The first sleeper of a bed: the bed stops taking figures, the eyes close, the sleep effect and sound start.</summary>
    private void FallAsleep(int bed, bool blanket)
    {
        (bed == 1 ? bedch1 : bedch2).GetComponent<BoxCollider>()!.Enabled = false;
        eyes.GetComponent<Animator>()!.Enabled = false;
        eyes.GetComponent<Image>()!.Enabled = true;
        if (bed == 1)
        {
            sleeping1.Play();
            sleepingsound1.Play();
            if (blanket) blanket1.SetActive(true);
        }
        else
        {
            sleeping2.Play();
            sleepingsound2.Play();
            if (blanket) blanket2.SetActive(true);
        }
    }

    /// <summary>From now on the figure and the touched object fall through each other.</summary>
    private void PassThrough(GameObject other) =>
        World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, OwnBox);

    // --- rides ---------------------------------------------------------------------------------

    private GameObject RidePicture(int k) => k switch
    {
        0 or 1 => slidech,
        2 or 3 => slidech1,
        _ => slide,
    };

    private void RideStart(int k)
    {
        GameObject.SetActive(false);
        // The ride's places are in the units of the figures' own container: a figure that slid
        // off a layer it stood on into an entrance goes back to that container first, or it
        // would come back off the screen.
        if (Transform.Parent != Parent.Transform) Transform.SetParent(Parent.Transform);
        Transform.LocalPosition = Rides[k].Start;
        RidePicture(k).SetActive(true);
        Invoke(Rides[k].Return, Rides[k].Delay);
    }

    private void RideEnd(int k)
    {
        GameObject.SetActive(true);
        Transform.LocalPosition = Rides[k].End;
        RidePicture(k).SetActive(false);
    }

    /// <summary>End of the "slide" ride.</summary>
    public void GEtTrue() => RideEnd(0);

    /// <summary>End of the "training" ride.</summary>
    public void GEtTrue2() => RideEnd(1);

    /// <summary>End of the "slide1" ride.</summary>
    public void GEtTrue1() => RideEnd(2);

    /// <summary>End of the "SLIDE1" ride.</summary>
    public void CharacterGetTrue() => RideEnd(3);

    /// <summary>End of the "Slide" ride.</summary>
    public void GEtTrue3() => RideEnd(4);

    // --- the character menu --------------------------------------------------------------------

    public void OnbtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "Button")
        {
            // Any figure's drag hides the menu, but zeroes only that figure's own counters: a
            // counter that still says "open" while the menu is hidden is stale, so that the next
            // press shows the menu again, as it does after the menu's own figure is dragged.
            if (count == 1 && !grid.ActiveSelf) count = 0;
            int was = count++;
            if (was == 0) grid.SetActive(true);
            if (count == 2)
            {
                grid.SetActive(false);
                count = 0;
            }
        }

        for (int k = 0; k < Groups.Length; k++)
        {
            if (name == Groups[k]) PressGroup(k);
        }

        if (name == "main")
        {
            int was = count5++;
            if (was == 0) main.GetComponent<Animator>()!.Play("main1");
            if (count5 == 2)
            {
                main.GetComponent<Animator>()!.Play("main2");
                count5 = 0;
            }
        }

        if (name == "back")
        {
            back.SetActive(false);
            PlayGrids("grid2", baby2grid, baby1grid, girlgrid, boygrid);
            bg.GetComponent<Animator>()!.Play("bg2");
            EnableAllIcons();
            count1 = 0;
            count2 = 0;
            count3 = 0;
            count4 = 0;
        }
    }

    private ref int GroupCounter(int k)
    {
        switch (k)
        {
            case 0: return ref count1;
            case 1: return ref count2;
            case 2: return ref count3;
            default: return ref count4;
        }
    }

    /// <summary>A press on group k: only its grid shows; the first press opens the group, the second closes it.</summary>
    private void PressGroup(int k)
    {
        GameObject[] grids = { boygrid, girlgrid, baby1grid, baby2grid };
        GameObject[] panels = { item1, item2, item3, item4 };
        GameObject[] icons = { icon1, icon2, icon3, icon4 };

        grids[k].SetActive(true);
        for (int j = 0; j < 4; j++)
        {
            if (j != k) grids[j].SetActive(false);
        }
        for (int j = 0; j < 4; j++)
        {
            if (j != k) GroupCounter(j) = 0;
        }
        ref int counter = ref GroupCounter(k);
        // Likewise a group that another figure's drag closed opens again on the next press.
        if (counter == 1 && !panels[k].ActiveSelf) counter = 0;
        int was = counter++;

        if (was == 0)
        {
            grids[k].GetComponent<Animator>()!.Play("grid1");
            bg.GetComponent<Animator>()!.Play("bg1");
            for (int j = 0; j < 4; j++)
            {
                if (j != k) icons[j].GetComponent<Button>()!.Enabled = false;
            }
            back.SetActive(true);
            panels[k].SetActive(true);
        }
        if (counter == 2)
        {
            grids[k].GetComponent<Animator>()!.Play("grid2");
            bg.GetComponent<Animator>()!.Play("bg2");
            EnableAllIcons();
            back.SetActive(false);
            counter = 0;
            panels[k].SetActive(false);
        }
    }

    private static void PlayGrids(string state, params GameObject[] grids)
    {
        foreach (var g in grids) g.GetComponent<Animator>()!.Play(state);
    }

    private void EnableAllIcons()
    {
        icon1.GetComponent<Button>()!.Enabled = true;
        icon2.GetComponent<Button>()!.Enabled = true;
        icon3.GetComponent<Button>()!.Enabled = true;
        icon4.GetComponent<Button>()!.Enabled = true;
    }

    // --- the lift ------------------------------------------------------------------------------

    public void Scene1GetTrue() => LoadScene("2nd Floor");
    public void Scene2GetTrue() => LoadScene("3rd Floor");
    public void Scene3GetTrue() => LoadScene("4th Floor");
    public void Scene4GetTrue() => LoadScene("5th Floor");
    public void Scene1GetTrue1() => LoadScene("1st Floor");
    public void Scene2GetTrue1() => LoadScene("2nd Floor");
    public void Scene3GetTrue1() => LoadScene("3rd Floor");
    public void Scene4GetTrue1() => LoadScene("4th Floor");
}
