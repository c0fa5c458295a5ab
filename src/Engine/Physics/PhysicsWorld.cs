using System.Numerics;

namespace HomeTown.Engine;

/// <summary>
/// 2D physics behind the engine's own types. (Placeholder: being replaced by the Aether-based
/// implementation.)
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Register(GameObject o) { }
    internal void Unregister(GameObject o) { }
    internal void OnColliderChanged(BoxCollider c) { }
    internal void OnBodyChanged(Rigidbody b) { }
    internal void OnActiveChanged(GameObject o, bool active) { }
    internal void OnReparented(GameObject o) { }
    internal void ResetScene() { }
    internal void Step(float dt) { _ = _world; }

    public Vector2 GetVelocity(Rigidbody b) => Vector2.Zero;
    public void SetVelocity(Rigidbody b, Vector2 v) { }

    /// <summary>From now on, until the scene ends, these two boxes pass through each other.</summary>
    public void IgnoreCollision(BoxCollider a, BoxCollider b) { }
}
