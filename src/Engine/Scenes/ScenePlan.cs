using System.Collections;
using System.Numerics;
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>
/// How to make one value of a scene: checked and converted once when the file is read, made
/// afresh for every build (lists and nested values are never shared between two builds).
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>Points at objects of the scene: made in the second pass, once every object exists.</summary>
    public virtual bool Deferred => false;

    public abstract object? Make(GameObject[] objects);
}

internal sealed class ConstPlan : ValuePlan
{
    private readonly object? _value;
    public ConstPlan(object? value) => _value = value;
    public object? Value => _value;
    public override object? Make(GameObject[] objects) => _value;
}

internal sealed class ListPlan : ValuePlan
{
    private readonly Type _elementType;
    private readonly Func<int, IList>? _newList;
    private readonly bool _deferred;

    public ListPlan(Type collectionType, Type elementType, IReadOnlyList<ValuePlan> items)
    {
        _elementType = elementType;
        Items = items;
        // Made once per element type: a list made through reflection with a capacity costs far
        // more than filling it, and a scene makes thousands.
        _newList = collectionType.IsArray ? null : ListMaker(elementType);
        foreach (var i in items) _deferred |= i.Deferred;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<int, IList>> Makers = new();

    private static Func<int, IList> ListMaker(Type elementType) =>
        Makers.GetOrAdd(elementType, t => typeof(ListPlan).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t).CreateDelegate<Func<int, IList>>());

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    public IReadOnlyList<ValuePlan> Items { get; }
    public override bool Deferred => _deferred;

    public override object? Make(GameObject[] objects)
    {
        if (_newList == null)
        {
            var array = Array.CreateInstance(_elementType, Items.Count);
            for (int i = 0; i < Items.Count; i++) array.SetValue(Items[i].Make(objects), i);
            return array;
        }
        var list = _newList(Items.Count);
        foreach (var i in Items) list.Add(i.Make(objects));
        return list;
    }
}

internal sealed class DictionaryPlan : ValuePlan
{
    private readonly Type _dictType;
    private readonly IReadOnlyList<(string Key, ValuePlan Value)> _entries;
    private readonly bool _deferred;

    public DictionaryPlan(Type keyType, Type valueType, IReadOnlyList<(string Key, ValuePlan Value)> entries)
    {
        _dictType = typeof(Dictionary<,>).MakeGenericType(keyType, valueType);
        _entries = entries;
        foreach (var e in entries) _deferred |= e.Value.Deferred;
    }

    public override bool Deferred => _deferred;

    public override object? Make(GameObject[] objects)
    {
        var d = (IDictionary)Activator.CreateInstance(_dictType)!;
        foreach (var (k, v) in _entries) d[k] = v.Make(objects);
        return d;
    }
}

/// <summary>One member of a new object set to a value.</summary>
internal sealed class MemberSet
{
    public MemberSet(MemberModel member, ValuePlan value, SourceLocation at)
    {
        Member = member;
        Value = value;
        At = at;
    }

    public MemberModel Member { get; }
    public ValuePlan Value { get; }
    public SourceLocation At { get; }

    public void Apply(object target, GameObject[] objects)
    {
        try
        {
            Member.Set(target, Value.Make(objects));
        }
        catch (TargetInvocationException e)
        {
            // A setter or constructor of the data refused the value: say where it was written.
            var inner = e.InnerException ?? e;
            throw new SceneFileException(new SceneProblem(At, $"'{Member.Name}' cannot take this value: {inner.Message}", true));
        }
    }
}

/// <summary>A nested value (a keyframe, a state): made by its constructor, then its members set.</summary>
internal sealed class NewPlan : ValuePlan
{
    private readonly Type _type;
    private readonly ConstructorInfo? _ctor;
    private readonly ValuePlan[] _args;
    private readonly MemberSet[] _members;
    private readonly bool _deferred;

    public NewPlan(Type type, ConstructorInfo? ctor, ValuePlan[] args, MemberSet[] members)
    {
        _type = type;
        _ctor = ctor;
        _args = args;
        _members = members;
        foreach (var a in args) _deferred |= a.Deferred;
        foreach (var m in members) _deferred |= m.Value.Deferred;
    }

    public override bool Deferred => _deferred;

    public override object? Make(GameObject[] objects)
    {
        object target;
        if (_ctor != null)
        {
            var args = new object?[_args.Length];
            for (int i = 0; i < args.Length; i++) args[i] = _args[i].Make(objects);
            target = _ctor.Invoke(args);
        }
        else
        {
            target = Activator.CreateInstance(_type)!;
        }
        foreach (var m in _members) m.Apply(target, objects);
        return target;
    }
}

/// <summary>A type's own Parse(string), run for every build (its result may be changed later).</summary>
internal sealed class ParsePlan : ValuePlan
{
    private readonly MethodInfo _parse;
    private readonly string _text;
    public ParsePlan(MethodInfo parse, string text) { _parse = parse; _text = text; }
    public override object? Make(GameObject[] objects) => _parse.Invoke(null, new object[] { _text });
}

/// <summary>A type's own FromList(texts) for its compact list form, run for every build.</summary>
internal sealed class FromListPlan : ValuePlan
{
    private readonly MethodInfo _fromList;
    private readonly string[] _items;
    public FromListPlan(MethodInfo fromList, string[] items) { _fromList = fromList; _items = items; }
    public override object? Make(GameObject[] objects) => _fromList.Invoke(null, new object[] { _items });
}

/// <summary>An object of the scene, its transform, or its component of a kind.</summary>
internal sealed class RefPlan : ValuePlan
{
    private readonly int _index;
    private readonly Type _kind;

    public RefPlan(int index, Type kind)
    {
        _index = index;
        _kind = kind;
    }

    public int Index => _index;
    public override bool Deferred => true;

    public override object? Make(GameObject[] objects)
    {
        var o = objects[_index];
        if (_kind == typeof(GameObject)) return o;
        if (_kind == typeof(Transform)) return o.Transform;
        return o.GetComponent(_kind);
    }
}

/// <summary>A click-list entry: a script method on an object of the scene, or on the live instance of a script type.</summary>
internal sealed class ClickPlan : ValuePlan
{
    public ClickPlan(int target, Type script, string method, object? argument, bool live)
    {
        Target = target;
        Script = script;
        Method = method;
        Argument = argument;
        Live = live;
    }

    public int Target { get; }
    public Type Script { get; }
    public string Method { get; }
    public object? Argument { get; }
    public bool Live { get; }

    public override bool Deferred => !Live;

    public override object? Make(GameObject[] objects) =>
        new ClickEntry(Live ? null : objects[Target], Script, Method, Argument, Live);
}

/// <summary>A component or script to add to an object, with the values of its members.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, string key, SourceLocation at, MemberSet[] members)
    {
        Type = type;
        Key = key;
        At = at;
        Plain = members.Where(m => !m.Value.Deferred).ToArray();
        Deferred = members.Where(m => m.Value.Deferred).ToArray();
    }

    public Type Type { get; }
    public string Key { get; }
    public SourceLocation At { get; }
    public MemberSet[] Plain { get; }
    public MemberSet[] Deferred { get; }
    public bool IsScript => typeof(Script).IsAssignableFrom(Type);
}

internal sealed class ObjectPlan
{
    public required string Name { get; init; }
    public required string Path { get; init; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public float Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public int Parent { get; init; } = -1;
    public required SourceLocation At { get; init; }
    public List<ComponentPlan> Components { get; } = new();
}

/// <summary>A scene read, expanded and checked: everything needed to build it again and again.</summary>
internal sealed record ScenePlan
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public required ObjectPlan[] Objects { get; init; }
    public required IReadOnlyList<SceneProblem> Problems { get; init; }
    public required IReadOnlyDictionary<string, IReadOnlyList<string>>? Layers { get; init; }

    /// <summary>Layers the scene's collision boxes are on.</summary>
    public required IReadOnlyList<string> BoxLayers { get; init; }

    public bool Loadable => Problems.All(p => !p.Fatal);

    /// <summary>Makes the scene's objects. Two passes: every object with its components first, then the references between them.</summary>
    public IReadOnlyList<GameObject> Instantiate() => Instantiate(out _);

    /// <summary>Makes the scene's objects; <paramref name="objects"/> gets them in the plan's order.</summary>
    public IReadOnlyList<GameObject> Instantiate(out GameObject[] objects)
    {
        objects = new GameObject[Objects.Length];
        var roots = new List<GameObject>();
        var made = new Component[Objects.Sum(o => o.Components.Count)];
        int c = 0;
        for (int i = 0; i < Objects.Length; i++)
        {
            var p = Objects[i];
            var o = new GameObject(p.Name) { Tag = p.Tag };
            o.Transform.LocalPosition = p.Position;
            o.Transform.LocalRotation = p.Rotation;
            o.Transform.LocalScale = p.Scale;
            if (p.Parent >= 0) o.Transform.SetParent(objects[p.Parent].Transform, keepWorld: false);
            else roots.Add(o);
            objects[i] = o;
            foreach (var cp in p.Components)
            {
                Component component;
                try
                {
                    component = (Component)Activator.CreateInstance(cp.Type)!;
                }
                catch (TargetInvocationException e)
                {
                    throw new SceneFileException(new SceneProblem(cp.At, $"a {cp.Type.Name} cannot be made: {(e.InnerException ?? e).Message}", true));
                }
                foreach (var m in cp.Plain) m.Apply(component, objects);
                o.AddComponent(component);
                made[c++] = component;
            }
        }
        c = 0;
        foreach (var p in Objects)
        {
            foreach (var cp in p.Components)
            {
                var component = made[c++];
                foreach (var m in cp.Deferred) m.Apply(component, objects);
            }
        }
        for (int i = 0; i < Objects.Length; i++)
        {
            if (!Objects[i].Active) objects[i].SetActive(false);
        }
        return roots;
    }
}
