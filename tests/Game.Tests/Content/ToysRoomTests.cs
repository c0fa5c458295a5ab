/*
 * Plays the toys of Room4 by pressing, holding and carrying them, then reads what is shown, heard,
 * turning or moved. Every test enters the room afresh through `Room`, so eggs, dust and puzzle
 * pieces start untouched. `Turn` works the egg machine through one whole turn, while `Slide` and
 * `VacuumOnto` steer a held thing along a route that keeps clear of its neighbours. Loose toys
 * need time to settle, so many tests let the room run before they take positions or carry
 * anything.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The child's room toys played through the pointer: the egg machine, the piano, the horse ride,
/// the shape puzzle, the vacuum, the toys that settle, the ball and the record player.
/// </summary>
public sealed class ToysRoomTests
{
    private static HomeVisit Room() => new("Room4");

    /// <summary>
    /// Waits out the whole turn: the button is off while the machine works, so a click made sooner
    /// would be lost. The egg comes between 1.4 and 1.6 seconds after the press.
    /// </summary>
    private static void Turn(HomeVisit room)
    {
        room.Click("btn");
        room.Host.Advance(1.6f);
    }

    [Fact]
    public void Each_turn_drops_the_next_egg_and_a_sixteenth_turn_still_turns_but_drops_nothing()
    {
        var room = Room();
        for (int n = 1; n <= 15; n++) Assert.False(room.Shown($"egg{n}"));

        room.Click("btn");
        Assert.Equal(-60, room.Get("btn").Transform.LocalRotation);
        Assert.Equal("eggs", room.State("Egg machine"));
        Assert.False(room.Get("btn").GetComponent<Button>()!.Enabled);
        Assert.Equal(1, room.Played("toys/crank.wav"));
        // This wait and the next close in on the drop: nothing yet at 1.4 seconds, the egg there
        // at 1.6.
        room.Host.Advance(1.4f);
        Assert.False(room.Shown("egg1"));
        room.Host.Advance(0.2f);
        Assert.True(room.Shown("egg1"));
        Assert.Equal(0, room.Get("btn").Transform.LocalRotation);

        // Starts at 2 because the first turn was made by hand above.
        for (int n = 2; n <= 15; n++)
        {
            Turn(room);
            Assert.True(room.Shown($"egg{n}"), $"egg{n} after turn {n}");
        }
        // Taken after fifteen turns, so the sixteenth can be seen to raise the counter and the
        // crank sound but not the number of eggs.
        var shownBefore = Enumerable.Range(1, 15).Count(n => room.Shown($"egg{n}"));
        Turn(room);
        Assert.Equal(16, room.Get("Egg machine").GetComponent<EggMachine>()!.count);
        Assert.Equal(16, room.Played("toys/crank.wav"));
        Assert.Equal(shownBefore, Enumerable.Range(1, 15).Count(n => room.Shown($"egg{n}")));
    }

    [Fact]
    public void An_egg_opened_out_of_order_shows_its_own_toy_with_a_burst_and_a_cheer()
    {
        var room = Room();
        // Five turns bring out egg1 to egg5, enough to open the last one first.
        for (int n = 1; n <= 5; n++) Turn(room);
        var burst = room.Effect("egg burst");
        room.Click("egg5");
        Assert.False(room.Shown("egg5"));
        Assert.True(room.Shown("toy5"));
        Assert.True(burst.IsPlaying);
        Assert.Equal(1, room.Played("ui/amazing.wav"));
        room.Click("egg2");
        Assert.True(room.Shown("toy2"));
        foreach (var n in new[] { 1, 3, 4 }) { Assert.True(room.Shown($"egg{n}")); Assert.False(room.Shown($"toy{n}")); }
    }

    [Fact]
    public void The_piano_opens_from_the_toy_and_two_quick_presses_of_one_light_overlap()
    {
        var room = Room();
        room.Click("piano");
        Assert.True(room.Shown("Piano panel"));
        var light = room.Get("light three").GetComponent<Image>()!;
        // The light is put out by its alpha, so it is read from the image's colour and not from
        // `Shown`.
        Assert.Equal(0, light.Color.A);

        var first = room.SoundsOf(() => room.Click("three"));
        Assert.Equal(1, light.Color.A);
        room.Host.Advance(0.3f);
        room.Click("three");
        // Both notes are heard at once: the second press starts a new sound and does not cut off
        // the first.
        Assert.Equal(2, room.Host.Audio!.Playing.Count(p => p == "piano/e4.wav"));
        room.Host.Advance(0.22f);
        // About 0.52 seconds after the first press but only 0.22 after the second: each press has
        // its own call to put the light out, and the earlier one ends the light for both.
        Assert.Equal(0, light.Color.A);     // the first press's call
        room.Host.Advance(0.3f);
        // The second press's call has come by now too and finds the light already out.
        Assert.Equal(0, light.Color.A);
        Assert.Contains("piano/e4.wav", first);

        room.Click("btn8");
        Assert.Equal(1, room.Played("piano/c5.wav") - 1);   // the toy's own note was c5 too
        Assert.True(room.Effect("notes8").IsPlaying);

        // Pressed twice to show that the icon chooses item2 and does not switch it on and off.
        // Full paths are used because names such as "cross" occur more than once in this room.
        room.Click("Root/Piano panel/icon2");
        room.Click("Root/Piano panel/icon2");
        Assert.Equal((false, true, false), (room.Shown("item1"), room.Shown("item2"), room.Shown("item3")));
        room.Click("Root/Piano panel/cross");
        Assert.False(room.Shown("Piano panel"));
    }

    [Fact]
    public void Holding_the_horse_two_seconds_scrolls_six_units_and_letting_go_off_the_horse_stops_it()
    {
        var room = Room();
        room.Click("Root/Toy corner/Horse picture/open");
        Assert.True(room.Shown("Ride panel"));
        var road = room.Get("road").Transform;
        var hills = room.Get("hills").Transform;
        float road0 = road.Position.X, hills0 = hills.Position.X;
        // Fixed on the screen and used again for the last press, when the road has moved far on
        // beneath it.
        var horse = room.Screen(-110, -120);
        room.Host.Down(horse);
        Assert.True(room.Get("Root/Ride panel/horse").GetComponent<Animator>()!.Enabled);
        Assert.True(room.Get("road").GetComponent<AudioSource>()!.IsPlaying);
        room.Host.Advance(2f);
        float moved = road.Position.X - road0;
        // Six units in two seconds is 3 units a second; the margin of 0.06 is one hundredth of the
        // way.
        Assert.InRange(moved, 6f - 0.06f, 6f + 0.06f);
        // The hills keep pace with the road exactly, without lagging behind as a distant
        // background might.
        Assert.Equal(moved, hills.Position.X - hills0, 3);
        Assert.NotEqual(0, room.Get("wheel1").Transform.LocalRotation);

        // Slide off the horse and let go far away: the ride stops there.
        room.Host.MoveTo(room.Screen(500, -300));
        // The finger is far from the horse here, so the ride has to end on the release itself,
        // whatever lies under it.
        room.Host.Up(room.Screen(500, -300));
        float stopped = road.Position.X;
        room.Host.Advance(1f);
        Assert.Equal(stopped, road.Position.X);
        Assert.False(room.Get("Root/Ride panel/horse").GetComponent<Animator>()!.Enabled);
        Assert.False(room.Get("road").GetComponent<AudioSource>()!.IsPlaying);

        // Far along, the press still lands on the road's box under the horse.
        road.Position += new Vector3(5000, 0, 0);
        room.Host.Down(horse);
        Assert.True(room.Get("road").GetComponent<RunningBg>()!.movingbg);
        room.Host.Up(horse);
    }

    [Fact]
    public void A_piece_on_the_wrong_outline_stays_and_on_its_own_outline_goes_in()
    {
        var room = Room();
        room.Click("Root/Toy corner/Puzzle frame/open");
        // Round the board's bottom edge, so the piece passes no other blue triangle on its way.
        var from = room.Host.ScreenPositionOf(room.Get("blue triangle (1)"));
        // Only the height is used; the sideways places come from the piece and from the outline.
        var low = room.Screen(0, -330).Y;
        var to = room.Host.ScreenPositionOf(room.Get("red triangle"));
        room.Host.Down(from);
        // Three legs: straight down to the bottom edge, along it, then up to the red outline.
        foreach (var p in new[] { new Vector2(from.X, low), new Vector2(to.X, low), to })
        {
            var start = room.Host.World.Input.PointerPosition;
            for (int i = 1; i <= 8; i++) room.Host.MoveTo(Vector2.Lerp(start, p, i / 8f));
        }
        room.Host.Up(to);
        room.Host.Advance(0.2f);
        // The piece refused by the wrong outline stays in play, so the same one can be carried to
        // its own outline next.
        Assert.True(room.Shown("blue triangle (1)"));
        Assert.False(room.Drawn("red triangle"));
        Assert.Equal(0, room.Played("toys/match.wav"));

        room.CarryOnto("blue triangle (1)", "blue triangle");
        room.Host.Advance(0.2f);
        Assert.False(room.Shown("blue triangle (1)"));
        Assert.True(room.Drawn("blue triangle"));
        Assert.True(room.Shown("mark blue triangle"));
        Assert.Equal(1, room.Played("toys/match.wav"));
        Assert.True(room.Effect("match stars").IsPlaying);
    }

    /// <summary>A finger goes down on an object, slides through the given places (720p pixels), and lets go if asked.</summary>
    private static void Slide(HomeVisit room, string what, bool letGo, params (float X, float Y)[] points)
    {
        var host = room.Host;
        // Presses only when no finger is down. A call after one with `letGo` false goes on with
        // the same hold, and `what` then plays no part.
        if (!host.World.Input.PointerHeld) host.Down(host.ScreenPositionOf(room.Get(what)));
        foreach (var (x, y) in points)
        {
            var start = host.World.Input.PointerPosition;
            var end = room.Screen(x, y);
            for (int i = 1; i <= 8; i++) host.MoveTo(Vector2.Lerp(start, end, i / 8f));
        }
        if (letGo) host.Up(host.World.Input.PointerPosition);
    }

    // The vacuum is held by its middle; its nozzle hangs 60 px below the finger.
    private const float Nozzle = 60;

    /// <summary>Over the room from where the vacuum stands down onto a dust heap, touching no other.</summary>
    private static void VacuumOnto(HomeVisit room, string dust, bool letGo = true)
    {
        var d = room.Px(dust);
        var p = room.Px("pipe");
        // Up to height 0, across, then down. The finger stops 60 px above the heap so that the
        // nozzle meets it: for a heap at -250 the finger ends at -190.
        Slide(room, "pipe", letGo, (p.X, 0), (d.X, 0), (d.X, d.Y + Nozzle));
    }

    [Fact]
    public void The_pipe_on_the_third_dust_twice_clears_it_and_puffs_its_own_effect_both_times()
    {
        var room = Room();
        room.Host.Advance(0.5f);
        VacuumOnto(room, "dunt3", letGo: false);
        // Checked with the vacuum still held, so it is the touch that clears the dust and not the
        // letting go.
        Assert.False(room.Shown("dust3"));
        Assert.True(room.Effect("puff3").IsPlaying);
        Assert.False(room.Effect("puff1").IsPlaying);
        Assert.Equal(1, room.Played("toys/vacuum.wav"));

        // Still held: up off the heap, one touch and one suck so far; down onto it again, one more.
        var d3 = room.Px("dunt3");
        Slide(room, "pipe", false, (d3.X, 0));
        Assert.Equal(1, room.Played("toys/vacuum.wav"));
        Slide(room, "pipe", true, (d3.X, d3.Y + Nozzle));
        // The dust went with the first touch, yet the second still sucks and puffs: `dunt3` is
        // what the vacuum touches, `dust3` only what is seen to vanish.
        Assert.Equal(2, room.Played("toys/vacuum.wav"));
        Assert.True(room.Effect("puff3").IsPlaying);
        Assert.False(room.Shown("dust3"));
        foreach (var n in new[] { 1, 2, 4, 5 }) Assert.True(room.Shown($"dust{n}"));
    }

    [Theory]
    [InlineData(1, "puff1")]
    [InlineData(2, "puff2")]
    [InlineData(4, "puff4")]
    [InlineData(5, "puff5")]
    public void Each_dust_heap_on_the_floor_is_cleared_with_its_own_puff(int n, string puff)
    {
        var room = Room();
        room.Host.Advance(0.5f);
        VacuumOnto(room, $"dunt{n}");
        room.Host.Advance(0.3f);
        Assert.False(room.Shown($"dust{n}"));
        Assert.True(room.Effect(puff).IsPlaying);
        Assert.Equal(1, room.Played("toys/vacuum.wav"));
        // The four other heaps must still lie there, which also proves that the route touched none
        // of them.
        foreach (var other in Enumerable.Range(1, 5).Where(k => k != n)) Assert.True(room.Shown($"dust{other}"), $"dust{other}");
    }

    [Fact]
    public void The_dust_lies_on_the_floor_and_the_vacuum_stands_on_it()
    {
        var room = Room();
        room.Host.Advance(1f);
        for (int n = 1; n <= 5; n++)
        {
            var y = room.Px($"dunt{n}").Y;
            Assert.InRange(y, -300, -120);
        }
        // The vacuum rests where the scene puts it: its nozzle on the floor, not falling.
        Assert.InRange(room.Px("pipe").Y, -231, -227);
    }

    [Theory]
    [InlineData("Root/Toy corner/Puzzle frame/open", "Puzzle panel")]
    [InlineData("Root/Toy corner/Horse picture/open", "Ride panel")]
    [InlineData("Root/Toy corner/piano", "Piano panel")]
    public void A_panel_opens_over_the_room_without_pushing_the_room_s_toys(string opener, string panel)
    {
        var room = Room();
        room.Host.Advance(1f);
        var things = new[] { "teddy bear", "rubber duck", "toy robot", "ball", "pipe" };
        // Taken once the toys have come to rest, in the order of `things`, so any shift found
        // later comes from opening the panel.
        var before = things.Select(room.Px).ToArray();
        room.Click(opener);
        room.Host.Advance(1f);
        Assert.True(room.Shown(panel));
        // A toy may shift by less than one picture pixel.
        for (int i = 0; i < things.Length; i++)
            Assert.True(Vector2.Distance(before[i], room.Px(things[i])) < 1, $"{things[i]} moved: {before[i]} -> {room.Px(things[i])}");
    }

    [Fact]
    public void A_toy_carried_off_the_cupboard_settles_among_the_room_s_things_on_the_floor()
    {
        var room = Room();
        // The parent tells where a toy belongs: "layer" while on the cupboard, "Toy corner" once
        // it has settled on the floor. The wait below goes by that change.
        Assert.Equal("layer", room.Get("teddy bear").Transform.Parent!.GameObject.Name);
        room.CarryTo("teddy bear", -440, -200);
        room.Until(() => room.Get("teddy bear").Transform.Parent!.GameObject.Name == "Toy corner", 3, "the bear settles");
        // On the floor (y -300) with its middle half its 68 px height above it.
        Assert.InRange(room.Px("teddy bear").Y, -300 + 34 - 4, -300 + 34 + 4);
    }

    [Fact]
    public void The_ball_drops_through_the_hoop_and_the_stool_and_lands_on_the_floor()
    {
        var room = Room();
        room.Host.Advance(0.5f);
        // The ball may already have bounced while settling, so only a rise above this count proves
        // a new bounce.
        int before = room.Played("fx/bounce.wav");
        var hoop = room.Px("basket layer");
        room.CarryTo("ball", hoop.X, hoop.Y + 30);
        // The two waits must stay in this order: the ball belongs to the hoop only on its way
        // down, and then to the floor.
        room.Until(() => room.Get("ball").Transform.Parent!.GameObject.Name == "basket layer", 2, "the ball in the hoop");
        room.Until(() => room.Get("ball").Transform.Parent!.GameObject.Name == "Toy corner", 3, "the ball back on the floor");
        Assert.True(room.Played("fx/bounce.wav") > before);
        var stool = room.Px("item");
        room.CarryTo("ball", stool.X, stool.Y + 100);
        room.Host.Advance(2f);
        // Anything above -250 means that the stool has held the ball up.
        Assert.True(room.Px("ball").Y < -250, $"the ball stayed on the stool at {room.Px("ball")}");
    }

    [Theory]
    [InlineData("record player", 1.25f)]
    [InlineData("slow record", 0.8f)]
    [InlineData("normal record", 1f)]
    public void The_record_player_makes_the_music_sing_high_or_low(string button, float pitch)
    {
        var room = Room();
        room.Click(button);
        // The button acts on the background music of the shared manager, so the pitch is read
        // there: 1.25 is a quarter faster, 0.8 a fifth slower, 1 the usual speed.
        Assert.Equal(pitch, SoundManager.instance!.Background.Pitch);
    }
}
