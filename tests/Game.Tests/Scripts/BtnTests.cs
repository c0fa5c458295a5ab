/*
 * Drives Btn.onbtnclick through buttons of many names on a headless host, covering its two uses:
 * switches that change pictures in a room, and navigation buttons that load scenes. Switches
 * builds a fully bound room with a Probe, and its theory compares the changes from each click with
 * an exact list. Bar builds eight scenes that all hold the navigation buttons, and its tests
 * follow the load history, the click sound and the advert requests. The remaining tests build
 * small rooms of their own for overlapping controls and for an unbound field.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class BtnTests
{
    private const string ClickClip = "nav/click.wav";
    private const string MirrorClip = "room/mirror.wav";

    /// <summary>
    /// Each name has a row in the theory below; a name added here without one would get a button
    /// but no check.
    /// </summary>
    private static readonly string[] SwitchNames =
    {
        "clock", "curtain1", "curtain3", "curtain2", "curtain4", "open", "close", "tv", "screen",
        "Paper1", "Paper2", "Paper3", "Oven", "ButtonOven", "lamp1", "Button1", "lamp2", "Button2",
        "vase", "mirror", "Button",
        // near misses: none of these is a rule
        "Curtain1", "curtain 1", "curtain5", "paper1", "oven", "Lamp1", "button1", "Mirror", "button", "TV", "Clock",
    };

    private static readonly string[] NavNames = { "outdoorbtn", "lobybtn", "indoorbtn", "mombtn", "grandmombtn", "childbtn", "bathbtn" };

    /// <summary>A room whose switches are separate elements from the pictures they drive, all bound.</summary>
    private static (HeadlessHost Host, Probe Probe) Switches()
    {
        // Set by the scene factory as the host starts; the probe below reads its fields, so it has
        // to be made after the host.
        Btn btn = null!;
        GameObject Room()
        {
            var bar = new GameObject("Bar");
            btn = bar.AddComponent(new Btn
            {
                clock = Animated("[clock]", "clock"),
                curtain1 = Target("[curtain1]"),
                curtain2 = Target("[curtain2]"),
                curtain3 = Target("[curtain3]"),
                curtain4 = Target("[curtain4]"),
                open = Target("[open]"),
                close = Target("[close]"),
                screen = Target("[screen]"),
                paper1 = Target("[paper1]"),
                paper2 = Target("[paper2]"),
                btn = Target("[btn]"),
                lightoven = Target("[lightoven]"),
                lightlamp = Target("[lightlamp]"),
                btn1 = Target("[btn1]"),
                miror = Animated("[miror]", "mirror"),
                leaves = Effect("[leaves]"),
                click = Sound("[click]", ClickClip),
                mirror = Sound("[mirror]", MirrorClip),
            });
            // Objects named in brackets are what the switches drive, kept apart from the buttons
            // so that Click("curtain1") cannot land on the picture "[curtain1]".
            var bound = new[]
            {
                btn.clock, btn.curtain1, btn.curtain2, btn.curtain3, btn.curtain4, btn.open, btn.close, btn.screen,
                btn.paper1, btn.paper2, btn.btn, btn.lightoven, btn.lightlamp, btn.btn1, btn.miror,
            }.Concat(Owners(btn.leaves, btn.click, btn.mirror));
            return Root(new[] { bar }.Concat(bound).Concat(Buttons<Btn>(bar, "onbtnclick", SwitchNames)).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Loby", () => new[] { Room() }), "Loby", new AdPlatform());
        var probe = new Probe()
            .Animation("clock", btn.clock)
            .Object("curtain1", btn.curtain1).Object("curtain2", btn.curtain2)
            .Object("curtain3", btn.curtain3).Object("curtain4", btn.curtain4)
            .Object("open", btn.open).Object("close", btn.close).Object("screen", btn.screen)
            .Object("paper1", btn.paper1).Object("paper2", btn.paper2)
            .Object("btn", btn.btn).Object("lightoven", btn.lightoven)
            .Object("lightlamp", btn.lightlamp).Object("btn1", btn.btn1)
            .Animation("miror", btn.miror)
            .Effect("leaves", btn.leaves)
            .Sound("click", host.Audio!, ClickClip)
            .Sound("mirror", host.Audio!, MirrorClip);
        return (host, probe);
    }

    /// <summary>
    /// The keys on the right are Btn's fields, which need not resemble the name clicked: "Paper1"
    /// turns curtain1 off and curtain4 on, with no click sound. "Oven" and "lamp1" drive the same
    /// two fields, btn and lightoven. In the "mirror" row, mirror=1 is the sound count and
    /// miror=mirror the animation.
    /// </summary>
    [Theory]
    [InlineData("clock", "clock=clock")]
    [InlineData("curtain1", "curtain1=off; curtain3=on; click=1")]
    [InlineData("curtain3", "curtain3=off; curtain1=on; click=1")]
    [InlineData("curtain2", "curtain2=off; curtain4=on; click=1")]
    [InlineData("curtain4", "curtain4=off; curtain2=on; click=1")]
    [InlineData("open", "open=off; close=on")]
    [InlineData("close", "open=on; close=off")]
    [InlineData("tv", "screen=on")]
    [InlineData("screen", "screen=off")]
    [InlineData("Paper1", "curtain1=off; curtain4=on")]
    [InlineData("Paper2", "curtain2=off; paper1=on")]
    [InlineData("Paper3", "curtain3=off; paper2=on")]
    [InlineData("Oven", "btn=on; lightoven=on")]
    [InlineData("ButtonOven", "btn=off; lightoven=off")]
    [InlineData("lamp1", "btn=on; lightoven=on")]
    [InlineData("Button1", "btn=off; lightoven=off")]
    [InlineData("lamp2", "btn1=on; lightlamp=on")]
    [InlineData("Button2", "btn1=off; lightlamp=off")]
    [InlineData("vase", "leaves=on")]
    [InlineData("mirror", "mirror=1; miror=mirror")]
    [InlineData("Button", "mirror=1")]
    [InlineData("Curtain1", "")]
    [InlineData("curtain 1", "")]
    [InlineData("curtain5", "")]
    [InlineData("paper1", "")]
    [InlineData("oven", "")]
    [InlineData("Lamp1", "")]
    [InlineData("button1", "")]
    [InlineData("Mirror", "")]
    [InlineData("button", "")]
    [InlineData("TV", "")]
    [InlineData("Clock", "")]
    public void Each_switch_changes_exactly_its_own_pictures(string clicked, string expected)
    {
        // Both passes are needed: a wrongly shown picture is noticed only if it was hidden before,
        // and a wrongly hidden one only if it was shown. Each pass has its own host, so the sound
        // counts start from zero.
        foreach (bool othersOn in new[] { false, true })
        {
            var (host, probe) = Switches();
            probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), probe.Changes(() => host.Click(clicked)));
        }
    }

    [Fact]
    public void A_curtain_swaps_once_per_click_and_its_twin_swaps_it_back()
    {
        // As in a room: the two pictures of window 1 are the controls themselves, one over the other.
        GameObject Room()
        {
            var bar = new GameObject("Bar");
            var a = ButtonTo<Btn>("curtain1", bar, "onbtnclick", -200, 100);
            var b = ButtonTo<Btn>("curtain3", bar, "onbtnclick", -200, 100);
            // Both controls lie at the same point, so one must start hidden for the click to have
            // a single taker.
            b.SetActive(false);
            bar.AddComponent(new Btn { curtain1 = a, curtain3 = b, click = Sound("[click]", ClickClip) });
            return Root(bar, a, b, bar.GetComponent<Btn>()!.click.GameObject);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room2", () => new[] { Room() }), "Room2", new AdPlatform());

        host.Click("curtain1");
        Assert.False(host.IsShown("curtain1"));
        Assert.True(host.IsShown("curtain3"));
        // One sound means one swap. If the same click also reached the twin that has just come up
        // under it, the curtain would swap back and a second sound would be counted.
        Assert.Single(host.Audio!.Played);

        host.Click("curtain3");
        Assert.True(host.IsShown("curtain1"));
        Assert.False(host.IsShown("curtain3"));
        Assert.Equal(2, host.Audio!.Played.Count);
    }

    /// <summary>Every place holds the bar, so that each load can be followed by another click.</summary>
    private static (HeadlessHost Host, AdPlatform Ads) Bar(string start = "Title")
    {
        GameObject Place(string scene)
        {
            // Only the click sound is bound, since the navigation names use none of the picture
            // fields. The "scene ..." target marks which place was built, as the bars are
            // otherwise alike.
            var bar = new GameObject("Bar");
            bar.AddComponent(new Btn { click = Sound("[click]", ClickClip) });
            return Root(new[] { bar, bar.GetComponent<Btn>()!.click.GameObject, Target("scene " + scene) }
                .Concat(Buttons<Btn>(bar, "onbtnclick", NavNames)).ToArray());
        }
        var scenes = new CodeScenes();
        // The loop variable is new on each turn, so each factory keeps its own scene name even
        // though it runs later, when the scene is loaded.
        foreach (var s in new[] { "Title", "OutDoor", "Loby", "InDoor", "Room1", "Room2", "Room3", "Room4" })
            scenes.Add(s, () => new[] { Place(s) });
        var ads = new AdPlatform();
        return (new HeadlessHost(scenes, start, ads), ads);
    }

    [Theory]
    [InlineData("outdoorbtn", "OutDoor", 1)]
    [InlineData("lobybtn", "Loby", 0)]
    [InlineData("indoorbtn", "InDoor", 0)]
    [InlineData("mombtn", "Room2", 0)]
    [InlineData("grandmombtn", "Room1", 0)]
    [InlineData("childbtn", "Room4", 0)]
    [InlineData("bathbtn", "Room3", 0)]
    public void Each_navigation_button_loads_its_place_with_a_click_and_only_the_yard_brings_an_advert(string button, string scene, int adverts)
    {
        var (host, ads) = Bar();
        // Taken before the click, because the new scene has a source of the same name and a later
        // lookup would find that one.
        var oldSource = host.Get("[click]");

        host.Click(button);

        Assert.Equal(scene, host.World.SceneName);
        // The history includes the scene the host started in, so a single load gives two entries;
        // a double load would give three.
        Assert.Equal(new[] { "Title", scene }, host.World.LoadHistory);
        Assert.True(host.IsShown("scene " + scene));
        Assert.Equal(adverts, ads.Shown);
        // The click was started on the old scene's source and ended when that scene was replaced.
        Assert.Equal(new[] { ClickClip }, host.Audio!.Played);
        Assert.True(oldSource.Destroyed);
        Assert.DoesNotContain(ClickClip, host.Audio!.Playing);
        // The bar never touches the app-open advert flag.
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("flag"));
    }

    [Fact]
    public void The_yard_advert_is_asked_for_after_the_load_request_and_before_the_click_sound()
    {
        var (host, ads) = Bar();
        // Both starting values are ones the callback would not record in a correct run, so a
        // callback that is not called fails the checks below.
        string? pendingAtShow = "none";
        int clicksAtShow = -1;
        // Called while the advert is being requested, so it captures the state at that moment;
        // after the click the load is done and the order could no longer be seen.
        ads.OnShow = () =>
        {
            pendingAtShow = host.World.PendingScene;
            clicksAtShow = host.Audio!.Played.Count;
        };

        host.Click("outdoorbtn");

        // The load is still pending here: it has been requested, but the old scene has not yet
        // been replaced.
        Assert.Equal("OutDoor", pendingAtShow);
        Assert.Equal(0, clicksAtShow);
        Assert.Single(host.Audio!.Played);
    }

    [Fact]
    public void The_yard_button_in_the_yard_loads_it_again_and_asks_for_another_advert()
    {
        var (host, ads) = Bar("OutDoor");
        // Held from the first load, since the reloaded yard contains an object of the same name;
        // its destruction proves that the scene was really rebuilt.
        var before = host.Get("scene OutDoor");

        host.Click("outdoorbtn");
        host.Click("outdoorbtn");

        // The starting scene and two reloads. The second click also shows that the rebuilt bar
        // works.
        Assert.Equal(new[] { "OutDoor", "OutDoor", "OutDoor" }, host.World.LoadHistory);
        Assert.True(before.Destroyed);
        Assert.Equal(2, ads.Shown);
    }

    [Fact]
    public void The_yard_advert_is_asked_for_even_when_none_is_ready()
    {
        // With the network off as well, a request in the log shows that Btn does not look at
        // reachability first, unlike AdCaller. The log holds no flag entry, only the failed
        // request.
        var (host, ads) = Bar();
        ads.IsInterstitialReady = false;
        ads.IsInternetReachable = false;

        host.Click("outdoorbtn");

        Assert.Equal(new[] { "none ready" }, ads.Log);
        Assert.Equal("OutDoor", host.World.SceneName);
    }

    [Fact]
    public void A_switch_whose_field_is_unbound_stops_there_and_the_next_click_works()
    {
        GameObject Room()
        {
            // The curtains driven are bracketed targets, so the buttons "curtain1" and "curtain2"
            // stay clickable whatever happens to the pictures.
            var bar = new GameObject("Bar");
            // curtain3 left unbound: "curtain1" hides curtain1, then fails before the sound.
            bar.AddComponent(new Btn { curtain1 = Target("[curtain1]"), curtain2 = Target("[curtain2]"), curtain4 = Target("[curtain4]", false), click = Sound("[click]", ClickClip) });
            var btn = bar.GetComponent<Btn>()!;
            return Root(new[] { bar, btn.curtain1, btn.curtain2, btn.curtain4, btn.click.GameObject }
                .Concat(Buttons<Btn>(bar, "onbtnclick", new[] { "curtain1", "curtain2" })).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room2", () => new[] { Room() }), "Room2", new AdPlatform());

        // The exception does not come out of Click; it is reported in the lines gathered here.
        // What was done before it stays done, so the picture is hidden but no sound has played.
        var lines = Failures.During(() => host.Click("curtain1"));
        Assert.False(host.IsShown("[curtain1]"));
        Assert.Empty(host.Audio!.Played);
        Assert.Contains(lines, l => l.Contains("Btn.onbtnclick") && l.Contains("NullReference"));

        // The picture "[curtain4]" starts hidden, so seeing it proves that this click ran. The one
        // sound is also its own, as the failed click played none.
        host.Click("curtain2");
        Assert.True(host.IsShown("[curtain4]"));
        Assert.Single(host.Audio!.Played);
    }
}
