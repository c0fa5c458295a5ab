namespace HomeTown.Engine;

/// <summary>Named animation states on an object. (Placeholder: keyframe clips come next.)</summary>
public sealed class Animator : Component
{
    public string? CurrentState { get; private set; }
    public void Play(string state) => CurrentState = state;
    internal void OnActivated() { }
    internal void Advance(float dt) { }
}
