namespace HomeTown.Engine;

/// <summary>
/// On a bound field: the object (or every object of the list) must carry these component kinds.
/// The scene checker reports a binding that lacks one, with file and line.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class NeedsAttribute : Attribute
{
    public NeedsAttribute(params Type[] components) => Components = components;
    public Type[] Components { get; }
}

/// <summary>On a list field: the list must hold at least this many entries.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinCountAttribute : Attribute
{
    public MinCountAttribute(int count) => Count = count;
    public int Count { get; }
}

/// <summary>
/// On a script class: when an instance serves any of <see cref="Names"/> (the names of elements
/// whose click lists call it, or its own object's name), <see cref="Field"/> must hold at least
/// <see cref="Count"/> entries. One attribute per group of rule names.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class ListNeedAttribute : Attribute
{
    public ListNeedAttribute(string field, int count, params string[] names)
    {
        Field = field;
        Count = count;
        Names = names;
    }

    public string Field { get; }
    public int Count { get; }
    public string[] Names { get; }
}

/// <summary>On a public field the scripts change themselves (counters, flags): binding it is optional.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StateAttribute : Attribute { }

/// <summary>
/// On a script class: the store links (content/config/links.yaml, by key) it opens for elements
/// of these names. The scene checker reports a key that an instance serves (an element of that
/// name calls it) but the config lacks, and a links file it cannot read.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StoreLinksAttribute : Attribute
{
    public StoreLinksAttribute(params string[] keys) => Keys = keys;
    public string[] Keys { get; }
}
