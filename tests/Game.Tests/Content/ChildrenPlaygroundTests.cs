/*
 * Drags the playground's children and dog onto rides, seats and beds in "4th Floor" and checks
 * where they end up. A ride hides the child, shows a rider picture and switches off its own
 * collider until the time is up; a seat or bed makes the figure its child in the object tree. So
 * ActiveSelf tells riding, the parent's name tells seated or asleep, and Armed tells whether a
 * place can take someone. Start opens a fresh scene for each test, and Drop drags one figure and
 * lets the world settle.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

using static HomeTown.Game.Tests.Content.ChildrenChecks;

namespace HomeTown.Game.Tests.Content;

/// <summary>The playground's children and dog, played through the pointer.</summary>
public sealed class ChildrenPlaygroundTests
{
    private static HeadlessHost Start()
    {
        var host = GameContent.Start("4th Floor");
        host.Advance(0.3f);
        return host;
    }

    /// <summary>
    /// Both points are read just before the drag, so a figure that has moved is picked up where it
    /// is now. It must be on screen: a child in the menu needs the menu opened first.
    /// </summary>
    private static void Drop(HeadlessHost host, string figure, string onto, float settle = 0.5f)
    {
        host.Drag(host.ScreenPositionOf(host.Get(figure)), host.ScreenPositionOf(host.Get(onto)));
        host.Advance(settle);
    }

    /// <summary>
    /// Each row gives the ride, the child, the rider picture, the seconds hidden and the local X on
    /// return. The second row hides character3 for 11 seconds and brings it back at 20. X is
    /// measured within "kids", so it is not a screen position.
    /// </summary>
    [Theory]
    [InlineData("trumpoline", "character1", "trampoline rider 1", 11, 2)]
    [InlineData("trumpoline", "character3", "trampoline rider 3", 11, 20)]
    [InlineData("trumpoline", "character5", "trampoline rider 5", 11, 10)]
    [InlineData("Slide", "character1", "slide rider 1", 2, 2)]
    [InlineData("Slide", "character3", "slide rider 3", 2, 6)]
    [InlineData("Slide", "character5", "slide rider 5", 2, 10)]
    [InlineData("swing1", "character3", "swing1 rider 3", 10, -12)]
    [InlineData("swing2", "character5", "swing2 rider 5", 10, -12)]
    [InlineData("Chair", "character1", "carousel rider 1", 8, 3590.115)]
    [InlineData("Chair", "character5", "carousel rider 5", 8, 3590.115)]
    [InlineData("trumpoline", "character6", "trampoline rider 6", 11, -12)]
    [InlineData("Slide", "character6", "slide rider 6", 2, -12)]
    [InlineData("Chair", "character6", "carousel rider 6", 8, 3590.115)]
    [InlineData("trumpoline", "character2", "trampoline rider 2", 11, 13)]
    [InlineData("swing1", "character4", "swing1 rider 4", 10, -12)]
    [InlineData("Slide", "character4", "slide rider 4", 2, -8)]
    public void Each_ride_hides_the_child_for_its_time_and_brings_it_back_on_screen(string ride, string who, string picture, float delay, float x)
    {
        var host = Start();
        var kid = host.Get(who);
        OutOfTheMenu(host, kid);
        host.Drag(host.ScreenPositionOf(kid), host.ScreenPositionOf(host.Get(ride)));
        // The ride's time is counted from the moment the child vanishes, not from the drop, so
        // this wait sets the zero for the checks below.
        host.AdvanceUntil(() => !kid.ActiveSelf, 2);
        Assert.False(Armed(host, ride));
        Assert.True(host.IsShown(picture));

        // Brackets the return: for a ride of 11 seconds the child must still be hidden at 10.9 and
        // be back by 11.1.
        host.Advance(delay - 0.1f);
        Assert.False(kid.ActiveSelf);
        host.Advance(0.2f);
        Assert.True(kid.ActiveSelf);
        Assert.Equal(x, kid.Transform.LocalPosition.X, 2);
        Assert.Equal("kids", kid.Transform.Parent!.GameObject.Name);
        Assert.False(host.IsShown(picture));
        Assert.True(Armed(host, ride));

        // The ride is armed again and the child has just come back, so this waits to see that it
        // isn't taken a second time.
        host.Advance(2.5f);
        Assert.True(kid.ActiveSelf, who + " rode again");
        OnScreenAndReachable(host, kid);
    }

    /// <summary>Opens the children's menu when the child waits in it.</summary>
    private static void OutOfTheMenu(HeadlessHost host, GameObject kid)
    {
        // Leaves the menu alone for a child already in the room.
        if (kid.Transform.Parent!.GameObject.Name != "kids grid") return;
        host.Click("kids button");
        host.Advance(0.5f);
    }

    [Theory]
    [InlineData("Chairs1")]
    [InlineData("Chairs2")]
    [InlineData("Chairs3")]
    [InlineData("Chairs4")]
    [InlineData("sofa1")]
    [InlineData("sofa2")]
    [InlineData("sofa3")]
    [InlineData("sofa4")]
    [InlineData("sofa5")]
    public void A_seated_child_stays_seated_and_no_ride_or_seat_nearby_takes_it(string seat)
    {
        // The tallest child reaches highest; seated, its own box stays on, so nothing may lie in it.
        var host = Start();
        var kid = host.Get("character2");
        OutOfTheMenu(host, kid);
        Drop(host, "character2", seat, 1.5f);
        Assert.Equal(seat, kid.Transform.Parent!.GameObject.Name);
        // Twelve seconds outlast the longest ride above, 11, so a child wrongly taken would have
        // been put back under "kids" and the parent check would catch it.
        host.Advance(12);
        Assert.Equal(seat, kid.Transform.Parent!.GameObject.Name);
        OnScreenAndReachable(host, kid);
    }

    [Fact]
    public void Every_visit_starts_the_same_with_nobody_seated_riding_or_asleep()
    {
        // Starts its own scene on every call and writes each child's name, active flag, parent and
        // position into one text, so two calls compare two separate visits.
        string Layout()
        {
            var host = Start();
            host.Advance(1);
            return string.Join(";", host.World.AllObjects().Where(o => o.GetComponent<Character2>() != null)
                .Select(o => $"{o.Name}:{o.ActiveSelf}@{o.Transform.Parent!.GameObject.Name}:{o.Transform.LocalPosition}"));
        }
        var first = Layout();
        Assert.Equal(first, Layout());
        // "False" can only come from the active flag, which a ride clears; the three names after
        // it would appear as the parent of a figure asleep or seated.
        Assert.DoesNotContain("False", first);
        Assert.DoesNotContain("kennel", first);
        Assert.DoesNotContain("Chairs", first);
        Assert.DoesNotContain("sofa", first);
    }

    [Theory]
    [InlineData("trumpoline")]
    [InlineData("Slide")]
    [InlineData("Chair")]
    public void A_busy_ride_refuses_a_second_child(string ride)
    {
        var host = Start();
        Drop(host, "character1", ride, 1);
        Assert.False(host.Get("character1").ActiveSelf);
        Drop(host, "character3", ride, 1);
        // Still active means refused, because a ride that accepts a child hides it.
        Assert.True(host.Get("character3").ActiveSelf);
    }

    /// <summary>
    /// Position and scale are local to the seat: on "sofa5" the child sits 130 up and is shrunk to
    /// 0.7.
    /// </summary>
    [Theory]
    [InlineData("Chairs2", 0, 60, 1)]
    [InlineData("sofa1", 0, 70, 0.8)]
    [InlineData("sofa5", 0, 130, 0.7)]
    public void A_child_sits_on_a_seat_with_the_seated_picture_and_lap_hands(string seat, float x, float y, float scale)
    {
        var host = Start();
        Drop(host, "character3", seat, 1.5f);
        var kid = host.Get("character3");
        Assert.Equal(seat, kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(x, y, 0), kid.Transform.LocalPosition);
        Assert.Equal(scale, kid.Transform.LocalScale.X, 4);
        // Sitting swaps pictures within the same figure, so each new one is checked together with
        // the one it replaces; otherwise both could be drawn at once.
        Assert.True(kid.Transform.Find("art/eyes/sitting")!.GameObject.ActiveInHierarchy);
        Assert.False(kid.Transform.Find("art/eyes/body")!.GameObject.ActiveInHierarchy);
        Assert.True(kid.Transform.Find("art/hand3")!.GameObject.ActiveInHierarchy);
        Assert.False(kid.Transform.Find("art/hand1")!.GameObject.ActiveInHierarchy);
        // A taken seat switches its collider off, which keeps it from taking another child.
        Assert.False(Armed(host, seat));
    }

    [Fact]
    public void Only_a_figure_tagged_Player_sits()
    {
        var host = Start();
        // Changed before the drop, because the seat decides when the figure reaches it. The seat
        // must then stay armed and the child remain under "kids".
        host.Get("character1").Tag = "Untagged";
        Drop(host, "character1", "Chairs2", 1.5f);
        Assert.Equal("kids", host.Get("character1").Transform.Parent!.GameObject.Name);
        Assert.True(Armed(host, "Chairs2"));
    }

    [Fact]
    public void The_dog_settles_in_its_kennel_and_keeps_the_bed_from_re_arming()
    {
        var host = Start();
        // Only clips started after this count are searched, so an earlier bark doesn't pass the
        // test.
        var sounds = host.Audio!.Played.Count;
        Drop(host, "Dog", "dog house", 1.5f);
        Assert.Contains("fx/dog_bark.wav", host.Audio.Played.Skip(sounds));
        var dog = host.Get("Dog");
        Assert.Equal("kennel", dog.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(-39.2f, -71.4f, 0), dog.Transform.LocalPosition);
        Assert.Equal(0.6f, dog.Transform.LocalScale.X, 4);

        // The bed also puts its sleeper under "kennel", so dog and child now share one parent,
        // told apart by their positions.
        Drop(host, "character3", "bed", 1.5f);
        var kid = host.Get("character3");
        Assert.Equal("kennel", kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(82, 11, 0), kid.Transform.LocalPosition);
        Assert.Equal(-90, kid.Transform.LocalRotation);
        Assert.True(host.IsShown("bed blanket"));

        // Out of bed again: the dog still fills the kennel, so the bed's blanket stays.
        Drop(host, "character3", "Chairs2", 1.5f);
        Assert.True(host.IsShown("bed blanket"));
    }

    [Fact]
    public void Figure_2_lies_on_the_bed_smaller_and_further_in()
    {
        var host = Start();
        // This child waits in the menu at the start, so it has to be opened before the drag.
        host.Click("kids button");
        host.Advance(0.5f);
        Drop(host, "character2", "bed", 1.5f);
        var kid = host.Get("character2");
        Assert.Equal("kennel", kid.Transform.Parent!.GameObject.Name);
        // Character3 lies at (82, 11) on the same bed; this child gets its own place and a smaller
        // scale.
        Assert.Equal(new Vector3(54, -9, 0), kid.Transform.LocalPosition);
        Assert.Equal(0.86107f, kid.Transform.LocalScale.X, 4);
        Assert.False(Armed(host, "bed"));
    }

    [Fact]
    public void Children_fall_through_each_other_to_the_floor()
    {
        var host = Start();
        var a = host.Get("character1");
        var b = host.Get("character5");
        // Screen Y grows downward, so taking 150 away lets go of the child above the other one,
        // with a fall straight through it.
        host.Drag(host.ScreenPositionOf(a), host.ScreenPositionOf(b) - new Vector2(0, 150));
        host.Advance(2);
        Assert.True(host.World.Physics.IsIgnoringCollision(a.GetComponent<BoxCollider>()!, b.GetComponent<BoxCollider>()!));
        Assert.Equal("kids", a.Transform.Parent!.GameObject.Name);
        // World units times 72 give pixels. Both children must end in the same band near the
        // floor, so one standing on the other's head would fail.
        Assert.InRange(a.Transform.Position.Y * 72, -310, -250);
        Assert.InRange(b.Transform.Position.Y * 72, -310, -250);
    }

    [Fact]
    public void The_lift_still_works()
    {
        var host = Start();
        host.Advance(3);
        host.Click("lift up");
        // A short wait for the scene change to take place before the name is read.
        host.Advance(0.2f);
        Assert.Equal("5th Floor", host.World.SceneName);
    }
}
