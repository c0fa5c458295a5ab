using System.Numerics;

namespace HomeTown.Engine.Tests.Scenes;

// The scripts and the component the scene fixtures under Fixtures/ name. Only this namespace
// is given to the scene reader, so other tests' scripts never clash with these.

/// <summary>Every kind of field a scene binds.</summary>
public sealed class RoomLights : Script
{
    public GameObject rooflight1 = null!;
    [Needs(typeof(Image))] public List<GameObject> sofa = new();
    public GameObject[] holes = Array.Empty<GameObject>();
    public float speed;
    public int count;
    public bool lit;
    public string title = "";
    public Vector2 spot;
    public BodyType kind;
    public AudioClip clip = null!;
    public AudioClip music = null!;
    public AudioSource door = null!;
    public Image lampImage = null!;
    public Transform lampTransform = null!;
    public List<BoxCollider> boxes = new();
    public Jukebox jukebox = null!;
    public List<AudioClip> steps = new();
    [State] public List<string> log = new();

    public void OnBtnclick() => log.Add(SelectedObject?.Name ?? "?");
}

/// <summary>Its items list must be long enough for the shelf and the cupboard buttons it serves.</summary>
[ListNeed(nameof(items), 3, "shelf", "cupboard")]
public sealed class Shelf : Script
{
    public List<GameObject> items = new();
    [MinCount(2)] public List<GameObject> hooks = new();

    public void OnBtnclick() { }
}

/// <summary>Wants an object that can sound.</summary>
public sealed class Speaker : Script
{
    [Needs(typeof(AudioSource))] public GameObject source = null!;
}

/// <summary>The script of the bed prefab.</summary>
public sealed class Bed : Script
{
    public string crop = "";
    public GameObject hole = null!;
    public GameObject mud = null!;
}

/// <summary>Click-list targets with and without an argument.</summary>
public sealed class Lamps : Script
{
    [State] public List<string> log = new();

    public void Toggle(string which) => log.Add("toggle " + which);
    public void Dim(float level) => log.Add($"dim {level:0.##}");
    public void Count(int n) => log.Add($"count {n}");
    public void Press() => log.Add("press");
}

/// <summary>A shop sign that opens store links by the clicked element's name.</summary>
[StoreLinks("RateUs", "ad1", "ad2")]
public sealed class Storefront : Script
{
    public void Open() { }
}

/// <summary>A kept service, reached through "*Jukebox.Method" entries.</summary>
public sealed class Jukebox : Script
{
    [State] public float volume = 1;
    [State] public List<float> heard = new();

    public void SetVolume(float v)
    {
        volume = v;
        heard.Add(v);
    }
}

public enum WobbleMode { Slow, Fast }

/// <summary>One step of a wobble: a nested value with its own list.</summary>
public sealed class WobbleStep
{
    public float Time { get; set; }
    public Vector3 Value { get; set; }
    public string? Picture { get; set; }
    public List<float> Curve { get; } = new();
}

/// <summary>A value with no parameterless constructor, written [time, value].</summary>
public sealed record WobbleKey(float Time, float Value);

/// <summary>
/// A plain-data component the engine knows nothing about, shaped like the animation data
/// (nested lists of keyframes): the scene reader binds it with no code of its own.
/// </summary>
public sealed class Wobble : Component
{
    public float Speed { get; set; } = 1;
    public WobbleMode Mode { get; set; }
    public Vector2 Offset { get; set; }
    public List<WobbleStep> Steps { get; } = new();
    public List<WobbleKey> Keys { get; set; } = new();
    public Dictionary<string, float> Weights { get; } = new();
}

/// <summary>Takes the sound source of the object it is given.</summary>
public sealed class Doorbell : Script
{
    public AudioSource bell = null!;
}
