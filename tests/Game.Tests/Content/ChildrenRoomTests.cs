/*
 * Checks where children end up when the pointer drags them around the home scenes. Start loads a
 * scene and lets it run briefly, Drop performs the usual drag, and the asserts then read parents,
 * local poses, shown pictures and armed contacts. The parent tells what a child belongs to: a bed
 * or tub slot, the floor's "children" or the menu's "kids grid". Time moves only when a test
 * advances the host, so the wait after a release decides which moment is seen. World positions are
 * multiplied by 72 before they are compared with layout numbers.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

using static HomeTown.Game.Tests.Content.ChildrenChecks;

namespace HomeTown.Game.Tests.Content;

/// <summary>The grandchildren in the grandmother's room and the bathroom, played through the pointer.</summary>
public sealed class ChildrenRoomTests
{
    /// <summary>
    /// Runs the scene for 0.3 seconds before handing it over, so that a test does not act on the
    /// very first frame.
    /// </summary>
    private static HeadlessHost Start(string scene)
    {
        var host = GameContent.Start(scene);
        host.Advance(0.3f);
        return host;
    }

    /// <summary>Drags a child onto what it is dropped on; a child waiting in the menu is fetched from the opened menu.</summary>
    private static void Drop(HeadlessHost host, string figure, string onto, float settle = 1.5f)
    {
        // A grid scaled below 0.5 counts as closed. The button is clicked just for a child still
        // parented to the grid, and the half second lets the grid grow before positions are read.
        if (host.Get(figure).Transform.Parent!.GameObject.Name == "kids grid" && host.Get("kids grid").Transform.LocalScale.X < 0.5f)
        {
            host.Click("kids button");
            host.Advance(0.5f);
        }
        // Both points are read before the drag begins, so the release point is where the target
        // stood then; a target that moves meanwhile is not followed.
        host.Drag(host.ScreenPositionOf(host.Get(figure)), host.ScreenPositionOf(host.Get(onto)));
        host.Advance(settle);
    }

    /// <summary>
    /// Each row holds the offset and scale expected inside slot A. The 81 degree turn is common to
    /// the four, while character2 alone is scaled down.
    /// </summary>
    [Theory]
    [InlineData("character1", 31, 63, 1)]
    [InlineData("character2", 27, 62, 0.78515)]
    [InlineData("character3", 31, 63, 1)]
    [InlineData("character4", 31, 63, 1)]
    public void A_child_dropped_on_bed_A_lies_in_its_own_pose_asleep(string who, float x, float y, float scale)
    {
        var host = Start("Room1");
        Drop(host, who, "BED");
        var kid = host.Get(who);
        Assert.Equal("slot A", kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(x, y, 0), kid.Transform.LocalPosition);
        Assert.Equal(scale, kid.Transform.LocalScale.X, 4);
        Assert.Equal(81, kid.Transform.LocalRotation);
        Assert.True(host.IsShown("sleep A"));
        Assert.False(Armed(host, "BED"));
        // Asleep means two things here: the duvet picture is shown and the animator of the child's
        // eyes is switched off.
        Assert.False(kid.Transform.Find("art/eyes")!.GameObject.GetComponent<Animator>()!.Enabled);
    }

    [Theory]
    [InlineData("character2", "BED", "slot A")]
    [InlineData("character6", "BED", "slot A")]
    [InlineData("character2", "bed2", "slot B")]
    [InlineData("character6", "bed2", "slot B")]
    public void A_sleeper_lies_inside_its_bed_and_stays_there(string who, string bed, string slot)
    {
        var host = Start("Room1");
        Drop(host, who, bed);
        // Ten more seconds give a sleeper time to slip out of its slot, which a check right after
        // the drop would miss.
        host.Advance(10);
        var kid = host.Get(who);
        Assert.Equal(slot, kid.Transform.Parent!.GameObject.Name);
        // The whole picture lies between the headboard and the footboard of its bed.
        var frame = host.Get(bed == "BED" ? "bed A" : "bed B");
        Span<Vector2> c = stackalloc Vector2[4];
        frame.GetComponent<Image>()!.WorldCorners(c);
        // The limits are taken now because the same four-corner buffer is overwritten by the
        // child's picture below. They lie 20 units inside the frame: edges at -200 and 200 give
        // -180 and 180.
        float left = c[0].X * 72 + 20, right = c[1].X * 72 - 20;
        kid.Transform.Find("art/eyes/body")!.GameObject.GetComponent<Image>()!.WorldCorners(c);
        foreach (var p in c)
        {
            // The canvas may pass those limits by 45, which is 25 beyond the frame itself. With a
            // frame from -200 to 200, corners from -225 to 225 pass.
            Assert.InRange(p.X * 72, left - 45, right + 45);
        }
        // The drawn child (narrower than its picture's canvas) fits: the picture's middle line lies on the mattress.
        var mid = kid.Transform.Find("art/eyes/body")!.GameObject.Transform.Position * 72;
        Assert.InRange(mid.X, left, right);
        // The height range is lopsided, from 10 units below the frame's position to 60 above it,
        // since the child lies on top of the bed.
        Assert.InRange(mid.Y, frame.Transform.Position.Y * 72 - 10, frame.Transform.Position.Y * 72 + 60);
    }

    [Fact]
    public void A_second_child_cannot_reach_the_occupied_bed_A_and_the_sleeper_wakes_when_taken_out()
    {
        var host = Start("Room1");
        Drop(host, "character1", "BED");
        Drop(host, "character3", "BED");
        // A count of exactly one shows that the second child was not added next to the sleeper;
        // its own parent is checked next.
        Assert.Equal(1, host.Get("slot A").Transform.ChildCount);
        Assert.Equal("children", host.Get("character3").Transform.Parent!.GameObject.Name);
        OnScreenAndReachable(host, host.Get("character3"));

        // Taking the sleeper out re-arms the bed and hides the duvet on that same drag.
        Drop(host, "character1", "kids button", 2);
        Assert.True(Armed(host, "BED"));
        Assert.False(host.IsShown("sleep A"));
        OnScreenAndReachable(host, host.Get("character1"));
    }

    [Fact]
    public void Bed_B_takes_a_sleeper_and_disarms_its_contact_until_bed_A_is_empty_again()
    {
        var host = Start("Room1");
        Drop(host, "character4", "bed2");
        var kid = host.Get("character4");
        Assert.Equal("slot B", kid.Transform.Parent!.GameObject.Name);
        // Bed B uses the slot's origin and a quarter turn for its sleeper, unlike bed A with its
        // offsets per child and 81 degrees.
        Assert.Equal(Vector3.Zero, kid.Transform.LocalPosition);
        Assert.Equal(90, kid.Transform.LocalRotation);
        Assert.True(host.IsShown("sleep B"));
        Assert.False(Armed(host, "bed2"));

        // Bed A is empty, so the next drag of any child arms bed B's contact again.
        host.Drag(host.ScreenPositionOf(host.Get("character1")), host.ScreenPositionOf(host.Get("character1")) + new Vector2(30, 0));
        Assert.True(Armed(host, "bed2"));
        // The duvet is still shown although the contact is armed again, so an armed "bed2" must
        // not be read as an empty bed.
        Assert.True(host.IsShown("sleep B"));
    }

    [Theory]
    [InlineData("character1", "horse rider 1", true)]
    [InlineData("character3", "horse rider 3", true)]
    [InlineData("character2", null, false)]
    [InlineData("character4", null, false)]
    public void Only_children_1_and_3_ride_the_horse_and_come_back_to_the_floor(string who, string? rider, bool rides)
    {
        var host = Start("Room1");
        // Half a second is short enough to look at the scene while the ride is still going on.
        Drop(host, who, "horse", 0.5f);
        var kid = host.Get(who);
        // During a ride the child's own object is inactive and a separate rider picture stands in
        // for it, with the horse's contact off. A child that cannot ride leaves both as they were.
        Assert.Equal(!rides, kid.ActiveSelf);
        Assert.Equal(!rides, Armed(host, "horse"));
        if (rider != null) Assert.True(host.IsShown(rider));

        host.Advance(8);
        Assert.True(kid.ActiveSelf);
        if (rider != null) Assert.False(host.IsShown(rider));
        // These six seconds catch a returning child that touches the horse on its way down and
        // sets off a second ride.
        host.Advance(6);
        Assert.True(kid.ActiveSelf, who + " rode again");
        Assert.True(Armed(host, "horse"));
        OnScreenAndReachable(host, kid);
    }

    [Fact]
    public void The_horse_takes_one_rider_at_a_time()
    {
        var host = Start("Room1");
        Drop(host, "character3", "horse", 0.5f);
        Drop(host, "character1", "rocking horse", 1);
        // The first ride is still running, so the refused child must stay active instead of
        // vanishing without a rider picture.
        Assert.True(host.Get("character1").ActiveSelf);
        Assert.False(host.IsShown("horse rider 1"));

        // Once the horse is free again, the same drop gives child 1 its ride.
        host.Advance(9);
        Drop(host, "character1", "rocking horse", 1);
        Assert.False(host.Get("character1").ActiveSelf);
        Assert.True(host.IsShown("horse rider 1"));
    }

    [Fact]
    public void The_menu_opens_twice_over_and_closes()
    {
        var host = Start("Room1");
        host.Click("kids button");
        host.Advance(0.5f);
        host.Click("kids button");
        host.Advance(0.5f);
        // A second press of the button leaves the grid in its open state "grid1". Closing is the
        // job of "kids close", which leads to "grid2".
        Assert.Equal("grid1", host.Get("kids grid").GetComponent<Animator>()!.CurrentState);
        Assert.True(host.IsShown("kids close"));
        // A waiting child comes out of the open menu onto the floor.
        Drop(host, "character5", "rocking horse", 2);
        Assert.Equal("children", host.Get("character5").Transform.Parent!.GameObject.Name);
        OnScreenAndReachable(host, host.Get("character5"));
        host.Click("kids close");
        host.Advance(0.5f);
        Assert.Equal("grid2", host.Get("kids grid").GetComponent<Animator>()!.CurrentState);
        Assert.False(host.IsShown("kids close"));
    }

    /// <summary>
    /// The offsets are local to slot A: character4 sits 23 units and character6 67 units above the
    /// slot's origin, the other two right on it.
    /// </summary>
    [Theory]
    [InlineData("character1", 0, 0, 1)]
    [InlineData("character3", 0, 0, 1)]
    [InlineData("character4", 0, 23, 1)]
    [InlineData("character6", 0, 67, 1)]
    public void A_child_in_the_tub_sits_at_its_own_seat(string who, float x, float y, float scale)
    {
        var host = Start("Room3");
        Drop(host, who, "tub");
        var kid = host.Get(who);
        Assert.Equal("slot A", kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(x, y, 0), kid.Transform.LocalPosition);
        Assert.Equal(scale, kid.Transform.LocalScale.X, 4);
        Assert.False(Armed(host, "tub"));
    }

    [Fact]
    public void Two_in_the_tub_one_sitting_one_lying_back_on_the_pillow()
    {
        var host = Start("Room3");
        Drop(host, "character1", "tub");
        Drop(host, "character4", "bed");
        var lying = host.Get("character4");
        Assert.Equal("slot A", lying.Transform.Parent!.GameObject.Name);
        Assert.Equal(90, lying.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, lying.Transform.LocalPosition);
        // Both children share slot A, one through the "tub" contact and one through "bed", so a
        // count of two is right here, unlike in bed A of Room1.
        Assert.Equal(2, host.Get("slot A").Transform.ChildCount);
        Assert.True(host.IsShown("sleep A"));
        // The one lying back never touches the water's contact and stays lying.
        host.Advance(2);
        Assert.Equal(90, lying.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("Room1", "character1", -1)]
    [InlineData("Room1", "character4", 1)]
    [InlineData("Room3", "character1", -1)]
    [InlineData("Room3", "character6", 1)]
    [InlineData("4th Floor", "character1", -1)]
    [InlineData("4th Floor", "character5", 1)]
    [InlineData("4th Floor", "Dog", 1)]
    public void A_child_let_go_at_the_very_edge_lands_on_the_floor_within_reach(string scene, string who, int side)
    {
        var host = Start(scene);
        var kid = host.Get(who);
        var from = host.ScreenPositionOf(kid);
        // The release point lies 40 pixels outside the chosen side and 200 pixels higher than the
        // start, as screen Y grows downwards. The child therefore has to come back inwards as well
        // as fall.
        host.Drag(from, new Vector2(side < 0 ? -40 : Camera.ScreenWidth + 40, from.Y - 200));
        host.Advance(3);
        Assert.True(kid.ActiveSelf);
        // Down on the floor (or a seat by the wall), and a finger on the screen's edge still finds it.
        var p = kid.Transform.Position * 72;
        Assert.InRange(p.Y, -330, -200);
        var at = host.ScreenPositionOf(kid);
        // A child may rest with its middle past the edge, where no finger can go. One at x = -25
        // is probed at 10 instead.
        at.X = Math.Clamp(at.X, 10, Camera.ScreenWidth - 10);
        var hit = host.World.Ui.HitTest(at);
        bool reaches = false;
        // The hit may be a part of the child's picture, so the search climbs through the parents
        // until it meets the child. Hitting nothing leaves the result false.
        for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == kid;
        Assert.True(reaches, $"{who} at x = {p.X} cannot be picked up again");
    }

    [Theory]
    [InlineData("Room1")]
    [InlineData("Room3")]
    public void Every_visit_starts_the_same(string scene)
    {
        // Puts name, parent and local position of each child into one string, in the order the
        // world lists them, so a changed order counts as a difference too.
        string Layout()
        {
            var host = Start(scene);
            host.Advance(1);
            return string.Join(";", host.World.AllObjects().Where(o => o.Name.StartsWith("character", StringComparison.Ordinal))
                .Select(o => $"{o.Name}@{o.Transform.Parent?.GameObject.Name}:{o.Transform.LocalPosition}"));
        }
        Assert.Equal(Layout(), Layout());
        var fresh = Start(scene);
        // Two equal layouts could both begin with a child in bed or in the tub, so the starting
        // parent is checked separately.
        foreach (var kid in fresh.World.AllObjects().Where(o => o.Name.StartsWith("character", StringComparison.Ordinal)))
        {
            Assert.NotEqual("slot A", kid.Transform.Parent!.GameObject.Name);
        }
    }
}
