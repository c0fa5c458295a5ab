using System.Numerics;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The yard's tap controls on the real scene: the garage and its car, the garden gate, the house
/// door, the water tap and the tree, each played through the pointer.
/// </summary>
public sealed class YardGarageTests
{
    // The garage door: closed and rolled up (local y under the garage, scale y), and the car
    // parked inside and out on the lawn, in 720p pixels.
    private const float DoorDownY = 62.7f, DoorUpY = 115.9f, DoorUpScale = 0.12f, DoorHeight = 121;
    private static readonly Vector2 CarIn = new(-518, -74.8f), CarOut = new(-518, -236);

    private static float DoorTop(YardVisit yard)
    {
        var door = yard.Get("garage door").Transform;
        return door.LocalPosition.Y + door.LocalScale.Y * DoorHeight / 2;
    }

    [Fact]
    public void The_garage_rolls_up_the_car_drives_out_and_back_and_the_garage_rolls_down_each_step_on_its_own_time()
    {
        var yard = new YardVisit();
        Assert.True(yard.Shown("garage btn1"));
        Assert.False(yard.Shown("garage btn2"));
        Assert.False(yard.Clickable("car"));
        Assert.Equal(DoorDownY, yard.Get("garage door").Transform.LocalPosition.Y, 1);

        // Open: the control goes, the door rolls up in a second with its rattle, its top edge
        // staying in the opening's top, and the car can be tapped.
        yard.Host.Click("garage btn1");
        Assert.False(yard.Shown("garage btn1"));
        Assert.Equal("garage door", yard.State("garage door"));
        Assert.True(yard.Clickable("car"));
        Assert.Equal(1, yard.Played(YardVisit.Switch));
        float closedTop = DoorTop(yard);
        yard.Host.Advance(0.5f);
        var half = yard.Get("garage door").Transform;
        Assert.InRange(half.LocalPosition.Y, DoorDownY + 10, DoorUpY - 10);
        Assert.Equal(closedTop, DoorTop(yard), 1);
        yard.Host.Advance(0.55f);
        Assert.Equal(DoorUpY, yard.Get("garage door").Transform.LocalPosition.Y, 1);
        Assert.Equal(DoorUpScale, yard.Get("garage door").Transform.LocalScale.Y, 2);
        Assert.Equal(closedTop, DoorTop(yard), 1);
        Assert.Equal(1, yard.Played(YardVisit.GarageRoll));
        // The control for closing comes 2 s after the click, not before.
        yard.Host.Advance(0.8f);
        Assert.False(yard.Shown("garage btn2"));
        yard.Host.Advance(0.2f);
        Assert.True(yard.Shown("garage btn2"));

        // The car drives out onto the lawn, coming nearer, with its engine; tapping it on the way
        // does nothing, and the control that brings it back shows 2 s after the tap.
        Assert.Equal(CarIn.Y, YardVisit.Where(yard.Get("car")).Y, 1);
        yard.Host.Click("car");
        Assert.Equal("car", yard.State("car"));
        Assert.False(yard.Clickable("car"));
        yard.Host.Advance(0.6f);
        yard.Host.Tap(yard.Host.ScreenPositionOf(yard.Get("car")));
        Assert.Equal("car", yard.State("car"));
        Assert.Equal(1, yard.Played(YardVisit.CarStart));
        yard.Host.Advance(1.1f);
        Assert.Equal(CarOut.X, yard.Px("car").X, 1);
        Assert.Equal(CarOut.Y, yard.Px("car").Y, 1);
        Assert.Equal(1.3f, yard.Scale("car").X, 2);
        Assert.False(yard.Shown("car btn"));
        yard.Host.Advance(0.3f);
        Assert.True(yard.Shown("car btn"));
        Assert.False(yard.Clickable("car"));

        // A tap on the parked car (its control lies over it) brings it back with a beep; it can
        // be tapped again 2 s later.
        var parked = yard.Host.ScreenPositionOf(yard.Get("car"));
        var hit = yard.Host.World.Ui.HitTest(parked);
        Assert.Equal("car btn", hit?.Name);
        yard.Host.Tap(parked);
        Assert.False(yard.Shown("car btn"));
        Assert.Equal("carback", yard.State("car"));
        yard.Host.Advance(1.7f);
        Assert.Equal(1, yard.Played(YardVisit.CarHorn));
        Assert.Equal(CarIn.Y, yard.Px("car").Y, 1);
        Assert.Equal(1, yard.Scale("car").X, 2);
        Assert.False(yard.Clickable("car"));
        yard.Host.Advance(0.35f);
        Assert.True(yard.Clickable("car"));
        Assert.False(yard.Shown("car btn"));

        // Close: the door rolls down in a second and the car cannot be tapped; the opening
        // control is back 2 s after the click.
        yard.Host.Click("garage btn2");
        Assert.False(yard.Shown("garage btn2"));
        Assert.Equal("garage door1", yard.State("garage door"));
        Assert.False(yard.Clickable("car"));
        Assert.Equal(2, yard.Played(YardVisit.Switch));
        yard.Host.Advance(1.05f);
        Assert.Equal(2, yard.Played(YardVisit.GarageRoll));
        Assert.Equal(DoorDownY, yard.Get("garage door").Transform.LocalPosition.Y, 1);
        Assert.Equal(1, yard.Get("garage door").Transform.LocalScale.Y, 2);
        yard.Host.Advance(0.8f);
        Assert.False(yard.Shown("garage btn1"));
        yard.Host.Advance(0.2f);
        Assert.True(yard.Shown("garage btn1"));
        // Closed, the parked car stands in front of the door and takes the taps where it shows
        // (its button is off: nothing moves); above it the door takes them and opens.
        Assert.Equal("car", yard.Host.World.Ui.HitTest(yard.Host.ScreenPositionOf(yard.Get("car")))?.Name);
        yard.Host.Tap(yard.Host.ScreenPositionOf(yard.Get("car")));
        Assert.True(yard.Shown("garage btn1"));
        Assert.Equal("carback", yard.State("car"));
        var aboveCar = yard.Screen(-518, -112 + 140);
        Assert.Equal("garage btn1", yard.Host.World.Ui.HitTest(aboveCar)?.Name);
        yard.Host.Tap(aboveCar);
        Assert.Equal("garage door", yard.State("garage door"));
    }

    [Fact]
    public void The_garage_closed_behind_the_car_still_lets_it_come_back_and_be_tapped_again()
    {
        var yard = new YardVisit();
        yard.Host.Click("garage btn1");
        yard.Host.Advance(2.1f);
        yard.Host.Click("car");
        yard.Host.Advance(0.5f);
        yard.Host.Click("garage btn2");
        Assert.False(yard.Clickable("car"));
        yard.Host.Advance(1.6f);
        yard.Host.Click("car btn");
        yard.Host.Advance(2.1f);
        Assert.True(yard.Clickable("car"));
        Assert.Equal(CarIn.Y, yard.Px("car").Y, 1);
        Assert.True(yard.Shown("garage btn1"));

        // The car is drawn in front of the shut door and the garage's tap area, and a tap where it
        // shows reaches the car: it drives out, and the garage stays shut.
        var order = yard.Host.World.DrawOrder().ToList();
        Assert.True(order.IndexOf(yard.Get("car")) > order.IndexOf(yard.Get("garage door")));
        Assert.True(order.IndexOf(yard.Get("car")) > order.IndexOf(yard.Get("garage btn1")));
        var car = yard.Host.ScreenPositionOf(yard.Get("car"));
        Assert.Equal("car", yard.Host.World.Ui.HitTest(car)?.Name);
        yard.Host.Tap(car);
        Assert.Equal("car", yard.State("car"));
        Assert.True(yard.Shown("garage btn1"));
        Assert.Equal("garage door1", yard.State("garage door"));
    }

    [Fact]
    public void The_garden_gate_swings_open_and_shut_with_its_squeak_and_its_two_controls_in_turn()
    {
        var yard = new YardVisit();
        Assert.Equal("yard/gate-closed.svg", yard.Host.PictureOf("gate"));
        yard.Host.Click("door btn1");
        Assert.False(yard.Shown("door btn1"));
        Assert.Equal("garden door", yard.State("gate"));
        yard.Host.Advance(0.6f);
        Assert.Equal("yard/gate-open.svg", yard.Host.PictureOf("gate"));
        Assert.Equal(1, yard.Played(YardVisit.Gate));
        Assert.Equal(1, yard.Played(YardVisit.Switch));
        yard.Host.Advance(1.2f);
        Assert.False(yard.Shown("door btn2"));
        yard.Host.Advance(0.3f);
        Assert.True(yard.Shown("door btn2"));

        yard.Host.Click("door btn2");
        Assert.Equal("garden door1", yard.State("gate"));
        yard.Host.Advance(0.6f);
        Assert.Equal("yard/gate-closed.svg", yard.Host.PictureOf("gate"));
        Assert.Equal(2, yard.Played(YardVisit.Gate));
        yard.Host.Advance(1.5f);
        Assert.True(yard.Shown("door btn1"));
        Assert.False(yard.Shown("door btn2"));
        // The garage is not part of it.
        Assert.Equal(0, yard.Played(YardVisit.GarageRoll));
        Assert.Null(yard.State("garage door"));
    }

    [Fact]
    public void The_house_door_opens_with_a_creak_and_shuts_with_a_click()
    {
        var yard = new YardVisit();
        Assert.True(yard.Shown("door1"));
        Assert.False(yard.Shown("door2"));
        Assert.Equal(0, yard.Played(YardVisit.DoorOpen));
        yard.Host.Click("door1");
        Assert.True(yard.Shown("door2"));
        Assert.False(yard.Shown("door1"));
        Assert.Equal(1, yard.Played(YardVisit.DoorOpen));
        yard.Host.Click("door2");
        Assert.True(yard.Shown("door1"));
        Assert.False(yard.Shown("door2"));
        Assert.Equal(1, yard.Played(YardVisit.ItemClick));
        yard.Host.Advance(1.6f);
        yard.Host.Click("door1");
        Assert.Equal(2, yard.Played(YardVisit.DoorOpen));
    }

    [Fact]
    public void The_tap_runs_water_until_it_is_tapped_again()
    {
        var yard = new YardVisit();
        var water = yard.Effect("stream");
        Assert.False(water.IsPlaying);
        yard.Host.Click("nul");
        Assert.True(yard.Shown("Button"));
        Assert.Equal(1, yard.Played(YardVisit.Water));
        Assert.Contains(YardVisit.Water, yard.Host.Audio!.Playing);
        yard.Host.Advance(3);
        Assert.True(water.IsEmitting);
        Assert.True(water.ParticleCount > 5);
        // The drops fall from the spout (right of the tap's post) down onto the lawn.
        float tap = yard.Px("Tap").X;
        foreach (var drop in water.Particles.ToArray())
        {
            Assert.True(drop.Position.Y * 72 < -70 && drop.Position.Y * 72 > -190, $"a drop at {drop.Position * 72}");
            Assert.InRange(drop.Position.X * 72, tap + 15, tap + 55);
        }

        // The running tap's control lies over the tap: a tap on it stops the water.
        Assert.Equal("Button", yard.Host.World.Ui.HitTest(yard.Host.ScreenPositionOf(yard.Get("nul")))?.Name);
        yard.Host.Click("Button");
        Assert.False(yard.Shown("Button"));
        Assert.False(water.IsEmitting);
        Assert.Equal(1, yard.Played(YardVisit.ItemClick));
        Assert.DoesNotContain(YardVisit.Water, yard.Host.Audio!.Playing);
        yard.Host.Advance(1);
        Assert.False(water.IsPlaying);
        Assert.True(yard.Shown("nul"));
    }

    [Fact]
    public void Every_tap_on_the_tree_shakes_down_leaves_again_with_a_rustle()
    {
        var yard = new YardVisit();
        var leaves = yard.Effect("Leaves");
        yard.Host.Click("Tree");
        Assert.True(leaves.ParticleCount >= 10);
        Assert.Equal(1, yard.Played(YardVisit.Rustle));
        yard.Host.Advance(0.5f);
        int before = leaves.ParticleCount;
        yard.Host.Click("Tree");
        Assert.True(leaves.ParticleCount >= before + 10);
        Assert.Equal(2, yard.Played(YardVisit.Rustle));
        // They fall: a second later they are mostly lower than where they left the crown.
        float start = leaves.Particles.ToArray().Average(p => p.Position.Y);
        yard.Host.Advance(1.2f);
        Assert.True(leaves.Particles.ToArray().Average(p => p.Position.Y) < start - 0.3f);
    }
}
