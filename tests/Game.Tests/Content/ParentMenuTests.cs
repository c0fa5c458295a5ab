/*
 * Drives the grown-ups' menu through a headless host and reads the results from the scene, the
 * music and a recording platform. Start settles a scene with the panel still closed and the gate's
 * answer fixed; Opened goes on through the gate to the open panel. The tests then press one
 * control and check both its effect and what must stay as it was. The last test compares the
 * gear's box with the other buttons and the menu's place in the draw order with the rest of the
 * scene, using Box and Under.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The grown-ups' menu in the real scenes: its gear asks for the parent gate, and only a passed
/// gate opens the panel, whose buttons set the music volume, switch adverts, show one of our
/// cards, quit, and close it again.
/// </summary>
public sealed class ParentMenuTests
{
    /// <summary>The scenes that hold the menu.</summary>
    public static TheoryData<string> Scenes() => new("Title", "OutDoor", "InDoor", "Room1", "Room2", "Room3", "Room4", "Loby", "1st Floor", "2nd Floor", "3rd Floor", "4th Floor", "5th Floor");

    /// <summary>
    /// The gate's answer is set before the scene starts. Tests that expect a refusal, or change a
    /// platform setting before the panel opens, begin here and click the gear themselves.
    /// </summary>
    private static (HeadlessHost Host, RecordingPlatform Platform) Start(string scene = "InDoor", bool parentPasses = true)
    {
        var platform = new RecordingPlatform { ParentPasses = parentPasses };
        var host = GameContent.Start(scene, platform);
        host.Advance(1.5f);   // the living room's own interstitial has come and gone
        return (host, platform);
    }

    /// <summary>
    /// Relies on Start's default of a passing gate, and asserts the panel so that a gate that stays
    /// shut fails here and not at a later click.
    /// </summary>
    private static (HeadlessHost Host, RecordingPlatform Platform) Opened(string scene = "InDoor")
    {
        var (host, platform) = Start(scene);
        host.Click("grown-ups");
        Assert.True(host.IsShown("parent panel"));
        return (host, platform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gear_asks_for_the_gate_and_only_a_passed_gate_opens_the_panel(bool passes)
    {
        var (host, platform) = Start(parentPasses: passes);
        // Kept as a bare screen point while the panel is hidden, because the tap below must also
        // be made when the button does not show; Tap goes to whatever lies there, where Click
        // wants the named object.
        var musicOff = host.ScreenPositionOf(host.Get("music off"));
        Assert.False(host.IsShown("parent panel"));

        host.Click("grown-ups");

        Assert.Equal(1, platform.ParentAsks);
        Assert.Equal(passes, host.IsShown("parent panel"));
        // Where the off button would be, a child's tap reaches the room, not the music.
        host.Tap(musicOff);
        // After a passed gate the tap lands on the off button and the level becomes 0; after a
        // refused one the music keeps its starting 0.45.
        Assert.Equal(passes ? 0 : 0.45f, SoundManager.instance!.Background.Volume, 3);
    }

    [Theory]
    [InlineData("music off", 0)]
    [InlineData("music soft", 0.2)]
    [InlineData("music normal", 0.45)]
    public void A_volume_button_sets_the_music_volume(string button, float volume)
    {
        var (host, _) = Opened();
        var music = SoundManager.instance!.Background;
        // 0.9 is no button's level, so the 0.45 case, which is also the starting level, still
        // proves that the click set it.
        music.Volume = 0.9f;

        host.Click(button);

        Assert.Equal(volume, music.Volume, 3);
        // Holds for the off button too: off is volume 0 with the music still running, not a
        // stopped track.
        Assert.True(music.IsPlaying);
        Assert.True(host.IsShown("parent panel"));
    }

    [Fact]
    public void More_games_shows_an_interstitial_in_the_living_room()
    {
        var (host, platform) = Opened();
        // The living room has already shown an interstitial of its own, so the count is compared
        // with this value and the showing flag is cleared before the click.
        int before = platform.InterstitialsShown;
        platform.InterstitialShowing = false;

        host.Click("more games");

        Assert.Equal(before + 1, platform.InterstitialsShown);
        Assert.True(platform.InterstitialShowing);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_more_games_card_shows_only_where_an_advert_trigger_lives(string scene)
    {
        var (host, _) = Opened(scene);
        // Ties the card to the trigger in two steps: the living room is the one listed scene with
        // an AdCaller, and the card shows exactly where one is found.
        bool hasTrigger = host.World.FindObjectOfType<AdCaller>() != null;
        Assert.Equal(scene == "InDoor", hasTrigger);
        Assert.Equal(hasTrigger, host.IsShown("more games"));
    }

    [Fact]
    public void Adverts_off_and_on_reach_the_platform_and_the_tick_follows()
    {
        // Both ticks are read after each switch, so a tick that fails to go out is caught as well
        // as one that fails to appear.
        var (host, platform) = Opened();
        Assert.True(host.IsShown("adverts on tick"));
        Assert.False(host.IsShown("adverts off tick"));

        host.Click("adverts off");
        Assert.False(platform.AdvertsOn);
        Assert.False(host.IsShown("adverts on tick"));
        Assert.True(host.IsShown("adverts off tick"));

        host.Click("adverts on");
        Assert.True(platform.AdvertsOn);
        Assert.True(host.IsShown("adverts on tick"));
        Assert.False(host.IsShown("adverts off tick"));
    }

    [Fact]
    public void A_menu_opened_in_another_scene_shows_the_setting_the_platform_keeps()
    {
        var (host, platform) = Start("Room2");
        // Changed after the scene has started but before the gear is clicked, so the panel must
        // read the setting when it opens; a value read at scene start would show the wrong tick.
        platform.AdvertsOn = false;
        host.Click("grown-ups");
        Assert.True(host.IsShown("adverts off tick"));
        Assert.False(host.IsShown("adverts on tick"));
    }

    [Fact]
    public void Quit_reaches_the_platform_and_changes_nothing_else()
    {
        var (host, platform) = Opened();
        host.Click("quit game");
        // Quitting is one request to the platform: the scene stays loaded and no other is waiting
        // to load.
        Assert.Equal(1, platform.QuitRequests);
        Assert.Equal("InDoor", host.World.SceneName);
        Assert.Null(host.World.PendingScene);
    }

    [Theory]
    [InlineData("the cross")]
    [InlineData("a tap beside the card")]
    public void The_cross_or_a_tap_beside_the_card_closes_the_panel(string how)
    {
        var (host, _) = Opened();
        // Screen y grows downwards, so (60, 680) is near the bottom left corner, well outside the
        // card.
        if (how == "the cross") host.Click("parent close");
        else host.Tap(new Vector2(60, 680));
        Assert.False(host.IsShown("parent panel"));
    }

    [Theory]
    [InlineData(-250, 185)]   // the header, beside the title
    [InlineData(-192, 70)]    // between the first two music buttons
    public void A_tap_on_the_card_between_its_buttons_keeps_it_open_and_changes_nothing(float x, float y)
    {
        var (host, platform) = Opened();
        var card = host.ScreenPositionOf(host.Get("parent card"));
        // The cases give y upwards from the card's middle and screen y runs down, hence the minus:
        // (-192, 70) becomes 192 pixels left of the middle and 70 above it.
        host.Tap(card + new Vector2(x, -y));
        Assert.True(host.IsShown("parent panel"));
        Assert.Equal(0.45f, SoundManager.instance!.Background.Volume, 3);
        Assert.True(platform.AdvertsOn);
        Assert.Equal(0, platform.QuitRequests);
    }

    [Fact]
    public void While_the_panel_is_open_the_room_beside_it_takes_no_tap()
    {
        var (host, _) = Opened();
        var clock = host.Get("clock");
        var at = host.ScreenPositionOf(clock);
        // The dim layer lies in front of the clock and takes the tap. That tap closes the panel,
        // as one beside the card does, but must not also start the clock, whose animator therefore
        // still has no state.
        Assert.Equal("parent dim", host.World.Ui.HitTest(at)?.Name);

        host.Tap(at);

        Assert.Null(clock.GetComponent<Animator>()!.CurrentState);
        Assert.False(host.IsShown("parent panel"));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_gear_is_on_screen_touchable_clear_of_every_other_control_and_the_menu_draws_last(string scene)
    {
        var (host, _) = Start(scene);
        var gear = host.Get("grown-ups");
        var box = Box(gear);
        // Box counts from the middle of a 1280 by 720 screen, so the edges are 640 to either side
        // and 360 up and down.
        Assert.True(box.L >= -640 && box.R <= 640 && box.B >= -360 && box.T <= 360, $"the gear leaves the screen in {scene}");
        Assert.True(box.R - box.L >= 50, "too small for a grown-up's finger");
        Assert.Same(gear, host.World.Ui.HitTest(host.ScreenPositionOf(gear)));

        foreach (var o in host.World.DrawOrder())
        {
            if (o == gear || o.GetComponent<Button>() == null || o.GetComponent<Image>() == null) continue;
            var b = Box(o);
            // Two boxes overlap when they do so on both axes. The comparisons are strict, so a
            // button whose right edge is at 500 passes beside a gear whose left edge is at 500.
            bool overlaps = b.L < box.R && box.L < b.R && b.B < box.T && box.B < b.T;
            Assert.False(overlaps, $"the gear overlaps {o.Path} in {scene}");
        }

        // Open, the panel covers everything, the sparkle included.
        host.Click("grown-ups");
        // A later place in this list is drawn further in front, so the dim layer must come after
        // the last picture or particle effect that is not part of the menu.
        var order = host.World.DrawOrder().ToList();
        int dim = order.IndexOf(host.Get("parent dim"));
        int lastOther = order.FindLastIndex(o => !Under(o, "ParentMenu") && (o.GetComponent<Image>() != null || o.GetComponent<ParticleEffect>() != null));
        Assert.True(lastOther < dim, $"{order[lastOther].Path} draws over the menu in {scene}");
        Assert.True(order.IndexOf(host.Get("Sparkle")) < dim);
    }

    /// <summary>
    /// Starts at the object itself, so the object named by top counts as under itself; past the
    /// root the parent is null and the answer is false.
    /// </summary>
    private static bool Under(GameObject o, string top)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == top) return true;
        }
        return false;
    }

    /// <summary>
    /// The upright box around the picture's four corners, in 720p pixels: a world unit is 72
    /// pixels, so a corner at x 2.5 gives 180. A turned picture gets the larger box that encloses
    /// it.
    /// </summary>
    private static (float L, float R, float B, float T) Box(GameObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<Image>()!.WorldCorners(c);
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        foreach (var p in c)
        {
            l = MathF.Min(l, p.X * 72);
            r = MathF.Max(r, p.X * 72);
            b = MathF.Min(b, p.Y * 72);
            t = MathF.Max(t, p.Y * 72);
        }
        return (l, r, b, t);
    }
}
