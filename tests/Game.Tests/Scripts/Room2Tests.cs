/*
 * Checks what a click does in the Room2 bedroom: door names swap pictures in pairs, and the clock
 * chimes and then rests. Build assembles the room in memory, loads it through a HeadlessHost and
 * returns the host, a Probe over the bound objects and the script. The tests send clicks through
 * the host and compare the probe's change list, text such as "tvdoor[0]=off", with the expected
 * one. Each run builds its own room, so no state carries over.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class Room2Tests
{
    private const string Chime = "room2/chime.wav";

    /// <summary>
    /// These names get buttons wired to the same OnBtnClick, so a near miss really reaches the
    /// script and its silence is a result, not a missing target. clock1 is left out because Build
    /// makes that button itself.
    /// </summary>
    private static readonly string[] Names =
    {
        "cabinat door1", "cabinat door2", "cabinat door3", "cabinat door4",
        "tv door1", "tv door2", "tv door3", "tv door4",
        // near misses
        "cabinat door5", "cabinet door1", "Cabinat door1", "cabinat door 1", "tv door5", "tvdoor1", "Tv door1", "clock", "Clock1", "clock2",
    };

    /// <summary>The bedroom with its doors as plain targets, the clock as a clickable element of its own.</summary>
    private static (HeadlessHost Host, Probe Probe, Room2 Room) Build()
    {
        // Assigned inside Bedroom, which runs while the HeadlessHost loads the scene. The probe
        // reads room, so it can be set up only after the host exists.
        Room2 room = null!;
        GameObject Bedroom()
        {
            var obj = new GameObject("Room");
            var clock = ButtonTo<Room2>("clock1", obj, "OnBtnClick", 0, -200);
            clock.AddComponent(new Animator { States = new() { new AnimationState { Name = "clock1", Length = 1 } } });
            room = obj.AddComponent(new Room2
            {
                frame1 = Target("[frame1]"),
                frame2 = Target("[frame2]"),
                clock1 = clock,
                clock2 = Target("[clock2]"),
                curtain1 = Target("[curtain1]"),
                curtain2 = Target("[curtain2]"),
                tvdoor = Enumerable.Range(0, 4).Select(i => Target($"[tvdoor{i}]")).ToList(),
                cabinatdoor = Enumerable.Range(0, 4).Select(i => Target($"[cabinatdoor{i}]")).ToList(),
                clocksound = Sound("[clocksound]", Chime),
            });
            // Being held in a field of the script does not place an object in the scene, so the
            // bound objects are collected here and put under the root as well.
            var bound = room.tvdoor.Concat(room.cabinatdoor)
                .Concat(new[] { room.frame1, room.frame2, room.clock1, room.clock2, room.curtain1, room.curtain2 })
                .Concat(Owners(room.clocksound));
            return Root(new[] { obj }.Concat(bound).Concat(Buttons<Room2>(obj, "OnBtnClick", Names)).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room2", () => new[] { Bedroom() }), "Room2", new AdPlatform());
        var probe = new Probe()
            .Objects("tvdoor", room.tvdoor).Objects("cabinatdoor", room.cabinatdoor)
            .Object("frame1", room.frame1).Object("frame2", room.frame2).Object("clock2", room.clock2)
            .Object("curtain1", room.curtain1).Object("curtain2", room.curtain2)
            .Animation("clock1", room.clock1)
            .Flag("clock1 button", () => room.clock1.GetComponent<Button>()!.Enabled)
            .Sound("clocksound", host.Audio!, Chime);
        return (host, probe, room);
    }

    [Theory]
    [InlineData("cabinat door1", "cabinatdoor[0]=off; cabinatdoor[1]=on")]
    [InlineData("cabinat door2", "cabinatdoor[1]=off; cabinatdoor[0]=on")]
    [InlineData("cabinat door3", "cabinatdoor[2]=off; cabinatdoor[3]=on")]
    [InlineData("cabinat door4", "cabinatdoor[3]=off; cabinatdoor[2]=on")]
    [InlineData("tv door1", "tvdoor[0]=off; tvdoor[1]=on")]
    [InlineData("tv door2", "tvdoor[1]=off; tvdoor[0]=on")]
    [InlineData("tv door3", "tvdoor[2]=off; tvdoor[3]=on")]
    [InlineData("tv door4", "tvdoor[3]=off; tvdoor[2]=on")]
    [InlineData("cabinat door5", "")]
    [InlineData("cabinet door1", "")]
    [InlineData("Cabinat door1", "")]
    [InlineData("cabinat door 1", "")]
    [InlineData("tv door5", "")]
    [InlineData("tvdoor1", "")]
    [InlineData("Tv door1", "")]
    [InlineData("clock", "")]
    [InlineData("Clock1", "")]
    [InlineData("clock2", "")]
    public void Each_door_name_swaps_only_its_own_pair_of_pictures(string clicked, string expected)
    {
        // Both starting states matter because setting an object to the state it already has leaves
        // no change: a stray switch-off shows only while the other objects start on, a stray
        // switch-on only while they start off.
        foreach (bool othersOn in new[] { false, true })
        {
            var (host, probe, _) = Build();
            probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), probe.Changes(() => host.Click(clicked)));
        }
    }

    [Fact]
    public void The_clock_chimes_then_takes_no_tap_for_four_seconds_then_chimes_again()
    {
        var (host, probe, room) = Build();
        Assert.Equal("clock1 button=off; clock1=clock1; clocksound=1", probe.Changes(() => host.Click("clock1")));

        // A tap during the rest reaches a switched-off button: nothing happens.
        host.Advance(3.8f);
        Assert.Equal("", probe.Changes(() => host.Tap(host.ScreenPositionOf(room.clock1))));
        Assert.False(room.clock1.GetComponent<Button>()!.Enabled);

        // 3.8 + 0.3 makes 4.1 s, so the checks place the end of the rest between 3.8 and 4.1 s.
        // The sound count then goes from 1 to 2, while the animation keeps the value it had and so
        // is not among the changes.
        host.Advance(0.3f);
        Assert.True(room.clock1.GetComponent<Button>()!.Enabled);
        Assert.Equal("clock1 button=off; clocksound=2", probe.Changes(() => host.Click("clock1")));
    }
}
