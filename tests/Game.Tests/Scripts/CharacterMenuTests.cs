/*
 * Checks the character menu by pressing its names, dragging figures and reading the result back as
 * one line of text, then checks the lift operations that load another floor. A menu test builds a
 * fresh floor, usually through Idle, acts through Press, Host.Click or BeginDrag, and compares
 * Menu or single fields with what is expected. Press runs the handler whether or not an icon is
 * clickable, while Host.Click respects the icon's state, so the two can give different results for
 * the same name. The lift tests find their operations by name, and the new scene appears only when
 * a frame ends.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.FamilyFloor;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The character menu of <see cref="Character.OnbtnClick"/> and the lift's floor changes.</summary>
public sealed class CharacterMenuTests
{
    /// <summary>
    /// A group's index here is also its place in Grids, Panels, Icons and Counters, so the five
    /// lists must keep one order. Index 2, for example, is "baby boy", baby1grid, item3, icon3 and
    /// count3.
    /// </summary>
    private static readonly string[] GroupNames = { "boys", "girls", "baby boy", "baby girl" };

    private static GameObject[] Grids(Character b) => new[] { b.boygrid, b.girlgrid, b.baby1grid, b.baby2grid };
    private static GameObject[] Panels(Character b) => new[] { b.item1, b.item2, b.item3, b.item4 };
    private static GameObject[] Icons(Character b) => new[] { b.icon1, b.icon2, b.icon3, b.icon4 };
    /// <summary>
    /// Holds just the four group counters. Menu prints count, which Button drives, before them and
    /// count5, which main drives, after them, so "counts=1,0,0,1,0,0" means count is 1 and count3
    /// is 1.
    /// </summary>
    private static int[] Counters(Character b) => new[] { b.count1, b.count2, b.count3, b.count4 };

    /// <summary>
    /// Writes one digit per flag in list order, so "0010" says that the third group alone is on.
    /// </summary>
    private static string Flags(IEnumerable<bool> flags) => string.Concat(flags.Select(f => f ? '1' : '0'));

    /// <summary>The whole menu in one line: grids shown and their states, panels, icons, back, bg, main, grid and the counters.</summary>
    private static string Menu(FamilyFloor floor)
    {
        // The icons part reports whether each icon can be clicked, not whether it is visible, and
        // the grids part reports each grid's own active flag beside its animator state. A grid can
        // therefore read 1 while its state is already the closing one, grid2.
        var b = floor.Bound;
        return $"grids={Flags(Grids(b).Select(g => g.ActiveSelf))} "
             + $"states={string.Join(",", Grids(b).Select(g => AnimatorOf(g).CurrentState))} "
             + $"panels={Flags(Panels(b).Select(p => p.ActiveSelf))} "
             + $"icons={Flags(Icons(b).Select(Clickable))} "
             + $"back={(b.back.ActiveSelf ? 1 : 0)} bg={AnimatorOf(b.bg).CurrentState} main={AnimatorOf(b.main).CurrentState} "
             + $"grid={(b.grid.ActiveSelf ? 1 : 0)} counts={b.count},{string.Join(",", Counters(b))},{b.count5}";
    }

    private static FamilyFloor Idle()
    {
        // The expected strings write "idle" for an animator that nothing has touched, so the
        // animations must be put into that state before a test acts.
        var floor = Build();
        floor.IdleAnimations();
        return floor;
    }

    [Fact]
    public void Button_shows_the_panel_hides_it_on_the_second_press_and_shows_it_again_on_the_third()
    {
        var floor = Idle();
        var grid = floor.Bound.grid;

        floor.Press("Button");
        Assert.True(grid.ActiveSelf);
        // The counter is the handler's memory between presses: 1 while the panel is open, and back
        // to 0 when the second press closes it.
        Assert.Equal(1, floor.Bound.count);

        floor.Press("Button");
        Assert.False(grid.ActiveSelf);
        Assert.Equal(0, floor.Bound.count);

        // Opens again only because the second press set the counter to 0; had it gone on to 2,
        // this press would not be a first one.
        floor.Press("Button");
        Assert.True(grid.ActiveSelf);
    }

    [Fact]
    public void A_button_counter_that_starts_at_five_never_shows_the_panel()
    {
        var floor = Idle();
        // Five lies outside the 0 and 1 that the counter takes in normal use. The presses then
        // count 6, 7 and 8 with no reset, which is why the last check expects 5 + 3.
        floor.Bound.count = 5;
        for (int i = 0; i < 3; i++) floor.Press("Button");
        Assert.False(floor.Bound.grid.ActiveSelf);
        Assert.Equal(8, floor.Bound.count);
    }

    [Fact]
    public void Main_plays_main1_then_main2_then_main1()
    {
        var floor = Idle();
        var main = AnimatorOf(floor.Bound.main);
        floor.Press("main");
        Assert.Equal("main1", main.CurrentState);
        // count5 remembers which of the two animations comes next: 1 after main1, and 0 again
        // after main2, which lets the third press play main1.
        Assert.Equal(1, floor.Bound.count5);
        floor.Press("main");
        Assert.Equal("main2", main.CurrentState);
        Assert.Equal(0, floor.Bound.count5);
        floor.Press("main");
        Assert.Equal("main1", main.CurrentState);
    }

    /// <summary>
    /// Each row is the complete menu after one press on that group. The pressed group's grid, panel
    /// and icon stay on while the other three icons stop being clickable, and its counter becomes
    /// 1. For group 2 that is the third digit of each flag set and the fourth number in counts,
    /// because count comes first.
    /// </summary>
    public static TheoryData<int, string> Opened => new()
    {
        { 0, "grids=1000 states=grid1,idle,idle,idle panels=1000 icons=1000 back=1 bg=bg1 main=idle grid=0 counts=0,1,0,0,0,0" },
        { 1, "grids=0100 states=idle,grid1,idle,idle panels=0100 icons=0100 back=1 bg=bg1 main=idle grid=0 counts=0,0,1,0,0,0" },
        { 2, "grids=0010 states=idle,idle,grid1,idle panels=0010 icons=0010 back=1 bg=bg1 main=idle grid=0 counts=0,0,0,1,0,0" },
        { 3, "grids=0001 states=idle,idle,idle,grid1 panels=0001 icons=0001 back=1 bg=bg1 main=idle grid=0 counts=0,0,0,0,1,0" },
    };

    [Theory]
    [MemberData(nameof(Opened))]
    public void The_first_press_on_a_group_opens_it_alone(int group, string expected)
    {
        var floor = Idle();
        floor.Press(GroupNames[group]);
        Assert.Equal(expected, Menu(floor));
    }

    /// <summary>
    /// Closing plays grid2 but leaves the grid object active, so grids still shows the group's 1
    /// while panels is all 0. All four icons are clickable again, back is hidden and the group's
    /// counter is back at 0.
    /// </summary>
    public static TheoryData<int, string> Closed => new()
    {
        { 0, "grids=1000 states=grid2,idle,idle,idle panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0" },
        { 1, "grids=0100 states=idle,grid2,idle,idle panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0" },
        { 2, "grids=0010 states=idle,idle,grid2,idle panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0" },
        { 3, "grids=0001 states=idle,idle,idle,grid2 panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0" },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void The_second_press_on_a_group_closes_it(int group, string expected)
    {
        var floor = Idle();
        // The first press must leave the counter at 1, as the Opened rows show, for the second to
        // be taken as the closing one.
        floor.Press(GroupNames[group]);
        floor.Press(GroupNames[group]);
        Assert.Equal(expected, Menu(floor));
    }

    [Fact]
    public void A_press_on_another_group_in_between_restarts_the_first_groups_cycle()
    {
        var floor = Idle();
        floor.Press("boys");
        floor.Press("girls");     // its icon is off for a real click; the handler itself does not look
        // The second group hides the first group's grid and zeroes its counter, but leaves its
        // panel on and its animator in grid1. Both icons end up off, since each press leaves only
        // its own group's icon alone and the first press had already switched off the girls' icon.
        Assert.Equal("grids=0100 states=grid1,grid1,idle,idle panels=1100 icons=0000 back=1 bg=bg1 main=idle grid=0 counts=0,0,1,0,0,0", Menu(floor));

        // count1 was put back to 0 by the press on girls, so this counts as a first press and
        // opens boys instead of closing it.
        floor.Press("boys");
        Assert.Equal(1, floor.Bound.count1);
        Assert.Equal(0, floor.Bound.count2);
        Assert.True(floor.Bound.boygrid.ActiveSelf);
        Assert.False(floor.Bound.girlgrid.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_animations_and_frees_the_icons_but_keeps_the_panel_until_the_next_drag()
    {
        var floor = Idle();
        floor.Press("boys");
        floor.Press("back");

        // All four grids are sent to grid2, though only boys was open, and item1 is still active.
        // That leftover panel is what the next drag acts on.
        Assert.Equal("grids=1000 states=grid2,grid2,grid2,grid2 panels=1000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0", Menu(floor));

        // Puts the animators back to idle so that the grid2 and bg2 expected below must come from
        // the drag and cannot be left over from back.
        floor.IdleAnimations();
        floor.BeginDrag(floor.Mom);

        Assert.Equal("grids=1000 states=grid2,grid2,grid2,grid2 panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0", Menu(floor));
    }

    [Fact]
    public void Dragging_the_menus_own_figure_closes_an_open_group_and_zeroes_its_counters()
    {
        var floor = Idle();
        floor.Press("baby boy");
        // Opens the outer panel too, so the drag has both count and count3 to bring from 1 down to
        // 0.
        floor.Press("Button");

        floor.BeginDrag(floor.Dad);

        // The drag sends every grid to grid2, whereas a second press on the group would send only
        // its own. The grid object itself stays active here as well.
        Assert.Equal("grids=0010 states=grid2,grid2,grid2,grid2 panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0", Menu(floor));
    }

    [Fact]
    public void Dragging_another_figure_closes_the_menu_and_the_next_presses_open_it_again()
    {
        var floor = Idle();
        floor.Press("baby boy");
        floor.Press("Button");

        // The baby has its own script with its own counters. Its drag changes the menu objects
        // that the figures share but cannot zero the counters held by floor.Bound.
        floor.BeginDrag(floor.Baby);

        // The drag hid the menu; the menu's own counters are the baby's to leave alone.
        Assert.Equal("grids=0010 states=grid2,grid2,grid2,grid2 panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=1,0,0,1,0,0", Menu(floor));

        floor.Release();
        // count is still 1 from before the drag although the panel is now hidden. A press that
        // went by the counter alone would take this as the closing one; it has to open the panel
        // and leave the counter at 1.
        floor.Press("Button");
        Assert.True(floor.Bound.grid.ActiveSelf);
        Assert.Equal(1, floor.Bound.count);
        // The same holds for the group: count3 was left at 1 with item3 hidden, and the press must
        // open it and end at 1.
        floor.Press("baby boy");
        Assert.True(floor.Bound.item3.ActiveSelf);
        Assert.Equal(1, floor.Bound.count3);

        // And from there the cycles run as before: the next presses close.
        floor.Press("baby boy");
        Assert.False(floor.Bound.item3.ActiveSelf);
        floor.Press("Button");
        Assert.False(floor.Bound.grid.ActiveSelf);
        Assert.Equal(0, floor.Bound.count);
    }

    [Fact]
    public void A_drag_while_no_panel_shows_leaves_the_grids_and_back_alone()
    {
        var floor = Idle();
        var b = floor.Bound;
        // Sets up a state that closing would visibly change: back is on, three grids are on and
        // one icon is off, but no panel is shown. Girlgrid stays off so that the mixed pattern
        // 1011 would reveal any grid being switched.
        b.back.SetActive(true);
        foreach (var g in new[] { b.boygrid, b.baby1grid, b.baby2grid }) g.SetActive(true);
        b.icon3.GetComponent<Button>()!.Enabled = false;
        floor.Press("Button");
        b.count1 = 1;

        floor.BeginDrag(floor.Dad);

        // Some effects of a drag do not depend on a shown panel: grid is hidden, and count and
        // count1 go from 1 to 0. The rest waits for a panel, so back, the icons, the grids and the
        // animators keep what the setup gave them.
        Assert.Equal("grids=1011 states=idle,idle,idle,idle panels=0000 icons=1101 back=1 bg=idle main=idle grid=0 counts=0,0,0,0,0,0", Menu(floor));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_panel_inside_a_hidden_menu_does_not_count_as_shown(int group)
    {
        var floor = Idle();
        var panel = Panels(floor.Bound)[group];
        var menu = floor.World.Add(Make.Target("[menu]", false));
        // The panel's own active flag is on, but its parent is off, so it is not visible. The drag
        // must judge by real visibility and not by the panel's flag.
        panel.Transform.SetParent(menu.Transform, keepWorld: false);
        panel.SetActive(true);

        floor.BeginDrag(floor.Dad);

        // Had the drag taken the panel as shown, it would have switched it off and sent the
        // background to bg2.
        Assert.True(panel.ActiveSelf);
        Assert.Equal("idle", AnimatorOf(floor.Bound.bg).CurrentState);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_one_shown_panel_makes_the_drag_close_the_menu(int group)
    {
        var floor = Idle();
        // The objects are switched on directly, without a press, so the counters stay 0 and the
        // closing can depend only on the panel being visible.
        Grids(floor.Bound)[group].SetActive(true);
        Panels(floor.Bound)[group].SetActive(true);

        floor.BeginDrag(floor.Dad);

        // The grid that was switched on stays active through the closing, so the expected flags
        // have a single 1 at the group's place: group 2 gives "0010".
        string grids = string.Concat(Enumerable.Range(0, 4).Select(k => k == group ? '1' : '0'));
        Assert.Equal($"grids={grids} states=grid2,grid2,grid2,grid2 panels=0000 icons=1111 back=0 bg=bg2 main=idle grid=0 counts=0,0,0,0,0,0", Menu(floor));
    }

    [Theory]
    [InlineData("Boys")]
    [InlineData("boys ")]
    [InlineData("baby  boy")]
    [InlineData("babyboy")]
    [InlineData("button")]
    [InlineData("Main")]
    [InlineData("Back")]
    [InlineData("grid")]
    public void A_name_that_is_no_rule_changes_nothing(string name)
    {
        var floor = Idle();
        // Opens a group first, so a name wrongly taken for back, boys or Button would alter the
        // text. On an untouched menu some wrong matches could go unseen.
        floor.Press("boys");
        var before = Menu(floor);

        // The handler learns which button was pressed from the UI's selected object, so selecting
        // an object with the odd name is enough to test it. Letter case, inner spaces and trailing
        // spaces all count in the match.
        floor.World.Ui.SelectedObject = Make.Target(name);
        floor.Bound.OnbtnClick();

        Assert.Equal(before, Menu(floor));
    }

    [Fact]
    public void Nothing_selected_changes_nothing()
    {
        var floor = Idle();
        var before = Menu(floor);
        // With no selected object there is no name to read; the handler must return quietly, and
        // an exception would fail the test here.
        floor.World.Ui.SelectedObject = null;
        floor.Bound.OnbtnClick();
        Assert.Equal(before, Menu(floor));
    }

    [Fact]
    public void Real_clicks_open_a_group_and_an_unclickable_icon_does_nothing()
    {
        var floor = Idle();
        floor.Host.Click("Button");
        floor.Host.Click("boys");
        Assert.Equal(1, floor.Bound.count1);
        Assert.True(floor.Bound.item1.ActiveSelf);

        // Opening boys made this icon unclickable, so the click never reaches the handler and
        // count2 stays 0. A direct Press on the same name would have opened the group.
        floor.Host.Click("girls");
        Assert.Equal(0, floor.Bound.count2);
        Assert.False(floor.Bound.item2.ActiveSelf);

        // Back makes the icons clickable again, which is why the same click on girls works the
        // second time.
        floor.Host.Click("back");
        floor.Host.Click("girls");
        Assert.Equal(1, floor.Bound.count2);
        Assert.True(floor.Bound.item2.ActiveSelf);
    }

    [Fact]
    public void An_unbound_background_ends_the_group_press_after_the_grid_started_opening()
    {
        var floor = Idle();
        // With no background the handler fails halfway through, and what has and has not changed
        // shows the order of its steps.
        floor.Bound.bg = null!;
        floor.Host.Click("Button");

        // Gathers what goes wrong during the click so the test can go on and look at the
        // half-finished state.
        var failures = Failures.During(() => floor.Host.Click("boys"));

        Assert.NotEmpty(failures);
        var b = floor.Bound;
        // The grid animation and the counter come before the background and are already done.
        // Switching off the other icons, showing back and showing the panel come after it, so
        // those must still be as they were.
        Assert.Equal("grid1", AnimatorOf(b.boygrid).CurrentState);
        Assert.Equal(1, b.count1);
        Assert.False(b.girlgrid.ActiveSelf);
        Assert.All(Icons(b), i => Assert.True(Clickable(i)));
        Assert.False(b.back.ActiveSelf);
        Assert.False(b.item1.ActiveSelf);
    }

    // --- the lift ------------------------------------------------------------------------------------

    [Theory]
    [InlineData("Scene1GetTrue", "2nd Floor")]
    [InlineData("Scene2GetTrue", "3rd Floor")]
    [InlineData("Scene3GetTrue", "4th Floor")]
    [InlineData("Scene4GetTrue", "5th Floor")]
    [InlineData("Scene1GetTrue1", "1st Floor")]
    [InlineData("Scene2GetTrue1", "2nd Floor")]
    [InlineData("Scene3GetTrue1", "3rd Floor")]
    [InlineData("Scene4GetTrue1", "4th Floor")]
    public void Each_floor_operation_loads_its_floor_when_the_frame_ends(string operation, string scene)
    {
        var floor = Build();
        // Looks the operation up by its text name. The plain SceneNGetTrue names lead to floor N +
        // 1 and those with a trailing 1 lead to floor N: Scene3GetTrue loads the 4th Floor,
        // Scene3GetTrue1 the 3rd.
        var method = World.FindHandler(typeof(Character), operation, withArgument: false);
        Assert.NotNull(method);
        var dad = floor.Dad.Object;

        method!.Invoke(floor.Bound, null);
        // The call only asks for the change. Until the frame ends the old scene keeps its name and
        // its figures are alive, so code that runs after the call in the same frame can still use
        // them.
        Assert.False(dad.Destroyed);
        Assert.Equal(SceneName, floor.World.SceneName);

        floor.Host.Frame();

        Assert.Equal(scene, floor.World.SceneName);
        // Loading removes the old floor's objects, so references taken before the change, such as
        // dad, point to a destroyed object afterwards.
        Assert.True(dad.Destroyed);
        Assert.NotNull(floor.World.Find("Root/scene " + scene));
    }

    [Fact]
    public void A_lift_button_bound_to_a_floor_operation_loads_that_floor()
    {
        var floor = Build(o => o.Extras.Add(() => Make.Obj("lift up", 560, 250, 80, 60)));
        var lift = floor.Host.Get("lift up");
        // The button holds the operation as an object, a type and a method name in text, so
        // renaming the method would break the link without any compile error.
        lift.AddComponent(new Button()).OnClick.Add(new ClickEntry(floor.Dad.Object, typeof(Character), "Scene3GetTrue"));

        floor.Host.Click("lift up");

        // No separate frame is run here, so the click itself must cover the end of the frame in
        // which the load takes place.
        Assert.Equal("4th Floor", floor.World.SceneName);
    }

    [Fact]
    public void The_ride_returns_and_the_floor_operations_are_public_under_their_exact_names()
    {
        // These names are looked up as text, so their odd capitals are part of the contract and
        // must survive any renaming.
        var names = new[]
        {
            "GEtTrue", "GEtTrue1", "GEtTrue2", "GEtTrue3", "CharacterGetTrue", "OnbtnClick",
            "Scene1GetTrue", "Scene2GetTrue", "Scene3GetTrue", "Scene4GetTrue",
            "Scene1GetTrue1", "Scene2GetTrue1", "Scene3GetTrue1", "Scene4GetTrue1",
        };
        Assert.All(names, n => Assert.NotNull(World.FindHandler(typeof(Character), n, withArgument: false)));
        // The lookup is exact about letter case: neither a tidier spelling of the ride return nor
        // one of the click handler finds a method.
        Assert.Null(World.FindHandler(typeof(Character), "GetTrue", withArgument: false));
        Assert.Null(World.FindHandler(typeof(Character), "OnBtnClick", withArgument: false));
    }
}
