using System.Numerics;
using HomeTown.Engine;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Support;

/// <summary>Places in the yard fixtures, in 720p units under the 1/72 root, and their screen points.</summary>
public static class YardPlaces
{
    /// <summary>Bed N of the vegetable patch: one row of sixteen, 80 apart.</summary>
    public static Vector2 Bed(int n) => new(-600 + 80 * (n - 1), -100);

    public static Vector2 Screen(HeadlessHost host, float x, float y) =>
        host.World.Camera.WorldToScreen(new Vector2(x, y) / 72f);

    public static Vector2 Screen(HeadlessHost host, Vector2 local) => Screen(host, local.X, local.Y);

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    public static void DragThrough(HeadlessHost host, params Vector2[] screenPoints)
    {
        host.Down(screenPoints[0]);
        for (int i = 1; i < screenPoints.Length; i++) host.MoveTo(screenPoints[i]);
        host.Up(screenPoints[^1]);
    }

    /// <summary>A physics body's world position in 720p units.</summary>
    public static Vector2 Local(GameObject o) => new(o.Transform.Position.X * 72, o.Transform.Position.Y * 72);

    public static AnimationState State(string name) => new() { Name = name, Length = 1 };

    /// <summary>A stream that runs until it is stopped (a tap, a pouring pot).</summary>
    public static ParticleEffect Stream(string name)
    {
        var p = Effect(name);
        p.Loop = true;
        return p;
    }

    public static GameObject Boxed(string name, float x, float y, float w, float h, bool sensor = false, string tag = "Untagged")
    {
        var o = Obj(name, x, y, w, h);
        o.Tag = tag;
        o.AddComponent(new BoxCollider { Size = new Vector2(w, h), IsSensor = sensor });
        return o;
    }
}

/// <summary>
/// The yard's click controls on their own: one element per name of the yard's rules, each with its
/// own place on the screen, all calling <see cref="OutDoor.OnBtnClick"/>. Each control is the
/// object that its rule hides (so "garage btn1" is <c>garagebtn1</c>); the car is the element
/// "car" with its controller. Authored state: garage and gate closed, car parked and not
/// clickable, house door 1 shown, every bed closed, tap off.
/// </summary>
public sealed class GarageYard
{
    public const string DoorClip = "yard/door.wav";

    public static readonly string[] Muds = Enumerable.Range(1, 16).Select(n => "mud" + n).ToArray();
    public static readonly string[] Holes = Enumerable.Range(1, 16).Select(n => "hole" + n).ToArray();

    public static readonly string[] Controls =
        new[] { "garage btn1", "garage btn2", "door btn1", "door btn2", "car", "car btn", "door1", "door2" }
            .Concat(Muds).Concat(Holes).Concat(new[] { "nul", "Button" }).ToArray();

    private GarageYard(HeadlessHost host, OutDoor yard)
    {
        Host = host;
        Yard = yard;
        var car = yard.car.GetComponent<Button>()!;
        Probe = new Probe()
            .Object("garagebtn1", yard.garagebtn1).Object("garagebtn2", yard.garagebtn2)
            .Object("doorbtn1", yard.doorbtn1).Object("doorbtn2", yard.doorbtn2)
            .Object("door1", yard.door1).Object("door2", yard.door2)
            .Object("carbtn", yard.carbtn).Object("btn", yard.btn)
            .Objects("mud", yard.mud).Objects("hole", yard.hole).Objects("plant", yard.plant)
            .Flag("car button", () => car.Enabled, on => car.Enabled = on)
            .Animation("garagedoor", yard.garagedoor).Animation("gardendoor", yard.gardendoor).Animation("car", yard.car)
            .Effect("water", yard.water)
            .Sound("door", host.Audio!, DoorClip);
    }

    public HeadlessHost Host { get; }
    public OutDoor Yard { get; }

    /// <summary>Every field's object, effect, animation and the door sound.</summary>
    public Probe Probe { get; }

    public bool CarClickable => Yard.car.GetComponent<Button>()!.Enabled;
    public string? State(GameObject animated) => animated.GetComponent<Animator>()!.CurrentState;

    /// <param name="plants">entries of the <c>plant</c> list</param>
    /// <param name="strays">more controls on the same handler, with names no rule has</param>
    public static GarageYard Build(int plants = 16, params string[] strays)
    {
        OutDoor yard = null!;
        GameObject Scene()
        {
            var keeper = Target("[yard]");
            yard = keeper.AddComponent(new OutDoor());
            var controls = Buttons<OutDoor>(keeper, "OnBtnClick", Controls.Concat(strays));
            var byName = controls.ToDictionary(c => c.Name);
            GameObject C(string name) => byName[name];
            foreach (var hidden in new[] { "garage btn2", "door btn2", "door2", "car btn", "Button" }.Concat(Holes))
                C(hidden).SetActive(false);

            var car = C("car");
            car.AddComponent(new Animator { States = { YardPlaces.State("car"), YardPlaces.State("carback") } });
            car.GetComponent<Button>()!.Enabled = false;

            yard.garagebtn1 = C("garage btn1");
            yard.garagebtn2 = C("garage btn2");
            yard.doorbtn1 = C("door btn1");
            yard.doorbtn2 = C("door btn2");
            yard.garagedoor = Animated("[garage door]", "garage door", "garage door1");
            yard.gardendoor = Animated("[garden gate]", "garden door", "garden door1");
            yard.door1 = C("door1");
            yard.door2 = C("door2");
            yard.car = car;
            yard.carbtn = C("car btn");
            yard.btn = C("Button");
            yard.mud = Muds.Select(C).ToList();
            yard.hole = Holes.Select(C).ToList();
            yard.plant = Enumerable.Range(1, plants).Select(n => Target($"[plant{n}]", false)).ToList();
            yard.water = YardPlaces.Stream("[tap water]");
            yard.door = Sound("[door sound]", DoorClip);

            var all = new List<GameObject> { keeper, yard.garagedoor, yard.gardendoor };
            all.AddRange(controls);
            all.AddRange(yard.plant);
            all.AddRange(Owners(yard.water, yard.door));
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("OutDoor", () => new[] { Scene() }), "OutDoor", new AdPlatform());
        return new GarageYard(host, yard);
    }
}

/// <summary>
/// The vegetable patch: sixteen beds (closed soil "mudN" and the open "holeN" at the same place,
/// both clicked through <see cref="OutDoor"/>), the seven seed packets "feed1".."feed7" and the
/// "Water pot" with <see cref="Feed"/>, all sharing one set of lists, and a ground to land on.
/// The packets stand above beds 1 to 7, the pot above bed 14; the holes and the mounds are
/// sensors. Mound pictures take no hits, so a click there reaches the hole below.
/// </summary>
public sealed class Farm
{
    public const string PourClip = "farm/pour.wav";

    public static readonly string[] Packets = { "feed1", "feed2", "feed3", "feed4", "feed5", "feed6", "feed7" };
    /// <summary>The crop names that the mounds carry before their hole number.</summary>
    public static readonly string[] Crops = { "apple", "brinjal", "capsicum", "corn", "onion", "orange", "pear" };
    public static readonly string[] SeedFields = { "applefeed", "brinjalfeed", "capsicumfeed", "cornfeed", "onionfeed", "orangefeed", "pearfeed" };
    public static readonly string[] SownFields = { "apple1", "brinja1", "capsicum1", "corn1", "onion1", "orange1", "pear1" };
    public static readonly string[] GrownFields = { "apple", "brinja", "capsicum", "corn", "onion", "orange", "pear" };

    public const string Pot = "Water pot";

    private readonly Dictionary<string, Feed> _tools;

    private Farm(HeadlessHost host, OutDoor beds, Dictionary<string, Feed> tools)
    {
        Host = host;
        Beds = beds;
        _tools = tools;
        var any = tools[Pot];
        Plant = any.plant;
        Seeds = new[] { any.applefeed, any.brinjalfeed, any.capsicumfeed, any.cornfeed, any.onionfeed, any.orangefeed, any.pearfeed };
        Sown = new[] { any.apple1, any.brinja1, any.capsicum1, any.corn1, any.onion1, any.orange1, any.pear1 };
        Grown = new[] { any.apple, any.brinja, any.capsicum, any.corn, any.onion, any.orange, any.pear };
    }

    public HeadlessHost Host { get; }
    public OutDoor Beds { get; }
    public List<GameObject> Plant { get; }
    /// <summary>[crop][N-1], in the order of <see cref="Packets"/>.</summary>
    public List<GameObject>[] Seeds { get; }
    public List<GameObject>[] Sown { get; }
    public List<GameObject>[] Grown { get; }

    public Feed Tool(string name) => _tools[name];
    public GameObject Hole(int n) => Beds.hole[n - 1];
    public BoxCollider HoleBox(int n) => Hole(n).GetComponent<BoxCollider>()!;
    public ParticleEffect Water => _tools[Pot].water;
    public AudioSource PourSound => _tools[Pot].pot;

    /// <summary>Watches the tool's picture, every hole's box, every list of the farm and the pot's stream.</summary>
    public Probe ProbeFor(string tool)
    {
        var probe = new Probe().Picture("tool", _tools[tool].GameObject);
        for (int n = 1; n <= 16; n++)
        {
            var box = HoleBox(n);
            probe.Flag($"hole{n} box", () => box.Enabled, on => box.Enabled = on);
        }
        probe.Objects("plant", Plant);
        for (int k = 0; k < 7; k++)
        {
            probe.Objects(SeedFields[k], Seeds[k]).Objects(SownFields[k], Sown[k]).Objects(GrownFields[k], Grown[k]);
        }
        return probe.Effect("water", Water);
    }

    /// <param name="dug">every bed starts open (holes shown); otherwise closed (mud shown)</param>
    /// <param name="extraTools">more objects with <see cref="Feed"/>, named so, off to the right</param>
    public static Farm Build(bool dug = true, params string[] extraTools)
    {
        OutDoor beds = null!;
        var tools = new Dictionary<string, Feed>();
        GameObject Scene()
        {
            tools.Clear();
            var keeper = Target("[yard]");
            beds = keeper.AddComponent(new OutDoor());
            var ground = YardPlaces.Boxed("ground", 0, -330, 1280, 40);

            var muds = new List<GameObject>();
            var holes = new List<GameObject>();
            for (int n = 1; n <= 16; n++)
            {
                var at = YardPlaces.Bed(n);
                var mud = ButtonTo<OutDoor>("mud" + n, keeper, "OnBtnClick", at.X, at.Y);
                mud.SetActive(!dug);
                var hole = ButtonTo<OutDoor>("hole" + n, keeper, "OnBtnClick", at.X, at.Y);
                hole.AddComponent(new BoxCollider { Size = new Vector2(60, 40), IsSensor = true });
                hole.SetActive(dug);
                muds.Add(mud);
                holes.Add(hole);
            }

            List<GameObject> Hidden(Func<int, string> name) =>
                Enumerable.Range(1, 16).Select(n => Target(name(n), false)).ToList();

            var plant = Hidden(n => $"[plant{n}]");
            var seeds = SeedFields.Select(f => Hidden(n => $"[{f}{n}]")).ToArray();
            var grown = GrownFields.Select(f => Hidden(n => $"[{f}{n}]")).ToArray();
            var sown = Crops.Select(c => Enumerable.Range(1, 16).Select(n =>
            {
                var at = YardPlaces.Bed(n);
                var mound = YardPlaces.Boxed(c + n, at.X, at.Y, 50, 30, sensor: true);
                mound.GetComponent<Image>()!.Raycast = false;
                mound.SetActive(false);
                return mound;
            }).ToList()).ToArray();

            var water = YardPlaces.Stream("[pot water]");
            var pour = Target("[pot sound]").AddComponent(new AudioSource { Clip = new AudioClip(PourClip, 0.5f), Loop = true });

            GameObject potObject = null!;
            GameObject Tool(string name, float x, float y)
            {
                var o = YardPlaces.Boxed(name, x, y, 50, 50);
                var body = o.AddComponent(new Rigidbody { BodyType = BodyType.Kinematic, Constraints = Constraints.FreezeAll });
                tools[name] = o.AddComponent(new Feed
                {
                    rb = body,
                    plant = plant,
                    apple = grown[0], brinja = grown[1], capsicum = grown[2], corn = grown[3],
                    onion = grown[4], orange = grown[5], pear = grown[6],
                    apple1 = sown[0], brinja1 = sown[1], capsicum1 = sown[2], corn1 = sown[3],
                    onion1 = sown[4], orange1 = sown[5], pear1 = sown[6],
                    applefeed = seeds[0], brinjalfeed = seeds[1], capsicumfeed = seeds[2], cornfeed = seeds[3],
                    onionfeed = seeds[4], orangefeed = seeds[5], pearfeed = seeds[6],
                    water = water,
                    pot = pour,
                });
                return o;
            }
            var toolObjects = new List<GameObject>();
            for (int k = 0; k < Packets.Length; k++) toolObjects.Add(Tool(Packets[k], YardPlaces.Bed(k + 1).X, 200));
            toolObjects.Add(potObject = Tool(Pot, YardPlaces.Bed(14).X, 200));
            for (int i = 0; i < extraTools.Length; i++) toolObjects.Add(Tool(extraTools[i], 600, 300 - 60 * i));
            foreach (var t in tools.Values) t.waterpot = potObject;

            // The yard's own fields that the beds do not use stand in as plain placeholders.
            beds.garagebtn1 = Target("[garagebtn1]");
            beds.garagebtn2 = Target("[garagebtn2]");
            beds.doorbtn1 = Target("[doorbtn1]");
            beds.doorbtn2 = Target("[doorbtn2]");
            beds.garagedoor = Animated("[garage door]", "garage door", "garage door1");
            beds.gardendoor = Animated("[garden gate]", "garden door", "garden door1");
            beds.door1 = Target("[door1]");
            beds.door2 = Target("[door2]");
            beds.car = Animated("[car]", "car", "carback");
            beds.car.AddComponent(new Button());
            beds.carbtn = Target("[carbtn]");
            beds.btn = Target("[btn]");
            beds.mud = muds;
            beds.hole = holes;
            beds.plant = plant;
            beds.water = YardPlaces.Stream("[tap water]");
            beds.door = Sound("[door sound]", GarageYard.DoorClip);

            // Tools are drawn before the pictures they fill in, so the drag has something to bring them in front of.
            var all = new List<GameObject> { keeper, ground };
            all.AddRange(muds);
            all.AddRange(holes);
            all.AddRange(toolObjects);
            foreach (var list in sown) all.AddRange(list);
            all.AddRange(plant);
            foreach (var list in seeds) all.AddRange(list);
            foreach (var list in grown) all.AddRange(list);
            all.AddRange(Owners(water, pour, beds.water, beds.door));
            all.AddRange(new[]
            {
                beds.garagebtn1, beds.garagebtn2, beds.doorbtn1, beds.doorbtn2, beds.garagedoor, beds.gardendoor,
                beds.door1, beds.door2, beds.car, beds.carbtn, beds.btn,
            });
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("OutDoor", () => new[] { Scene() }), "OutDoor", new AdPlatform());
        return new Farm(host, beds, tools);
    }
}

/// <summary>
/// The basketball corner: a ground named "col" (not tagged "col"), a hoop sensor "basket layer",
/// the ball's normal parent <c>parent1</c> "[ball home]" and its drag parent <c>parent2</c>
/// "[drag layer]" (moved and scaled, so a reparent that loses the world position shows), and a
/// ball with <see cref="BasketBall"/> resting on the ground at the left edge.
/// </summary>
public sealed class Court
{
    public const string BounceClip = "toys/bounce.wav";

    private Court(HeadlessHost host, BasketBall ball, GameObject? thing)
    {
        Host = host;
        Script = ball;
        Thing = thing;
    }

    public HeadlessHost Host { get; }
    public BasketBall Script { get; }
    public GameObject Ball => Script.GameObject;

    /// <summary>The extra object of the build, if any.</summary>
    public GameObject? Thing { get; }

    public GameObject Home => Script.parent1;
    public GameObject DragLayer => Script.parent2;
    public GameObject Basket => Host.Get("basket layer");
    public Rigidbody Body => Ball.GetComponent<Rigidbody>()!;
    public int Bounces => Host.Audio!.Played.Count(p => p == BounceClip);

    public bool PassesThrough(GameObject other) =>
        Host.World.Physics.IsIgnoringCollision(Ball.GetComponent<BoxCollider>()!, other.GetComponent<BoxCollider>()!);

    /// <param name="name">the ball object's name</param>
    /// <param name="tag">the ball object's tag</param>
    /// <param name="onShelf">the ball starts under "[shelf]" instead of its normal parent</param>
    /// <param name="thing">one more object with a box: name, tag, place and size in 720p units</param>
    public static Court Build(string name = "ball", string tag = "Player", bool onShelf = false,
        (string Name, string Tag, float X, float Y, float W, float H)? thing = null, bool bindHome = true)
    {
        BasketBall script = null!;
        GameObject? extra = null;
        GameObject Scene()
        {
            var ground = YardPlaces.Boxed("col", 0, -330, 1280, 40);
            var basket = YardPlaces.Boxed("basket layer", 300, 100, 160, 20, sensor: true);
            var home = Target("[ball home]");
            var dragLayer = Target("[drag layer]");
            dragLayer.Transform.LocalPosition = new Vector3(100, 50, 0);
            dragLayer.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            var shelf = Target("[shelf]");
            shelf.Transform.LocalPosition = new Vector3(-50, -20, 0);

            var ball = YardPlaces.Boxed(name, -600, -280, 60, 60, tag: tag);
            ball.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
            script = ball.AddComponent(new BasketBall
            {
                ball = new List<GameObject> { ball },
                sound1 = Sound("[sound1]", "toys/sound1.wav"),
                sound2 = Sound("[sound2]", "toys/sound2.wav"),
                ballsound = Sound("[bounce]", BounceClip),
                sound1fx = new AudioClip("toys/sound1fx.wav", 0.2f),
                sound2fx = new AudioClip("toys/sound2fx.wav", 0.2f),
                parent1 = bindHome ? home : null!,
                parent2 = dragLayer,
            });
            var start = onShelf ? shelf : home;
            ball.Transform.SetParent(start.Transform, keepWorld: true);

            var all = new List<GameObject> { ground, basket, home, dragLayer, shelf };
            all.AddRange(Owners(script.sound1, script.sound2, script.ballsound));
            if (thing is { } t)
            {
                extra = YardPlaces.Boxed(t.Name, t.X, t.Y, t.W, t.H, tag: t.Tag);
                all.Add(extra);
            }
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("OutDoor", () => new[] { Scene() }), "OutDoor", new AdPlatform());
        return new Court(host, script, extra);
    }
}
