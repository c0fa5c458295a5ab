using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The fun fair floor: the bench, the shop counter, the ice-cream table.</summary>
public sealed class Floor1Tests
{
    [Fact]
    public void A_figure_dropped_on_chair3_sits_on_it_and_gets_up_on_the_next_drag()
    {
        var host = Start("1st Floor");
        var father = host.Get("father");
        var chair = host.Get("chair3");

        NoFailures(() => host.Drop(father, chair));

        Assert.Same(chair.Transform, father.Transform.Parent);
        Assert.Equal(Vector3.Zero, father.Transform.LocalPosition);
        Assert.Equal(0.9f, father.Transform.LocalScale.X, 4);
        Assert.True(Sits(father));
        Assert.Equal(SeatedHand, Hand(father));
        Assert.False(Armed(chair));
        Assert.Contains("fx/sit.wav", host.Audio!.Played);
        // On the bench's cushion: the hips a little above the floor (the seated legs reach 62 down).
        Assert.InRange(Px(father).Y, GroundTop + 62, GroundTop + 95);

        host.PickUp(father);
        Assert.Same(host.Get("dragging").Transform, father.Transform.Parent);
        Assert.True(Stands(father));
        Assert.Equal(StandingHand, Hand(father));
        Assert.True(Armed(chair));

        // Let go over the empty floor: the figure falls and stands on the ground.
        host.MoveTo(new Vector2(405, 300));   // over the floor between the bench and the counter
        host.LetGo();
        host.Advance(2);
        Assert.Same(host.Get("figures").Transform, father.Transform.Parent);
        Assert.True(Stands(father));
        Assert.InRange(Soles(father), GroundTop - 1, GroundTop + 3);
    }

    [Theory]
    [InlineData("chair1")]
    [InlineData("chair2")]
    [InlineData("chair4")]
    [InlineData("chair6")]
    public void Each_seat_of_the_floor_takes_one_figure(string seat)
    {
        var host = Start("1st Floor");
        var boy = host.Get("boy");
        var girl = host.Get("girl");
        var slot = host.Get(seat);

        host.Drop(boy, slot);
        Assert.Same(slot.Transform, boy.Transform.Parent);
        Assert.True(Sits(boy));

        // The seat is taken: the next one falls past it onto the floor.
        host.Drop(girl, slot);
        Assert.Same(host.Get("figures").Transform, girl.Transform.Parent);
        Assert.True(Stands(girl));
    }

    [Fact]
    public void Father_keeps_the_shop_when_the_floor_opens_and_the_place_takes_the_next_shopkeeper()
    {
        var host = Start("1st Floor");
        var stand = host.World.Find("Root/stand")!;
        var father = host.Get("father");

        // Placed by the scene, not by a first physics step: standing behind the counter, frozen.
        host.Advance(1);
        Assert.Same(stand.Transform, father.Transform.Parent);
        Assert.True(Stands(father));
        Assert.Equal(StandingHand, Hand(father));
        Assert.False(father.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(Armed(stand));

        // He goes to the bench: the place takes figures again, and the girl takes over the counter.
        host.Drop(father, host.Get("chair3"));
        Assert.Same(host.Get("chair3").Transform, father.Transform.Parent);
        Assert.True(Armed(stand));
        var girl = host.Get("girl");
        host.Drop(girl, stand);

        Assert.Same(stand.Transform, girl.Transform.Parent);
        Assert.True(Stands(girl));
        Assert.Equal(0.9f, girl.Transform.LocalScale.X, 4);
        Assert.False(Armed(stand));
        Assert.Same(stand, Script(girl).chair[6]);
        // The counter hides the legs: the counter is drawn after her.
        var order = host.World.DrawOrder().ToList();
        Assert.True(order.IndexOf(host.Get("counter")) > order.IndexOf(Part(girl, "art/standing")));
    }

    [Fact]
    public void The_middle_stool_brings_the_sundae_for_its_first_guest()
    {
        var host = Start("1st Floor");
        var treat = host.Get("chair5 treat");
        Assert.False(treat.ActiveInHierarchy);

        host.Drop(host.Get("boy"), host.Get("chair5"));

        Assert.True(treat.ActiveInHierarchy);
        Assert.Contains("fx/chime.wav", host.Audio!.Played);
    }

    [Fact]
    public void The_lift_goes_up_to_the_kitchen_and_has_no_way_down()
    {
        var host = Start("1st Floor");
        Assert.Throws<InvalidOperationException>(() => host.Get("lift down"));
        host.Click("lift up");
        host.Frame();
        Assert.Equal("2nd Floor", host.World.SceneName);
        Assert.Contains("fx/lift.wav", host.Audio!.Played);
    }
}
