using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A draggable piece of the shape puzzle or the vacuum pipe; it also serves as the plain mover of
/// items whose own scripts have no drag. A shape piece that touches the outline of its own colour
/// and form goes away, lights the outline and shows its marker; the pipe clears "dunt1".."dunt5".
/// </summary>
[ListNeed(nameof(items), 5, "pipe")]
[ListNeed(nameof(items), 12,
    "blue triangle (1)", "blue square (1)", "blue round (1)", "blue shape (1)",
    "red triangle (1)", "red square (1)", "red round (1)", "red shape (1)",
    "yellow triangle (1)", "yellow square (1)", "yellow round (1)", "yellow shape (1)")]
public sealed class DragItems : Script
{
    /// <summary>Where the piece stood at scene start (world x and y); kept for the record only.</summary>
    [State] public Vector2 startposition;
    /// <summary>Shape puzzle: the twelve markers, one per shape. Pipe: the five pictures it clears.</summary>
    public List<GameObject> items = null!;
    public ParticleEffect particle = null!;
    public ParticleEffect p1 = null!;
    public ParticleEffect p2 = null!;
    public ParticleEffect p3 = null!;
    public ParticleEffect p4 = null!;
    public AudioSource sound = null!;
    public Rigidbody rb = null!;

    // Piece k matches only the outline of the same name without the " (1)"; its marker is items[k].
    private static readonly (string Piece, string Outline)[] Shapes =
    {
        ("blue triangle (1)", "blue triangle"),
        ("blue square (1)", "blue square"),
        ("blue round (1)", "blue round"),
        ("blue shape (1)", "blue shape"),
        ("red triangle (1)", "red triangle"),
        ("red square (1)", "red square"),
        ("red round (1)", "red round"),
        ("red shape (1)", "red shape"),
        ("yellow triangle (1)", "yellow triangle"),
        ("yellow square (1)", "yellow square"),
        ("yellow round (1)", "yellow round"),
        ("yellow shape (1)", "yellow shape"),
    };

    public override void Start()
    {
        var p = Transform.Position;
        startposition = new Vector2(p.X, p.Y);
    }

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
    }

    public override void OnContact(GameObject other)
    {
        string name = GameObject.Name;
        if (name == "pipe" && other.Name == "dunt1") { items[0].SetActive(false); sound.Play(); particle.Play(); }
        if (name == "pipe" && other.Name == "dunt2") { items[1].SetActive(false); sound.Play(); p1.Play(); }
        if (name == "pipe" && other.Name == "dunt3") { items[2].SetActive(false); sound.Play(); p2.Play(); }
        if (name == "pipe" && other.Name == "dunt4") { items[3].SetActive(false); sound.Play(); p3.Play(); }
        if (name == "pipe" && other.Name == "dunt5") { items[4].SetActive(false); sound.Play(); p4.Play(); }

        for (int k = 0; k < Shapes.Length; k++)
        {
            if (name == Shapes[k].Piece && other.Name == Shapes[k].Outline)
            {
                GameObject.SetActive(false);
                other.GetComponent<Image>()!.Enabled = true;
                items[k].SetActive(true);
                sound.Play();
                particle.Play();
            }
        }
    }
}
