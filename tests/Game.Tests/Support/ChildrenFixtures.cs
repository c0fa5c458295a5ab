using System.Numerics;
using HomeTown.Engine;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Support;

/// <summary>A child of the fixtures below: its script's object and its own parts, nested as in the child prefab.</summary>
public sealed record Kid(GameObject Object, GameObject Eyes, GameObject Body, GameObject Sitting, GameObject[] Hands)
{
    public Transform Transform => Object.Transform;
    public BoxCollider Box => Object.GetComponent<BoxCollider>()!;
    public Rigidbody Rb => Object.GetComponent<Rigidbody>()!;
    public Animator EyesAnimator => Eyes.GetComponent<Animator>()!;

    /// <summary>
    /// "characterK" (or "Dog") in 720p units: its box, its body, and "art/eyes" holding the
    /// standing "body" and the "sitting" picture, then four hands, as the child prefab has them.
    /// </summary>
    public static Kid Make(string name, float x, float y, string tag = "Player")
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(40, 90), Offset = new Vector2(0, 5) });
        o.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
        var art = Target("art");
        var eyes = Animated("eyes", "blink", "shut");
        var body = Obj("body", 0, 30, 60, 150);
        var sitting = Obj("sitting", 0, 20, 60, 120);
        sitting.SetActive(false);
        body.Transform.SetParent(eyes.Transform, keepWorld: false);
        sitting.Transform.SetParent(eyes.Transform, keepWorld: false);
        eyes.Transform.SetParent(art.Transform, keepWorld: false);
        var hands = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            hands[i] = Target("hand" + (i + 1), active: i < 2);
            hands[i].Transform.SetParent(art.Transform, keepWorld: false);
        }
        art.Transform.SetParent(o.Transform, keepWorld: false);
        return new Kid(o, eyes, body, sitting, hands);
    }
}

/// <summary>
/// The grandmother's room in 720p units under a 1/72 root, as the real scene nests it: the
/// ground "col" (top -316), bed A ("BED" over "slot A", duvet "sleep A"), bed B ("bed2" over
/// "slot B", "sleep B"), the
/// "horse" with its rider pictures, the menu grid and its cross, and six children
/// "character1".."character6" standing under "children". All children are bound to the same
/// objects. Built with the contacts named "bed" and "tub" it is the bathroom.
/// </summary>
/// <summary>What the bedroom and the playground fixtures share: the host, the children, drags and a touchable.</summary>
public abstract class KidsFixture
{
    protected KidsFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<Kid> Kids { get; } = new();
    public SilentAudio Audio => Host.Audio!;
    public static bool Armed(GameObject o) => o.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>A named object with a box far from everything, added to the running scene, for a direct contact.</summary>
    public GameObject Touchable(string name, string tag = "Untagged")
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(0, 900, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(20, 20), IsSensor = true });
        World.Add(o);
        o.Transform.SetParent(World.Find("Root")!.Transform, keepWorld: false);
        return o;
    }

    /// <summary>Presses a child, moves it past the drag threshold and on to <paramref name="to"/> (screen), keeps holding.</summary>
    public void BeginDrag(Kid kid, Vector2? to = null)
    {
        var at = Host.ScreenPositionOf(kid.Object);
        Host.Down(at);
        Host.MoveTo(to ?? at + new Vector2(0, -30));
    }

    public void Release() => Host.Up(World.Input.PointerPosition);
}

public sealed class KidsRoom : KidsFixture
{
    public const float GroundTop = -316;
    public const string BreathClip = "fx/snore.wav";

    private KidsRoom(HeadlessHost host) : base(host) { }

    public Character1 Script(int k) => Kids[k - 1].Object.GetComponent<Character1>()!;
    public Character1 Bound => Script(1);

    public GameObject Children { get; private set; } = null!;
    public GameObject SlotA { get; private set; } = null!;
    public GameObject SlotB { get; private set; } = null!;
    public GameObject BedA { get; private set; } = null!;
    public GameObject BedB { get; private set; } = null!;
    public GameObject Horse { get; private set; } = null!;

    /// <summary>Builds the room with bed A's contact named <paramref name="bedAName"/> and bed B's <paramref name="bedBName"/> ("BED"/"bed2", or the bathroom's "bed"/"tub").</summary>
    public static KidsRoom Build(string bedAName = "BED", string bedBName = "bed2")
    {
        KidsRoom room = null!;
        var scenes = new CodeScenes().Add("Room1", () => new[] { room.Compose(bedAName, bedBName) });
        var world = new World(scenes, new SilentAudio(), new AdPlatform());
        room = new KidsRoom(new HeadlessHost(world));
        world.LoadSceneNow("Room1");
        return room;
    }

    /// <summary>Presses child k, moves it past the drag threshold and on to <paramref name="to"/> (screen), keeps holding.</summary>
    public void BeginDrag(int k, Vector2? to = null) => BeginDrag(Kids[k - 1], to);

    private GameObject Compose(string bedAName, string bedBName)
    {
        var ground = new GameObject("col");
        ground.Transform.LocalPosition = new Vector3(0, GroundTop - 20, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector2(1400, 40) });

        BedA = Sensor(bedAName, -330, -158, 200, 26);
        SlotA = Target("slot A");
        // The slots are clear of the contacts here, so that a sleeper's own box never touches one
        // again and each test sees the script's sweep alone.
        SlotA.Transform.LocalPosition = new Vector3(-322, 200, 0);
        var sleepA = Target("sleep A", false);
        BedB = Sensor(bedBName, -35, -158, 200, 26);
        SlotB = Target("slot B");
        SlotB.Transform.LocalPosition = new Vector3(10, 200, 0);
        var sleepB = Target("sleep B", false);
        var breath = Sound("sleep breath", BreathClip);

        Horse = Sensor("horse", 110, -173, 90, 18);
        Horse.AddComponent(new Animator { States = new() { new AnimationState { Name = "horse", Length = 9 }, new AnimationState { Name = "idle", Length = 1 } } });
        var rider1 = Target("horse rider 1", false);
        var rider3 = Target("horse rider 3", false);

        var grid = Animated("kids grid", "grid1", "grid2");
        var close = Target("kids close", false);

        Children = Target("children");
        for (int k = 1; k <= 6; k++)
        {
            var kid = Kid.Make("character" + k, -560 + 110 * (k - 1), GroundTop + 40);
            kid.Object.AddComponent(new Character1
            {
                bed = BedA,
                bed1 = BedB,
                bed2 = sleepA,
                bed3 = sleepB,
                Parent = Children,
                Parent1 = SlotA,
                Parent2 = SlotB,
                gird = grid,
                btn = close,
                horse = Horse,
                character1 = rider1,
                character2 = rider3,
                eyes = kid.Eyes,
                rb = kid.Rb,
                breath = breath,
            });
            kid.Transform.SetParent(Children.Transform, keepWorld: false);
            Kids.Add(kid);
        }
        return Root(ground, BedA, SlotA, sleepA, BedB, SlotB, sleepB, breath.GameObject, Horse, rider1, rider3, grid, close, Children);
    }

    private static GameObject Sensor(string name, float x, float y, float w, float h)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(w, h), IsSensor = true });
        return o;
    }
}

/// <summary>
/// The playground in 720p units under a 1/72 root, nested as the real scene: "kids" (the figures'
/// container, at root scale here, its origin at (-396, -108) like the real one's), the five ride objects with boxes and animators, nine seats
/// "Chairs1".."Chairs4", "sofa1".."sofa5", the bed's contact "bed" and blanket, the "kennel" slot,
/// the "dog walk" container, the six ride picture lists, the menu grid and its cross, six children
/// and the dog "Dog" (which carries the bark).
/// </summary>
public sealed class Playground : KidsFixture
{
    public const float GroundTop = -324;
    public const string BarkClip = "fx/dog_bark.wav";
    public const string BreathClip = "fx/snore.wav";
    public const float KidsX = -396, KidsY = -108;

    private Playground(HeadlessHost host) : base(host) { }

    public Kid Dog { get; private set; } = null!;
    public Character2 Script(int k) => Kids[k - 1].Object.GetComponent<Character2>()!;
    public Character2 Bound => Script(1);

    public static Playground Build()
    {
        Playground p = null!;
        var scenes = new CodeScenes().Add("4th Floor", () => new[] { p.Compose() });
        var world = new World(scenes, new SilentAudio(), new AdPlatform());
        p = new Playground(new HeadlessHost(world));
        world.LoadSceneNow("4th Floor");
        return p;
    }


    private GameObject Compose()
    {
        var ground = new GameObject("col");
        ground.Transform.LocalPosition = new Vector3(0, GroundTop - 20, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector2(1400, 40) });

        GameObject Ride(string name, float x, params string[] states)
        {
            var o = Animated(name, states.Append("idle").ToArray());
            o.Transform.LocalPosition = new Vector3(x, 120, 0);
            o.AddComponent(new BoxCollider { Size = new Vector2(80, 30), IsSensor = true });
            return o;
        }
        var jump = Ride("trumpoline", 240, "trampoline");
        var slide = Ride("Slide", -250);
        var swing1 = Ride("swing1", -600, "swing1");
        var swing2 = Ride("swing2", -520, "swing2");
        var chaircol = Ride("Chair", 20, "chair");

        var seats = new List<GameObject>();
        string[] seatNames = { "Chairs1", "Chairs2", "Chairs3", "Chairs4", "sofa1", "sofa2", "sofa3", "sofa4", "sofa5" };
        for (int i = 0; i < seatNames.Length; i++)
        {
            var s = new GameObject(seatNames[i]);
            s.Transform.LocalPosition = new Vector3(-400 + 100 * i, 250, 0);
            s.AddComponent(new BoxCollider { Size = new Vector2(40, 20), IsSensor = true });
            seats.Add(s);
        }
        var bed1 = new GameObject("bed");
        bed1.Transform.LocalPosition = new Vector3(-190, 150, 0);
        bed1.AddComponent(new BoxCollider { Size = new Vector2(100, 20), IsSensor = true });
        var blanket = Target("bed blanket", false);
        var kennel = Target("kennel");
        kennel.Transform.LocalPosition = new Vector3(-250, -250, 0);
        var walk = Target("dog walk");
        // As on the real playground, the figures' container has its origin over an open spot of
        // floor, where the rides bring the children back (here at root scale).
        var kids = Target("kids");
        kids.Transform.LocalPosition = new Vector3(KidsX, KidsY, 0);
        var breath = Sound("bed breath", BreathClip);
        var grid = Animated("kids grid", "grid1", "grid2");
        var close = Target("kids close", false);

        List<GameObject> Pictures(string ride) => Enumerable.Range(1, 6).Select(k => Target($"{ride} rider {k}", false)).ToList();
        var jumpers = Pictures("trampoline");
        var sliders = Pictures("slide");
        var swingers = Pictures("swing1");
        var swingers1 = Pictures("swing2");
        var carousel = Pictures("carousel");
        var carouselBack = Pictures("carousel back");

        var figures = new List<Kid>();
        for (int k = 1; k <= 6; k++) figures.Add(Kid.Make("character" + k, -450 + 120 * (k - 1) - KidsX, GroundTop + 40 - KidsY));
        Dog = Kid.Make("Dog", 500, GroundTop + 40);
        var bark = Dog.Object.AddComponent(new AudioSource { Clip = new AudioClip(BarkClip, 0.5f) });
        foreach (var kid in figures.Append(Dog))
        {
            kid.Object.AddComponent(new Character2
            {
                Parent = kids,
                gird = grid,
                btn = close,
                slide = slide,
                jump = jump,
                swing1 = swing1,
                swing2 = swing2,
                doghouse = kennel,
                drag = walk,
                sitting = kid.Sitting,
                eyes = kid.Eyes,
                body = kid.Body,
                hand1 = kid.Hands[0],
                hand2 = kid.Hands[1],
                hand3 = kid.Hands[2],
                hand4 = kid.Hands[3],
                bed = blanket,
                bed1 = bed1,
                chaircol = chaircol,
                chair = seats,
                jumpcharacter = jumpers,
                slidecharacter = sliders,
                swingcharacter = swingers,
                swingcharacter1 = swingers1,
                chaircharacter1 = carousel,
                chaircharacter2 = carouselBack,
                rb = kid.Rb,
                dog = bark,
                breath = breath,
            });
            kid.Transform.SetParent((kid == Dog ? walk : kids).Transform, keepWorld: false);
        }
        Kids.AddRange(figures);

        var all = new List<GameObject> { ground, jump, slide, swing1, swing2, chaircol, bed1, blanket, kennel, breath.GameObject, grid, close };
        all.AddRange(seats);
        all.AddRange(jumpers.Concat(sliders).Concat(swingers).Concat(swingers1).Concat(carousel).Concat(carouselBack));
        all.Add(kids);
        all.Add(walk);
        return Root(all.ToArray());
    }
}
