using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The paint brush of grandmother's colour board. Dipped into a pot ("red", "green", "yellow",
/// "blue"; "black" cleans it) its tip shows that colour; every stroke over the "board" fades the
/// colour's layer in a little more, up to full colour at the tenth stroke. The first stroke of a
/// colour hides the other colours' layers and starts their counts again, so the board shows one
/// colour at a time. A "Player"-tagged object carrying this script falls through items and chairs.
/// </summary>
public sealed class Room1 : Script
{
    /// <summary>Where the brush lay at scene start (world x and y); kept for the record only.</summary>
    [State] public Vector2 startposition;
    public GameObject red1 = null!;
    public GameObject green1 = null!;
    public GameObject yellow1 = null!;
    public GameObject blue1 = null!;
    [Needs(typeof(Image))] public GameObject red2 = null!;
    [Needs(typeof(Image))] public GameObject green2 = null!;
    [Needs(typeof(Image))] public GameObject yellow2 = null!;
    [Needs(typeof(Image))] public GameObject blue2 = null!;
    [State] public int count1;
    [State] public int count2;
    /// <summary>Started again with the others; no stroke counts it.</summary>
    [State] public int count3;
    [State] public int count4;
    [State] public int count5;
    public AudioSource sound = null!;
    public ParticleEffect redparticle = null!;
    public ParticleEffect yellowparticle = null!;
    public ParticleEffect greenparticle = null!;
    public ParticleEffect blueparticle = null!;

    // Opacity of stroke n (entry n-1), in 255ths: red, green and yellow share one table.
    private static readonly int[] Warm = { 10, 20, 40, 60, 80, 100, 150, 200, 220, 255 };
    private static readonly int[] Blue = { 10, 40, 60, 80, 100, 140, 180, 200, 230, 255 };

    private enum Colour { Red, Green, Yellow, Blue }

    public override void Start()
    {
        var p = Transform.Position;
        startposition = new Vector2(p.X, p.Y);
    }

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        GameObject.GetComponent<BoxCollider>()!.Enabled = true;
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 0;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 1;
    }

    public override void OnContact(GameObject other)
    {
        bool player = GameObject.Tag == "Player";
        if (player && other.Name == "item") PassThrough(other);
        if (player && other.Tag == "chair") PassThrough(other);

        bool brush = GameObject.Name == "brush";
        if (brush && other.Name == "red") Tip(red1);
        if (brush && other.Name == "green") Tip(green1);
        if (brush && other.Name == "black") { red1.SetActive(false); green1.SetActive(false); yellow1.SetActive(false); blue1.SetActive(false); }
        if (brush && other.Name == "yellow") Tip(yellow1);
        if (brush && other.Name == "blue") Tip(blue1);
        if (brush && other.Name == "board") Stroke();
    }

    /// <summary>Only this tip shows.</summary>
    private void Tip(GameObject shown)
    {
        red1.SetActive(red1 == shown);
        green1.SetActive(green1 == shown);
        yellow1.SetActive(yellow1 == shown);
        blue1.SetActive(blue1 == shown);
    }

    /// <summary>Every colour whose tip shows paints, in the order red, green, yellow, blue.</summary>
    private void Stroke()
    {
        if (red1.ActiveInHierarchy) Paint(Colour.Red, redparticle, red2);
        if (green1.ActiveInHierarchy) Paint(Colour.Green, greenparticle, green2);
        if (yellow1.ActiveInHierarchy) Paint(Colour.Yellow, yellowparticle, yellow2);
        if (blue1.ActiveInHierarchy) Paint(Colour.Blue, blueparticle, blue2);
    }

    private void Paint(Colour colour, ParticleEffect effect, GameObject layer)
    {
        effect.Play();
        int n = ++Counter(colour);
        bool blue = colour == Colour.Blue;
        // Blue sounds on every stroke; the others only while they still fade in.
        if (blue) sound.Play();
        if (n < 1 || n > 10) return;

        if (n == 1)
        {
            red2.SetActive(layer == red2);
            green2.SetActive(layer == green2);
            yellow2.SetActive(layer == yellow2);
            blue2.SetActive(layer == blue2);
            if (colour != Colour.Red) count1 = 0;
            if (colour != Colour.Green) count2 = 0;
            count3 = 0;
            if (colour != Colour.Yellow) count4 = 0;
            if (colour != Colour.Blue) count5 = 0;
        }
        layer.GetComponent<Image>()!.Color = Rgba.WhiteAlpha((blue ? Blue : Warm)[n - 1] / 255f);
        if (!blue) sound.Play();
    }

    private ref int Counter(Colour colour)
    {
        switch (colour)
        {
            case Colour.Red: return ref count1;
            case Colour.Green: return ref count2;
            case Colour.Yellow: return ref count4;
            default: return ref count5;
        }
    }

    /// <summary>From now on, for the rest of the scene, the two boxes no longer meet.</summary>
    private void PassThrough(GameObject other) =>
        World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, GameObject.GetComponent<BoxCollider>()!);
}
