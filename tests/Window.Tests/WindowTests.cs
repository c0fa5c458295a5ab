using System.Numerics;
using HomeTown.Desktop.Overlays;
using HomeTown.Desktop.Window;
using HomeTown.Engine;
using SkiaSharp;

namespace HomeTown.Window.Tests;

/// <summary>
/// The built game in a real window on the (virtual) display: what it shows, a real click
/// through the window, and how it ends.
/// </summary>
[Collection("window")]
public sealed class WindowTests
{
    private const int Tolerance = 24;

    [DisplayFact]
    public void The_title_shows_a_held_click_on_Play_reaches_the_yard_and_the_close_button_quits()
    {
        var content = Paths.TitleContent;
        using var probe = new SceneProbe(content, "Title");
        using var game = new GameProcess(Paths.Temp("title"), "--windowed", "--scene", "Title", "--content", content);
        game.WaitFor("scene Title");
        game.WaitFor("frame 1");
        var window = X11.WindowOf(game.Pid);

        using (var shot = new Png(game.Shot()))
        {
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // The sky along the top, and the play button's own colours where the scene puts it.
            var top = Enumerable.Range(0, 32).Select(i => new Vector2(20 + i * 40, 6));
            AssertShows(probe, shot, top, _ => true, "the top of the title");
            var (l, t, r, b) = probe.BoxOf("Play");
            var inner = Grid(l + (r - l) / 4, t + (b - t) / 4, r - (r - l) / 4, b - (b - t) / 4, 7);
            var play = probe.Host.Get("Play");
            AssertShows(probe, shot, inner, o => IsUnder(o, play), "the Play button");
        }

        // A window of another shape: the picture is letterboxed, and the click maps through it.
        X11.Resize(window, 1000, 700);
        WaitUntil(() => X11.Geometry(window).W == 1000);
        game.Shot();
        game.Shot();
        var lb = Letterbox.For(1000, 700);
        var at = lb.ToWindow(probe.ScreenOf("Play"));
        X11.Click(window, at.X, at.Y);
        game.WaitFor("scene OutDoor");

        using var outdoor = new SceneProbe(content, "OutDoor");
        using (var shot = new Png(game.Shot()))
        {
            var g = X11.Geometry(window);
            // Above the picture is a bar; the picture's centre is the render target's centre.
            Assert.Equal(SKColors.Black, X11.ScreenPixel(g.X + g.W / 2f, g.Y + lb.Y / 2));
            var centre = lb.ToWindow(new Vector2(640, 360));
            var shown = X11.ScreenPixel(g.X + centre.X, g.Y + centre.Y);
            Assert.True(Png.Near(shown, shot.At(640, 360), 8), $"the window shows {shown} at its centre, the game drew {shot.At(640, 360)}");
            var spots = Grid(40, 40, 1240, 680, 9);
            AssertShows(outdoor, shot, spots, _ => true, "the yard");
        }

        X11.SendClose(window);
        Assert.Equal(0, game.WaitForExit());
        // The null sound device took the real sound path, and every clip played was readable.
        Assert.DoesNotContain(game.Errors, l => l.StartsWith("[audio]", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void F3_shows_the_frame_overlay_no_key_quits_and_a_terminate_signal_ends_cleanly()
    {
        using var game = new GameProcess(Paths.Temp("keys"), "--windowed", "--scene", "Title", "--content", Paths.FixtureContent);
        game.WaitFor("scene Title");
        game.WaitFor("frame 1");
        var window = X11.WindowOf(game.Pid);
        SKColor before, after;
        using (var shot = new Png(game.Shot())) before = shot.At(12, 100);
        // The keys reach the game: the overlay's dark panel is over the corner within a few
        // frames. Window tests of other classes open game windows beside this one, and one may
        // take the focus between focusing this window and pressing the key: then the key went
        // to that window, and it is pressed again here.
        bool Dark(SKColor c) => c.Red + c.Green + c.Blue < (before.Red + before.Green + before.Blue) / 2;
        after = before;
        for (int press = 0; press < 3 && !Dark(after); press++)
        {
            X11.Key(window, "F3");
            for (int i = 0; i < 15 && !Dark(after); i++)
            {
                using var shot = new Png(game.Shot());
                after = shot.At(12, 100);
            }
        }
        Assert.True(Dark(after), $"no overlay: {before} then {after}");

        foreach (var key in new[] { "Escape", "q", "alt+F4", "ctrl+q", "ctrl+w", "F4" }) X11.Key(window, key);
        game.Shot();   // answers: still running
        Assert.False(game.HasExited);
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit());
    }

    [DisplayFact]
    public void Pictures_show_exactly_where_the_hit_test_finds_them()
    {
        var file = Path.Combine(Paths.Temp("shapes"), "shapes.png");
        using var game = new GameProcess(Paths.Temp("shapes"), "--windowed", "--scene", "Shapes", "--content", Paths.FixtureContent, "--frames", "3", "--screenshot", file);
        Assert.Equal(0, game.WaitForExit());
        using var probe = new SceneProbe(Paths.FixtureContent, "Shapes");
        using var shot = new Png(file);

        // Turned, stretched, mirrored, pivoted and parented pictures.
        var everywhere = Grid(10, 10, 1270, 710, 64);
        AssertShows(probe, shot, everywhere, _ => true, "the shapes", share: 0.98);

        // Black at half alpha over white: premultiplied blending gives an even grey.
        var ghost = shot.At(probe.ScreenOf("Ghost").X, probe.ScreenOf("Ghost").Y);
        Assert.True(Png.Near(ghost, new SKColor(128, 128, 128), 6), $"half-transparent black over white drew {ghost}");

        // A missing and a broken picture draw the pink placeholder and are reported once each.
        foreach (var name in new[] { "Missing", "Broken" })
        {
            var (l, t, r, b) = probe.BoxOf(name);
            var pink = shot.At(l + (r - l) * 0.22f, (t + b) / 2);
            Assert.True(Png.Near(pink, new SKColor(0xff, 0x4f, 0xc8), 30), $"{name} drew {pink}, not the placeholder");
        }
        Assert.Single(game.Errors, l => l.Contains("fixture/nowhere.svg", StringComparison.Ordinal));
        Assert.Single(game.Errors, l => l.Contains("fixture/broken.svg", StringComparison.Ordinal));

        // The label's letters are drawn in its colour around its place.
        var words = probe.ScreenOf("Words");
        int ink = 0;
        for (int y = (int)words.Y - 30; y < words.Y + 30; y++)
        for (int x = (int)words.X - 200; x < words.X + 200; x++)
            if (Png.Near(shot.At(x, y), new SKColor(0x3b, 0x2a, 0x20), 40)) ink++;
        Assert.True(ink > 800, $"only {ink} pixels of the label's colour");
    }

    [DisplayFact]
    public void A_second_start_draws_the_same_pictures_from_the_cache_folder()
    {
        var cache = Paths.Temp("shared-cache");
        var shots = new List<string>();
        var fromCache = new List<int>();
        for (int run = 0; run < 2; run++)
        {
            var file = Path.Combine(Paths.Temp("cached"), "shapes.png");
            using var game = new GameProcess(Paths.Temp("cached"), cache, "--windowed", "--scene", "Shapes", "--content", Paths.FixtureContent, "--frames", "3", "--screenshot", file);
            var line = game.WaitFor("first frame");
            fromCache.Add(int.Parse(line.Split(", ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(0, game.WaitForExit());
            // A broken picture is never kept: it is reported at every start.
            Assert.Single(game.Errors, l => l.Contains("fixture/broken.svg", StringComparison.Ordinal));
            shots.Add(file);
        }
        Assert.Equal(0, fromCache[0]);
        Assert.True(fromCache[1] > 0, "the second start rasterised everything again");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(cache, "sunny-home-town", "pictures")));

        using var first = new Png(shots[0]);
        using var second = new Png(shots[1]);
        int differ = 0;
        for (int y = 0; y < 720; y += 4)
        for (int x = 0; x < 1280; x += 4)
            if (!Png.Near(first.At(x, y), second.At(x, y), 2)) differ++;
        Assert.Equal(0, differ);
    }

    [DisplayFact]
    public void The_shot_tool_walks_a_script_through_the_real_input_path_gate_included()
    {
        var dir = Paths.Temp("tool");
        var script = Path.Combine(dir, "walk.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 0.2", "shot before",
            "click RateUs", "wait 0.1", "shot gate",
            "click Play      # lands on the gate, not on the game",
            $"tap {GateView.CloseCentre.X} {GateView.CloseCentre.Y}", "wait 0.1", "shot closed",
            "click Play", "wait 0.2", "shot after", ""));
        var output = X11.Run(Paths.Shots, "--scene", "Title", "--content", Paths.FixtureContent, "--out", dir, "--script", script);
        Assert.Contains(Path.Combine(dir, "after.png"), output);
        using var title = new SceneProbe(Paths.FixtureContent, "Title");
        using var yard = new SceneProbe(Paths.FixtureContent, "OutDoor");
        var spots = Grid(40, 40, 1240, 680, 9).ToArray();
        using (var before = new Png(Path.Combine(dir, "before.png"))) AssertShows(title, before, spots, _ => true, "the title");
        using (var gate = new Png(Path.Combine(dir, "gate.png")))
        {
            var panel = gate.At(640, 605);
            Assert.True(Png.Near(panel, new SKColor(0xff, 0xf4, 0xdc), 6), $"no parent gate: {panel}");
        }
        using (var closed = new Png(Path.Combine(dir, "closed.png"))) AssertShows(title, closed, spots, _ => true, "the title after the gate");
        using (var after = new Png(Path.Combine(dir, "after.png"))) AssertShows(yard, after, spots, _ => true, "the yard");
    }

    // --- helpers ---------------------------------------------------------------------------

    private static IEnumerable<Vector2> Grid(float l, float t, float r, float b, int n)
    {
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
            yield return new Vector2(l + (r - l) * (i + 0.5f) / n, t + (b - t) * (j + 0.5f) / n);
    }

    private static bool IsUnder(GameObject o, GameObject top)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.GameObject == top) return true;
        return false;
    }

    /// <summary>
    /// At the points where the scene gives a sure colour (an even, opaque patch of the front-most
    /// picture of an object <paramref name="of"/> accepts), the shot shows it. Idle animations may
    /// move a few edges, so a share of the points must match, and enough points must be sure.
    /// </summary>
    private static void AssertShows(SceneProbe probe, Png shot, IEnumerable<Vector2> points, Func<GameObject, bool> of, string what, double share = 0.75)
    {
        int sure = 0, match = 0;
        var misses = new List<string>();
        foreach (var p in points)
        {
            if (probe.Expected(p) is not { } e || !of(e.Owner)) continue;
            sure++;
            var got = shot.At(p.X, p.Y);
            if (Png.Near(got, e.Colour, Tolerance)) match++;
            else if (misses.Count < 8) misses.Add($"({p.X:0},{p.Y:0}) {e.Owner.Name}: want {e.Colour}, got {got}");
        }
        Assert.True(sure >= 5, $"{what}: only {sure} points with a sure colour");
        Assert.True(match >= share * sure, $"{what}: {match} of {sure} points match; {string.Join("; ", misses)}");
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("the window did not change");
            Thread.Sleep(50);
        }
    }
}

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_and_ends_instead_of_crashing()
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Paths.App) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("--windowed");
        psi.Environment.Remove("DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(3, p.ExitCode);
        Assert.Contains("DISPLAY is not set", stderr);
        Assert.Contains("xvfb-run", stderr);
    }
}
