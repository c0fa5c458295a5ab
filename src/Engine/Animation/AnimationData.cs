using System.Globalization;

namespace HomeTown.Engine;

/// <summary>What a track writes on its target object.</summary>
public enum TrackProperty
{
    /// <summary>Local position x.</summary>
    X,
    /// <summary>Local position y.</summary>
    Y,
    /// <summary>Local position x and y (z is kept).</summary>
    Position,
    /// <summary>Local rotation, degrees about Z.</summary>
    Rotation,
    /// <summary>Local scale x and y (z is kept); one value scales both.</summary>
    Scale,
    /// <summary>Alpha of the target's picture (its RGB is kept).</summary>
    Alpha,
    /// <summary>The target's own active flag: a value of 0.5 or more shows it.</summary>
    Active,
    /// <summary>The target's picture, swapped at each key.</summary>
    Picture,
}

/// <summary>How a track moves from one key to the next.</summary>
public enum Ease
{
    Linear,
    /// <summary>Slow at both ends (smoothstep).</summary>
    InOut,
    /// <summary>Fast start, slow end.</summary>
    Out,
    /// <summary>Slow start, fast end.</summary>
    In,
    /// <summary>Overshoots a little past the next key, then settles on it.</summary>
    OutBack,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// One key of a track: a time and a value. <see cref="V"/> is the value of single-valued tracks;
/// position and scale take x in <see cref="V"/> and y in <see cref="V2"/> (left out = same as
/// <see cref="V"/>); picture tracks take <see cref="Pic"/>; active tracks take 0 or 1 in <see cref="V"/>.
/// </summary>
public sealed class Keyframe
{
    public Keyframe() { }

    public Keyframe(float t, float v)
    {
        T = t;
        V = v;
    }

    public Keyframe(float t, float x, float y)
    {
        T = t;
        V = x;
        V2 = y;
    }

    public Keyframe(float t, string picture)
    {
        T = t;
        Pic = picture;
    }

    /// <summary>Seconds from the start of the state.</summary>
    public float T { get; set; }

    public float V { get; set; }

    /// <summary>Second value (y) of position and scale keys; NaN (the default) = same as <see cref="V"/>.</summary>
    public float V2 { get; set; } = float.NaN;

    /// <summary>Picture of a picture key (a path under content/art).</summary>
    public string? Pic { get; set; }

    /// <summary>
    /// Reads the compact form a scene file writes as a sequence: <c>[t, v]</c>, <c>[t, x, y]</c>
    /// or <c>[t, "picture.svg"]</c> (a second item that is not a number is a picture).
    /// </summary>
    public static Keyframe FromList(IReadOnlyList<string> items)
    {
        if (items.Count is < 2 or > 3)
            throw new FormatException($"a key is [time, value], [time, x, y] or [time, picture], not {items.Count} item(s)");
        var key = new Keyframe { T = Number(items[0], "time") };
        if (items.Count == 3)
        {
            key.V = Number(items[1], "x");
            key.V2 = Number(items[2], "y");
        }
        else if (TryNumber(items[1], out float v)) key.V = v;
        else key.Pic = items[1];
        return key;
    }

    private static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static float Number(string s, string what) =>
        TryNumber(s, out float v) ? v : throw new FormatException($"the {what} of a key must be a number, not '{s}'");

    public override string ToString() =>
        Pic != null ? $"[{T}, {Pic}]" : float.IsNaN(V2) ? $"[{T}, {V}]" : $"[{T}, {V}, {V2}]";
}

/// <summary>Keys for one property of the animator's object or of one of its children.</summary>
public sealed class AnimationTrack
{
    /// <summary>"" = the animator's own object; otherwise a child path below it ("Glow", "Lid/Hinge").</summary>
    public string Target { get; set; } = "";

    public TrackProperty Property { get; set; }

    public List<Keyframe> Keys { get; set; } = new();

    /// <summary>Easing between keys. Active and picture tracks always step.</summary>
    public Ease Ease { get; set; } = Ease.Linear;
}

/// <summary>A call, by exact method name, when the state's time passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    /// <summary>A public parameterless method of the scripts on the animator's object.</summary>
    public string Method { get; set; } = "";
}

/// <summary>One named clip of an animator.</summary>
public sealed class AnimationState
{
    /// <summary>Compared exactly by <see cref="Animator.Play"/>.</summary>
    public string Name { get; set; } = "";

    /// <summary>Seconds of one pass; 0 = up to the last key or event.</summary>
    public float Length { get; set; }

    /// <summary>Starts over at the end; otherwise the last frame is held.</summary>
    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = new();

    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>The length of one pass as played: <see cref="Length"/>, or the last key or event time.</summary>
    public float EffectiveLength
    {
        get
        {
            if (Length > 0) return Length;
            float end = 0;
            foreach (var t in Tracks)
            {
                foreach (var k in t.Keys) end = MathF.Max(end, k.T);
            }
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
    }
}

/// <summary>The easing curves, on 0..1.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC3 = BackC1 + 1;

    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.InOut => u * u * (3 - 2 * u),
        Ease.Out => 1 - (1 - u) * (1 - u),
        Ease.In => u * u,
        Ease.OutBack => 1 + BackC3 * (u - 1) * (u - 1) * (u - 1) + BackC1 * (u - 1) * (u - 1),
        Ease.Step => 0,
        _ => u,
    };
}
