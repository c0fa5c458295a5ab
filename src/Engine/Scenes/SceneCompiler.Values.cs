using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace HomeTown.Engine;

/// <summary>Short keys of the engine's components, for the settings whose property names are long.</summary>
internal static class Aliases
{
    private static readonly Dictionary<Type, Dictionary<string, string>> Table = new()
    {
        [typeof(Rigidbody)] = new(StringComparer.OrdinalIgnoreCase) { ["gravity"] = nameof(Rigidbody.GravityScale), ["type"] = nameof(Rigidbody.BodyType) },
        [typeof(BoxCollider)] = new(StringComparer.OrdinalIgnoreCase) { ["sensor"] = nameof(BoxCollider.IsSensor) },
        [typeof(Button)] = new(StringComparer.OrdinalIgnoreCase) { ["click"] = nameof(Button.OnClick) },
        [typeof(PointerEvents)] = new(StringComparer.OrdinalIgnoreCase) { ["down"] = nameof(PointerEvents.OnDown), ["up"] = nameof(PointerEvents.OnUp) },
        [typeof(Image)] = new(StringComparer.OrdinalIgnoreCase) { ["flip"] = nameof(Image.FlipX) },
        [typeof(Label)] = new(StringComparer.OrdinalIgnoreCase) { ["align"] = nameof(Label.Align) },
    };

    public static string? Of(Type type, string key) =>
        Table.TryGetValue(type, out var t) && t.TryGetValue(key, out var member) ? member : null;

    public static IEnumerable<string> KeysOf(Type type) =>
        Table.TryGetValue(type, out var t) ? t.Keys : Enumerable.Empty<string>();
}

internal sealed partial class SceneCompiler
{
    private static readonly Regex ClickPattern = new(
        @"^(?:(?<live>\*)|(?<path>.+)/)(?<script>[A-Za-z_][A-Za-z0-9_]*)\.(?<method>[A-Za-z_][A-Za-z0-9_]*)\s*(?:\((?<arg>.*)\))?$",
        RegexOptions.Compiled | RegexOptions.Singleline);

    /// <summary>Converts a node to a value of <paramref name="type"/>; null (with a problem) when it cannot.</summary>
    private ValuePlan? Value(YNode n, Type type, Slot slot)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (n.IsNull) return new ConstPlan(null);
            type = under;
        }

        if (type == typeof(string))
        {
            if (!n.IsScalar) return Fail(n, slot, "is a plain text value");
            if (slot.Picture && n.Value.Length > 0 && _checkFiles && Files.PictureProblem(n.Value) is { } why) _p.Check(n.At, why);
            return new ConstPlan(n.Value);
        }
        if (type == typeof(bool))
        {
            return Bool(n) is { } b ? new ConstPlan(b) : Fail(n, slot, "is true or false");
        }
        if (type.IsEnum) return EnumValue(n, type, slot);
        if (IsNumber(type))
        {
            if (Number(n) is not { } d) return Fail(n, slot, "is a number");
            if (IsWhole(type) && d != Math.Floor(d)) return Fail(n, slot, "is a whole number");
            try
            {
                return new ConstPlan(Convert.ChangeType(d, type, CultureInfo.InvariantCulture));
            }
            catch (OverflowException)
            {
                return Fail(n, slot, $"is a number that fits a {type.Name}");
            }
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) return VectorValue(n, type, slot);
        if (type == typeof(AudioClip))
        {
            if (!n.IsScalar || n.IsNull) return Fail(n, slot, "is a sound: a path under content/audio");
            // A missing or damaged sound does not stop the scene: it plays silently, as a missing
            // picture draws the placeholder. The checker still reports it; the game logs it once.
            var clip = Files.Clip(n.Value, out var why);
            if (clip == null)
            {
                _p.SilentSound(n.At, $"{slot.Owner}: {why}");
                clip = AudioClip.SilentFor(n.Value);
            }
            return new ConstPlan(clip);
        }
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return Reference(n, type, slot);
        if (type == typeof(ClickEntry)) return Click(n, slot);

        if (ElementType(type) is { } element)
        {
            var items = ListItems(n, slot);
            if (items == null) return null;
            var plans = new List<ValuePlan>(items.Count);
            bool ok = true;
            foreach (var i in items)
            {
                var p = Value(i, element, slot);
                if (p == null) ok = false;
                else plans.Add(p);
            }
            return ok ? new ListPlan(type, element, plans) : null;
        }
        if (DictionaryTypes(type) is { } kv)
        {
            if (!n.IsMapping && !n.IsNull) return Fail(n, slot, "is a mapping ('key: value')");
            var entries = new List<(string, ValuePlan)>();
            foreach (var (k, v) in n.Pairs)
            {
                var p = Value(v, kv.Value, slot with { Owner = $"{slot.Owner}.{k.Value}" });
                if (p != null) entries.Add((k.Value, p));
            }
            return new DictionaryPlan(kv.Key, kv.Value, entries);
        }

        var model = TypeModel.Of(type);
        if (model.Parse != null && n.IsScalar)
        {
            try
            {
                var parsed = model.Parse.Invoke(null, new object[] { n.Value });
                return type.IsValueType ? new ConstPlan(parsed) : new ParsePlan(model.Parse, n.Value);
            }
            catch (TargetInvocationException e) when (e.InnerException is FormatException or ArgumentException or OverflowException)
            {
                _p.Error(n.At, $"{slot.Owner}: {e.InnerException!.Message}");
                return null;
            }
        }
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer)
        {
            _p.Error(n.At, $"{slot.Owner}: a {type.Name} cannot be set from a scene file");
            return null;
        }
        return Nested(n, type, model, slot);
    }

    private ValuePlan? Fail(YNode n, Slot slot, string what)
    {
        _p.Error(n.At, $"{slot.Owner} {what}, not {n.Describe()}");
        return null;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    private static bool IsWhole(Type t) => t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    private ValuePlan? EnumValue(YNode n, Type type, Slot slot)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        bool flags = type.IsDefined(typeof(FlagsAttribute));
        var pieces = n.IsSequence && flags ? n.Items : new List<YNode> { n };
        long bits = 0;
        foreach (var piece in pieces)
        {
            if (!piece.IsScalar || piece.IsNull || !Enum.TryParse(type, piece.Value, ignoreCase: true, out var parsed)
                || (!flags && !Enum.IsDefined(type, parsed!)))
            {
                _p.Error(piece.At, $"{slot.Owner} is one of {names}{(flags ? " (or a list of them)" : "")}, not {piece.Describe()}");
                return null;
            }
            bits |= Convert.ToInt64(parsed, CultureInfo.InvariantCulture);
        }
        return new ConstPlan(Enum.ToObject(type, bits));
    }

    private ValuePlan? VectorValue(YNode n, Type type, Slot slot)
    {
        int size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        var v = new float[4];
        if (Number(n) is { } s)
        {
            for (int i = 0; i < size; i++) v[i] = (float)s;
        }
        else if (n.IsSequence && n.Items.Count >= 2 && n.Items.Count <= size)
        {
            for (int i = 0; i < n.Items.Count; i++)
            {
                if (Number(n.Items[i]) is not { } d) return Fail(n.Items[i], slot, "takes numbers");
                v[i] = (float)d;
            }
        }
        else
        {
            return Fail(n, slot, size == 2 ? "is [x, y]" : size == 3 ? "is [x, y] or [x, y, z]" : "is [x, y, z, w]");
        }
        object value = size switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
        return new ConstPlan(value);
    }

    // --- lists -----------------------------------------------------------------------------

    private static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
            || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    private static KeyValuePair<Type, Type>? DictionaryTypes(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)) return null;
        var args = t.GetGenericArguments();
        return args[0] == typeof(string) ? new(args[0], args[1]) : null;
    }

    /// <summary>The entries of a list: written out, or compact ("each" with "names", or "each" with "from"/"to").</summary>
    private List<YNode>? ListItems(YNode n, Slot slot)
    {
        if (n.IsSequence) return n.Items;
        if (n.IsNull) return new List<YNode>();
        if (!n.IsMapping)
        {
            Fail(n, slot, "is a list ([a, b] or '- a' lines, or { each: ..., names: [...] })");
            return null;
        }
        var each = n.Get("each");
        if (each == null || !each.IsScalar)
        {
            _p.Error(n.At, $"{slot.Owner}: a compact list is {{ each: \"Path/{{name}}\", names: [...] }} or {{ each: \"Path/item{{i}}\", from: 1, to: 16 }}");
            return null;
        }
        foreach (var (k, _) in n.Pairs)
        {
            if (k.Value is not ("each" or "names" or "from" or "to"))
                _p.Error(k.At, $"{slot.Owner}: a compact list has 'each' with 'names', or 'each' with 'from' and 'to'; not '{k.Value}'");
        }
        var names = n.Get("names");
        var from = n.Get("from");
        var to = n.Get("to");
        var items = new List<YNode>();
        if (names != null)
        {
            if (!each.Value.Contains("{name}")) _p.Error(each.At, $"{slot.Owner}: 'each' needs '{{name}}' where the names go");
            if (!names.IsSequence)
            {
                Fail(names, slot, "names are a list");
                return null;
            }
            foreach (var name in names.Items)
            {
                if (!name.IsScalar || name.IsNull)
                {
                    Fail(name, slot, "names are plain names");
                    return null;
                }
                items.Add(YNode.Scalar(each.Value.Replace("{name}", name.Value), false, name.At));
            }
            return items;
        }
        if (from == null || to == null || Number(from) is not { } a || Number(to) is not { } b || a != Math.Floor(a) || b != Math.Floor(b))
        {
            _p.Error(n.At, $"{slot.Owner}: a numbered list needs whole numbers 'from' and 'to' (or 'names')");
            return null;
        }
        if (!each.Value.Contains("{i}")) _p.Error(each.At, $"{slot.Owner}: 'each' needs '{{i}}' where the number goes");
        if (b < a || b - a > 10000)
        {
            _p.Error(to.At, $"{slot.Owner}: 'to' must be at least 'from'");
            return null;
        }
        for (long i = (long)a; i <= (long)b; i++)
            items.Add(YNode.Scalar(each.Value.Replace("{i}", i.ToString(CultureInfo.InvariantCulture)), false, each.At));
        return items;
    }

    // --- nested values -----------------------------------------------------------------------

    private ValuePlan? Nested(YNode n, Type type, TypeModel model, Slot slot)
    {
        ConstructorInfo? ctor = model.DefaultConstructor;
        var args = Array.Empty<ValuePlan>();
        var pairs = n.IsMapping ? n.Pairs : new List<KeyValuePair<YNode, YNode>>();

        if (n.IsSequence)
        {
            if (model.FromList != null && n.Items.All(i => i.IsScalar)) return FromList(n, model, slot);
            return Positional(n, type, slot);
        }
        if (!n.IsMapping && !n.IsNull) return Fail(n, slot, $"is a {type.Name}: a mapping of its settings");

        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (ctor == null && !type.IsValueType)
        {
            ctor = model.Constructor;
            if (ctor == null)
            {
                _p.Error(n.At, $"{slot.Owner}: a {type.Name} cannot be made from a scene file");
                return null;
            }
            var ps = ctor.GetParameters();
            args = new ValuePlan[ps.Length];
            for (int i = 0; i < ps.Length; i++)
            {
                var pair = pairs.FirstOrDefault(p => string.Equals(p.Key.Value, ps[i].Name, StringComparison.OrdinalIgnoreCase));
                if (pair.Key == null)
                {
                    if (!ps[i].HasDefaultValue)
                    {
                        _p.Error(n.At, $"{slot.Owner} needs '{ps[i].Name}'");
                        return null;
                    }
                    args[i] = new ConstPlan(ps[i].DefaultValue);
                    continue;
                }
                taken.Add(pair.Key.Value);
                var p = Value(pair.Value, ps[i].ParameterType, slot with { Owner = $"{slot.Owner}.{pair.Key.Value}" });
                if (p == null) return null;
                args[i] = p;
            }
        }
        else if (type.IsValueType)
        {
            ctor = null;
        }

        var members = new List<MemberSet>();
        bool ok = true;
        foreach (var (k, v) in pairs)
        {
            if (taken.Contains(k.Value)) continue;
            var member = model.Member(k.Value);
            if (member == null)
            {
                _p.Error(k.At, $"{slot.Owner}: a {type.Name} has no setting '{k.Value}'{Suggest(k.Value, model.MemberNames)}");
                ok = false;
                continue;
            }
            var p = Value(v, member.Type, slot with { Owner = $"{slot.Owner}.{k.Value}", Picture = IsPictureName(member.Name) });
            if (p == null) { ok = false; continue; }
            members.Add(new MemberSet(member, p, k.At));
        }
        return ok ? new NewPlan(type, ctor, args, members.ToArray()) : null;
    }

    /// <summary>The type reads its own compact form: [0.6, 1.1] through its FromList(texts).</summary>
    private ValuePlan? FromList(YNode n, TypeModel model, Slot slot)
    {
        var items = n.Items.Select(i => i.Value).ToArray();
        object? sample;
        try
        {
            sample = model.FromList!.Invoke(null, new object[] { items });
        }
        catch (TargetInvocationException e) when (e.InnerException is FormatException or ArgumentException or OverflowException)
        {
            _p.Error(n.At, $"{slot.Owner}: {e.InnerException!.Message}");
            return null;
        }
        if (_checkFiles && sample != null)
        {
            foreach (var pic in model.Pictures)
            {
                if (pic.GetValue(sample) is string { Length: > 0 } path && Files.PictureProblem(path) is { } why) _p.Check(n.At, why);
            }
        }
        return new FromListPlan(model.FromList!, items);
    }

    /// <summary>[a, b] for a type with a constructor taking those: the first constructor whose arguments all read.</summary>
    private ValuePlan? Positional(YNode n, Type type, Slot slot)
    {
        var candidates = type.GetConstructors().Where(c => Fits(c, n.Items.Count)).OrderBy(c => c.GetParameters().Length).ToList();
        if (candidates.Count == 0) return Fail(n, slot, $"is a {type.Name} written as a mapping of its settings");
        ProblemList? firstProblems = null;
        foreach (var ctor in candidates)
        {
            var outer = _p;
            var trial = _p = new ProblemList();
            var ps = ctor.GetParameters();
            var args = new ValuePlan[ps.Length];
            bool ok = true;
            try
            {
                for (int i = 0; i < ps.Length && ok; i++)
                {
                    var p = i < n.Items.Count
                        ? Value(n.Items[i], ps[i].ParameterType, slot with { Owner = $"{slot.Owner}[{i}]" })
                        : new ConstPlan(ps[i].DefaultValue);
                    if (p == null) ok = false;
                    else args[i] = p;
                }
            }
            finally
            {
                _p = outer;
            }
            if (ok && !trial.HasFatal)
            {
                _p.AddRange(trial.All);
                return new NewPlan(type, ctor, args, Array.Empty<MemberSet>());
            }
            firstProblems ??= trial;
        }
        _p.AddRange(firstProblems!.All);
        return null;
    }

    private static bool Fits(ConstructorInfo c, int count)
    {
        var ps = c.GetParameters();
        if (ps.Length < count) return false;
        for (int i = count; i < ps.Length; i++)
        {
            if (!ps[i].HasDefaultValue) return false;
        }
        return count > 0;
    }

    // --- references ----------------------------------------------------------------------------

    private ValuePlan? Reference(YNode n, Type kind, Slot slot)
    {
        if (!n.IsScalar || n.IsNull) return Fail(n, slot, "names an object by its name or path");
        var index = Resolve(n, slot);
        if (index == null) return null;
        slot.Binding?.Refs.Add((index.Value, n.At));
        if (!HasKind(index.Value, kind))
        {
            _p.Error(n.At, $"{slot.Owner}: '{_entries[index.Value].Plan.Path}' has no {kind.Name}");
            return null;
        }
        return new RefPlan(index.Value, kind);
    }

    /// <summary>
    /// An object by path. Inside a prefab: first the path from the prefab's top object (its own
    /// name for itself). Then the full path from the top of the scene (the root object left
    /// out), else the one object whose path ends with it (a plain name: the one object of that name).
    /// </summary>
    private int? Resolve(YNode n, Slot slot)
    {
        var path = n.Value;
        if (slot.Scope >= 0)
        {
            var top = _entries[slot.Scope];
            if (path == top.Name) return top.Index;
            var inside = top.RelPath.Length == 0 ? path : top.RelPath + "/" + path;
            if (_byPath.TryGetValue(inside, out var local) && local.Count == 1) return local[0];
        }
        if (_rootName != null && path.StartsWith(_rootName + "/", StringComparison.Ordinal) && !_byPath.ContainsKey(path))
            path = path[(_rootName.Length + 1)..];

        if (_byPath.TryGetValue(path, out var exact))
        {
            if (exact.Count == 1) return exact[0];
            _p.Error(n.At, $"{slot.Owner}: {exact.Count} objects have the path '{path}'; give them different names");
            return null;
        }

        var last = path[(path.LastIndexOf('/') + 1)..];
        var found = new List<int>();
        if (_byName.TryGetValue(last, out var named))
        {
            foreach (var i in named)
            {
                var rel = _entries[i].RelPath;
                if (rel.EndsWith("/" + path, StringComparison.Ordinal) || (rel.Length == 0 && _entries[i].Name == path)) found.Add(i);
            }
        }
        if (found.Count == 1) return found[0];
        if (found.Count > 1)
        {
            var where = string.Join(", ", found.Take(4).Select(i => _entries[i].RelPath.Length == 0 ? _entries[i].Name : _entries[i].RelPath));
            _p.Error(n.At, $"{slot.Owner}: '{n.Value}' could be any of {found.Count} objects ({where}{(found.Count > 4 ? ", ..." : "")}); write its path");
            return null;
        }
        if (_missingObjects) return null;
        var near = path.Contains('/') ? Names.Closest(path, _byPath.Keys) : Names.Closest(path, _byName.Keys);
        _p.Error(n.At, $"{slot.Owner}: no object '{n.Value}' in the scene" + (near != null ? $"; did you mean '{near}'?" : ""));
        return null;
    }

    // --- click lists ---------------------------------------------------------------------------

    private ValuePlan? Click(YNode n, Slot slot)
    {
        if (!n.IsScalar || n.IsNull) return Fail(n, slot, "entries are \"path/Script.Method\" texts");
        var m = ClickPattern.Match(n.Value.Trim());
        if (!m.Success)
        {
            _p.Error(n.At, $"{slot.Owner}: '{n.Value}' is not \"path/Script.Method\", \"path/Script.Method(argument)\" or \"*Script.Method\"");
            return null;
        }
        bool live = m.Groups["live"].Success;
        var scriptName = m.Groups["script"].Value;
        var methodName = m.Groups["method"].Value;
        var script = _registry.FindScript(scriptName, out var problem);
        if (script == null)
        {
            _p.Error(n.At, $"{slot.Owner}: {problem}");
            return null;
        }

        int target = -1;
        if (!live)
        {
            var pathNode = YNode.Scalar(m.Groups["path"].Value, false, n.At);
            if (Resolve(pathNode, slot) is not { } t) return null;
            target = t;
            if (!HasKind(t, script)) _p.Check(n.At, $"{slot.Owner}: '{_entries[t].Plan.Path}' carries no script '{scriptName}'");
        }

        object? argument = null;
        bool hasArgument = m.Groups["arg"].Success;
        if (hasArgument)
        {
            var text = m.Groups["arg"].Value.Trim();
            if (!Literal(text, out argument))
            {
                _p.Error(n.At, $"{slot.Owner}: the argument '{text}' is not a number, true/false or a quoted text");
                return null;
            }
        }

        var method = World.FindHandler(script, methodName, hasArgument);
        if (method == null)
        {
            var other = World.FindHandler(script, methodName, !hasArgument);
            if (other != null)
                _p.Check(n.At, $"{slot.Owner}: '{scriptName}.{methodName}' takes {(hasArgument ? "no argument" : "one argument")}");
            else
                _p.Check(n.At, $"{slot.Owner}: '{scriptName}' has no public method '{methodName}'{(hasArgument ? " with one simple parameter" : "")}{Suggest(methodName, script.GetMethods().Where(x => x.DeclaringType != typeof(object)).Select(x => x.Name).Distinct())}");
        }
        else if (argument != null)
        {
            var p = method.GetParameters()[0].ParameterType;
            var converted = ConvertArgument(argument, p);
            if (converted == null) _p.Check(n.At, $"{slot.Owner}: '{scriptName}.{methodName}' takes {Kind(p)}, not {m.Groups["arg"].Value.Trim()}");
            else argument = converted;
        }

        var plan = new ClickPlan(target, script, methodName, argument, live);
        _clicks.Add(new ClickPlanNote(slot.Element, plan));
        return plan;
    }

    private static string Kind(Type p) =>
        p == typeof(string) ? "a quoted text" : p == typeof(bool) ? "true or false" : IsNumber(p) && IsWhole(p) ? "a whole number" : IsNumber(p) ? "a number" : $"a {p.Name}";

    private static bool Literal(string text, out object? value)
    {
        value = null;
        if (text.Length >= 2 && (text[0] == '"' && text[^1] == '"' || text[0] == '\'' && text[^1] == '\''))
        {
            value = text[1..^1];
            return true;
        }
        if (text is "true" or "false")
        {
            value = text == "true";
            return true;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
        {
            value = d;
            return true;
        }
        return false;
    }

    private static object? ConvertArgument(object argument, Type p)
    {
        if (p == typeof(string)) return argument as string;
        if (p == typeof(bool)) return argument as bool?;
        if (argument is not double d || !IsNumber(p) && p != typeof(char)) return null;
        if (IsWhole(p) && d != Math.Floor(d)) return null;
        try
        {
            return Convert.ChangeType(d, p, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            return null;
        }
    }
}
