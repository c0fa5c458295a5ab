using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A ball thrown into a basket. Dragged, it follows the pointer without gravity under
/// <see cref="parent2"/>; dropped, it falls again under <see cref="parent1"/>. Touching the
/// "basket layer" makes it that layer's child, touching "col" brings it back under
/// <see cref="parent1"/>, and every touch bounces with <see cref="ballsound"/>. Objects tagged
/// "Player" fall through items, chairs, other players, the "layer" and anything tagged "col".
/// </summary>
public sealed class BasketBall : Script
{
    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public List<GameObject> ball = null!;
    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public AudioSource sound1 = null!;
    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public AudioSource sound2 = null!;
    public AudioSource ballsound = null!;
    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public AudioClip sound1fx = null!;
    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public AudioClip sound2fx = null!;
    /// <summary>Where the ball lives when it is not dragged.</summary>
    public GameObject parent1 = null!;
    /// <summary>Where the ball lives while it is dragged.</summary>
    public GameObject parent2 = null!;

    public override void OnDrag(PointerEventData e)
    {
        if (GameObject.Tag != "Player") return;
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 0;
        Transform.SetParent(parent2.Transform);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (GameObject.Tag != "Player") return;
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 1;
        Transform.SetParent(parent1.Transform);
    }

    public override void OnContact(GameObject other)
    {
        bool player = GameObject.Tag == "Player";
        // "item" and "layer" are object names; "chair", "Player" and "col" are tags here.
        if (player && other.Name == "item") PassThrough(other);
        if (player && other.Tag == "chair") PassThrough(other);
        if (player && other.Tag == "Player") PassThrough(other);
        if (player && other.Name == "layer") PassThrough(other);
        if (player && other.Tag == "col") PassThrough(other);

        bool isBall = GameObject.Name == "ball";
        if (isBall && other.Name == "basket layer") Transform.SetParent(other.Transform);
        // The object named "col" (the ground), whatever its tag.
        if (isBall && other.Name == "col") Transform.SetParent(parent1.Transform);
        if (isBall) ballsound.Play();
    }

    /// <summary>From now on, for the rest of the scene, the two boxes no longer meet.</summary>
    private void PassThrough(GameObject other) =>
        World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, GameObject.GetComponent<BoxCollider>()!);
}
