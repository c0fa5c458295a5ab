/*
 * Plays the bathroom's switches, curtain, washing machine, mirror and toilet lever by taps and
 * carries. Each test opens its own HomeVisit to "Room3", so every one starts from the scene's
 * untouched state. Most two-way controls are a pair of objects shown in turn: clicking one hides
 * it and shows its partner, so turning back means clicking the other name. Played counts a clip's
 * starts, while the host's Playing list tells what is sounding at that moment.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The bathroom played by tapping and carrying: curtain, cabinets, toilet, taps, shower, washing machine, mirror.</summary>
public sealed class BathroomTests
{
    /// <summary>
    /// Holds both halves of each pair along with the machine's door, its light and the curtain's
    /// control, so that a switch which disturbs an unrelated one is caught.
    /// </summary>
    private static string[] Switches() => new[]
    {
        "Root/Wall cabinet/door1", "Root/Wall cabinet/door3", "Root/Basin/door2", "Root/Basin/door4", "Root/Toilet/open", "Root/Toilet/close",
        "Root/Shower/Button1", "Root/Shower/Button2", "Root/Basin/Button3", "Root/Basin/Button4", "Root/Basin/Button5", "Root/Basin/Button6",
        "Root/Washer/machinedoor1", "Root/Washer/machinedoor2", "Root/Washer/machine light", "Root/Shower/Button",
    };

    /// <summary>A switch: the control that turns it, the one shown in its place, the water it starts ("-" for none), and its sound.</summary>
    [Theory]
    [InlineData("Root/Wall cabinet/door1", "Root/Wall cabinet/door3", "-", "fx/cupboard.wav")]
    [InlineData("Root/Basin/door2", "Root/Basin/door4", "-", "fx/cupboard.wav")]
    [InlineData("Root/Toilet/open", "Root/Toilet/close", "-", "fx/lid.wav")]
    [InlineData("Root/Shower/Button1", "Root/Shower/Button2", "Root/Shower/shower water", "fx/switch.wav")]
    [InlineData("Root/Basin/Button3", "Root/Basin/Button4", "Root/Basin/tap water 1", "fx/switch.wav")]
    [InlineData("Root/Basin/Button5", "Root/Basin/Button6", "Root/Basin/tap water 2", "fx/switch.wav")]
    public void A_switch_turns_and_turns_back_and_nothing_else_changes(string on, string off, string water, string sound)
    {
        var room = new HomeVisit("Room3");
        var all = Switches();
        // Taken before the first click, this is the picture that the room must match again once
        // the switch is turned back.
        var before = all.ToDictionary(n => n, room.Shown);
        var effects = new[] { "Root/Shower/shower water", "Root/Basin/tap water 1", "Root/Basin/tap water 2" };

        // Contains is used because the click may start more clips than the switch's own, such as
        // running water.
        Assert.Contains(sound, room.SoundsOf(() => room.Click(on)));
        Assert.False(room.Shown(on));
        Assert.True(room.Shown(off));
        foreach (var n in all.Where(n => n != on && n != off)) Assert.Equal(before[n], room.Shown(n));
        // Only the named water may run. With "-" no effect matches, so all three must be still.
        foreach (var e in effects) Assert.Equal(e == water, room.Effect(e).IsEmitting);

        room.Click(off);
        // The whole set is compared, so the pair must swap back and the others must still be as
        // they began.
        Assert.Equal(before, all.ToDictionary(n => n, room.Shown));
        foreach (var e in effects) Assert.False(room.Effect(e).IsEmitting);
    }

    [Theory]
    [InlineData("Root/Shower/Button1", "Root/Shower/Button2")]
    [InlineData("Root/Basin/Button3", "Root/Basin/Button4")]
    [InlineData("Root/Basin/Button5", "Root/Basin/Button6")]
    public void Running_water_sounds_until_it_is_turned_off(string on, string off)
    {
        var room = new HomeVisit("Room3");
        room.Click(on);
        room.Host.Advance(0.5f);
        Assert.Contains("fx/water.wav", room.Host.Audio!.Playing);
        room.Click(off);
        // One frame passes before the reading, so that a stop handled in the next update has been
        // carried out.
        room.Host.Frame();
        Assert.DoesNotContain("fx/water.wav", room.Host.Audio!.Playing);
    }

    [Fact]
    public void The_curtain_draws_and_takes_no_tap_until_its_control_draws_it_back()
    {
        var room = new HomeVisit("Room3");
        Assert.False(room.Shown("Root/Shower/Button"));
        room.Click("curtain");
        Assert.Equal("curtain", room.State("curtain"));
        Assert.True(room.Shown("Root/Shower/Button"));
        Assert.Equal(1, room.Played("fx/curtain.wav"));
        // Gives the drawing movement time to finish before the width is read, to three decimals.
        room.Host.Advance(0.8f);
        Assert.Equal(1f, room.Get("curtain").Transform.LocalScale.X, 3);

        // Drawn, it covers the shower; a tap on it changes nothing.
        room.TapAt(room.Px("curtain").X - 60, room.Px("curtain").Y - 150);
        Assert.Equal("curtain", room.State("curtain"));
        Assert.Equal(1, room.Played("fx/curtain.wav"));

        room.Click("Root/Shower/Button");
        Assert.Equal("curtain2", room.State("curtain"));
        Assert.False(room.Shown("Root/Shower/Button"));
        room.Host.Advance(0.8f);
        room.Click("curtain");
        // Three starts: drawn, drawn back, and drawn again by this last click, which shows the
        // curtain takes taps once more.
        Assert.Equal(3, room.Played("fx/curtain.wav"));
    }

    [Fact]
    public void Opening_the_machine_with_its_light_off_only_swaps_the_door_and_shutting_it_never_starts_it()
    {
        var room = new HomeVisit("Room3");
        Assert.False(room.Shown("machine light"));
        room.Click("machinedoor1");
        Assert.True(room.Shown("machinedoor2"));
        Assert.False(room.Shown("machine light"));
        room.Click("machinedoor2");
        Assert.True(room.Shown("machinedoor1"));
        Assert.False(room.Shown("machine light"));

        // Now the light is on and the machine sounds, so the next door click checks the other
        // case: opening stops both.
        room.Click("btn");
        room.Host.Frame();
        Assert.True(room.Shown("machine light"));
        Assert.Contains("fx/washer.wav", room.Host.Audio!.Playing);
        room.Click("machinedoor1");
        room.Host.Frame();
        Assert.False(room.Shown("machine light"));
        Assert.DoesNotContain("fx/washer.wav", room.Host.Audio!.Playing);
        // Shutting the door must not resume the wash that opening it broke off.
        room.Click("machinedoor2");
        Assert.False(room.Shown("machine light"));
    }

    [Theory]
    [InlineData("shirt", true, false)]
    [InlineData("sock", true, false)]
    [InlineData("dress", true, false)]
    [InlineData("shorts", true, false)]
    [InlineData("shirt", false, true)]
    [InlineData("shorts", false, true)]
    [InlineData("toy boat", true, true)]
    [InlineData("toy boat", false, true)]
    public void Washing_carried_onto_the_open_door_goes_in_and_stays_gone_and_anything_else_stays(string item, bool doorOpen, bool stays)
    {
        var room = new HomeVisit("Room3");
        if (doorOpen) room.Click("machinedoor1");
        // Aims at whichever door picture is showing. The toy boat rows tell a door that takes
        // washing from one that swallows anything.
        room.CarryOnto(item, doorOpen ? "machinedoor2" : "machinedoor1");
        room.Host.Advance(1);
        Assert.Equal(stays, room.Shown(item));
        // Only rows with the door open get here, so "machinedoor2" is showing and can be clicked
        // shut, then "machinedoor1" clicked open again.
        if (!stays)
        {
            // Gone for the rest of the visit, whatever the door does next.
            room.Click("machinedoor2");
            room.Click("machinedoor1");
            room.Host.Advance(1);
            Assert.False(room.Shown(item));
        }
    }

    [Fact]
    public void The_mirror_shines_and_the_lever_flushes()
    {
        var room = new HomeVisit("Room3");
        room.Click("Root/Basin/mirror");
        Assert.Equal("mirror1", room.State("Root/Basin/mirror"));
        Assert.Equal(1, room.Played("fx/mirror.wav"));
        room.Click("Root/Toilet/hand");
        Assert.Equal("hand", room.State("Root/Toilet/hand"));
        Assert.Equal(1, room.Played("fx/flush.wav"));
        room.Host.Advance(0.3f);
        // The state's name alone would not prove that anything moved, so the lever's angle is read
        // 0.3 seconds into the flush.
        Assert.True(room.Get("Root/Toilet/hand/lever").Transform.LocalRotation < -20);
    }

    [Fact]
    public void With_everything_on_and_open_every_control_is_there_to_be_touched()
    {
        var room = new HomeVisit("Room3");
        // Each control is clicked while it still shows. The second list names what then stands in
        // its place, with "btn" in both because it has no partner.
        foreach (var n in new[] { "Root/Shower/Button1", "Root/Basin/Button3", "Root/Basin/Button5", "Root/Wall cabinet/door1", "Root/Basin/door2", "Root/Toilet/open", "machinedoor1", "btn", "curtain" })
        {
            room.Click(n);
        }
        room.Host.Advance(1);
        foreach (var n in new[] { "Root/Shower/Button2", "Root/Basin/Button4", "Root/Basin/Button6", "Root/Wall cabinet/door3", "Root/Basin/door4", "Root/Toilet/close", "machinedoor2", "btn", "Root/Shower/Button", "Root/Toilet/hand", "Root/Basin/mirror" })
        {
            // The message names what the pointer hits there instead, or nothing if the spot is
            // empty.
            Assert.True(room.Reaches(room.Get(n)), $"{n} is covered by {room.Host.World.Ui.HitTest(room.Host.ScreenPositionOf(room.Get(n)))?.Path}");
        }
    }
}
