using System.Numerics;

namespace HomeTown.Engine;

/// <summary>A colour with components from 0 to 1. Scripts only ever set white with an alpha.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static Rgba WhiteAlpha(float a) => new(1, 1, 1, a);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Parse(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8 || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out uint v))
            throw new FormatException($"'{hex}' is not a colour; write #rrggbb or #rrggbbaa");
        if (h.Length == 6) v = (v << 8) | 0xff;
        return new Rgba(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}

/// <summary>A picture drawn at the object's transform.</summary>
public sealed class Image : Component
{
    /// <summary>Picture reference: a path under content/art, with optional "?key=value&amp;..." colour parameters.</summary>
    public string Picture { get; set; } = "";

    /// <summary>Size in the object's local units.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Point of the picture at the object's origin, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Takes pointer hits (a raycast target).</summary>
    public bool Raycast { get; set; } = true;

    public bool FlipX { get; set; }

    /// <summary>
    /// The picture repeats along its own x axis without end, side by side every
    /// <see cref="Size"/>.X (a strip of scenery that scrolls for as long as it likes). Pointer hits
    /// and <see cref="WorldCorners"/> still see only the one copy at the object.
    /// </summary>
    public bool RepeatX { get; set; }

    /// <summary>
    /// Which copies of a repeating picture reach a span: copy k stands k steps along x from the
    /// first, whose extent along the span's axis is [<paramref name="min"/>, <paramref name="max"/>];
    /// one step moves it by <paramref name="step"/>. Returns the first and last k that overlap
    /// [<paramref name="from"/>, <paramref name="to"/>], at most <paramref name="limit"/> copies,
    /// or (0, 0) when the picture does not move along that axis.
    /// </summary>
    public static (int First, int Last) RepeatRange(float min, float max, float step, float from, float to, int limit = 256)
    {
        if (!(MathF.Abs(step) > 0.5f) || !float.IsFinite(min) || !float.IsFinite(max)) return (0, 0);
        float a = (from - max) / step, b = (to - min) / step;
        if (a > b) (a, b) = (b, a);
        double first = Math.Ceiling(a), last = Math.Floor(b);
        if (last < first) return (0, -1);
        if (last - first + 1 > limit) last = first + limit - 1;
        return ((int)first, (int)last);
    }

    /// <summary>The picture's corners in world units: bottom left, bottom right, top right, top left.</summary>
    public void WorldCorners(Span<Vector2> corners)
    {
        var m = Transform.LocalToWorld;
        float x0 = -Pivot.X * Size.X, y0 = -Pivot.Y * Size.Y;
        float x1 = x0 + Size.X, y1 = y0 + Size.Y;
        corners[0] = Vector2.Transform(new Vector2(x0, y0), m);
        corners[1] = Vector2.Transform(new Vector2(x1, y0), m);
        corners[2] = Vector2.Transform(new Vector2(x1, y1), m);
        corners[3] = Vector2.Transform(new Vector2(x0, y1), m);
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        var m = Transform.LocalToWorld;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        float x0 = -Pivot.X * Size.X, y0 = -Pivot.Y * Size.Y;
        return p.X >= x0 && p.X <= x0 + Size.X && p.Y >= y0 && p.Y <= y0 + Size.Y;
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text in the game's font (titles, numbers on boards).</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    /// <summary>Letter height in local units.</summary>
    public float FontSize { get; set; } = 48;
    public Rgba Color { get; set; } = new(0.23f, 0.16f, 0.13f, 1);
    public Rgba Outline { get; set; } = new(0, 0, 0, 0);
    public float OutlineWidth { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
}

/// <summary>One entry of a click list: a method of a script, optionally with one literal argument.</summary>
public sealed class ClickEntry
{
    public ClickEntry(GameObject? target, Type scriptType, string method, object? argument = null, bool liveInstance = false)
    {
        Target = target;
        ScriptType = scriptType;
        Method = method;
        Argument = argument;
        LiveInstance = liveInstance;
    }

    /// <summary>The object carrying the script; ignored for <see cref="LiveInstance"/> entries.</summary>
    public GameObject? Target { get; }
    public Type ScriptType { get; }
    public string Method { get; }
    public object? Argument { get; }

    /// <summary>Aimed at whichever instance of <see cref="ScriptType"/> is alive when clicked (a kept service).</summary>
    public bool LiveInstance { get; }

    public override string ToString() => $"{(LiveInstance ? "*" : Target?.Path)}:{ScriptType.Name}.{Method}({Argument})";
}

/// <summary>A UI button: a click on it selects it and runs its click list.</summary>
public sealed class Button : Component
{
    public List<ClickEntry> OnClick { get; } = new();

    /// <summary>A sound the button itself makes when clicked, before its click list runs.</summary>
    public AudioClip? Sound { get; set; }

    public float SoundVolume { get; set; } = 1;
}

/// <summary>Pointer-down and pointer-up lists of a UI element (a toy held down).</summary>
public sealed class PointerEvents : Component
{
    public List<ClickEntry> OnDown { get; } = new();
    public List<ClickEntry> OnUp { get; } = new();
}

/// <summary>A rectangle that takes part in contacts.</summary>
public sealed class BoxCollider : Component
{
    private Vector2 _size = new(100, 100);
    private Vector2 _offset;
    private bool _sensor;
    private string _layer = "Default";

    public Vector2 Size { get => _size; set { _size = value; Changed(); } }
    public Vector2 Offset { get => _offset; set { _offset = value; Changed(); } }

    /// <summary>Reports contacts but pushes nothing.</summary>
    public bool IsSensor { get => _sensor; set { _sensor = value; Changed(); } }

    public string Layer { get => _layer; set { _layer = value; Changed(); } }

    /// <summary>The physics world's handle for this box.</summary>
    internal object? Handle { get; set; }

    protected override void OnEnabledChanged() => Changed();

    private void Changed()
    {
        if (IsAttached) GameObject.World?.Physics.OnColliderChanged(this);
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        var m = Transform.LocalToWorld;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(world, inv) - _offset;
        return MathF.Abs(p.X) <= _size.X / 2 && MathF.Abs(p.Y) <= _size.Y / 2;
    }
}

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>Constraint flags; setting them replaces the previous value.</summary>
[Flags]
public enum Constraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezeAll = 7,
}

/// <summary>A physics body on the object; its collision boxes are the object's <see cref="BoxCollider"/>.</summary>
public sealed class Rigidbody : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _gravityScale = 1;
    private Constraints _constraints;

    public BodyType BodyType { get => _type; set { if (_type == value) return; _type = value; Changed(); } }
    public float GravityScale { get => _gravityScale; set { if (_gravityScale == value) return; _gravityScale = value; Changed(); } }
    public Constraints Constraints { get => _constraints; set { if (_constraints == value) return; _constraints = value; Changed(); } }

    /// <summary>Bounciness of the body's boxes, 0..1.</summary>
    public float Bounce { get; set; }
    public float Friction { get; set; } = 0.4f;
    public float Mass { get; set; } = 1;

    public Vector2 Velocity
    {
        get => IsAttached && GameObject.World is { } w ? w.Physics.GetVelocity(this) : Vector2.Zero;
        set { if (IsAttached) GameObject.World?.Physics.SetVelocity(this, value); }
    }

    internal object? Handle { get; set; }

    private void Changed()
    {
        if (IsAttached) GameObject.World?.Physics.OnBodyChanged(this);
    }
}
