using System.Numerics;

namespace HomeTown.Engine.Tests.Physics;

/// <summary>Records every contact its object gets, and can act on it the way game scripts do.</summary>
public sealed class ContactLog : Script
{
    public List<string> Others { get; } = new();

    /// <summary>Every contact of the scene, "self&gt;other", in delivery order.</summary>
    public List<string>? Shared;

    public Action<ContactLog, GameObject>? OnTouch;

    public override void OnContact(GameObject other)
    {
        Others.Add(other.Name);
        Shared?.Add($"{GameObject.Name}>{other.Name}");
        OnTouch?.Invoke(this, other);
    }
}

/// <summary>
/// A tiny scene built in code: a root at 1/72 scale (children's units are 720p pixels, as in the
/// game's scenes), boxes on it, and a contact log on every box.
/// </summary>
internal sealed class PhysicsScene
{
    public const float Dt = 1 / 60f;
    public const float Unit = 1 / 72f;

    public PhysicsScene(World? world = null)
    {
        World = world ?? new World();
        Root = new GameObject("Root");
        Root.Transform.LocalScale = new Vector3(Unit, Unit, 1);
    }

    public World World { get; }
    public GameObject Root { get; }
    public List<string> Log { get; } = new();

    /// <summary>A box object under the root (or <paramref name="parent"/>), in 720p pixels; no <paramref name="type"/> = a static collider.</summary>
    public GameObject Box(string name, float x, float y, float w = 100, float h = 100, BodyType? type = null,
        Constraints constraints = Constraints.None, float gravity = 1, bool sensor = false, string layer = "Default",
        GameObject? parent = null, bool enabled = true)
    {
        var o = new GameObject(name);
        o.Transform.SetParent((parent ?? Root).Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(w, h), IsSensor = sensor, Layer = layer, Enabled = enabled });
        if (type is { } t) o.AddComponent(new Rigidbody { BodyType = t, Constraints = constraints, GravityScale = gravity });
        o.AddComponent(new ContactLog { Shared = Log });
        return o;
    }

    /// <summary>The floor most tests drop things on: top edge at y = -280.</summary>
    public GameObject Floor(string name = "floor") => Box(name, 0, -300, 1280, 40);

    public PhysicsScene Start()
    {
        World.Spawn(new[] { Root });
        return this;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Dt));

    public static List<string> Contacts(GameObject o) => o.GetComponent<ContactLog>()!.Others;

    /// <summary>Local position in the root's pixel units.</summary>
    public static Vector2 At(GameObject o) => new(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);

    public static Rigidbody Body(GameObject o) => o.GetComponent<Rigidbody>()!;
    public static BoxCollider Collider(GameObject o) => o.GetComponent<BoxCollider>()!;
}

/// <summary>Scenes by name for tests that load scenes.</summary>
internal sealed class SceneList : ISceneLoader
{
    private readonly Dictionary<string, Func<IReadOnlyList<GameObject>>> _scenes = new();

    public SceneList Add(string name, Func<IReadOnlyList<GameObject>> build)
    {
        _scenes[name] = build;
        return this;
    }

    public IReadOnlyList<GameObject> Build(string sceneName, World world) => _scenes[sceneName]();
}
