/*
 * Plays the doors and the clock of Room2 through HomeVisit, which supplies the clicks, the sounds
 * started and what is shown. A door is a pair of objects that swap visibility, so the door tests
 * compare which are shown before and after a click. The clock test steps time across the end of
 * its animation and then of its longer wait.
 */
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The mother's room played by tapping: the cabinet's and the TV cabinet's doors, and the clock.</summary>
public sealed class Room2CabinetTests
{
    private const string Creak = "fx/cupboard.wav";
    private const string Chime = "fx/clock_chime.wav";

    /// <summary>
    /// Neighbours form one door: the odd number is the door shut and the even number the same door
    /// open.
    /// </summary>
    private static readonly string[] Doors =
    {
        "cabinat door1", "cabinat door2", "cabinat door3", "cabinat door4", "tv door1", "tv door2", "tv door3", "tv door4",
    };

    [Theory]
    [InlineData("cabinat door1", "cabinat door2")]
    [InlineData("cabinat door3", "cabinat door4")]
    [InlineData("tv door1", "tv door2")]
    [InlineData("tv door3", "tv door4")]
    public void A_door_opens_and_shuts_with_a_creak_and_no_other_door_moves(string shut, string open)
    {
        var room = new HomeVisit("Room2");
        var before = Doors.ToDictionary(n => n, room.Shown);
        Assert.True(before[shut]);
        Assert.False(before[open]);

        Assert.Equal(new[] { Creak }, room.SoundsOf(() => room.Click(shut)));
        Assert.False(room.Shown(shut));
        Assert.True(room.Shown(open));
        foreach (var n in Doors.Where(n => n != shut && n != open)) Assert.Equal(before[n], room.Shown(n));

        Assert.Equal(new[] { Creak }, room.SoundsOf(() => room.Click(open)));
        // The second click must restore the whole starting picture, the other three pairs
        // included.
        Assert.Equal(before, Doors.ToDictionary(n => n, room.Shown));
    }

    [Fact]
    public void Every_door_can_be_open_at_once_and_each_open_door_is_there_to_be_shut()
    {
        var room = new HomeVisit("Room2");
        foreach (var shut in new[] { "cabinat door1", "cabinat door3", "tv door1", "tv door3" }) room.Click(shut);
        foreach (var open in new[] { "cabinat door2", "cabinat door4", "tv door2", "tv door4" })
        {
            // Checked once all four are open, so an open door lying over another would be found.
            Assert.True(room.Reaches(room.Get(open)), $"{open} is covered");
        }
    }

    [Fact]
    public void The_clock_chimes_then_a_tap_in_its_four_seconds_does_nothing_and_after_them_it_chimes_again()
    {
        var room = new HomeVisit("Room2");
        room.Click("clock1");
        Assert.Equal("clock1", room.State("clock1"));
        Assert.Equal(1, room.Played(Chime));

        // At 3.6 s the animation is over but the four seconds are not, so a refused tap is owed to
        // the wait and not to a running animation. The 0.5 s further on makes 4.1 s, when the
        // clock answers again.
        room.Host.Advance(3.6f);
        Assert.True(room.Get("clock1").GetComponent<HomeTown.Engine.Animator>()!.IsFinished);
        room.TapAt(room.Px("clock1").X, room.Px("clock1").Y);
        Assert.Equal(1, room.Played(Chime));
        Assert.True(room.Get("clock1").GetComponent<HomeTown.Engine.Animator>()!.IsFinished);

        room.Host.Advance(0.5f);
        room.Click("clock1");
        Assert.Equal(2, room.Played(Chime));
        Assert.False(room.Get("clock1").GetComponent<HomeTown.Engine.Animator>()!.IsFinished);
    }
}
