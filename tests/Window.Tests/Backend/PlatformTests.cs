/*
 * Checks what stands between the game and the world outside it: which links the configuration
 * allows, the two-digit parent gate, the advert card, and the routing of taps between these and
 * the game. DesktopPlatform ties them together: OpenUrl checks the address, opens the gate, and
 * calls the opener once the right answer is typed. Fake openers and screens record what they are
 * asked, and fixed random seeds make each gate's answer repeatable. Network state is read from a
 * folder of small files, which the tests build themselves.
 */
using System.Numerics;
using HomeTown.Desktop.Overlays;
using HomeTown.Desktop.Platform;
using HomeTown.Engine;

namespace HomeTown.Window.Tests.Backend;

public sealed class DesktopConfigTests : IDisposable
{
    private readonly string _dir = Paths.Temp("config");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writes the files under a config folder inside the temporary one and loads from the parent. A
    /// null argument leaves that file out, which is how the defaults for a missing file are tested.
    /// </summary>
    private DesktopConfig Load(string? links, string? ads)
    {
        var config = Directory.CreateDirectory(Path.Combine(_dir, "config")).FullName;
        if (links != null) File.WriteAllText(Path.Combine(config, "links.yaml"), links);
        if (ads != null) File.WriteAllText(Path.Combine(config, "ads.yaml"), ads);
        return DesktopConfig.Load(_dir);
    }

    [Fact]
    public void Links_are_read_by_name()
    {
        var c = Load("links:\n  RateUs: \"https://example.org/rate\"\n  ad1: https://example.org/a?id=1\n", null);
        Assert.Equal("https://example.org/rate", c.Links["RateUs"]);
        Assert.Equal("https://example.org/a?id=1", c.Links["ad1"]);
    }

    /// <summary>
    /// The whole address must match a configured one exactly: a trailing slash or other letter case
    /// is enough to refuse it. Being configured is not sufficient either, as the Local entry shows.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rate", true)]
    [InlineData("https://example.org/rate/", false)]
    [InlineData("https://example.org/RATE", false)]
    [InlineData("https://evil.example/rate", false)]
    [InlineData("file:///etc/passwd", false)]     // configured, but not a web address
    [InlineData("", false)]
    public void Only_configured_web_addresses_are_allowed(string url, bool allowed)
    {
        var c = Load("links:\n  RateUs: \"https://example.org/rate\"\n  Local: \"file:///etc/passwd\"\n", null);
        Assert.Equal(allowed, c.Allows(url));
    }

    /// <summary>
    /// Only a readable false turns adverts off; a missing file, a missing key, an unknown word and
    /// broken YAML all leave them on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("adverts: true\n", true)]
    [InlineData("adverts: false\n", false)]
    [InlineData("# nothing said\nother: 1\n", true)]
    [InlineData("adverts: maybe\n", true)]
    [InlineData("adverts: [\n", true)]              // unreadable: defaults, never a crash
    public void Adverts_are_on_unless_switched_off(string? ads, bool on)
    {
        Assert.Equal(on, Load(null, ads).Adverts);
    }

    [Fact]
    public void A_broken_links_file_gives_no_links()
    {
        Assert.Empty(Load("links: [oops\n", null).Links);
        Assert.Empty(DesktopConfig.Load(Path.Combine(_dir, "nowhere")).Links);
    }
}

public sealed class ParentGateTests
{
    [Fact]
    public void Of_every_two_taps_exactly_one_answer_passes_and_only_once_typed_fully()
    {
        // For each seed all 100 pairs of digits are tried, each on a new gate built from the same
        // seed, so the answer stays the same and exactly one pair can match it.
        for (int seed = 0; seed < 20; seed++)
        {
            int passes = 0;
            for (int first = 0; first <= 9; first++)
            for (int second = 0; second <= 9; second++)
            {
                var gate = new ParentGate(new Random(seed));
                bool opened = false;
                gate.Open(() => opened = true);
                // The answer always has two digits, so it never starts with 0 and two taps are
                // enough to type it.
                Assert.InRange(gate.Answer, 10, 99);
                gate.Digit(first);
                Assert.False(opened);
                gate.Digit(second);
                // The second digit closes the gate whether the answer was right or wrong.
                Assert.False(gate.IsOpen);
                if (opened) passes++;
            }
            Assert.Equal(1, passes);
        }
    }

    [Fact]
    public void A_wrong_answer_closes_the_gate_and_later_taps_do_nothing()
    {
        var gate = new ParentGate(new Random(3));
        int opened = 0;
        gate.Open(() => opened++);
        var right = gate.Answer.ToString();
        // Adding 1 and taking the remainder by 10 gives a wrong digit that is still a single key,
        // 9 becoming 0. The second digit is right, so the first alone causes the failure.
        gate.Digit((right[0] - '0' + 1) % 10);
        gate.Digit(right[1] - '0');
        Assert.Equal("failed", gate.LastOutcome);
        // The right answer typed now falls on a closed gate and must not run the callback.
        gate.Digit(right[0] - '0');
        gate.Digit(right[1] - '0');
        Assert.Equal(0, opened);
    }

    [Fact]
    public void Cancel_closes_without_passing()
    {
        var gate = new ParentGate(new Random(1));
        bool opened = false;
        gate.Open(() => opened = true);
        // Dividing by 10 gives the first digit and the remainder the second: 47 is typed as 4,
        // then 7. The cancel falls between the two, so the right second digit comes too late.
        gate.Digit(gate.Answer / 10);
        gate.Cancel();
        gate.Digit(gate.Answer % 10);
        Assert.False(opened);
        Assert.False(gate.IsOpen);
        Assert.Equal("cancelled", gate.LastOutcome);
    }
}

public sealed class DesktopPlatformTests
{
    private sealed class Opener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    private sealed class Screen : IScreenMode
    {
        public List<(int, int, bool)> Asked { get; } = new();
        public void RequestMode(int width, int height, bool fullScreen) => Asked.Add((width, height, fullScreen));
    }

    /// <summary>
    /// Builds a platform with one allowed link and fakes that record their calls. The adverts
    /// switch goes to both the configuration and the AdService, so the two agree.
    /// </summary>
    private static (DesktopPlatform Platform, Opener Opener, Screen Screen) Make(bool adverts = true, Func<bool>? network = null)
    {
        var config = new DesktopConfig { Links = new Dictionary<string, string> { ["RateUs"] = "https://example.org/rate" }, Adverts = adverts };
        var opener = new Opener();
        var screen = new Screen();
        return (new DesktopPlatform(config, opener, screen, new ParentGate(new Random(5)), new AdService(adverts, Array.Empty<string>()), network), opener, screen);
    }

    private static void Type(ParentGate gate, int answer)
    {
        foreach (var c in answer.ToString()) gate.Digit(c - '0');
    }

    [Fact]
    public void A_configured_link_opens_only_after_the_gate()
    {
        var (p, opener, _) = Make();
        p.OpenUrl("https://example.org/rate");
        Assert.True(p.Gate.IsOpen);
        Assert.Empty(opener.Opened);
        Type(p.Gate, p.Gate.Answer);
        Assert.Equal(new[] { "https://example.org/rate" }, opener.Opened);
    }

    /// <summary>
    /// The second address begins with the allowed one, so a check of the beginning alone would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/other")]
    [InlineData("https://example.org/rate; rm -rf ~")]
    [InlineData("javascript:alert(1)")]
    public void Any_other_address_is_refused_with_a_log_line_and_no_gate(string url)
    {
        var (p, opener, _) = Make();
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // The event is shared by the whole process, so only lines from this test's thread are
        // kept; the handler is taken off in the finally block even if OpenUrl throws.
        void Listen(string l) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(l); }
        DevLog.Line += Listen;
        try { p.OpenUrl(url); }
        finally { DevLog.Line -= Listen; }
        Assert.False(p.Gate.IsOpen);
        Assert.Empty(opener.Opened);
        Assert.Contains(lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_answer_or_cancel_opens_nothing()
    {
        var (p, opener, _) = Make();
        p.OpenUrl("https://example.org/rate");
        // The answer plus one is always wrong, even from 99: the digits of 100 start with 1, 0,
        // which already fail, and the last falls on a closed gate.
        Type(p.Gate, p.Gate.Answer + 1);
        // The failed try closed the gate, so the link has to be asked for again before there is
        // anything to cancel.
        p.OpenUrl("https://example.org/rate");
        p.Gate.Cancel();
        Assert.Empty(opener.Opened);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Adverts_are_ready_only_when_on_and_the_flag_follows_the_card(bool on, bool ready)
    {
        var (p, _, _) = Make(adverts: on);
        Assert.Equal(ready, p.IsInterstitialReady);
        // The flag is raised before it is known whether a card will show. With adverts off,
        // ShowInterstitial has to lower it again, or the game would go on believing that one is
        // showing.
        p.InterstitialShowing = true;     // as the game's advert trigger does, before asking
        p.ShowInterstitial();
        Assert.Equal(ready, p.InterstitialShowing);
        Assert.Equal(ready, p.Ads.Showing != null);
        // With a card showing, closing it lowers the flag; with none, the call must change
        // nothing.
        p.Ads.Close();
        Assert.False(p.InterstitialShowing);
    }

    [Fact]
    public void The_screen_mode_goes_to_the_window_and_reachability_to_the_network_state()
    {
        bool up = true;
        var (p, _, screen) = Make(network: () => up);
        p.SetResolution(1280, 720, true);
        Assert.Equal(new[] { (1280, 720, true) }, screen.Asked);
        Assert.True(p.IsInternetReachable);
    }
}

public sealed class NetworkStateTests : IDisposable
{
    private readonly string _root = Paths.Temp("net");

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Lays out one interface as Linux does under /sys/class/net: a folder with its name, holding
    /// one small text file for each value, ended by a line break.
    /// </summary>
    private void Interface(string name, string state, string? carrier = null, string type = "1")
    {
        var d = Directory.CreateDirectory(Path.Combine(_root, name)).FullName;
        File.WriteAllText(Path.Combine(d, "operstate"), state + "\n");
        File.WriteAllText(Path.Combine(d, "type"), type + "\n");
        if (carrier != null) File.WriteAllText(Path.Combine(d, "carrier"), carrier + "\n");
    }

    /// <summary>
    /// Each interface is written as name:state:carrier. An unknown state, as tunnels report, counts
    /// as up only with carrier 1, and the loopback does not count even then.
    /// </summary>
    [Theory]
    [InlineData("lo:unknown:1", false)]
    [InlineData("lo:unknown:1 eth0:up:1", true)]
    [InlineData("lo:unknown:1 eth0:down:0 wlan0:dormant:0", false)]
    [InlineData("lo:unknown:1 tun0:unknown:1", true)]
    [InlineData("lo:unknown:1 tun0:unknown:0", false)]
    [InlineData("", false)]
    public void Up_means_a_non_loopback_interface_is_up(string interfaces, bool up)
    {
        foreach (var i in interfaces.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = i.Split(':');
            Interface(parts[0], parts[1], parts[2], parts[0] == "lo" ? "772" : "1");
        }
        Assert.Equal(up, NetworkState.IsUp(_root));
    }
}

public sealed class OverlayInputTests
{
    /// <summary>
    /// The views wrap the same gate and AdService that are returned, so a test can open or close
    /// them directly and see the router follow.
    /// </summary>
    private static (InputRouter Router, ParentGate Gate, AdService Ads, GateView GateView) Make()
    {
        var gate = new ParentGate(new Random(7));
        var ads = new AdService(true, Array.Empty<string>());
        var gv = new GateView(gate);
        return (new InputRouter(gv, new AdView(ads)), gate, ads, gv);
    }

    private static PointerEvent[] Tap(Vector2 at) => new[] { new PointerEvent(PointerAction.Down, at), new PointerEvent(PointerAction.Up, at) };

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static PointerEvent[] One(PointerAction action, float x, float y) => new[] { new PointerEvent(action, new Vector2(x, y)) };

    [Fact]
    public void The_game_gets_the_pointer_only_while_nothing_shows_over_it()
    {
        var (router, gate, ads, _) = Make();
        var world = new World();
        router.Route(One(PointerAction.Down, 100, 100), world.Input);
        // Routed events reach the world's pointer state through a step, so each check comes after
        // one.
        world.Step(1 / 60f);
        Assert.True(world.Input.PointerHeld);
        router.Route(One(PointerAction.Up, 100, 100), world.Input);
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerHeld);

        ads.Show();
        router.Route(One(PointerAction.Down, 300, 300), world.Input);
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerHeld);
        router.Route(One(PointerAction.Up, 300, 300), world.Input);

        ads.Close();
        gate.Open(() => { });
        router.Route(One(PointerAction.Down, 300, 300), world.Input);
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerHeld);
        // The presses at (300, 300) were swallowed by the card and the gate, so the game's pointer
        // still stands where it was last let through.
        Assert.Equal(new Vector2(100, 100), world.Input.PointerPosition);
    }

    [Fact]
    public void Tapping_the_keys_of_the_answer_passes_the_gate()
    {
        var (router, gate, _, _) = Make();
        var world = new World();
        bool passed = false;
        gate.Open(() => passed = true);
        foreach (var c in gate.Answer.ToString()) router.Route(Tap(Centre(GateView.Key(c - '0'))), world.Input);
        Assert.True(passed);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("beside the panel")]
    public void Tapping_close_or_beside_the_panel_cancels(string where)
    {
        var (router, gate, _, _) = Make();
        bool passed = false;
        gate.Open(() => passed = true);
        // (40, 40) is near the top left corner of the window, outside the panel.
        var at = where == "close button" ? GateView.CloseCentre : new Vector2(40, 40);
        router.Route(Tap(at), new World().Input);
        Assert.False(gate.IsOpen);
        Assert.False(passed);
        Assert.Equal("cancelled", gate.LastOutcome);
    }

    [Fact]
    public void A_key_pressed_and_released_elsewhere_does_not_count()
    {
        var (router, gate, _, _) = Make();
        gate.Open(() => { });
        // A key counts when press and release fall on the same one. Here neither 1 nor 2 may be
        // entered, and the gate stays open for another try.
        router.Route(new[]
        {
            new PointerEvent(PointerAction.Down, Centre(GateView.Key(1))),
            new PointerEvent(PointerAction.Up, Centre(GateView.Key(2))),
        }, new World().Input);
        Assert.Equal("", gate.Entered);
        Assert.True(gate.IsOpen);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_tap_on_the_big_close_button_closes_the_card(bool onClose, bool stillShowing)
    {
        var (router, _, ads, _) = Make();
        ads.Show();
        // The tap is 20 px off the centre both ways, about 28 px in all, and still has to hit the
        // button; (640, 360) lies on the card away from it.
        router.Route(Tap(onClose ? AdView.CloseCentre + new Vector2(20, -20) : new Vector2(640, 360)), new World().Input);
        Assert.Equal(stillShowing, ads.Showing != null);
    }
}
