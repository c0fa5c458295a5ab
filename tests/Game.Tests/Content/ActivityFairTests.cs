/*
 * Plays the fair and the gift shop through ActivityVisit: things are clicked or carried by name,
 * the host's clock is moved on by hand, and the tests look at what is shown, emitted and heard.
 * OpenFair and OpenGifts start a fresh visit with the right panel already open, so no test depends
 * on another. Waits usually stop a little before or after a limit, which pins down the delay
 * without needing an exact frame.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The first floor's fun-fair games and its gift shop with the cash machine.</summary>
public sealed class ActivityFairTests
{
    private static string Note(int k) => $"note{k}";

    /// <summary>
    /// Opens the panel with a real click and checks it, so a failure to open shows up here and not
    /// as a puzzling one later.
    /// </summary>
    private static ActivityVisit OpenFair()
    {
        var v = new ActivityVisit("1st Floor", "Fun fair", "Fun fair panel", "Gift panel");
        v.Click("open");
        Assert.True(v.Shown("Fun fair panel"));
        return v;
    }

    private static ActivityVisit OpenGifts()
    {
        var v = new ActivityVisit("1st Floor", "Fun fair", "Fun fair panel", "Gift panel");
        v.Click("nail polish");
        Assert.True(v.Shown("Gift panel"));
        return v;
    }

    /// <summary>
    /// The notes have a fixed supply, while sound and coins go on after it runs out.
    /// </summary>
    [Fact]
    public void The_cash_machine_pays_fifteen_notes_one_a_tap_and_then_only_rings()
    {
        var v = OpenGifts();
        Assert.All(Enumerable.Range(1, 15), k => Assert.False(v.Shown(Note(k))));
        for (int k = 1; k <= 15; k++)
        {
            Assert.Equal(new[] { "activity/cash.wav" }, v.SoundsOf(() => v.Click("Atm Btn")));
            Assert.True(v.Emitting("coins"));
            // Compares the whole row of fifteen: after tap 3, notes 1 to 3 are shown and 4 to 15
            // are not. A note that comes early fails just as a missing one does.
            Assert.Equal(Enumerable.Range(1, 15).Select(i => i <= k), Enumerable.Range(1, 15).Select(i => v.Shown(Note(i))));
        }
        v.Host.Advance(1);
        Assert.Equal(new[] { "activity/cash.wav" }, v.SoundsOf(() => v.Click("Atm Btn")));   // the 16th
        Assert.True(v.Emitting("coins"));
        Assert.All(Enumerable.Range(1, 15), k => Assert.True(v.Shown(Note(k))));
        v.Click("Atm Btn");                                       // the button stays in use
    }

    [Theory]
    [InlineData("open", "close", "Fun fair panel")]
    [InlineData("nail polish", "cross", "Gift panel")]
    public void Each_panel_opens_from_its_thing_in_the_room_and_closes_with_its_cross(string opener, string cross, string panel)
    {
        var v = new ActivityVisit("1st Floor", "Fun fair", "Fun fair panel", "Gift panel");
        Assert.Equal(new[] { "fx/whoosh.wav" }, v.SoundsOf(() => v.Click(opener)));
        Assert.True(v.Shown(panel));
        Assert.Equal(new[] { "fx/whoosh.wav" }, v.SoundsOf(() => v.Click(cross)));
        Assert.False(v.Shown(panel));
        Assert.True(v.Shown(opener));
        v.Click(opener);                                          // and opens again
        Assert.True(v.Shown(panel));
    }

    /// <summary>
    /// The sign is also the button that opens the panel, so it has to come back on closing or the
    /// game could not be opened again.
    /// </summary>
    [Fact]
    public void The_game_sign_steps_aside_while_its_panel_is_open()
    {
        var v = OpenFair();
        Assert.False(v.Shown("open"));
        v.Click("close");
        Assert.True(v.Shown("open"));
    }

    [Fact]
    public void The_high_striker_rings_and_its_mallet_shows_half_a_second_after_each_tap()
    {
        var v = OpenFair();
        Assert.Equal(new[] { "activity/striker.wav" }, v.SoundsOf(() => v.Click("hammer")));
        Assert.True(v.Shown("striker hit"));
        v.Host.Advance(0.3f);
        // Tapped while the hit still shows. At about 0.3 + 0.25 = 0.55 s the hit is gone although
        // this tap is only 0.25 s old: a new tap does not extend the time.
        v.Click("hammer");
        v.Host.Advance(0.25f);                                    // half a second after the first
        Assert.False(v.Shown("striker hit"));
        // Now the second tap's half second is over too, and its own ending must leave the hit
        // hidden and the hammer in place.
        v.Host.Advance(0.3f);
        Assert.False(v.Shown("striker hit"));
        Assert.True(v.Shown("hammer"));
    }

    [Theory]
    [InlineData("animal1")]
    [InlineData("animal2")]
    [InlineData("animal3")]
    [InlineData("animal4")]
    [InlineData("animal5")]
    public void The_mallet_carried_onto_any_animal_lights_the_lamp_for_three_seconds(string animal)
    {
        var v = OpenFair();
        var sounds = v.SoundsOf(() => v.CarryOnto("hmr", animal));
        Assert.Contains("activity/bonk.wav", sounds);
        Assert.False(v.Drawn("lamp off"));
        Assert.True(v.Shown("lamp on"));
        // 2.8 s and then 3.1 s bracket the three seconds: still lit at the first look, out at the
        // second.
        v.Host.Advance(2.8f);
        Assert.True(v.Shown("lamp on"));
        v.Host.Advance(0.3f);
        Assert.True(v.Drawn("lamp off"));
        Assert.False(v.Shown("lamp on"));
    }

    [Fact]
    public void A_second_hit_does_not_keep_the_lamp_lit_the_first_hits_call_puts_it_out()
    {
        var v = OpenFair();
        v.CarryOnto("hmr", "animal3");
        // Keeps count of the time since the first hit, because the second carry takes frames of
        // its own; they are added below as 15 frames.
        float sinceFirst = 0;
        v.Host.Advance(1.7f);
        sinceFirst += 1.7f;
        // Taken while the first hit's call is still waiting. One more afterwards means the second
        // hit added a call; had it replaced the first, the number would be unchanged.
        int pending = v.World.Scheduler.PendingCalls;
        v.CarryOnto("hmr", "animal1");                            // about 2 s after the first hit
        sinceFirst += 15 * HeadlessHost.FrameTime;
        Assert.Equal(pending + 1, v.World.Scheduler.PendingCalls);   // its own call, the first one kept
        Assert.True(v.Shown("lamp on"));
        // Waits only for what is left of 3.05 s. The lamp must go out now, while the second hit's
        // own call is still to come.
        v.Host.Advance(3.05f - sinceFirst);                       // 3 s after the first, 1 s after the second
        Assert.True(v.Drawn("lamp off"));
        Assert.False(v.Shown("lamp on"));
    }

    /// <summary>
    /// The mallet is dropped on the high striker's hammer, a real thing in the panel but not one of
    /// the five animals.
    /// </summary>
    [Fact]
    public void The_mallet_dropped_beside_the_animals_lights_nothing()
    {
        var v = OpenFair();
        v.CarryOnto("hmr", "hammer");
        v.Host.Advance(0.2f);
        Assert.True(v.Drawn("lamp off"));
        Assert.False(v.Shown("lamp on"));
    }

    [Fact]
    public void A_tap_pops_both_cart_balloons_for_two_seconds_and_the_hint_goes()
    {
        var v = OpenFair();
        Assert.Equal(new[] { "activity/balloon_pop.wav" }, v.SoundsOf(() => v.Click("balloon")));
        Assert.False(v.Drawn("cart balloon 1") || v.Drawn("cart balloon 2"));
        Assert.True(v.Emitting("balloon confetti"));
        // The hint outlasts the tap itself and is gone only after the wait.
        Assert.True(v.Shown("balloon hint"));
        v.Host.Advance(2.05f);
        Assert.True(v.Drawn("cart balloon 1") && v.Drawn("cart balloon 2"));
        Assert.False(v.Shown("balloon hint"));
        v.Click("balloon");                                       // they pop again
        Assert.False(v.Drawn("cart balloon 1"));
    }

    /// <summary>
    /// The pump's button is switched off while it inflates, which is what keeps balloons three
    /// seconds apart. Once twelve are out, a tap is still counted but no longer starts the pump.
    /// </summary>
    [Fact]
    public void The_balloon_pump_waits_three_seconds_between_balloons_and_stops_at_twelve()
    {
        var v = OpenFair();
        var pump = v.Get("part2").GetComponent<Button>()!;
        string Balloon(int k) => $"pump balloon {k}";

        Assert.Equal(new[] { "activity/inflate.wav" }, v.SoundsOf(() => v.Click("part2")));
        Assert.Equal("balloon maker", v.State("part2"));
        Assert.False(pump.Enabled);
        v.Host.Advance(2.8f);
        v.Click("part2");                                         // still pumping: not taken
        Assert.False(v.Shown(Balloon(2)));
        v.Host.Advance(0.3f);
        Assert.True(pump.Enabled);

        // Starts at 2 because the first balloon came from the tap above. The 3.05 s wait lets the
        // button come back on before the next tap, which would otherwise be ignored.
        for (int k = 2; k <= 12; k++)
        {
            v.Click("part2");
            Assert.True(v.Shown(Balloon(k)));
            v.Host.Advance(3.05f);
        }
        Assert.All(Enumerable.Range(1, 12), k => Assert.True(v.Shown(Balloon(k))));

        // The 13th tap: no pumping, no new balloon, the pump stays free.
        var buttons = v.Get("part2").GetComponent<Buttons>()!;
        Assert.Empty(v.SoundsOf(() => v.Click("part2")));
        // 1 first tap + 11 in the loop + this one = 13. The tap made while the pump was busy is
        // not in the count, so a disabled button does not reach the counter.
        Assert.Equal(13, buttons.count);
        Assert.True(pump.Enabled);
        // 0.7 s is far less than a pumping takes, so the 14th tap counts only if the 13th did not
        // lock the button.
        v.Host.Advance(0.7f);
        v.Click("part2");
        Assert.Equal(14, buttons.count);
    }

    /// <summary>
    /// Two taps more than there are presents: from the fifth on the row stays full, while the swish
    /// and sparkle still come each time.
    /// </summary>
    [Fact]
    public void The_wrapping_paper_wraps_five_presents_then_only_rustles()
    {
        var v = OpenGifts();
        for (int k = 1; k <= 7; k++)
        {
            Assert.Equal(new[] { "fx/swish.wav" }, v.SoundsOf(() => v.Click("gift")));
            Assert.True(v.Emitting("gift sparkle"));
            Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= k), Enumerable.Range(1, 5).Select(i => v.Shown($"present{i}")));
        }
    }

    [Fact]
    public void The_surprise_box_opens_once()
    {
        var v = OpenGifts();
        Assert.Equal(new[] { "ui/amazing.wav" }, v.SoundsOf(() => v.Click("giftopen")));
        Assert.False(v.Drawn("giftopen"));
        Assert.True(v.Shown("surprise open"));
        Assert.True(v.Emitting("surprise confetti"));
        // The closed box is gone: a tap there now lands on the open one and changes nothing.
        v.Host.Advance(2);
        var again = v.SoundsOf(() => v.Host.Tap(v.Host.ScreenPositionOf(v.Get("surprise open"))));
        Assert.Empty(again);
        // The two seconds before the second tap let the first burst end, so confetti seen here
        // could only come from that tap.
        Assert.False(v.Emitting("surprise confetti"));
        // The counter sits on the board, not on the box; staying at 1 shows that the second tap
        // never reached it.
        Assert.Equal(1, v.Get("surprise board").GetComponent<Buttons>()!.count);
    }
}
