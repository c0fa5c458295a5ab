/*
 * Runs AdCaller on a headless host and reads what it asks of a recording AdPlatform. An object
 * that comes up online starts a one-second wait and then asks for an advert, while ShowAd, called
 * by the card, asks at once. Most tests start from Build, which lets the waits begun at load run
 * out and empties the log, so that only requests made by the test itself are seen. They then step
 * game time across the one-second mark and compare the log, whose order shows that the flag is set
 * before the show request.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class AdCallerTests
{
    /// <summary>A room with the trigger on "Ads" (shown or hidden at load) and a "more games" card calling ShowAd.</summary>
    private static (HeadlessHost Host, AdPlatform Ads, GameObject Trigger) Build(bool online = true, bool shownAtLoad = true)
    {
        var ads = new AdPlatform { IsInternetReachable = online };
        GameObject Room()
        {
            // With shownAtLoad false the trigger is inactive at load, so its first wait begins
            // only when a test activates it.
            var trigger = Target("Ads", shownAtLoad);
            trigger.AddComponent(new AdCaller());
            // The card calls an instance on a separate object, so it can be pressed while the
            // trigger is hidden.
            var keeper = Target("Card holder");
            keeper.AddComponent(new AdCaller());
            return Root(trigger, keeper, ButtonTo<AdCaller>("more games", keeper, "ShowAd", 400, -250));
        }
        var scenes = new CodeScenes().Add("InDoor", () => new[] { Room() }).AddEmpty("Loby");
        var host = new HeadlessHost(scenes, "InDoor", ads);
        // The card's own instance started a wait at load too; let that one pass first.
        host.Advance(1.05f);
        // Resets the count of shown adverts along with the log: the card tests expect Shown to be
        // 1 after one press, although adverts were already shown at load.
        ads.Clear();
        return (host, ads, host.Get("Ads"));
    }

    [Fact]
    public void Coming_up_asks_for_an_advert_one_second_later_flag_first()
    {
        var ads = new AdPlatform();
        var host = new HeadlessHost(new CodeScenes().Add("InDoor", () =>
        {
            var trigger = Target("Ads");
            trigger.AddComponent(new AdCaller());
            return new[] { Root(trigger) };
        }), "InDoor", ads);

        // 0.95 s and then 1.05 s in total bracket the one-second wait, leaving a margin for the
        // length of a frame.
        host.Advance(0.95f);
        Assert.Empty(ads.Log);
        host.Advance(0.1f);
        Assert.Equal(new[] { "flag=True", "shown" }, ads.Log);
        host.Advance(3);
        Assert.Equal(1, ads.Shown);
    }

    [Fact]
    public void Each_activation_starts_its_own_one_second_wait()
    {
        var (host, ads, trigger) = Build(shownAtLoad: false);
        trigger.SetActive(true);
        host.Advance(0.95f);
        Assert.Empty(ads.Log);
        host.Advance(0.1f);
        Assert.Equal(new[] { "flag=True", "shown" }, ads.Log);

        trigger.SetActive(false);
        trigger.SetActive(true);
        host.Advance(1.05f);
        Assert.Equal(2, ads.Shown);
    }

    [Fact]
    public void Hiding_the_object_during_the_wait_drops_that_request_and_showing_it_waits_anew()
    {
        var (host, ads, trigger) = Build(shownAtLoad: false);
        trigger.SetActive(true);
        host.Advance(0.5f);
        trigger.SetActive(false);
        host.Advance(2);
        Assert.Empty(ads.Log);

        // The object has been active for 0.5 s before, so silence after another 0.95 s (1.45 s in
        // all) proves that the wait restarts instead of resuming.
        trigger.SetActive(true);
        host.Advance(0.95f);
        Assert.Empty(ads.Log);
        host.Advance(0.1f);
        host.Advance(2);
        Assert.Equal(new[] { "flag=True", "shown" }, ads.Log);
    }

    [Fact]
    public void A_scene_load_during_the_wait_drops_the_request()
    {
        var (host, ads, trigger) = Build(shownAtLoad: false);
        trigger.SetActive(true);
        host.Advance(0.5f);
        // The new scene is empty, so a request logged later could come only from the wait that
        // began in the old one.
        host.World.LoadScene("Loby");
        host.Advance(2);
        Assert.Equal("Loby", host.World.SceneName);
        Assert.Empty(ads.Log);
    }

    [Fact]
    public void Without_a_network_neither_activation_nor_the_card_does_anything()
    {
        var (host, ads, trigger) = Build(online: false, shownAtLoad: false);
        trigger.SetActive(true);
        host.Advance(2);
        host.Click("more games");
        host.Advance(2);
        Assert.Empty(ads.Log);
        // The flag is checked too: offline, the press must stop before setting it.
        Assert.False(ads.InterstitialShowing);
    }

    [Theory]
    [InlineData(true, false)]    // online when it came up, offline after: the wait does not look again
    [InlineData(false, true)]    // offline when it came up: no wait was started
    public void Reachability_counts_when_the_object_comes_up(bool atActivation, bool duringWait)
    {
        var (host, ads, trigger) = Build(shownAtLoad: false);
        ads.IsInternetReachable = atActivation;
        trigger.SetActive(true);
        host.Advance(0.5f);
        ads.IsInternetReachable = duringWait;
        // Ends 1.5 s after activation, past the wait, so a count of 0 means that no request is
        // still to come.
        host.Advance(1);
        Assert.Equal(atActivation ? 1 : 0, ads.Shown);
    }

    [Fact]
    public void The_card_asks_at_once_flag_first()
    {
        var (host, ads, _) = Build();
        host.Click("more games");
        Assert.Equal(new[] { "flag=True", "shown" }, ads.Log);
        host.Advance(2);
        Assert.Equal(1, ads.Shown);
    }

    [Fact]
    public void With_no_advert_loaded_the_card_shows_nothing_but_sets_the_flag_and_the_next_press_shows_one()
    {
        var (host, ads, _) = Build();
        ads.IsInterstitialReady = false;
        host.Click("more games");
        Assert.Equal(new[] { "flag=True", "none ready" }, ads.Log);
        Assert.True(ads.InterstitialShowing);
        Assert.Equal(0, ads.Shown);

        // Readiness is not set again here; the test relies on the platform having an advert once
        // more after the failed request.
        host.Click("more games");
        Assert.Equal(1, ads.Shown);
    }
}
