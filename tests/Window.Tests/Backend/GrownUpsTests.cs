/*
 * Tests what stands between a child and the grown-ups' side of the program: the multiplication
 * gate, the stored settings, the advert tiles and the card for a link that would not open. Input
 * goes in as pointer events through an InputRouter, which offers them to the overlays before the
 * game, or straight to the gate with Digit. Random generators are seeded, so a failure repeats.
 * Link tests follow one path: OpenUrl puts the gate up, a right answer runs the opener, and a
 * failed opener hands the address to the LinkCard, which shows it after Pump.
 */
using System.Numerics;
using HomeTown.Desktop.Overlays;
using HomeTown.Desktop.Platform;
using HomeTown.Engine;

namespace HomeTown.Window.Tests.Backend;

/// <summary>
/// Shared helpers that build taps and collect log lines. Type goes through Centre and At, so an
/// answer reaches the gate by the same route as a finger on its keys.
/// </summary>
internal static class Taps
{
    /// <summary>
    /// Press and release at one point in a single batch make a complete tap.
    /// </summary>
    public static PointerEvent[] At(Vector2 at) => new[] { new PointerEvent(PointerAction.Down, at), new PointerEvent(PointerAction.Up, at) };

    public static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Taps the digits in written order, each as its own batch: 42 presses key 4, then key 2. The
    /// invariant culture and a non-negative answer keep every character between '0' and '9', which
    /// the subtraction needs.
    /// </summary>
    public static void Type(InputRouter router, int answer, Input game)
    {
        foreach (var c in answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) router.Route(At(Centre(GateView.Key(c - '0'))), game);
    }

    /// <summary>Lines written to the developer log while <paramref name="act"/> runs.</summary>
    public static List<string> Logged(Action act)
    {
        var lines = new List<string>();
        // DevLog.Line is static, so tests running in parallel raise it too. Keeping only this
        // thread's lines shuts theirs out, but also means that a line logged by a background
        // thread started in the action is not returned.
        int thread = Environment.CurrentManagedThreadId;
        void Listen(string l) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(l); }
        DevLog.Line += Listen;
        try { act(); }
        finally { DevLog.Line -= Listen; }
        return lines;
    }
}

/// <summary>The parent gate: a multiplication, a new one every time, and a shake with a sound for a wrong answer.</summary>
public sealed class ParentGateQuestionTests
{
    [Fact]
    public void The_questions_are_multiplications_whose_answers_spread_over_two_digits()
    {
        var gate = new ParentGate(new Random(42));
        var firstDigits = new HashSet<int>();
        var answers = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            gate.Open(() => { });
            Assert.InRange(gate.A, ParentGate.Smallest, ParentGate.Largest);
            Assert.InRange(gate.B, ParentGate.Smallest, ParentGate.Largest);
            Assert.Equal(gate.A * gate.B, gate.Answer);
            Assert.Equal($"{gate.A} \u00d7 {gate.B} = ?", gate.Question);
            // Two-digit products make the division below yield the first digit, as in 56 / 10 = 5.
            // The final comparison has no 9 in it, so a product in the nineties would fail the
            // test.
            Assert.InRange(gate.Answer, 10, 99);
            firstDigits.Add(gate.Answer / 10);
            answers.Add(gate.Answer);
            gate.Cancel();
        }
        // Every first digit from 1 to 8 comes up, and a good many answers: no counting up to them.
        Assert.Equal(Enumerable.Range(1, 8), firstDigits.OrderBy(d => d));
        Assert.True(answers.Count >= 20, $"only {answers.Count} different answers");
    }

    [Fact]
    public void Every_opening_asks_a_new_question_also_after_a_wrong_answer()
    {
        var gate = new ParentGate(new Random(9));
        string? last = null;
        for (int i = 0; i < 300; i++)
        {
            gate.Open(() => { });
            Assert.NotEqual(last, gate.Question);
            // The same two factors swapped count as a repeat, since the answer would be the same.
            // On the first round last is null and both checks pass.
            Assert.NotEqual(last, $"{gate.B} \u00d7 {gate.A} = ?");
            last = gate.Question;
            // Even rounds close the gate by cancelling and odd ones by a wrong answer, so both
            // ways out are followed by a fresh question.
            if (i % 2 == 0) gate.Cancel();
            else { gate.Digit(0); gate.Digit(0); }      // no product is 00
        }
    }

    /// <summary>
    /// Wires a gate, its view and a router together. Sounds is a function rather than a number
    /// because the tuple would otherwise hold the count as it was at creation, which is 0.
    /// </summary>
    private static (InputRouter Router, ParentGate Gate, GateView View, Func<int> Sounds) Make(int seed)
    {
        var gate = new ParentGate(new Random(seed));
        int sounds = 0;
        var view = new GateView(gate, () => sounds++);
        return (new InputRouter(view, new AdView(new AdService(true, Array.Empty<string>()))), gate, view, () => sounds);
    }

    [Fact]
    public void A_wrong_answer_shakes_the_card_sounds_once_and_takes_the_taps_until_it_is_gone()
    {
        var (router, gate, view, sounds) = Make(5);
        var world = new World();
        int passed = 0;
        gate.Open(() => passed++);
        int right = gate.Answer;
        // One more than the right answer is wrong but still has two digits; 99 steps down instead,
        // as 100 would need a third key.
        Taps.Type(router, right == 99 ? 98 : right + 1, world.Input);

        // The gate closes at once, while its view stays active for the shake and keeps taking
        // input.
        Assert.False(gate.IsOpen);
        Assert.Equal("failed", gate.LastOutcome);
        Assert.Equal(1, sounds());
        Assert.True(view.Active);
        Assert.True(view.Shaking);
        var offsets = new List<float>();
        // Twenty steps of a fortieth cover half the shake, so the taps that follow still arrive
        // while the card is moving.
        for (int i = 0; i < 20; i++)
        {
            view.Tick(GateView.ShakeTime / 40);
            offsets.Add(view.ShakeOffset);
        }
        Assert.Contains(offsets, o => o > 4);
        Assert.Contains(offsets, o => o < -4);

        // While it shakes, typing the right answer does nothing and the game gets no tap.
        Taps.Type(router, right, world.Input);
        world.Step(1 / 60f);
        Assert.Equal(0, passed);
        Assert.False(world.Input.PointerHeld);
        // A press without a release would leave the pointer held if the game received it, which a
        // finished tap would not show. The release further down ends the press before the next
        // opening.
        router.Route(new[] { new PointerEvent(PointerAction.Down, new Vector2(30, 30)) }, world.Input);
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerHeld);
        router.Route(new[] { new PointerEvent(PointerAction.Up, new Vector2(30, 30)) }, world.Input);

        // Half the shake was left, so a full ShakeTime is sure to end it.
        view.Tick(GateView.ShakeTime);
        Assert.False(view.Active);
        Assert.Equal(0, view.ShakeOffset);
        Assert.Equal(1, sounds());

        // The next opening asks another question; the right answer to it passes.
        gate.Open(() => passed++);
        Taps.Type(router, gate.Answer, world.Input);
        Assert.Equal(1, passed);
        Assert.Equal(1, sounds());
    }

    /// <summary>
    /// Taps land anywhere on the 1280 by 720 screen, with the gate and the taps seeded separately.
    /// Of 3000 openings at most 30 may pass.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_random_taps_over_the_screen_pass_the_gate_at_most_once_in_a_hundred_openings(int seed)
    {
        var (router, gate, view, _) = Make(seed);
        var taps = new Random(1000 + seed);
        var game = new World().Input;
        const int openings = 3000;
        int passes = 0;
        for (int n = 0; n < openings; n++)
        {
            gate.Open(() => passes++);
            // Goes on until the gate has closed and its shake has run out, or for 200 taps. Each
            // tap is followed by a tenth of a second, so a shake can end within the loop.
            for (int t = 0; t < 200 && (gate.IsOpen || view.Active); t++)
            {
                router.Route(Taps.At(new Vector2(taps.Next(0, 1280), taps.Next(0, 720))), game);
                view.Tick(0.1f);
            }
            // An opening that used up its 200 taps may still be open or shaking; both are cleared
            // so that the next one starts fresh.
            gate.Cancel();
            view.Tick(GateView.ShakeTime);
        }
        Assert.True(passes <= openings / 100, $"{passes} of {openings} random openings passed");
    }
}

/// <summary>The grown-ups' settings file: where it lives, what it keeps, and what a damaged one does.</summary>
public sealed class ParentSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one asks for its own folder and
    /// Dispose removes it with all its contents.
    /// </summary>
    private readonly string _dir = Paths.Temp("settings");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The sunny-home-town folder is not made here: tests that write the file by hand create it
    /// first, and the others leave that to saving.
    /// </summary>
    private string File1 => Path.Combine(_dir, "sunny-home-town", "settings.yaml");

    /// <summary>
    /// An unset, empty or relative XDG_CONFIG_HOME falls back to .config under HOME. With neither
    /// variable set there is no path, and the result is null.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/kim", "/xdg/sunny-home-town/settings.yaml")]
    [InlineData(null, "/home/kim", "/home/kim/.config/sunny-home-town/settings.yaml")]
    [InlineData("", "/home/kim", "/home/kim/.config/sunny-home-town/settings.yaml")]
    [InlineData("relative/dir", "/home/kim", "/home/kim/.config/sunny-home-town/settings.yaml")]
    [InlineData(null, null, null)]
    public void The_file_lives_in_the_users_configuration_folder_by_the_xdg_rules(string? xdg, string? home, string? expected)
    {
        // The lookup is passed in as a function, so the cases never touch the real environment,
        // which the whole test process shares.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ParentSettings.DefaultPath(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_choice_is_kept_and_read_back_at_the_next_start()
    {
        var first = ParentSettings.Load(File1);
        // Null means that no choice has been made, which is different from a volume of 0 or
        // adverts set to false.
        Assert.Null(first.MusicVolume);
        Assert.Null(first.Adverts);
        first.SetMusicVolume(0.2f);
        first.SetAdverts(false);
        Assert.True(File.Exists(File1));

        var next = ParentSettings.Load(File1);
        Assert.Equal(0.2f, next.MusicVolume);
        Assert.False(next.Adverts);
        Assert.False(File.Exists(File1 + ".new"));
    }

    public static TheoryData<string> Damaged => new()
    {
        "music: loud\n",
        "music: 7\n",
        "music: NaN\n",
        "adverts: maybe\n",
        "volume: 0.3\n",
        "just words\n",
        "\u0000\u0001\u00ff\u00fe binary\n",
        new string('x', 10000),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_means_the_defaults_and_one_log_line(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        // The first line is valid on its own. Adverts coming back null therefore proves that one
        // bad line discards the whole file, not just itself.
        File.WriteAllText(File1, "adverts: false\n" + text);
        ParentSettings? s = null;
        var lines = Taps.Logged(() => s = ParentSettings.Load(File1));
        Assert.Null(s!.MusicVolume);
        Assert.Null(s.Adverts);
        Assert.Single(lines, l => l.StartsWith("[settings]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_means_the_defaults_and_saving_fails_quietly_once()
    {
        // A folder at the file's path makes both reading and writing fail, whatever rights the
        // test runs with.
        Directory.CreateDirectory(File1);
        ParentSettings? s = null;
        var lines = Taps.Logged(() =>
        {
            s = ParentSettings.Load(File1);
            s.SetMusicVolume(0);
            s.SetAdverts(true);
        });
        // The choice still holds in memory although it could not be saved.
        Assert.Equal(0f, s!.MusicVolume);
        Assert.Equal(2, lines.Count(l => l.StartsWith("[settings]", StringComparison.Ordinal)));    // the read, and the first failed save
    }

    [Fact]
    public void The_platform_starts_with_the_kept_adverts_choice_and_keeps_every_change()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, "# kept\nadverts: off\nmusic: 0.2\n");
        var settings = ParentSettings.Load(File1);
        // The configuration says adverts are on and the file says off, so AdvertsOn being false
        // shows that the kept choice wins.
        var platform = new DesktopPlatform(new DesktopConfig { Adverts = true }, new NoOpener(), null, new ParentGate(new Random(1)),
            new AdService(true, Array.Empty<string>()), () => true, null, settings);
        Assert.False(platform.AdvertsOn);
        Assert.Equal(0.2f, platform.MusicVolume);

        platform.AdvertsOn = true;
        // Zero must come back as a stored volume, not as a missing one.
        platform.MusicVolume = 0;
        var again = ParentSettings.Load(File1);
        Assert.True(again.Adverts);
        Assert.Equal(0f, again.MusicVolume);
    }

    private sealed class NoOpener : IUrlOpener
    {
        public void Open(string url) { }
    }
}

/// <summary>The advert card shows the studio's other games, and a link that cannot be opened shows its address.</summary>
public sealed class AdvertAndLinkCardTests
{
    [Fact]
    public void The_advert_card_shows_the_six_title_tiles_and_never_this_game()
    {
        var links = GameConfig.ReadLinks(Paths.Content);
        var tiles = AdService.GameTiles(Paths.Content);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"title/ad{n}.svg"), tiles);
        var own = links[AdService.OwnGame];
        Assert.All(Enumerable.Range(1, 6), n => Assert.NotEqual(own, links[$"ad{n}"]));
        // Six tiles, three a row, none over another and all on the card below its heading.
        var spots = Enumerable.Range(0, 6).Select(i => AdView.TileSpot(i, 6)).ToList();
        foreach (var a in spots)
        {
            Assert.InRange(a.Y, 130, 720 - a.Height);
            Assert.InRange(a.X, 0, 1280 - a.Width);
            // Two tiles overlap only if each starts before the other ends on both axes. The
            // comparisons are strict, so tiles that merely touch pass: one ending at 100 and one
            // starting at 100 are apart.
            foreach (var b in spots.Where(b => !b.Equals(a)))
                Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height);
        }
    }

    [Fact]
    public void A_tile_that_links_to_this_game_is_left_out()
    {
        var links = new Dictionary<string, string>(GameConfig.ReadLinks(Paths.Content));
        // One tile is pointed at this game and another loses its link; both must go, and the rest
        // keep their order.
        links["ad3"] = links[AdService.OwnGame];
        links.Remove("ad5");
        Assert.Equal(new[] { "title/ad1.svg", "title/ad2.svg", "title/ad4.svg", "title/ad6.svg" }, AdService.GameTiles(Paths.Content, links));
    }

    /// <summary>
    /// Throws what Process.Start throws when a program cannot be started, so the failure path runs
    /// without launching anything.
    /// </summary>
    private sealed class Failing : IUrlOpener
    {
        public void Open(string url) => throw new System.ComponentModel.Win32Exception("no such program");
    }

    private const string Link = "https://example.org/store/apps/details?id=com.example.dinopark";

    [Fact]
    public void A_link_that_cannot_be_opened_shows_its_address_once_the_gate_is_passed_and_closes_from_its_button()
    {
        var card = new LinkCard();
        var gate = new ParentGate(new Random(3));
        var platform = new DesktopPlatform(new DesktopConfig { Links = new Dictionary<string, string> { ["ad1"] = Link } }, new Failing(), null, gate,
            new AdService(true, Array.Empty<string>()), () => true, null, null, card);
        var view = new LinkCardView(card);
        var router = new InputRouter(new GateView(gate), new AdView(platform.Ads), view);
        var world = new World();

        // This only puts the question up. Pumping the card before the answer must therefore show
        // nothing.
        platform.OpenUrl(Link);
        card.Pump();
        Assert.Null(card.Showing);
        var lines = Taps.Logged(() => Taps.Type(router, gate.Answer, world.Input));
        card.Pump();
        Assert.Equal(Link, card.Showing);
        Assert.True(router.OverlayActive);
        Assert.Contains(lines, l => l.Contains(Link, StringComparison.Ordinal));

        // A tap beside the close button leaves it; the close button puts it away.
        router.Route(Taps.At(new Vector2(640, 360)), world.Input);
        Assert.Equal(Link, card.Showing);
        router.Route(Taps.At(LinkCardView.CloseCentre), world.Input);
        Assert.Null(card.Showing);
        Assert.False(router.OverlayActive);
    }

    [Fact]
    public void A_wrong_answer_shows_no_card()
    {
        var card = new LinkCard();
        var gate = new ParentGate(new Random(3));
        var platform = new DesktopPlatform(new DesktopConfig { Links = new Dictionary<string, string> { ["ad1"] = Link } }, new Failing(), null, gate,
            new AdService(true, Array.Empty<string>()), () => true, null, null, card);
        platform.OpenUrl(Link);
        // Two zeros are wrong for any question, since the products start at 10.
        gate.Digit(0);
        gate.Digit(0);
        card.Pump();
        Assert.Null(card.Showing);
    }

    [Theory]
    [InlineData("false", true)]                       // the opener runs and ends with an error: no handler
    [InlineData("/nonexistent/xdg-open", true)]       // no opener at all
    [InlineData("true", false)]                       // it opened
    public void The_system_opener_reports_an_address_it_could_not_open(string program, bool fails)
    {
        // The report can arrive from another thread after Open has returned, hence the concurrent
        // queue and the polling below.
        var reported = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var opener = new SystemOpener(program, reported.Enqueue);
        Taps.Logged(() => opener.Open(Link));
        // An expected failure ends the wait as soon as it is reported, within 10 s at most. An
        // expected success always takes the full 1.5 s, because only waiting can show that no
        // report comes.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(fails ? 10 : 1.5);
        while (reported.IsEmpty && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.Equal(fails ? new[] { Link } : Array.Empty<string>(), reported.ToArray());
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.sunnyhomestudio.cupcakebakery")]
    [InlineData("https://example.org/")]
    [InlineData("https://example.org/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public void The_address_is_broken_into_lines_that_fit_the_card_and_read_as_the_whole(string url)
    {
        var lines = LinkCardView.Lines(url);
        Assert.All(lines, l => Assert.InRange(l.Length, 1, LinkCardView.LineLength));
        // Joining the lines must give back the exact address, so breaking it may not add a hyphen
        // or drop a character.
        Assert.Equal(url, string.Concat(lines));
        Assert.True(lines.Count <= 3);
    }
}
