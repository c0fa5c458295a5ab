using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A tool of the roof's spray wall "art" or of the barbecue, each with its own instance. A spray
/// can "spry1".."spry8" shows only its own colour on the wall and lays it on thicker at every
/// touch of one drag (faint at the first, full at the 26th); a paint bottle tagged
/// "nailpaint1".."nailpaint7" adds its colour to the wall and lends its brush for 4 seconds; the
/// "grill" smokes while it is carried. The spray sound runs for as long as any tool is carried.
/// </summary>
public sealed class Paint : Script
{
    /// <summary>The wall's colour layers: can K and bottle K show entry K-1.</summary>
    [MinCount(Cans), Needs(typeof(Image))] public List<GameObject> boardpainting = null!;
    /// <summary>Entry K-1: the brush of bottle K, shown while it paints.</summary>
    [MinCount(Bottles)] public List<GameObject> brushpaint = null!;
    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public GameObject fried = null!;
    /// <summary>The tool's own body; the rules set its constraints through it.</summary>
    public Rigidbody rb = null!;
    /// <summary>Kept for the record: scene start, a "Respawn" tool's drops, a bottle's painting.</summary>
    [State] public Vector3 startposition;
    /// <summary>Pick-up sound, cut off by the first drag step.</summary>
    public AudioSource take = null!;
    /// <summary>Runs from pick-up to drop.</summary>
    public AudioSource spry = null!;
    /// <summary>Touches of the carried can on the wall since this drag began.</summary>
    public int count1;
    public int count2;
    public int count3;
    public int count4;
    public ParticleEffect spry1 = null!;
    public ParticleEffect spry2 = null!;
    public ParticleEffect spry3 = null!;
    public ParticleEffect spry4 = null!;
    public ParticleEffect spry5 = null!;
    public ParticleEffect spry6 = null!;
    public ParticleEffect spry7 = null!;
    public ParticleEffect spry8 = null!;
    public ParticleEffect grill = null!;

    private const int Cans = 8;
    private const int Bottles = 7;

    private static readonly string[] CanNames = Enumerable.Range(1, Cans).Select(k => "spry" + k).ToArray();
    private static readonly string[] BottleTags = Enumerable.Range(1, Bottles).Select(k => "nailpaint" + k).ToArray();

    private Rigidbody OwnBody => GameObject.GetComponent<Rigidbody>()!;

    /// <summary>
    /// A pot that has just come back after painting is still over the wall: showing it again starts a
    /// new touch at once, which would hide it again every 4 seconds for as long as it takes to slide
    /// off the wall. It paints again once the player has picked it up anew.
    /// </summary>
    private bool _backFromPainting;

    /// <summary>Can K's spray cloud, or null for a tool that is no can.</summary>
    private ParticleEffect? Cloud(string name)
    {
        for (int k = 0; k < Cans; k++)
        {
            if (name == CanNames[k]) return k switch
            {
                0 => spry1, 1 => spry2, 2 => spry3, 3 => spry4, 4 => spry5, 5 => spry6, 6 => spry7, _ => spry8,
            };
        }
        return null;
    }

    public override void Start() => startposition = Transform.Position;

    public override void OnBeginDrag(PointerEventData e)
    {
        _backFromPainting = false;
        take.Play();
        spry.Play();
        count1 = 0;
    }

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        OwnBody.GravityScale = 0;
        OwnBody.BodyType = BodyType.Dynamic;
        Transform.SetAsLastSibling();
        // Freeze X is replaced at once: only the rotation stays frozen.
        rb.Constraints = Constraints.FreezePositionX;
        rb.Constraints = Constraints.FreezeRotation;
        string name = GameObject.Name;
        Cloud(name)?.Play();
        if (name == "grill") grill.Play();
        take.Stop();
    }

    public override void OnEndDrag(PointerEventData e)
    {
        GameObject.GetComponent<BoxCollider>()!.Enabled = true;
        rb.Constraints = Constraints.FreezePositionX;
        rb.Constraints = Constraints.FreezeRotation;
        OwnBody.GravityScale = 1;
        spry.Stop();
        if (GameObject.Tag == "Respawn") startposition = Transform.Position;
        string name = GameObject.Name;
        Cloud(name)?.Stop();
        if (name == "grill") grill.Stop();
    }

    public override void OnContact(GameObject other)
    {
        bool player = GameObject.Tag == "Player";
        if (player && other.Name == "item") PassThrough(other);
        if (player && other.Tag == "chair") PassThrough(other);
        if (player && other.Name == "layer") PassThrough(other);

        for (int k = 0; k < Bottles; k++)
        {
            if (GameObject.Tag == BottleTags[k] && other.Name == "art" && !_backFromPainting) BottlePaints(k);
        }
        for (int k = 0; k < Cans; k++)
        {
            if (GameObject.Name == CanNames[k] && other.Name == "art") CanSprays(k);
        }
    }

    private void BottlePaints(int k)
    {
        GameObject.SetActive(false);
        startposition = Transform.Position;
        boardpainting[k].SetActive(true);
        brushpaint[k].SetActive(true);
        Invoke("PaintGetTrue" + (k + 1), 4);
    }

    /// <summary>Only this can's colour shows, one step thicker: 10/255 a touch, full at the 26th.</summary>
    private void CanSprays(int k)
    {
        for (int i = 0; i < Cans; i++) boardpainting[i].SetActive(i == k);
        int n = count1 + 1;
        count1 = n;
        var image = boardpainting[k].GetComponent<Image>()!;
        if (n >= 1 && n <= 25) image.Color = Rgba.WhiteAlpha(10f * n / 255f);
        else if (n == 26) image.Color = Rgba.WhiteAlpha(1);
    }

    public void PaintGetTrue1() => BottleBack(0);
    public void PaintGetTrue2() => BottleBack(1);
    public void PaintGetTrue3() => BottleBack(2);
    public void PaintGetTrue4() => BottleBack(3);
    public void PaintGetTrue5() => BottleBack(4);
    public void PaintGetTrue6() => BottleBack(5);
    public void PaintGetTrue7() => BottleBack(6);

    /// <summary>The bottle is back where it was; its brush goes, its colour stays on the wall.</summary>
    private void BottleBack(int k)
    {
        GameObject.SetActive(true);
        _backFromPainting = true;
        startposition = Transform.Position;
        brushpaint[k].SetActive(false);
    }

    private void PassThrough(GameObject other) =>
        World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, GameObject.GetComponent<BoxCollider>()!);
}
