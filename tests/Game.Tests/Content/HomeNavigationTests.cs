/*
 * Checks the bar that HomeVisit.Bar describes as pairs of button and scene, with the yard's pair
 * first, across the scenes in HomeVisit.Places. One group of tests clicks and then reads the load
 * history, sounds and adverts; the other opens a place and measures where the bar sits and when it
 * draws. The order of the pairs matters: the walk follows it, and the buttons must run left to
 * right in it. Under and UnderBar tell the bar's objects from the room's.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The navigation bar: the same seven buttons in the same spot of the yard and of every home
/// scene, each loading its place with the kept click sound; only the yard button brings an advert.
/// </summary>
public sealed class HomeNavigationTests
{
    public static TheoryData<string, string, string> EveryButtonFromEveryPlace()
    {
        // Crosses the places with the buttons, so it includes the button of the place one is
        // already in, which must load that scene again.
        var data = new TheoryData<string, string, string>();
        foreach (var from in HomeVisit.Places)
        {
            foreach (var (button, scene) in HomeVisit.Bar) data.Add(from, button, scene);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryButtonFromEveryPlace))]
    public void A_bar_button_loads_its_place_with_the_click_sound_and_only_the_yard_brings_an_advert(string from, string button, string scene)
    {
        var visit = new HomeVisit(from);
        visit.Click(button);

        Assert.Equal(scene, visit.Host.World.SceneName);
        // The history holds the opening scene and one load. When both are the same place it still
        // has two entries.
        Assert.Equal(new[] { from, scene }, visit.Host.World.LoadHistory);
        // The kept sound manager's click carries over the load.
        Assert.Equal(1, visit.Played(HomeVisit.NavClick));
        Assert.Contains(HomeVisit.NavClick, visit.Host.Audio!.Playing);
        Assert.Equal(button == "outdoorbtn" ? 1 : 0, visit.Platform.InterstitialsShown);
        // The new place is whole: its own bar is there and one sound manager plays on.
        visit.Host.Frame();
        Assert.True(visit.Shown("NavBar"));
        // A loaded scene that left a second manager beside the kept one would fail here, and two
        // would play over each other.
        Assert.Single(visit.Host.World.AllObjects(), o => o.GetComponent<SoundManager>() != null);
    }

    [Fact]
    public void A_walk_from_the_yard_through_every_room_and_back_keeps_one_music()
    {
        var visit = new HomeVisit("OutDoor");
        // Skips the yard's pair and puts it last, so the walk starts in the yard, visits the six
        // rooms in bar order and ends in the yard.
        foreach (var (button, scene) in HomeVisit.Bar.Skip(1).Append(HomeVisit.Bar[0]))
        {
            visit.Host.Advance(0.2f);
            visit.Click(button);
            Assert.Equal(scene, visit.Host.World.SceneName);
        }
        Assert.Equal(new[] { "OutDoor", "Loby", "InDoor", "Room1", "Room2", "Room3", "Room4", "OutDoor" }, visit.Host.World.LoadHistory);
        Assert.Equal(1, visit.Played("music/calm_loop.wav"));
        // The history has 8 entries, but the first is the opening and took no click, which leaves
        // 7.
        Assert.Equal(8 - 1, visit.Played(HomeVisit.NavClick));
    }

    [Fact]
    public void The_yard_button_in_the_yard_loads_it_again_with_another_advert()
    {
        var visit = new HomeVisit("OutDoor");
        visit.Click("outdoorbtn");
        visit.Host.Advance(0.2f);
        visit.Click("outdoorbtn");
        // One entry for the opening and one for each of the two clicks; the opening itself brings
        // no advert, so the count below is 2.
        Assert.Equal(new[] { "OutDoor", "OutDoor", "OutDoor" }, visit.Host.World.LoadHistory);
        Assert.Equal(2, visit.Platform.InterstitialsShown);
    }

    [Theory]
    [MemberData(nameof(PlaceNames))]
    public void The_bar_sits_in_the_same_spot_along_the_top_in_every_place(string place)
    {
        // The yard is the reference that the other places are measured against.
        var yard = new HomeVisit("OutDoor");
        var here = new HomeVisit(place);
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var (button, _) in HomeVisit.Bar)
        {
            var o = here.Get(button);
            Assert.Equal("NavBar", o.Transform.Parent!.GameObject.Name);
            // The positions must be exactly equal, with no tolerance, so the bar doesn't jump when
            // the scene changes.
            Assert.Equal(yard.Host.ScreenPositionOf(yard.Get(button)), here.Host.ScreenPositionOf(o));
            // Above y = 3.3 world units, finger sized, free to be touched.
            o.GetComponent<Image>()!.WorldCorners(c);
            Assert.True(c[0].Y > 3.3f, $"{button} reaches down to {c[0].Y} in {place}");
            // World units times 72 give pixels, so a button about 1.22 to 1.44 units wide passes.
            Assert.InRange((c[1].X - c[0].X) * 72, 88, 104);
            Assert.True(here.Reaches(o), $"{button} is covered in {place}");
        }
        // Left to right in the order of the places.
        var xs = HomeVisit.Bar.Select(b => here.Host.ScreenPositionOf(here.Get(b.Button)).X).ToArray();
        // Comparing the positions with their sorted copy fails as soon as one button stands left
        // of its predecessor.
        Assert.Equal(xs.OrderBy(x => x), xs);
    }

    [Theory]
    [MemberData(nameof(PlaceNames))]
    public void The_bar_draws_after_the_room_and_before_the_sparkle(string place)
    {
        var visit = new HomeVisit(place);
        var order = visit.Host.World.DrawOrder().ToList();
        int bar = order.IndexOf(visit.Get("NavBar"));
        int sparkle = order.IndexOf(visit.Get("Sparkle"));
        // The grown-ups' menu draws over everything, the sparkle included (ParentMenuTests).
        int lastOfRoom = order.FindLastIndex(o => o.GetComponent<Image>() != null && !UnderBar(o) && o.Name != "Sparkle" && !Under(o, "ParentMenu"));
        // A higher index draws later and so lies on top; the bar must come after the last picture
        // of the room.
        Assert.True(bar > lastOfRoom, $"{order[lastOfRoom].Path} draws after the bar");
        // Measured against the last object within the bar, not the bar's root, so no button can
        // cover the sparkle.
        Assert.True(sparkle > order.FindLastIndex(UnderBar), "the sparkle draws before the bar");
    }

    [Theory]
    [MemberData(nameof(PlaceNames))]
    public void A_place_holds_one_switch_script_and_the_button_of_the_place_has_a_halo(string place)
    {
        var visit = new HomeVisit(place);
        var carriers = visit.Host.World.AllObjects().Where(o => o.GetComponent<Btn>() != null).ToList();
        var bar = Assert.Single(carriers);
        Assert.Equal("NavBar", bar.Name);
        // Single throws unless exactly one button leads to this place, so two pairs for one scene
        // would fail the test.
        var button = HomeVisit.Bar.Single(b => b.Scene == place).Button;
        // Only X is compared, to one decimal: the halo has to be centred on the button sideways.
        Assert.Equal(visit.Px(button).X, visit.Px("here").X, 1);
    }

    public static TheoryData<string> PlaceNames() => new(HomeVisit.Places);

    private static bool UnderBar(GameObject o) => Under(o, "NavBar");

    /// <summary>
    /// Climbs from the object itself to the root, so an object named top counts as under itself. A
    /// root's null parent ends the climb.
    /// </summary>
    private static bool Under(GameObject o, string top)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == top) return true;
        }
        return false;
    }
}
