/*
 * Plays the "InDoor" scene through HomeVisit: a test opens its own fresh visit, taps or carries
 * objects by name, then reads back what is shown, drawn, animated or sounded. No state passes
 * between tests, so they can run in any order. Sound checks take two forms: SoundsOf returns the
 * clips one action caused, to be compared with Clips, while Played counts a clip over the whole
 * visit. Many steps let game time pass before asserting, because squashes, falls, drops and the
 * advert take effect over frames. The object names are the contract with the scene: renaming one
 * there breaks the lookup here.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The living room played by tapping and dragging: lamps, candles, cupboards, fridge, pillows,
/// clock, the fireplace and its fire, waste into the bin and logs into the fireplace.
/// </summary>
public sealed class HomeLivingRoomTests
{
    private const string Switch = "fx/switch.wav";
    private const string Tap = "ui/tap.wav";

    /// <summary>
    /// Turns the "" of the data rows into an empty list, so a silent switch is asserted to make no
    /// sound through the same comparison that a sounding one uses.
    /// </summary>
    private static string[] Clips(string clip) => clip.Length == 0 ? Array.Empty<string>() : new[] { clip };

    /// <summary>
    /// The order must match Indoor.sofa, since the pillow test compares the two index by index.
    /// "sofa (4)" at index 3 and "sofa4" at index 4 are different objects.
    /// </summary>
    private static readonly string[] Pillows =
        { "sofa1", "sofa2", "sofa3", "sofa (4)", "sofa4", "sofa (6)", "sofa (7)", "sofa (8)", "sofa (9)", "sofa (10)", "sofa (11)" };

    /// <summary>
    /// A light: the control that switches it on, the one that switches it off, what shows while
    /// it is on (|-separated), and the sounds of the two taps besides the tap sparkle's ("" for a
    /// silent switch: the candles, and the side lamp's off control).
    /// </summary>
    [Theory]
    [InlineData("light1", "Button1", "roof glow1|Button1", Switch, Switch)]
    [InlineData("light2", "Button2", "roof glow2|Button2", Switch, Switch)]
    [InlineData("sidelamp", "Button3", "side lamp glow|Button3", Switch, "")]
    [InlineData("btn1", "btn2", "floor lamp glow|btn2", Switch, Switch)]
    [InlineData("candle1", "Button4", "candle1 flame|Button4", "", "")]
    [InlineData("candle2", "Button5", "candle2 flame|Button5", "", "")]
    public void A_light_comes_on_from_its_control_and_goes_off_from_the_lit_one(string on, string off, string whileOn, string onSound, string offSound)
    {
        var room = new HomeVisit("InDoor");
        var lit = whileOn.Split('|');
        // Without this check a glow that was lit from the start would pass the next step even if
        // the tap did nothing.
        foreach (var n in lit) Assert.False(room.Shown(n), $"{n} at start");

        Assert.Equal(Clips(onSound), room.SoundsOf(() => room.Click(on)));
        foreach (var n in lit) Assert.True(room.Shown(n), $"{n} after {on}");

        Assert.Equal(Clips(offSound), room.SoundsOf(() => room.Click(off)));
        foreach (var n in lit) Assert.False(room.Shown(n), $"{n} after {off}");
        // Matters for a control that hides while its light is on, such as btn1: it has to come
        // back, or the light could be lit only once.
        Assert.True(room.Shown(on));
    }

    [Fact]
    public void The_floor_lamp_s_on_control_gives_way_to_its_off_control()
    {
        var room = new HomeVisit("InDoor");
        room.Click("btn1");
        // The on control must go as well as the off control appear, which the table test above
        // doesn't check between its two taps.
        Assert.False(room.Shown("btn1"));
        Assert.True(room.Shown("btn2"));
        // The ceiling lamps' off controls are other objects and stay as they were.
        Assert.False(room.Shown("Button1"));
        Assert.False(room.Shown("roof glow1"));
    }

    public static TheoryData<string, string, string, string> DoorPairs()
    {
        // Gives 7 upper, 5 lower and 2 fridge pairs, 14 rows in all. The last two columns are the
        // opening and shutting sounds, and "" means silence.
        var data = new TheoryData<string, string, string, string>();
        for (int n = 1; n <= 7; n++) data.Add($"upper close{n}", $"upper open{n}", "", "");
        for (int n = 1; n <= 5; n++) data.Add($"lower close{n}", $"lower open{n}", "", "");
        data.Add("close1", "open1", "", "");
        data.Add("close2", "open2", "", "");
        return data;
    }

    [Theory]
    [MemberData(nameof(DoorPairs))]
    public void A_cupboard_or_fridge_door_opens_and_shuts_silently_and_no_other_door_moves(string shut, string open, string opening, string shutting)
    {
        var room = new HomeVisit("InDoor");
        var all = DoorPairs().SelectMany(row => new[] { (string)row[0], (string)row[1] }).ToArray();
        // A snapshot of all 28 door names, taken before the first tap. ToDictionary runs at once,
        // so later taps don't alter it.
        var before = all.ToDictionary(n => n, room.Shown);

        Assert.Equal(Clips(opening), room.SoundsOf(() => room.Click(shut)));
        Assert.False(room.Shown(shut));
        Assert.True(room.Shown(open));
        // The pair under test is left out because it has just swapped; the other 26 names must
        // read as they did in the snapshot.
        foreach (var n in all.Where(n => n != shut && n != open)) Assert.Equal(before[n], room.Shown(n));

        Assert.Equal(Clips(shutting), room.SoundsOf(() => room.Click(open)));
        // Compares the whole map, so shutting must restore the tapped pair and leave the rest
        // unmoved.
        Assert.Equal(before, all.ToDictionary(n => n, room.Shown));
    }

    public static TheoryData<int> PillowIndexes() => new(Enumerable.Range(0, 11));

    [Theory]
    [MemberData(nameof(PillowIndexes))]
    public void A_pillow_squashes_and_bounces_silently_and_no_other_pillow_moves(int index)
    {
        var room = new HomeVisit("InDoor");
        var name = Pillows[index];
        // Ties the name to its slot in the script's array. A reordered array would otherwise
        // squash one pillow for a tap on another.
        Assert.Equal(name, room.Get("LivingRoom").GetComponent<Indoor>()!.sofa[index].Name);

        Assert.Empty(room.SoundsOf(() => room.Click(name)));
        Assert.Equal("pillow", room.State(name));
        // A null state means that pillow's animation has not been started, so a tap that reached
        // two pillows fails here.
        foreach (var other in Pillows.Where(p => p != name)) Assert.Null(room.State(other));
        room.Host.Advance(0.1f);
        var squash = room.Get(name).Transform.LocalScale;
        // Looks 0.1 s after the tap, while the pillow is wider and flatter than at rest. A longer
        // wait could miss the squash.
        Assert.True(squash.X > 1.1f && squash.Y < 0.9f, $"{name} is not squashed: {squash}");
        Assert.Empty(room.SoundsOf(() => room.Host.Advance(0.3f)));
        room.Host.Advance(0.6f);
        // By now 0.1 + 0.3 + 0.6 = 1 s has passed since the tap, and the scale must be exactly
        // one, not merely near it, so that repeated taps leave no drift.
        Assert.Equal(Vector3.One, room.Get(name).Transform.LocalScale);
    }

    [Fact]
    public void The_fourth_pillow_and_pillow_four_are_two_pillows()
    {
        var room = new HomeVisit("InDoor");
        room.Click("sofa (4)");
        Assert.Equal("pillow", room.State("sofa (4)"));
        Assert.Null(room.State("sofa4"));
        // Lets the first pillow's animation run out, so that the last assertion can tell whether
        // the second tap started it again.
        room.Host.Advance(1);
        room.Click("sofa4");
        Assert.Equal("pillow", room.State("sofa4"));
        Assert.True(room.Get("sofa (4)").GetComponent<Animator>()!.IsFinished);
    }

    [Fact]
    public void The_clock_spins_its_hands_silently()
    {
        var room = new HomeVisit("InDoor");
        Assert.Empty(room.SoundsOf(() =>
        {
            room.Click("clock");
            room.Host.Advance(0.6f);
        }));
        Assert.Equal("clock", room.State("clock"));
        // The remainder is taken because a hand that has made whole turns looks unmoved: 720 % 360
        // is 0. The check therefore has to fall in the middle of the spin.
        Assert.NotEqual(0, room.Get("minute hand").Transform.LocalRotation % 360, 1);
        Assert.Empty(room.SoundsOf(() => room.Host.Advance(3)));
    }

    [Fact]
    public void The_fire_screen_swaps_in_front_of_the_opening_and_back_without_lighting_anything()
    {
        var room = new HomeVisit("InDoor");
        Assert.Empty(room.SoundsOf(() => room.Click("fireopen")));
        Assert.True(room.Shown("fireclose"));
        Assert.False(room.Shown("fireopen"));
        room.Click("fireclose");
        Assert.False(room.Shown("fireclose"));
        Assert.True(room.Shown("fireopen"));
        // Moving the screen and lighting the fire are separate: with no logs in, neither the
        // flames nor their controls may appear.
        Assert.False(room.Effect("fire").IsPlaying);
        Assert.False(room.Shown("fire controls"));
    }

    public static TheoryData<int> WasteNumbers() => new(Enumerable.Range(1, 9));

    [Theory]
    [MemberData(nameof(WasteNumbers))]
    public void Waste_carried_into_the_bin_vanishes_and_shows_in_the_bin(int k)
    {
        var room = new HomeVisit("InDoor");
        room.CarryOnto($"waste{k}", "dustbin");
        room.Host.Advance(0.1f);

        // Drawn and Shown differ here: the carried piece stops being drawn while its object stays
        // active, and a separate "in bin" picture with the same number takes its place.
        Assert.False(room.Drawn($"waste{k}"));
        Assert.True(room.Shown($"waste{k}"));   // still there, only undrawn
        Assert.True(room.Shown($"in bin {k}"));
        Assert.Equal(1, room.Played("fx/bin.wav"));
        for (int j = 1; j <= 9; j++)
        {
            // The carried piece was checked above. The other eight must still be drawn and have no
            // picture in the bin.
            if (j == k) continue;
            Assert.True(room.Drawn($"waste{j}"), $"waste{j} went too");
            Assert.False(room.Shown($"in bin {j}"), $"in bin {j} shows");
        }
    }

    [Fact]
    public void Waste_dropped_into_the_bin_a_second_time_changes_nothing()
    {
        var room = new HomeVisit("InDoor");
        room.CarryOnto("waste4", "dustbin");
        room.Host.Advance(1);
        // The piece is undrawn by now but still there to be carried, so the bin has to ignore one
        // it already holds. A second count would make the sound total 2.
        room.CarryOnto("waste4", "dustbin");
        room.Host.Advance(0.1f);
        Assert.True(room.Shown("in bin 4"));
        Assert.Equal(1, room.Played("fx/bin.wav"));
        Assert.Equal(1, Enumerable.Range(1, 9).Count(j => room.Shown($"in bin {j}")));
    }

    [Fact]
    public void Waste_let_go_away_from_the_bin_falls_onto_the_floor_named_col_and_stays_drawn()
    {
        var room = new HomeVisit("InDoor");
        // The floor is known by its name, not its tag. The two are separate properties, and this
        // keeps the test from passing through a tag that happens to match.
        Assert.NotEqual("col", room.Get("col").Tag);
        // At 72 pixels a unit, 9.5 units is 684 pixels, so both walls stand beyond the screen
        // edges at 640.
        Assert.Equal(-9.5f, room.Get("left wall").Transform.Position.X, 2);
        Assert.Equal(9.5f, room.Get("right wall").Transform.Position.X, 2);

        room.CarryTo("waste6", -255, 40);
        Settle(room, "waste6");
        Assert.True(room.Drawn("waste6"));
        // The resting height is -262 with 2.5 pixels of slack either way, so -264.5 to -259.5
        // passes.
        Assert.InRange(room.Px("waste6").Y, -288 + 26 - 2.5f, -288 + 26 + 2.5f);
        // The piece must drop straight down from where it was let go; X is compared to the nearest
        // whole pixel.
        Assert.Equal(-255, room.Px("waste6").X, 0);
        Assert.Equal(0, Enumerable.Range(1, 9).Count(j => room.Shown($"in bin {j}")));
    }

    [Theory]
    [InlineData("1 2 3 4")]
    [InlineData("4 3 2 1")]
    [InlineData("3 1 4 2")]
    public void The_fourth_log_in_whichever_it_is_brings_the_fire_button(string order)
    {
        // The row is split into log numbers: for "3 1 4 2" the log that completes the set is log2,
        // so the button can't depend on one particular log.
        var room = new HomeVisit("InDoor");
        var logs = order.Split(' ');
        var opening = room.Get("fireopen").GetComponent<BoxCollider>()!;
        for (int i = 0; i < logs.Length; i++)
        {
            // Runs before each drop, so it covers zero to three logs in the fire.
            Assert.False(room.Shown("firebtn1"), $"fire button before log {i + 1} of {order}");
            room.CarryOnto("log" + logs[i], "fireopen");
            room.Host.Frame();
            Assert.False(room.Shown("log" + logs[i]));
            Assert.True(room.Shown($"log{logs[i]} in fire"));
            // The log sound is counted over the visit: 1 after the first drop and 4 after the
            // last, so one drop may not sound twice.
            Assert.Equal(i + 1, room.Played("fx/log.wav"));
        }
        Assert.True(room.Shown("firebtn1"));
        Assert.False(room.Shown("firebtn2"));
        Assert.Equal(1, room.Played("fx/chime.wav"));
        // With all logs in, the opening's collider is switched off, so it no longer takes part in
        // collisions.
        Assert.False(opening.Enabled);

        // The fire lights without a sound of its own, and burns on.
        Assert.Empty(room.SoundsOf(() => room.Click("firebtn1")));
        Assert.True(room.Effect("fire").IsEmitting);
        Assert.False(room.Shown("firebtn1"));
        Assert.True(room.Shown("firebtn2"));
        room.Host.Advance(4);
        // Four seconds on there must still be particles, which tells a lasting fire from a single
        // burst.
        Assert.True(room.Effect("fire").ParticleCount > 5);

        // The water drop puts it out, silently too.
        Assert.Empty(room.SoundsOf(() => room.Click("firebtn2")));
        Assert.False(room.Effect("fire").IsEmitting);
        Assert.True(room.Shown("firebtn1"));
        Assert.False(room.Shown("firebtn2"));
    }

    [Fact]
    public void Three_logs_bring_no_fire_button_and_a_log_meets_the_closed_screen_and_stays_out()
    {
        var room = new HomeVisit("InDoor");
        foreach (var k in new[] { 1, 2, 3 }) room.CarryOnto("log" + k, "fireopen");
        room.Host.Frame();
        Assert.False(room.Shown("firebtn1"));
        // The parent of the controls stays hidden too, not just the button.
        Assert.False(room.Shown("fire controls"));

        // This tap swaps in the closed screen. The fourth log would complete the set, so its
        // staying out is what keeps the button away.
        room.Click("fireopen");
        room.CarryOnto("log4", "fireclose");
        room.Host.Advance(1.5f);
        Assert.True(room.Shown("log4"));
        Assert.False(room.Shown("log4 in fire"));
        Assert.False(room.Shown("firebtn1"));
    }

    [Fact]
    public void An_advert_comes_a_second_after_the_living_room_opens()
    {
        var room = new HomeVisit("InDoor");
        // The two waits bracket the second: none at 0.85 s, one at 1.15 s. The last wait, to 4.15
        // s, shows that it doesn't repeat.
        room.Host.Advance(0.85f);
        Assert.Equal(0, room.Platform.InterstitialsShown);
        room.Host.Advance(0.3f);
        Assert.Equal(1, room.Platform.InterstitialsShown);
        Assert.True(room.Platform.InterstitialShowing);
        room.Host.Advance(3);
        Assert.Equal(1, room.Platform.InterstitialsShown);
    }

    /// <summary>
    /// Low speed alone isn't enough, because a piece just let go can be at rest in the air. It must
    /// also have fallen below -200.
    /// </summary>
    private static void Settle(HomeVisit room, string name) =>
        room.Until(() => room.Get(name).GetComponent<Rigidbody>()!.Velocity.Length() < 0.001f && room.Px(name).Y < -200, 5, $"{name} settles");

    [Fact]
    public void Without_a_network_the_living_room_asks_for_no_advert()
    {
        var room = new HomeVisit("InDoor", new RecordingPlatform { IsInternetReachable = false });
        // Two seconds is well past the moment the advert comes when there is a network.
        room.Host.Advance(2);
        Assert.Equal(0, room.Platform.InterstitialsShown);
        Assert.False(room.Platform.InterstitialShowing);
    }

    public static TheoryData<string> SilentSwitches() => new()
    {
        "candle1", "candle2", "sidelamp", "upper close4", "lower close2", "close1", "close2", "sofa (9)", "clock", "fireopen",
    };

    /// <summary>
    /// A switch that makes no sound of its own still answers the touch: the tap sparkle's tap sounds
    /// on every press, the first and the second (the silent off controls included).
    /// </summary>
    [Theory]
    [MemberData(nameof(SilentSwitches))]
    public void Every_touch_of_a_silent_switch_still_sounds_the_tap_sparkle(string control)
    {
        var room = new HomeVisit("InDoor");
        // Taken as a baseline, so that only the taps made below are counted, whatever sounded
        // while the scene opened.
        int taps = room.Played(Tap);
        room.Click(control);
        room.Host.Advance(0.7f);
        Assert.Equal(taps + 1, room.Played(Tap));
        // The second press lands on whatever now shows there (an off control, the same pillow or clock).
        room.Host.Tap(room.Host.ScreenPositionOf(room.Get(control)));
        room.Host.Advance(0.7f);
        Assert.Equal(taps + 2, room.Played(Tap));
    }
}
