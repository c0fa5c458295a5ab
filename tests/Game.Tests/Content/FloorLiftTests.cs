/*
 * Rides the lift between floors by clicking its buttons and checks the scene reached, the sound
 * and the movement of the doors. It also checks that the end floors lack the button leading out of
 * the building, and that the bar's button loads the lobby from each floor. Each case starts a new
 * host directly on its floor.
 */
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The lift between the five floors, and the way home.</summary>
public sealed class FloorLiftTests
{
    [Theory]
    [InlineData("1st Floor", "lift up", "2nd Floor")]
    [InlineData("2nd Floor", "lift up", "3rd Floor")]
    [InlineData("2nd Floor", "lift down", "1st Floor")]
    [InlineData("3rd Floor", "lift up", "4th Floor")]
    [InlineData("3rd Floor", "lift down", "2nd Floor")]
    [InlineData("4th Floor", "lift up", "5th Floor")]
    [InlineData("4th Floor", "lift down", "3rd Floor")]
    [InlineData("5th Floor", "lift down", "4th Floor")]
    public void Each_lift_button_takes_the_lift_to_its_floor_and_the_doors_open_there(string from, string button, string to)
    {
        var host = Start(from);
        NoFailures(() =>
        {
            host.Click(button);
            host.Frame();
        });
        Assert.Equal(to, host.World.SceneName);
        // Only names under "fx/" are considered, so a sound from another folder, such as "ui/",
        // cannot hide the lift's.
        Assert.Equal("fx/lift.wav", host.Audio!.Played.Last(p => p.StartsWith("fx/")));
        host.Advance(1.2f);
        // The door's width tells its state: under 0.2 it is drawn aside, and two seconds later it
        // is back at full width, closed again.
        Assert.True(host.Get("door L").Transform.LocalScale.X < 0.2f);
        host.Advance(2);
        Assert.Equal(1, host.Get("door L").Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_playground_s_lift_runs_on_a_character_of_its_own_that_nothing_can_touch()
    {
        var host = Start("4th Floor");
        var control = host.Get("LiftControl");
        Assert.NotNull(control.GetComponent<Character>());
        Assert.Null(control.GetComponent<Image>());
        Assert.Null(control.GetComponent<BoxCollider>());
        // No family figure lives on this floor: the one Character in the whole scene is the
        // lift's, without picture or collider.
        Assert.Single(host.World.AllObjects(), o => o.GetComponent<Character>() != null);
        // The toys the playground children will use are there by the names they look for.
        foreach (var toy in new[] { "trumpoline", "Slide", "swing1", "swing2", "Chair", "Chairs1", "Chairs4", "sofa1", "sofa5", "bed", "dog house" })
            Assert.True(host.Get(toy).ActiveInHierarchy, toy);
    }

    [Theory]
    [InlineData("1st Floor", "lift down")]
    [InlineData("5th Floor", "lift up")]
    public void The_lift_goes_no_further_than_the_building(string floor, string button)
    {
        var host = Start(floor);
        // Get throws for a name it cannot find, so the exception is the sign that this floor has
        // no such button.
        Assert.Throws<InvalidOperationException>(() => host.Get(button));
    }

    [Theory]
    [InlineData("1st Floor")]
    [InlineData("2nd Floor")]
    [InlineData("3rd Floor")]
    [InlineData("4th Floor")]
    [InlineData("5th Floor")]
    public void From_every_floor_the_bar_leads_home(string floor)
    {
        var host = Start(floor);
        host.Click("lobybtn");
        Assert.Equal("Loby", host.World.SceneName);
    }
}
