/*
 * Plays the nail panel by carrying bottles onto the object "art" and watching three things: the
 * bottle, its brush and the colour on the nails. A bottle dropped there disappears and its brush
 * shows until it returns about four seconds later, while the colour stays. Panel opens the tray
 * for most tests, and Shown lists which of the seven colours or brushes are visible. Time moves
 * during a carry as well as in Advance, so the time checks leave some margin.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The nail panel of the mother's room: opened from the polish tray, bottles carried onto the hand.</summary>
public sealed class Room2NailTests
{
    private static HomeVisit Panel()
    {
        var room = new HomeVisit("Room2");
        Assert.False(room.Shown("Nails"));
        room.Click("nail polish");
        Assert.True(room.Shown("Nails"));
        return room;
    }

    /// <summary>
    /// Lists the visible numbers from 1 to 7: "5" for one, "" for none and "2,5" for two, so
    /// comparing with a single number also proves that the others are hidden.
    /// </summary>
    private static string Shown(HomeVisit room, string stem) =>
        string.Join(",", Enumerable.Range(1, 7).Where(k => room.Shown($"{stem} {k}")));

    /// <summary>
    /// The shelf place the bottle itself keeps, with z set to 0, the depth at which a returned
    /// bottle stands.
    /// </summary>
    private static Vector3 Place(HomeVisit room, int k)
    {
        var p = room.Get($"nailpaint{k}").GetComponent<NailPaint>()!.startposition;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>
    /// Allows a distance of 0.0001 world units, since a place reached by float arithmetic need not
    /// match bit for bit.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"at {actual}, not {expected}");

    public static TheoryData<int> Bottles() => new(Enumerable.Range(1, 7));

    [Theory]
    [MemberData(nameof(Bottles))]
    public void A_bottle_on_the_hand_paints_the_nails_and_stands_on_its_shelf_again_four_seconds_later(int k)
    {
        var room = Panel();
        // Read before the carry, while the bottle still stands on its shelf.
        var place = room.Get($"nailpaint{k}").Transform.Position;
        room.CarryOnto($"nailpaint{k}", "art");
        Assert.False(room.Shown($"nailpaint{k}"));
        Assert.Equal($"{k}", Shown(room, "nail colour"));
        Assert.Equal($"{k}", Shown(room, "brush"));
        Assert.Equal(1, room.Played("fx/polish.wav"));

        // The two steps close in on the four seconds: still away at 3.8 s, back at 4.1 s.
        room.Host.Advance(3.8f);
        Assert.False(room.Shown($"nailpaint{k}"));
        room.Host.Advance(0.3f);
        Assert.True(room.Shown($"nailpaint{k}"));
        AssertAt(new Vector3(place.X, place.Y, 0), room.Get($"nailpaint{k}").Transform.Position);
        Assert.Equal("", Shown(room, "brush"));
        Assert.Equal($"{k}", Shown(room, "nail colour"));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(7, 1)]
    [InlineData(3, 6)]
    public void A_second_bottle_within_four_seconds_paints_over_the_first_and_keeps_its_brush_for_its_own_four_seconds(int first, int second)
    {
        var room = Panel();
        room.CarryOnto($"nailpaint{first}", "art");
        // The second bottle lands more than 1.5 s after the first, so the first returns in under
        // 2.5 s and the second over 1.5 s later. The first return must leave the second's brush
        // alone.
        room.Host.Advance(1.5f);
        room.CarryOnto($"nailpaint{second}", "art");
        Assert.Equal($"{second}", Shown(room, "nail colour"));
        Assert.Equal($"{second}", Shown(room, "brush"));

        room.Until(() => room.Shown($"nailpaint{first}"), 3, "the first bottle's return");
        Assert.Equal($"{second}", Shown(room, "brush"));
        Assert.False(room.Shown($"nailpaint{second}"));

        room.Until(() => room.Shown($"nailpaint{second}"), 2, "the second bottle's return");
        Assert.Equal("", Shown(room, "brush"));
        Assert.Equal($"{second}", Shown(room, "nail colour"));
    }

    [Theory]
    [InlineData(3, 150, -250)]
    [InlineData(6, -500, 150)]
    [InlineData(1, 100, 200)]
    public void A_bottle_let_go_away_from_the_hand_goes_back_to_its_shelf(int k, float x, float y)
    {
        var room = Panel();
        var place = Place(room, k);
        room.CarryTo($"nailpaint{k}", x, y);
        Assert.True(room.Shown($"nailpaint{k}"));
        AssertAt(place, room.Get($"nailpaint{k}").Transform.Position);
        Assert.Equal("", Shown(room, "nail colour"));
        Assert.Equal("", Shown(room, "brush"));
    }

    [Fact]
    public void The_cross_closes_the_panel_and_the_painted_nails_wait_for_the_next_visit_of_the_panel()
    {
        var room = Panel();
        room.CarryOnto("nailpaint5", "art");
        // Only the sound of closing is wanted, so the plays up to now are counted and one more is
        // expected.
        var whoosh = room.Played("ui/swipe.wav");
        room.Click("cross");
        Assert.False(room.Shown("Nails"));
        Assert.Equal(whoosh + 1, room.Played("ui/swipe.wav"));
        // The four seconds run out while the panel is closed, and the bottle must be back on its
        // shelf when it opens again.
        room.Host.Advance(4.2f);
        room.Click("nail polish");
        Assert.True(room.Shown("nailpaint5"));
        Assert.Equal("5", Shown(room, "nail colour"));
    }

    [Fact]
    public void The_panel_can_be_reached_from_the_title()
    {
        // Uses the host directly, because a HomeVisit starts in the scene it is given and here
        // Room2 must be reached through the yard's navigation bar.
        var host = GameContent.Start("Title");
        host.Frame();
        host.Click("Play");
        host.Advance(0.5f);
        Assert.Equal("OutDoor", host.World.SceneName);
        host.Tap(new Vector2(1195, 85));   // the yard's advert card, if one shows
        host.Click("mombtn");
        host.Frame();
        Assert.Equal("Room2", host.World.SceneName);
        host.Click("nail polish");
        host.DragOnto("nailpaint2", "art");
        Assert.True(host.IsShown("nail colour 2"));
    }
}
