/*
 * Plays the title scene without a display: each test starts its own host on "Title", lets frames
 * pass, touches an object by name, then reads what the host's platform and audio recorded. Scene
 * changes are checked on the same host, since the world it holds moves on to the next scene. The
 * music tests also go through the static `SoundManager.instance`, which they read only after
 * starting a scene of their own.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

public sealed class TitleSceneTests
{
    [Fact]
    public void The_title_plays_its_two_animations_and_asks_for_full_screen_720p()
    {
        var host = GameContent.Start("Title");
        host.Frame();
        Assert.Equal("title", host.Get("Title").GetComponent<Animator>()!.CurrentState);
        Assert.Equal("play", host.Get("Play").GetComponent<Animator>()!.CurrentState);
        // The whole list is compared, so a second request fails here just as a wrong size does.
        Assert.Equal(new[] { (1280, 720, true) }, host.Platform!.Resolutions);
    }

    [Fact]
    public void Play_loads_the_yard_with_a_click_sound()
    {
        var host = GameContent.Start("Title");
        host.Advance(1);
        host.Click("Play");
        // No frame is stepped here between the click and this check, so the yard must be loaded by
        // the time `Click` returns.
        Assert.Equal("OutDoor", host.World.SceneName);
        Assert.Contains("ui/play.wav", host.Audio!.Played);
        Assert.Empty(host.Platform!.OpenedUrls);
    }

    [Theory]
    [InlineData("RateUs", "details?id=com.sunnyhomestudio.hometown")]
    [InlineData("MoreGame", "/store/apps/dev?id=")]
    [InlineData("ad1", "details?id=com.sunnyhomestudio.dinopark")]
    [InlineData("ad2", "details?id=com.sunnyhomestudio.racecars")]
    [InlineData("ad3", "details?id=com.sunnyhomestudio.cupcakebakery")]
    [InlineData("ad4", "details?id=com.sunnyhomestudio.oceanfriends")]
    [InlineData("ad5", "details?id=com.sunnyhomestudio.happyfarm")]
    [InlineData("ad6", "details?id=com.sunnyhomestudio.rocketstars")]
    public void Each_store_button_opens_its_own_link(string button, string linkPart)
    {
        var host = GameContent.Start("Title");
        host.Advance(1);
        host.Click(button);
        // `Assert.Single` hands back the one address and fails on none or on two, so a press that
        // reaches two buttons is caught.
        var url = Assert.Single(host.Platform!.OpenedUrls);
        Assert.StartsWith("https://", url);
        Assert.Contains("/store/apps/", url);
        Assert.Contains(linkPart, url);
        Assert.Equal("Title", host.World.SceneName);
    }

    [Fact]
    public void A_store_button_clicked_twice_opens_the_page_twice()
    {
        var host = GameContent.Start("Title");
        host.Advance(1);
        host.Click("ad3");
        host.Click("ad3");
        Assert.Equal(2, host.Platform!.OpenedUrls.Count);
        Assert.Equal(host.Platform.OpenedUrls[0], host.Platform.OpenedUrls[1]);
    }

    [Fact]
    public void The_music_plays_on_across_a_load_and_the_next_scene_s_copy_removes_itself()
    {
        var host = GameContent.Start("Title");
        host.Advance(1);
        // Held by reference across the load, to prove below that the very same manager survives
        // and not merely an equal one.
        var kept = SoundManager.instance;
        Assert.NotNull(kept);
        host.Click("Play");
        host.Frame();
        var managers = host.World.AllObjects().Where(o => o.GetComponent<SoundManager>() != null).ToList();
        Assert.Single(managers);
        Assert.Same(kept, SoundManager.instance);
        Assert.True(kept!.Background.IsPlaying);
        // `Played` keeps clips that have started, so a count of one means the music was not
        // started afresh by the load.
        Assert.Equal(1, host.Audio!.Played.Count(p => p == "music/calm_loop.wav"));
    }

    [Fact]
    public void Music_volume_zero_silences_until_raised_and_two_effects_play_together()
    {
        var host = GameContent.Start("Title");
        host.Frame();
        var sm = SoundManager.instance!;
        sm.SetBackgroundMusicVolume(0);
        Assert.Equal(0, sm.Background.Volume);
        sm.SetBackgroundMusicVolume(0.6f);
        Assert.Equal(0.6f, sm.Background.Volume, 3);
        sm.PlayEatSound();
        sm.PlayAmazingSound();
        host.Frame();
        // `Playing` holds what sounds at this moment, so an effect that cut off the other would
        // fail here though both had started.
        Assert.Contains("ui/eating.wav", host.Audio!.Playing);
        Assert.Contains("ui/amazing.wav", host.Audio.Playing);
    }

    [Fact]
    public void A_touch_anywhere_sparkles_once_under_the_finger()
    {
        var host = GameContent.Start("Title");
        host.Advance(1);
        var sparkle = host.Get("Sparkle");
        var at = new System.Numerics.Vector2(1000, 150);   // open sky
        host.Down(at);
        host.Advance(0.3f);                                // held: no second burst
        int taps = host.Audio!.Played.Count(p => p == "ui/tap.wav");
        Assert.Equal(1, taps);
        // The touch point is turned into a world point at depth 10; only its X and Y are compared,
        // and the sparkle's own Z must be 0.
        var expected = host.World.Camera.ScreenToWorld(at, 10);
        Assert.Equal(expected.X, sparkle.Transform.Position.X, 3);
        Assert.Equal(expected.Y, sparkle.Transform.Position.Y, 3);
        Assert.Equal(0, sparkle.Transform.Position.Z, 3);
        Assert.True(sparkle.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        host.Up(at);
        // Still one after letting go: the press makes the burst, the release adds none.
        Assert.Equal(1, host.Audio.Played.Count(p => p == "ui/tap.wav"));

        // A touch on a button sparkles too.
        host.Click("ad1");
        Assert.Equal(2, host.Audio.Played.Count(p => p == "ui/tap.wav"));
    }
}
