using System.Reflection;

namespace HomeTown.Engine;

/// <summary>Builds a scene's objects by name (the scene files, or a test's own builder).</summary>
public interface ISceneLoader
{
    /// <summary>The root objects of the named scene, not yet in any world.</summary>
    IReadOnlyList<GameObject> Build(string sceneName, World world);
}

/// <summary>
/// Everything that runs: the current scene's objects and the persistent ones, input and UI,
/// physics, the scheduler, animation, particles and sound. One thread; <see cref="Step"/> runs
/// one frame in this order:
/// input events (press, release, click, drag) → fixed physics steps with their contacts →
/// frame ticks → due delayed calls and waits → animation → particles → audio; then a requested
/// scene load takes effect and destroyed objects go away.
/// </summary>
public sealed class World
{
    public const float FixedStep = 1f / 60f;
    private const int MaxPhysicsStepsPerFrame = 5;

    private readonly List<GameObject> _roots = new();
    private readonly List<Script> _tickers = new();
    private readonly List<Animator> _animators = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<Script> _toStart = new();
    private readonly List<Script> _tickScratch = new();
    private readonly List<Animator> _animScratch = new();
    private readonly List<GameObject> _destroyed = new();
    private readonly List<GameObject> _drawOrder = new();
    private bool _drawOrderDirty = true;
    private float _physicsDebt;
    private string? _pendingScene;
    private long _serial;

    public World(ISceneLoader? loader = null, IAudioDevice? audio = null, IPlatform? platform = null)
    {
        SceneLoader = loader;
        Audio = audio ?? new SilentAudio();
        Platform = platform ?? new RecordingPlatform();
        Input = new Input();
        Ui = new Ui(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
    }

    public ISceneLoader? SceneLoader { get; set; }
    public IAudioDevice Audio { get; }
    public IPlatform Platform { get; set; }
    public Input Input { get; }
    public Ui Ui { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public Camera Camera { get; } = new();
    public GameTime Time { get; } = new();

    /// <summary>The name of the scene on screen.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Scene names loaded so far, in order (tests and tools read it).</summary>
    public List<string> LoadHistory { get; } = new();

    /// <summary>Top-level objects, persistent ones included, in draw order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    public string? PendingScene => _pendingScene;

    /// <summary>Configuration values the scripts read: the store links by button name.</summary>
    public IReadOnlyDictionary<string, string> StoreLinks { get; set; } = new Dictionary<string, string>();

    /// <summary>
    /// The store link of a button name, or null when the configuration lacks it (a missing or
    /// broken content/config/links.yaml): then the developer log says so once, and nothing opens.
    /// </summary>
    public string? StoreLink(string key)
    {
        if (StoreLinks.TryGetValue(key, out var url)) return url;
        DevLog.WriteOnce($"[link] no store link '{key}' in content/config/links.yaml; the button opens nothing");
        return null;
    }

    /// <summary>
    /// The world that ran last on this thread: class-wide script services find their scene
    /// through it. The game runs one world on one thread; tests run several side by side.
    /// </summary>
    public static World? Current { get => _current; private set => _current = value; }

    [ThreadStatic] private static World? _current;

    // --- scenes -----------------------------------------------------------------------------

    /// <summary>Asks for a scene; it replaces the current one when this frame has been handled.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Replaces the current scene now (at launch, or at the end of a frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (SceneLoader == null) throw new InvalidOperationException("no scene loader");
        Current = this;
        _pendingScene = null;
        // Build first: a scene that cannot be built leaves the current one as it is.
        var roots = SceneLoader.Build(name, this);
        foreach (var root in _roots.ToArray())
        {
            if (!root.Persistent) MarkDestroyed(root);
        }
        RemoveDestroyed();
        Ui.Reset();
        Physics.ResetScene();
        SceneName = name;
        LoadHistory.Add(name);
        Spawn(roots);
    }

    /// <summary>Puts freshly built objects into the world and runs creation, activation and start.</summary>
    public void Spawn(IReadOnlyList<GameObject> roots)
    {
        var all = new List<GameObject>();
        foreach (var r in roots)
        {
            _roots.Add(r);
            all.AddRange(r.SelfAndDescendants());
        }
        foreach (var o in all) Register(o);
        _drawOrderDirty = true;

        // Creation first for everything, then activation, then start: a script may look at any
        // other object in its creation callback.
        foreach (var o in all)
        {
            foreach (var s in o.ScriptsNow())
            {
                if (o.Destroyed) break;
                s.Awoken = true;
                Guard(s, "Awake", s.Awake);
            }
        }
        // Objects that an activation shows (an animation's first pose) get their own activation
        // through OnActiveChanged, so the list is taken before any of it runs.
        var active = all.Where(o => o.ActiveInHierarchy).ToList();
        foreach (var o in active)
        {
            foreach (var s in o.ScriptsNow())
            {
                if (s.Enabled && o.ActiveInHierarchy) Guard(s, "OnEnable", s.OnEnable);
            }
        }
        foreach (var o in active)
        {
            if (o.ActiveInHierarchy) Activated(o);
        }
        foreach (var o in all)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var s in o.ScriptsNow()) EnsureStarted(s);
        }
    }

    /// <summary>Adds one object (with its children) to the running scene.</summary>
    public GameObject Add(GameObject root)
    {
        Spawn(new[] { root });
        return root;
    }

    private void Register(GameObject o)
    {
        o.World = this;
        o.Serial = _serial++;
        foreach (var c in o.Components) Track(c);
        Physics.Register(o);
    }

    private void Track(Component c)
    {
        switch (c)
        {
            case Script s when ScriptInfo.Of(s.GetType()).Ticks: _tickers.Add(s); break;
            case Animator a: _animators.Add(a); break;
            case ParticleEffect p: _effects.Add(p); break;
            case AudioSource a: _sources.Add(a); break;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.World != this || c.GameObject.Destroyed) return;
        Track(c);
        if (c is BoxCollider or Rigidbody) Physics.Register(c.GameObject);
        if (c is Script s)
        {
            s.Awoken = true;
            Guard(s, "Awake", s.Awake);
            if (c.GameObject.ActiveInHierarchy && s.Enabled)
            {
                Guard(s, "OnEnable", s.OnEnable);
                EnsureStarted(s);
            }
        }
    }

    /// <summary>Keeps an object (a root, or moved to the root) across scene loads.</summary>
    public void MakePersistent(GameObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        foreach (var o in obj.SelfAndDescendants()) o.Persistent = true;
    }

    /// <summary>Destroys an object and its children at the end of the frame; from now on it takes no part.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.Destroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        MarkDestroyed(obj);
        if (wasActive) _drawOrderDirty = true;
    }

    private void MarkDestroyed(GameObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            o.Destroyed = true;
            foreach (var a in o.GetComponents<AudioSource>()) a.Release();
            Physics.Unregister(o);
        }
        _destroyed.Add(obj);
    }

    private void RemoveDestroyed()
    {
        if (_destroyed.Count == 0) return;
        foreach (var obj in _destroyed)
        {
            if (obj.Transform.Parent == null) _roots.Remove(obj);
            else if (!obj.Transform.Parent.GameObject.Destroyed) obj.Transform.SetParent(null, keepWorld: false);
            _roots.Remove(obj);
        }
        _destroyed.Clear();
        _tickers.RemoveAll(s => s.GameObject.Destroyed);
        _animators.RemoveAll(a => a.GameObject.Destroyed);
        _effects.RemoveAll(p => p.GameObject.Destroyed);
        _sources.RemoveAll(a => a.GameObject.Destroyed);
        _toStart.RemoveAll(s => s.GameObject.Destroyed);
        Scheduler.DropDestroyed();
        _drawOrderDirty = true;
    }

    /// <summary>The one shown object carrying a script of this type, or null.</summary>
    public T? FindObjectOfType<T>() where T : Script => (T?)FindObjectOfType(typeof(T));

    public Script? FindObjectOfType(Type type)
    {
        foreach (var root in _roots)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (o.Destroyed || !o.ActiveInHierarchy) continue;
                if (o.GetComponent(type) is Script s) return s;
            }
        }
        return null;
    }

    /// <summary>Finds an object by slash path from a root ("Root/Sofa/sofa1").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Destroyed || root.Name != first) continue;
            if (slash < 0) return root;
            if (root.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        }
        return null;
    }

    /// <summary>Every live object, scene order (tests and tools).</summary>
    public IEnumerable<GameObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants()).Where(o => !o.Destroyed);

    // --- activation -------------------------------------------------------------------------

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        _drawOrderDirty = true;
        if (obj.Destroyed) return;
        if (nowActive)
        {
            var shown = obj.SelfAndDescendants().Where(o => o.ActiveInHierarchy).ToList();
            foreach (var o in shown)
            {
                foreach (var s in o.ScriptsNow())
                {
                    if (s.Enabled && s.Awoken) Guard(s, "OnEnable", s.OnEnable);
                    if (!s.Started && !_toStart.Contains(s)) _toStart.Add(s);
                }
            }
            foreach (var o in shown)
            {
                if (o.ActiveInHierarchy) Activated(o);
            }
        }
        else
        {
            foreach (var o in obj.SelfAndDescendants())
            {
                Physics.OnActiveChanged(o, false);
                // A hidden thing falls silent (a tap's running water); shown again, a source
                // that plays on awake starts again.
                foreach (var a in o.GetComponents<AudioSource>()) a.Stop();
            }
            Scheduler.DropRoutinesOf(obj);
        }
    }

    private void Activated(GameObject o)
    {
        Physics.OnActiveChanged(o, true);
        foreach (var a in o.GetComponents<Animator>()) a.OnActivated();
        foreach (var a in o.GetComponents<AudioSource>())
        {
            if (a.PlayOnAwake && !a.IsPlaying) a.Play();
        }
    }

    internal void OnReparented(GameObject obj, Transform? oldParent, bool wasActive)
    {
        _drawOrderDirty = true;
        if (obj.Transform.Parent == null && !_roots.Contains(obj)) _roots.Add(obj);
        else if (obj.Transform.Parent != null) _roots.Remove(obj);
        bool nowActive = obj.ActiveInHierarchy;
        if (wasActive != nowActive) OnActiveChanged(obj, nowActive);
        Physics.OnReparented(obj);
    }

    internal void OnScriptEnabledChanged(Script s)
    {
        if (s.Enabled && s.GameObject.ActiveInHierarchy && s.Awoken)
        {
            Guard(s, "OnEnable", s.OnEnable);
            if (!s.Started && !_toStart.Contains(s)) _toStart.Add(s);
        }
    }

    internal int RootIndex(GameObject o) => _roots.IndexOf(o);

    internal void MoveRoot(GameObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        _drawOrderDirty = true;
    }

    /// <summary>Marks the draw order changed (sibling moves inside a parent).</summary>
    internal void InvalidateDrawOrder() => _drawOrderDirty = true;

    /// <summary>Shown objects, back to front.</summary>
    public IReadOnlyList<GameObject> DrawOrder()
    {
        if (!_drawOrderDirty) return _drawOrder;
        _drawOrder.Clear();
        foreach (var r in _roots) Collect(r);
        _drawOrderDirty = false;
        return _drawOrder;
    }

    private void Collect(GameObject o)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        _drawOrder.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    // --- calling scripts --------------------------------------------------------------------

    /// <summary>Runs a callback; a failure ends only that callback and goes to the developer log.</summary>
    internal void Guard(Script s, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            DevLog.Failure($"{SafePath(s)} {s.GetType().Name}.{what}", e);
        }
    }

    private static string SafePath(Component c) => c.IsAttached ? c.GameObject.Path : "?";

    /// <summary>Runs an input or contact callback, starting the script first if it has not started.</summary>
    internal void Call(Script s, string what, Action action)
    {
        EnsureStarted(s);
        Guard(s, what, action);
    }

    private void EnsureStarted(Script s)
    {
        if (s.Started || !s.Enabled || !s.GameObject.ActiveInHierarchy || s.GameObject.Destroyed) return;
        s.Started = true;
        _toStart.Remove(s);
        Guard(s, "Start", s.Start);
    }

    /// <summary>Runs a click list in order; each entry fails on its own.</summary>
    internal void RunClickList(List<ClickEntry> entries, string what)
    {
        foreach (var entry in entries.ToArray()) Invoke(entry, what);
    }

    private void Invoke(ClickEntry entry, string what)
    {
        Script? target = entry.LiveInstance
            ? FindObjectOfType(entry.ScriptType)
            : entry.Target is { Destroyed: false } t ? t.GetComponent(entry.ScriptType) as Script : null;
        if (target == null)
        {
            DevLog.Write($"[{what}] {entry}: no live {entry.ScriptType.Name} to call");
            return;
        }
        var method = FindHandler(target.GetType(), entry.Method, entry.Argument != null);
        if (method == null)
        {
            DevLog.Write($"[{what}] {entry}: {target.GetType().Name} has no method '{entry.Method}'");
            return;
        }
        object?[]? args = null;
        if (entry.Argument != null)
        {
            var p = method.GetParameters()[0].ParameterType;
            args = new[] { Convert.ChangeType(entry.Argument, p, System.Globalization.CultureInfo.InvariantCulture) };
        }
        Guard(target, entry.Method, () => method.Invoke(target, args));
    }

    /// <summary>A public handler of exactly this name, parameterless or with one simple argument.</summary>
    public static MethodInfo? FindHandler(Type type, string name, bool withArgument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethod) continue;
            var ps = m.GetParameters();
            if (!withArgument && ps.Length == 0) return m;
            if (withArgument && ps.Length == 1 && (ps[0].ParameterType.IsPrimitive || ps[0].ParameterType == typeof(string))) return m;
        }
        return null;
    }

    // --- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        Current = this;
        Time.DeltaTime = dt;
        Time.Now += dt;
        Time.Frame++;

        foreach (var e in Input.BeginFrame())
        {
            Input.Apply(e);
            Ui.Handle(e);
        }

        _physicsDebt += dt;
        int steps = 0;
        while (_physicsDebt >= FixedStep - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            Physics.Step(FixedStep);
            _physicsDebt -= FixedStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsDebt = 0;

        if (_toStart.Count > 0)
        {
            foreach (var s in _toStart.ToArray()) EnsureStarted(s);
        }
        // Ticks may add or remove scripts: walk a copy kept from frame to frame.
        _tickScratch.Clear();
        _tickScratch.AddRange(_tickers);
        foreach (var s in _tickScratch)
        {
            if (s.GameObject.Destroyed || !s.Enabled || !s.GameObject.ActiveInHierarchy) continue;
            EnsureStarted(s);
            try
            {
                s.Update();   // called directly: no delegate per script per frame
            }
            catch (Exception e)
            {
                DevLog.Failure($"{SafePath(s)} {s.GetType().Name}.Update", e);
            }
        }

        Scheduler.RunDue();

        _animScratch.Clear();
        _animScratch.AddRange(_animators);
        foreach (var a in _animScratch)
        {
            if (a.IsLive) a.Advance(dt);
        }
        foreach (var p in _effects)
        {
            if (!p.GameObject.Destroyed) p.Advance(dt);
        }
        Audio.Update(dt);

        if (_pendingScene is { } next)
        {
            try
            {
                LoadSceneNow(next);
            }
            catch (Exception e)
            {
                // A missing or broken scene file: say so and stay where the player is.
                DevLog.Write($"[scene] cannot load '{next}': {e.Message}");
            }
        }
        RemoveDestroyed();
    }
}
