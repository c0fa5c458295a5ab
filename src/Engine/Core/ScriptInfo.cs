/*
 * Reflects over a script type on first request and keeps the answer per type, so World can read
 * Ticks when tracking a script and leave types without their own Update out of the frame loop.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>What a script type does, found once by reflection: which callbacks it overrides.</summary>
public sealed class ScriptInfo
{
    /// <summary>
    /// Shared by worlds on different threads; a race may build an entry twice, but GetOrAdd hands
    /// every caller the stored one.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ScriptInfo> Cache = new();

    private ScriptInfo(Type type)
    {
        Type = type;
        TakesDrag = Overrides(type, nameof(Script.OnBeginDrag)) || Overrides(type, nameof(Script.OnDrag)) || Overrides(type, nameof(Script.OnEndDrag));
        TakesPress = Overrides(type, nameof(Script.OnPointerPress)) || Overrides(type, nameof(Script.OnPointerRelease));
        Ticks = Overrides(type, nameof(Script.Update));
        TakesContact = Overrides(type, nameof(Script.OnContact));
    }

    public Type Type { get; }
    public bool TakesDrag { get; }
    public bool TakesPress { get; }
    public bool Ticks { get; }
    public bool TakesContact { get; }

    public static ScriptInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ScriptInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(x => x.Name == name && x.IsVirtual);
        // An override inherited from an intermediate class counts; a same-named method that hides
        // Script's does not, being its own base definition.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
