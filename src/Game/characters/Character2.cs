using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// One of the playground's figures: the six children "character1".."character6" and the dog
/// "Dog". A child dropped onto a ride (trampoline, slide, two swings, chair carousel) is hidden
/// while a picture of that very child rides, and comes back at a fixed spot; onto a chair or a
/// bean bag it sits; onto the bed it lies down and breathes. The dog settles in its dog house.
/// <para>
/// Every figure's script is bound to the same rides, seats and ride pictures, so any figure can
/// start and end any ride; the ride picture lists hold entry k-1 for child k.
/// </para>
/// </summary>
public sealed class Character2 : Script
{
    /// <summary>Where the figure lives from its first drag on.</summary>
    public GameObject Parent = null!;
    /// <summary>The little menu's grid: "grid1" opens, "grid2" closes.</summary>
    [Needs(typeof(Animator))] public GameObject gird = null!;
    public GameObject btn = null!;
    [Needs(typeof(BoxCollider))] public GameObject slide = null!;
    /// <summary>The trampoline, state "trampoline".</summary>
    [Needs(typeof(BoxCollider), typeof(Animator))] public GameObject jump = null!;
    [Needs(typeof(BoxCollider), typeof(Animator))] public GameObject swing1 = null!;
    [Needs(typeof(BoxCollider), typeof(Animator))] public GameObject swing2 = null!;
    /// <summary>Holds the dog in its house and the sleeper on the bed.</summary>
    public GameObject doghouse = null!;
    /// <summary>Where the dog lives from its first drag on.</summary>
    public GameObject drag = null!;
    public GameObject sitting = null!;
    /// <summary>The eyes: they blink while the controller runs and stay shut while it is off.</summary>
    [Needs(typeof(Animator))] public GameObject eyes = null!;
    public GameObject body = null!;
    /// <summary>Hands of the standing pose.</summary>
    public GameObject hand1 = null!;
    public GameObject hand2 = null!;
    /// <summary>Hands of the seated pose.</summary>
    public GameObject hand3 = null!;
    public GameObject hand4 = null!;
    /// <summary>The bed's sleep picture.</summary>
    public GameObject bed = null!;
    /// <summary>The bed's contact object; off while the bed holds its first sleeper.</summary>
    [Needs(typeof(BoxCollider))] public GameObject bed1 = null!;
    /// <summary>The chair carousel, state "chair".</summary>
    [Needs(typeof(BoxCollider), typeof(Animator))] public GameObject chaircol = null!;
    /// <summary>Seats: entries 0-3 the little chairs, 4-8 the bean bags.</summary>
    [MinCount(9), Needs(typeof(BoxCollider))] public List<GameObject> chair = null!;
    /// <summary>Where the figure stood when the scene started; nothing reads it.</summary>
    [State] public Vector3 startPosition;
    [MinCount(6)] public List<GameObject> jumpcharacter = null!;
    [MinCount(6)] public List<GameObject> slidecharacter = null!;
    [MinCount(6)] public List<GameObject> swingcharacter = null!;
    [MinCount(6)] public List<GameObject> swingcharacter1 = null!;
    [MinCount(6)] public List<GameObject> chaircharacter1 = null!;
    [MinCount(6)] public List<GameObject> chaircharacter2 = null!;
    public Rigidbody rb = null!;
    /// <summary>The dog's bark.</summary>
    public AudioSource dog = null!;
    /// <summary>The sleeper's breathing.</summary>
    public AudioSource breath = null!;

    private enum Ride { Trampoline, Slide, Swing1, Swing2, Chair }

    private const float ChairRideBack = 3590.115f;

    /// <summary>Where child k comes back off the trampoline and the slide (entry k-1); the swings bring everyone back at -12.</summary>
    private static readonly float[] TrampolineBack = { 2, 13, 20, -8, 10, -12 };
    private static readonly float[] SlideBack = { 2, -4, 6, -8, 10, -12 };
    private const float SwingBack = -12;

    /// <summary>A seat: the touched name, its chair entry, where the child sits on it and how big.</summary>
    private readonly record struct SeatRule(string Name, int Entry, Vector3 At, float Scale);

    private static readonly SeatRule[] Seats =
    {
        new("Chairs1", 0, new(0, 60, 0), 1), new("Chairs2", 1, new(0, 60, 0), 1),
        new("Chairs3", 2, new(0, 60, 0), 1), new("Chairs4", 3, new(0, 60, 0), 1),
        new("sofa1", 4, new(0, 70, 0), 0.8f), new("sofa2", 5, new(0, 70, 0), 0.8f),
        new("sofa3", 6, new(0, 70, 0), 0.8f), new("sofa4", 7, new(0, 70, 0), 0.8f),
        new("sofa5", 8, new(0, 130, 0), 0.7f),
    };

    private bool IsDog => GameObject.Name == "Dog";
    private bool IsPlayer => GameObject.Tag == "Player";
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

    public override void Start() => startPosition = Transform.Position;

    // --- dragging ------------------------------------------------------------------------------

    public override void OnBeginDrag(PointerEventData e)
    {
        if (IsDog) dog.Play();
    }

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

        sitting.SetActive(false);
        body.SetActive(true);
        hand1.SetActive(true);
        hand2.SetActive(true);
        hand3.SetActive(false);
        hand4.SetActive(false);

        Transform.LocalRotation = 0;
        eyes.GetComponent<Animator>()!.Enabled = true;
        rb.Constraints = Constraints.FreezeRotation;

        if (IsDog)
        {
            Transform.SetParent(drag.Transform);
            rb.Constraints = Constraints.FreezeRotation;
        }

        for (int i = 0; i <= 8; i++)
        {
            if (chair[i].Transform.ChildCount == 0) chair[i].GetComponent<BoxCollider>()!.Enabled = true;
        }
        if (doghouse.Transform.ChildCount == 0)
        {
            bed1.GetComponent<BoxCollider>()!.Enabled = true;
            bed.SetActive(false);
        }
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

        if (IsDog && name == "dog house")
        {
            Transform.SetParent(doghouse.Transform);
            Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
            Transform.LocalPosition = new Vector3(-39.2f, -71.4f, 0);
            rb.Constraints = Constraints.FreezeAll;
        }

        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "trumpoline") RideStart(Ride.Trampoline, i);
        }
        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "Slide") RideStart(Ride.Slide, i);
        }
        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "swing1") RideStart(Ride.Swing1, i);
        }
        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "swing2") RideStart(Ride.Swing2, i);
        }

        foreach (var seat in Seats)
        {
            if (IsPlayer && name == seat.Name) Sit(seat);
        }

        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "bed") LieDown(i);
        }

        for (int i = 1; i <= 6; i++)
        {
            if (k == i && name == "Chair") RideStart(Ride.Chair, i);
        }

        if (IsPlayer && other.Tag == "Player") PassThrough(other);
        if (IsPlayer && other.Tag == "col") PassThrough(other);
    }

    private void Sit(SeatRule seat)
    {
        var slot = chair[seat.Entry];
        Transform.SetParent(slot.Transform);
        Transform.LocalPosition = seat.At;
        Transform.LocalScale = new Vector3(seat.Scale, seat.Scale, seat.Scale);
        sitting.SetActive(true);
        body.SetActive(false);
        hand1.SetActive(false);
        hand2.SetActive(false);
        hand3.SetActive(true);
        hand4.SetActive(true);
        rb.Constraints = Constraints.FreezeAll;
        if (slot.Transform.ChildCount == 1) slot.GetComponent<BoxCollider>()!.Enabled = false;
    }

    private void LieDown(int k)
    {
        Transform.SetParent(doghouse.Transform);
        if (k == 2)
        {
            Transform.LocalPosition = new Vector3(54, -9, 0);
            Transform.LocalScale = new Vector3(0.86107f, 0.86107f, 0.86107f);
        }
        else
        {
            Transform.LocalPosition = new Vector3(82, 11, 0);
            Transform.LocalScale = Vector3.One;
        }
        Transform.LocalRotation = -90;
        rb.Constraints = Constraints.FreezeAll;
        bed.SetActive(true);
        breath.Play();
        eyes.GetComponent<Animator>()!.Enabled = false;
        if (doghouse.Transform.ChildCount == 1) bed1.GetComponent<BoxCollider>()!.Enabled = false;
    }

    /// <summary>From now on the figure and the touched object fall through each other.</summary>
    private void PassThrough(GameObject other) =>
        World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, OwnBox);

    // --- rides ---------------------------------------------------------------------------------

    private GameObject RideObject(Ride ride) => ride switch
    {
        Ride.Trampoline => jump,
        Ride.Slide => slide,
        Ride.Swing1 => swing1,
        Ride.Swing2 => swing2,
        _ => chaircol,
    };

    private List<GameObject> Pictures(Ride ride) => ride switch
    {
        Ride.Trampoline => jumpcharacter,
        Ride.Slide => slidecharacter,
        Ride.Swing1 => swingcharacter,
        Ride.Swing2 => swingcharacter1,
        _ => chaircharacter1,
    };

    private static string? State(Ride ride) => ride switch
    {
        Ride.Trampoline => "trampoline",
        Ride.Slide => null,
        Ride.Swing1 => "swing1",
        Ride.Swing2 => "swing2",
        _ => "chair",
    };

    private static string ReturnOf(Ride ride, int k) => ride switch
    {
        Ride.Trampoline => $"Character{k}GetTrue",
        Ride.Slide => $"Characterslide{k}GetTrue",
        Ride.Swing1 => $"Characterswing{k}GetTrue",
        Ride.Swing2 => $"Characterswing{k}GetTrue1",
        _ => $"Characterchair{k}GetTrue1",
    };

    private static float Delay(Ride ride) => ride switch
    {
        Ride.Trampoline => 11,
        Ride.Slide => 2,
        Ride.Swing1 or Ride.Swing2 => 10,
        _ => 8,
    };

    private void RideStart(Ride ride, int k)
    {
        GameObject.SetActive(false);
        var ridden = RideObject(ride);
        ridden.GetComponent<BoxCollider>()!.Enabled = false;
        Pictures(ride)[k - 1].SetActive(true);
        if (ride == Ride.Chair) chaircharacter2[k - 1].SetActive(true);
        if (State(ride) is { } state) ridden.GetComponent<Animator>()!.Play(state);
        Invoke(ReturnOf(ride, k), Delay(ride));
    }

    /// <summary>Back from the trampoline, the slide or a swing: shown at (x, 0, 0), the ride free again.</summary>
    private void RideEnd(Ride ride, int k, float x)
    {
        GameObject.SetActive(true);
        RideObject(ride).GetComponent<BoxCollider>()!.Enabled = true;
        Transform.LocalPosition = new Vector3(x, 0, 0);
        Pictures(ride)[k - 1].SetActive(false);
    }

    /// <summary>Back from the chair carousel, on the far side of the playground.</summary>
    private void ChairRideEnd(int k)
    {
        chaircol.GetComponent<BoxCollider>()!.Enabled = true;
        chaircharacter1[k - 1].SetActive(false);
        chaircharacter2[k - 1].SetActive(false);
        GameObject.SetActive(true);
        Transform.LocalPosition = new Vector3(ChairRideBack, 0, 0);
    }

    public void Character1GetTrue() => RideEnd(Ride.Trampoline, 1, TrampolineBack[0]);
    public void Character2GetTrue() => RideEnd(Ride.Trampoline, 2, TrampolineBack[1]);
    public void Character3GetTrue() => RideEnd(Ride.Trampoline, 3, TrampolineBack[2]);
    public void Character4GetTrue() => RideEnd(Ride.Trampoline, 4, TrampolineBack[3]);
    public void Character5GetTrue() => RideEnd(Ride.Trampoline, 5, TrampolineBack[4]);
    public void Character6GetTrue() => RideEnd(Ride.Trampoline, 6, TrampolineBack[5]);

    public void Characterslide1GetTrue() => RideEnd(Ride.Slide, 1, SlideBack[0]);
    public void Characterslide2GetTrue() => RideEnd(Ride.Slide, 2, SlideBack[1]);
    public void Characterslide3GetTrue() => RideEnd(Ride.Slide, 3, SlideBack[2]);
    public void Characterslide4GetTrue() => RideEnd(Ride.Slide, 4, SlideBack[3]);
    public void Characterslide5GetTrue() => RideEnd(Ride.Slide, 5, SlideBack[4]);
    public void Characterslide6GetTrue() => RideEnd(Ride.Slide, 6, SlideBack[5]);

    public void Characterswing1GetTrue() => RideEnd(Ride.Swing1, 1, SwingBack);
    public void Characterswing2GetTrue() => RideEnd(Ride.Swing1, 2, SwingBack);
    public void Characterswing3GetTrue() => RideEnd(Ride.Swing1, 3, SwingBack);
    public void Characterswing4GetTrue() => RideEnd(Ride.Swing1, 4, SwingBack);
    public void Characterswing5GetTrue() => RideEnd(Ride.Swing1, 5, SwingBack);
    public void Characterswing6GetTrue() => RideEnd(Ride.Swing1, 6, SwingBack);

    public void Characterswing1GetTrue1() => RideEnd(Ride.Swing2, 1, SwingBack);
    public void Characterswing2GetTrue1() => RideEnd(Ride.Swing2, 2, SwingBack);
    public void Characterswing3GetTrue1() => RideEnd(Ride.Swing2, 3, SwingBack);
    public void Characterswing4GetTrue1() => RideEnd(Ride.Swing2, 4, SwingBack);
    public void Characterswing5GetTrue1() => RideEnd(Ride.Swing2, 5, SwingBack);
    public void Characterswing6GetTrue1() => RideEnd(Ride.Swing2, 6, SwingBack);

    public void Characterchair1GetTrue1() => ChairRideEnd(1);
    public void Characterchair2GetTrue1() => ChairRideEnd(2);
    public void Characterchair3GetTrue1() => ChairRideEnd(3);
    public void Characterchair4GetTrue1() => ChairRideEnd(4);
    public void Characterchair5GetTrue1() => ChairRideEnd(5);
    public void Characterchair6GetTrue1() => ChairRideEnd(6);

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
