using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A toy that is carried under one parent and settles under another when it lands on the floor
/// "col". The toy is moved by another script; this one switches its own box off while it is
/// carried, so it only touches what it lands on.
/// </summary>
public sealed class Upper : Script
{
    /// <summary>Where the toy is while it is carried.</summary>
    public GameObject parent1 = null!;
    /// <summary>Where the toy settles when it lands on the floor.</summary>
    public GameObject parent2 = null!;

    public override void OnDrag(PointerEventData e)
    {
        GameObject.GetComponent<BoxCollider>()!.Enabled = false;
        Transform.SetParent(parent1.Transform);
    }

    public override void OnEndDrag(PointerEventData e) => GameObject.GetComponent<BoxCollider>()!.Enabled = true;

    public override void OnContact(GameObject other)
    {
        if (GameObject.Tag == "Player" && other.Name == "col") Transform.SetParent(parent2.Transform);
    }
}
