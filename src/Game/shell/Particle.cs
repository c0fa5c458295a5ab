using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>A sparkle and a soft sound wherever the screen is touched.</summary>
public sealed class Particle : Script
{
    public ParticleEffect emitter = null!;
    [State] public float distFromCam = 10;
    public AudioClip soundfx = null!;
    public AudioSource sound = null!;

    public override void Update()
    {
        if (!Input.PointerWentDown) return;
        var point = Camera.ScreenToWorld(Input.PointerPosition, distFromCam);
        emitter.Transform.Position = point;
        emitter.Play();
        sound.PlayOneShot(soundfx);
    }
}
