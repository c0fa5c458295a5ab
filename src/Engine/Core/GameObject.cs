namespace HomeTown.Engine;

/// <summary>
/// One entity of a scene: a name, a tag, an active flag, a transform and components.
/// Scripts compare names and tags with literals, so both are kept exactly as authored.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name, World? world = null)
    {
        Name = name;
        Transform = new Transform(this);
        World = world;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The world this object lives in; null while it is being assembled.</summary>
    public World? World { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Marked by <see cref="World.Destroy"/>; removed at the end of the frame.</summary>
    public bool Destroyed { get; internal set; }

    /// <summary>Number of this object in creation order; gives stable orders everywhere.</summary>
    internal long Serial { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown together with all of its parents (and not destroyed).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf || t.GameObject.Destroyed) return false;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World?.OnActiveChanged(this, nowActive);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) yield return t;
        }
    }

    /// <summary>Slash-separated names from the root, as scene files and logs write them.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public override string ToString() => Path;

    /// <summary>
    /// The scripts on this object as they are now (a copy: the loop over them may add or remove
    /// components); an empty array, without allocating, for the many objects that have none.
    /// </summary>
    public Script[] ScriptsNow()
    {
        int n = 0;
        foreach (var c in _components)
        {
            if (c is Script) n++;
        }
        if (n == 0) return Array.Empty<Script>();
        var scripts = new Script[n];
        n = 0;
        foreach (var c in _components)
        {
            if (c is Script s) scripts[n++] = s;
        }
        return scripts;
    }

    /// <summary>This object and every descendant, parents before children, in draw order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        // One explicit stack rather than an iterator a level (which costs a step per level for
        // every object of a deep tree); each object's children are taken as they are when it has
        // been handed out, so a caller may change them on the way.
        yield return this;
        var stack = new Stack<(Transform[] Children, int Next)>();
        stack.Push((ChildrenNow(this), 0));
        while (stack.Count > 0)
        {
            var (children, next) = stack.Pop();
            if (next >= children.Length) continue;
            stack.Push((children, next + 1));
            var o = children[next].GameObject;
            yield return o;
            stack.Push((ChildrenNow(o), 0));
        }
    }

    private static Transform[] ChildrenNow(GameObject o) =>
        o.Transform.Children.Count == 0 ? Array.Empty<Transform>() : o.Transform.Children.ToArray();
}
