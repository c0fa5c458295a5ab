/*
 * Checks the click rules of a name-dispatching script: exact names, counters, failing handlers,
 * delayed calls and scene loads requested in mid handler. Build wires a set of buttons to one
 * Switches script and starts a HeadlessHost on them. A click selects the button's object and calls
 * OnBtnClick, which compares the selected name with literals and writes to Log, and the tests then
 * read that Log.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Rules.Make;

namespace HomeTown.Engine.Tests.Rules;

/// <summary>A click handler written the way the game's scripts are: name dispatch over literals.</summary>
public sealed class Switches : Script
{
    public GameObject lamp = null!;
    public GameObject lampOn = null!;
    /// <summary>
    /// Build fills this with two objects, so extras[3] in the "short" rule throws.
    /// </summary>
    public GameObject[] extras = Array.Empty<GameObject>();
    public int count;
    public List<string> Log { get; } = new();

    /// <summary>
    /// The rules are separate ifs, so a match does not stop the later tests. The name is read once
    /// at the top: after "lamp" has shown lampOn, the "lampOn" rule still compares against "lamp"
    /// and does not undo the swap.
    /// </summary>
    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;
        if (name == "sofa (4)") Log.Add("sofa (4)");
        if (name == "sofa4") Log.Add("sofa4");
        if (name == "lamp") { lamp.SetActive(false); lampOn.SetActive(true); Log.Add("on"); }
        if (name == "lampOn") { lampOn.SetActive(false); lamp.SetActive(true); Log.Add("off"); }
        if (name == "A" || name == "B") Toggle(name);
        if (name == "short") { Log.Add("before"); extras[3].SetActive(false); Log.Add("after"); }
        if (name == "delay") Invoke("Later", 2);
        // LoadScene just files a request here, so the statement after it still runs and logs.
        if (name == "go") { LoadScene("Next"); Log.Add("sound after load request"); }
    }

    /// <summary>
    /// From 0 the count goes to 1 and logs "first"; from 1 it goes to 2, logs "second" and returns
    /// to 0. From 5 it goes to 6, matches neither test and keeps growing.
    /// </summary>
    private void Toggle(string name)
    {
        int old = count;
        count++;
        if (old == 0) Log.Add(name + " first");
        if (count == 2) { Log.Add(name + " second"); count = 0; }
    }

    public void Later() => Log.Add($"later@{World.Time.Now:0.00}");
}

public sealed class InteractionRulesTests
{
    /// <summary>
    /// The objects are made once, outside the loader's lambda, so the returned sw is the very
    /// script living in the host's scene and a test can read its Log and count directly. lamp and
    /// lampOn share a position; lampOn starts hidden so that the first click lands on lamp.
    /// </summary>
    private static (HeadlessHost host, Switches sw) Build(int startCount = 0)
    {
        var lamp = Obj("lamp", -300, 0);
        var lampOn = Obj("lampOn", -300, 0);
        lampOn.SetActive(false);
        var extras = new[] { Obj("e0", 500, 300), Obj("e1", 520, 300) };
        var room = new GameObject("Room");
        var sw = room.AddComponent(new Switches { lamp = lamp, lampOn = lampOn, extras = extras, count = startCount });
        var buttons = new List<GameObject> { lamp, lampOn };
        lamp.AddComponent(new Button()).OnClick.Add(new ClickEntry(room, typeof(Switches), "OnBtnClick"));
        lampOn.AddComponent(new Button()).OnClick.Add(new ClickEntry(room, typeof(Switches), "OnBtnClick"));
        float x = -500;
        foreach (var n in new[] { "sofa (4)", "sofa4", "Sofa4", "sofa 4", "A", "B", "short", "delay", "go" })
        {
            buttons.Add(ButtonTo<Switches>(n, room, "OnBtnClick", x, -200));
            x += 110;
        }
        var loader = new CodeSceneLoader()
            .Add("Start", () => new[] { Root(new[] { room }.Concat(buttons).Concat(extras).ToArray()) })
            .Add("Next", () => new[] { Root(Obj("next")) });
        var host = new HeadlessHost(loader, "Start");
        return (host, sw);
    }

    [Theory]
    [InlineData("sofa (4)", "sofa (4)")]
    [InlineData("sofa4", "sofa4")]
    [InlineData("Sofa4", null)]
    [InlineData("sofa 4", null)]
    public void Names_match_exactly_case_and_spaces_count(string clicked, string? fired)
    {
        var (host, sw) = Build();
        host.Click(clicked);
        // A null fired stands for a button that exists and is clicked but matches no rule, so the
        // log must stay empty.
        Assert.Equal(fired == null ? Array.Empty<string>() : new[] { fired }, sw.Log);
    }

    [Fact]
    public void A_twin_switch_swaps_once_per_click_although_every_rule_is_tested()
    {
        var (host, sw) = Build();
        host.Click("lamp");
        Assert.False(host.IsShown("lamp"));
        Assert.True(host.IsShown("lampOn"));
        Assert.Equal(new[] { "on" }, sw.Log);
        Assert.Equal("lamp", host.World.Ui.SelectedObject?.Name);

        host.Click("lampOn");
        Assert.True(host.IsShown("lamp"));
        Assert.Equal(new[] { "on", "off" }, sw.Log);
    }

    [Fact]
    public void Two_press_toggle_cycles_first_second_first()
    {
        var (host, sw) = Build();
        host.Click("A");
        host.Click("A");
        host.Click("A");
        Assert.Equal(new[] { "A first", "A second", "A first" }, sw.Log);
    }

    [Fact]
    public void Two_names_on_one_counter_share_the_cycle()
    {
        var (host, sw) = Build();
        host.Click("A");
        host.Click("B");
        Assert.Equal(new[] { "A first", "B second" }, sw.Log);
    }

    [Fact]
    public void A_counter_that_starts_at_5_runs_neither_list_and_only_grows()
    {
        var (host, sw) = Build(startCount: 5);
        host.Click("A");
        host.Click("B");
        Assert.Empty(sw.Log);
        Assert.Equal(7, sw.count);
    }

    [Fact]
    public void A_short_list_stops_the_handler_and_keeps_what_it_did()
    {
        var (host, sw) = Build();
        var lines = new List<string>();
        // Only this test's own lines: tests running beside it log too.
        int thread = Environment.CurrentManagedThreadId;
        void Add(string line) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try
        {
            host.Click("short");
            host.Click("lamp");   // later events run normally
        }
        finally
        {
            // DevLog.Line is shared between tests, so the handler is taken off even if a click
            // throws.
            DevLog.Line -= Add;
        }
        // There is no "after": the index error ended that handler, yet the later lamp click ran.
        Assert.Equal(new[] { "before", "on" }, sw.Log);
        Assert.Contains(lines, l => l.Contains("Switches.OnBtnClick") && l.Contains("IndexOutOfRange"));
    }

    [Fact]
    public void Two_requests_give_two_calls_each_the_full_delay_after_its_own_press()
    {
        var (host, sw) = Build();
        host.Click("delay");            // pressed at frame 1, clicked at frame 2
        host.Advance(0.5f);
        host.Click("delay");
        host.Advance(1.4f);
        // Here 1.9 s and two frames have passed since the first click, just under its 2 s delay.
        // The second call is due 0.5 s and two frames after the first.
        Assert.Empty(sw.Log);
        host.Advance(0.2f);
        Assert.Single(sw.Log);
        host.Advance(0.5f);
        Assert.Equal(2, sw.Log.Count);
        var times = sw.Log.Select(l => double.Parse(l.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The second Click itself takes two frames, which add to the 0.5 s gap. The tolerance of
        // 0.02 covers the rounding of the logged times to two decimals.
        Assert.InRange(times[1] - times[0], 0.5 + 2 * HeadlessHost.FrameTime - 0.02, 0.5 + 2 * HeadlessHost.FrameTime + 0.02);
    }

    [Fact]
    public void A_delayed_call_runs_on_a_hidden_object_and_is_dropped_by_a_scene_load()
    {
        var (host, sw) = Build();
        host.Click("delay");
        sw.GameObject.SetActive(false);
        sw.Enabled = false;
        host.Advance(2.1f);
        Assert.Single(sw.Log);

        var (host2, sw2) = Build();
        host2.Click("delay");
        host2.Click("go");
        // Three seconds exceed the 2 s delay, so a surviving call would have logged by now.
        host2.Advance(3);
        Assert.Equal(new[] { "sound after load request" }, sw2.Log);
        Assert.Equal(0, host2.World.Scheduler.PendingCalls);
    }

    [Fact]
    public void A_load_requested_mid_handler_lets_the_rest_run_on_the_old_scene()
    {
        var (host, sw) = Build();
        host.Down(host.ScreenPositionOf(host.Get("go")));
        // The release is queued and then handled by a single World.Step, so that one step runs the
        // handler to its end, destroys the old scene and puts "Next" in place.
        host.World.Input.Queue(PointerAction.Up, host.ScreenPositionOf(host.Get("go")).X, host.ScreenPositionOf(host.Get("go")).Y);
        host.World.Step(HeadlessHost.FrameTime);
        Assert.Equal(new[] { "sound after load request" }, sw.Log);
        Assert.True(sw.GameObject.Destroyed);
        Assert.Equal("Next", host.World.SceneName);
        Assert.NotNull(host.World.Find("Root/next"));
    }

    [Fact]
    public void Nothing_selected_or_an_unknown_name_does_nothing()
    {
        var (host, sw) = Build();
        sw.OnBtnClick();                 // no selection yet
        host.Tap(Screen(600, 330));      // empty background
        Assert.Empty(sw.Log);
        Assert.Null(host.World.Ui.SelectedObject);
    }
}
