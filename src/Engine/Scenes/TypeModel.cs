using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>A settable member of a component, a nested value or a script, found once by reflection.</summary>
internal sealed class MemberModel
{
    private readonly Action<object, object?> _set;

    private MemberModel(string name, Type type, MemberInfo info, Action<object, object?> set, bool fillsCollection)
    {
        Name = name;
        Type = type;
        Info = info;
        _set = set;
        FillsCollection = fillsCollection;
    }

    public string Name { get; }
    public Type Type { get; }
    public MemberInfo Info { get; }

    /// <summary>A get-only list or dictionary: the scene's entries go into the one it already has.</summary>
    public bool FillsCollection { get; }

    public void Set(object target, object? value) => _set(target, value);

    public static MemberModel? Of(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length != 0 || p.GetMethod is not { IsPublic: true }) return null;
        if (p.SetMethod is { IsPublic: true }) return new MemberModel(p.Name, p.PropertyType, p, p.SetValue, false);
        if (typeof(IList).IsAssignableFrom(p.PropertyType) && !p.PropertyType.IsArray)
        {
            return new MemberModel(p.Name, p.PropertyType, p, (target, value) =>
            {
                var list = (IList)p.GetValue(target)!;
                list.Clear();
                foreach (var item in (IEnumerable)value!) list.Add(item);
            }, true);
        }
        if (typeof(IDictionary).IsAssignableFrom(p.PropertyType))
        {
            return new MemberModel(p.Name, p.PropertyType, p, (target, value) =>
            {
                var dict = (IDictionary)p.GetValue(target)!;
                dict.Clear();
                foreach (DictionaryEntry e in (IDictionary)value!) dict[e.Key] = e.Value;
            }, true);
        }
        return null;
    }

    public static MemberModel? Of(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral || !f.IsPublic) return null;
        return new MemberModel(f.Name, f.FieldType, f, f.SetValue, false);
    }
}

/// <summary>
/// What a type offers to the scene reader. Components and nested values: public settable
/// properties and fields, keys matched in any case. Scripts: public fields, by exact name.
/// </summary>
internal sealed class TypeModel
{
    private static readonly ConcurrentDictionary<Type, TypeModel> Cache = new();

    private readonly Dictionary<string, MemberModel> _members;

    private TypeModel(Type type)
    {
        Type = type;
        IsScript = typeof(Script).IsAssignableFrom(type);
        _members = new Dictionary<string, MemberModel>(IsScript ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);
        var list = new List<MemberModel>();
        if (IsScript)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (MemberModel.Of(f) is { } m) list.Add(m);
            }
        }
        else
        {
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (MemberModel.Of(p) is { } m) list.Add(m);
            }
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (MemberModel.Of(f) is { } m) list.Add(m);
            }
        }
        foreach (var m in list) _members.TryAdd(m.Name, m);
        Members = list;

        DefaultConstructor = type.IsValueType ? null : type.GetConstructor(Type.EmptyTypes);
        Constructor = DefaultConstructor == null && !type.IsValueType
            ? type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            : null;
        Parse = type.GetMethod("Parse", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) }) is { } parse && parse.ReturnType == type ? parse : null;
        FromList = type.GetMethod("FromList", BindingFlags.Public | BindingFlags.Static, new[] { typeof(IReadOnlyList<string>) }) is { } fromList && fromList.ReturnType == type ? fromList : null;
        Check = type.GetMethod("Check", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { } check && typeof(IEnumerable<string>).IsAssignableFrom(check.ReturnType) ? check : null;
        Pictures = Members.Where(m => m.Type == typeof(string) && IsPictureName(m.Name) && m.Info is PropertyInfo { GetMethod.IsPublic: true }).Select(m => (PropertyInfo)m.Info).ToArray();
    }

    /// <summary>Members that hold a picture path: "picture" in the name, or a "pic".</summary>
    public static bool IsPictureName(string member) =>
        member.Contains("picture", StringComparison.OrdinalIgnoreCase)
        || member.Equals("pic", StringComparison.OrdinalIgnoreCase)
        || member.EndsWith("Pic", StringComparison.Ordinal);

    public Type Type { get; }
    public bool IsScript { get; }
    public IReadOnlyList<MemberModel> Members { get; }
    public ConstructorInfo? DefaultConstructor { get; }

    /// <summary>For a class without a parameterless constructor: the one taking the most arguments.</summary>
    public ConstructorInfo? Constructor { get; }

    /// <summary>A public static Parse(string) returning the type (colours and the like).</summary>
    public MethodInfo? Parse { get; }

    /// <summary>A public static FromList(IReadOnlyList&lt;string&gt;) returning the type: its compact form as a list ([0.6, 1.1]).</summary>
    public MethodInfo? FromList { get; }

    /// <summary>A public Check() returning sentences: what the data itself knows to be wrong, for the checker.</summary>
    public MethodInfo? Check { get; }

    /// <summary>Readable string properties that hold picture paths.</summary>
    public PropertyInfo[] Pictures { get; }

    public MemberModel? Member(string key) => _members.GetValueOrDefault(key);

    public IEnumerable<string> MemberNames => _members.Keys;

    public static TypeModel Of(Type type) => Cache.GetOrAdd(type, static t => new TypeModel(t));
}
