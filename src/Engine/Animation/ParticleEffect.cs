namespace HomeTown.Engine;

/// <summary>A particle emitter. (Placeholder: the simulation comes next.)</summary>
public sealed class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    internal void Advance(float dt) { }
}
