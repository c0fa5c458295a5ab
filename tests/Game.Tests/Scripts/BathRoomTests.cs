/*
 * Plays BathRoom's controls by name on a headless host and checks which doors, lights, effects,
 * animations and sounds each one changes. Build makes a room where the controls are separate from
 * the things they drive, and a Probe that reads those things under short keys. A test clicks
 * inside probe.Changes and compares the reported differences with a list such as "door1=off;
 * door3=on", so an unexpected side effect fails as surely as a missing one. The last test calls
 * OnContact directly, on an instance that sits on the washing itself.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class BathRoomTests
{
    /// <summary>
    /// The probe counts sounds by clip, so the three clips must differ or one source's plays would
    /// be counted for another.
    /// </summary>
    private const string Swish = "bath/curtain.wav";
    private const string Shine = "bath/mirror.wav";
    private const string Squeak = "bath/handle.wav";

    /// <summary>
    /// Each name gets a button calling OnBtnClick and has a row in the theory below. "curtain" is
    /// left out because Build makes that control itself. Some near misses, such as "btn1" and
    /// "handle", are names of fields, which must not work as names of controls.
    /// </summary>
    private static readonly string[] Names =
    {
        "Button", "door1", "door2", "door3", "door4", "open", "close", "machinedoor1", "machinedoor2", "btn",
        "Button1", "Button2", "Button3", "Button4", "Button5", "Button6", "mirror", "hand",
        // near misses
        "button", "Button7", "door5", "Door1", "Open", "machinedoor3", "machine door1", "Btn", "btn1", "Mirror", "handle", "Hand", "curtain2",
    };

    /// <summary>The bathroom with every field bound to its own target; the curtain is a clickable element of its own.</summary>
    private static (HeadlessHost Host, Probe Probe, BathRoom Room) Build()
    {
        // Assigned when the scene is built, which happens as the host starts, so it may be read
        // only after the host exists.
        BathRoom room = null!;
        GameObject Bath()
        {
            var obj = new GameObject("Bath");
            var curtain = ButtonTo<BathRoom>("curtain", obj, "OnBtnClick", 0, -250);
            // Two states of different names let the probe tell a drawn curtain from one drawn
            // back.
            curtain.AddComponent(new Animator { States = new() { new AnimationState { Name = "curtain", Length = 1 }, new AnimationState { Name = "curtain2", Length = 1 } } });
            room = obj.AddComponent(new BathRoom
            {
                curtain = curtain,
                miror = Animated("[miror]", "mirror1"),
                door1 = Target("[door1]"), door2 = Target("[door2]"), door3 = Target("[door3]"), door4 = Target("[door4]"),
                hand = Animated("[hand]", "hand"),
                machinedoor1 = Target("[machinedoor1]"), machinedoor2 = Target("[machinedoor2]"), machinelight = Target("[machinelight]"),
                camodcap1 = Target("[camodcap1]"), camodcap2 = Target("[camodcap2]"),
                btn = Target("[btn]"),
                btn1 = Target("[btn1]"), btn2 = Target("[btn2]"), btn3 = Target("[btn3]"),
                btn4 = Target("[btn4]"), btn5 = Target("[btn5]"), btn6 = Target("[btn6]"),
                shower = Effect("[shower]"), null1 = Effect("[null1]"), null2 = Effect("[null2]"),
                curtainsound = Sound("[curtainsound]", Swish), mirror = Sound("[mirror]", Shine), handle = Sound("[handle]", Squeak),
            });
            // The things driven have bracketed names, so Click("door1") finds the control and not
            // the picture "[door1]". The curtain is the exception, being both control and picture.
            var bound = new[]
            {
                room.curtain, room.miror, room.door1, room.door2, room.door3, room.door4, room.hand, room.machinedoor1,
                room.machinedoor2, room.machinelight, room.camodcap1, room.camodcap2, room.btn, room.btn1, room.btn2, room.btn3,
                room.btn4, room.btn5, room.btn6,
            }.Concat(Owners(room.shower, room.null1, room.null2, room.curtainsound, room.mirror, room.handle));
            return Root(new[] { obj }.Concat(bound).Concat(Buttons<BathRoom>(obj, "OnBtnClick", Names)).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room3", () => new[] { Bath() }), "Room3", new AdPlatform());
        // The keys given here are the ones used in the expected strings. "mirror" is the sound and
        // "miror" the animation, after the fields. The curtain's button needs a setter as well as
        // a getter, so that it can be prepared before a click.
        var probe = new Probe()
            .Animation("curtain", room.curtain)
            .Flag("curtain button", () => room.curtain.GetComponent<Button>()!.Enabled, on => room.curtain.GetComponent<Button>()!.Enabled = on)
            .Animation("miror", room.miror).Animation("hand", room.hand)
            .Object("door1", room.door1).Object("door2", room.door2).Object("door3", room.door3).Object("door4", room.door4)
            .Object("machinedoor1", room.machinedoor1).Object("machinedoor2", room.machinedoor2).Object("machinelight", room.machinelight)
            .Object("camodcap1", room.camodcap1).Object("camodcap2", room.camodcap2)
            .Object("btn", room.btn).Object("btn1", room.btn1).Object("btn2", room.btn2).Object("btn3", room.btn3)
            .Object("btn4", room.btn4).Object("btn5", room.btn5).Object("btn6", room.btn6)
            .Effect("shower", room.shower).Effect("null1", room.null1).Effect("null2", room.null2)
            .Sound("curtainsound", host.Audio!, Swish).Sound("mirror", host.Audio!, Shine).Sound("handle", host.Audio!, Squeak);
        return (host, probe, room);
    }

    [Theory]
    [InlineData("curtain", "btn=on; curtain=curtain; curtain button=off; curtainsound=1")]
    [InlineData("Button", "btn=off; curtain=curtain2; curtain button=on; curtainsound=1")]
    [InlineData("door1", "door1=off; door3=on")]
    [InlineData("door2", "door2=off; door4=on")]
    [InlineData("door3", "door3=off; door1=on")]
    [InlineData("door4", "door4=off; door2=on")]
    [InlineData("open", "camodcap1=off; camodcap2=on")]
    [InlineData("close", "camodcap2=off; camodcap1=on")]
    [InlineData("machinedoor1", "machinedoor1=off; machinedoor2=on; machinelight=off")]
    [InlineData("machinedoor2", "machinedoor2=off; machinedoor1=on")]
    [InlineData("btn", "machinelight=on")]
    [InlineData("Button1", "shower=on; btn1=off; btn2=on")]
    [InlineData("Button2", "shower=off; btn2=off; btn1=on")]
    [InlineData("Button3", "null1=on; btn3=off; btn4=on")]
    [InlineData("Button4", "null1=off; btn4=off; btn3=on")]
    [InlineData("Button5", "null2=on; btn5=off; btn6=on")]
    [InlineData("Button6", "null2=off; btn6=off; btn5=on")]
    [InlineData("mirror", "mirror=1; miror=mirror1")]
    [InlineData("hand", "handle=1; hand=hand")]
    [InlineData("button", "")]
    [InlineData("Button7", "")]
    [InlineData("door5", "")]
    [InlineData("Door1", "")]
    [InlineData("Open", "")]
    [InlineData("machinedoor3", "")]
    [InlineData("machine door1", "")]
    [InlineData("Btn", "")]
    [InlineData("btn1", "")]
    [InlineData("Mirror", "")]
    [InlineData("handle", "")]
    [InlineData("Hand", "")]
    [InlineData("curtain2", "")]
    public void Each_control_changes_exactly_its_own_things(string clicked, string expected)
    {
        // Runs each row twice, with the things it does not list first off and then on. A stray
        // "on" shows only against a thing that was off, and a stray "off" only against one that
        // was on.
        foreach (bool othersOn in new[] { false, true })
        {
            // A new host for each pass, because sound counts run from the host's start and the
            // rows expect 1.
            var (host, probe, _) = Build();
            probe.Prepare(expected, othersOn);
            // The curtain is clickable only while its button is on; it is prepared like the rest.
            if (clicked == "curtain") host.Get("curtain").GetComponent<Button>()!.Enabled = true;
            Assert.Equal(Probe.Normal(expected), probe.Changes(() => host.Click(clicked)));
        }
    }

    [Fact]
    public void The_drawn_curtain_takes_no_tap_until_it_is_drawn_back()
    {
        var (host, probe, room) = Build();
        host.Click("curtain");
        // Taps the place on the screen, as a finger would, and expects no change at all, not even
        // a sound.
        Assert.Equal("", probe.Changes(() => host.Tap(host.ScreenPositionOf(room.curtain))));
        host.Click("Button");
        // The sound reading is a running total: the first curtain click, the "Button" click and
        // this one make 3.
        Assert.Equal("btn=on; curtain button=off; curtain=curtain; curtainsound=3", probe.Changes(() => host.Click("curtain")));
    }

    [Fact]
    public void Opening_the_machine_with_its_light_off_only_swaps_the_door()
    {
        // Build leaves everything on, so the light and the open door are switched off by hand to
        // give a shut, dark machine. With the light already off, the click has no light change to
        // report.
        var (host, probe, room) = Build();
        room.machinelight.SetActive(false);
        room.machinedoor2.SetActive(false);
        Assert.Equal("machinedoor1=off; machinedoor2=on", probe.Changes(() => host.Click("machinedoor1")));
        // Shutting it again does not switch the light on.
        Assert.Equal("machinedoor1=on; machinedoor2=off", probe.Changes(() => host.Click("machinedoor2")));
        Assert.False(room.machinelight.ActiveSelf);
    }

    /// <summary>
    /// Only the first row hides the washing. The others vary the tag or the touched name, one at a
    /// time, down to the case of a letter.
    /// </summary>
    [Theory]
    [InlineData("Player", "machinedoor2", false)]
    [InlineData("Player", "machinedoor1", true)]
    [InlineData("Player", "Machinedoor2", true)]
    [InlineData("Untagged", "machinedoor2", true)]
    [InlineData("item", "machinedoor2", true)]
    [InlineData("player", "machinedoor2", true)]
    public void Washing_goes_into_the_open_machine_only_when_it_is_the_player_s(string tag, string touched, bool stays)
    {
        var (host, _, _) = Build();
        var sock = Obj("sock");
        sock.Tag = tag;
        // This instance has none of its fields bound, so contact has to work without the room's
        // objects.
        var script = sock.AddComponent(new BathRoom());
        sock.Transform.SetParent(host.Get("Root").Transform, keepWorld: false);
        // The touched object is a new one that merely bears the name, not the room's own door, so
        // the match is made by name.
        script.OnContact(Obj(touched));
        Assert.Equal(stays, sock.ActiveSelf);
    }
}
