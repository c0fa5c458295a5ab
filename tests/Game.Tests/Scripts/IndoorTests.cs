/*
 * Checks that a click on a named control in the living room changes exactly the pictures,
 * animations and sounds that belong to it. Two rooms serve this. Build binds each field to a
 * separate stand-alone object and pairs the room with a Probe, so Check can compare the full set
 * of changes with an expected text. Twins binds controls themselves as fields, so that a clicked
 * control disappears and its counterpart takes its place, and those tests follow sequences of
 * clicks.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class IndoorTests
{
    /// <summary>
    /// Used both for the room's sound source and for the Probe that counts it, so the two cannot
    /// drift apart.
    /// </summary>
    private const string ClickClip = "indoor/switch.wav";

    /// <summary>
    /// The position in this array is the index in the room's sofa list, so the order matters. The
    /// names do not follow the index: "sofa (4)" is entry 3, "sofa4" is entry 4, and there is no
    /// "sofa (5)".
    /// </summary>
    private static readonly string[] Pillows =
        { "sofa1", "sofa2", "sofa3", "sofa (4)", "sofa4", "sofa (6)", "sofa (7)", "sofa (8)", "sofa (9)", "sofa (10)", "sofa (11)" };

    /// <summary>
    /// Names that differ from a working one by case, a space or a number out of range. They get
    /// real buttons too, so that clicking one does reach the handler.
    /// </summary>
    private static readonly string[] NearMisses =
    {
        "Light1", "light 1", "button1", "Btn1", "candle3", "Fireopen", "fire open", "upper close 1", "upper close8",
        "upperclose1", "lower close6", "lower open0", "Close1", "open3", "Clock", "Sofa4", "sofa 4", "sofa(4)", "sofa (5)", "sofa5", "sofa (12)",
    };

    /// <summary>
    /// Gathers the name of every control Build puts into the room. A name used in a test but absent
    /// here would have no button to click.
    /// </summary>
    private static IEnumerable<string> AllNames()
    {
        var names = new List<string>
        {
            "light1", "light2", "Button1", "Button2", "sidelamp", "candle1", "candle2", "Button4", "Button5", "Button3",
            "btn1", "btn2", "fireopen", "fireclose", "firebtn1", "firebtn2", "close1", "close2", "open1", "open2", "clock",
        };
        // The upper cupboards have seven doors and the lower ones five, matching the list lengths
        // in Build.
        for (int n = 1; n <= 7; n++) names.AddRange(new[] { $"upper close{n}", $"upper open{n}" });
        for (int n = 1; n <= 5; n++) names.AddRange(new[] { $"lower open{n}", $"lower close{n}" });
        return names.Concat(Pillows).Concat(NearMisses);
    }

    /// <summary>
    /// The brackets keep a bound picture from sharing a name with a control, as with [btn1] and
    /// btn1, so a click by name finds the control. ToList makes sure the objects are created just
    /// once.
    /// </summary>
    private static List<GameObject> Targets(string field, int count) =>
        Enumerable.Range(0, count).Select(i => Target($"[{field}{i}]")).ToList();

    /// <summary>The living room with every field bound to its own picture, apart from the controls.</summary>
    private static (HeadlessHost Host, Probe Probe) Build(int pillows = 11)
    {
        Indoor room = null!;
        GameObject Living()
        {
            var obj = new GameObject("Room");
            room = obj.AddComponent(new Indoor
            {
                uperclose = Targets("uperclose", 7),
                upperopen = Targets("upperopen", 7),
                lowerclose = Targets("lowerclose", 5),
                loweropen = Targets("loweropen", 5),
                sofa = Enumerable.Range(0, pillows).Select(i => Animated($"[sofa{i}]", "pillow")).ToList(),
                fridgeopen1 = Target("[fridgeopen1]"),
                fridgeopen2 = Target("[fridgeopen2]"),
                fridgeclose1 = Target("[fridgeclose1]"),
                fridgeclose2 = Target("[fridgeclose2]"),
                clock = Animated("[clock]", "clock"),
                rooflight1 = Target("[rooflight1]"),
                rooflight2 = Target("[rooflight2]"),
                btn1 = Target("[btn1]"),
                btn2 = Target("[btn2]"),
                lamplight = Target("[lamplight]"),
                lampbtn1 = Target("[lampbtn1]"),
                lampbtn2 = Target("[lampbtn2]"),
                sidelamp = Target("[sidelamp]"),
                sidebtn = Target("[sidebtn]"),
                candle1 = Target("[candle1]"),
                candle2 = Target("[candle2]"),
                btn3 = Target("[btn3]"),
                btn4 = Target("[btn4]"),
                fireopen = Target("[fireopen]"),
                fireclose = Target("[fireclose]"),
                firebtn1 = Target("[firebtn1]"),
                firebtn2 = Target("[firebtn2]"),
                fire = Effect("[fire]"),
                sound = Sound("[sound]", ClickClip),
            });
            // Being bound to a field does not place an object in the scene, so the bound ones are
            // gathered here and handed to the root. The fire and the sound are components, hence
            // the step to their owners.
            var bound = room.uperclose.Concat(room.upperopen).Concat(room.lowerclose).Concat(room.loweropen).Concat(room.sofa)
                .Concat(new[]
                {
                    room.fridgeopen1, room.fridgeopen2, room.fridgeclose1, room.fridgeclose2, room.clock, room.rooflight1,
                    room.rooflight2, room.btn1, room.btn2, room.lamplight, room.lampbtn1, room.lampbtn2, room.sidelamp,
                    room.sidebtn, room.candle1, room.candle2, room.btn3, room.btn4, room.fireopen, room.fireclose,
                    room.firebtn1, room.firebtn2,
                })
                .Concat(Owners(room.fire, room.sound));
            // All the controls call the same handler on the room, so the name of the clicked one
            // is all that separates the cases.
            return Root(new[] { obj }.Concat(bound).Concat(Buttons<Indoor>(obj, "OnBtnclick", AllNames())).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("InDoor", () => new[] { Living() }), "InDoor", new AdPlatform());
        // The room variable is filled by the time the host is constructed. Entries are named after
        // the fields, not the controls, and list items carry a zero-based index, which is the form
        // the expected texts use.
        var probe = new Probe()
            .Objects("uperclose", room.uperclose).Objects("upperopen", room.upperopen)
            .Objects("lowerclose", room.lowerclose).Objects("loweropen", room.loweropen);
        // Pillows are watched for the animation they play instead of for being shown, so a hit
        // reads like sofa[3]=pillow. The loop follows the actual list, which may be shorter than
        // eleven.
        for (int i = 0; i < room.sofa.Count; i++) probe.Animation($"sofa[{i}]", room.sofa[i]);
        probe.Object("fridgeopen1", room.fridgeopen1).Object("fridgeopen2", room.fridgeopen2)
            .Object("fridgeclose1", room.fridgeclose1).Object("fridgeclose2", room.fridgeclose2)
            .Animation("clock", room.clock)
            .Object("rooflight1", room.rooflight1).Object("rooflight2", room.rooflight2)
            .Object("btn1", room.btn1).Object("btn2", room.btn2)
            .Object("lamplight", room.lamplight).Object("lampbtn1", room.lampbtn1).Object("lampbtn2", room.lampbtn2)
            .Object("sidelamp", room.sidelamp).Object("sidebtn", room.sidebtn)
            .Object("candle1", room.candle1).Object("candle2", room.candle2)
            .Object("btn3", room.btn3).Object("btn4", room.btn4)
            .Object("fireopen", room.fireopen).Object("fireclose", room.fireclose)
            .Object("firebtn1", room.firebtn1).Object("firebtn2", room.firebtn2)
            .Effect("fire", room.fire)
            .Sound("sound", host.Audio!, ClickClip);
        return (host, probe);
    }

    /// <summary>
    /// Clicks once in a room where everything not named in the expected text is off, then once in a
    /// fresh room where it is on. A stray switch to off shows only in the second, a stray switch to
    /// on only in the first. Normal brings the expected text into the order in which changes are
    /// reported.
    /// </summary>
    private static void Check(string clicked, string expected)
    {
        foreach (bool othersOn in new[] { false, true })
        {
            var (host, probe) = Build();
            probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), probe.Changes(() => host.Click(clicked)));
        }
    }

    /// <summary>
    /// The left text is a control and the right one lists fields, and equal names need not belong
    /// together: control btn1 works the floor lamp's fields, while field btn1 changes with light1
    /// and Button1. Rows without a sound entry also demand silence.
    /// </summary>
    [Theory]
    [InlineData("light1", "rooflight1=on; btn1=on; sound=1")]
    [InlineData("light2", "rooflight2=on; btn2=on; sound=1")]
    [InlineData("Button1", "rooflight1=off; btn1=off; sound=1")]
    [InlineData("Button2", "rooflight2=off; btn2=off; sound=1")]
    [InlineData("sidelamp", "sidelamp=on; sidebtn=on; sound=1")]
    [InlineData("candle1", "candle1=on; btn3=on")]
    [InlineData("candle2", "candle2=on; btn4=on")]
    [InlineData("Button4", "candle1=off; btn3=off")]
    [InlineData("Button5", "candle2=off; btn4=off")]
    [InlineData("Button3", "sidelamp=off; sidebtn=off")]
    [InlineData("btn1", "lamplight=on; lampbtn2=on; lampbtn1=off; sound=1")]
    [InlineData("btn2", "lamplight=off; lampbtn2=off; lampbtn1=on; sound=1")]
    [InlineData("fireopen", "fireclose=on; fireopen=off")]
    [InlineData("fireclose", "fireclose=off; fireopen=on")]
    [InlineData("firebtn1", "fire=on; firebtn1=off; firebtn2=on")]
    [InlineData("firebtn2", "fire=off; firebtn1=on; firebtn2=off")]
    [InlineData("close1", "fridgeopen1=on; fridgeclose1=off")]
    [InlineData("close2", "fridgeopen2=on; fridgeclose2=off")]
    [InlineData("open1", "fridgeopen1=off; fridgeclose1=on")]
    [InlineData("open2", "fridgeopen2=off; fridgeclose2=on")]
    [InlineData("clock", "clock=clock")]
    public void Each_switch_changes_exactly_its_own_pictures_and_only_lamps_click(string clicked, string expected) =>
        Check(clicked, expected);

    /// <summary>
    /// Controls are numbered from 1 and lists from 0, so "upper close3" concerns index 2. The name
    /// tells the door's present state: clicking a closed door shows the open picture and hides the
    /// closed one.
    /// </summary>
    public static TheoryData<string, string> Cupboards()
    {
        var data = new TheoryData<string, string>();
        for (int n = 1; n <= 7; n++)
        {
            data.Add($"upper close{n}", $"upperopen[{n - 1}]=on; uperclose[{n - 1}]=off");
            data.Add($"upper open{n}", $"upperopen[{n - 1}]=off; uperclose[{n - 1}]=on");
        }
        // The lower doors follow the same rule; only the order of the two rows is turned round.
        for (int n = 1; n <= 5; n++)
        {
            data.Add($"lower open{n}", $"loweropen[{n - 1}]=off; lowerclose[{n - 1}]=on");
            data.Add($"lower close{n}", $"loweropen[{n - 1}]=on; lowerclose[{n - 1}]=off");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cupboards))]
    public void Each_cupboard_control_swaps_only_its_own_door(string clicked, string expected) => Check(clicked, expected);

    /// <summary>
    /// Pairs a pillow's name with its place in Pillows, because the number in the name cannot be
    /// used as the index.
    /// </summary>
    public static TheoryData<string, int> PillowEntries()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < Pillows.Length; i++) data.Add(Pillows[i], i);
        return data;
    }

    [Theory]
    [MemberData(nameof(PillowEntries))]
    public void Each_pillow_name_moves_only_its_own_pillow(string clicked, int entry) =>
        Check(clicked, $"sofa[{entry}]=pillow");

    public static TheoryData<string> Misses()
    {
        var data = new TheoryData<string>();
        foreach (var n in NearMisses) data.Add(n);
        return data;
    }

    /// <summary>
    /// An empty expectation means that no picture, animation or sound may change, whether the
    /// pictures start off or on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misses))]
    public void A_name_off_by_case_a_space_or_a_number_does_nothing(string clicked) => Check(clicked, "");

    /// <summary>
    /// Prepare first puts the named pictures into the opposite state, so the first click has
    /// something to change.
    /// </summary>
    [Fact]
    public void A_lamp_that_is_on_shows_the_same_again_and_clicks_again()
    {
        var (host, probe) = Build();
        probe.Prepare("rooflight1=on; btn1=on", othersOn: false);
        Assert.Equal("btn1=on; rooflight1=on; sound=1", probe.Changes(() => host.Click("light1")));
        // The second click changes no picture; the click sound comes a second time.
        Assert.Equal("sound=2", probe.Changes(() => host.Click("light1")));
        Assert.True(host.IsShown("[rooflight1]"));
        Assert.True(host.IsShown("[btn1]"));
    }

    /// <summary>
    /// Comparing the whole list of played clips catches a sound from either click: one entry after
    /// two clicks means the second was silent.
    /// </summary>
    [Fact]
    public void The_side_lamp_clicks_when_it_goes_on_but_not_when_it_goes_off()
    {
        var (host, _) = Build();
        host.Click("sidelamp");
        host.Click("Button3");
        Assert.Equal(new[] { ClickClip }, host.Audio!.Played);
        Assert.False(host.IsShown("[sidelamp]"));
    }

    /// <summary>
    /// With four pillows "sofa (4)" uses index 3, the last one, while "sofa4" asks for index 4 and
    /// throws.
    /// </summary>
    [Fact]
    public void With_fewer_pillows_the_missing_ones_stop_the_handler_and_later_clicks_work()
    {
        var (host, probe) = Build(pillows: 4);
        // A failure inside a clicked handler is logged by the host and does not reach the test, so
        // the clicks run while the log lines are being collected.
        var lines = Failures.During(() =>
        {
            Assert.Equal("sofa[3]=pillow", probe.Changes(() => host.Click("sofa (4)")));
            Assert.Equal("", probe.Changes(() => host.Click("sofa4")));
        });
        Assert.Contains(lines, l => l.Contains("Indoor.OnBtnclick") && l.Contains("ArgumentOutOfRange"));
        // The exception must not have disabled the room: an unrelated control still works
        // afterwards.
        Assert.Equal("clock=clock", probe.Changes(() => host.Click("clock")));
    }

    /// <summary>The room as it is built: each control is the picture its twin's rule shows again.</summary>
    private static (HeadlessHost Host, Indoor Room) Twins()
    {
        Indoor room = null!;
        GameObject Living()
        {
            var obj = new GameObject("Room");
            // Creates a button that can also be bound as a field, so a rule that shows or hides
            // the field shows or hides the control itself.
            GameObject Control(string name, float x, float y, bool active = true)
            {
                var c = ButtonTo<Indoor>(name, obj, "OnBtnclick", x, y);
                c.SetActive(active);
                return c;
            }
            // An open door lies exactly on its closed one, from x -480 for the first to 0 for the
            // seventh. Only one of each pair may be active, or two controls would compete for the
            // same spot.
            var upperClose = Enumerable.Range(1, 7).Select(n => Control($"upper close{n}", -560 + n * 80, 250)).ToList();
            var upperOpen = Enumerable.Range(1, 7).Select(n => Control($"upper open{n}", -560 + n * 80, 250, false)).ToList();
            // Binds just the fields that the tests using this room reach. A test that clicks
            // another control, such as a candle, needs its fields bound here first.
            room = obj.AddComponent(new Indoor
            {
                uperclose = upperClose,
                upperopen = upperOpen,
                rooflight1 = Target("rooflight1", false),
                btn1 = Control("Button1", -300, 120, false),         // the ceiling lamp's off control
                lamplight = Target("lamplight", false),
                lampbtn1 = Control("btn1", 0, 0),                     // the floor lamp's on control...
                lampbtn2 = Control("btn2", 0, 0, false),              // ...and its off control in the same place
                fireopen = Control("fireopen", 300, -150, false),
                fireclose = Control("fireclose", 300, -150),
                firebtn1 = Control("firebtn1", 450, -250),
                firebtn2 = Control("firebtn2", 450, -250, false),
                fire = Effect("fire"),
                fridgeopen1 = Control("open1", -450, -200, false),
                fridgeclose1 = Control("close1", -450, -200),
                sound = Sound("sound", ClickClip),
            });
            // Stands 60 below Button1 and is bound to no field, so the ceiling lamp's on control
            // stays visible while its off control comes and goes.
            var light1 = Control("light1", -300, 60);
            return Root(new[]
            {
                obj, light1, room.rooflight1, room.btn1, room.lamplight, room.lampbtn1, room.lampbtn2, room.fireopen,
                room.fireclose, room.firebtn1, room.firebtn2, room.fire.GameObject, room.fridgeopen1, room.fridgeclose1,
                room.sound.GameObject,
            }.Concat(upperClose).Concat(upperOpen).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("InDoor", () => new[] { Living() }), "InDoor", new AdPlatform());
        return (host, room);
    }

    /// <summary>
    /// The clicked control hides itself and uncovers its counterpart in the same place, so the
    /// second click has to go to btn2. Both directions play the click sound.
    /// </summary>
    [Fact]
    public void The_floor_lamp_control_swaps_once_and_its_twin_swaps_back()
    {
        var (host, _) = Twins();
        host.Click("btn1");
        Assert.True(host.IsShown("lamplight"));
        Assert.False(host.IsShown("btn1"));
        Assert.True(host.IsShown("btn2"));

        host.Click("btn2");
        Assert.False(host.IsShown("lamplight"));
        Assert.True(host.IsShown("btn1"));
        Assert.False(host.IsShown("btn2"));
        Assert.Equal(2, host.Audio!.Played.Count);
    }

    /// <summary>
    /// The field btn1 holds the control Button1, while the control btn1 sits in the field lampbtn1.
    /// Mixing them up would light the floor lamp or hide its control, which the lamplight and btn1
    /// checks would catch.
    /// </summary>
    [Fact]
    public void The_ceiling_lamp_and_the_floor_lamp_are_separate_although_a_field_and_a_control_share_the_name_btn1()
    {
        var (host, _) = Twins();
        host.Click("light1");
        Assert.True(host.IsShown("rooflight1"));
        Assert.True(host.IsShown("Button1"));
        Assert.False(host.IsShown("lamplight"));

        host.Click("Button1");
        Assert.False(host.IsShown("rooflight1"));
        Assert.False(host.IsShown("Button1"));
        Assert.True(host.IsShown("btn1"));
        Assert.False(host.IsShown("lamplight"));
    }

    /// <summary>
    /// Only firebtn1 and firebtn2 start and stop the fire. Opening the fireplace must not light it,
    /// and closing it must not put it out. The empty list at the end covers all four clicks.
    /// </summary>
    [Fact]
    public void The_fire_button_starts_the_fire_and_the_screen_does_not_touch_it()
    {
        var (host, room) = Twins();
        host.Click("fireclose");
        Assert.True(host.IsShown("fireopen"));
        Assert.False(host.IsShown("fireclose"));
        Assert.False(room.fire.IsPlaying);

        host.Click("firebtn1");
        Assert.True(room.fire.IsPlaying);
        Assert.True(host.IsShown("firebtn2"));

        host.Click("fireopen");
        Assert.True(host.IsShown("fireclose"));
        Assert.True(room.fire.IsPlaying);

        host.Click("firebtn2");
        Assert.False(room.fire.IsPlaying);
        Assert.True(host.IsShown("firebtn1"));
        Assert.False(host.IsShown("firebtn2"));
        Assert.Empty(host.Audio!.Played);
    }

    /// <summary>
    /// Door three is index 2. Comparing both lists in full shows that the other six doors stay as
    /// they were.
    /// </summary>
    [Fact]
    public void Upper_door_three_opens_and_closes_alone()
    {
        var (host, room) = Twins();
        host.Click("upper close3");
        Assert.Equal(new[] { true, true, false, true, true, true, true }, room.uperclose.Select(o => o.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false, false, false, false }, room.upperopen.Select(o => o.ActiveSelf));

        host.Click("upper open3");
        Assert.All(room.uperclose, o => Assert.True(o.ActiveSelf));
        Assert.All(room.upperopen, o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// Each half of the round trip checks both pictures, since a rule that only showed one without
    /// hiding the other would leave two doors in one place.
    /// </summary>
    [Fact]
    public void The_fridge_door_opens_and_closes()
    {
        var (host, _) = Twins();
        host.Click("close1");
        Assert.True(host.IsShown("open1"));
        Assert.False(host.IsShown("close1"));
        host.Click("open1");
        Assert.True(host.IsShown("close1"));
        Assert.False(host.IsShown("open1"));
    }
}
