using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A small thing a child carries around, each with its own instance: a bathroom tool (comb, brush,
/// scissors, book and friends) that goes into one of the 32 hands "handcol1".."handcol32", into
/// the "dustbin" or onto a shelf "collider"; a piece of the number puzzle ("1".."20") or the shape
/// puzzle ("shape1".."shape20") that disappears into its own place and lights the placed picture;
/// a "cash" note that makes the "gift machine" work for a second and then shows the gift.
/// <para>
/// Items tagged "Player" are carried with their box off and land where they are dropped; items
/// tagged "Finish" keep their box on while carried and jump home at every drop.
/// </para>
/// </summary>
[ListNeed(nameof(puzzle), 20,
    "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20",
    "shape1", "shape2", "shape3", "shape4", "shape5", "shape6", "shape7", "shape8", "shape9", "shape10",
    "shape11", "shape12", "shape13", "shape14", "shape15", "shape16", "shape17", "shape18", "shape19", "shape20")]
[ListNeed(nameof(puzzle), 2, "cash")]
public sealed class ItemInHand1 : Script
{
    /// <summary>Entry N-1: the hand "handcol" + N; a seated item becomes its child.</summary>
    [MinCount(Hands), Needs(typeof(BoxCollider))] public List<GameObject> hand = null!;
    /// <summary>Puzzles: entry K-1 is the placed picture of piece K. Gift machine: 0 the gift, 1 the machine at work.</summary>
    public List<GameObject> puzzle = null!;
    /// <summary>Where the item lives after every drop.</summary>
    public GameObject parent = null!;
    /// <summary>Where the item lives while it is carried, in front of the room.</summary>
    public GameObject parent1 = null!;
    /// <summary>The item's own body; the rules set its constraints through it.</summary>
    public Rigidbody rb = null!;
    /// <summary>World position at scene start; a "Finish" item goes back there at every drop.</summary>
    [State] public Vector3 startposition;
    /// <summary>Pick-up sound, also heard when the item is the first one into a hand.</summary>
    public AudioSource take = null!;

    private const int Hands = 32;
    private const int Pieces = 20;

    private static readonly string[] HandNames = Enumerable.Range(1, Hands).Select(n => "handcol" + n).ToArray();
    private static readonly string[] NumberNames = Enumerable.Range(1, Pieces).Select(k => k.ToString()).ToArray();
    private static readonly string[] ShapeNames = Enumerable.Range(1, Pieces).Select(k => "shape" + k).ToArray();

    private bool IsPlayer => GameObject.Tag == "Player";
    private bool IsFinish => GameObject.Tag == "Finish";
    private BoxCollider OwnBox => GameObject.GetComponent<BoxCollider>()!;
    private Rigidbody OwnBody => GameObject.GetComponent<Rigidbody>()!;

    public override void Start() => startposition = Transform.Position;

    public override void OnBeginDrag(PointerEventData e) => take.Play();

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        OwnBox.Enabled = false;
        Transform.SetParent(parent1.Transform);
        OwnBody.GravityScale = 0;
        OwnBody.BodyType = BodyType.Dynamic;
        Transform.SetAsLastSibling();
        // Freeze X is replaced at once: only the rotation stays frozen.
        rb.Constraints = Constraints.FreezePositionX;
        rb.Constraints = Constraints.FreezeRotation;
        // A return-home item touches its place while it is still carried.
        if (IsFinish) OwnBox.Enabled = true;

        // Every empty hand takes an item again, including the one just left.
        for (int i = 0; i < Hands; i++)
        {
            if (hand[i].Transform.ChildCount == 0) hand[i].GetComponent<BoxCollider>()!.Enabled = true;
        }

        string name = GameObject.Name;
        if (name == "brush") GameObject.GetComponent<Animator>()!.Enabled = true;
        // The comb is held teeth down from now on.
        if (name == "comb") Transform.LocalRotation = 180;
        if (name == "scissor") GameObject.GetComponent<Animator>()!.Enabled = true;
        if (name == "book")
        {
            // Carried shut.
            GameObject.GetComponent<Image>()!.Enabled = true;
            Transform.GetChild(0).GameObject.GetComponent<Image>()!.Enabled = false;
        }
    }

    public override void OnEndDrag(PointerEventData e)
    {
        OwnBox.Enabled = true;
        Transform.SetParent(parent.Transform);
        rb.Constraints = Constraints.FreezePositionX;
        rb.Constraints = Constraints.FreezeRotation;
        OwnBody.GravityScale = 1;
        if (IsFinish)
        {
            Transform.Position = startposition;
            rb.Constraints = Constraints.FreezeAll;
        }
    }

    public override void OnContact(GameObject other)
    {
        string name = GameObject.Name;
        string otherName = other.Name;

        if (IsPlayer && otherName == "item") PassThrough(other);
        if (IsPlayer && other.Tag == "chair") PassThrough(other);
        if (IsPlayer && other.Tag == "Player") PassThrough(other);
        if (IsPlayer && otherName == "layer") PassThrough(other);
        if (IsPlayer && otherName == "dustbin") GameObject.SetActive(false);

        for (int n = 0; n < Hands; n++)
        {
            if (IsPlayer && otherName == HandNames[n]) SeatInHand(n);
        }

        // Parked on the shelf: it only changes parent.
        if (IsPlayer && otherName == "collider") Transform.SetParent(other.Transform);

        for (int n = 0; n < Hands; n++)
        {
            if (name == "book" && otherName == HandNames[n]) BookInHand(n);
        }

        for (int k = 0; k < Pieces; k++)
        {
            if (name == NumberNames[k] && otherName == NumberNames[k]) Place(k);
        }
        for (int k = 0; k < Pieces; k++)
        {
            if (name == ShapeNames[k] && otherName == ShapeNames[k]) Place(k);
        }

        if (name == "cash" && otherName == "gift machine")
        {
            GameObject.SetActive(false);
            puzzle[1].SetActive(true);
            Invoke(nameof(GiftGetTrue), 1);
        }
    }

    /// <summary>The machine has done its work: the gift shows and stays.</summary>
    public void GiftGetTrue()
    {
        puzzle[0].SetActive(true);
        puzzle[1].SetActive(false);
    }

    /// <summary>Puts the item away; the scene's own controls call it.</summary>
    public void GetTrue() => GameObject.SetActive(false);

    private void SeatInHand(int n)
    {
        var slot = hand[n];
        Transform.SetParent(slot.Transform);
        Transform.LocalPosition = Vector3.Zero;
        OwnBody.BodyType = BodyType.Kinematic;
        rb.Constraints = Constraints.FreezeAll;
        FirstInHand(slot);
    }

    /// <summary>The book opens in a hand; in the last four hands its cover stays drawn as well.</summary>
    private void BookInHand(int n)
    {
        var slot = hand[n];
        Transform.SetParent(slot.Transform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.GetChild(0).GameObject.GetComponent<Image>()!.Enabled = true;
        if (n < 28) GameObject.GetComponent<Image>()!.Enabled = false;
        OwnBody.BodyType = BodyType.Kinematic;
        rb.Constraints = Constraints.FreezeAll;
        FirstInHand(slot);
    }

    private void FirstInHand(GameObject slot)
    {
        if (slot.Transform.ChildCount != 1) return;
        slot.GetComponent<BoxCollider>()!.Enabled = false;
        take.Play();
    }

    private void Place(int k)
    {
        GameObject.SetActive(false);
        puzzle[k].SetActive(true);
    }

    private void PassThrough(GameObject other) =>
        World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, OwnBox);
}
