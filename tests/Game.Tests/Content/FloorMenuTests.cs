/*
 * Opens and shuts the character menu's drawer and its four groups, and drags figures out of them,
 * in a headless host. The tests follow one rule from several sides: a group opens on one tap and
 * shuts on a second tap, on "back", or when any figure is dragged. Opening and shutting show in
 * three places that must agree: the animator states, the active flags of the "open" and "back"
 * objects, and which group buttons are enabled. Icons and GridState turn two of these into short
 * strings to compare. Animations need an Advance before their scale or position is read, while
 * states and flags can be read straight after the tap.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The character menu's drawer on a floor, played by taps and drags.</summary>
public sealed class FloorMenuTests
{
    /// <summary>
    /// The order matters: it fixes which digit of the Icons string belongs to which group.
    /// </summary>
    private static readonly string[] Groups = { "boys", "girls", "baby boy", "baby girl" };

    /// <summary>
    /// One digit per group, 1 where its button is enabled: "0100" means that only "girls" answers a
    /// tap.
    /// </summary>
    private static string Icons(HeadlessHost host) =>
        string.Concat(Groups.Select(g => host.Get(g).GetComponent<Button>()!.Enabled ? '1' : '0'));

    /// <summary>
    /// A dash stands for an animator that is in no state, so a failed comparison still prints
    /// something readable.
    /// </summary>
    private static string GridState(HeadlessHost host, string group) =>
        host.Get(group + " grid").GetComponent<Animator>()!.CurrentState ?? "-";

    [Fact]
    public void The_menu_button_opens_the_drawer_and_shuts_it_again()
    {
        var host = Start("1st Floor");
        var drawer = host.Get("menu drawer");
        Assert.False(drawer.ActiveInHierarchy);

        host.Click("Button");
        Assert.True(drawer.ActiveInHierarchy);
        Assert.Contains("ui/swipe.wav", host.Audio!.Played);
        host.Click("Button");
        Assert.False(drawer.ActiveInHierarchy);
        host.Click("Button");
        Assert.True(drawer.ActiveInHierarchy);
    }

    /// <summary>
    /// The strings hold 0 for the open group and are flipped before comparing: "0111" for "boys"
    /// becomes "1000", where only the boys' button is enabled.
    /// </summary>
    [Theory]
    [InlineData("boys", "0111")]
    [InlineData("girls", "1011")]
    [InlineData("baby boy", "1101")]
    [InlineData("baby girl", "1110")]
    public void A_group_opens_its_stage_on_the_first_tap_and_shuts_it_on_the_second(string group, string iconsWhileOpen)
    {
        var host = Start("1st Floor");
        host.Click("Button");

        host.Click(group);
        host.Advance(0.5f);
        Assert.True(host.Get(group + " grid").ActiveInHierarchy);
        Assert.Equal("grid1", GridState(host, group));
        Assert.Equal(1f, host.Get(group + " grid").Transform.LocalScale.X, 3);
        Assert.True(host.Get(group + " open").ActiveInHierarchy);
        Assert.True(host.Get("back").ActiveInHierarchy);
        Assert.Equal("bg1", host.Get("menu bg").GetComponent<Animator>()!.CurrentState);
        // The icon of the open group is the only one that answers.
        Assert.Equal(new string(iconsWhileOpen.Select(c => c == '1' ? '0' : '1').ToArray()), Icons(host));
        foreach (var other in Groups.Where(g => g != group)) Assert.False(host.Get(other + " grid").ActiveInHierarchy);

        host.Click(group);
        host.Advance(0.5f);
        Assert.Equal("grid2", GridState(host, group));
        // A shut grid is recognised by its scale of 0 at the end of the "grid2" animation, not by
        // its active flag.
        Assert.Equal(0f, host.Get(group + " grid").Transform.LocalScale.X, 3);
        Assert.False(host.Get(group + " open").ActiveInHierarchy);
        Assert.False(host.Get("back").ActiveInHierarchy);
        Assert.Equal("1111", Icons(host));
    }

    [Fact]
    public void Back_shuts_the_open_group_and_frees_every_group_button()
    {
        var host = Start("1st Floor");
        host.Click("Button");
        host.Click("boys");
        host.Advance(0.5f);

        host.Click("back");
        host.Advance(0.5f);
        // "back" sends all four grids to "grid2", including the three that were not open.
        Assert.All(Groups, g => Assert.Equal("grid2", GridState(host, g)));
        Assert.Equal(0f, host.Get("boys grid").Transform.LocalScale.X, 3);
        Assert.Equal("bg2", host.Get("menu bg").GetComponent<Animator>()!.CurrentState);
        Assert.False(host.Get("back").ActiveInHierarchy);
        Assert.Equal("1111", Icons(host));
        // The four counters are read from the mother's script and must be back at 0 after "back";
        // the taps below then check that a single tap opens a group.
        var owner = Script(host.Get("mother"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { owner.count1, owner.count2, owner.count3, owner.count4 });

        // Any group opens on the next tap, the one that was open too.
        host.Click("girls");
        Assert.Equal("grid1", GridState(host, "girls"));
        // "girls" has to be shut first, because while it is open the boys' button is disabled and
        // would not answer.
        host.Click("girls");
        host.Click("boys");
        Assert.Equal("grid1", GridState(host, "boys"));
    }

    /// <summary>
    /// Scene, group, and a figure that waits in that group. The 4th Floor has no row, as its only
    /// Character is the one that runs the lift.
    /// </summary>
    public static TheoryData<string, string, string> Scenes => new()
    {
        { "Loby", "girls", "mother" }, { "1st Floor", "girls", "grandmother" }, { "2nd Floor", "baby boy", "baby" },
        { "3rd Floor", "boys", "grandfather" }, { "5th Floor", "baby girl", "baby" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Dragging_a_figure_out_of_its_group_shuts_the_drawer_and_the_open_group_with_it(string scene, string group, string name)
    {
        var host = Start(scene);
        // Holds whichever figure the row names, so it may be a baby or the grandfather.
        var mother = host.InGroup(group, name);
        var drawer = host.Get("menu drawer");
        host.Click("Root/Button");
        host.Click(group);
        host.Advance(0.5f);
        Assert.True(host.Get(group + " open").ActiveInHierarchy);

        // The pointer stays down until LetGo, so everything checked in between must already hold
        // during the drag.
        host.PickUp(mother);
        Assert.False(drawer.ActiveInHierarchy);
        Assert.Same(host.Get("dragging").Transform, mother.Transform.Parent);
        Assert.Equal(Vector3.One, mother.Transform.LocalScale);
        // The drag shut the open group: its stage closes, its spot and "back" go, every group button answers.
        Assert.False(host.Get(group + " open").ActiveSelf);
        // ActiveSelf reads the object's own flag; ActiveInHierarchy would also be false merely
        // because a parent is hidden.
        Assert.False(host.Get("back").ActiveSelf);
        Assert.Equal("1111", Icons(host));
        Assert.All(Groups, g => Assert.Equal("grid2", GridState(host, g)));
        Assert.Equal("bg2", host.Get("menu bg").GetComponent<Animator>()!.CurrentState);
        host.LetGo();
        host.Advance(2);
        Assert.NotSame(host.Get("dragging").Transform, mother.Transform.Parent);

        // The next tap opens the drawer with every group shut; one tap on a group opens it, a second shuts it.
        host.Click("Root/Button");
        Assert.True(drawer.ActiveInHierarchy);
        Assert.False(host.Get("back").ActiveInHierarchy);
        Assert.All(Groups, g => Assert.False(host.Get(g + " open").ActiveInHierarchy));
        // "girls" is tapped whatever group the row opened, so this covers both reopening the same
        // group and switching to another.
        host.Click("girls");
        host.Advance(0.5f);
        Assert.True(host.Get("girls open").ActiveInHierarchy);
        Assert.Equal("0100", Icons(host));
        host.Click("girls");
        Assert.False(host.Get("girls open").ActiveInHierarchy);
        Assert.Equal("1111", Icons(host));
    }

    [Fact]
    public void Dropped_on_the_floor_the_mother_stands_among_the_room_at_room_scale()
    {
        var host = Start("1st Floor");
        var mother = host.Get("mother");
        host.Click("Button");
        host.Click("girls");
        host.Advance(0.5f);

        host.PickUp(mother);
        // Over the floor between the bench and the counter.
        host.MoveTo(new Vector2(405, 300));
        host.LetGo();
        host.Advance(2);
        Assert.Same(host.Get("figures").Transform, mother.Transform.Parent);
        Assert.InRange(Soles(mother), GroundTop - 1, GroundTop + 3);
        // World units are 72 pixels of the 720p picture (-288 is -4.0), so a scale of 1/72 draws
        // the figure at its own size.
        Assert.Equal(1f / 72, mother.Transform.LossyScale.X, 5);
    }

    [Theory]
    [InlineData("Loby")]
    [InlineData("1st Floor")]
    [InlineData("2nd Floor")]
    [InlineData("3rd Floor")]
    [InlineData("5th Floor")]
    public void No_group_stage_lies_inside_the_drawer(string scene)
    {
        var host = Start(scene);
        var drawer = host.Get("menu drawer").Transform;
        foreach (var g in Groups)
        {
            // Climbs from the group's spot to the top of the scene. A stage below the drawer would
            // vanish with it, yet an open stage has to outlast the drawer until a drag.
            for (var t = host.Get(g + " open").Transform; t != null; t = t.Parent)
                Assert.NotSame(drawer, t);
        }
    }

    [Fact]
    public void Dragging_a_room_figure_while_a_group_is_open_shuts_the_group_too()
    {
        var host = Start("1st Floor");
        host.Click("Button");
        host.Click("boys");
        host.Advance(0.5f);
        host.Click("Button");     // the drawer goes, the open stage stays until a drag
        Assert.True(host.Get("boys open").ActiveInHierarchy);

        // The father is already in the room, so this drag starts outside the menu and must still
        // shut the group.
        var father = host.Get("father");
        host.PickUp(father);
        host.LetGo();
        Assert.False(host.Get("boys open").ActiveSelf);
        Assert.Equal("grid2", GridState(host, "boys"));

        // The drawer is opened again before "back" is checked, so that a closed drawer cannot be
        // what hides it.
        host.Click("Button");
        Assert.Equal("1111", Icons(host));
        Assert.False(host.Get("back").ActiveInHierarchy);
    }

    [Fact]
    public void The_strip_tucks_itself_away_and_comes_back()
    {
        var host = Start("1st Floor");
        var main = host.Get("main");
        host.Click("Button");

        host.Click("main");
        host.Advance(0.5f);
        Assert.Equal("main1", main.GetComponent<Animator>()!.CurrentState);
        // -640 is the left edge of the 1280 wide picture, so the strip's middle lies on the edge;
        // coming back moves it 65 to the right.
        Assert.Equal(-640, main.Transform.LocalPosition.X, 1);
        // Its right half, grip and all, still shows at the screen's edge: a tap there brings it back.
        host.Tap(new Vector2(52, host.ScreenPositionOf(main).Y));
        host.Advance(0.5f);
        Assert.Equal("main2", main.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(-575, main.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Waiting_figures_are_frozen_and_take_no_part_until_dragged_out()
    {
        var host = Start("1st Floor");
        host.Click("Button");
        host.Click("boys");
        host.Advance(0.5f);
        var grandfather = host.Get("grandfather");
        var at = grandfather.Transform.Position;
        host.Advance(2);
        // The comparison is exact, so even a slight fall or drift within the two seconds fails.
        Assert.Equal(at, grandfather.Transform.Position);
        Assert.False(grandfather.GetComponent<BoxCollider>()!.Enabled);
    }
}
