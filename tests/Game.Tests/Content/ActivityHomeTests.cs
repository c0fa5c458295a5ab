/*
 * Plays the lobby toys and grandmother's things through ActivityVisit: click by name, move the
 * clock, then check sounds, animation states and transforms. A check soon after a click catches
 * the movement under way, and one after a longer wait sees that it has come to rest.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The lobby's lantern and doll's house, grandmother's picture and telephone.</summary>
public sealed class ActivityHomeTests
{
    [Fact]
    public void The_lantern_lights_goes_out_and_lights_again_with_its_sound_each_time()
    {
        var v = new ActivityVisit("Loby", "Lobby toys");
        Assert.False(v.Shown("fanoos light"));
        foreach (bool lit in new[] { true, false, true })
        {
            Assert.Equal(new[] { "fx/lamp_on.wav" }, v.SoundsOf(() => v.Click("fanoos")));
            Assert.Equal(lit, v.Shown("fanoos light"));
            Assert.True(v.Shown("fanoos"));             // the lantern itself stays, lit or not
        }
        // The last tap lit the lantern; half a second is enough for the glow to reach full
        // opacity.
        v.Host.Advance(0.5f);
        Assert.Equal(1, v.Get("fanoos glow").GetComponent<Image>()!.Color.A, 2);
    }

    [Fact]
    public void The_doll_house_door_swings_open_and_shut_and_each_swing_frees_the_house_again()
    {
        var v = new ActivityVisit("Loby", "Lobby toys");
        var door = v.Get("dollhouse door");
        var house = v.Get("door").GetComponent<Button>()!;

        Assert.Equal(new[] { "fx/cupboard.wav" }, v.SoundsOf(() => v.Click("door")));
        Assert.Equal("door1", v.State("dollhouse door"));
        Assert.True(v.Emitting("doll house sparkle"));
        // The end of the swing calls BtnGetTrue, which makes the house clickable: seen here by
        // taking the button away during the swing.
        house.Enabled = false;
        v.Host.Advance(0.5f);
        Assert.True(house.Enabled);
        // The door opens by narrowing: its X scale drops from 1 to between 0.1 and 0.2, and
        // returns to 1 when shut.
        Assert.InRange(door.Transform.LocalScale.X, 0.1f, 0.2f);

        Assert.Equal(new[] { "fx/cupboard.wav" }, v.SoundsOf(() => v.Click("door")));
        Assert.Equal("door2", v.State("dollhouse door"));
        // Switched off again because the first swing has just turned it on; otherwise the check
        // below would pass without the second swing doing anything.
        house.Enabled = false;
        v.Host.Advance(0.5f);                          // GetTure at the end of the way back
        Assert.True(house.Enabled);
        Assert.Equal(1, door.Transform.LocalScale.X, 3);

        v.Click("door");                    // a third tap opens it again
        Assert.Equal("door1", v.State("dollhouse door"));
    }

    /// <summary>
    /// The state names must match the animation data letter for letter, so 'telephonr' has to stay
    /// as it is spelt here.
    /// </summary>
    [Theory]
    [InlineData("frame", "frame", "fx/mirror.wav")]
    [InlineData("telephone", "telephonr", "activity/ring.wav")]
    public void Grandmothers_picture_swings_and_her_telephone_rings(string name, string state, string clip)
    {
        var v = new ActivityVisit("Room1", "Grandma things");
        Assert.Equal(new[] { clip }, v.SoundsOf(() => v.Click(name)));
        Assert.Equal(state, v.State(name));
        v.Host.Advance(0.15f);
        // At 0.15 s the thing is caught in mid-swing; two seconds later it must be back at
        // rotation 0, or repeated taps would start from a tilted pose.
        Assert.NotEqual(0, v.Get(name).Transform.LocalRotation);
        v.Host.Advance(2);
        Assert.Equal(0, v.Get(name).Transform.LocalRotation, 3);
        Assert.Equal(new[] { clip }, v.SoundsOf(() => v.Click(name)));   // and again, every tap
    }

    [Fact]
    public void The_ringing_telephone_hops_its_receiver_and_shows_its_rings()
    {
        var v = new ActivityVisit("Room1", "Grandma things");
        v.Click("telephone");
        v.Host.Advance(0.1f);
        Assert.True(v.Shown("ring left") && v.Shown("ring right"));
        // 22 is the receiver's resting height. It must be above that 0.1 s into the ring and back
        // on it at the end, when both rings are hidden again.
        Assert.True(v.Get("handset").Transform.LocalPosition.Y > 22);
        v.Host.Advance(2);
        Assert.False(v.Shown("ring left") || v.Shown("ring right"));
        Assert.Equal(22, v.Get("handset").Transform.LocalPosition.Y, 2);
    }
}
