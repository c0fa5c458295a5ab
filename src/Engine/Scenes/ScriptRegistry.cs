/*
 * Builds two maps from names to types by reflection and answers lookups from them. From scans the
 * engine's own assembly for components, lays the short keys over the result, then adds the given
 * assemblies; FromTypes starts from the same engine components and adds scripts one by one. A name
 * maps to a list, so a clash does not fail the build but surfaces in Find, which returns null with
 * a sentence. For unknown names that sentence may carry a suggestion from Names.
 */
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>
/// The script classes a scene file can name, by class name, and the component kinds it can
/// add, by key ("image", "box", ... or a component's class name in any case).
/// </summary>
public sealed class ScriptRegistry
{
    private readonly Dictionary<string, List<Type>> _scripts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _components = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The short keys of the engine's own components.</summary>
    private static readonly (string Key, Type Type)[] ComponentKeys =
    {
        ("image", typeof(Image)),
        ("button", typeof(Button)),
        ("pointer", typeof(PointerEvents)),
        ("box", typeof(BoxCollider)),
        ("body", typeof(Rigidbody)),
        ("audio", typeof(AudioSource)),
        ("label", typeof(Label)),
        ("animator", typeof(Animator)),
        ("particles", typeof(ParticleEffect)),
    };

    private ScriptRegistry() { }

    /// <summary>Every script class of these assemblies (optionally only those <paramref name="include"/> accepts).</summary>
    public static ScriptRegistry From(IEnumerable<Assembly> assemblies, Func<Type, bool>? include = null)
    {
        var r = new ScriptRegistry();
        foreach (var t in Loadable(typeof(Component).Assembly)) r.AddComponentType(t);
        // Keys ignore case, so "image" replaces the list the scan stored under "Image"; this must
        // therefore follow the scan. A usable component class named Image in a later assembly
        // joins that list, and the key becomes ambiguous.
        foreach (var (key, type) in ComponentKeys) r._components[key] = new List<Type> { type };
        foreach (var a in assemblies.Distinct())
        {
            // Already scanned above, without the include filter.
            if (a == typeof(Component).Assembly) continue;
            foreach (var t in Loadable(a))
            {
                if (include != null && !include(t)) continue;
                // Types that are neither scripts nor components also reach AddComponentType, which
                // drops them.
                if (typeof(Script).IsAssignableFrom(t)) r.AddScript(t);
                else r.AddComponentType(t);
            }
        }
        return r;
    }

    /// <summary>A registry of exactly these script classes.</summary>
    public static ScriptRegistry FromTypes(params Type[] scripts)
    {
        var r = From(Array.Empty<Assembly>());
        foreach (var t in scripts) r.AddScript(t);
        return r;
    }

    private static IEnumerable<Type> Loadable(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types has a null for each type that failed to load; the others stay usable.
            return e.Types.Where(t => t != null)!;
        }
    }

    private static bool Usable(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && (t.IsPublic || t.IsNestedPublic) && t.GetConstructor(Type.EmptyTypes) != null;

    private void AddScript(Type t)
    {
        if (!typeof(Script).IsAssignableFrom(t) || !Usable(t)) return;
        if (!_scripts.TryGetValue(t.Name, out var list)) _scripts[t.Name] = list = new List<Type>();
        // The same type given twice must not look like two classes sharing a name.
        if (!list.Contains(t)) list.Add(t);
    }

    private void AddComponentType(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || typeof(Script).IsAssignableFrom(t) || !Usable(t)) return;
        if (!_components.TryGetValue(t.Name, out var list)) _components[t.Name] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    public IEnumerable<Type> Scripts => _scripts.Values.SelectMany(v => v);

    /// <summary>The script class of this name; null with a sentence when there is none or several.</summary>
    public Type? FindScript(string name, out string? problem) => Find(_scripts, name, "script", out problem);

    /// <summary>The component kind of this key; null with a sentence when there is none or several.</summary>
    public Type? FindComponent(string key, out string? problem) => Find(_components, key, "component", out problem);

    /// <summary>
    /// True for an ambiguous key as well, where FindComponent returns null.
    /// </summary>
    public bool IsComponentKey(string key) => _components.ContainsKey(key);

    private static Type? Find(Dictionary<string, List<Type>> map, string name, string kind, out string? problem)
    {
        problem = null;
        if (map.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"{list.Count} {kind} classes are named '{name}': {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        var near = Names.Closest(name, map.Keys);
        problem = $"unknown {kind} '{name}'" + (near != null ? $"; did you mean '{near}'?" : "");
        return null;
    }
}

/// <summary>Close-name suggestions for messages.</summary>
internal static class Names
{
    public static string? Closest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        // Allows one edit per three letters, and at least one: "buton" (5 letters) accepts
        // distance 1 and so finds "button", while a 9-letter name accepts 3. On a tie the earlier
        // candidate wins.
        return best != null && bestDistance <= Math.Max(1, name.Length / 3) ? best : null;
    }

    /// <summary>
    /// Levenshtein distance in two rows: prev[j] is the number of edits from the first i-1 letters
    /// of a to the first j letters of b.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The cheapest of inserting a letter, deleting one, or keeping or replacing one.
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        // The swap left the last finished row in prev; for an empty a this is the starting row,
        // giving b.Length.
        return prev[b.Length];
    }
}
