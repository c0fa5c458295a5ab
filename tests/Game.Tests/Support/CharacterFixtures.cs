using System.Numerics;
using HomeTown.Engine;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Support;

/// <summary>What a family floor fixture holds besides its defaults.</summary>
public sealed class FloorOptions
{
    /// <summary>Object names of chair entries that differ from "chair" + (entry + 1).</summary>
    public Dictionary<int, string> ChairNames { get; } = new();

    /// <summary>Object names of the two bed slots ("bedch1".."bedch6").</summary>
    public string Bed1Name { get; set; } = "bedch1";
    public string Bed2Name { get; set; } = "bedch2";

    /// <summary>Tags of the figures "dad", "mom" and "baby".</summary>
    public string DadTag { get; set; } = "Player";
    public string MomTag { get; set; } = "Player";
    public string BabyTag { get; set; } = "Untagged";

    /// <summary>Extra objects put under the root, for the figures to touch.</summary>
    public List<Func<GameObject>> Extras { get; } = new();
}

/// <summary>One figure of the fixture: the script and its own parts.</summary>
public sealed record Figure(Character Script, GameObject Sitting, GameObject Stand, GameObject Hand, GameObject Eyes)
{
    public GameObject Object => Script.GameObject;
    public Transform Transform => Script.Transform;
    public BoxCollider Box => Object.GetComponent<BoxCollider>()!;
    public Rigidbody Body => Object.GetComponent<Rigidbody>()!;
    public Animator EyesAnimator => Eyes.GetComponent<Animator>()!;
    public Image EyesImage => Eyes.GetComponent<Image>()!;
}

/// <summary>
/// A floor of the building in 720p units under a 1/72 root: the ground "col" (top at y = -300),
/// the figures standing on it, seventeen chair slots in a row at y = -20, a row of two beds,
/// trampoline and two swings at y = 170, the three ride pictures, the whole
/// character menu (nested as in the scenes: the group grids and their panels beside the drawer, never inside it), and three figures bound to the same furniture ("dad" and "mom" tagged
/// "Player", "baby" named "baby"). The menu's buttons call dad's <see cref="Character.OnbtnClick"/>.
/// </summary>
public sealed class FamilyFloor
{
    /// <summary>The fixture plays the lobby, so that every floor is another scene.</summary>
    public const string SceneName = "Loby";

    public const string SwingClip = "floor/swing.wav";
    public const string Swing2Clip = "floor/swing2.wav";
    public const string Sleep1Clip = "floor/sleep1.wav";
    public const string Sleep2Clip = "floor/sleep2.wav";
    public const string BabySleepClip = "floor/babysleep.wav";

    /// <summary>The ground's top, in 720p units.</summary>
    public const float GroundTop = -300;

    /// <summary>Every floor the lift reaches; each holds only a marker "scene {name}".</summary>
    public static readonly string[] Floors = { "1st Floor", "2nd Floor", "3rd Floor", "4th Floor", "5th Floor" };

    private FamilyFloor(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Figure Dad { get; private set; } = null!;
    public Figure Mom { get; private set; } = null!;
    public Figure Baby { get; private set; } = null!;

    /// <summary>The furniture and menu as bound (dad's fields; the others hold the same objects).</summary>
    public Character Bound => Dad.Script;

    public GameObject Root { get; private set; } = null!;
    public GameObject Ground { get; private set; } = null!;
    public GameObject Parent => Bound.Parent;
    public GameObject Parent1 => Bound.Parent1;
    public List<GameObject> Chairs => Bound.chair;

    /// <summary>The menu's clickable elements by name: "Button", "boys", "girls", "baby boy", "baby girl", "main", "back".</summary>
    public Dictionary<string, GameObject> MenuButtons { get; } = new();

    public static FamilyFloor Build(Action<FloorOptions>? configure = null)
    {
        var options = new FloorOptions();
        configure?.Invoke(options);
        FamilyFloor floor = null!;
        var scenes = new CodeScenes().Add(SceneName, () => new[] { floor.Compose(options) });
        scenes.AddEmpty(Floors);
        var world = new World(scenes, new SilentAudio(), new AdPlatform());
        floor = new FamilyFloor(new HeadlessHost(world));
        world.LoadSceneNow(SceneName);
        return floor;
    }

    public SilentAudio Audio => Host.Audio!;

    /// <summary>Enabled flag of an object's collision box.</summary>
    public static bool Armed(GameObject slot) => slot.GetComponent<BoxCollider>()!.Enabled;

    public static Animator AnimatorOf(GameObject o) => o.GetComponent<Animator>()!;

    public static bool Clickable(GameObject icon) => icon.GetComponent<Button>()!.Enabled;

    /// <summary>Puts every animation controller of the menu and the trampoline on the neutral state "idle".</summary>
    public void IdleAnimations()
    {
        var b = Bound;
        foreach (var o in new[] { b.boygrid, b.girlgrid, b.baby1grid, b.baby2grid, b.bg, b.main, b.jumper }) AnimatorOf(o).Play("idle");
    }

    /// <summary>Selects the menu element of this name and runs dad's click handler, as a click on it would.</summary>
    public void Press(string name)
    {
        World.Ui.SelectedObject = MenuButtons[name];
        Bound.OnbtnClick();
    }

    /// <summary>Presses a figure, moves it past the drag threshold (drag begin and the first drag step), and keeps holding.</summary>
    public void BeginDrag(Figure f, Vector2? to = null)
    {
        var at = Host.ScreenPositionOf(f.Object);
        Host.Down(at);
        Host.MoveTo(to ?? at + new Vector2(0, -30));
    }

    /// <summary>Lets go of the figure being dragged, wherever the pointer is.</summary>
    public void Release() => Host.Up(World.Input.PointerPosition);

    /// <summary>Drags the figure to <paramref name="above"/> pixels of screen above <paramref name="target"/>, lets it go and lets it fall.</summary>
    public void DropOnto(Figure f, GameObject target, float above = 100, float fall = 1.5f)
    {
        var over = Host.ScreenPositionOf(target) - new Vector2(0, above);
        Host.Drag(Host.ScreenPositionOf(f.Object), over);
        Host.Advance(fall);
    }

    /// <summary>A box the figures may touch, at (x, y) in 720p units.</summary>
    public static GameObject Block(string name, float x, float y, float w = 120, float h = 30, string tag = "Untagged")
    {
        var o = Obj(name, x, y, w, h);
        o.Tag = tag;
        o.AddComponent(new BoxCollider { Size = new Vector2(w, h) });
        return o;
    }

    /// <summary>An object of that name or tag, with a box, added to the running scene under the root, far from everything.</summary>
    public GameObject Touchable(string name, string tag = "Untagged")
    {
        var o = Block(name, 0, 900, 40, 20, tag);
        World.Add(o);
        o.Transform.SetParent(Root.Transform, keepWorld: false);
        return o;
    }

    /// <summary>Sleep, swing and bounce effects go on until stopped.</summary>
    private static ParticleEffect Lasting(string name) => Target(name).AddComponent(new ParticleEffect { Loop = true });

    /// <summary>Sleeping and swinging sounds loop until stopped.</summary>
    private static AudioSource Looping(string name, string clip) =>
        Target(name).AddComponent(new AudioSource { Clip = new AudioClip(clip, 0.5f), Loop = true });

    private GameObject Compose(FloorOptions options)
    {
        Ground = Block("col", 0, GroundTop - 20, 1400, 40);
        var parent = Target("[Parent]");
        var parent1 = Target("[Parent1]");

        var chairs = new List<GameObject>();
        for (int i = 0; i < 17; i++)
        {
            string name = options.ChairNames.TryGetValue(i, out var n) ? n : "chair" + (i + 1);
            chairs.Add(Block(name, -600 + 70 * i, -20, 60, 30));
        }
        var bed1 = Block(options.Bed1Name, -450, 170, 100, 30);
        var bed2 = Block(options.Bed2Name, -250, 170, 100, 30);
        var jump = Block("jump", -50, 170, 100, 30);
        var swing1Slot = Block("swingch1", 150, 170, 80, 30);
        var swing2Slot = Block("swingch2", 350, 170, 80, 30);

        var shared = new List<GameObject>
        {
            Ground, parent, chairs[0], bed1, bed2, jump, swing1Slot, swing2Slot,
        };
        shared.AddRange(chairs.Skip(1));

        var grid = Target("[grid]", false);
        var boygrid = Animated("[boygrid]", "idle", "grid1", "grid2");
        var girlgrid = Animated("[girlgrid]", "idle", "grid1", "grid2");
        var baby1grid = Animated("[baby1grid]", "idle", "grid1", "grid2");
        var baby2grid = Animated("[baby2grid]", "idle", "grid1", "grid2");
        var bg = Animated("[bg]", "idle", "bg1", "bg2");
        var main = Animated("[main]", "idle", "main1", "main2");
        var jumper = Animated("[jumper]", "idle", "jumper", "jumper 1");
        var swing = Animated("[swing]", "swing");
        var swing1 = Animated("[swing1]", "swing");
        swing.GetComponent<Animator>()!.Enabled = false;
        swing1.GetComponent<Animator>()!.Enabled = false;
        var items = Enumerable.Range(1, 4).Select(k => Target($"[item{k}]", false)).ToList();
        var item = Target("[item]", false);
        var blanket1 = Target("[blanket1]", false);
        var blanket2 = Target("[blanket2]", false);
        var slide = Target("[slide]", false);
        var slidech = Target("[slidech]", false);
        var slidech1 = Target("[slidech1]", false);

        var sound = Looping("[sound]", SwingClip);
        var sound1 = Looping("[sound1]", Swing2Clip);
        var sleepingsound1 = Looping("[sleepingsound1]", Sleep1Clip);
        var sleepingsound2 = Looping("[sleepingsound2]", Sleep2Clip);
        var babysleepsound = Looping("[babysleepsound]", BabySleepClip);
        var splash1 = Lasting("[splash1]");
        var splash2 = Lasting("[splash2]");
        var sleeping1 = Lasting("[sleeping1]");
        var sleeping2 = Lasting("[sleeping2]");
        var babysleep = Lasting("[babysleep]");

        // The menu, nested as the scenes nest it: "Button" on its own; the drawer (`grid`) holds the
        // background, the strip "main" with the four group buttons on it, and "back"; the four group
        // grids stand beside the drawer, each holding its panel.
        var names = new[] { "boys", "girls", "baby boy", "baby girl", "Button", "main", "back" };
        var menu = new List<GameObject>();
        for (int i = 0; i < names.Length; i++)
        {
            var b = names[i] == "main" ? main : Obj(names[i], -540 + 110 * i, 320, 90, 40);
            if (names[i] == "main") b.AddComponent(new Image { Size = new Vector2(90, 40), Picture = "main.svg" });
            b.AddComponent(new Button());
            menu.Add(b);
            MenuButtons[names[i]] = b;
        }
        var back = MenuButtons["back"];
        back.SetActive(false);
        main.Name = "main";
        main.Transform.LocalPosition = new Vector3(-540 + 110 * 5, 320, 0);
        foreach (var icon in names.Take(4)) MenuButtons[icon].Transform.SetParent(main.Transform, keepWorld: true);
        foreach (var part in new[] { bg, main, back }) part.Transform.SetParent(grid.Transform, keepWorld: false);
        var groups = Target("[groups]");
        var grids = new[] { boygrid, girlgrid, baby1grid, baby2grid };
        for (int k = 0; k < 4; k++)
        {
            grids[k].SetActive(false);
            grids[k].Transform.SetParent(groups.Transform, keepWorld: false);
            items[k].Transform.SetParent(grids[k].Transform, keepWorld: false);
        }

        shared.AddRange(new[] { MenuButtons["Button"], grid, groups, jumper, swing, swing1, item, blanket1, blanket2, slide, slidech, slidech1 });
        shared.AddRange(Owners(sound, sound1, sleepingsound1, sleepingsound2, babysleepsound, splash1, splash2, sleeping1, sleeping2, babysleep));

        Figure Person(string name, string tag, float x)
        {
            var o = new GameObject(name) { Tag = tag };
            o.Transform.LocalPosition = new Vector3(x, GroundTop + 62, 0);
            o.AddComponent(new BoxCollider { Size = new Vector2(50, 120) });
            var body = o.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
            var sitting = Obj($"[{name} sitting]", 0, 0, 50, 100);
            sitting.SetActive(false);
            var stand = Obj($"[{name} stand]", 0, 0, 50, 120);
            var hand = Target($"[{name} hand1]");
            var eyes = Animated($"[{name} eyes]", "blink");
            eyes.AddComponent(new Image { Size = new Vector2(20, 6), Enabled = false, Raycast = false });
            foreach (var part in new[] { sitting, stand, hand, eyes }) part.Transform.SetParent(o.Transform, keepWorld: false);
            var script = o.AddComponent(new Character
            {
                rb = body,
                Parent = parent,
                Parent1 = parent1,
                sitting = sitting,
                stand = stand,
                grid = grid,
                boygrid = boygrid,
                girlgrid = girlgrid,
                baby1grid = baby1grid,
                baby2grid = baby2grid,
                main = main,
                back = back,
                bedch1 = bed1,
                bedch2 = bed2,
                item = item,
                bg = bg,
                item1 = items[0],
                item2 = items[1],
                item3 = items[2],
                item4 = items[3],
                icon1 = MenuButtons["boys"],
                icon2 = MenuButtons["girls"],
                icon3 = MenuButtons["baby boy"],
                icon4 = MenuButtons["baby girl"],
                blanket1 = blanket1,
                blanket2 = blanket2,
                jumper = jumper,
                slide = slide,
                slidech = slidech,
                slidech1 = slidech1,
                jumperch = jump,
                swing = swing,
                swingch = swing1Slot,
                swing1 = swing1,
                swingch1 = swing2Slot,
                hand1 = hand,
                eyes = eyes,
                chair = chairs,
                sound = sound,
                sleepingsound1 = sleepingsound1,
                sleepingsound2 = sleepingsound2,
                sound1 = sound1,
                babysleepsound = babysleepsound,
                splash1 = splash1,
                splash2 = splash2,
                sleeping1 = sleeping1,
                sleeping2 = sleeping2,
                babysleep = babysleep,
            });
            o.Transform.SetParent(parent.Transform, keepWorld: false);
            return new Figure(script, sitting, stand, hand, eyes);
        }

        Dad = Person("dad", options.DadTag, 300);
        Mom = Person("mom", options.MomTag, 420);
        Baby = Person("baby", options.BabyTag, 540);
        foreach (var b in menu)
        {
            b.GetComponent<Button>()!.OnClick.Add(new ClickEntry(Dad.Object, typeof(Character), nameof(Character.OnbtnClick)));
        }

        shared.AddRange(options.Extras.Select(f => f()));
        shared.Add(parent1);    // the drag layer is drawn in front of everything
        Root = Make.Root(shared.ToArray());
        return Root;
    }
}
