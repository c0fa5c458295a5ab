/*
 * Checks the parent gate from two sides. The window test starts the game as a process, clicks in
 * its X11 window and compares screenshots taken before, during and after a wrong answer. The
 * platform tests build a `DesktopPlatform` in memory through `Make` and feed digits straight to
 * its gate, so they need no display. Both sides count on the gate judging an answer once enough
 * digits are in, with no confirming step.
 */
using System.Numerics;
using HomeTown.Desktop.Overlays;
using HomeTown.Desktop.Platform;
using HomeTown.Desktop.Window;
using SkiaSharp;

namespace HomeTown.Window.Tests;

/// <summary>The grown-ups' gear in the real game window: it brings up the parent gate, and a child's guess gets nowhere.</summary>
[Collection("window")]
public sealed class ParentMenuWindowTests
{
    [DisplayFact]
    public void The_gear_brings_up_the_gate_and_a_wrong_answer_leaves_the_room_as_it_was()
    {
        using var probe = new SceneProbe(Paths.Content, "Room1");
        using var game = new GameProcess(Paths.Temp("parent"), "--windowed", "--scene", "Room1", "--content", Paths.Content);
        // `WaitFor` discards the lines it passes over, so these two waits must follow the order of
        // the game's output. It matches by prefix, so `frame 12` would satisfy the second one too.
        game.WaitFor("scene Room1");
        game.WaitFor("frame 1");
        var window = X11.WindowOf(game.Pid);
        var g = X11.Geometry(window);
        var lb = Letterbox.For(g.W, g.H);
        void Tap(Vector2 logical)
        {
            // Scene positions are in the game's own coordinates; the letterbox turns them into
            // window pixels for the real pointer.
            var at = lb.ToWindow(logical);
            X11.Click(window, at.X, at.Y);
        }
        // A grid of 64 sample points, x from 60 to 1215 and y from 150 to 640, compared before and
        // after the gate.
        var spots = new List<Vector2>();
        for (int j = 0; j < 8; j++)
        for (int i = 0; i < 8; i++) spots.Add(new Vector2(60 + i * 165, 150 + j * 70));

        using var before = new Png(game.Shot());
        Tap(probe.ScreenOf("grown-ups"));
        // This picture is thrown away: waiting for it gives the game time to take in the click
        // before the one that is examined.
        game.Shot();
        using (var gate = new Png(game.Shot()))
        {
            var panel = gate.At(640, 605);
            Assert.True(Png.Near(panel, new SKColor(0xff, 0xf4, 0xdc), 6), $"no parent gate: {panel}");
            // Beside the gate the room is dimmed.
            var room = before.At(100, 400);
            var dimmed = gate.At(100, 400);
            // The summed channels must drop below 60 percent: a room pixel adding up to 600 has to
            // come out under 360.
            Assert.True(dimmed.Red + dimmed.Green + dimmed.Blue < (room.Red + room.Green + room.Blue) * 0.6, $"not dimmed: {room} then {dimmed}");
        }

        // No product of the gate is 0 or 00: the card shakes the wrong answer off, then the gate
        // has gone and the menu stays shut.
        var zero = GateView.Key(0);
        Tap(new Vector2(zero.X + zero.Width / 2, zero.Y + zero.Height / 2));
        Tap(new Vector2(zero.X + zero.Width / 2, zero.Y + zero.Height / 2));
        // The game runs in its own process on real time, so the shake has to be waited out, with
        // half a second to spare.
        Thread.Sleep(TimeSpan.FromSeconds(GateView.ShakeTime + 0.5));
        game.Shot();
        using (var after = new Png(game.Shot()))
        {
            int same = spots.Count(p => Png.Near(before.At(p.X, p.Y), after.At(p.X, p.Y), 16));
            // With 64 points the limit is 57.6, so 58 must match. Up to six may differ, which
            // leaves room for things that move in the scene.
            Assert.True(same >= spots.Count * 0.9, $"only {same} of {spots.Count} points show the room as before");
        }

        Assert.False(game.HasExited);
        X11.SendClose(window);
        Assert.Equal(0, game.WaitForExit());
    }
}

/// <summary>The platform's side of the grown-ups' menu: the same gate as the store links, quit, and the adverts switch.</summary>
public sealed class ParentMenuPlatformTests
{
    private static (DesktopPlatform Platform, Func<int> Quits) Make(bool adverts = true)
    {
        // Both lambdas capture this one local. The count is handed back as a function because a
        // plain int in the tuple would stay at 0.
        int quits = 0;
        var config = new DesktopConfig { Adverts = adverts };
        // The fixed seed gives the gate the same random sequence on each run.
        var platform = new DesktopPlatform(config, new NoOpener(), null, new ParentGate(new Random(11)), new AdService(adverts, Array.Empty<string>()), () => true, () => quits++);
        return (platform, () => quits);
    }

    private sealed class NoOpener : IUrlOpener
    {
        public void Open(string url) => throw new InvalidOperationException("no link here");
    }

    private static void Type(ParentGate gate, int answer)
    {
        // Digits go in from the left, as on the keypad: 42 is sent as 4, then 2.
        foreach (var c in answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.Digit(c - '0');
    }

    [Theory]
    [InlineData("right", true)]
    [InlineData("wrong", false)]
    [InlineData("cancel", false)]
    public void Asking_a_parent_opens_the_gate_and_only_the_right_answer_lets_through(string answer, bool passes)
    {
        var (p, _) = Make();
        int passed = 0;
        p.AskParent(() => passed++);
        Assert.True(p.Gate.IsOpen);
        Assert.Equal(0, passed);
        switch (answer)
        {
            case "right": Type(p.Gate, p.Gate.Answer); break;
            case "wrong": Type(p.Gate, p.Gate.Answer + 1); break;
            default: p.Gate.Cancel(); break;
        }
        Assert.False(p.Gate.IsOpen);
        Assert.Equal(passes ? 1 : 0, passed);
    }

    [Fact]
    public void A_second_ask_while_the_gate_is_up_keeps_the_first_question_and_its_errand()
    {
        var (p, _) = Make();
        var ran = new List<string>();
        p.AskParent(() => ran.Add("first"));
        int question = p.Gate.Answer;
        p.AskParent(() => ran.Add("second"));
        Assert.Equal(question, p.Gate.Answer);
        Type(p.Gate, p.Gate.Answer);
        Assert.Equal(new[] { "first" }, ran);
    }

    [Fact]
    public void A_failing_errand_behind_the_gate_is_logged_and_the_gate_still_closes()
    {
        var (p, _) = Make();
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // `DevLog.Line` is static, so tests running in parallel can raise it too. The thread check
        // keeps just the lines logged on this test's own thread.
        void Listen(string l) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(l); }
        HomeTown.Engine.DevLog.Line += Listen;
        try
        {
            p.AskParent(() => throw new InvalidOperationException("broken menu"));
            Type(p.Gate, p.Gate.Answer);
        }
        finally
        {
            HomeTown.Engine.DevLog.Line -= Listen;
        }
        Assert.False(p.Gate.IsOpen);
        Assert.Contains(lines, l => l.StartsWith("[script]", StringComparison.Ordinal) && l.Contains("broken menu", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_ends_the_frame_loop_through_the_host()
    {
        var (p, quits) = Make();
        p.Quit();
        Assert.Equal(1, quits());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Adverts_start_as_configured_and_switching_them_decides_whether_a_card_shows(bool configured)
    {
        var (p, _) = Make(configured);
        Assert.Equal(configured, p.AdvertsOn);

        // Switched off and then on for both starting values, so the switch has to win over the
        // configuration in either direction.
        p.AdvertsOn = false;
        Assert.False(p.IsInterstitialReady);
        p.ShowInterstitial();
        Assert.Null(p.Ads.Showing);

        p.AdvertsOn = true;
        Assert.True(p.IsInterstitialReady);
        p.ShowInterstitial();
        Assert.NotNull(p.Ads.Showing);
    }
}
