/*
 * Drops figures into the bedroom floor's armchairs and shower and checks parent, pose, size and
 * drawing order. Each test starts a fresh floor; the shower test also picks the figure up again to
 * see its size restored.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The bedroom floor: the armchairs and the shower (its beds: <see cref="FloorBedTests"/>).</summary>
public sealed class Floor3Tests
{
    [Theory]
    [InlineData("chair15")]
    [InlineData("chair16")]
    [InlineData("chair17")]
    public void Every_armchair_seats_a_figure_on_its_cushion(string seat)
    {
        var host = Start("3rd Floor");
        var grandmother = host.Get("grandmother");
        var slot = host.Get(seat);

        host.Drop(grandmother, slot);

        Assert.Same(slot.Transform, grandmother.Transform.Parent);
        Assert.True(Sits(grandmother));
        // Seated legs reach 62 below the figure's position, so the lower bound keeps the feet from
        // sinking under the ground line and the upper one allows 33 more for the cushion.
        Assert.InRange(Px(grandmother).Y, GroundTop + 62, GroundTop + 95);
    }

    [Fact]
    public void Who_steps_into_the_shower_stands_on_its_tray_behind_the_glass_looking_further_away()
    {
        var host = Start("3rd Floor");
        var boy = host.Get("boy");
        var layer = host.Get("shower layer");

        host.Drop(boy, host.Get("shower"), settle: 2);

        // The figure is dropped on "shower" but becomes a child of "shower layer", where it is
        // shrunk to about 0.74.
        Assert.Same(layer.Transform, boy.Transform.Parent);
        Assert.Equal(0.7396895f, boy.Transform.LocalScale.X, 5);
        Assert.True(Stands(boy));
        Assert.InRange(Soles(boy), -261, -257);
        var order = host.World.DrawOrder().ToList();
        Assert.True(order.IndexOf(host.Get("shower glass")) > order.IndexOf(Part(boy, "art/standing")));

        // Out of the shower the figure has its own size again.
        host.PickUp(boy);
        // Checked while still in hand: the size returns on pick-up, not on landing.
        Assert.Equal(1, boy.Transform.LocalScale.X, 5);
        host.LetGo();
    }
}
