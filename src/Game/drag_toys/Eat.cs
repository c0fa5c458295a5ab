using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// Something put down on the living-room table. The glass "glass" set on the juice "juice" fills
/// up with a pour; a "Player"-tagged treat set on the plate "Button" is eaten up (its picture
/// goes). The object is carried by another script; this one only switches its own box off while
/// it is carried, so it touches things where it is put down.
/// </summary>
public sealed class Eat : Script
{
    /// <summary>The juice in the glass.</summary>
    public GameObject filler = null!;
    public ParticleEffect juiceparticle = null!;
    /// <summary>The sound of the plate.</summary>
    public AudioSource Sound = null!;
    /// <summary>The pour.</summary>
    public AudioSource juice = null!;

    public override void OnDrag(PointerEventData e) => GameObject.GetComponent<BoxCollider>()!.Enabled = false;

    public override void OnEndDrag(PointerEventData e) => GameObject.GetComponent<BoxCollider>()!.Enabled = true;

    public override void OnContact(GameObject other)
    {
        if (GameObject.Tag == "Player" && other.Name == "Button")
        {
            GameObject.GetComponent<Image>()!.Enabled = false;
            Sound.Play();
        }
        if (GameObject.Name == "glass" && other.Name == "juice")
        {
            filler.SetActive(true);
            juice.Play();
            juiceparticle.Play();
        }
    }

    /// <summary>Bound in the scene data; does nothing.</summary>
    public void GetTrue() { }
}
