using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// Continuous motion, one instance a use. As the horse ride: while a finger holds the object,
/// the horse gallops with its sound, the object and the scenery <see cref="grass"/> scroll
/// sideways and the two wheels turn; letting go, wherever, stops everything where it is. As a
/// fan: its button starts the blades (<see cref="grass"/>) spinning with a hum and stops them.
/// </summary>
public sealed class RunningBg : Script
{
    /// <summary>Scroll speed in world units a second; the fan's spin in degrees a second.</summary>
    public float movementSpeed;
    /// <summary>Wheel spin in degrees a second.</summary>
    public float rotation;
    [State] public bool movingbg;
    [State] public bool fanrotation;
    /// <summary>The scenery strip of the ride, or the fan's blades.</summary>
    public GameObject grass = null!;
    [Needs(typeof(Animator))] public GameObject horse = null!;
    public GameObject tyre1 = null!;
    public GameObject tyre2 = null!;
    /// <summary>The fan button's two-press counter.</summary>
    [State] public int count;
    /// <summary>The ride's sound, or the fan's hum.</summary>
    public AudioSource horsesound = null!;

    public override void Update()
    {
        float dt = DeltaTime;
        if (fanrotation) grass.Transform.Rotate(0, 0, -movementSpeed * dt);
        if (movingbg)
        {
            Transform.Position += new Vector3(movementSpeed * dt, 0, 0);
            grass.Transform.Position += new Vector3(movementSpeed * dt, 0, 0);
            tyre1.Transform.Rotate(0, 0, rotation * dt);
            tyre2.Transform.Rotate(0, 0, rotation * dt);
        }
    }

    public override void OnPointerPress()
    {
        movingbg = true;
        horse.GetComponent<Animator>()!.Enabled = true;
        horsesound.Play();
    }

    public override void OnPointerRelease()
    {
        movingbg = false;
        horse.GetComponent<Animator>()!.Enabled = false;
        horsesound.Stop();
    }

    public void FanRotaion()
    {
        int old = count;
        count++;
        if (old == 0) { fanrotation = true; horsesound.Play(); }
        if (count == 2) { fanrotation = false; horsesound.Stop(); count = 0; }
    }
}
