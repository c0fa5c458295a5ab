using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// One of the six children "character1".."character6" in the rooms with beds, a tub and a rocking
/// horse. A child dropped onto a bed lies down with its eyes shut and breathes; dropped into the
/// tub it sits in the water; children 1 and 3 can ride the horse for eight seconds. Every drag
/// step takes the child out of where it was and re-arms the beds and the tub that are empty.
/// <para>
/// The child is recognised by its object name only. A bed or the tub is a slot (its occupants are
/// its children) entered through a separate contact object, whose collision box the first
/// occupant switches off.
/// </para>
/// </summary>
public sealed class Character1 : Script
{
    /// <summary>Contact object of bed A; off while <see cref="Parent1"/> holds the sleeper who came by "BED" or "bed".</summary>
    [Needs(typeof(BoxCollider))] public GameObject bed = null!;
    /// <summary>Contact object switched off by the tub and by bed B.</summary>
    [Needs(typeof(BoxCollider))] public GameObject bed1 = null!;
    /// <summary>Sleep picture of bed A.</summary>
    public GameObject bed2 = null!;
    /// <summary>Sleep picture of bed B.</summary>
    public GameObject bed3 = null!;
    /// <summary>Where the child lives from its first drag on.</summary>
    public GameObject Parent = null!;
    /// <summary>Bed A, and the tub.</summary>
    public GameObject Parent1 = null!;
    /// <summary>Bed B.</summary>
    public GameObject Parent2 = null!;
    /// <summary>The little menu's grid: "grid1" opens, "grid2" closes.</summary>
    [Needs(typeof(Animator))] public GameObject gird = null!;
    public GameObject btn = null!;
    /// <summary>The rocking horse: one rider at a time, state "horse".</summary>
    [Needs(typeof(BoxCollider), typeof(Animator))] public GameObject horse = null!;
    /// <summary>Rider picture of child 1.</summary>
    public GameObject character1 = null!;
    /// <summary>Rider picture of child 3.</summary>
    public GameObject character2 = null!;
    /// <summary>The child's eyes: they blink while the controller runs and stay shut while it is off.</summary>
    [Needs(typeof(Animator))] public GameObject eyes = null!;
    public Rigidbody rb = null!;
    /// <summary>The sleeper's breathing.</summary>
    public AudioSource breath = null!;

    private const float HorseRide = 8;

    /// <summary>Where each child sits in the tub (child k at entry k-1): the smaller ones sit higher up.</summary>
    private static readonly Vector3[] TubSeat =
    {
        new(0, 0, 0), new(1, -18, 0), new(0, 0, 0), new(0, 23, 0), new(0, 18, 0), new(0, 67, 0),
    };

    private BoxCollider OwnBox => GameObject.GetComponent<BoxCollider>()!;
    private Rigidbody OwnBody => GameObject.GetComponent<Rigidbody>()!;

    /// <summary>1..6 for "character1".."character6", else 0.</summary>
    private int Number
    {
        get
        {
            for (int k = 1; k <= 6; k++)
            {
                if (GameObject.Name == "character" + k) return k;
            }
            return 0;
        }
    }

    // --- dragging ------------------------------------------------------------------------------

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        OwnBox.Enabled = false;
        OwnBody.GravityScale = 0;
        Transform.SetParent(Parent.Transform);
        Transform.LocalScale = Vector3.One;
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, -9f, 9f), Math.Clamp(p.Y, -3.5f, 2.5f), p.Z);
        Transform.SetAsLastSibling();
        rb.Constraints = Constraints.FreezeRotation;
        Transform.LocalRotation = 0;
        eyes.GetComponent<Animator>()!.Enabled = true;

        if (Parent1.Transform.ChildCount == 0)
        {
            bed.GetComponent<BoxCollider>()!.Enabled = true;
            bed2.SetActive(false);
        }
        if (Parent2.Transform.ChildCount == 0)
        {
            bed1.GetComponent<BoxCollider>()!.Enabled = true;
            bed3.SetActive(false);
        }
        if (Parent1.Transform.ChildCount == 0) bed1.GetComponent<BoxCollider>()!.Enabled = true;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        OwnBox.Enabled = true;
        OwnBody.GravityScale = 1;
    }

    // --- contact -------------------------------------------------------------------------------

    public override void OnContact(GameObject other)
    {
        string name = other.Name;
        int k = Number;

        for (int i = 1; i <= 6; i++)
        {
            if (k != i || name != "BED") continue;
            var at = i == 2 ? new Vector3(27, 62, 0) : new Vector3(31, 63, 0);
            LieDown(Parent1, at, i == 2 ? 0.78515f : 1, 81, bed2, bed);
        }
        for (int i = 1; i <= 6; i++)
        {
            if (k != i || name != "tub") continue;
            SitInTub(TubSeat[i - 1], i == 2 ? 0.74279f : 1);
        }
        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "bed") LieDown(Parent1, Vector3.Zero, 1, 90, bed2, bed);
        }
        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "bed2") LieDown(Parent2, Vector3.Zero, 1, 90, bed3, bed1);
        }

        if (k == 1 && name == "horse") RideStart(character1, nameof(Horse1GetTrue));
        if (k == 3 && name == "horse") RideStart(character2, nameof(Horse2GetTrue));
    }

    /// <summary>Lies down in a bed: into the slot, posed, frozen, sleep picture on, breathing, eyes shut; the first sleeper closes the bed.</summary>
    private void LieDown(GameObject slot, Vector3 at, float scale, float angle, GameObject sleepPicture, GameObject contact)
    {
        Transform.SetParent(slot.Transform);
        Transform.LocalPosition = at;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        Transform.LocalRotation = angle;
        rb.Constraints = Constraints.FreezeAll;
        sleepPicture.SetActive(true);
        breath.Play();
        eyes.GetComponent<Animator>()!.Enabled = false;
        if (slot.Transform.ChildCount == 1) contact.GetComponent<BoxCollider>()!.Enabled = false;
    }

    /// <summary>Sits in the tub: into the slot, at the child's own seat, frozen; the first bather closes the tub's contact.</summary>
    private void SitInTub(Vector3 at, float scale)
    {
        Transform.SetParent(Parent1.Transform);
        Transform.LocalPosition = at;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        rb.Constraints = Constraints.FreezeAll;
        if (Parent1.Transform.ChildCount == 1) bed1.GetComponent<BoxCollider>()!.Enabled = false;
    }

    // --- the horse -----------------------------------------------------------------------------

    private void RideStart(GameObject rider, string back)
    {
        GameObject.SetActive(false);
        rider.SetActive(true);
        horse.GetComponent<BoxCollider>()!.Enabled = false;
        horse.GetComponent<Animator>()!.Play("horse");
        Invoke(back, HorseRide);
    }

    /// <summary>Child 1 gets off the horse where it got on.</summary>
    public void Horse1GetTrue()
    {
        GameObject.SetActive(true);
        character1.SetActive(false);
        horse.GetComponent<BoxCollider>()!.Enabled = true;
    }

    /// <summary>Child 3 gets off the horse where it got on.</summary>
    public void Horse2GetTrue()
    {
        GameObject.SetActive(true);
        character2.SetActive(false);
        horse.GetComponent<BoxCollider>()!.Enabled = true;
    }

    // --- the menu ------------------------------------------------------------------------------

    public void OnBtnGrid1()
    {
        gird.GetComponent<Animator>()!.Play("grid1");
        btn.SetActive(true);
    }

    public void OnBtnGrid2()
    {
        gird.GetComponent<Animator>()!.Play("grid2");
        btn.SetActive(false);
    }
}
