namespace HomeTown.Engine;

/// <summary>
/// Named collision layers and which of them touch which. One bit per layer (31 at most, as the
/// physics library's categories allow); "Default" is layer 0 and always there. The matrix is
/// symmetric and starts with every layer touching every layer.
/// </summary>
internal sealed class CollisionLayers
{
    public const int MaxLayers = 31;
    public const int AllBits = int.MaxValue; // the low 31 bits

    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal) { ["Default"] = 0 };
    private readonly List<string> _names = new() { "Default" };
    private readonly int[] _touches = new int[MaxLayers];

    public CollisionLayers() => Reset();

    public IReadOnlyList<string> Names => _names;

    /// <summary>Every layer touches every layer again (the names stay).</summary>
    public void Reset() => Array.Fill(_touches, AllBits);

    /// <summary>The layer's number; a new name gets the next free one, past the last one it falls back to Default.</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (_index.TryGetValue(name, out int i)) return i;
        if (_names.Count >= MaxLayers)
        {
            DevLog.WriteOnce($"[physics] more than {MaxLayers} collision layers: '{name}' is treated as Default");
            return 0;
        }
        i = _names.Count;
        _names.Add(name);
        _index[name] = i;
        return i;
    }

    public int Bit(int layer) => 1 << layer;

    /// <summary>The bits of the layers that <paramref name="layer"/> touches.</summary>
    public int Mask(int layer) => _touches[layer];

    public bool Touch(int a, int b) => (_touches[a] & (1 << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            _touches[a] |= 1 << b;
            _touches[b] |= 1 << a;
        }
        else
        {
            _touches[a] &= ~(1 << b);
            _touches[b] &= ~(1 << a);
        }
    }
}
