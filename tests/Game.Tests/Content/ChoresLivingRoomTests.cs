/*
 * Plays the extinguisher in the InDoor scene against a burning and a cold fireplace. Its effects
 * are read while it is held over the opening, and LetGo then has to end them.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The living room's extinguisher played through the pointer.</summary>
public sealed class ChoresLivingRoomTests
{
    [Fact]
    public void The_extinguisher_carried_over_the_burning_fire_puts_it_out_like_the_water_button()
    {
        var v = new HomeVisit("InDoor");
        // The four logs go in first, as the fire is lit with the button afterwards.
        for (int k = 1; k <= 4; k++) v.CarryOnto("log" + k, "fireopen");
        v.Click("firebtn1");
        v.Host.Advance(0.5f);
        Assert.True(v.Effect("fire").IsEmitting);

        var ex = v.Get("extingshier");
        v.HoldOver(ex, v.Get("fireopen"));
        Assert.False(v.Effect("fire").IsEmitting);
        Assert.False(v.Shown("firebtn2"));
        // Putting the fire out also swaps the buttons back, so that "firebtn1" can light it again
        // below.
        Assert.True(v.Shown("firebtn1"));
        Assert.True(v.Playing("fx/extinguisher.wav"));
        v.LetGo(2.5f);
        Assert.False(v.Playing("fx/extinguisher.wav"));
        ChoresPlay.OnScreen(ex);

        // The fire can be lit again.
        v.Click("firebtn1");
        Assert.True(v.Effect("fire").IsEmitting);
    }

    [Fact]
    public void Over_the_cold_fireplace_the_extinguisher_only_sprays()
    {
        var v = new HomeVisit("InDoor");
        var ex = v.Get("extingshier");
        v.HoldOver(ex, v.Get("fireopen"));
        Assert.True(v.Effect("spray").IsEmitting);
        // No logs were brought, and spraying must not bring up the controls.
        Assert.False(v.Shown("fire controls"));
        v.LetGo(2.5f);
        Assert.False(v.Effect("spray").IsEmitting);
        ChoresPlay.OnScreen(ex);
    }
}
