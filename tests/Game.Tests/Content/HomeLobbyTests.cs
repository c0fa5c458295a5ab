using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The lobby played by tapping: four doors that swap between shut and open, the window's
/// curtains and paper blind, and the switches of the wardrobe, television, lamps, vase, mirror
/// and clock, each with its picture, animation or sound.
/// </summary>
public sealed class HomeLobbyTests
{
    private const string Swish = "fx/curtain.wav";
    private static readonly string[] Doors = { "door1", "door2", "door3", "door4", "door5", "door6", "door7", "door8" };
    private static readonly string[] Window = { "curtain1", "curtain2", "curtain3", "curtain4" };

    [Theory]
    [InlineData("door1", "door2")]
    [InlineData("door3", "door4")]
    [InlineData("door5", "door6")]
    [InlineData("door7", "door8")]
    public void A_door_opens_with_a_creak_and_shuts_again_and_no_other_door_moves(string shut, string open)
    {
        var lobby = new HomeVisit("Loby");
        var before = Doors.ToDictionary(d => d, lobby.Shown);
        Assert.True(before[shut]);
        Assert.False(before[open]);

        Assert.Equal(new[] { "fx/door_open.wav" }, lobby.SoundsOf(() => lobby.Click(shut)));
        Assert.False(lobby.Shown(shut));
        Assert.True(lobby.Shown(open));
        Assert.Equal("swing", lobby.State(open));
        foreach (var d in Doors.Where(d => d != shut && d != open)) Assert.Equal(before[d], lobby.Shown(d));

        Assert.Equal(new[] { "fx/door_close.wav" }, lobby.SoundsOf(() => lobby.Click(open)));
        Assert.True(lobby.Shown(shut));
        Assert.False(lobby.Shown(open));
        Assert.Equal(Doors.ToDictionary(d => d, lobby.Shown), before);
    }

    /// <summary>
    /// Taps on the window from its first picture (curtains open, blind up), and the one picture
    /// shown after them: "drape" is the left curtain, any other word the object of that name.
    /// </summary>
    [Theory]
    [InlineData("drape", "curtain3", 1)]                       // the curtains close
    [InlineData("drape drape", "curtain1", 2)]                 // ... and open again
    [InlineData("Paper1", "curtain4", 0)]                      // the blind comes down in front of the open curtains
    [InlineData("Paper1 drape", "curtain2", 1)]                // the curtains close behind the blind
    [InlineData("Paper1 curtain4", "curtain2", 1)]             // a tap on the blind between open curtains closes them too
    [InlineData("drape Paper3", "curtain2", 1)]                // the blind comes down over closed curtains
    [InlineData("drape Paper3 Paper2", "curtain3", 1)]         // ... and rolls up again
    [InlineData("drape Paper3 drape", "curtain4", 2)]          // curtains open, the blind stays down
    [InlineData("Paper1 drape Paper2 drape", "curtain1", 2)]   // and everything back as it was
    public void The_window_shows_one_picture_after_each_tap_and_the_curtains_swish(string taps, string shown, int swishes)
    {
        var lobby = new HomeVisit("Loby");
        foreach (var tap in taps.Split(' '))
        {
            Tap(lobby, tap);
            Assert.Single(Window, lobby.Shown);
        }
        Assert.True(lobby.Shown(shown), $"{shown} is not shown after {taps}");
        Assert.Equal(swishes, lobby.Played(Swish));
    }

    [Theory]
    [InlineData("Paper1", "fx/whoosh.wav")]
    [InlineData("drape Paper3", "fx/whoosh.wav")]
    [InlineData("drape Paper3 Paper2", "ui/swipe.wav")]
    [InlineData("drape", "fx/switch.wav fx/curtain.wav")]
    [InlineData("Paper1 curtain4", "fx/switch.wav fx/curtain.wav")]
    public void The_blind_rolls_with_a_whoosh_and_the_curtains_swish_over_the_switch_click(string taps, string lastSounds)
    {
        var lobby = new HomeVisit("Loby");
        var steps = taps.Split(' ');
        foreach (var tap in steps[..^1]) Tap(lobby, tap);
        var sounds = lobby.SoundsOf(() => Tap(lobby, steps[^1]));
        Assert.Equal(lastSounds.Split(' ').Order(), sounds.Order());
    }

    [Fact]
    public void A_tap_on_the_curtains_swaps_them_once_not_back_and_forth()
    {
        var lobby = new HomeVisit("Loby");
        lobby.Click("curtain1");
        Assert.False(lobby.Shown("curtain1"));
        Assert.True(lobby.Shown("curtain3"));
        lobby.Click("curtain3");
        Assert.True(lobby.Shown("curtain1"));
        Assert.False(lobby.Shown("curtain3"));
        Assert.Equal(2, lobby.Played(Swish));
    }

    /// <summary>
    /// The twin switches: the control that turns a thing on, the one that turns it off, what
    /// shows while on (|-separated), and the sound of each.
    /// </summary>
    [Theory]
    [InlineData("open", "close", "close", "fx/cupboard.wav", "fx/cupboard.wav")]
    [InlineData("tv", "screen", "screen", "fx/tv_on.wav", "fx/switch.wav")]
    [InlineData("lamp1", "Button1", "Button1|lamp1 light", "fx/lamp_on.wav", "fx/switch.wav")]
    [InlineData("lamp2", "Button2", "Button2|lamp2 light", "fx/lamp_on.wav", "fx/switch.wav")]
    public void A_switch_turns_on_with_its_sound_and_its_twin_turns_it_off(string on, string off, string whileOn, string onSound, string offSound)
    {
        var lobby = new HomeVisit("Loby");
        var lit = whileOn.Split('|');
        foreach (var n in lit) Assert.False(lobby.Shown(n));

        Assert.Equal(new[] { onSound }, lobby.SoundsOf(() => lobby.Click(on)));
        foreach (var n in lit) Assert.True(lobby.Shown(n), $"{n} after {on}");

        Assert.Equal(new[] { offSound }, lobby.SoundsOf(() => lobby.Click(off)));
        foreach (var n in lit) Assert.False(lobby.Shown(n), $"{n} after {off}");
        Assert.True(lobby.Shown(on));
    }

    [Fact]
    public void The_two_lamps_are_separate_switches()
    {
        var lobby = new HomeVisit("Loby");
        lobby.Click("lamp1");
        Assert.True(lobby.Shown("lamp1 light"));
        Assert.False(lobby.Shown("lamp2 light"));
        lobby.Click("lamp2");
        lobby.Click("Button1");
        Assert.False(lobby.Shown("lamp1 light"));
        Assert.True(lobby.Shown("lamp2 light"));
    }

    [Fact]
    public void The_vase_sheds_leaves_each_time_it_is_tapped()
    {
        var lobby = new HomeVisit("Loby");
        var leaves = lobby.Effect("vase leaves");
        Assert.Equal(0, leaves.ParticleCount);
        Assert.Equal(new[] { "fx/vase.wav" }, lobby.SoundsOf(() => lobby.Click("vase")));
        lobby.Host.Frame();
        int first = leaves.ParticleCount;
        Assert.True(first > 0);
        lobby.Click("vase");
        Assert.True(leaves.ParticleCount > first);
    }

    [Fact]
    public void The_mirror_shines_with_its_sound_and_its_bow_only_chimes()
    {
        var lobby = new HomeVisit("Loby");
        lobby.Click("Root/mirror/Button");   // the mirror's bow; the character menu has a "Button" too
        Assert.Equal(1, lobby.Played("fx/mirror.wav"));
        Assert.Null(lobby.State("mirror"));

        lobby.Click("mirror");
        Assert.Equal(2, lobby.Played("fx/mirror.wav"));
        Assert.Equal("mirror", lobby.State("mirror"));
        lobby.Host.Advance(0.4f);
        Assert.True(lobby.Get("shine").GetComponent<Image>()!.Color.A > 0.5f, "no glint crosses the glass");
    }

    [Fact]
    public void The_clock_spins_its_hands_ticks_and_rests_again()
    {
        var lobby = new HomeVisit("Loby");
        var hand = lobby.Get("long hand").Transform;
        lobby.Click("clock");
        Assert.Equal("clock", lobby.State("clock"));
        lobby.Host.Advance(0.6f);
        Assert.Equal(1, lobby.Played("fx/clock.wav"));
        Assert.NotEqual(0, hand.LocalRotation % 360, 1);
        lobby.Host.Advance(3.0f);
        Assert.True(lobby.Get("clock").GetComponent<Animator>()!.IsFinished);
        Assert.Equal(0, hand.LocalRotation % 360, 1);

        lobby.Click("clock");
        lobby.Host.Advance(0.1f);
        Assert.Equal(2, lobby.Played("fx/clock.wav"));
    }

    [Fact]
    public void Every_switch_is_bound_to_the_lobby_s_own_things_and_none_to_a_spare()
    {
        var lobby = new HomeVisit("Loby");
        var btn = lobby.Get("NavBar").GetComponent<Btn>()!;
        var bound = new[] { btn.clock, btn.curtain1, btn.curtain2, btn.curtain3, btn.curtain4, btn.open, btn.close, btn.screen, btn.paper1, btn.paper2, btn.btn, btn.lightoven, btn.lightlamp, btn.btn1, btn.miror, btn.leaves.GameObject, btn.mirror.GameObject };
        Assert.DoesNotContain(bound, o => o.Path.Contains("spare"));
        Assert.Equal(Doors, lobby.Get("Doors").GetComponent<Lobby>()!.door.Select(d => d.Name));
    }

    // "drape" is the left curtain, clear of the blind in every window picture; any other word
    // the object of that name.
    private static void Tap(HomeVisit lobby, string what)
    {
        if (what != "drape")
        {
            lobby.Click(what);
            return;
        }
        var window = lobby.Px("Window");
        lobby.TapAt(window.X - 106, window.Y - 10);
    }
}
