/*
 * Tests the garden tools: a seed packet sows its crop in an open hole, and the water pot brings up
 * the plant on a sown mound. Farm.Build makes the patch, with crops numbered by k and lists
 * indexed by hole number minus one. Rule tests call OnContact directly, compare probe changes and
 * advance the host to reach the delayed end of the seed fall; the walks drag the tools so that
 * contacts come from the physics. Sowing has to come before watering, since the pot answers to
 * mounds and not to bare holes.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.YardPlaces;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// Seed packets and the water pot on the vegetable patch. The rule tables are driven by calling
/// the contact handler with the touched object; the walks at the end go through the real
/// pointer and physics.
/// </summary>
public sealed class YardFeedTests
{
    /// <summary>
    /// Lets a test stop one step short of a deadline, to show that nothing happens early and that
    /// the next frame brings the change.
    /// </summary>
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>
    /// Lists all 16 entries of one crop, since the end of the fall clears the whole seed list and
    /// not just the sown hole.
    /// </summary>
    private static string AllSeedsOff(int k) =>
        string.Join("; ", Enumerable.Range(0, 16).Select(i => $"{Farm.SeedFields[k]}[{i}]=off"));

    public static TheoryData<int, int> CropsAndHoles()
    {
        var data = new TheoryData<int, int>();
        // * and % bind equally, from the left, and before +: k = 4 gives 20 % 16 = 4, hence hole
        // 5. As 5 shares no factor with 16, the seven holes differ.
        for (int k = 0; k < 7; k++) data.Add(k, 1 + k * 5 % 16);    // holes 1, 6, 11, 16, 5, 10, 15
        return data;
    }

    [Theory]
    [MemberData(nameof(CropsAndHoles))]
    public void A_packet_on_an_open_hole_sows_its_own_crop_there_and_its_seeds_stop_falling_over_every_hole_two_seconds_later(int k, int n)
    {
        string packet = Farm.Packets[k];
        string now = $"tool=off; {Farm.SeedFields[k]}[{n - 1}]=on; {Farm.SownFields[k]}[{n - 1}]=on; hole{n} box=off";
        string later = AllSeedsOff(k) + "; tool=on";
        foreach (bool othersOn in new[] { false, true })
        {
            var farm = Farm.Build();
            var probe = farm.ProbeFor(packet);
            probe.Prepare(now, othersOn);
            Assert.Equal(Probe.Normal(now), probe.Changes(() => farm.Tool(packet).OnContact(farm.Hole(n))));

            // Preparing again puts the later entries in the opposite state, so all 16 switch-offs
            // register, even for holes that were not sown.
            probe.Prepare(later, othersOn);
            Assert.Equal("", probe.Changes(() => farm.Host.Advance(2 - Frame)));
            Assert.Equal(Probe.Normal(later), probe.Changes(() => farm.Host.Frame()));
        }
    }

    public static TheoryData<int, int> CropsAndMounds()
    {
        var data = new TheoryData<int, int>();
        // Here too * and % come before the minus: k = 6 gives 16 - 18 % 16 = 14. Holes 1 and 16
        // are both among the results, so both ends of the lists are tried.
        for (int k = 0; k < 7; k++) data.Add(k, 16 - k * 3 % 16);   // holes 16, 13, 10, 7, 4, 1, 14
        return data;
    }

    [Theory]
    [MemberData(nameof(CropsAndMounds))]
    public void The_water_pot_on_a_mound_shows_that_holes_plant_and_that_crop_alone(int k, int n)
    {
        string now = $"plant[{n - 1}]=on; {Farm.GrownFields[k]}[{n - 1}]=on";
        foreach (bool othersOn in new[] { false, true })
        {
            var farm = Farm.Build();
            var mound = farm.Sown[k][n - 1];
            // A mound's name carries the hole number counted from 1 while its list position counts
            // from 0; this check guards that pairing before the pot is tried.
            Assert.Equal(Farm.Crops[k] + n, mound.Name);
            var probe = farm.ProbeFor(Farm.Pot);
            probe.Prepare(now, othersOn);
            Assert.Equal(Probe.Normal(now), probe.Changes(() =>
            {
                farm.Tool(Farm.Pot).OnContact(mound);
                // Waiting past 2 s inside the probe would also catch a delayed effect like the one
                // a packet has.
                farm.Host.Advance(2.5f);
            }));
        }
    }

    [Theory]
    [InlineData("feed1", "apple3")]        // a packet on a mound
    [InlineData("feed1", "Hole3")]
    [InlineData("feed1", "hole 3")]
    [InlineData("feed1", "hole03")]
    [InlineData("feed1", "hole0")]
    [InlineData("feed1", "hole17")]
    [InlineData("feed1", "Water pot")]
    [InlineData("Feed1", "hole3")]
    [InlineData("feed8", "hole3")]
    [InlineData("feed1 ", "hole3")]
    [InlineData("Water pot", "hole3")]     // an open hole nothing was sown in
    [InlineData("Water pot", "brinja3")]   // the list's name is not the mound's
    [InlineData("Water pot", "Apple3")]
    [InlineData("Water pot", "apple")]
    [InlineData("Water pot", "apple0")]
    [InlineData("Water pot", "apple17")]
    [InlineData("Water pot", "feed1")]
    [InlineData("water pot", "apple3")]
    [InlineData("Water Pot", "apple3")]
    [InlineData("Waterpot", "apple3")]
    public void Any_other_touch_does_nothing(string tool, string touched)
    {
        foreach (bool othersOn in new[] { false, true })
        {
            // A misspelt tool name has no tool in the standard farm, so it is passed to Build as
            // an extra one; known names add nothing.
            var farm = Farm.Build(true, Farm.Packets.Contains(tool) || tool == Farm.Pot ? Array.Empty<string>() : new[] { tool });
            // An object already in the scene under that name is preferred, leaving out the tool
            // itself; a name not found there gets a loose object from Stray.
            var other = farm.Host.World.AllObjects().FirstOrDefault(o => o.Name == touched && o != farm.Tool(tool).GameObject)
                        ?? Stray(touched);
            var probe = farm.ProbeFor(tool);
            probe.Prepare("", othersOn);
            Assert.Equal("", probe.Changes(() =>
            {
                farm.Tool(tool).OnContact(other);
                farm.Host.Advance(2.5f);
            }));
        }
    }

    /// <summary>
    /// Makes an object outside the scene, with a box because sowing switches off the box of a real
    /// hole.
    /// </summary>
    private static GameObject Stray(string name)
    {
        var o = new GameObject(name);
        o.AddComponent(new BoxCollider());
        return o;
    }

    [Fact]
    public void Two_crops_sown_a_second_apart_each_stop_only_their_own_seeds()
    {
        var farm = Farm.Build();
        var apple = farm.Tool("feed1");
        var corn = farm.Tool("feed4");
        // Apple is sown at 0 s and corn at 1 s, so apple's seeds stop at 2 s and corn's at 3 s.
        // The mounds stay on after that.
        apple.OnContact(farm.Hole(3));
        farm.Host.Advance(1);
        corn.OnContact(farm.Hole(7));
        Assert.True(farm.Seeds[0][2].ActiveSelf);
        Assert.True(farm.Seeds[3][6].ActiveSelf);

        farm.Host.Advance(1);
        Assert.False(farm.Seeds[0][2].ActiveSelf);
        Assert.True(apple.GameObject.GetComponent<Image>()!.Enabled);
        Assert.True(farm.Seeds[3][6].ActiveSelf);
        Assert.False(corn.GameObject.GetComponent<Image>()!.Enabled);

        farm.Host.Advance(1);
        Assert.False(farm.Seeds[3][6].ActiveSelf);
        Assert.True(corn.GameObject.GetComponent<Image>()!.Enabled);
        Assert.True(farm.Sown[0][2].ActiveSelf);
        Assert.True(farm.Sown[3][6].ActiveSelf);

        // Watering each mound brings up its own crop on the shared plant list.
        var pot = farm.Tool(Farm.Pot);
        // The plant list is shared by hole while the grown pictures are kept per crop, so the
        // cross checks on Grown[3][2] and Grown[0][6] would catch a pot that mixes crops.
        pot.OnContact(farm.Sown[0][2]);
        pot.OnContact(farm.Sown[3][6]);
        Assert.True(farm.Plant[2].ActiveSelf && farm.Grown[0][2].ActiveSelf);
        Assert.True(farm.Plant[6].ActiveSelf && farm.Grown[3][6].ActiveSelf);
        Assert.False(farm.Grown[3][2].ActiveSelf);
        Assert.False(farm.Grown[0][6].ActiveSelf);
    }

    [Fact]
    public void A_sown_list_too_short_for_the_hole_leaves_the_seeds_falling_and_the_packet_undrawn()
    {
        var farm = Farm.Build();
        var packet = farm.Tool("feed1");
        // Take(2).ToList() gives the packet a new two-entry list, so hole 5, index 4, runs past
        // its end.
        packet.apple1 = packet.apple1.Take(2).ToList();
        var error = Record.Exception(() => packet.OnContact(farm.Hole(5)));
        Assert.IsType<ArgumentOutOfRangeException>(error);
        // The throw shows the order of steps: the picture goes off and the seeds come on before
        // the mound is looked up, while the hole's box and the delayed call come after. With no
        // call queued, the seeds are still on 3 s later.
        Assert.True(farm.Seeds[0][4].ActiveSelf);
        Assert.False(packet.GameObject.GetComponent<Image>()!.Enabled);
        Assert.True(farm.HoleBox(5).Enabled);
        farm.Host.Advance(3);
        Assert.Equal(0, farm.Host.World.Scheduler.PendingCalls);
        Assert.True(farm.Seeds[0][4].ActiveSelf);
    }

    public static TheoryData<string> Tools() => new() { "feed1", "feed5", Farm.Pot };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_dragged_tool_follows_the_pointer_tipped_over_in_front_and_drops_upright(string tool)
    {
        // The beds stay closed here, so the drag meets no open hole.
        var farm = Farm.Build(dug: false);
        var host = farm.Host;
        var o = farm.Tool(tool).GameObject;
        var body = o.GetComponent<Rigidbody>()!;
        var from = host.ScreenPositionOf(o);
        var to = Screen(host, 0, 150);

        host.Down(from);
        host.MoveTo(Vector2.Lerp(from, to, 0.5f));
        host.MoveTo(to);
        var at = host.World.Camera.ScreenToWorld(to, 100);
        Assert.Equal(at.X, o.Transform.Position.X, 3);
        Assert.Equal(at.Y, o.Transform.Position.Y, 3);
        Assert.Equal(70, o.Transform.LocalRotation);
        Assert.Equal(BodyType.Dynamic, body.BodyType);
        Assert.Equal(0, body.GravityScale);
        Assert.Equal(Constraints.FreezeRotation, body.Constraints);
        var parent = o.Transform.Parent!;
        // Being the last child is what puts the tool in front of its siblings.
        Assert.Same(o.Transform, parent.GetChild(parent.ChildCount - 1));
        Assert.Equal(tool == Farm.Pot, farm.Water.IsEmitting);
        Assert.Equal(tool == Farm.Pot, farm.PourSound.IsPlaying);

        host.Up(to);
        Assert.Equal(0, o.Transform.LocalRotation);
        Assert.Equal(1, body.GravityScale);
        Assert.False(farm.Water.IsEmitting);
        Assert.False(farm.PourSound.IsPlaying);
        host.Advance(2);
        Assert.True(Local(o).Y < -250, $"the dropped {tool} lies on the ground, not at {Local(o)}");
    }

    [Fact]
    public void Through_the_physics_a_bed_is_dug_sown_watered_and_closed_and_takes_no_second_seed()
    {
        var farm = Farm.Build(dug: false);
        var host = farm.Host;
        host.Advance(0.1f);
        host.Click("mud3");
        host.Click("mud5");
        Assert.True(host.IsShown("hole3"));

        // The apple packet stands above bed 1; it is dropped onto hole 3.
        var packet = farm.Tool("feed1").GameObject;
        // The path runs at height 100 to the bed's own x and then straight down, so the packet
        // touches hole 3 and not the beds it passes.
        DragThrough(host, host.ScreenPositionOf(packet), Screen(host, Bed(3).X, 100), Screen(host, Bed(3)));
        Assert.True(farm.Sown[0][2].ActiveSelf);
        Assert.True(farm.Seeds[0][2].ActiveSelf);
        Assert.False(farm.HoleBox(3).Enabled);
        Assert.Null(host.PictureOf("feed1"));
        host.Advance(2);
        Assert.False(farm.Seeds[0][2].ActiveSelf);
        Assert.NotNull(host.PictureOf("feed1"));

        // The pot pours over the open, unsown hole 5 first: nothing grows there.
        var pot = farm.Tool(Farm.Pot).GameObject;
        var start = host.ScreenPositionOf(pot);
        host.Down(start);
        host.MoveTo(Screen(host, Bed(14).X, 100));
        host.MoveTo(Screen(host, Bed(5).X, 100));
        host.MoveTo(Screen(host, Bed(5)));
        host.Advance(0.2f);
        Assert.True(farm.Water.IsEmitting);
        Assert.True(farm.PourSound.IsPlaying);
        Assert.False(farm.Plant[4].ActiveSelf);
        Assert.False(farm.Plant[2].ActiveSelf);
        // Lifting to 100 before going sideways keeps the pot off bed 4 on its way to bed 3.
        host.MoveTo(Screen(host, Bed(5).X, 100));
        host.MoveTo(Screen(host, Bed(3).X, 100));
        host.MoveTo(Screen(host, Bed(3)));
        Assert.True(farm.Plant[2].ActiveSelf);
        Assert.True(farm.Grown[0][2].ActiveSelf);
        Assert.False(farm.Plant[4].ActiveSelf);
        Assert.True(farm.Water.IsEmitting);
        host.Up(Screen(host, Bed(3)));
        Assert.False(farm.Water.IsEmitting);
        Assert.False(farm.PourSound.IsPlaying);
        host.Advance(1);

        // Closing the bed takes the plant with it; dug again, it does not take a brinjal seed.
        host.Click("hole3");
        Assert.True(host.IsShown("mud3"));
        Assert.False(farm.Plant[2].ActiveSelf);
        host.Click("mud3");
        Assert.True(host.IsShown("hole3"));
        var brinjal = farm.Tool("feed2").GameObject;
        DragThrough(host, host.ScreenPositionOf(brinjal), Screen(host, Bed(3).X, 100), Screen(host, Bed(3)));
        host.Advance(0.5f);
        Assert.False(farm.Sown[1][2].ActiveSelf);
        Assert.False(farm.Seeds[1][2].ActiveSelf);
        // A sowing blanks the packet's picture at once, so a picture still drawn shows that none
        // began.
        Assert.NotNull(host.PictureOf("feed2"));
    }

    [Fact]
    public void Through_the_physics_a_packet_still_sows_a_second_hole_while_its_seeds_fall()
    {
        var farm = Farm.Build();
        var host = farm.Host;
        host.Advance(0.1f);
        var packet = farm.Tool("feed1").GameObject;

        host.Down(host.ScreenPositionOf(packet));
        host.MoveTo(Screen(host, Bed(3).X, 100));
        host.MoveTo(Screen(host, Bed(3)));
        Assert.True(farm.Sown[0][2].ActiveSelf);
        Assert.Null(host.PictureOf("feed1"));
        host.Advance(1);
        // The packet is still held and its picture is off, yet the next contact sows: being
        // undrawn does not stop the tool.
        host.MoveTo(Screen(host, Bed(3).X, 100));
        host.MoveTo(Screen(host, Bed(6).X, 100));
        host.MoveTo(Screen(host, Bed(6)));
        host.Up(Screen(host, Bed(6)));
        Assert.True(farm.Sown[0][5].ActiveSelf);
        Assert.True(farm.Seeds[0][2].ActiveSelf && farm.Seeds[0][5].ActiveSelf);
        Assert.False(farm.HoleBox(3).Enabled || farm.HoleBox(6).Enabled);
        // Each sowing queued its own delayed call; the second did not replace the first.
        Assert.Equal(2, host.World.Scheduler.PendingCalls);
        // Only the holes it was held over: it went over 4 and 5 high above them.
        Assert.False(farm.Sown[0][3].ActiveSelf || farm.Sown[0][4].ActiveSelf);

        // The first seed-fall end, 2 s after the first sowing, clears both holes' seeds.
        host.Advance(1);
        Assert.False(farm.Seeds[0][2].ActiveSelf || farm.Seeds[0][5].ActiveSelf);
        Assert.NotNull(host.PictureOf("feed1"));
        Assert.Equal(1, host.World.Scheduler.PendingCalls);
        // The second call is due 2 s after the second sowing, about 1 s from here, and 1.2 s
        // covers it. By then the seeds are already off, because the first call cleared the whole
        // crop's list after hole 6 had only about a second of falling.
        host.Advance(1.2f);
        Assert.Equal(0, host.World.Scheduler.PendingCalls);
        Assert.NotNull(host.PictureOf("feed1"));
    }
}
