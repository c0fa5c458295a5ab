/*
 * Clicks the yard's controls on a headless host and checks what each click changes, at once and
 * after its 2-second delayed call. A table-driven test compares the full list of changes for one
 * control at a time, using the probe. The other tests walk through several clicks in a row, where
 * each step depends on the state the previous one left. Each test builds its own yard, and time
 * moves only when the host is clicked, advanced or stepped by a frame, so waits can be exact to
 * one frame.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The yard's click handler: garage and car, garden gate, house door, beds and tap.</summary>
public sealed class YardOutDoorTests
{
    /// <summary>
    /// One step of the host. Waiting 2 - Frame stops just short of a delayed call, and one more
    /// Frame() makes it due.
    /// </summary>
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>
    /// Each row holds the control's name, the changes the click makes at once, and those its
    /// delayed call makes. An empty third value means that nothing may follow. Ten fixed rows and
    /// two for each of 16 beds make 42.
    /// </summary>
    public static TheoryData<string, string, string> Rules()
    {
        var data = new TheoryData<string, string, string>
        {
            { "garage btn1", "garagebtn1=off; garagedoor=garage door; door=1; car button=on", "garagebtn2=on" },
            { "car", "car button=off; car=car", "carbtn=on" },
            { "car btn", "carbtn=off; car=carback", "carbtn=off; car button=on" },
            { "garage btn2", "garagebtn2=off; garagedoor=garage door1; door=1; car button=off", "garagebtn1=on" },
            { "door btn1", "doorbtn1=off; gardendoor=garden door; door=1", "doorbtn2=on" },
            { "door btn2", "doorbtn2=off; gardendoor=garden door1; door=1", "doorbtn1=on" },
            { "door1", "door1=off; door2=on", "" },
            { "door2", "door2=off; door1=on", "" },
            { "nul", "water=on; btn=on", "" },
            { "Button", "water=off; btn=off", "" },
        };
        // Control names count from 1 and the lists from 0, so "mud7" works on mud[6] and hole[6].
        // Only the "hole" row names the plant: digging must leave it alone.
        for (int n = 1; n <= 16; n++)
        {
            data.Add("mud" + n, $"mud[{n - 1}]=off; hole[{n - 1}]=on", "");
            data.Add("hole" + n, $"mud[{n - 1}]=on; hole[{n - 1}]=off; plant[{n - 1}]=off", "");
        }
        return data;
    }

    /// <summary>
    /// Each control, clicked from a state where everything it should change is the other way
    /// round and everything else is all on or all off, changes exactly its own things; what its
    /// delayed call brings comes exactly 2 seconds later, and nothing before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_control_changes_its_own_things_and_its_delayed_call_comes_after_two_seconds(string control, string now, string later)
    {
        // With the rest off, a thing wrongly switched on shows up; with the rest on, a thing
        // wrongly switched off does.
        foreach (bool othersOn in new[] { false, true })
        {
            var yard = GarageYard.Build();
            yard.Probe.Prepare(now, othersOn);
            Assert.Equal(Probe.Normal(now), yard.Probe.Changes(() => yard.Host.Click(control)));

            // Prepared again so that the delayed targets start the other way round; a target
            // already in its final state would show no change.
            yard.Probe.Prepare(later, othersOn);
            Assert.Equal("", yard.Probe.Changes(() => yard.Host.Advance(2 - Frame)));
            Assert.Equal(Probe.Normal(later), yard.Probe.Changes(() => yard.Host.Frame()));
            // A further second, 3 in all since the click, shows that the delayed call does not
            // repeat.
            Assert.Equal("", yard.Probe.Changes(() => yard.Host.Advance(1)));
        }
    }

    /// <summary>
    /// Near misses in case, spacing or bed number (0 and 17 lie just outside 1 to 16), and "garage
    /// door", which is a state's name and not a control's. Names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("Garage btn1")]
    [InlineData("garage btn1 ")]
    [InlineData("garagebtn1")]
    [InlineData("garage  btn2")]
    [InlineData("Car")]
    [InlineData("car btn ")]
    [InlineData("carbtn")]
    [InlineData("Door btn1")]
    [InlineData("door 1")]
    [InlineData("Door2")]
    [InlineData("mud0")]
    [InlineData("mud17")]
    [InlineData("Mud1")]
    [InlineData("mud 1")]
    [InlineData("hole0")]
    [InlineData("hole17")]
    [InlineData("Hole16")]
    [InlineData("nul ")]
    [InlineData("Nul")]
    [InlineData("button")]
    [InlineData("garage door")]
    public void A_name_that_only_looks_like_a_rule_does_nothing(string stray)
    {
        foreach (bool othersOn in new[] { false, true })
        {
            var yard = GarageYard.Build(16, stray);
            yard.Probe.Prepare("", othersOn);
            Assert.Equal("", yard.Probe.Changes(() =>
            {
                yard.Host.Click(stray);
                // Longer than the 2-second delay, and inside the measured action, so a delayed
                // call started by mistake would be caught too.
                yard.Host.Advance(2.5f);
            }));
        }
    }

    [Fact]
    public void The_garage_and_the_car_go_round_their_whole_cycle_with_nothing_to_click_while_they_move()
    {
        var yard = GarageYard.Build();
        var host = yard.Host;
        var y = yard.Yard;

        // Closed garage: the car takes no click.
        host.Click("car");
        // No state has been played and no call is waiting, so the click was ignored altogether.
        Assert.Null(yard.State(y.car));
        Assert.Equal(0, host.World.Scheduler.PendingCalls);

        host.Click("garage btn1");
        Assert.Equal("garage door", yard.State(y.garagedoor));
        Assert.Equal(1, host.Audio!.Played.Count(p => p == GarageYard.DoorClip));
        Assert.True(yard.CarClickable);
        host.Advance(2 - Frame);
        // Both garage buttons are hidden while the door moves, so it cannot be turned back
        // halfway.
        Assert.False(host.IsShown("garage btn1"));
        Assert.False(host.IsShown("garage btn2"));
        host.Frame();
        Assert.True(host.IsShown("garage btn2"));
        Assert.False(host.IsShown("garage btn1"));

        // Out it goes; a second click within the 2 seconds finds the car's button off.
        host.Click("car");
        Assert.Equal("car", yard.State(y.car));
        Assert.False(yard.CarClickable);
        host.Click("car");
        // The garage's call has already run, so this one is the first car click's; the second
        // click added none.
        Assert.Equal(1, host.World.Scheduler.PendingCalls);
        host.Advance(2 - 3 * Frame);        // the second click took two of the frames
        Assert.False(host.IsShown("car btn"));
        host.Frame();
        Assert.True(host.IsShown("car btn"));
        Assert.False(yard.CarClickable);

        host.Click("car btn");
        Assert.Equal("carback", yard.State(y.car));
        Assert.False(host.IsShown("car btn"));
        host.Advance(2 - Frame);
        Assert.False(yard.CarClickable);
        host.Frame();
        Assert.True(yard.CarClickable);
        Assert.False(host.IsShown("car btn"));

        host.Click("garage btn2");
        Assert.Equal("garage door1", yard.State(y.garagedoor));
        // The count runs from the start of the test: one for opening, one for closing, none for
        // the car.
        Assert.Equal(2, host.Audio.Played.Count(p => p == GarageYard.DoorClip));
        Assert.False(yard.CarClickable);
        host.Advance(2 - Frame);
        Assert.False(host.IsShown("garage btn1"));
        Assert.False(host.IsShown("garage btn2"));
        host.Frame();
        Assert.True(host.IsShown("garage btn1"));
        Assert.False(host.IsShown("garage btn2"));

        // Closed again: the car is as it was at the start.
        host.Click("car");
        // A click that was taken would have changed the state to "car".
        Assert.Equal("carback", yard.State(y.car));
    }

    /// <summary>
    /// Closing the garage switches the car's button off, but the call that ends the car's return
    /// switches it on without looking at the door.
    /// </summary>
    [Fact]
    public void A_car_brought_back_after_the_garage_closed_becomes_clickable_all_the_same()
    {
        var yard = GarageYard.Build();
        var host = yard.Host;
        host.Click("garage btn1");
        host.Advance(2);
        host.Click("car");
        host.Advance(2);
        host.Click("garage btn2");
        Assert.False(yard.CarClickable);
        host.Click("car btn");
        // Both waiting calls come due here: the one from closing the garage and the one from the
        // car's return.
        host.Advance(2);
        Assert.True(yard.CarClickable);
        Assert.False(host.IsShown("car btn"));
        Assert.False(host.IsShown("garage btn2"));
        Assert.True(host.IsShown("garage btn1"));
    }

    [Fact]
    public void The_garden_gate_opens_and_closes_and_never_touches_the_car()
    {
        var yard = GarageYard.Build();
        var host = yard.Host;
        host.Click("door btn1");
        Assert.Equal("garden door", yard.State(yard.Yard.gardendoor));
        host.Advance(2);
        host.Click("door btn2");
        Assert.Equal("garden door1", yard.State(yard.Yard.gardendoor));
        host.Advance(2);
        Assert.True(host.IsShown("door btn1"));
        Assert.False(host.IsShown("door btn2"));
        Assert.False(yard.CarClickable);
        Assert.Null(yard.State(yard.Yard.garagedoor));
        // The gate plays the same clip as the garage, so both plays counted here are the gate's.
        Assert.Equal(2, host.Audio!.Played.Count(p => p == GarageYard.DoorClip));
    }

    [Fact]
    public void A_bed_is_dug_and_filled_again_and_its_crop_does_not_come_back_when_dug_once_more()
    {
        var yard = GarageYard.Build();
        var host = yard.Host;
        host.Click("mud7");
        Assert.True(host.IsShown("hole7"));
        Assert.False(host.IsShown("mud7"));
        // Bed 7 is index 6. The plant is switched on by hand so that filling the bed has something
        // to clear.
        yard.Yard.plant[6].SetActive(true);     // something grew there meanwhile

        host.Click("hole7");
        Assert.True(host.IsShown("mud7"));
        Assert.False(host.IsShown("hole7"));
        Assert.False(yard.Yard.plant[6].ActiveSelf);

        host.Click("mud7");
        Assert.True(host.IsShown("hole7"));
        Assert.False(yard.Yard.plant[6].ActiveSelf);
        Assert.All(Enumerable.Range(0, 16).Where(i => i != 6), i => Assert.True(yard.Yard.mud[i].ActiveSelf));
    }

    [Fact]
    public void The_tap_runs_until_its_off_control_and_the_off_control_alone_only_hides_itself()
    {
        var yard = GarageYard.Build();
        var host = yard.Host;
        host.Click("nul");
        Assert.True(yard.Yard.water.IsEmitting);
        Assert.True(host.IsShown("Button"));
        host.Click("Button");
        Assert.False(yard.Yard.water.IsEmitting);
        Assert.False(host.IsShown("Button"));
    }

    /// <summary>
    /// Six plants cover indexes 0 to 5, so "hole7" fails on plant[6]. The bed is switched before
    /// the plant is reached, which is why it still ends up closed. Digging "mud7" needs no plant
    /// and passes.
    /// </summary>
    [Fact]
    public void A_plant_list_too_short_for_the_bed_stops_the_click_after_the_bed_has_closed()
    {
        var yard = GarageYard.Build(plants: 6);
        var host = yard.Host;
        host.Click("mud7");
        var failures = Failures.During(() => host.Click("hole7"));
        Assert.Single(failures);
        Assert.True(host.IsShown("mud7"));
        Assert.False(host.IsShown("hole7"));

        // Beds within the list work as before.
        host.Click("mud6");
        // Bed 6 uses plant[5], the last entry of the short list.
        host.Click("hole6");
        Assert.True(host.IsShown("mud6"));
        Assert.False(host.IsShown("hole6"));
    }
}
