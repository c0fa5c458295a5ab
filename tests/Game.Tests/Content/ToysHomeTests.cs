/*
 * Plays the toys of Room1 and the living room by carrying things with the pointer and reading what
 * is shown, heard and where it lies. The colour board tests share one path: `Easel` opens the
 * board, `Dip` takes a colour, `Stroke` paints, and both hand their route to `Move`, which grips
 * the brush, slides it and lets it drop. A dip has to come before a stroke that should leave
 * paint. Routes are given in the room's picture pixels and turned into screen points on the way.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>Grandmother's colour board and fan, and the living room's juice glass and biscuit.</summary>
public sealed class ToysHomeTests
{
    /// <summary>
    /// Checks that the board really opened, so a failure shows here and not later as missing paint.
    /// </summary>
    private static HomeVisit Easel()
    {
        var room = new HomeVisit("Room1");
        room.Click("open");
        Assert.True(room.Shown("Colour board"));
        return room;
    }

    // Where the brush lies between strokes: the right end of the easel's ledge, under the board.
    private static readonly (float X, float Y) Rest = (-30, -80);

    /// <summary>One stroke: from the ledge up across the board and back down onto the ledge.</summary>
    private static void Stroke(HomeVisit room) => Move(room, Rest, (-30, 60), Rest);

    /// <summary>A dip: round the board's right side, over the pots, down into one and back.</summary>
    private static void Dip(HomeVisit room, string pot)
    {
        // The brush travels at height 0 until it is straight above the pot, so going down it meets
        // that pot alone; it stops 6 px above the pot's middle and leaves the same way.
        var p = room.Px(pot);
        Move(room, Rest, (60, -80), (60, 0), (p.X, 0), (p.X, p.Y + 6), (p.X, 0), (60, 0), (60, -80), Rest);
    }

    /// <summary>
    /// Grips the brush wherever it lies now, so calls can follow one another without knowing where
    /// the last one ended. Each leg is cut into eight steps so that the brush meets what lies
    /// between the points: the 140 px up from the ledge in `Stroke` go in steps of 17.5 px.
    /// </summary>
    private static void Move(HomeVisit room, params (float X, float Y)[] points)
    {
        var host = room.Host;
        host.Down(host.ScreenPositionOf(room.Get("brush")));
        foreach (var (x, y) in points)
        {
            // Read again for each leg, because a leg begins where the one before it ended.
            var start = host.World.Input.PointerPosition;
            var end = room.Screen(x, y);
            for (int i = 1; i <= 8; i++) host.MoveTo(System.Numerics.Vector2.Lerp(start, end, i / 8f));
        }
        host.Up(host.World.Input.PointerPosition);
        // Gives the brush time to drop and come to rest before the next call grips it.
        host.Advance(0.6f);
    }

    /// <summary>
    /// Scales the layer's alpha from 0..1 to 0..255, so it can be compared with the paint tables
    /// below.
    /// </summary>
    private static float Alpha(HomeVisit room, string layer) => room.Get(layer).GetComponent<Image>()!.Color.A * 255;

    [Fact]
    public void Twelve_red_strokes_fade_the_red_picture_in_over_ten_and_the_last_two_are_silent()
    {
        var room = Easel();
        Dip(room, "red");
        Assert.True(room.Shown("red tip"));
        // Entry i is the alpha after stroke i + 1: the third stroke gives 40, and the tenth
        // reaches 255, where it stays.
        int[] expected = { 10, 20, 40, 60, 80, 100, 150, 200, 220, 255, 255, 255 };
        for (int i = 0; i < 12; i++)
        {
            int sounds = room.Played("toys/brush.wav");
            Stroke(room);
            Assert.Equal(expected[i], Alpha(room, "red paint"), 1);
            // Strokes one to ten (i from 0 to 9) add one sound each; the eleventh and twelfth
            // leave the count as it was before them.
            Assert.Equal(i < 10 ? sounds + 1 : sounds, room.Played("toys/brush.wav"));
        }
        // The counter goes on past the end of the fade: 12, though the paint was full at 10.
        Assert.Equal(12, room.Get("brush").GetComponent<Room1>()!.count1);
    }

    [Fact]
    public void Red_then_green_then_red_starts_each_colour_again_and_shows_one_at_a_time()
    {
        var room = Easel();
        Dip(room, "red");
        for (int i = 0; i < 3; i++) Stroke(room);
        Dip(room, "green");
        Stroke(room);
        Assert.False(room.Shown("red paint"));
        Assert.True(room.Shown("green paint"));
        // Green begins at its own first step; had it carried on from red's three strokes it would
        // not be 10.
        Assert.Equal(10, Alpha(room, "green paint"), 1);
        // Red's counter has gone back to 0, which is why the red stroke below gives 10 again and
        // not red's fourth step, 60.
        Assert.Equal(0, room.Get("brush").GetComponent<Room1>()!.count1);
        Dip(room, "red");
        Stroke(room);
        Assert.True(room.Shown("red paint"));
        Assert.False(room.Shown("green paint"));
        Assert.Equal(10, Alpha(room, "red paint"), 1);
    }

    [Fact]
    public void Eleven_blue_strokes_follow_blue_s_own_table_and_every_one_sounds()
    {
        var room = Easel();
        Dip(room, "blue");
        // Blue parts from red at the second stroke, 40 against 20. It is full at the tenth as
        // well, but its eleventh stroke still sounds.
        int[] expected = { 10, 40, 60, 80, 100, 140, 180, 200, 230, 255, 255 };
        for (int i = 0; i < 11; i++)
        {
            Stroke(room);
            Assert.Equal(expected[i], Alpha(room, "blue paint"), 1);
        }
        Assert.Equal(11, room.Played("toys/brush.wav"));
    }

    // A small finger dips near a pot's side as often as in its middle: each pot is wide enough to
    // take the brush there (20 px either side of its middle) and its neighbours never take it instead.
    [Theory]
    [InlineData("red", -20)]
    [InlineData("red", 20)]
    [InlineData("yellow", -20)]
    [InlineData("yellow", 20)]
    [InlineData("blue", -20)]
    [InlineData("blue", 20)]
    [InlineData("green", -20)]
    [InlineData("green", 20)]
    public void A_dip_by_a_pot_s_side_takes_that_pot_s_colour_only(string pot, float side)
    {
        var room = Easel();
        // Another colour is taken first, so a dip that misses leaves the wrong tip showing and the
        // loop at the end catches it.
        Dip(room, pot == "red" ? "blue" : "red");
        var p = room.Px(pot);
        // The route of `Dip` with its three points over the pot shifted sideways; the rest stays,
        // so only the place of entry differs.
        Move(room, Rest, (60, -80), (60, 0), (p.X + side, 0), (p.X + side, p.Y + 6), (p.X + side, 0), (60, 0), (60, -80), Rest);
        foreach (var colour in new[] { "red", "green", "yellow", "blue" })
            Assert.Equal(colour == pot, room.Shown(colour + " tip"));
    }

    [Fact]
    public void After_black_a_stroke_paints_nothing()
    {
        var room = Easel();
        // Yellow goes on first so that black has a colour to take away.
        Dip(room, "yellow");
        Dip(room, "black");
        foreach (var tip in new[] { "red tip", "green tip", "yellow tip", "blue tip" }) Assert.False(room.Shown(tip));
        Stroke(room);
        Assert.Equal(0, room.Played("toys/brush.wav"));
        foreach (var layer in new[] { "red paint", "green paint", "yellow paint", "blue paint" }) Assert.False(room.Shown(layer));
        Assert.False(room.Effect("yellow splash").IsPlaying);
    }

    [Fact]
    public void The_fan_spins_and_hums_on_the_first_press_stops_on_the_second_and_starts_again_on_the_third()
    {
        var room = new HomeVisit("Room1");
        var blades = room.Get("fan blades").Transform;
        var hum = room.Get("fan hum").GetComponent<AudioSource>()!;
        Assert.Null(room.Get("Fan").GetComponent<BoxCollider>());
        room.Click("fan button");
        float a = blades.LocalRotation;
        room.Host.Advance(1f);
        // The blades turn towards smaller angles, about 540 degrees in the second. That is more
        // than a full turn, so the check needs `LocalRotation` to run on without wrapping at 360.
        Assert.InRange(a - blades.LocalRotation, 530, 550);
        Assert.True(hum.IsPlaying);
        room.Click("fan button");
        float b = blades.LocalRotation;
        room.Host.Advance(0.5f);
        Assert.Equal(b, blades.LocalRotation);
        Assert.False(hum.IsPlaying);
        room.Click("fan button");
        room.Host.Advance(0.5f);
        Assert.NotEqual(b, blades.LocalRotation);
        Assert.True(hum.IsPlaying);
    }

    [Fact]
    public void A_fan_whose_count_starts_at_two_never_does_anything()
    {
        var room = new HomeVisit("Room1");
        // Set on the component before any press, as presses are what would otherwise change it.
        room.Get("Fan").GetComponent<RunningBg>()!.count = 2;
        float a = room.Get("fan blades").Transform.LocalRotation;
        room.Click("fan button");
        room.Click("fan button");
        room.Host.Advance(0.5f);
        Assert.Equal(a, room.Get("fan blades").Transform.LocalRotation);
        Assert.False(room.Get("fan hum").GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_colour_board_opens_and_closes_over_the_room_without_moving_the_children_behind_it()
    {
        var room = new HomeVisit("Room1");
        room.Host.Advance(1f);
        var kids = room.Host.World.AllObjects().Where(o => o.GetComponent<Character1>() != null && o.ActiveInHierarchy).ToList();
        Assert.NotEmpty(kids);
        // Kept in the same order as `kids`, and never taken again, so slow drift over the whole
        // visit adds up and shows.
        var before = kids.Select(k => k.Transform.Position).ToList();
        void Unmoved(string when)
        {
            for (int i = 0; i < kids.Count; i++)
            {
                // World units times 72 are picture pixels, so a child may shift by less than one
                // pixel; depth is left out.
                Assert.True(Vector2.Distance(new Vector2(before[i].X, before[i].Y), new Vector2(kids[i].Transform.Position.X, kids[i].Transform.Position.Y)) * 72 < 1,
                    $"{kids[i].Name} moved {when}: {before[i] * 72} -> {kids[i].Transform.Position * 72}");
            }
        }
        room.Click("open");
        room.Host.Advance(1f);
        Unmoved("while the board is open");
        Stroke(room);
        room.Click("cross");
        room.Host.Advance(1f);
        Unmoved("after the board closed");
    }

    [Fact]
    public void The_brush_falls_through_the_water_jar_and_the_painter_s_stool()
    {
        var room = Easel();
        var jar = room.Px("item");
        Move(room, Rest, (60, -80), (60, 0), (jar.X, 0), (jar.X, jar.Y + 60));
        room.Host.Advance(1f);
        // Through the jar onto the table top (-110), not on the jar's lid (-49).
        Assert.InRange(room.Px("brush").Y, -98, -92);

        var stool = room.Px("painter's stool");
        // Lifts the brush off the table to height 0 first, then goes round the board's right side
        // and down to the stool.
        Move(room, (jar.X, 0), (60, 0), (60, -80), (stool.X, -80), (stool.X, stool.Y + 90));
        room.Host.Advance(1.5f);
        // Through the stool (top -217) onto the floor (-290).
        Assert.InRange(room.Px("brush").Y, -278, -272);
        // The jar and the stool paint nothing.
        Assert.Equal(0, room.Played("toys/brush.wav"));
    }

    [Fact]
    public void The_brush_rests_on_the_ledge_between_strokes_and_touches_no_pot_there()
    {
        var room = Easel();
        room.Host.Advance(1f);
        // Lower than the -80 where strokes let go, so the brush really drops onto the ledge.
        Assert.InRange(room.Px("brush").Y, -96, -90);
        Dip(room, "green");
        Stroke(room);
        Stroke(room);
        Assert.InRange(room.Px("brush").Y, -96, -90);
        Assert.True(room.Shown("green tip"));
        // Two strokes give 20; resting on the ledge must not count as a further one.
        Assert.Equal(20, Alpha(room, "green paint"), 1);
        foreach (var tip in new[] { "red tip", "yellow tip", "blue tip" }) Assert.False(room.Shown(tip));
    }

    [Fact]
    public void The_glass_set_on_the_juice_twice_stays_full_and_pours_again_and_the_biscuit_is_eaten_on_the_plate()
    {
        var room = new HomeVisit("InDoor");
        room.Host.Advance(0.5f);
        Assert.False(room.Shown("juice in glass"));
        // Nothing starts on the plate: the biscuit is whole until it is set there.
        Assert.True(room.Drawn("biscuit"));
        Assert.Equal(0, room.Played("toys/crunch.wav"));
        room.CarryOnto("glass", "juice");
        room.Host.Advance(0.5f);
        Assert.True(room.Shown("juice in glass"));
        Assert.Equal(1, room.Played("toys/pour.wav"));
        Assert.True(room.Effect("juice drops").IsPlaying);
        room.CarryTo("glass", 245, -40);
        room.Host.Advance(0.5f);
        // Carrying the glass away pours nothing, so the second pour below can only come from
        // setting it down again.
        Assert.Equal(1, room.Played("toys/pour.wav"));
        room.CarryOnto("glass", "juice");
        room.Host.Advance(0.5f);
        Assert.True(room.Shown("juice in glass"));
        Assert.Equal(2, room.Played("toys/pour.wav"));

        // The object named "Button" is where the biscuit gets eaten, with a single crunch.
        room.CarryOnto("biscuit", "Button");
        room.Host.Advance(0.5f);
        Assert.False(room.Drawn("biscuit"));
        Assert.Equal(1, room.Played("toys/crunch.wav"));
    }
}
