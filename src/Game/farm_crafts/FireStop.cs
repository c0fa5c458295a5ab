using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// Hand tools with a job: the fire extinguisher "extingshier" that puts out the fire "firebtn2",
/// the hair "dryer" that blows while it is carried, the "trimmer" that snips only on a "face", and
/// two toy blocks "block1" and "block2" that click into their own places "col1" and "col2". Each
/// tool carries its own instance; the extinguisher, dryer and trimmer hum while carried.
/// </summary>
public sealed class FireStop : Script
{
    /// <summary>Kept for the record; nothing reads it.</summary>
    [State] public Vector3 startPosition;
    /// <summary>The dryer's warm air while it is carried; for the extinguisher, the fire put out.</summary>
    public GameObject paper1 = null!;
    /// <summary>Goes when the fire is put out, or when tapped.</summary>
    public GameObject cap1 = null!;
    /// <summary>The fire that the extinguisher puts out; the trimmer's snippets.</summary>
    public ParticleEffect fire = null!;
    /// <summary>Runs while any tool of this kind is carried.</summary>
    public ParticleEffect water = null!;
    public AudioSource sound = null!;
    /// <summary>The object's own body; the blocks set their constraints through it.</summary>
    public Rigidbody rb = null!;

    // Where the blocks click in, in their parent's units.
    private static readonly Vector3 Block1Place = new(-379, 19, 0);
    private static readonly Vector3 Block2Place = new(-375, -86, 0);

    private bool IsBlock => GameObject.Name is "block1" or "block2";
    private Rigidbody OwnBody => GameObject.GetComponent<Rigidbody>()!;

    public override void Start() => startPosition = Transform.Position;

    public override void OnBeginDrag(PointerEventData e)
    {
        if (GameObject.Name is "dryer" or "trimmer" or "extingshier") sound.Play();
    }

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        string name = GameObject.Name;
        if (name == "extingshier") OwnBody.GravityScale = 0;
        if (name == "dryer") paper1.SetActive(true);
        if (IsBlock)
        {
            OwnBody.GravityScale = 0;
            GameObject.GetComponent<BoxCollider>()!.Enabled = false;
            // Freeze X is replaced at once: only the rotation stays frozen.
            rb.Constraints = Constraints.FreezePositionX;
            rb.Constraints = Constraints.FreezeRotation;
        }
        water.Play();
    }

    public override void OnEndDrag(PointerEventData e)
    {
        string name = GameObject.Name;
        if (name == "extingshier")
        {
            OwnBody.GravityScale = 1;
            sound.Stop();
        }
        if (name == "dryer")
        {
            paper1.SetActive(false);
            sound.Stop();
        }
        if (name == "trimmer") sound.Stop();
        if (IsBlock)
        {
            OwnBody.GravityScale = 1;
            GameObject.GetComponent<BoxCollider>()!.Enabled = true;
        }
        water.Stop();
    }

    public override void OnContact(GameObject other)
    {
        string name = GameObject.Name;
        if (name == "block1" && other.Name == "col1")
        {
            Transform.LocalPosition = Block1Place;
            rb.Constraints = Constraints.FreezeAll;
        }
        if (name == "block2" && other.Name == "col2")
        {
            Transform.LocalPosition = Block2Place;
            rb.Constraints = Constraints.FreezeAll;
        }
        if (name == "extingshier" && other.Name == "firebtn2")
        {
            paper1.SetActive(true);
            cap1.SetActive(false);
            fire.Stop();
        }
        if (name == "trimmer")
        {
            if (other.Name == "face") fire.Play();
            else fire.Stop();
        }
    }

    /// <summary>Switches the object's own paper filing back on; the scene's controls call it.</summary>
    public void GetTrye() => GameObject.GetComponent<Paper>()!.Enabled = true;

    public void onbtnclick() => cap1.SetActive(false);
}
