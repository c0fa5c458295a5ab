/*
 * Plays the kitchen's burger maker, stove, hood, basin and coffee machine by clicks in the real
 * scene, and reads back what is shown, heard and emitted. Each test builds its own ActivityVisit,
 * so no plate, tray or gadget state passes from one to the next. The burger tests begin with
 * OpenBurger and check the plate against the Groups and Salad tables, while the gadget tests click
 * straight into the room. Clips are compared through SoundsOf, which counts from just before the
 * click and drops the tap's own sound.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The second floor's kitchen counter and its burger maker.</summary>
public sealed class ActivityKitchenTests
{
    /// <summary>
    /// The order is a contract: a tray's index is the number given to the tab test and its place in
    /// the expected rows, so 2 means the salad tray.
    /// </summary>
    private static readonly string[] Trays = { "bun tray", "tikki tray", "salad tray", "sauce tray" };

    // Each layer of the burger and the tray its ingredients lie on.
    private static readonly (string Tab, string Tray, string[] Names, string[] Layers)[] Groups =
    {
        ("bun icon", "bun tray", new[] { "bun1", "bun2", "bun3" }, new[] { "bottom bun 1", "bottom bun 2", "bottom bun 3" }),
        ("tikki icon", "tikki tray", new[] { "tikki1", "tikki2", "tikki3", "tikki4" }, new[] { "patty 1", "patty 2", "patty 3", "patty 4" }),
        ("ketchup icon", "sauce tray", new[] { "ket1", "ket2", "ket3", "ket4" }, new[] { "sauce 1", "sauce 2", "sauce 3", "sauce 4" }),
        ("bun icon", "bun tray", new[] { "bun4", "bun5" }, new[] { "top bun 1", "top bun 2" }),
    };

    /// <summary>
    /// Kept apart from Groups because these layers pile up together, while a Groups row shows one
    /// layer at a time. The spellings must match the scene's object names exactly, since the lookup
    /// throws when it finds none.
    /// </summary>
    private static readonly (string Name, string Layer)[] Salad =
    {
        ("egg", "egg layer"), ("cocumber", "cucumber layer"), ("leaf", "leaf layer"), ("tomato", "tomato layer"), ("cheez", "cheese layer"),
    };

    /// <summary>
    /// Built afresh at each use: 3 + 4 + 4 + 2 layers from Groups and 5 from Salad make 18.
    /// </summary>
    private static IEnumerable<string> AllLayers =>
        Groups.SelectMany(g => g.Layers).Concat(Salad.Select(s => s.Layer));

    private static ActivityVisit OpenBurger()
    {
        // Names are looked up only beneath these two top objects, and one found twice or not at
        // all throws.
        var v = new ActivityVisit("2nd Floor", "Kitchen", "Burger panel");
        Assert.False(v.Shown("Burger panel"));
        // The object called "piano" is what opens the panel, here and again after closing.
        v.Click("piano");
        Assert.True(v.Shown("Burger panel"));
        return v;
    }

    [Fact]
    public void The_burger_maker_opens_on_the_bun_tray_with_an_empty_plate()
    {
        var v = OpenBurger();
        // Shown asks for active in the whole hierarchy, so the bun tray passes only if everything
        // above it is active too.
        Assert.Equal(new[] { true, false, false, false }, Trays.Select(v.Shown));
        Assert.All(AllLayers, l => Assert.False(v.Shown(l)));
    }

    [Theory]
    [InlineData("bun icon", 0)]
    [InlineData("tikki icon", 1)]
    [InlineData("salad icon", 2)]
    [InlineData("ketchup icon", 3)]
    public void Each_tab_shows_its_own_tray_only_with_the_click(string tab, int tray)
    {
        var v = OpenBurger();
        // The panel opens on the bun tray, so without moving away first the bun case would pass
        // even if its tab did nothing. In the salad case this leaves the tray already chosen,
        // which checks that a second click keeps it.
        v.Click("ketchup icon");
        v.Click("salad icon");
        Assert.Equal(new[] { "ui/itemclick.wav" }, v.SoundsOf(() => v.Click(tab)));
        // For tray 2 the expected row is false, false, true, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == tray), Trays.Select(v.Shown));
    }

    [Fact]
    public void A_new_bun_patty_sauce_or_top_bun_replaces_the_one_before()
    {
        var v = OpenBurger();
        // All rows are played on one plate. The bun icon comes twice because bottom and top buns
        // share a tray but replace only within their own row.
        foreach (var (tab, tray, names, layers) in Groups)
        {
            v.Click(tab);
            for (int k = 0; k < names.Length; k++)
            {
                // Every ingredient is clickable where it shows on its tray.
                Assert.Equal(new[] { "ui/itemclick.wav" }, v.SoundsOf(() => v.Click(names[k])));
                // With k = 1 among the three bottom buns this expects false, true, false: the new
                // one on, the one before it off.
                Assert.Equal(Enumerable.Range(0, names.Length).Select(i => i == k), layers.Select(v.Shown));
            }
            // The loop ends on the last layer, so the first of these clicks swaps back and only
            // the second is a true repeat; a toggle would hide the layer there.
            v.Click(names[0]);
            v.Click(names[0]);                          // the same again changes nothing
            Assert.Equal(Enumerable.Range(0, names.Length).Select(i => i == 0), layers.Select(v.Shown));
        }
    }

    [Fact]
    public void The_salad_adds_up_and_the_cross_clears_the_plate_and_closes()
    {
        var v = OpenBurger();
        v.Click("salad icon");
        foreach (var (name, layer) in Salad)
        {
            Assert.Equal(new[] { "ui/itemclick.wav" }, v.SoundsOf(() => v.Click(name)));
            Assert.True(v.Shown(layer));
        }
        // Looked at again once all five are on, because the check inside the loop would also pass
        // if each ingredient replaced the one before.
        Assert.All(Salad, s => Assert.True(v.Shown(s.Layer)));
        // Adds a layer from every Groups row, so the cross has both kinds to clear. The ketchup
        // tab is clicked last, which the final check relies on.
        v.Click("bun icon");
        v.Click("bun2");
        v.Click("bun5");
        v.Click("tikki icon");
        v.Click("tikki3");
        v.Click("ketchup icon");
        v.Click("ket4");

        Assert.Empty(v.SoundsOf(() => v.Click("burger close")));   // the cross is silent
        Assert.False(v.Shown("Burger panel"));
        // ActiveSelf is read because a closed panel hides what lies beneath it, and Shown would
        // then be false even for a layer left on the plate.
        Assert.All(AllLayers, l => Assert.False(v.Get(l).ActiveSelf));

        v.Click("piano");                                        // open again: the plate is empty
        Assert.All(AllLayers, l => Assert.False(v.Shown(l)));
        Assert.True(v.Shown("sauce tray"));                      // and the last tray is still chosen
    }

    [Fact]
    public void The_finished_burger_is_eaten_with_a_munch_and_the_chopping_board_chops()
    {
        var v = OpenBurger();
        Assert.Equal(new[] { "ui/eating.wav" }, v.SoundsOf(() => v.Click("burger plate")));
        // Closed first, since the open panel keeps touches from the room behind it.
        v.Click("burger close");
        Assert.Equal(new[] { "ui/chop.wav" }, v.SoundsOf(() => v.Click("chopping board")));
    }

    [Fact]
    public void While_the_burger_maker_is_open_the_room_behind_takes_no_touch()
    {
        var v = OpenBurger();
        // Click throws when something else is in front of the named object, so the exception
        // itself is the proof that the panel covers the stove.
        Assert.Throws<InvalidOperationException>(() => v.Click("stove"));
        Assert.False(v.Shown("stove flames"));
    }

    [Fact]
    public void The_stove_lights_its_burners_and_puts_them_out_without_a_sound()
    {
        var v = new ActivityVisit("2nd Floor", "Kitchen", "Burger panel");
        Assert.Empty(v.SoundsOf(() => v.Click("stove")));
        Assert.True(v.Shown("stove flames"));
        Assert.Empty(v.SoundsOf(() => v.Click("stove")));
        Assert.False(v.Shown("stove flames"));
    }

    [Fact]
    public void The_hood_turns_lights_hums_and_draws_steam_then_stops_with_another_puff()
    {
        var v = new ActivityVisit("2nd Floor", "Kitchen", "Burger panel");
        Assert.Equal(new[] { "activity/hood.wav" }, v.SoundsOf(() => v.Click("exhaust")));
        Assert.True(v.Animating("hood fan") && v.Shown("hood light") && v.Sounding("exhaust"));
        Assert.True(v.Emitting("hood steam"));
        v.Host.Advance(0.3f);
        Assert.NotEqual(0, v.Get("hood fan").Transform.LocalRotation);

        // The steam is a short puff that is over by 1.3 seconds while the hood still runs, so the
        // steam seen after the next click must come from that click.
        v.Host.Advance(1);
        Assert.False(v.Emitting("hood steam"));
        v.Click("exhaust");
        // The negated "or" demands that fan, light and hum are all off; one left on fails.
        Assert.False(v.Animating("hood fan") || v.Shown("hood light") || v.Sounding("exhaust"));
        Assert.True(v.Emitting("hood steam"));
    }

    [Theory]
    [InlineData("basin", "basin water", "fx/water.wav")]
    [InlineData("coffee machine", "coffee drip", "activity/coffee.wav")]
    public void The_basin_and_the_coffee_machine_run_and_stop(string name, string stream, string clip)
    {
        var v = new ActivityVisit("2nd Floor", "Kitchen", "Burger panel");
        Assert.Equal(new[] { clip }, v.SoundsOf(() => v.Click(name)));
        Assert.True(v.Sounding(name) && v.Emitting(stream));
        v.Host.Advance(2);
        Assert.True(v.Sounding(name) && v.Emitting(stream));   // it runs until tapped again
        Assert.Empty(v.SoundsOf(() => v.Click(name)));
        Assert.False(v.Sounding(name) || v.Emitting(stream));
        // A third click starts it again, so the control keeps alternating and does not stop for
        // good.
        v.Click(name);
        Assert.True(v.Sounding(name));
    }

    [Fact]
    public void The_gadgets_each_count_for_themselves()
    {
        // One board each: the stove's first tap does not make the hood's first tap its second.
        var v = new ActivityVisit("2nd Floor", "Kitchen", "Burger panel");
        v.Click("stove");
        v.Click("exhaust");
        v.Click("basin");
        v.Click("coffee machine");
        // Read after all four taps, so a later tap that switched an earlier gadget off would show
        // as well.
        Assert.True(v.Shown("stove flames") && v.Animating("hood fan") && v.Sounding("basin") && v.Sounding("coffee machine"));
    }
}
