using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game.Tests.Support;

/// <summary>Scenes built in code, by name, for the script tests.</summary>
public sealed class CodeScenes : ISceneLoader
{
    private readonly Dictionary<string, Func<IReadOnlyList<GameObject>>> _scenes = new();

    public CodeScenes Add(string name, Func<IReadOnlyList<GameObject>> build)
    {
        _scenes[name] = build;
        return this;
    }

    /// <summary>Scenes that hold nothing but a marker object named after the scene.</summary>
    public CodeScenes AddEmpty(params string[] names)
    {
        foreach (var n in names) Add(n, () => new[] { Make.Root(Make.Target("scene " + n)) });
        return this;
    }

    public IReadOnlyList<GameObject> Build(string sceneName, World world) =>
        _scenes.TryGetValue(sceneName, out var build)
            ? build()
            : throw new InvalidOperationException($"the test has no scene '{sceneName}'");
}

/// <summary>Small builders for fixture scenes: a 1/72 root so that children's units are 720p pixels.</summary>
public static class Make
{
    public static GameObject Root(params GameObject[] children)
    {
        var root = new GameObject("Root");
        root.Transform.LocalScale = new Vector3(1 / 72f, 1 / 72f, 1);
        foreach (var c in children) c.Transform.SetParent(root.Transform, keepWorld: false);
        return root;
    }

    /// <summary>A shown picture at (x, y) in 720p units.</summary>
    public static GameObject Obj(string name, float x = 0, float y = 0, float w = 60, float h = 40)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new Image { Size = new Vector2(w, h), Picture = name + ".svg" });
        return o;
    }

    /// <summary>An object without a picture: something a script shows, hides or plays, never clicked.</summary>
    public static GameObject Target(string name, bool active = true)
    {
        var o = new GameObject(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>A clickable element whose click list calls <typeparamref name="T"/>.<paramref name="method"/> on <paramref name="target"/>.</summary>
    public static GameObject ButtonTo<T>(string name, GameObject target, string method, float x = 0, float y = 0) where T : Script
    {
        var o = Obj(name, x, y);
        o.AddComponent(new Button()).OnClick.Add(new ClickEntry(target, typeof(T), method));
        return o;
    }

    /// <summary>Clickable elements laid out in a grid over the screen, one per name, each calling the handler.</summary>
    public static List<GameObject> Buttons<T>(GameObject target, string method, IEnumerable<string> names) where T : Script
    {
        var list = new List<GameObject>();
        int i = 0;
        foreach (var n in names)
        {
            int col = i % 14, row = i / 14;
            list.Add(ButtonTo<T>(n, target, method, -585 + col * 90, 300 - row * 60));
            i++;
        }
        return list;
    }

    /// <summary>An object with a particle effect, returned as the effect.</summary>
    public static ParticleEffect Effect(string name) => Target(name).AddComponent(new ParticleEffect());

    /// <summary>An object with a sound source whose own clip is <paramref name="clip"/>.</summary>
    public static AudioSource Sound(string name, string clip) =>
        Target(name).AddComponent(new AudioSource { Clip = new AudioClip(clip, 0.5f) });

    /// <summary>An object with an animation controller that has the named one-second states.</summary>
    public static GameObject Animated(string name, params string[] states)
    {
        var o = Target(name);
        o.AddComponent(new Animator { States = states.Select(s => new AnimationState { Name = s, Length = 1 }).ToList() });
        return o;
    }

    /// <summary>The objects of the given components' owners, to put them in a scene.</summary>
    public static GameObject[] Owners(params Component[] components) => components.Select(c => c.GameObject).ToArray();
}
