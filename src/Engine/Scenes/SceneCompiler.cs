/*
 * Compiles one scene in stages that share the lists held by the compiler instance. Run reads the
 * file, and ReadScene expands the object tree into _entries, with every prefab use replaced by the
 * prefab's content. ReadObject then sorts each entry's keys into settings, components and scripts,
 * CompileObject turns their values into plans, and RunChecks applies the rules that need the whole
 * scene. Each stage relies on the one before it having finished for all entries. With file checks
 * on and no fatal problem, Run last has the plan instantiated so that AskComponents and
 * CheckGrounds can look at real objects. Problems from every stage gather in _p and leave with the
 * plan.
 */
using System.Numerics;
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>
/// Turns one scene file into a <see cref="ScenePlan"/>: expands prefabs on the parsed tree,
/// finds every object's components and scripts, converts and checks every value, resolves
/// object references and click lists, and runs the checker's rules. Problems are collected,
/// never thrown, so that the checker can report all of them at once.
/// </summary>
internal sealed partial class SceneCompiler
{
    /// <summary>
    /// The number of prefab files that may be open at once, counted over nested children as well as
    /// over prefabs whose top object uses another prefab. With 16 on the stack, the next use is
    /// refused.
    /// </summary>
    private const int MaxPrefabDepth = 16;

    /// <summary>
    /// Keys that belong to the object itself. Merge takes any key outside this set for a component,
    /// whose settings are merged one by one, so a new object key has to be added here as well as in
    /// ReadObject.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "active", "at", "rotation", "scale", "children", "scripts", "prefab", "with",
    };

    private static readonly string[] SceneKeys = { "scene", "root", "layers", "objects" };

    /// <summary>
    /// Maps the keys and script names written in the file to types.
    /// </summary>
    private readonly ScriptRegistry _registry;
    private readonly SceneSources _sources;
    private readonly bool _checkFiles;
    private ProblemList _p = new();
    /// <summary>
    /// The expanded objects, each parent before its children. An entry's position here equals its
    /// Index, its place in the plan's Objects and the number that Parent and Scope refer to, so
    /// nothing may be removed or reordered.
    /// </summary>
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Entries by RelPath. The value is a list because siblings can share a name; a root object has
    /// an empty path and is left out.
    /// </summary>
    private readonly Dictionary<string, List<int>> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// The click notes that ServedNames searches for the elements whose clicks reach a script.
    /// </summary>
    private readonly List<ClickPlanNote> _clicks = new();
    private readonly List<ScriptUse> _scriptUses = new();
    /// <summary>
    /// Each layer named by a box, with the place of the name. Repeats are kept, so that RunChecks
    /// can report every wrong use at its own line; the plan gets the distinct names.
    /// </summary>
    private readonly List<(string Layer, SourceLocation At)> _usedLayers = new();
    /// <summary>
    /// Where each key of 'layers' stands. RunChecks looks places up here without testing, so
    /// ReadLayers must record every key it puts in its result.
    /// </summary>
    private readonly Dictionary<string, SourceLocation> _layerAt = new(StringComparer.Ordinal);
    private string? _rootName;

    // Set when a prefab could not be expanded: the objects it would have made are missing, so
    // "no object" for a reference is a consequence, not news.
    private bool _missingObjects;

    private SceneCompiler(ScriptRegistry registry, SceneSources sources, bool checkFiles)
    {
        _registry = registry;
        _sources = sources;
        _checkFiles = checkFiles;
    }

    private ContentFiles Files => _sources.Files;

    /// <summary>One object of the expanded tree, while the scene is read.</summary>
    private sealed class Entry
    {
        public required int Index;
        public required int Parent;
        public required int Scope;           // the prefab instance this object belongs to, or -1
        public required string Name;
        public required string RelPath;      // from the top of the scene, the root object left out
        public required YNode Map;
        public required ObjectPlan Plan;
        /// <summary>
        /// Types of the object's components and scripts together. ReadObject fills it for all
        /// entries before any value is compiled, and HasKind answers from it.
        /// </summary>
        public readonly List<Type> Kinds = new();
        /// <summary>
        /// One item per component, so a key whose value is a list appears here several times.
        /// </summary>
        public readonly List<(string Key, Type Type, YNode KeyNode, YNode Body)> Components = new();
        /// <summary>
        /// Fields is null both for a bare script name and for a name with nothing under it.
        /// </summary>
        public readonly List<(Type Type, YNode KeyNode, YNode? Fields)> Scripts = new();
    }

    /// <summary>
    /// Element is the index in _entries of the object that the click belongs to.
    /// </summary>
    private sealed record ClickPlanNote(int Element, ClickPlan Click);

    /// <summary>A field bound in the file: where, and what it points at (for the checker's rules).</summary>
    private sealed class Binding
    {
        public required MemberModel Field;
        public required YNode Key;
        /// <summary>
        /// Number of entries if the value compiled to a list; -1 if it did not, which makes the
        /// MinCount rule pass the field over.
        /// </summary>
        public int Count = -1;
        /// <summary>
        /// The objects the value points at, each with the place of the reference, so that a missing
        /// component is reported at that reference.
        /// </summary>
        public readonly List<(int Index, SourceLocation At)> Refs = new();
    }

    private sealed class ScriptUse
    {
        public required int Object;
        public required Type Type;
        public required YNode Key;
        /// <summary>
        /// Keyed by the member's own name as the model gives it. A field is entered before its
        /// value is compiled, so one with a bad value is not reported as unbound too.
        /// </summary>
        public readonly Dictionary<string, Binding> Bound = new(StringComparer.Ordinal);
    }

    /// <summary>Where a value goes, for messages and for the checker.</summary>
    private readonly record struct Slot(string Owner, int Element, bool Picture, Binding? Binding)
    {
        /// <summary>The prefab instance whose references resolve inside it first, or -1.</summary>
        public int Scope { get; init; } = -1;
    }

    /// <summary>
    /// Every call makes a new compiler, because the entries, indexes and notes of a run are not
    /// cleared afterwards. A SceneFileException passes through to the caller; any other exception
    /// becomes a plan without objects that carries one problem.
    /// </summary>
    public static ScenePlan Compile(string fullPath, ScriptRegistry registry, SceneSources sources, bool checkFiles)
    {
        var c = new SceneCompiler(registry, sources, checkFiles);
        try
        {
            return c.Run(fullPath);
        }
        catch (Exception e) when (e is not SceneFileException)
        {
            // A fault of the reader itself: still a message with the file, never a crash of the game.
            var display = sources.Files.Display(fullPath);
            return new ScenePlan
            {
                Name = "",
                File = display,
                Objects = Array.Empty<ObjectPlan>(),
                Problems = new[] { new SceneProblem(new SourceLocation(display, 1, 1), $"the scene reader failed on this file ({e.GetType().Name}: {e.Message})", true) },
                Layers = null,
                BoxLayers = Array.Empty<string>(),
            };
        }
    }

    /// <summary>Only the scene name of a file (to map names to files); null if the file has none.</summary>
    public static string? SceneNameOf(string fullPath, SceneSources sources)
    {
        // Reads the file but expands nothing, and drops the problems found, which Compile reports
        // when the scene itself is compiled. A missing root and a 'scene' that is not a plain
        // value both give null.
        var (root, _) = sources.Read(fullPath);
        return root?.Get("scene") is { IsScalar: true, IsNull: false } s ? s.Value : null;
    }

    private ScenePlan Run(string fullPath)
    {
        var display = Files.Display(fullPath);
        var (root, problems) = _sources.Read(fullPath);
        _p.AddRange(problems);
        string name = "";
        IReadOnlyDictionary<string, IReadOnlyList<string>>? layers = null;
        if (root != null)
        {
            if (!root.IsMapping)
            {
                _p.Error(root.At, "a scene file is a mapping with 'scene:', 'root:' and 'objects:'");
            }
            else
            {
                name = ReadScene(root, out layers);
            }
        }

        // The plan is put together before the last two checks, because they instantiate it.
        // Objects keeps the order of _entries, so index i means the same object in both.
        var plan = new ScenePlan
        {
            Name = name,
            File = display,
            Objects = _entries.Select(s => s.Plan).ToArray(),
            Problems = _p.All,
            Layers = layers,
            BoxLayers = _usedLayers.Select(u => u.Layer).Distinct().ToArray(),
        };
        // HasFatal is asked again before the second check, since the first can add the problems of
        // a failed build.
        if (_checkFiles && !_p.HasFatal) AskComponents(plan);
        if (_checkFiles && !_p.HasFatal) CheckGrounds(plan);
        // The checks may have added problems since the plan was made, so the list is copied once
        // more, now as a fixed array.
        return plan with { Problems = _p.All.ToArray() };
    }

    /// <summary>
    /// Floors and side walls must be thick enough to hold what is let go anywhere on the screen:
    /// the physics pushes an overlapping thing out on the side of its middle, so a thing let go on
    /// the bottom row, with its middle below a thin floor's middle, is pushed down through it. A
    /// floor (a solid, non-moving box at least 1000 px wide with its top on the screen) needs its
    /// middle below the screen's bottom edge; a side wall (at least 1000 px tall, its inner face
    /// near the screen's edge) its middle beyond the screen's edge, both by 0.5 world units.
    /// </summary>
    private void CheckGrounds(ScenePlan plan)
    {
        // Wide is the rule's 1000 px in world units, 1000 / 72 or about 13.89. It serves both as
        // the least width of a floor and as the least height of a side wall.
        const float Wide = 1000 / 72f, Margin = 0.5f, HalfW = Camera.ScreenWidth / Camera.PixelsPerUnit / 2, HalfH = Camera.HalfHeight;
        GameObject[] objects;
        try
        {
            // Building the scene applies the positions and scales of parents, which the file's own
            // numbers leave out. The objects come back in plan order, so objects[i] belongs to
            // plan.Objects[i].
            plan.Instantiate(out objects);
        }
        catch (SceneFileException)
        {
            return;
        }
        bool floor = false;
        // Index of the first object that can fall, or -1. One is enough, because a missing floor
        // is reported once for the scene.
        int faller = -1;
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            // An object counts as falling if its body is dynamic, has positive gravity, is not
            // wholly frozen, and has a box that is not a sensor.
            if (o.GetComponent<Rigidbody>() is { BodyType: BodyType.Dynamic } rb && rb.GravityScale > 0
                && rb.Constraints != Constraints.FreezeAll && o.GetComponent<BoxCollider>() is { IsSensor: false } && faller < 0)
                faller = i;
            // An object whose body can move is neither floor nor wall. One without a Rigidbody
            // goes on to the box test, as does a static one.
            if (o.GetComponent<Rigidbody>() is { BodyType: not BodyType.Static }) continue;
            var cps = plan.Objects[i].Components;
            for (int j = 0; j < cps.Count; j++)
            {
                // The built components stand in the order of the plan's, so cps[j].At is the line
                // of this very box.
                if (o.Components[j] is not BoxCollider { IsSensor: false } box) continue;
                var m = o.Transform.LocalToWorld;
                var a = Vector2.Transform(box.Offset - box.Size / 2, m);
                var b = Vector2.Transform(box.Offset + box.Size / 2, m);
                // The corners are sorted after the transform, because a negative scale swaps them:
                // with x scale -1 the corner that was left comes out on the right.
                float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X), bottom = MathF.Min(a.Y, b.Y), top = MathF.Max(a.Y, b.Y);
                float cx = (left + right) / 2, cy = (bottom + top) / 2;
                string name = plan.Objects[i].Name;
                // A floor that is too thin still counts as a floor here, so such a scene gets the
                // message about thickness and not also the one about a missing floor.
                if (right - left >= Wide && top > -HalfH && top < HalfH) floor = true;
                // Example: with its top 1 unit above the bottom edge and a thickness of 2, the
                // middle is at the edge itself and the box is reported. From a thickness of 3 the
                // middle lies 0.5 below the edge and it passes.
                if (right - left >= Wide && top > -HalfH && top < HalfH && cy > -HalfH - Margin)
                    _p.Check(cps[j].At, $"'{name}' box is a floor too thin to hold what is let go at the screen's bottom edge: its middle is at y = {cy:0.00}, it must be below {-HalfH - Margin:0.0} (make it 720 px thick, as home/bounds does)");
                // The face turned to the middle of the screen: the right side of a box on the
                // left, the left side of any other.
                float inner = cx < 0 ? right : left;
                // Only a tall box whose inner face lies between 1 unit inside and 2 units outside
                // the screen's edge is taken for a side wall. With that face exactly on the edge,
                // a wall 0.8 thick has its middle 0.4 beyond and is reported; one 1 thick reaches
                // 0.5 and passes.
                if (top - bottom >= Wide && MathF.Abs(inner) > HalfW - 1 && MathF.Abs(inner) < HalfW + 2 && MathF.Abs(cx) < HalfW + Margin)
                    _p.Check(cps[j].At, $"'{name}' box is a side wall too thin to hold what is let go at the screen's edge: its middle is at x = {cx:0.00}, it must be beyond ±{HalfW + Margin:0.0} (make it 720 px thick outwards, as home/bounds does)");
            }
        }
        if (faller >= 0 && !floor)
            _p.Check(plan.Objects[faller].At, $"'{plan.Objects[faller].Name}' falls when let go, but the scene has no floor to land on (a box at least 1000 px wide with its top on the screen, as home/bounds gives)");
    }

    /// <summary>
    /// Components that know their own rules (a public Check() returning sentences, as the
    /// animator has) are built once and asked; each sentence goes at the component's line.
    /// </summary>
    private void AskComponents(ScenePlan plan)
    {
        // Building the scene costs work, so it is skipped when no component type in the plan has a
        // Check.
        bool any = plan.Objects.Any(o => o.Components.Any(c => TypeModel.Of(c.Type).Check != null));
        if (!any) return;
        GameObject[] objects;
        try
        {
            plan.Instantiate(out objects);
        }
        catch (SceneFileException e)
        {
            // The build failed, so there is nothing to ask; its problems join the report instead.
            _p.AddRange(e.Problems);
            return;
        }
        for (int i = 0; i < objects.Length; i++)
        {
            var cps = plan.Objects[i].Components;
            for (int j = 0; j < cps.Count; j++)
            {
                var check = TypeModel.Of(cps[j].Type).Check;
                if (check == null) continue;
                try
                {
                    // The method is called by reflection on the built component at the same
                    // position as its plan. A result that is not a sequence of strings is ignored.
                    if (check.Invoke(objects[i].Components[j], null) is IEnumerable<string> said)
                    {
                        foreach (var sentence in said) _p.Check(cps[j].At, $"'{plan.Objects[i].Name}' {cps[j].Key}: {sentence}");
                    }
                }
                catch (TargetInvocationException e)
                {
                    // Reflection wraps what the called method throws, so the useful message is in
                    // the inner exception. Catching it here lets the remaining components still be
                    // asked.
                    _p.Check(cps[j].At, $"'{plan.Objects[i].Name}' {cps[j].Key}: its own check failed: {e.InnerException?.Message}");
                }
            }
        }
    }

    private string ReadScene(YNode root, out IReadOnlyDictionary<string, IReadOnlyList<string>>? layers)
    {
        layers = null;
        // An unknown key is reported and otherwise ignored; reading goes on, so that one run shows
        // as many problems as it can.
        foreach (var (k, _) in root.Pairs)
        {
            if (!SceneKeys.Contains(k.Value)) _p.Error(k.At, $"unknown scene key '{k.Value}' (a scene has {string.Join(", ", SceneKeys)}){Suggest(k.Value, SceneKeys)}");
        }

        string name = "";
        var sceneNode = root.Get("scene");
        if (sceneNode is { IsScalar: true, IsNull: false }) name = sceneNode.Value;
        else _p.Error(sceneNode?.At ?? root.At, "the file needs 'scene: <name>' (the name the game loads it by)");

        if (root.Get("layers") is { } layerNode) layers = ReadLayers(layerNode);

        var objects = root.Get("objects");
        if (objects != null && !objects.IsSequence && !objects.IsNull)
        {
            _p.Error(objects.At, "'objects' is a list of objects ('- name: ...')");
            // Treated as absent from here on, so a 'root' is still expanded and checked.
            objects = null;
        }

        var prefabs = new Stack<string>();
        // With a 'root', the listed objects become its children, after those it has itself.
        // Without one, each listed object stands at the top with parent -1.
        if (root.Get("root") is { } rootNode && !rootNode.IsNull)
        {
            Expand(rootNode, -1, -1, isRoot: true, objects, prefabs);
        }
        else if (objects != null)
        {
            foreach (var o in objects.Items) Expand(o, -1, -1, isRoot: false, null, prefabs);
        }

        // Two loops, not one: when the first value is compiled, every entry already has its
        // components, scripts and Kinds, including entries further down the list.
        foreach (var s in _entries) ReadObject(s);
        foreach (var s in _entries) CompileObject(s);
        // Comes last because it reads the bindings, click notes and used layers gathered while
        // values were compiled.
        RunChecks(layers);
        return name;
    }

    private Dictionary<string, IReadOnlyList<string>>? ReadLayers(YNode node)
    {
        if (!node.IsMapping)
        {
            _p.Error(node.At, "'layers' maps a layer to the layers it touches: { figures: [Default, ground] }");
            // With null instead of a table, RunChecks leaves out all layer rules, so one malformed
            // block does not bring a message for every box.
            return null;
        }
        var result = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (k, v) in node.Pairs)
        {
            var touches = new List<string>();
            // A single name without brackets is read as a list of one, and an empty value as a
            // layer that touches nothing: 'ground: figures' means the same as 'ground: [figures]'.
            var items = v.IsSequence ? v.Items : v.IsNull ? new List<YNode>() : new List<YNode> { v };
            foreach (var i in items)
            {
                if (i.IsScalar && !i.IsNull) touches.Add(i.Value);
                else _p.Error(i.At, $"layer '{k.Value}' touches layers by name; {i.Describe()} is not one");
            }
            result[k.Value] = touches;
            _layerAt[k.Value] = k.At;
        }
        return result;
    }

    // --- the object tree and prefabs ------------------------------------------------------

    private void Expand(YNode node, int parent, int scope, bool isRoot, YNode? extraChildren, Stack<string> prefabs)
    {
        if (!node.IsMapping)
        {
            _p.Error(node.At, $"an object is a mapping ('name: ...', 'at: ...'), not {node.Describe()}");
            return;
        }
        // Counts the prefab files this object puts on the stack. They stay there until its
        // children are expanded, so a prefab that uses itself further down is caught, and are then
        // popped, so a sibling may use the same prefab.
        int pushed = 0;
        var map = ApplyPrefabs(node, prefabs, ref pushed);
        if (map == null)
        {
            _missingObjects = true;
            // A chain can fail at its second file with the first already pushed; without these
            // pops the next sibling would wrongly seem to stand inside that prefab.
            for (int i = 0; i < pushed; i++) prefabs.Pop();
            return;
        }

        string name;
        var nameNode = map.Get("name");
        if (nameNode is { IsScalar: true, IsNull: false }) name = nameNode.Value;
        else
        {
            _p.Error(nameNode?.At ?? map.At, "every object needs a 'name:'");
            name = "(unnamed)";
        }

        // Example: under a root 'home' with a child 'yard' holding 'bed', the relative paths are
        // empty, 'yard' and 'yard/bed', while the plan's Path of the last is 'home/yard/bed'.
        string relPath = isRoot ? "" : parent < 0 || _entries[parent].RelPath.Length == 0 ? name : _entries[parent].RelPath + "/" + name;
        var plan = new ObjectPlan
        {
            Name = name,
            Path = parent < 0 ? name : _entries[parent].Plan.Path + "/" + name,
            Parent = parent,
            At = map.At,
        };
        // An object made from a prefab starts a new scope, numbered by its own index, and passes
        // it to its children. A prefab nested inside starts another in turn; other objects keep
        // the scope of their parent.
        if (pushed > 0) scope = _entries.Count;
        var entry = new Entry { Index = _entries.Count, Parent = parent, Scope = scope, Name = name, RelPath = relPath, Map = map, Plan = plan };
        // Must happen before the children are expanded: they take this index as their parent and
        // read the parent's paths from the list.
        _entries.Add(entry);
        if (isRoot) _rootName = name;
        if (relPath.Length > 0) Add(_byPath, relPath, entry.Index);
        Add(_byName, name, entry.Index);

        var children = map.Get("children");
        if (children != null && !children.IsNull)
        {
            if (children.IsSequence)
            {
                foreach (var c in children.Items) Expand(c, entry.Index, scope, false, null, prefabs);
            }
            else
            {
                _p.Error(children.At, "'children' is a list of objects ('- name: ...')");
            }
        }
        // The scene's 'objects' list, passed only together with the root. These objects share the
        // root's scope, which is -1 unless the root comes from a prefab.
        if (extraChildren != null)
        {
            foreach (var c in extraChildren.Items) Expand(c, entry.Index, scope, false, null, prefabs);
        }
        for (int i = 0; i < pushed; i++) prefabs.Pop();
    }

    private static void Add(Dictionary<string, List<int>> index, string key, int value)
    {
        // Every index under the same key is kept, in tree order, so a name held by several objects
        // can be told from a unique one.
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<int>(1);
        list.Add(value);
    }

    /// <summary>Replaces a prefab use by the prefab's top object, parameters filled in and the use's own keys laid over it.</summary>
    private YNode? ApplyPrefabs(YNode node, Stack<string> prefabs, ref int pushed)
    {
        // Loops because a prefab's top object may itself use a prefab. If the node uses A and A's
        // top uses B, the first round lays the node's keys over A, the second lays that result
        // over B, and pushed ends at 2. A null return means that a problem stopped the expansion.
        while (node.Get("prefab") is { } use)
        {
            if (!use.IsScalar || use.IsNull)
            {
                _p.Error(use.At, "'prefab' names a file under content/prefabs ('yard/bed.yaml')");
                return null;
            }
            // 'yard/bed' becomes 'yard/bed.yaml'; a name that has an extension is kept as written.
            var rel = Path.HasExtension(use.Value) ? use.Value : use.Value + ".yaml";
            var full = ContentFiles.Under(Files.Prefabs, rel);
            if (full == null)
            {
                _p.Error(use.At, $"prefab '{use.Value}' must be a relative path under content/prefabs");
                return null;
            }
            if (!File.Exists(full))
            {
                _p.Error(use.At, $"no prefab '{rel}' in content/prefabs");
                return null;
            }
            // A file already on the stack would expand without end. The depth limit stops any
            // chain the comparison of paths does not catch, with the same message.
            if (prefabs.Contains(full) || prefabs.Count >= MaxPrefabDepth)
            {
                _p.Error(use.At, $"prefab '{rel}' contains itself");
                return null;
            }

            var (proot, problems) = _sources.Read(full);
            _p.AddRange(problems);
            if (proot == null) return null;
            if (!proot.IsMapping)
            {
                _p.Error(proot.At, "a prefab file is one object: a mapping with 'name:', 'at:', ...");
                return null;
            }

            // Filled in two steps, defaults first and then the values under 'with', so a given
            // value replaces the default. For params { N: 5, crop: ~ } it starts with N = 5 only,
            // and crop goes to required.
            var args = new Dictionary<string, string>(StringComparer.Ordinal);
            var declared = proot.Get("params");
            var required = new List<string>();
            if (declared != null)
            {
                if (!declared.IsMapping)
                {
                    _p.Error(declared.At, "'params' maps each parameter to its default value (~ for none)");
                    // From here the prefab is handled as one without 'params': any given name is
                    // accepted, and tested after substitution by whether it was used.
                    declared = null;
                }
                else
                {
                    foreach (var (k, v) in declared.Pairs)
                    {
                        if (v.IsNull) required.Add(k.Value);
                        else if (v.IsScalar) args[k.Value] = v.Value;
                        else _p.Error(v.At, $"parameter '{k.Value}' has a plain value as its default");
                    }
                }
            }

            var given = node.Get("with");
            var givenKeys = new List<YNode>();
            if (given != null && !given.IsNull)
            {
                if (!given.IsMapping)
                {
                    _p.Error(given.At, "'with' maps prefab parameters to values: { N: 5, crop: apple }");
                    return null;
                }
                foreach (var (k, v) in given.Pairs)
                {
                    // Only declared parameters allow a wrong name to be found at this point.
                    // Without a declaration the name is kept in givenKeys and tested below.
                    if (declared != null && declared.GetKey(k.Value) == null)
                    {
                        _p.Error(k.At, $"prefab '{rel}' has no parameter '{k.Value}'{Suggest(k.Value, declared.Pairs.Select(p => p.Key.Value))}");
                        continue;
                    }
                    if (!v.IsScalar)
                    {
                        _p.Error(v.At, $"parameter '{k.Value}' takes a plain value, not {v.Describe()}");
                        continue;
                    }
                    args[k.Value] = v.Value;
                    givenKeys.Add(k);
                }
            }
            // A missing value is reported without stopping, so the rest of the prefab is still
            // expanded and checked.
            foreach (var r in required)
            {
                if (!args.ContainsKey(r)) _p.Error(use.At, $"prefab '{rel}' needs a value for parameter '{r}' (with: {{ {r}: ... }})");
            }

            // 'params' has served its purpose; left in, ReadObject would look it up as a component
            // key and report it.
            var body = proot.WithPairs(proot.Pairs.Where(p => p.Key.Value != "params").ToList());
            var used = new HashSet<string>(StringComparer.Ordinal);
            // Substitution also notes in 'used' which parameters it met, and the next step needs
            // that to find given names that had no effect.
            var filled = body.Substitute(args, used, use.At);
            if (declared == null)
            {
                foreach (var k in givenKeys)
                {
                    if (!used.Contains(k.Value)) _p.Error(k.At, $"parameter '{k.Value}' is not used in prefab '{rel}' (no '{{{k.Value}}}' in it)");
                }
            }

            // 'prefab' and 'with' are spent and must go. Left in, 'prefab' would replace the key
            // of an inner prefab and lead the next round back to the same file.
            var overrides = node.Pairs.Where(p => p.Key.Value is not "prefab" and not "with").ToList();
            node = Merge(filled, overrides);
            prefabs.Push(full);
            pushed++;
        }
        return node;
    }

    /// <summary>
    /// A prefab use's own keys over the prefab's top object: plain keys replace, component
    /// settings replace one by one, children are added, scripts merge field by field.
    /// </summary>
    private YNode Merge(YNode body, List<KeyValuePair<YNode, YNode>> overrides)
    {
        // Each key keeps the place it has in the prefab, and keys the prefab lacks go to the end,
        // so the prefab's components keep their order.
        if (overrides.Count == 0) return body;
        var pairs = new List<KeyValuePair<YNode, YNode>>(body.Pairs);
        foreach (var (k, v) in overrides)
        {
            int at = pairs.FindIndex(p => p.Key.Value == k.Value);
            if (at < 0)
            {
                pairs.Add(new(k, v));
                continue;
            }
            var old = pairs[at].Value;
            YNode merged = v;
            if (k.Value == "children" && old.IsSequence && v.IsSequence)
            {
                // The prefab's children come first, then those of the use. Names are not compared,
                // so a child with an existing name is added beside the old one.
                merged = YNode.Sequence(old.Items.Concat(v.Items).ToList(), v.At);
            }
            else if (k.Value == "scripts" && old.IsSequence && v.IsSequence)
            {
                merged = YNode.Sequence(MergeScripts(old.Items, v.Items), v.At);
            }
            else if (!ObjectKeys.Contains(k.Value) && old.IsMapping && v.IsMapping)
            {
                merged = MergeMapping(old, v);
            }
            // The prefab's key node is kept, so messages about the component as a whole point into
            // the prefab file, while a setting changed by the use keeps the place where the use
            // wrote it.
            pairs[at] = new(pairs[at].Key, merged);
        }
        return body.WithPairs(pairs);
    }

    private static YNode MergeMapping(YNode old, YNode over)
    {
        // Merges one level deep: { a: 1, b: 2 } under { b: 3, c: 4 } gives { a: 1, b: 3, c: 4 }.
        // If b held a mapping, the new one would replace it whole.
        var pairs = new List<KeyValuePair<YNode, YNode>>(old.Pairs);
        foreach (var (k, v) in over.Pairs)
        {
            int at = pairs.FindIndex(p => p.Key.Value == k.Value);
            if (at < 0) pairs.Add(new(k, v));
            else pairs[at] = new(k, v);
        }
        return old.WithPairs(pairs);
    }

    private static List<YNode> MergeScripts(List<YNode> old, List<YNode> over)
    {
        var result = new List<YNode>(old);
        foreach (var o in over)
        {
            var name = ScriptEntryName(o);
            // The search covers entries added earlier in this loop too, so a script the use names
            // twice is folded into one. If the prefab has the script twice, the first is changed.
            // An entry of the wrong form has no name and is added as it stands, for ReadScripts to
            // report.
            int at = name == null ? -1 : result.FindIndex(r => ScriptEntryName(r) == name);
            // Fields are merged only when both entries have a mapping of them. Otherwise the use's
            // entry takes the old one's place, so a bare script name drops the fields set by the
            // prefab. Pairs[0] exists here because a named mapping has exactly one pair.
            if (at < 0 || !o.IsMapping || !result[at].IsMapping || result[at].Pairs[0].Value is not { IsMapping: true } oldFields
                || o.Pairs[0].Value is not { IsMapping: true } newFields)
            {
                if (at < 0) result.Add(o);
                else result[at] = o;
                continue;
            }
            var fields = MergeMapping(oldFields, newFields);
            result[at] = result[at].WithPairs(new List<KeyValuePair<YNode, YNode>> { new(result[at].Pairs[0].Key, fields) });
        }
        return result;
    }

    /// <summary>
    /// A name comes only from the two forms that ReadScripts accepts in a list, a bare name or a
    /// mapping with one key; anything else gives null.
    /// </summary>
    private static string? ScriptEntryName(YNode entry) =>
        entry.IsScalar ? entry.Value : entry.IsMapping && entry.Pairs.Count == 1 ? entry.Pairs[0].Key.Value : null;

    // --- one object's keys ----------------------------------------------------------------

    private void ReadObject(Entry s)
    {
        var plan = s.Plan;
        foreach (var (k, v) in s.Map.Pairs)
        {
            switch (k.Value)
            {
                // Expand has already used these two; they are listed so that they are not looked
                // up as components.
                case "name":
                case "children":
                    break;
                case "tag":
                    if (v.IsScalar && !v.IsNull) plan.Tag = v.Value;
                    else _p.Error(v.At, $"'{s.Name}' tag is a plain name, not {v.Describe()}");
                    break;
                case "active":
                    if (Bool(v) is { } active) plan.Active = active;
                    else _p.Error(v.At, $"'{s.Name}' active is true or false, not {v.Describe()}");
                    break;
                case "at":
                    if (Vector(v, allowScalar: false) is { } at) plan.Position = at;
                    else _p.Error(v.At, $"'{s.Name}' at is a position [x, y] or [x, y, z], not {v.Describe()}");
                    break;
                case "rotation":
                    if (Number(v) is { } rot) plan.Rotation = (float)rot;
                    else _p.Error(v.At, $"'{s.Name}' rotation is a number of degrees, not {v.Describe()}");
                    break;
                case "scale":
                    if (Vector(v, allowScalar: true) is { } scale) plan.Scale = scale;
                    else _p.Error(v.At, $"'{s.Name}' scale is a number or [x, y], not {v.Describe()}");
                    break;
                case "scripts":
                    ReadScripts(s, v);
                    break;
                // Reached only when no 'prefab' took the key, because ApplyPrefabs removes 'with'
                // from each use it expands.
                case "with":
                    _p.Error(k.At, $"'{s.Name}': 'with' gives the parameters of a 'prefab'");
                    break;
                default:
                    var type = _registry.FindComponent(k.Value, out var ambiguous);
                    // FindComponent gives null both for an unknown key and for one with several
                    // candidates. A key the registry does know is therefore the ambiguous case,
                    // and has its own message.
                    if (type == null && _registry.IsComponentKey(k.Value))
                    {
                        _p.Error(k.At, $"'{s.Name}': {ambiguous}");
                        break;
                    }
                    if (type == null)
                    {
                        var near = Names.Closest(k.Value, ObjectKeys.Concat(new[] { "image", "button", "pointer", "box", "body", "audio", "label", "animator", "particles" }));
                        _p.Error(k.At, $"'{s.Name}' has no component or setting '{k.Value}'" + (near != null ? $"; did you mean '{near}'?" : ""));
                        break;
                    }
                    // A list gives the object several components of one type: 'box' with two
                    // mappings makes two boxes, in that order.
                    if (v.IsSequence)
                    {
                        foreach (var item in v.Items) AddComponent(s, k, type, item);
                    }
                    else
                    {
                        AddComponent(s, k, type, v);
                    }
                    break;
            }
        }
    }

    private void AddComponent(Entry s, YNode key, Type type, YNode body)
    {
        // An empty body is allowed and means a component with none of its settings written.
        if (!body.IsMapping && !body.IsNull)
        {
            _p.Error(body.At, $"'{s.Name}' {key.Value} is a mapping of its settings ({{ ... }}), not {body.Describe()}");
            return;
        }
        s.Components.Add((key.Value, type, key, body));
        s.Kinds.Add(type);
    }

    private void ReadScripts(Entry s, YNode v)
    {
        // Both forms end as pairs of name and fields: a list of entries, or one mapping from
        // script names to their fields. Wrong entries are reported and left out, and the others
        // are still read.
        IEnumerable<(YNode Key, YNode? Fields)> entries;
        if (v.IsSequence)
        {
            var list = new List<(YNode, YNode?)>();
            foreach (var e in v.Items)
            {
                if (e.IsScalar && !e.IsNull) list.Add((e, null));
                else if (e.IsMapping && e.Pairs.Count == 1) list.Add((e.Pairs[0].Key, e.Pairs[0].Value));
                else _p.Error(e.At, $"'{s.Name}' scripts: each entry is '- ScriptName:' with its fields under it");
            }
            entries = list;
        }
        else if (v.IsMapping)
        {
            entries = v.Pairs.Select(p => (p.Key, (YNode?)p.Value));
        }
        else
        {
            // An empty 'scripts:' is accepted as no scripts at all.
            if (!v.IsNull) _p.Error(v.At, $"'{s.Name}' scripts is a list: '- ScriptName:' with its fields under it");
            return;
        }

        foreach (var (key, fields) in entries)
        {
            var type = _registry.FindScript(key.Value, out var problem);
            if (type == null)
            {
                _p.Error(key.At, problem!);
                continue;
            }
            if (fields != null && !fields.IsMapping && !fields.IsNull)
            {
                _p.Error(fields.At, $"'{key.Value}' fields are a mapping ('field: value'), not {fields.Describe()}");
                continue;
            }
            // An empty value becomes a plain null, so CompileObject has just one case to test for
            // a script without fields.
            s.Scripts.Add((type, key, fields is { IsNull: true } ? null : fields));
            s.Kinds.Add(type);
        }
    }

    // --- values of components and scripts -------------------------------------------------

    private void CompileObject(Entry s)
    {
        // In the plan all components come before the scripts, whatever their order in the file.
        // The later checks match built components to plans by position, so each item must add
        // exactly one ComponentPlan.
        foreach (var (key, type, keyNode, body) in s.Components)
        {
            var members = CompileMembers(type, body, $"'{s.Name}' {key}", s, keyNode.At);
            s.Plan.Components.Add(new ComponentPlan(type, key, keyNode.At, members));
        }
        foreach (var (type, keyNode, fields) in s.Scripts)
        {
            var use = new ScriptUse { Object = s.Index, Type = type, Key = keyNode };
            // Recorded even for a script with no fields, so that RunChecks can report the ones
            // left unbound.
            _scriptUses.Add(use);
            var model = TypeModel.Of(type);
            var members = new List<MemberSet>();
            if (fields != null)
            {
                foreach (var (k, v) in fields.Pairs)
                {
                    var field = model.Member(k.Value);
                    // Asked only after the script's own members, so a script with a member of that
                    // name gets the value itself.
                    if (field == null && k.Value == "enabled")
                    {
                        // Not a field: the script starts switched off (it still gets clicks and contacts).
                        if (Bool(v) is { } on) members.Add(new MemberSet(EnabledMember, new ConstPlan(on), k.At));
                        else _p.Error(v.At, $"'{type.Name}' enabled is true or false, not {v.Describe()}");
                        continue;
                    }
                    if (field == null)
                    {
                        _p.Error(k.At, $"'{type.Name}' has no field '{k.Value}'{Suggest(k.Value, model.MemberNames)}");
                        continue;
                    }
                    var binding = new Binding { Field = field, Key = k };
                    use.Bound[field.Name] = binding;
                    var value = Value(v, field.Type, new Slot($"'{type.Name}' field '{field.Name}'", s.Index, IsPictureName(field.Name), binding) { Scope = s.Scope });
                    // The value gave no plan, so nothing is set, but the binding stays and keeps
                    // the field from being reported as unbound.
                    if (value == null) continue;
                    if (value is ListPlan list) binding.Count = list.Items.Count;
                    members.Add(new MemberSet(field, value, k.At));
                }
            }
            s.Plan.Components.Add(new ComponentPlan(type, type.Name, keyNode.At, members.ToArray()));
        }
    }

    /// <summary>
    /// Describes the Enabled property of Component once for all scripts, so 'enabled' can travel in
    /// the plan like any other member.
    /// </summary>
    private static readonly MemberModel EnabledMember = MemberModel.Of(typeof(Component).GetProperty(nameof(Component.Enabled))!)!;

    private static bool IsPictureName(string member) => TypeModel.IsPictureName(member);

    private MemberSet[] CompileMembers(Type type, YNode body, string owner, Entry s, SourceLocation at)
    {
        if (body.IsNull) return Array.Empty<MemberSet>();
        var model = TypeModel.Of(type);
        var result = new List<MemberSet>();
        foreach (var (k, v) in body.Pairs)
        {
            // A short name defined for the type is tried first, then the key as written.
            // Suggestions for a wrong key draw on both kinds of name.
            var member = model.Member(Aliases.Of(type, k.Value) ?? k.Value);
            if (member == null)
            {
                var names = model.MemberNames.Concat(Aliases.KeysOf(type));
                _p.Error(k.At, $"{owner} has no setting '{k.Value}'{Suggest(k.Value, names)}");
                continue;
            }
            // Messages show the key as the file has it, but the picture test uses the real member
            // name, so an alias does not change the outcome. There is no binding, since the field
            // rules in RunChecks apply to scripts only.
            var value = Value(v, member.Type, new Slot($"{owner}.{k.Value}", s.Index, IsPictureName(member.Name), null) { Scope = s.Scope });
            if (value == null) continue;
            // Only a layer given as a fixed string can be compared with the scene's layer table.
            if (type == typeof(BoxCollider) && member.Name == nameof(BoxCollider.Layer) && value is ConstPlan { Value: string layer })
                _usedLayers.Add((layer, v.At));
            result.Add(new MemberSet(member, value, k.At));
        }
        return result.ToArray();
    }

    private static string Suggest(string name, IEnumerable<string> candidates) =>
        Names.Closest(name, candidates) is { } near ? $"; did you mean '{near}'?" : "";

    // --- reading plain scalars ---------------------------------------------------------------

    private static bool? Bool(YNode n)
    {
        // Only a plain, unquoted scalar counts, so a quoted "true" stays text. Case does not
        // matter, and words such as 'yes' give null.
        if (!n.IsScalar || !n.Plain) return null;
        if (string.Equals(n.Value, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(n.Value, "false", StringComparison.OrdinalIgnoreCase)) return false;
        return null;
    }

    private static double? Number(YNode n)
    {
        if (!n.IsScalar || n.IsNull) return null;
        // The invariant culture makes 1.5 read the same on every machine. '1e3' is accepted;
        // '1,000', NaN and infinite values give null.
        return double.TryParse(n.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
    }

    private static Vector3? Vector(YNode n, bool allowScalar)
    {
        // One number scales x and y and leaves depth alone: 2 becomes (2, 2, 1).
        if (allowScalar && Number(n) is { } s) return new Vector3((float)s, (float)s, 1);
        if (!n.IsSequence || n.Items.Count is < 2 or > 3) return null;
        var v = new float[3];
        for (int i = 0; i < n.Items.Count; i++)
        {
            if (Number(n.Items[i]) is not { } d) return null;
            v[i] = (float)d;
        }
        // The missing third number is the neutral one for the use: [3, 4] becomes (3, 4, 1) as a
        // scale and (3, 4, 0) as a position. A single wrong item makes the whole vector null.
        if (n.Items.Count == 2) v[2] = allowScalar ? 1 : 0;
        return new Vector3(v[0], v[1], v[2]);
    }

    // --- checks ------------------------------------------------------------------------------

    private void RunChecks(IReadOnlyDictionary<string, IReadOnlyList<string>>? layers)
    {
        foreach (var use in _scriptUses)
        {
            var model = TypeModel.Of(use.Type);
            var entry = _entries[use.Object];

            foreach (var field in model.Members)
            {
                if (use.Bound.ContainsKey(field.Name)) continue;
                // A value type has a usable value even when the file says nothing, and fields
                // marked State are exempt, so only other reference fields have to be bound.
                if (field.Type.IsValueType || field.Info.IsDefined(typeof(StateAttribute), true)) continue;
                _p.Check(use.Key.At, $"unbound field '{field.Name}' in '{use.Type.Name}' on '{entry.Name}'");
            }

            foreach (var b in use.Bound.Values)
            {
                // Each object the field points at must have every kind named by the attribute, and
                // each missing one gets its own message.
                foreach (var needs in b.Field.Info.GetCustomAttributes<NeedsAttribute>(true))
                {
                    foreach (var (index, at) in b.Refs)
                    {
                        foreach (var kind in needs.Components)
                        {
                            if (!HasKind(index, kind))
                                _p.Check(at, $"'{use.Type.Name}' field '{b.Field.Name}': '{_entries[index].Plan.Path}' has no {kind.Name}");
                        }
                    }
                }
                // A count of -1 means the value was not a list; that is no case for this rule.
                if (b.Field.Info.GetCustomAttribute<MinCountAttribute>(true) is { } min && b.Count >= 0 && b.Count < min.Count)
                    _p.Check(b.Key.At, $"'{use.Type.Name}' field '{b.Field.Name}' has {Entries(b.Count)}; it needs at least {min.Count}");
            }

            // Reads the links file, so it runs only when file checks are on.
            if (_checkFiles && use.Type.GetCustomAttribute<StoreLinksAttribute>(true) is { } wanted) CheckStoreLinks(use, wanted);

            var needsByName = use.Type.GetCustomAttributes<ListNeedAttribute>(true).ToArray();
            if (needsByName.Length == 0) continue;
            var served = ServedNames(use);
            foreach (var need in needsByName)
            {
                // The need applies only if the instance serves one of the listed names; the first
                // match is the one quoted in the message.
                var name = need.Names.FirstOrDefault(served.Contains);
                if (name == null) continue;
                if (model.Member(need.Field) == null)
                {
                    _p.Check(use.Key.At, $"'{use.Type.Name}' asks for a list '{need.Field}' it has no field for");
                    continue;
                }
                if (!use.Bound.TryGetValue(need.Field, out var b)) continue; // reported as unbound
                // Here, unlike in the MinCount rule, a value that did not become a list counts as
                // 0 entries, so -1 fails any need of one or more.
                int count = Math.Max(0, b.Count);
                if (count < need.Count)
                    _p.Check(b.Key.At, $"'{use.Type.Name}' field '{need.Field}' has {Entries(count)}; '{name}' needs at least {need.Count}");
            }
        }

        if (layers != null)
        {
            foreach (var (a, touches) in layers)
            {
                foreach (var b in touches)
                {
                    // Touching has to be declared from both sides. For { figures: [ground],
                    // ground: [] } one message appears, at 'figures'. A layer that has no line of
                    // its own is not tested here.
                    if (b != a && layers.TryGetValue(b, out var back) && !back.Contains(a))
                        _p.Check(_layerAt[a], $"layer '{a}' touches '{b}', but '{b}' does not touch '{a}'; they will not touch");
                }
            }
            // A layer is known if it has a line of its own or is touched by another; 'Default'
            // needs no mention.
            var known = new HashSet<string>(layers.Keys.Concat(layers.Values.SelectMany(v => v))) { "Default" };
            foreach (var (layer, at) in _usedLayers)
            {
                if (!known.Contains(layer)) _p.Check(at, $"layer '{layer}' is not among the scene's layers ({string.Join(", ", known.Order())})");
            }
        }
    }

    /// <summary>Every store link an instance serves must be in content/config/links.yaml, and the file must read.</summary>
    private void CheckStoreLinks(ScriptUse use, StoreLinksAttribute wanted)
    {
        // Only keys that are also names served by this instance matter; without any, the links
        // file is not read.
        var served = ServedNames(use);
        var keys = wanted.Keys.Where(served.Contains).ToArray();
        if (keys.Length == 0) return;
        var links = GameConfig.ReadLinks(Files.Root, out var problem);
        // If the links file cannot be used, this one message stands in place of one for each key.
        if (problem != null)
        {
            _p.Check(use.Key.At, $"'{use.Type.Name}' opens store links, but {problem}");
            return;
        }
        foreach (var key in keys)
        {
            if (!links.ContainsKey(key))
                _p.Check(use.Key.At, $"'{use.Type.Name}' opens the store link '{key}', which content/config/links.yaml lacks");
        }
    }

    private static string Entries(int n) => n == 1 ? "1 entry" : $"{n} entries";

    /// <summary>The names an instance serves: its own object's, and those of the elements whose click lists call it.</summary>
    private HashSet<string> ServedNames(ScriptUse use)
    {
        var served = new HashSet<string>(StringComparer.Ordinal) { _entries[use.Object].Name };
        foreach (var note in _clicks)
        {
            var c = note.Click;
            // The types must be identical; a click on a base or derived script does not count.
            if (c.Script != use.Type) continue;
            // A click counts if it targets this very object. One marked Live counts for every
            // instance of the script type, so the same element can be served by several.
            if (c.Live || c.Target == use.Object) served.Add(_entries[note.Element].Name);
        }
        return served;
    }

    private bool HasKind(int index, Type kind)
    {
        // Every object has these two without naming them in the file, so they never appear in
        // Kinds.
        if (kind == typeof(GameObject) || kind == typeof(Transform)) return true;
        foreach (var k in _entries[index].Kinds)
        {
            // A derived type, or one that implements the wanted interface, also satisfies the
            // need.
            if (kind.IsAssignableFrom(k)) return true;
        }
        return false;
    }
}
